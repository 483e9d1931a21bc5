using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Window;

/// <summary>Draws text commands in the window.</summary>
internal interface ITextDrawer
{
    /// <summary>Called with the whole frame before its first command is drawn.</summary>
    void BeginFrame(DrawList list);

    void Draw(in DrawCommand text);
}
