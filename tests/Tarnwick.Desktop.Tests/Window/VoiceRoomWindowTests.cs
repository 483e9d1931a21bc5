namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// The hall's voice room in the window, at the table of the run's own sandbox, with the voice-client demo as a
/// second, headless client that joins and speaks. The window has no capture device: its own press only says so.
/// </summary>
public class VoiceRoomWindowTests
{
    [SkippableFact]
    public void TheWindowSeesTheSecondClientSitDownAndHearsItsMessage()
    {
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var clientLog = Path.Combine(dir, "client.log");
        // The lobby's "Voice room" button (screen (490, 665)), then the room's talk button (640, 530) held briefly.
        var run = ClickedRun.Start(6000, """
            guest
            click 490 665
            seen "VoiceRoom: at the table"
            click 640 530
            port=$(grep -o "sandbox G server on 127.0.0.1:[0-9]*" "$4" | head -1 | sed 's/.*://')
            TARNWICK_G_PORT=$port dotnet "$1" run --headless --scripts "$5" --data-dir "$2-client" > "$6" 2>&1
            seen "VoiceRoom: heard"
            quit
            """, values: [ProgramRunner.CheckoutPath("content/demo/voice-client"), clientLog], sideLog: clientLog);
        var runLog = run.Log;
        var client = File.Exists(clientLog) ? File.ReadAllText(clientLog) : "";
        Assert.Contains("[info] VoiceRoom: open", runLog);
        Assert.Contains("voice recording: no capture device or no recorder on this machine", runLog);
        // A second of 8 kHz 16-bit tone: 16,000 samples' bytes and the 44 of the WAV header.
        Assert.Contains("[info] voice-client: said 1 s of tone", client);
        Assert.Contains("[info] VoiceRoom: heard 555: 16044 bytes", runLog);
        var me = System.Text.RegularExpressions.Regex.Match(runLog, @"VoiceRoom: at the table (\d+)\n").Groups[1].Value;
        Assert.Contains("[info] VoiceRoom: at the table " + me + ", 555", runLog);
        Assert.Contains("[info] voice-client: table 0: " + me + ", 555", client);
        Assert.Contains("[info] Screens: leaving the hall", runLog);
        Assert.True(File.Exists(run.ShotPath), "no screenshot");
    }
}
