namespace Tarnwick.Tests.Platform;

public class OsVoiceRecorderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-voice-" + Guid.NewGuid().ToString("N"));

    public OsVoiceRecorderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    // Stands in for arecord: writes down its arguments, and on an interrupt writes a short WAV and ends.
    private string FakeRecorder()
    {
        var program = Path.Combine(_dir, "arecord");
        File.WriteAllText(program, """
            #!/bin/sh
            for a in "$@"; do out="$a"; done
            printf '%s\n' "$@" > "$out.args"
            trap 'printf "RIFF\044\000\000\000WAVE" > "$out"; exit 0' INT
            while :; do sleep 0.02; done
            """);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return program;
    }

    private string OsRoot(string pcm)
    {
        var root = Path.Combine(_dir, "os");
        Directory.CreateDirectory(Path.Combine(root, "proc", "asound"));
        File.WriteAllText(Path.Combine(root, "proc", "asound", "pcm"), pcm);
        return root;
    }

    [Theory]
    [InlineData("00-00: ALC3246 Analog : ALC3246 Analog : playback 1 : capture 1\n", true)]
    [InlineData("00-03: HDMI 0 : HDMI 0 : playback 1\n", false)]
    [InlineData("", false)]
    public void ItRecordsOnlyWhereALSAListsACaptureDevice(string pcm, bool can)
    {
        Assert.Equal(can, new OsVoiceRecorder(FakeRecorder(), OsRoot(pcm)).CanRecord);
    }

    [Fact]
    public void WithoutARecorderProgramNothingRecords()
    {
        Assert.False(new OsVoiceRecorder(Path.Combine(_dir, "missing"), OsRoot("00-00: A : A : capture 1\n")).CanRecord);
    }

    [Fact]
    public void AStoppedRecordingHandsOverTheFinishedFile()
    {
        var recorder = new OsVoiceRecorder(FakeRecorder(), OsRoot("00-00: A : A : capture 1\n"));
        var path = Path.Combine(_dir, "record.wav");
        recorder.Start(path);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path + ".args"), TimeSpan.FromSeconds(10)));
        Assert.Equal(OsVoiceRecorder.Arguments(path), File.ReadAllLines(path + ".args"));

        string? finished = "not yet";
        using var done = new ManualResetEventSlim();
        recorder.Stop(p =>
        {
            finished = p;
            done.Set();
        });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(path, finished);
        Assert.Equal("RIFF$\0\0\0WAVE"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void ACancelledRecordingLeavesNoFile()
    {
        var recorder = new OsVoiceRecorder(FakeRecorder(), OsRoot("00-00: A : A : capture 1\n"));
        var path = Path.Combine(_dir, "record.wav");
        recorder.Start(path);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path + ".args"), TimeSpan.FromSeconds(10)));
        recorder.Cancel();
        Assert.False(File.Exists(path));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void StoppingWithoutARecordingHandsOverNothing()
    {
        string? finished = "not yet";
        new OsVoiceRecorder(FakeRecorder(), OsRoot("")).Stop(p => finished = p);
        Assert.Null(finished);
    }
}
