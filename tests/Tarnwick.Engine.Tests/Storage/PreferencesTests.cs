using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Tests.Storage;

public class PreferencesTests
{
    private static string TempDir() => Path.Combine(Path.GetTempPath(), "tarnwick-prefs-" + Guid.NewGuid().ToString("N"));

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
        var p = new Preferences(Path.Combine(TempDir(), "p.json"));
        p.SetString("k", "text");
        Assert.Equal((7, 0.5f), (p.GetInt("k", 7), p.GetFloat("k", 0.5f)));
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
        Assert.Equal(1, new Preferences(path).GetInt("a"));

        // A write that cannot complete (here: the temporary name is taken by a directory) fails
        // without touching the stored file and keeps the change pending.
        File.Delete(path + ".tmp");
        Directory.CreateDirectory(path + ".tmp");
        p.SetInt("a", 2);
        Assert.False(p.Save());
        Assert.Equal(1, new Preferences(path).GetInt("a"));
        Directory.Delete(path + ".tmp");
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
}
