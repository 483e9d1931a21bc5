using System.Numerics;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A component that takes drags of the pointer. A drag begins when the pointer, held down, has moved
/// further than the UI camera's threshold; it goes to the pressed object or, when that object takes no
/// drags, to its nearest ancestor that does (a scroll view drags under its items).
/// </summary>
public interface IDragHandler
{
    /// <summary>Whether this component takes drags now (a listener only when a drag handler is set).</summary>
    bool AcceptsDrag => true;

    void OnDragStart();

    /// <summary>The pointer moved by the delta, in screen pixels with y up.</summary>
    void OnDrag(Vector2 delta);

    void OnDragEnd();
}
