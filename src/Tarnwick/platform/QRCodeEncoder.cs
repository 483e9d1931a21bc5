using QRCoder;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The QR encoder placed in the scene: encodes a text into a square picture with a quiet zone; its settings
/// (module size, error correction, colours) are the scene's. The picture is delivered through <see cref="Encoded"/>.
/// </summary>
[LuaBind]
public class QRCodeEncoder : Component
{
    /// <summary>Pixels per module.</summary>
    public int ModulePixels = 8;

    /// <summary>"L", "M", "Q" or "H".</summary>
    public string ErrorCorrection = "M";

    public Engine.Geometry.Color Dark = new(0, 0, 0, 1);
    public Engine.Geometry.Color Light = new(1, 1, 1, 1);

    /// <summary>Raised when an encoding is finished, with the picture, or null when the text gave none.</summary>
    public event Action<Texture2D?>? Encoded;

    public void Encode(string text)
    {
        Encoded?.Invoke(text.Length == 0 ? null : Picture(text));
    }

    private Texture2D Picture(string text)
    {
        var level = ErrorCorrection switch
        {
            "L" => QRCodeGenerator.ECCLevel.L,
            "Q" => QRCodeGenerator.ECCLevel.Q,
            "H" => QRCodeGenerator.ECCLevel.H,
            _ => QRCodeGenerator.ECCLevel.M,
        };
        using var data = QRCodeGenerator.GenerateQrCode(text, level);
        // The module matrix carries the four-module quiet zone already.
        var matrix = data.ModuleMatrix;
        var scale = Math.Max(1, ModulePixels);
        var size = matrix.Count * scale;
        var image = new Image(size, size);
        var px = image.Pixels;
        byte[] dark = [Byte(Dark.R), Byte(Dark.G), Byte(Dark.B), 255];
        byte[] light = [Byte(Light.R), Byte(Light.G), Byte(Light.B), 255];
        for (var y = 0; y < size; y++)
        {
            var row = matrix[y / scale];
            for (var x = 0; x < size; x++)
                (row[x / scale] ? dark : light).CopyTo(px, (y * size + x) * 4);
        }
        return new Texture2D(image, "QRCode");
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
