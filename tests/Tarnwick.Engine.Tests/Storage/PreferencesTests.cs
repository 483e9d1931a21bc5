/*
 * Exercises the key-value store behind Preferences by writing through one instance and reading
 * back through a new one on the same path, so values are checked from disk as well as from memory.
 * Files are prepared by hand where a test needs damaged text, an odd file type or a blocked save.
 * The helpers supply unique paths, a load with a time limit and a capture of log lines. Tests that
 * use TestHost let its steps do the saving, while the others call Save themselves. Two suffixes on
 * the stored path matter throughout: ".tmp" for a write in progress and ".bad" for content set
 * aside.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Only a name is made here, not a directory. The fresh GUID keeps tests from meeting each
    /// other's files, and callers that pass the path straight to Preferences rely on Save to create
    /// the directory.
    /// </summary>
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "tarnwick-prefs-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the directory but not the file, so a test can put its own content, pipe, link or
    /// directory at the path before Preferences opens it.
    /// </summary>
    private static string NewFile()
    {
        var dir = TempDir();
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "p.json");
    }

    /// <summary>
    /// Returns 0 on success. It binds to the C library, so the pipe case needs a Unix-like system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>The preferences loaded on a thread of their own, or null when the load did not end in time.</summary>
    private static Preferences? LoadWithin(string path, TimeSpan patience)
    {
        Preferences? loaded = null;
        // A load blocked on a pipe cannot be cancelled, so it gets a background thread, which does
        // not keep the test process alive. The variable is read only after Join reports the end of
        // the thread, so a half-finished load is never returned.
        var loader = new Thread(() => loaded = new Preferences(path)) { IsBackground = true };
        loader.Start();
        return loader.Join(patience) ? loaded : null;
    }

    /// <summary>The preference log lines written while <paramref name="action"/> runs (under a world: subscribers hear only their world's lines).</summary>
    private static List<string> PreferenceLogs(Action action)
    {
        // A host is made only when no world is current; a using variable that holds null is simply
        // not disposed. Inside a test that already has a host, that host's world is the one
        // listened to.
        using var world = Tarnwick.Engine.SceneGraph.World.CurrentOrNull == null ? new TestHost() : null;
        var lines = new List<string>();
        LogMessageHandler handler = (message, _, _) =>
        {
            // The prefix filter drops lines from other parts of the engine, so callers can count
            // what is left. The lock keeps the list intact if lines come from several threads.
            if (message.StartsWith("preferences", StringComparison.Ordinal)) lock (lines) lines.Add(message);
        };
        Log.Subscribe(handler);
        try
        {
            action();
        }
        finally
        {
            Log.Unsubscribe(handler);
        }
        return lines;
    }

    [Fact]
    public void ValuesSurviveANewHostOnTheSameDirectory()
    {
        var dir = TempDir();
        using (var t = new TestHost(dir))
        {
            t.World.Preferences.SetInt("Key_Language", 3);
            t.World.Preferences.SetFloat("volume", 0.25f);
            t.World.Preferences.SetString("name", "玩家 one");
            t.World.Preferences.SetString("gone", "x");
            t.World.Preferences.DeleteKey("gone");
            // Save is not called in this test, so the values must reach the disk through the step
            // or the disposal of the host.
            t.Host.Step(1);
        }
        using (var t = new TestHost(dir))
        {
            var p = t.World.Preferences;
            Assert.Equal((3, 0.25f, "玩家 one"), (p.GetInt("Key_Language"), p.GetFloat("volume"), p.GetString("name")));
            Assert.False(p.HasKey("gone"));
        }
    }

    [Fact]
    public void AKeyOfAnotherKindGivesTheFallback()
    {
        // The directory does not exist, so the store starts empty and the test works in memory
        // alone.
        var p = new Preferences(Path.Combine(TempDir(), "p.json"));
        p.SetString("k", "text");
        Assert.Equal((7, 0.5f), (p.GetInt("k", 7), p.GetFloat("k", 0.5f)));
        // Setting the same key with another kind replaces the entry: the text "text" is gone, so
        // GetString now gives its fallback while GetInt gives 5.
        p.SetInt("k", 5);
        Assert.Equal(("fallback", 5), (p.GetString("k", "fallback"), p.GetInt("k")));
    }

    [Fact]
    public void ATornWriteLeavesTheOldFile()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "p.json");
        var p = new Preferences(path);
        p.SetInt("a", 1);
        Assert.True(p.Save());

        // A crash mid-write leaves a half temporary file; the next start reads the complete old file.
        File.WriteAllText(path + ".tmp", "{ \"a\": { \"int\": 2");
        // Only the cut-off temporary text holds a 2, so reading 1 shows that it was not picked up.
        Assert.Equal(1, new Preferences(path).GetInt("a"));

        // A write that cannot complete (here: the temporary name is taken by a directory) fails
        // without touching the stored file and keeps the change pending.
        File.Delete(path + ".tmp");
        Directory.CreateDirectory(path + ".tmp");
        p.SetInt("a", 2);
        Assert.False(p.Save());
        Assert.Equal(1, new Preferences(path).GetInt("a"));
        Directory.Delete(path + ".tmp");
        // Nothing is set between the two saves, so the 2 read below can only come from the change
        // that the failed save left pending.
        Assert.True(p.Save());
        Assert.Equal(2, new Preferences(path).GetInt("a"));
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideAndPreferencesStartEmpty()
    {
        var dir = TempDir();
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "p.json");
        File.WriteAllText(path, "not json");
        var p = new Preferences(path);
        Assert.False(p.HasKey("a"));
        Assert.Equal("not json", File.ReadAllText(path + ".bad"));
    }

    /// <summary>
    /// Three of the texts contain a readable "a", so a missing "a" after loading shows that nothing
    /// was taken over from a rejected file. The last text is valid JSON followed by spaces; it
    /// passes MaxFileBytes by the length of its entry, so only its size can get it rejected.
    /// </summary>
    public static TheoryData<string, string> CorruptTexts => new()
    {
        { "not json", "not json" },
        { "not an object", "[1, 2]" },
        { "a key twice", """{ "a": { "int": 1 }, "b": { "int": 2 }, "a": { "int": 3 } }""" },
        { "a kind twice in one entry", """{ "a": { "int": 1, "int": 2 } }""" },
        { "larger than the limit", """{ "a": { "int": 1 } }""" + new string(' ', Preferences.MaxFileBytes) },
    };

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void ACorruptFileIsSetAsideAndTheStartGoesOn(string why, string text)
    {
        var path = NewFile();
        File.WriteAllText(path, text);

        Preferences? p = null;
        var logs = PreferenceLogs(() => p = new Preferences(path));

        Assert.False(p!.HasKey("a"), why);
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
        // Exactly one line is expected, so setting a file aside is reported, and reported once.
        Assert.Single(logs);
        p.SetInt("a", 4);
        Assert.True(p.Save());
        Assert.Equal(4, new Preferences(path).GetInt("a"));
    }

    /// <summary>
    /// Opening a pipe for reading normally waits for a writer, and /dev/zero never reaches an end,
    /// so reading either one would hang the load. C# has no octal literals, hence the conversion:
    /// "600" in base 8 is 384, read and write for the owner.
    /// </summary>
    public static TheoryData<string, Action<string>> NotRegularFiles => new()
    {
        { "a pipe with no writer", path => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))) },
        { "a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a directory", path => Directory.CreateDirectory(path) },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void SomethingOtherThanARegularFileIsSetAsideUnread(string why, Action<string> make)
    {
        var path = NewFile();
        make(path);

        // The time limit turns a hanging load into a failed assertion instead of a stuck test run.
        var p = LoadWithin(path, Deadline.Patience);

        Assert.True(p is not null, why + ": the load did not end");
        Assert.False(p.HasKey("a"));
        // Path.Exists also answers true for a directory, where File.Exists would answer false.
        Assert.False(Path.Exists(path), why + " left in place");
        Assert.True(Path.Exists(path + ".bad"), why + " not kept aside");
        p.SetInt("a", 5);
        Assert.True(p.Save());
        Assert.Equal(5, new Preferences(path).GetInt("a"));
    }

    /// <summary>
    /// The first two rows are the ends of the int range and come back unchanged. The other three
    /// lie outside it, so GetInt must give the fallback -7 while GetLong still gives the whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData(2147483647, 2147483647)]
    [InlineData(-2147483648, -2147483648)]
    [InlineData(4294967297, -7)] // would read as 1, a stored "true"
    [InlineData(-5000000000, -7)]
    [InlineData(9223372036854775807, -7)]
    public void AStoredIntegerIsKeptWholeAndReadOnlyWhereItFits(long stored, int asInt)
    {
        var path = NewFile();
        File.WriteAllText(path, $$"""{ "n": { "int": {{stored}} } }""");

        var p = new Preferences(path);
        Assert.Equal((asInt, stored), (p.GetInt("n", -7), p.GetLong("n")));

        // Writing the file again for another change keeps the number as it was.
        p.SetString("other", "x");
        Assert.True(p.Save());
        // The file is parsed directly here, so the check does not depend on Preferences reading
        // back its own output.
        using var written = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(stored, written.RootElement.GetProperty("n").GetProperty("int").GetInt64());
        Assert.Equal(stored, new Preferences(path).GetLong("n"));
    }

    [Fact]
    public void ALongIsStoredAsAnInteger()
    {
        var path = NewFile();
        var p = new Preferences(path);
        p.SetLong("n", 1L << 40);
        Assert.True(p.Save());
        var again = new Preferences(path);
        // 1L << 40 is 1099511627776, too large for an int. GetFloat does not convert an integer
        // entry and gives its default of 0.
        Assert.Equal((1L << 40, 0f), (again.GetLong("n"), again.GetFloat("n")));
    }

    /// <summary>
    /// Each row pairs a way to break saving with its repair. The second one deletes the directory
    /// along with the stored file, and its repair leaves neither, so the next save has to recreate
    /// the directory and write every value from memory.
    /// </summary>
    public static TheoryData<string, Action<string>, Action<string>> SaveFaults => new()
    {
        { "temporary name taken", dir => Directory.CreateDirectory(Path.Combine(dir, Preferences.FileName + ".tmp")), dir => Directory.Delete(Path.Combine(dir, Preferences.FileName + ".tmp")) },
        { "directory replaced by a file", dir => { Directory.Delete(dir, true); File.WriteAllText(dir, ""); }, dir => File.Delete(dir) },
    };

    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void AFailingSaveIsLoggedOnceRetriedAndTheValuesKept(string why, Action<string> breakIt, Action<string> repair)
    {
        using var t = new TestHost();
        var p = t.World.Preferences;
        var dir = Path.GetDirectoryName(p.Path)!;
        p.SetInt("a", 1);
        t.Host.Step(1);
        breakIt(dir);

        // The second value is set while saving already fails, so neither the repeated attempts nor
        // a new change may add another log line.
        var failing = PreferenceLogs(() =>
        {
            p.SetInt("a", 2);
            t.Host.Step(5);
            p.SetString("b", "later");
            t.Host.Step(5);
        });
        Assert.True(failing.Count == 1, why + ": " + string.Join(" | ", failing));
        Assert.Equal((2, "later"), (p.GetInt("a"), p.GetString("b")));

        repair(dir);
        // No value is set after the repair, so this step has to retry the pending save on its own.
        PreferenceLogs(() => t.Host.Step(1));
        var stored = new Preferences(p.Path);
        Assert.Equal((2, "later"), (stored.GetInt("a"), stored.GetString("b")));

        // A later fault is reported again.
        breakIt(dir);
        var again = PreferenceLogs(() =>
        {
            p.SetInt("a", 3);
            t.Host.Step(3);
        });
        Assert.Single(again);
    }
}
