namespace Tarnwick;

/// <summary>The screen orientations a web view keeps margins for: wider than high is landscape.</summary>
[LuaBind]
public enum WebViewOrientation
{
    Portrait,
    Landscape,
}
