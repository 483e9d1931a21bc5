/*
 * Builds a WAV file in memory, writing a 44-byte header and then the sine samples.
 */
using System.Text;

namespace Tarnwick.Desktop.Tests.Window;

internal static class ToneWav
{
    /// <summary>A mono 16-bit PCM WAV of a tone at the sample rate, of the given length.</summary>
    public static byte[] Make(int rate, double seconds)
    {
        var samples = (int)(rate * seconds);
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own eight bytes: 44 - 8 = 36, plus two bytes a sample.
            w.Write(36 + samples * 2);
            w.Write("WAVEfmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            // The step is 0.15 radians a sample whatever the rate, so the pitch rises with the
            // rate: about 191 Hz at 8000.
            for (var i = 0; i < samples; i++) w.Write((short)(Math.Sin(i * 0.15) * 7000));
        }
        return stream.ToArray();
    }
}
