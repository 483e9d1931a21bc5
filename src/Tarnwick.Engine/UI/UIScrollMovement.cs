namespace Tarnwick.Engine.UI;

/// <summary>The directions a scroll view's content may move in.</summary>
public enum UIScrollMovement
{
    Horizontal,
    Vertical,
    Unrestricted,
}
