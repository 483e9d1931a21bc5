/*
 * Round-trips a preferences file made of arbitrary bytes. Each run empties the scratch directory,
 * stores the input there, loads it, calls the getters, then saves one value and reads it back
 * through a second instance. The shell stays booted between runs, while the stored file does not
 * carry over.
 */
using Tarnwick.Engine.Storage;

namespace Tarnwick.Fuzz;

/// <summary>A stored preferences file of any content: it loads (a damaged one set aside and logged), reads and saves again.</summary>
internal sealed class PreferencesTarget : IFuzzTarget
{
    private readonly ShellWorld _world = new();
    private readonly Scratch _scratch = new("preferences");

    public string Name => "preferences";

    public int MaxLength => 1 << 13;

    public void Run(ReadOnlySpan<byte> input)
    {
        _world.Get();
        _scratch.Clear();
        var path = Path.Combine(_scratch.Dir, Preferences.FileName);
        File.WriteAllBytes(path, input.ToArray());
        var prefs = new Preferences(path);
        // Each key goes through all four getters, so a value stored as one type is also read as
        // the others.
        foreach (var key in new[] { "HallResVersion", "lang", "a", "" })
        {
            prefs.GetInt(key);
            prefs.GetLong(key);
            prefs.GetFloat(key);
            prefs.GetString(key);
        }
        prefs.SetString("fuzz", "value");
        prefs.Save();
        // A new instance loads from the path, so this tests what Save wrote, not what prefs holds.
        if (new Preferences(path).GetString("fuzz") != "value") throw new PropertyBroken("a saved value did not read back");
        _scratch.Check();
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        var path = Path.Combine(source.Output, Preferences.FileName);
        var prefs = new Preferences(path);
        prefs.SetInt("HallResVersion", 3);
        prefs.SetLong("big", long.MaxValue);
        prefs.SetFloat("volume", 0.5f);
        prefs.SetString("lang", "2");
        prefs.SetString("名字", "\"quoted\"\n");
        prefs.Save();
        yield return (Preferences.FileName, File.ReadAllBytes(path));
    }

    public void Dispose()
    {
        _world.Dispose();
    }
}
