namespace Tarnwick;

/// <summary>The screen edge a web view slides in from; none shows it in place.</summary>
[LuaBind]
public enum WebViewEdge
{
    None,
    Top,
    Left,
    Bottom,
    Right,
}
