/*
 * Plays a conversation between shells in the voice room, from the pressed talk button to the file
 * the other side plays. The constructor starts the game servers and then the web interface that
 * points to them; Sit boots a shell, opens the room and waits until the table lists its user.
 * Press feeds the pointer to one shell, while Until steps all the shells together, since a message
 * needs frames on both sides. Results are read from the room's Lua labels and from the calls the
 * scripted voice device wrote down.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Tests.Platform;

/// <summary>
/// Two shells in the hall's voice room, each with a scripted microphone and speaker, at the table of the
/// sandbox's G server, found through the game configuration of its web interface.
/// </summary>
public sealed class VoiceRoomTests : IDisposable
{

    // The talk button, design (0, -170), on the headless 1280 × 720 screen (pointer rows count from the bottom).
    private static readonly Vector2 TalkButton = new(640, 190);

    /// <summary>
    /// A fresh name for each test instance keeps the web interface's data apart from that of other
    /// runs.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tarnwick-voiceroom-" + Guid.NewGuid().ToString("N"));
    private readonly SandboxGameServers _servers;
    private readonly SandboxWebInterface _web;
    private readonly List<ShellHost> _shells = [];

    public VoiceRoomTests()
    {
        // Work the servers start in here does not inherit the test's execution context, so its
        // async-local values do not flow into their threads.
        using (ExecutionContext.SuppressFlow())
        {
            _servers = SandboxGameServers.Start();
            // The interface takes the running servers, so they must start first; the key comes
            // from the setting of the application itself.
            _web = SandboxWebInterface.Start(_servers, new SandboxWebSettings { SignKey = AppSettings.Current.GetString("Key_URLEncrypt"), DataDirectory = _data });
        }
    }

    public void Dispose()
    {
        // The shells go first, while the servers they are connected to still run.
        foreach (var shell in _shells) shell.Dispose();
        _web.Dispose();
        _servers.Dispose();
    }

    private sealed record Seat(ShellHost Shell, LuaState Lua, ScriptedVoice Voice)
    {
        /// <summary>
        /// Reads the label through the Lua global VoiceRoom, so the room must have been opened in
        /// this shell.
        /// </summary>
        public string Text(string label) => (string)Lua.DoString("return VoiceRoom." + label + ".Text")[0]!;
    }

    /// <summary>A shell of the given user with the room open, once the table lists it (so seats come in call order).</summary>
    private Seat Sit(uint user, byte[] recording)
    {
        var voice = new ScriptedVoice { Recorded = recording };
        var shell = new ShellHost(ShellPlatform.Standalone() with { Voice = voice });
        _shells.Add(shell);
        HallScripts.CopyTo(shell, "VoiceRoom.lua", "Widgets.lua", "Net.lua", "Texts.lua", "AudioManager.lua");
        shell.BootWithScripts("function Main() end");
        // The address and the user must be set before Open, which finds the table through this
        // interface and sits down as this user.
        AppConst.UpdateURL = _web.BaseUrl;
        MyUserInfo.Instance!.dwUserID = user;
        shell.Lua.DoString("require('VoiceRoom').Open()");
        var seat = new Seat(shell, shell.Lua, voice);
        Assert.True(Until(() => seat.Text("table").Contains(user.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)), seat.Text("table"));
        return seat;
    }

    /// <summary>Runs frames of every shell until the condition holds; false when it still does not at the deadline.</summary>
    private bool Until(Func<bool> condition) => Deadline.Until(condition, () =>
    {
        // Stepping only one shell would leave the other's messages unsent or unread.
        foreach (var shell in _shells) shell.Host.Step(1);
        Thread.Yield();
    });

    /// <summary>
    /// The pointer is moved onto the button before the button state changes, and one frame is run
    /// so that the interface handles the input.
    /// </summary>
    private static void Press(Seat seat, bool down)
    {
        var input = seat.Shell.World.Input;
        input.FeedMouseMove(TalkButton);
        if (down) input.FeedButtonDown(0);
        else input.FeedButtonUp(0);
        seat.Shell.Host.Step(1);
    }

    [Fact]
    public void OneShellHoldsToTalkAndTheOtherHearsAndPlaysIt()
    {
        var speaker = Sit(101, [0xAA, 0xBB, 0xCC, 0xDD, 0xEE]);
        var listener = Sit(202, []);
        Assert.True(Until(() => speaker.Text("table") == "Table 0: 101, 202" && listener.Text("table") == "Table 0: 101, 202"),
            speaker.Text("table") + " / " + listener.Text("table"));
        Assert.Equal("You are 202", listener.Text("status"));

        Press(speaker, true);
        Assert.Equal(["start " + DesktopActivity.RecordingFile], speaker.Voice.Calls);
        // At 1.5 seconds the hold is past the one-second minimum, so letting go stops the
        // recording and sends it; the test below holds for 0.5.
        speaker.Shell.Host.Advance(1.5);
        Press(speaker, false);
        Assert.Equal("stop", speaker.Voice.Calls[^1]);

        var file = Path.Combine(listener.Shell.World.Locations.PersistentData, "audio8888.amr");
        Assert.True(Until(() => listener.Voice.Calls.Contains("play " + file)), string.Join("\n", listener.Voice.Calls));
        Assert.Equal("Message from 101 (5 bytes)", listener.Text("heard"));
        Assert.Equal([0xAA, 0xBB, 0xCC, 0xDD, 0xEE], File.ReadAllBytes(file));
        // The speaker's own message is not shown as heard in its room.
        Assert.Equal("", speaker.Text("heard"));
    }

    [Fact]
    public void APressUnderASecondIsCancelledWithTheTipAndNothingIsSent()
    {
        var speaker = Sit(101, [1, 2, 3]);
        var listener = Sit(202, []);
        Assert.True(Until(() => listener.Text("table") == "Table 0: 101, 202"), listener.Text("table"));
        speaker.Shell.World.Preferences.SetInt("Key_Language", 2);

        Press(speaker, true);
        speaker.Shell.Host.Advance(0.5);
        Press(speaker, false);
        // The whole list is compared: without a "stop" the scripted device writes no file, so
        // there is no recording to send.
        Assert.Equal(["start " + DesktopActivity.RecordingFile, "cancel"], speaker.Voice.Calls);
        Assert.Equal("Recording time is too short", LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Tarnwick.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void ClosingTheRoomLeavesTheTable()
    {
        var staying = Sit(101, []);
        var leaving = Sit(202, []);
        Assert.True(Until(() => staying.Text("table") == "Table 0: 101, 202"), staying.Text("table"));
        leaving.Shell.Host.Step(1);
        leaving.Lua.DoString("VoiceRoom.Close()");
        // Only the room was closed; the leaving shell still runs and is stepped, so the shorter
        // list comes from leaving the table and not from a lost shell.
        Assert.True(Until(() => staying.Text("table") == "Table 0: 101"), staying.Text("table"));
    }
}
