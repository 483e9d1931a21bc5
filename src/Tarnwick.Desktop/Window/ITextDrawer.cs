using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Window;

/// <summary>Draws a text command in the window.</summary>
internal interface ITextDrawer
{
    void Draw(in DrawCommand text);
}
