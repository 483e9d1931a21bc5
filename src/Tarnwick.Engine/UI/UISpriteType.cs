namespace Tarnwick.Engine.UI;

/// <summary>How a sprite fills its widget: stretched whole, or sliced into nine parts by its borders.</summary>
public enum UISpriteType
{
    Simple,
    Sliced,
}
