using HarfBuzzSharp;

namespace Tarnwick.Desktop.Text;

/// <summary>A slice of a paragraph drawn by one face in one script (UTF-16 indices).</summary>
internal readonly record struct TextRun(int Start, int Length, FontFace Face, Script Script)
{
    public int End => Start + Length;
}
