using BenchmarkDotNet.Attributes;
using Mp3Tools;
using Tarnwick.Engine.Assets;

namespace Tarnwick.Bench.Resources;

/// <summary>
/// Opening one prefix-scrambled 4 MB text bundle the way the bundle manager does (read the file, undoing the prefix as
/// it passes, the header first and then the payload straight into the asset's array; check it, take the asset out)
/// beside the plain read of the same file (the anchor).
/// The ratio is the container's cost over the disk read.
/// </summary>
public class BundleOpenBench
{
    private const string Key = "bench-bundle-key-0123456789abcdefgh";
    private string _dir = "";
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-bundle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _file = Path.Combine(_dir, "rules.korvane3d");
        var payload = new byte[4 << 20];
        new Random(1).NextBytes(payload);
        File.WriteAllBytes(_file, Mp3.ABWav(AssetBundle.Pack(AssetKind.Text, "rules", payload), Key));
    }

    [Benchmark(Baseline = true)]
    public int ReadFile() => File.ReadAllBytes(_file).Length;

    [Benchmark]
    public int OpenBundle()
    {
        using var file = new FileStream(_file, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);
        var bundle = AssetBundle.Read(Mp3.ABWav(file, Key));
        return bundle.LoadAsset<TextAsset>("rules")!.Bytes.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);
}
