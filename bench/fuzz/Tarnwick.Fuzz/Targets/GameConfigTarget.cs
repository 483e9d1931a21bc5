/*
 * Applies arbitrary bytes, decoded as UTF-8 text, to a booted shell through
 * LoadingManager.ApplyGameConfig, where a FormatException is the accepted refusal.
 */
namespace Tarnwick.Fuzz;

/// <summary>The operator's game configuration (Android/Config/gameconfig.xml) applied to a running shell.</summary>
internal sealed class GameConfigTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    public string Name => "config-remote";

    public int MaxLength => 4096;

    public void Run(ReadOnlySpan<byte> input)
    {
        // The first input boots the shell; later ones reuse it, bound again to the calling thread.
        _world.Get();
        try
        {
            LoadingManager.ApplyGameConfig(TextInput.Of(input));
        }
        catch (FormatException)
        {
        }
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source) =>
        source.Files("gameconfig.xml", 1 << 16);

    public void Dispose()
    {
        _world.Dispose();
    }
}
