/*
 * Checks how PlayerPrefsX packs arrays, vectors and flags into single preference entries and
 * unpacks them again. Many tests write through PlayerPrefsX and read the raw entry from the host's
 * Preferences, or seed the raw entry and read it through PlayerPrefsX, so the stored format is
 * held fixed as well as the round trip. Both sides meet in the world of the ShellHost field, which
 * xUnit creates anew for each test along with the class instance, so keys don't leak between
 * tests.
 */
using System.Numerics;

namespace Tarnwick.Tests.Utilities;

public class PlayerPrefsXTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private string Stored(string key) => _s.World.Preferences.GetString(key);

    [Fact]
    public void ArraysAreStoredAsTextAndReadBack()
    {
        Assert.True(PlayerPrefsX.SetIntArray("i", [7, -3, 12]));
        Assert.Equal("7|-3|12", Stored("i"));
        Assert.Equal([7, -3, 12], PlayerPrefsX.GetIntArray("i"));

        Assert.True(PlayerPrefsX.SetFloatArray("f", [1.5f, -0.25f]));
        Assert.Equal("1.5|-0.25", Stored("f"));
        Assert.Equal([1.5f, -0.25f], PlayerPrefsX.GetFloatArray("f"));

        Assert.True(PlayerPrefsX.SetBoolArray("b", [true, false]));
        Assert.Equal("True|False", Stored("b"));
        // Seeded by hand in mixed case: reading ignores case, although SetBoolArray itself writes
        // "True" and "False".
        _s.World.Preferences.SetString("b2", "true|FALSE|True");
        Assert.Equal([true, false, true], PlayerPrefsX.GetBoolArray("b2"));

        Assert.True(PlayerPrefsX.SetVector3("v", new Vector3(1, 2, 3)));
        Assert.Equal("1|2|3", Stored("v"));
        Assert.Equal(new Vector3(1, 2, 3), PlayerPrefsX.GetVector3("v"));
    }

    [Fact]
    public void AnEmptyArrayIsNotStoredAndKeepsThePreviousValue()
    {
        PlayerPrefsX.SetIntArray("i", [1, 2]);
        // The false return is the only sign of refusal. The key still holds "1|2", so storing an
        // empty array can't be used to clear an entry.
        Assert.False(PlayerPrefsX.SetIntArray("i", []));
        Assert.False(PlayerPrefsX.SetStringArray("i", []));
        Assert.Equal([1, 2], PlayerPrefsX.GetIntArray("i"));
    }

    [Fact]
    public void StringArraysSplitAtTheLineFeedOrTheGivenSeparator()
    {
        PlayerPrefsX.SetStringArray("s", ["a"]);
        Assert.Equal(["a"], PlayerPrefsX.GetStringArray("s"));
        _s.World.Preferences.SetString("two", "first\nsecond");
        Assert.Equal(["first", "second"], PlayerPrefsX.GetStringArray("two"));
        PlayerPrefsX.SetStringArray("sep", ';', ["x", "y z"]);
        Assert.Equal("x;y z", Stored("sep"));
        Assert.Equal(["x", "y z"], PlayerPrefsX.GetStringArray("sep", ';'));
    }

    [Fact]
    public void MissingKeysGiveFalseEmptyArraysZeroVectorsOrTheDefaults()
    {
        Assert.False(PlayerPrefsX.GetBool("none"));
        Assert.Empty(PlayerPrefsX.GetIntArray("none"));
        Assert.Empty(PlayerPrefsX.GetStringArray("none"));
        Assert.Equal(Vector3.Zero, PlayerPrefsX.GetVector3("none"));
        // The default value comes before the count: 4, 3 means three fours.
        Assert.Equal([4, 4, 4], PlayerPrefsX.GetIntArray("none", 4, 3));
        Assert.Equal(["-", "-"], PlayerPrefsX.GetStringArray("none", '\n', "-", 2));
        // Two parts are too few for a vector, and the result is zero as a whole, not (1, 2, 0).
        _s.World.Preferences.SetString("short", "1|2");
        Assert.Equal(Vector3.Zero, PlayerPrefsX.GetVector3("short"));
    }

    [Fact]
    public void FlagsAreStoredAsOneOrZeroAndTheReadIsLogged()
    {
        PlayerPrefsX.SetBool("on", true);
        PlayerPrefsX.SetBool("off", false);
        Assert.Equal((1, 0), (_s.World.Preferences.GetInt("on"), _s.World.Preferences.GetInt("off")));
        using var log = new LogCapture();
        Assert.True(PlayerPrefsX.GetBool("on"));
        Assert.False(PlayerPrefsX.GetBool("off"));
        Assert.Contains("key:onInt:1  value:True", log.Messages);
    }

    [Fact]
    public void TextThatIsNotANumberArrayReadsAsEmpty()
    {
        // One bad part spoils the whole array: the valid 1 is dropped too, and the failure is
        // logged instead of thrown.
        _s.World.Preferences.SetString("bad", "1|x");
        using var log = new LogCapture();
        Assert.Empty(PlayerPrefsX.GetIntArray("bad"));
        Assert.NotEmpty(log.Entries);
    }
}
