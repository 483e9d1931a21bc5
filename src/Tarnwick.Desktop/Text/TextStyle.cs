using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// How a text is laid out. <paramref name="Size"/> is the em height in pixels; <paramref name="MaxWidth"/>
/// wraps lines to that many pixels (0 = only explicit line breaks); <paramref name="LineSpacing"/> multiplies
/// the line height.
/// </summary>
public readonly record struct TextStyle(float Size, float MaxWidth = 0, TextAlignment Alignment = TextAlignment.Left, float LineSpacing = 1f);
