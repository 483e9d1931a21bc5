namespace Tarnwick.Fuzz;

/// <summary>
/// A downloaded archive extracted into a scratch directory as the update does it: nothing written outside it,
/// no half-written entry left behind, no exception out of the extraction (its failures are logged).
/// </summary>
internal sealed class ZipTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    private readonly Scratch _scratch = new("zip");

    public string Name => "zip";

    public int MaxLength => 1 << 18;

    public void Run(ReadOnlySpan<byte> input)
    {
        _world.Get();
        _scratch.Clear();
        var archive = Path.Combine(_scratch.Jail, "in.zip");
        File.WriteAllBytes(archive, input.ToArray());
        ZipUtil.UnzipFile(archive, _scratch.Dir + "/");
        _scratch.Check("in.zip");
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source) => source.Files("*.zip", MaxLength);

    public void Dispose()
    {
        _world.Dispose();
    }
}
