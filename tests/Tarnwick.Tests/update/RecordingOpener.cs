namespace Tarnwick.Tests.Update;

/// <summary>Stands in for the system opener: keeps the addresses it was asked to open.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(string url) => Opened.Add(url);
}
