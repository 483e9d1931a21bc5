using System.Globalization;
using System.Text;
using HarfBuzzSharp;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// Cuts a paragraph into runs of one face and one script. Works on grapheme clusters so a combining
/// mark or a matra never leaves its base; characters of no script (spaces, digits, punctuation) join
/// the script around them.
/// </summary>
internal static class RunSplitter
{
    public static List<TextRun> Split(string text, IReadOnlyList<FontFace> faces, List<(int Start, int Length)>? clusters = null)
    {
        var runs = new List<TextRun>();
        if (text.Length == 0 || faces.Count == 0) return runs;

        clusters ??= Clusters(text);
        var scripts = new Script[clusters.Count];
        for (var i = 0; i < clusters.Count; i++) scripts[i] = ClusterScript(text, clusters[i].Start, clusters[i].Length);
        ResolveCommon(scripts);

        FontFace? previousFace = null;
        for (var i = 0; i < clusters.Count; i++)
        {
            var (start, length) = clusters[i];
            var face = ChooseFace(text, start, length, scripts[i], previousFace, faces);
            if (runs.Count > 0 && runs[^1].Face == face && runs[^1].Script == scripts[i])
                runs[^1] = runs[^1] with { Length = runs[^1].Length + length };
            else
                runs.Add(new TextRun(start, length, face, scripts[i]));
            previousFace = face;
        }
        return runs;
    }

    /// <summary>The face a script is written with by preference.</summary>
    public static FaceRole RoleFor(Script script)
    {
        if (script == Script.Devanagari) return FaceRole.Devanagari;
        if (script == Script.Han || script == Script.Hiragana || script == Script.Katakana || script == Script.Bopomofo || script == Script.Hangul)
            return FaceRole.Cjk;
        return FaceRole.Latin;
    }

    public static Language LanguageFor(Script script) => RoleFor(script) switch
    {
        FaceRole.Devanagari => Hindi,
        FaceRole.Cjk => script == Script.Hangul ? Korean : script == Script.Hiragana || script == Script.Katakana ? Japanese : Chinese,
        _ => English,
    };

    private static readonly Language Hindi = new("hi");
    private static readonly Language Chinese = new("zh-cn");
    private static readonly Language Japanese = new("ja");
    private static readonly Language Korean = new("ko");
    private static readonly Language English = new("en");

    internal static List<(int Start, int Length)> Clusters(string text)
    {
        var clusters = new List<(int, int)>();
        for (var i = 0; i < text.Length;)
        {
            var length = StringInfo.GetNextTextElementLength(text, i);
            if (length <= 0) length = 1;
            clusters.Add((i, length));
            i += length;
        }
        return clusters;
    }

    internal static Script CodePointScript(int codePoint) => UnicodeFunctions.Default.GetScript(codePoint);

    private static Script ClusterScript(string text, int start, int length)
    {
        for (var i = start; i < start + length;)
        {
            var rune = RuneAt(text, i);
            var script = CodePointScript(rune.Value);
            if (script != Script.Common && script != Script.Inherited && script != Script.Unknown) return script;
            i += rune.Utf16SequenceLength;
        }
        return Script.Common;
    }

    // Neutral clusters take the script before them; leading ones the first script after them.
    private static void ResolveCommon(Script[] scripts)
    {
        var last = Script.Common;
        for (var i = 0; i < scripts.Length; i++)
        {
            if (scripts[i] == Script.Common) scripts[i] = last;
            else last = scripts[i];
        }
        var next = Script.Latin;
        for (var i = scripts.Length - 1; i >= 0; i--)
        {
            if (scripts[i] == Script.Common) scripts[i] = next;
            else next = scripts[i];
        }
    }

    // The script's own face when it covers the cluster, then (for neutral marks) the face already in use,
    // then the first face in role order that covers it; a cluster no face covers stays on the script's face
    // so at least its missing-glyph box shows.
    private static FontFace ChooseFace(string text, int start, int length, Script script, FontFace? previous, IReadOnlyList<FontFace> faces)
    {
        var preferred = FaceForRole(faces, RoleFor(script));
        var neutral = IsNeutral(text, start, length);
        if (neutral && previous is not null && CoversCluster(previous, text, start, length)) return previous;
        if (preferred is not null && CoversCluster(preferred, text, start, length)) return preferred;
        foreach (var face in faces)
            if (CoversCluster(face, text, start, length)) return face;
        return preferred ?? faces[0];
    }

    private static FontFace? FaceForRole(IReadOnlyList<FontFace> faces, FaceRole role)
    {
        foreach (var face in faces)
            if (face.Role == role) return face;
        return null;
    }

    private static bool IsNeutral(string text, int start, int length)
    {
        for (var i = start; i < start + length;)
        {
            var rune = RuneAt(text, i);
            var script = CodePointScript(rune.Value);
            if (script != Script.Common && script != Script.Inherited && script != Script.Unknown) return false;
            i += rune.Utf16SequenceLength;
        }
        return true;
    }

    private static bool CoversCluster(FontFace face, string text, int start, int length)
    {
        for (var i = start; i < start + length;)
        {
            var rune = RuneAt(text, i);
            // Joiners and variation selectors are handled by the shaper even when the font lacks them.
            if (Rune.GetUnicodeCategory(rune) != UnicodeCategory.Format && !IsVariationSelector(rune.Value) && !face.Covers(rune.Value))
                return false;
            i += rune.Utf16SequenceLength;
        }
        return true;
    }

    // A lone surrogate reads as the replacement character instead of throwing.
    internal static Rune RuneAt(string text, int index)
    {
        Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out _);
        return rune;
    }

    private static bool IsVariationSelector(int cp) => cp is >= 0xFE00 and <= 0xFE0F or >= 0xE0100 and <= 0xE01EF;
}
