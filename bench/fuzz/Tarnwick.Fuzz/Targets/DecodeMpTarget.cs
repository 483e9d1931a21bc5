using Mp3Tools;
using System.Text;

namespace Tarnwick.Fuzz;

/// <summary>The script cipher over any bytes: damaged data deciphers to null, never to an exception or to more bytes than its words hold.</summary>
internal sealed class DecodeMpTarget : IFuzzTarget
{
    private readonly byte[] _key = Encoding.ASCII.GetBytes(Mp3.wavCode);

    public string Name => "decodemp";

    public int MaxLength => 1 << 14;

    public void Run(ReadOnlySpan<byte> input)
    {
        var data = input.ToArray();
        var plain = Mp3.DecodeMp(data, _key);
        // The cipher works on whole words (the last one padded), and the stated length counts all of them.
        var words = (data.Length + 3) / 4 * 4;
        if (plain != null && plain.Length > words) throw new PropertyBroken(plain.Length + " bytes deciphered from " + data.Length);
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        // The demo ships its scripts plain, so the seeds are the hall's scripts enciphered as the build would.
        foreach (var script in Directory.EnumerateFiles(Path.Combine(source.Content, "hall", "lua"), "*.lua").Order(StringComparer.Ordinal).Take(4))
            yield return (Path.GetFileName(script) + "c", Tarnwick.Build.ScriptCipher.Encipher(File.ReadAllBytes(script), _key));
    }
}
