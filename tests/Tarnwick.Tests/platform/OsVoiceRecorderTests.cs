namespace Tarnwick.Tests.Platform;

public class OsVoiceRecorderTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnwick-voice-" + Guid.NewGuid().ToString("N"));

    public OsVoiceRecorderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    // Stands in for arecord: writes down its arguments, and on an interrupt writes a short WAV and ends. Perl, like
    // arecord and unlike sh, takes the interrupt even when started from a background job that ignores it; the handler
    // is set before the arguments are written, since the test interrupts as soon as it sees them.
    private string FakeRecorder()
    {
        var program = Path.Combine(_dir, "arecord");
        File.WriteAllText(program, """
            #!/usr/bin/perl
            my $out = $ARGV[-1];
            $SIG{INT} = sub { open my $f, '>', $out or die; binmode $f; print $f "RIFF\x24\0\0\0WAVE"; close $f; exit 0 };
            open my $a, '>', "$out.args" or die; print $a map { "$_\n" } @ARGV; close $a;
            sleep 1 while 1;
            """);
        // On Unix a newly written file has no execute permission, and the recorder could not
        // launch it without this.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return program;
    }

    /// <summary>
    /// Builds the one file of the fake root these tests supply, proc/asound/pcm, with the given
    /// device list.
    /// </summary>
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

    /// <summary>
    /// The device list does offer capture, so the missing program is the only possible reason for
    /// the refusal.
    /// </summary>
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
        // Waiting for the file ensures the interrupt handler is in place; stopping earlier could
        // end the program before it writes the WAV.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path + ".args"), Deadline.Patience));
        Assert.Equal(OsVoiceRecorder.Arguments(path), File.ReadAllLines(path + ".args"));

        // The starting text tells a callback that never ran apart from one that passed null.
        string? finished = "not yet";
        using var done = new ManualResetEventSlim();
        recorder.Stop(p =>
        {
            finished = p;
            done.Set();
        });
        Assert.True(done.Wait(Deadline.Patience));
        Assert.Equal(path, finished);
        // The dollar sign is byte 0x24, matching the \x24 the script prints, so the file was
        // complete when the callback ran.
        Assert.Equal("RIFF$\0\0\0WAVE"u8.ToArray(), File.ReadAllBytes(path));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void ACancelledRecordingLeavesNoFile()
    {
        var recorder = new OsVoiceRecorder(FakeRecorder(), OsRoot("00-00: A : A : capture 1\n"));
        var path = Path.Combine(_dir, "record.wav");
        recorder.Start(path);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(path + ".args"), Deadline.Patience));
        recorder.Cancel();
        // Checked straight after Cancel, so the file must be gone by the time it returns.
        Assert.False(File.Exists(path));
        Assert.False(recorder.IsRecording);
    }

    [Fact]
    public void StoppingWithoutARecordingHandsOverNothing()
    {
        string? finished = "not yet";
        new OsVoiceRecorder(FakeRecorder(), OsRoot("")).Stop(p => finished = p);
        // There is no wait here: with nothing recording, the callback must run with null before
        // Stop returns.
        Assert.Null(finished);
    }
}
