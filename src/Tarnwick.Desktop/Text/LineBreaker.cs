using HarfBuzzSharp;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// Where a line may end: after spaces (Latin, Hindi), and between CJK characters except before closing
/// or after opening punctuation. Only grapheme boundaries are ever break points.
/// </summary>
internal static class LineBreaker
{
    private const string NoBreakBefore = ",.;:!?)]}%'\"”’、。，．：；？！）】」』》〉〕］｝〗〙〛～…‥·・ーゝゞ々ぁぃぅぇぉっゃゅょァィゥェォッャュョ।॥";
    private const string NoBreakAfter = "([{（【「『《〈〔［｛〖〘〚“‘";

    /// <summary>For each index i of the text, whether a line may start at i (index 0 is never one).</summary>
    public static bool[] Opportunities(string text, List<(int Start, int Length)>? clusters = null)
    {
        var result = new bool[text.Length + 1];
        clusters ??= RunSplitter.Clusters(text);
        for (var c = 1; c < clusters.Count; c++)
        {
            var (startA, lengthA) = clusters[c - 1];
            var startB = clusters[c].Start;
            var lastA = text[startA + lengthA - 1];
            var firstB = text[startB];
            bool allowed;
            if (IsSpace(firstB)) allowed = false;
            else if (IsSpace(lastA)) allowed = true;
            else allowed = (IsCjk(text, startA) || IsCjk(text, startB))
                           && !NoBreakBefore.Contains(firstB) && !NoBreakAfter.Contains(lastA);
            result[startB] = allowed;
        }
        return result;
    }

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';

    private static bool IsCjk(string text, int index)
    {
        var rune = RunSplitter.RuneAt(text, index);
        var cp = rune.Value;
        if (cp is >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF) return true;
        var script = RunSplitter.CodePointScript(cp);
        return script == Script.Han || script == Script.Hiragana || script == Script.Katakana || script == Script.Bopomofo;
    }
}
