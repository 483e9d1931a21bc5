using System.Globalization;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

public partial class Util
{
    private const string NumeralDigits = "零一二三四五六七八九";

    // From the 10^12 position down to fen (10^-2).
    private const string NumeralUnits = "万千百十亿千百十万千百十元角分";

    // Display width is counted as GB2312 bytes: two for a Chinese character, one for ASCII.
    private static readonly Lazy<Encoding> Gb2312 = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding("gb2312");
    });

    /// <summary>True for the CJK unified ideographs 4E00 to 9FA5.</summary>
    public static bool IsChineseChar(char c) => c >= '\u4E00' && c <= '\u9FA5';

    /// <summary>True for a non-empty text made of Chinese characters only.</summary>
    public static bool IsChineseString(string str)
    {
        if (string.IsNullOrEmpty(str)) return false;
        foreach (var c in str)
            if (!IsChineseChar(c)) return false;
        return true;
    }

    /// <summary>
    /// The text cut to at most length display bytes: unchanged when it fits, otherwise its longest prefix
    /// of width length - 3 followed by "...". A length below 3 counts as 3.
    /// </summary>
    public static string GetCnEnSubString(string str, int length)
    {
        ArgumentNullException.ThrowIfNull(str);
        var gb = Gb2312.Value;
        int Width(int chars) => gb.GetByteCount(str.AsSpan(0, chars));

        var max = Math.Max(length, 3);
        var l = max / 2;
        while (true)
        {
            if (str.Length < l) return str;
            var c = Width(l);
            if (c > max) break;
            // Half the remaining width at a time keeps the number of counts small on long texts.
            l += Math.Max(1, (max - c) / 2);
        }
        do l--;
        while (Width(l) > max - 3);
        return str[..l] + "...";
    }

    /// <summary>The instance form of <see cref="GetCnEnSubString"/>, under that name for the scripts.</summary>
    [LuaName(nameof(GetCnEnSubString))]
    public string CnEnSubString(string str, int length) => GetCnEnSubString(str, length);

    /// <summary>The whole part of the amount in Chinese numerals; "溢出" beyond 9,999,999,999,999.</summary>
    public static string CmycurD(double num)
    {
        if (double.IsNaN(num)) return "";
        var whole = Math.Floor(Math.Abs(num));
        if (whole >= 1e13) return "溢出";
        var n = (long)whole;
        if (n == 0) return "零整";

        var s = (n * 100).ToString(CultureInfo.InvariantCulture);
        var j = s.Length;
        var units = NumeralUnits[(15 - j)..];
        var yi = j - 11;
        var yuan = j - 3;
        var zeros = 0;
        var result = new StringBuilder(2 * j);
        for (var i = 0; i < j; i++)
        {
            var d = s[i] - '0';
            var key = i == j - 15 || i == yi || i == j - 7 || i == yuan;
            var ch1 = "";
            var ch2 = "";
            if (d != 0)
            {
                ch1 = (zeros > 0 ? "零" : "") + NumeralDigits[d];
                ch2 = units[i].ToString();
                zeros = 0;
            }
            else
            {
                // A zero at a key position still names its unit unless a run of zeros swallowed the group;
                // 110,000,000 is written 一亿一千万.
                if (key && zeros < 3) ch2 = units[i].ToString();
                zeros++;
            }
            if (i == yi || i == yuan) ch2 = units[i].ToString();
            result.Append(ch1).Append(ch2);
        }
        return result.Replace("元", "").ToString();
    }

    /// <summary>The text parsed as a number, then as <see cref="CmycurD(double)"/>; not a number gives "".</summary>
    public static string CmycurD(string num)
    {
        if (num is null) return "";
        return double.TryParse(num, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var value)
            ? CmycurD(value)
            : "";
    }

    /// <summary>Checks a Chinese resident identity number of 18 or 15 characters; failures are logged.</summary>
    public static bool CheckIDCard(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        return id.Length switch
        {
            18 => CheckIDCard18(id),
            15 => CheckIDCard15(id),
            _ => false,
        };
    }

    private static bool CheckIDCard18(string id)
    {
        if (!long.TryParse(id.AsSpan(0, 17), NumberStyles.None, CultureInfo.InvariantCulture, out var front) || front < 10_000_000_000_000_000L
            || !long.TryParse(id.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Refuse("身份证数字验证不通过");
        if (!IDCardValidation.IsProvince(id[..2])) return Refuse("身份证省份验证不通过");
        var birth = id.Substring(6, 4) + "-" + id.Substring(10, 2) + "-" + id.Substring(12, 2);
        if (!DateTime.TryParseExact(birth, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return Refuse("身份证生日验证不通过");
        var sum = 0;
        for (var i = 0; i < 17; i++) sum += (id[i] - '0') * IDCardValidation.Weights[i];
        if (IDCardValidation.CheckCodes[sum % 11] != char.ToLowerInvariant(id[17]).ToString())
            return Refuse("身份证检验码验证不通过");
        return true;
    }

    private static bool CheckIDCard15(string id)
    {
        if (!long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 100_000_000_000_000L)
            return Refuse("身份证数字验证不通过");
        if (!IDCardValidation.IsProvince(id[..2])) return Refuse("身份证省份验证不通过");
        var birth = id.Substring(6, 2) + "-" + id.Substring(8, 2) + "-" + id.Substring(10, 2);
        if (!DateTime.TryParseExact(birth, "yy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
            return Refuse("身份证生日验证不通过");
        return true;
    }

    private static bool Refuse(string message)
    {
        Engine.Logging.Log.Info(message);
        return false;
    }
}
