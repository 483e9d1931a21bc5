using SharpFuzz;
using Tarnwick.Fuzz;

// Under the fuzzer only "run" goes through the instrumented assemblies; the rest runs the plain build.
// fuzz --list | fuzz seeds CONTENT OUT | fuzz run TARGET | fuzz replay TARGET FILE...
if (args is ["--list"])
{
    foreach (var name in FuzzTargets.Names) Console.WriteLine(name);
    return 0;
}
if (args is ["seeds", var content, var output])
{
    var source = new SeedSource(content);
    foreach (var t in FuzzTargets.All)
    {
        var dir = Path.Combine(output, t.Name);
        Directory.CreateDirectory(dir);
        foreach (var (name, bytes) in t.Seeds(source)) File.WriteAllBytes(Path.Combine(dir, name), bytes);
        t.Dispose();
    }
    source.Dispose();
    return 0;
}
if (args is ["max-length", var named])
{
    Console.WriteLine(FuzzTargets.Find(named).MaxLength);
    return 0;
}
if (args is ["run", var runName])
{
    // Made on the first input: instrumented code may only run once the fuzzer's edge map is in place.
    IFuzzTarget? target = null;
    Fuzzer.LibFuzzer.Run(span => (target ??= FuzzTargets.Find(runName)).Run(span));
    return 0;
}
if (args is ["replay", var replayName, .. var files])
{
    using var target = FuzzTargets.Find(replayName);
    var failed = 0;
    foreach (var file in files)
    {
        try
        {
            target.Run(File.ReadAllBytes(file));
            Console.WriteLine("passed " + file);
        }
        catch (Exception e)
        {
            failed++;
            Console.WriteLine("FAILED " + file + ": " + e);
        }
    }
    return failed == 0 ? 0 : 1;
}
Console.Error.WriteLine("usage: fuzz --list | seeds CONTENT OUT | max-length TARGET | run TARGET | replay TARGET FILE...");
return 2;
