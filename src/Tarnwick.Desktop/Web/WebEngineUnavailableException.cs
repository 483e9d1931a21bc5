namespace Tarnwick.Desktop.Web;

/// <summary>The machine has no browser engine to show web pages with; the caller treats the view as unavailable.</summary>
public sealed class WebEngineUnavailableException(string message) : Exception(message);
