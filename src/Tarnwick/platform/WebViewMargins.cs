namespace Tarnwick;

/// <summary>A web view's distance from each screen edge, in whole pixels.</summary>
internal readonly record struct WebViewMargins(int Top, int Left, int Bottom, int Right);
