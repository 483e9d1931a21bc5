using System.Text;

namespace Tarnwick.Engine.Assets;

/// <summary>A text taken out of a bundle: its bytes and their UTF-8 reading.</summary>
public sealed class TextAsset : IDisposable
{
    private string? _text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public string Name { get; }

    public byte[] Bytes { get; private set; }

    /// <summary>The bytes as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => _text ??= Decode(Bytes);

    /// <summary>Set once the bundle that made it was unloaded together with its assets.</summary>
    public bool IsReleased { get; private set; }

    private static string Decode(byte[] bytes)
    {
        var skip = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    public void Dispose()
    {
        IsReleased = true;
        Bytes = [];
        _text = "";
    }

    public override string ToString() => Text;
}
