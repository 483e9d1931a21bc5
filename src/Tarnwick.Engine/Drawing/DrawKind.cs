namespace Tarnwick.Engine.Drawing;

/// <summary>What a draw command does.</summary>
public enum DrawKind
{
    Quad,
    Text,
    PushClip,
    PopClip,
}
