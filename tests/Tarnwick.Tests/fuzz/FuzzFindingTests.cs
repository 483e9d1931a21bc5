using Tarnwick.Fuzz;

namespace Tarnwick.Tests.Fuzz;

/// <summary>
/// Every input the fuzzer found breaking a reader (bench/fuzz/findings/TARGET/), replayed through the same target:
/// each must now keep the target's promise.
/// </summary>
public class FuzzFindingTests
{
    public static TheoryData<string, string> Findings()
    {
        var data = new TheoryData<string, string>();
        foreach (var dir in Directory.EnumerateDirectories(FuzzCheckout.Path("bench/fuzz/findings")).Order(StringComparer.Ordinal))
        foreach (var file in Directory.EnumerateFiles(dir).Order(StringComparer.Ordinal))
            data.Add(System.IO.Path.GetFileName(dir), System.IO.Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Findings))]
    public void AFoundInputNoLongerBreaksItsReader(string target, string input)
    {
        Assert.Contains(target, FuzzTargets.Names);
        using var fuzz = FuzzTargets.Find(target);
        fuzz.Run(File.ReadAllBytes(FuzzCheckout.Path("bench/fuzz/findings/" + target + "/" + input)));
    }
}
