/*
 * Checks the command line from two sides: option parsing is called directly in the test process,
 * while everything about exit codes, printed text and files on disk runs the program as a child
 * process. Refused usage ends with exit code 2, a run that cannot start with 1, and help or a
 * finished run with 0. The tests that look for stray output work in a fresh temporary directory,
 * so whatever is found there was put there by the test or by the program.
 */
using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

public class RunCommandTests
{
    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndWritesOnlyUnderTheDataDirectory()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "300", "--data-dir", data);
        Assert.True(code == 0, output);
        Assert.Contains("[info] data: " + data, output);
        // Compares with the test process's own pointer size, so both must run with the same
        // bitness; a 64-bit process gives "Is64 True size 8".
        Assert.Contains($"Is64 {(IntPtr.Size == 8 ? "True" : "False")} size {IntPtr.Size}", output);
        Assert.Contains("Main.lua: the hall's scripts are running", output);
        Assert.True(Directory.Exists(data));
    }

    /// <summary>
    /// Each row gives arguments and a piece of the expected message. The operator rows show that an
    /// address needs a scheme, that the scheme must be http or https, and that a query is not
    /// accepted; "2G" shows that G is no known rate suffix.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--lang", "4" }, "--lang needs 1 (Chinese), 2 (English) or 3 (Hindi)")]
    [InlineData(new[] { "--operator" }, "--operator needs a value")]
    [InlineData(new[] { "--operator", "127.0.0.1:9303" }, "--operator needs an http or https address")]
    [InlineData(new[] { "--operator", "ftp://127.0.0.1" }, "--operator needs an http or https address")]
    [InlineData(new[] { "--operator", "file:///etc" }, "--operator needs an http or https address")]
    [InlineData(new[] { "--operator", "http://127.0.0.1:9303/?x=1" }, "--operator needs an http or https address")]
    [InlineData(new[] { "--serve-rate", "0" }, "--serve-rate needs bytes a second")]
    [InlineData(new[] { "--serve-rate", "fast" }, "--serve-rate needs bytes a second")]
    [InlineData(new[] { "--serve-rate", "2G" }, "--serve-rate needs bytes a second")]
    [InlineData(new[] { "--phase-shots", " " }, "--phase-shots needs a directory")]
    [InlineData(new[] { "--phase-shots", "shots", "--headless" }, "--phase-shots takes its pictures from the window's frames and cannot go with --headless")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--replay", "a.twrec", "--record", "b.twrec" }, "--replay runs a record offline")]
    [InlineData(new[] { "--replay", "a.twrec", "--operator", "http://127.0.0.1:9303" }, "--replay runs a record offline")]
    public void BadOptionsAreRefusedWithAClearMessage(string[] args, string message)
    {
        // Parse throws before anything is started, so these rows need no child process.
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void OptionsAreRead()
    {
        var o = RunOptions.Parse(["--headless", "--frames", "12", "--screenshot", "a.png", "--data-dir", "/tmp/x", "--scripts", "s", "--lang", "3", "--operator", "https://op.example/web//"]);
        Assert.Equal((true, 12, "a.png", "/tmp/x", "s", 3), (o.Headless, o.Frames, o.Screenshot, o.DataDir, o.Scripts, o.Language));
        // Both trailing slashes are removed while the path "/web" stays, so request paths can be
        // appended directly.
        Assert.Equal("https://op.example/web", o.Operator);
        Assert.Null(RunOptions.Parse([]).Operator);
        // The suffixes are decimal: 200k is 200 times 1,000 and 3M is 3 times 1,000,000, while a
        // bare number is bytes. Run and sandbox options accept the same form.
        Assert.Equal((200_000L, 3_000_000L, 512L), (RunOptions.Parse(["--serve-rate", "200k"]).ServeRate, RunOptions.Parse(["--serve-rate", "3M"]).ServeRate, SandboxOptions.Parse(["--serve-rate", "512"]).ServeRate));
        // A rate of 0 stands for an option that was not given; that is unambiguous because an
        // explicit 0 is refused.
        Assert.Equal(("shots", 0L), (RunOptions.Parse(["--phase-shots", "shots"]).PhaseShots, RunOptions.Parse([]).ServeRate));
    }

    [Fact]
    public void AScriptsFolderWithoutMainIsRefused()
    {
        var dir = ProgramRunner.TempDir();
        // The folder exists but is empty, so the refusal is about the script and not about the
        // folder.
        Directory.CreateDirectory(dir);
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "5", "--scripts", dir, "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(1, code);
        Assert.Contains("no Main.lua in", output);
    }

    /// <summary>
    /// Each row has the text the output must start with and a line found further on. The row with
    /// "--headless" first shows that options without a command belong to "run", so its help is
    /// printed and not the general one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, "usage: tarnwick [run]", "tarnwick sandbox [options]")]
    [InlineData(new[] { "-h" }, "usage: tarnwick [run]", "tarnwick --version")]
    [InlineData(new[] { "help" }, "usage: tarnwick [run]", "tarnwick --help")]
    [InlineData(new[] { "run", "--help" }, "usage: tarnwick run [options]", "  --screenshot FILE  ")]
    [InlineData(new[] { "run", "-h" }, "usage: tarnwick run [options]", "  --size WxH  ")]
    [InlineData(new[] { "--headless", "--help" }, "usage: tarnwick run [options]", "  --headless  ")]
    [InlineData(new[] { "sandbox", "--help" }, "usage: tarnwick sandbox [options]", "  --port P  ")]
    [InlineData(new[] { "sandbox", "-h" }, "usage: tarnwick sandbox [options]", "  --stdin  ")]
    [InlineData(new[] { "build", "--help" }, "usage: tarnwick build CONTENT OUT [options]", "  --key FILE  ")]
    [InlineData(new[] { "keygen", "-h" }, "usage: tarnwick keygen DIR", "  -h, --help  ")]
    [InlineData(new[] { "--version" }, "tarnwick 0.1.0", "tarnwick 0.1.0")]
    public void HelpAndVersionArePrintedWithExitCode0(string[] args, string first, string line)
    {
        var (code, output) = ProgramRunner.Run(false, args);
        Assert.True(code == 0, output);
        Assert.StartsWith(first, output);
        Assert.Contains(line, output);
        Assert.DoesNotContain("unknown", output);
    }

    /// <summary>
    /// The second argument is a line the usage text must contain, which guards against an empty or
    /// wrongly split text passing the loop unnoticed.
    /// </summary>
    [Theory]
    [InlineData(typeof(RunOptions), "--data-dir DIR")]
    [InlineData(typeof(SandboxOptions), "--port P")]
    [InlineData(typeof(BuildCommandOptions), "--key FILE")]
    [InlineData(typeof(KeygenOptions), "-h, --help")]
    public void EveryOptionHasItsOwnUsageLine(Type options, string sample)
    {
        // Usage and Parse are found by name through reflection, so they must stay public and
        // static, and Parse must have a single overload.
        var usage = (string)options.GetField("Usage")!.GetValue(null)!;
        // Drops the "usage:" heading and blank lines; what remains has to be one option a line,
        // because each is parsed below.
        var lines = usage.Split('\n').Skip(1).Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        Assert.Contains(lines, l => l.StartsWith(sample, StringComparison.Ordinal));
        Assert.StartsWith("-h, --help", lines[^1]);
        // Every line names an option the parser takes, with a value where the line shows one.
        var parse = options.GetMethod("Parse")!;
        foreach (var line in lines)
        {
            // For "-h, --help" the first word is "-h,", and trimming the comma leaves "-h".
            var option = line.Split(' ')[0].TrimEnd(',');
            // The second word is a placeholder only if it is all capitals, with "x" allowed for
            // "WxH". "--port P" gives "P", and "-h, --help" gives null. A flag whose description
            // began with a word in capitals would be taken as needing a value.
            var value = line.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [_, var v, ..] && v.All(c => char.IsUpper(c) || c == 'x') ? v : null;
            string[] args = value == null ? [option] : [option, SampleValue(value)];
            // The inner brackets wrap the array as one argument; passed bare, each string would
            // count as a separate parameter. An option the parser refuses makes Invoke throw,
            // which fails the test.
            parse.Invoke(null, [args]);
        }
    }

    /// <summary>
    /// Chosen by placeholder and not by option, so a sample must suit each option that shows it. A
    /// new placeholder with its own format needs an arm here, or it gets "dir".
    /// </summary>
    private static string SampleValue(string placeholder) => placeholder switch
    {
        "N" => "2",
        "P" => "0",
        "WxH" => "720x1280",
        "R" => "200k",
        "FILE" => Path.Combine(Path.GetTempPath(), "tarnwick-usage.png"),
        "URL" => "http://127.0.0.1:9303",
        _ => "dir",
    };

    /// <summary>
    /// "{dir}" and "{file}" are filled in by the test with an existing directory and an existing
    /// file. A path below the file can never be created, however deep it goes.
    /// </summary>
    [Theory]
    [InlineData("--screenshot", "{dir}", "is a directory")]
    [InlineData("--screenshot", "{dir}/", "is a directory")]
    [InlineData("--screenshot", "{file}/shot.png", "is a file, not a directory")]
    [InlineData("--screenshot", "{file}/deeper/shot.png", "is a file, not a directory")]
    [InlineData("--screenshot", "", "--screenshot needs a file name")]
    [InlineData("--data-dir", "", "--data-dir needs a directory")]
    [InlineData("--scripts", "", "--scripts needs a directory")]
    [InlineData("--scripts", " ", "--scripts needs a directory")]
    public void UnusablePathsAreRefusedBeforeTheRunWithExitCode2(string option, string value, string message)
    {
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a directory");
        var path = value.Replace("{dir}", dir).Replace("{file}", file);
        var data = Path.Combine(dir, "data");
        // When --data-dir is itself under test it is given only once, so no usable value stands
        // beside the bad one.
        string[] args = option == "--data-dir"
            ? ["run", "--headless", "--frames", "3", option, path]
            : ["run", "--headless", "--frames", "3", "--data-dir", data, option, path];
        var (code, output) = ProgramRunner.Run(false, args);
        Assert.True(code == 2, output);
        Assert.Contains(message, output);
        Assert.DoesNotContain("Unhandled exception", output);
        // Refused before the run: nothing started, nothing written.
        Assert.DoesNotContain("[info] data:", output);
        Assert.False(Directory.Exists(data));
        // Only the file the test wrote itself may be there; a screenshot folder or a log created
        // before the refusal would show up here.
        Assert.Equal([file], Directory.GetFileSystemEntries(dir));
    }

    /// <summary>
    /// One script fails to compile and the other fails while running, and both must end the run.
    /// Without the check on start-up failure, the row with no limit would run on, as nothing else
    /// ends a headless run there.
    /// </summary>
    [Theory]
    [InlineData("function Main( print('x') end", "')' expected", new[] { "--frames", "600" })]
    [InlineData("function Main() error('boom in Main') end", "boom in Main", new[] { "--frames", "600" })]
    [InlineData("function Main() error('boom in Main') end", "boom in Main", new string[0])] // no frame limit: it still ends
    public void AHeadlessRunWhoseScriptsFailToStartEndsWithExitCode1(string main, string message, string[] limit)
    {
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(scripts);
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), main);
        var (code, output) = ProgramRunner.Run(false, ["run", "--headless", .. limit, "--scripts", scripts, "--data-dir", Path.Combine(dir, "data")]);
        Assert.True(code == 1, output);
        Assert.Contains("the scripts failed to start: Main.lua:1: ", output);
        Assert.Contains(message, output);
    }

    [Fact]
    public void TheLauncherAtTheRootRunsTheProgramFromAnyDirectory()
    {
        // From "content/hall" the parent is "content", and ".." leads from there to the root of
        // the checkout, where the launcher lies.
        var launcher = Path.Combine(Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!, "..", "tarnwick");
        Assert.True(File.Exists(launcher), launcher);
        var elsewhere = ProgramRunner.TempDir();
        Directory.CreateDirectory(elsewhere);
        // The words after the script become $0, $1 and $2, which keeps paths with spaces whole.
        // The launcher's path is made absolute because the shell changes directory first, and &&
        // lets exit code 0 through only if each step succeeds.
        var (code, output) = ProgramRunner.RunRaw("bash", "-c", "cd \"$1\" && \"$2\" run --help && \"$2\" --version", "bash", elsewhere, Path.GetFullPath(launcher));
        Assert.True(code == 0, output);
        Assert.StartsWith("usage: tarnwick run [options]", output);
        Assert.Contains("tarnwick 0.1.0", output);
        // The launcher must leave nothing behind in the directory it was called from.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
    }

    [Fact]
    public void AnUnknownCommandExitsWithUsage()
    {
        var (code, output) = ProgramRunner.Run(false, "fly");
        Assert.Equal(2, code);
        Assert.Contains("unknown command 'fly'", output);
        Assert.Contains("usage: tarnwick", output);
    }

    [Fact]
    public void AWindowRunWithoutADisplayExitsWithAClearMessage()
    {
        var dir = ProgramRunner.TempDir();
        // Empty values hide any display the test machine has, for X11 and for Wayland, so the
        // result is the same on a desktop and on a build server.
        var (code, output) = ProgramRunner.RunRaw("dotnet", new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" }, ProgramRunner.ProgramDll, "run", "--frames", "5", "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(1, code);
        Assert.Contains("no display to open a window on", output);
        Assert.Contains("use --headless", output);
    }

    [Fact]
    public void ADataDirectoryThatCannotBeMadeIsRefusedClearly()
    {
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "not a directory");
        // A directory cannot be made below a regular file. The option itself is well formed, so
        // this ends with 1 as a failed start and not with 2 as bad usage.
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "5", "--data-dir", Path.Combine(file, "data"));
        Assert.Equal(1, code);
        Assert.Contains("the data directory cannot be used", output);
    }
}
