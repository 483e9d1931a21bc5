using System.Linq;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>
/// The summary of a symbol's "///" comment as plain text. Read from the source's trivia rather than the compiler's
/// documentation XML, which the projects do not ask for (it would turn every undocumented member into a warning).
/// </summary>
internal static class DocText
{
    private static readonly Regex Summary = new("<summary>(.*?)</summary>", RegexOptions.Singleline);
    private static readonly Regex Reference = new("<(?:see|paramref|typeparamref)\\s+(?:cref|name|langword)=\"(?:[A-Z]:)?([^\"]*)\"\\s*/>");
    private static readonly Regex Tag = new("<[^>]+>");
    private static readonly Regex Space = new("\\s+");

    public static string Of(ISymbol symbol)
    {
        foreach (var reference in symbol.DeclaringSyntaxReferences)
        {
            var lines = new StringBuilder();
            foreach (var trivia in reference.GetSyntax().GetLeadingTrivia())
            {
                // Parsed as a doc comment when the compilation asks for documentation, as plain comments otherwise.
                var text = trivia.ToFullString();
                foreach (var raw in text.Split('\n'))
                {
                    var line = raw.Trim();
                    if (line.StartsWith("///", System.StringComparison.Ordinal)) lines.Append(line.Substring(3)).Append(' ');
                }
            }
            var doc = Clean(lines.ToString());
            if (doc.Length > 0) return doc;
        }
        return "";
    }

    private static string Clean(string xml)
    {
        var m = Summary.Match(xml);
        if (!m.Success) return "";
        var text = Reference.Replace(m.Groups[1].Value, r => Short(r.Groups[1].Value));
        text = Tag.Replace(text, "");
        text = text.Replace("&lt;", "<").Replace("&gt;", ">").Replace("&quot;", "\"").Replace("&amp;", "&");
        return Space.Replace(text, " ").Trim();
    }

    /// <summary>"Tarnwick.ByteBuffer.ReadInt(int)" reads as "ReadInt".</summary>
    private static string Short(string cref)
    {
        var paren = cref.IndexOf('(');
        if (paren >= 0) cref = cref.Substring(0, paren);
        var dot = cref.LastIndexOf('.');
        return dot >= 0 ? cref.Substring(dot + 1) : cref;
    }
}
