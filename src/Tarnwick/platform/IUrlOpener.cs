namespace Tarnwick;

/// <summary>Hands a web address to the system (its browser or the app that handles it).</summary>
internal interface IUrlOpener
{
    void Open(string url);
}
