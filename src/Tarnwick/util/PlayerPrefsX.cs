/*
 * Turns arrays and vectors into one joined text per preference key and back again. The number and
 * flag array setters pass an element formatter to Store, and their getters pass the matching
 * parser to Read, so each pair must agree on its text form. Text arrays bypass both and use the
 * caller's separator, which has to be the same when reading. Every access looks up the preferences
 * of the current world.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;

namespace Tarnwick;

/// <summary>
/// Arrays, flags and vectors kept in the stored preferences as plain text: numbers and flags joined with
/// "|", texts joined with a line feed (or a separator the caller gives), a flag as the integer 1 or 0.
/// An empty array is not stored.
/// </summary>
[LuaBind]
public static class PlayerPrefsX
{
    private static Preferences Prefs => World.Current.Preferences;

    public static bool HasKey(string key) => Prefs.HasKey(key);

    public static bool SetBool(string key, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        return true;
    }

    public static bool GetBool(string key)
    {
        if (!Prefs.HasKey(key)) return false;
        var stored = Prefs.GetInt(key);
        // Only 1 reads as true; a stored 2 gives false.
        var value = stored == 1;
        Log.Info("key:" + key + "Int:" + stored + "  value:" + value);
        return value;
    }

    public static bool GetBool(string key, bool defaultValue) => Prefs.HasKey(key) ? GetBool(key) : defaultValue;

    public static bool SetIntArray(string key, int[] array) =>
        Store(key, array, v => v.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The round-trip format parses back to the same float, and the invariant culture keeps the
    /// decimal point independent of the device's language.
    /// </summary>
    public static bool SetFloatArray(string key, float[] array) =>
        Store(key, array, v => v.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>
    /// Flags in an array are words, unlike the single flag's 1 or 0, because bool.Parse in
    /// GetBoolArray rejects digits.
    /// </summary>
    public static bool SetBoolArray(string key, bool[] array) => Store(key, array, v => v ? "True" : "False");

    public static bool SetVector3(string key, Vector3 vector) => SetFloatArray(key, [vector.X, vector.Y, vector.Z]);

    public static bool SetStringArray(string key, string[] array) => SetStringArray(key, '\n', array);

    public static bool SetStringArray(string key, char separator, string[] array)
    {
        if (array == null || array.Length == 0) return false;
        // A text that contains the separator splits on reading: "a|b" and "c" joined with '|' come
        // back as three elements.
        Prefs.SetString(key, string.Join(separator, array));
        return true;
    }

    private static bool Store<T>(string key, T[] array, Func<T, string> format)
    {
        // False means nothing was written, so an earlier array under the key stays.
        if (array == null || array.Length == 0) return false;
        Prefs.SetString(key, string.Join('|', array.Select(format)));
        return true;
    }

    public static int[] GetIntArray(string key) =>
        Read(key, s => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture));

    /// <summary>
    /// The default only covers a missing key; a stored text that fails to parse still gives an
    /// empty array.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetIntArray(key) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    public static float[] GetFloatArray(string key) =>
        Read(key, s => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture));

    public static float[] GetFloatArray(string key, float defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetFloatArray(key) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    public static bool[] GetBoolArray(string key) => Read(key, s => bool.Parse(s));

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetBoolArray(key) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    public static Vector3 GetVector3(string key)
    {
        var f = GetFloatArray(key);
        return f.Length < 3 ? Vector3.Zero : new Vector3(f[0], f[1], f[2]);
    }

    public static string[] GetStringArray(string key) => GetStringArray(key, '\n');

    public static string[] GetStringArray(string key, char separator)
    {
        if (!Prefs.HasKey(key)) return [];
        // Splitting an empty stored text gives one empty element, where Read gives none.
        return Prefs.GetString(key).Split(separator);
    }

    public static string[] GetStringArray(string key, char separator, string defaultValue, int defaultSize) =>
        Prefs.HasKey(key) ? GetStringArray(key, separator) : Enumerable.Repeat(defaultValue, defaultSize).ToArray();

    // A stored text that does not parse (written by someone else) reads as empty rather than failing the caller.
    private static T[] Read<T>(string key, Func<string, T> parse)
    {
        if (!Prefs.HasKey(key)) return [];
        var text = Prefs.GetString(key);
        if (text.Length == 0) return [];
        try
        {
            // ToArray runs the parsers here; a lazy sequence would throw outside the try. One bad
            // piece drops the whole array, so "1|x|3" read as integers gives no elements.
            return text.Split('|').Select(parse).ToArray();
        }
        catch (FormatException)
        {
            Log.Error("PlayerPrefsX: " + key + " does not hold that kind of array");
            return [];
        }
        catch (OverflowException)
        {
            // Integers out of range land here, such as 3000000000.
            Log.Error("PlayerPrefsX: " + key + " does not hold that kind of array");
            return [];
        }
    }
}
