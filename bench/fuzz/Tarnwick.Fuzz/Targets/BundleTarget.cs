using Mp3Tools;
using Tarnwick.Engine.Assets;

namespace Tarnwick.Fuzz;

/// <summary>
/// Bundle opening on both of the shell's roads: the first byte's low bit chooses the offset road (the asset after
/// a 100-byte prefix, payload unchecked) or the prefix cipher (deciphered with the settings' key, payload
/// checked). A bundle that is not one is refused with the request's error; its asset loads or is logged absent.
/// </summary>
internal sealed class BundleTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    public string Name => "bundle";

    public int MaxLength => 1 << 16;

    public void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0) return;
        _world.Get();
        AssetBundle bundle;
        try
        {
            bundle = (input[0] & 1) == 1
                ? AssetBundle.Read(input.Length > 1 + Mp3.ABOgg() ? input[(1 + Mp3.ABOgg())..] : [], checkPayload: false)
                : AssetBundle.Read(Mp3.ABWav(input[1..].ToArray()));
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return;
        }
        foreach (var name in bundle.AssetNames.ToList()) bundle.LoadAsset<object>(name);
        bundle.Unload(true);
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        foreach (var (name, bytes) in source.Files("*.korvane3d", MaxLength, 24))
            yield return (name, [(byte)(name.Contains("Game_534", StringComparison.Ordinal) ? 1 : 0), .. bytes]);
    }

    public void Dispose()
    {
        _world.Dispose();
    }
}
