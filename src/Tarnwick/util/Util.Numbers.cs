using System.Globalization;
using System.Text.RegularExpressions;

namespace Tarnwick;

public partial class Util
{
    /// <summary>Numeric conversion to 32 bits; fractions round half to even, numeric text is parsed.</summary>
    public static int Int(object o) => Convert.ToInt32(o, CultureInfo.InvariantCulture);

    /// <summary>Numeric conversion to 64 bits, as <see cref="Int"/>.</summary>
    public static long Long(object o) => Convert.ToInt64(o, CultureInfo.InvariantCulture);

    /// <summary>Converted to a 32-bit float, then rounded to 2 decimals (half to even).</summary>
    public static float Float(object o)
    {
        var f = Convert.ToSingle(o, CultureInfo.InvariantCulture);
        return (float)Math.Round(f, 2, MidpointRounding.ToEven);
    }

    /// <summary>A uniform integer from min up to but excluding max.</summary>
    public static int Random(int min, int max) => SessionTap.RandomOf(Engine.SceneGraph.World.CurrentOrNull).Next(min, max);

    /// <summary>A uniform float from min to max, both ends included.</summary>
    public static float Random(float min, float max)
    {
        // 2^24 + 1 equally likely steps so that max itself can come out.
        const int steps = 1 << 24;
        var t = SessionTap.RandomOf(Engine.SceneGraph.World.CurrentOrNull).Next(0, steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    public static bool IsNaN(float f) => float.IsNaN(f);

    /// <summary>The part after the last "_"; a text without one comes back whole.</summary>
    public static string Uid(string uid)
    {
        ArgumentNullException.ThrowIfNull(uid);
        var i = uid.LastIndexOf('_');
        return i < 0 ? uid : uid[(i + 1)..];
    }

    /// <summary>The last path segment up to its first "." (res/hall/icon.big.png gives icon).</summary>
    public static string GetFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var file = name[(name.LastIndexOf('/') + 1)..];
        var dot = file.IndexOf('.');
        return dot < 0 ? file : file[..dot];
    }

    /// <summary>Thousands grouped with the current culture's separator, no fraction.</summary>
    public static string MoneyFormat(long money) => string.Format("{0:N0}", money);

    /// <summary>
    /// True and the value when the text is decimal digits only; false and -1 otherwise.
    /// Digits beyond the 32-bit range raise an overflow error.
    /// </summary>
    public static bool isNumberic(string message, int ignored, out int result)
    {
        result = -1;
        if (message is null || !DigitsOnly().IsMatch(message)) return false;
        result = int.Parse(message, NumberStyles.None, CultureInfo.InvariantCulture);
        return true;
    }

    // ASCII digits to the very end: "\d" and "$" would also let other scripts' digits and a final line break in.
    [GeneratedRegex(@"^[0-9]+\z")]
    private static partial Regex DigitsOnly();
}
