namespace Tarnwick.Desktop.Text;

/// <summary>
/// One laid-out line: the text slice it shows (UTF-16 indices, trailing spaces included), its left edge
/// after alignment, its baseline from the layout's top and its width without trailing spaces.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Baseline, float Width);
