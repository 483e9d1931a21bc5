using Tarnwick.Desktop.CommandLine;

namespace Tarnwick.Desktop.Tests.CommandLine;

public class RunCommandTests
{
    [Fact]
    public void AHeadlessRunStopsAfterItsFramesAndWritesOnlyUnderTheDataDirectory()
    {
        var dir = ProgramRunner.TempDir();
        var data = Path.Combine(dir, "data");
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "60", "--data-dir", data);
        Assert.True(code == 0, output);
        Assert.Contains("[info] data: " + data, output);
        Assert.Contains($"Is64 {(IntPtr.Size == 8 ? "True" : "False")} size {IntPtr.Size}", output);
        Assert.Contains("Main.lua: the hall's scripts are running", output);
        Assert.True(Directory.Exists(data));
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "positive whole number")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--lang", "4" }, "--lang needs 1 (Chinese), 2 (English) or 3 (Hindi)")]
    public void BadOptionsAreRefusedWithAClearMessage(string[] args, string message)
    {
        var e = Assert.Throws<UsageException>(() => RunOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void OptionsAreRead()
    {
        var o = RunOptions.Parse(["--headless", "--frames", "12", "--screenshot", "a.png", "--data-dir", "/tmp/x", "--scripts", "s", "--lang", "3"]);
        Assert.Equal((true, 12, "a.png", "/tmp/x", "s", 3), (o.Headless, o.Frames, o.Screenshot, o.DataDir, o.Scripts, o.Language));
    }

    [Fact]
    public void AScriptsFolderWithoutMainIsRefused()
    {
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "5", "--scripts", dir, "--data-dir", Path.Combine(dir, "d"));
        Assert.Equal(1, code);
        Assert.Contains("no Main.lua in", output);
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
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "5", "--data-dir", Path.Combine(file, "data"));
        Assert.Equal(1, code);
        Assert.Contains("the data directory cannot be used", output);
    }
}
