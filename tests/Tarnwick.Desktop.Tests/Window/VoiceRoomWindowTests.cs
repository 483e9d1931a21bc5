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
        Skip.If(ProgramRunner.FindOnPath("xdotool") == null || ProgramRunner.FindOnPath("xvfb-run") == null, "xdotool and xvfb-run are needed to click in a window");
        var dir = ProgramRunner.TempDir();
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "shot.png");
        var log = Path.Combine(dir, "run.log");
        var clientLog = Path.Combine(dir, "client.log");
        // The first screen's "Voice room" button (screen (480, 70)), then the room's talk button (640, 580) held briefly.
        const string script = """
            dotnet "$1" run --frames 1800 --data-dir "$2" --screenshot "$3" > "$4" 2>&1 &
            pid=$!
            """ + "\n" + WindowScript.AwaitWindowAndClick + "\n" + """
            click 480 70
            for i in $(seq 200); do grep -q "VoiceRoom: at the table" "$4" && break; sleep 0.05; done
            click 640 580
            port=$(grep -o "sandbox G server on 127.0.0.1:[0-9]*" "$4" | head -1 | sed 's/.*://')
            TARNWICK_G_PORT=$port dotnet "$1" run --headless --scripts "$5" --data-dir "$2-client" > "$6" 2>&1
            wait $pid
            """;
        var (code, output) = ProgramRunner.RunRaw("xvfb-run", "-a", "-s", "-screen 0 1280x800x24", "bash", "-c", script, "bash",
            ProgramRunner.ProgramDll, Path.Combine(dir, "data"), shot, log, ProgramRunner.CheckoutPath("content/demo/voice-client"), clientLog);
        var runLog = File.Exists(log) ? File.ReadAllText(log) : "";
        var client = File.Exists(clientLog) ? File.ReadAllText(clientLog) : "";
        Assert.True(code == 0, output + runLog + client);
        Assert.Contains("[info] VoiceRoom: open", runLog);
        Assert.Contains("voice recording: no capture device or no recorder on this machine", runLog);
        // A second of 8 kHz 16-bit tone: 16,000 samples' bytes and the 44 of the WAV header.
        Assert.Contains("[info] voice-client: said 1 s of tone", client);
        Assert.Contains("[info] VoiceRoom: heard 555: 16044 bytes", runLog);
        var me = System.Text.RegularExpressions.Regex.Match(runLog, @"VoiceRoom: at the table (\d+)\n").Groups[1].Value;
        Assert.Contains("[info] VoiceRoom: at the table " + me + ", 555", runLog);
        Assert.Contains("[info] voice-client: table 0: " + me + ", 555", client);
        Assert.True(File.Exists(shot), "no screenshot");
    }
}
