/*
 * Tests the record button's timing for recording and for playing received messages. A press mutes
 * the game sound and starts the recorder, and the release stops or cancels it depending on how
 * long it was held. Received messages queue up and are played one at a time as frames advance,
 * while the scripted activity's AudioIsPlaying answer decides whether the previous one has ended.
 * A Lua AudioManager notes each change of the quiet flag, and the activity's call list shows what
 * reached the recorder and player.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Tests.Platform;

public class RecordBtnTests : IDisposable
{
    private readonly ScriptedActivity _activity = new();
    private readonly ShellHost _s;

    public RecordBtnTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with { Activity = _activity });
        // Says that nothing is playing, until a test changes it through Playing.
        _activity.Results["AudioIsPlaying"] = 0;
        // The game's audio manager writes down every change of its quiet flag, with the time of the change.
        _s.BootWithScripts("""
            AudioManager = { calls = {} }
            function AudioManager.AudioQuiet(flag) AudioManager.calls[#AudioManager.calls + 1] = tostring(flag) end
            function Main() end
            """);
        // With this language setting the tip is expected in English, which the short-release test
        // compares word for word.
        _s.World.Preferences.SetInt("Key_Language", 2);
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Keeps every value assigned to Quiet, so a repeated or missing change shows up as well as the
    /// final state.
    /// </summary>
    private sealed class QuietOutput : ISoundOutput
    {
        public readonly List<bool> Changes = [];
        public void Play(AudioSource source, AudioClip clip, float volume, bool loop) { }
        public void Stop(AudioSource source) { }
        public bool IsPlaying(AudioSource source) => false;
        public bool Quiet { get => Changes.Count > 0 && Changes[^1]; set => Changes.Add(value); }
    }

    private RecordBtn Button => RecordBtn.Instance!;

    private string Quiet => (string)_s.Lua.DoString("return table.concat(AudioManager.calls, ',')")[0]!;

    /// <summary>
    /// Evaluated afresh on each enumeration, so it reflects the calls made up to that moment.
    /// </summary>
    private IEnumerable<string> Java(string prefix) => _activity.Calls.Select(c => c.Method).Where(m => m.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>
    /// Writes two numbers, the audio length and then the audio itself, in the order the button
    /// reads them, and switches the buffer to reading.
    /// </summary>
    private static ByteBuffer Message(params byte[] audio)
    {
        var body = new ByteBuffer();
        body.WriteUInt32(7);
        body.WriteUInt32(1);
        body.WriteUInt32((uint)audio.Length);
        body.WriteBytes(audio);
        return body.SetNewReader();
    }

    private void Playing(bool playing) => _activity.Results["AudioIsPlaying"] = playing ? 1 : 0;

    [Fact]
    public void AReleaseAfterHalfASecondCancelsWithTheTipAndKeepsTheSoundMutedUntil12Seconds()
    {
        // Registered before the button is first used; if another output were already there,
        // GetOrAdd would return that one and the cast at the end would fail.
        var output = _s.World.Services.GetOrAdd<ISoundOutput>(() => new QuietOutput());
        var button = Button;
        _s.Host.Step(1);
        button.OnPress(true);
        _s.Host.Advance(0.5);
        button.OnPress(false);

        // AudioRecordInit is left out because it comes from creating the bridge, not from the
        // button.
        Assert.Equal(["AudioRecordStart", "AudioRecordCancel"], Java("AudioRecord").Where(m => m != "AudioRecordInit"));
        Assert.Equal("Recording time is too short", LoadingManager.Instance!.SystemTipsUI!.Transform.Find("Label_Tips")!.SceneObject.GetComponent<Tarnwick.Engine.UI.Label>()!.Text);
        Assert.True(LoadingManager.Instance.SystemTipsUI.ActiveSelf);
        Assert.Equal("true", Quiet);
        // Nothing was ever played: the 1.2 s count from time 0, which has not passed yet.
        _s.Host.Advance(0.5);
        Assert.Equal("true", Quiet);
        Assert.True(output.Quiet);
        // The advances bring the clock to roughly 0.5, 1.0 and 1.3 s, so only this last one passes
        // 1.2 s and lifts the mute.
        _s.Host.Advance(0.3);
        Assert.Equal("true,false", Quiet);
        Assert.False(button.mVolumeZero);
        // The world's sound output went quiet and came back with the scripts' sound.
        Assert.Equal([true, false], ((QuietOutput)output).Changes);
    }

    [Fact]
    public void AReleaseAfterASecondStopsTheRecorder()
    {
        var button = Button;
        button.OnPress(true);
        // One second is the boundary case, and it already counts as long enough to keep the
        // recording.
        _s.Host.Advance(1.0);
        button.OnPress(false);
        Assert.Equal(["AudioRecordStart", "AudioRecordStop"], Java("AudioRecord").Where(m => m != "AudioRecordInit"));
    }

    [Fact]
    public void ThreeMessagesPlayAtLeast12SecondsApartEachOnlyAfterThePreviousHasEnded()
    {
        var button = Button;
        // Moves past the first 1.2 s, so the first message can start on the next frame.
        _s.Host.Advance(2);
        var starts = new List<double>();
        var seen = 0;
        // Called after each frame, it stamps each newly seen play call with the current time,
        // giving start times exact to one frame.
        void Watch()
        {
            var plays = Java("AudioRecordPlay").Count();
            for (; seen < plays; seen++) starts.Add(_s.World.Time.TimeSinceStart);
        }

        button.ReceiveRecordData(Message(1, 2));
        button.ReceiveRecordData(Message(3));
        button.ReceiveRecordData(Message(4, 5, 6));
        Assert.Equal("true,true,true", Quiet);

        _s.Host.Step(1);
        Watch();
        Assert.Single(starts);
        // The first one plays for 2 s: nothing starts while it does, even past 1.2 s.
        Playing(true);
        // 120 frames of 1/60 s make the 2 s during which the activity reports playback.
        for (var i = 0; i < 120; i++)
        {
            _s.Host.Step(1);
            Watch();
        }
        Assert.Single(starts);
        Playing(false);
        for (var i = 0; i < 300; i++)
        {
            _s.Host.Step(1);
            Watch();
        }

        Assert.Equal(3, starts.Count);
        Assert.True(starts[1] - starts[0] >= 2.0 - 1e-6, "the second started over the first");
        // The third start may come at most one frame late, since the spacing is only checked once
        // per frame; 1e-6 absorbs rounding.
        Assert.InRange(starts[2] - starts[1], RecordBtn.PlaySpacing - 1e-6, RecordBtn.PlaySpacing + 1.0 / 60 + 1e-6);
        Assert.Equal(0, button.mAudioCount);
        Assert.Empty(button.mAucioSave);
        // Each is saved as audio8888.amr, then that file is played.
        var saves = _activity.Calls.Where(c => c.Method == "AudioRecordSave").ToList();
        Assert.Equal([[1, 2], [3], [4, 5, 6]], saves.Select(c => (byte[])c.Args[0]!));
        Assert.All(saves, c => Assert.Equal("audio8888.amr", c.Args[1]));
        Assert.All(_activity.Calls.Where(c => c.Method == "AudioRecordPlay"), c => Assert.Equal("audio8888.amr", c.Args[0]));
        // One "true" for each message received, but a single "false" once the whole queue has been
        // played.
        Assert.Equal("true,true,true,false", Quiet);
    }

    [Fact]
    public void AMessagePlaysWhileTheButtonIsHeldButTheSoundComesBackOnlyAfterTheRelease()
    {
        var button = Button;
        _s.Host.Advance(2);
        button.OnPress(true);
        button.ReceiveRecordData(Message(9));
        _s.Host.Step(1);
        Assert.Single(Java("AudioRecordPlay"));
        _s.Host.Advance(3);
        // The press and the message each add a "true". Three seconds without playback would
        // otherwise bring the sound back, but the held button prevents it.
        Assert.Equal("true,true", Quiet);
        button.OnPress(false);
        _s.Host.Step(1);
        Assert.Equal("true,true,false", Quiet);
    }

    [Fact]
    public void AShortMessageIsDroppedWithTheErrorLogged()
    {
        var button = Button;
        _s.Host.Advance(2);
        var cut = new ByteBuffer();
        cut.WriteUInt32(7);
        cut.WriteUInt32(1);
        // Announces 50 bytes but carries 2, so reading the audio fails.
        cut.WriteUInt32(50);
        cut.WriteBytes([1, 2]);
        using var log = new LogCapture();
        button.ReceiveRecordData(cut.SetNewReader());
        button.ReceiveRecordData(Message(8));
        _s.Host.Step(1);
        Assert.Contains(log.Entries, e => e.Kind == Tarnwick.Engine.Logging.LogKind.Error);
        Assert.Empty(Java("AudioRecordPlay"));
        // The broken message uses up this turn, so the whole one is still queued although the
        // clock is past 1.2 s; it plays after a further wait of the usual spacing.
        Assert.Equal(1, button.mAudioCount);
        _s.Host.Advance(1.3);
        Assert.Single(Java("AudioRecordPlay"));
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the button is created before the bridge's
    /// field is read.
    /// </summary>
    [Fact]
    public void CreationRegistersTheButtonWithTheBridge() => Assert.Same(Button, JavaManager.Instance!.mRecordBtn);
}
