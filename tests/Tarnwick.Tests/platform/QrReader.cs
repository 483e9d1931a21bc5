/*
 * Turns an engine image, or an encoded picture decoded to one first, into the text of its QR code
 * by handing the pixels to ZXing.
 */
using Tarnwick.Engine.Drawing;
using ZXing;
using ZXing.Common;

namespace Tarnwick.Tests.Platform;

/// <summary>Reads QR pictures back with ZXing.Net, a decoder independent of the encoder, as a phone's reader would.</summary>
internal static class QrReader
{
    public static string? Read(Image image)
    {
        // The source has four bytes per pixel and ZXing gets three, so the fourth is dropped:
        // pixel 2 moves from bytes 8-10 to 6-8.
        var rgb = new byte[image.Width * image.Height * 3];
        for (int i = 0, j = 0; i < image.Pixels.Length; i += 4, j += 3)
        {
            rgb[j] = image.Pixels[i];
            rgb[j + 1] = image.Pixels[i + 1];
            rgb[j + 2] = image.Pixels[i + 2];
        }
        var source = new RGBLuminanceSource(rgb, image.Width, image.Height, RGBLuminanceSource.BitmapFormat.RGB24);
        var reader = new ZXing.QrCode.QRCodeReader();
        var hints = new Dictionary<DecodeHintType, object> { [DecodeHintType.TRY_HARDER] = true };
        // ZXing returns null when it finds no readable code, and that null is passed on.
        return reader.decode(new BinaryBitmap(new HybridBinarizer(source)), hints)?.Text;
    }

    public static string? Read(byte[] encoded) => Read(Image.Decode(encoded));
}
