/*
 * Records a short headless run of a one-function script, then replays it under varied conditions
 * and compares exit code and message. Each test writes its script to a temporary folder and makes
 * its own record first, so the tests do not depend on each other. Recording and replaying use
 * separate data directories, so the replay cannot lean on what the recording left behind.
 */
namespace Tarnwick.Desktop.Tests.CommandLine;

/// <summary>
/// `run --record` and `run --replay` as a developer uses them: a development run that connects to a G server nobody
/// listens on, recorded headless, then replayed with its own script, a changed one, none, and a file that is no record.
/// </summary>
public class ReplayCommandTests
{
    /// <summary>
    /// The number 77 is what the "changed" case alters. It is 0x4d and 78 is 0x4e; the packet is 12
    /// bytes with the 4-byte integer last, and its low byte comes first, hence the difference at
    /// byte 8.
    /// </summary>
    private const string Main = """
        function Main()
          local body = Tarnwick.ByteBuffer()
          body:WriteInt(77)
          Tarnwick.NetGServer.Instance:ConnectAndSend(900, 10, body)
        end
        """;

    /// <summary>
    /// The exit code separates the outcomes: 0 for an identical replay, 3 for one that diverged,
    /// and 1 for a replay that could not start.
    /// </summary>
    [Theory]
    [InlineData("same", 0, "replayed all 20 recorded frames without a difference")]
    [InlineData("changed", 3, "the replay diverged at frame 2: G connect 900/10 (12 bytes), first difference at byte 8: recorded 0x4d, now 0x4e")]
    [InlineData("missing", 1, "the record needs what is not installed: script scripts/Main.lua")]
    [InlineData("no record", 1, "is not a session record")]
    public void ARecordedRunReplaysOrSaysWhyNot(string scripts, int exitCode, string message)
    {
        var dir = ProgramRunner.TempDir();
        var source = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "Main.lua"), Main);
        var record = Path.Combine(dir, "session.twrec");
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "20", "--scripts", source, "--data-dir", Path.Combine(dir, "rec"), "--record", record);
        Assert.True(code == 0, output);
        Assert.Contains("record: ", output);

        var replayScripts = Path.Combine(dir, "replay");
        Directory.CreateDirectory(replayScripts);
        // "missing" leaves the folder empty. "no record" still gets the right script, so that the
        // damaged record is the only thing wrong.
        if (scripts != "missing") File.WriteAllText(Path.Combine(replayScripts, "Main.lua"), scripts == "changed" ? Main.Replace("WriteInt(77)", "WriteInt(78)") : Main);
        // Overwrites the good record after it was made, so the file exists and can be read but
        // holds something else.
        if (scripts == "no record") File.WriteAllText(record, "{}");
        (code, output) = ProgramRunner.Run(false, "run", "--replay", record, "--headless", "--scripts", replayScripts, "--data-dir", Path.Combine(dir, "rep"));
        // The replay is given no --frames: its length comes from the record, which is why the
        // message can speak of all 20 frames.
        Assert.True(code == exitCode, output);
        Assert.Contains(message, output);
    }

    [Fact]
    public void ReplayInfoTellsWhatARecordHolds()
    {
        var dir = ProgramRunner.TempDir();
        var source = Path.Combine(dir, "scripts");
        Directory.CreateDirectory(source);
        File.WriteAllText(Path.Combine(source, "Main.lua"), Main);
        var record = Path.Combine(dir, "session.twrec");
        var (code, output) = ProgramRunner.Run(false, "run", "--headless", "--frames", "20", "--scripts", source, "--data-dir", Path.Combine(dir, "rec"), "--record", record);
        Assert.True(code == 0, output);

        (code, output) = ProgramRunner.Run(false, "replay-info", record);

        Assert.True(code == 0, output);
        Assert.Contains("whole", output);
        Assert.Contains("frames: 20,", output);
        Assert.Contains("script: scripts/Main.lua ", output);
        // The script connects once and nobody answers, so the record holds the calls but no
        // received packets.
        Assert.Contains("G: 0 packets handed over; calls: close 1, connect 1", output);
        Assert.Contains("seeds: lua ", output);
    }
}
