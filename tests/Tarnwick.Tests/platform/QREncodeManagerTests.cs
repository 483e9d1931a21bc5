/*
 * Checks QR pictures from text to screen, disk and gallery. Tests place a QRCodeEncoder in the
 * scene, have QREncodeManager encode onto an object with a UITexture, and decode the shown image
 * or the shared JPEG with QrReader to compare texts. The manager keeps its first picture until
 * ClearCode, so the order of Encode calls decides what a target shows.
 */
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Platform;

/// <summary>QR pictures: encoded, shown, kept for reuse until cleared, written for sharing; read back by an independent decoder.</summary>
public class QREncodeManagerTests : IDisposable
{
    private readonly ScriptedActivity _activity = new();
    private readonly ShellHost _s;

    public QREncodeManagerTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with { Activity = _activity });
        _s.BootWithScripts("function Main() end");
    }

    public void Dispose() => _s.Dispose();

    private World W => _s.World;

    /// <summary>
    /// The texture component starts without a picture, so whatever a test later finds on it came
    /// from the manager.
    /// </summary>
    private SceneObject Target(string name)
    {
        var o = W.CreateObject(name);
        o.AddComponent<UITexture>();
        return o;
    }

    private static string? Shown(SceneObject target) => QrReader.Read(target.GetComponent<UITexture>()!.MainTexture!.Image);

    private string ShareFile => Path.Combine(W.Locations.PersistentData, "share_wechat.jpg");

    /// <summary>
    /// The encoder is created before the manager is first used, and one frame is run so that the
    /// manager has picked it up before a test encodes.
    /// </summary>
    private QREncodeManager WithEncoder()
    {
        W.CreateObject("QR").AddComponent<QRCodeEncoder>();
        var m = QREncodeManager.Instance!;
        _s.Host.Step(1);
        return m;
    }

    [Fact]
    public void ATextIsShownOnTheTargetAndWrittenAsJpegForSharing()
    {
        var m = WithEncoder();
        var a = Target("A");
        m.Encode(a, "http://127.0.0.1:9/share/10001");
        Assert.Equal("http://127.0.0.1:9/share/10001", Shown(a));
        var bytes = File.ReadAllBytes(ShareFile);
        // FF D8 is the marker that opens every JPEG file, so the content is checked and not just
        // the extension.
        Assert.Equal([0xFF, 0xD8], bytes[..2]);
        Assert.Equal("http://127.0.0.1:9/share/10001", QrReader.Read(bytes));
    }

    [Fact]
    public void APictureIsReusedUntilClearCode()
    {
        var m = WithEncoder();
        var a = Target("A");
        var b = Target("B");
        m.Encode(a, "first text");
        m.Encode(b, "second text");
        // The second text is ignored while a picture is kept: b gets the very texture made for a.
        Assert.Equal("first text", Shown(b));
        Assert.Same(a.GetComponent<UITexture>()!.MainTexture, b.GetComponent<UITexture>()!.MainTexture);
        m.ClearCode();
        m.Encode(b, "second text");
        Assert.Equal("second text", Shown(b));
        Assert.Equal("second text", QrReader.Read(File.ReadAllBytes(ShareFile)));
    }

    [Fact]
    public void WithoutAnEncoderNothingHappensAndAnEmptyResultWritesNothing()
    {
        using var log = new LogCapture();
        var m = QREncodeManager.Instance!;
        _s.Host.Step(1);
        var a = Target("A");
        m.Encode(a, "text");
        Assert.Null(a.GetComponent<UITexture>()!.MainTexture);
        // Assigning the encoder by hand gets past the missing-encoder case, so the empty text is
        // what stops the file from being written.
        m.e_qrController = W.CreateObject("QR").AddComponent<QRCodeEncoder>();
        m.Encode(a, "");
        Assert.Contains("encode string error!", log.Messages);
        Assert.False(File.Exists(ShareFile));
    }

    [Fact]
    public void TheEncoderSettingsOfTheSceneShapeThePicture()
    {
        var encoder = W.CreateObject("QR").AddComponent<QRCodeEncoder>();
        // At 3 pixels per module the width comes to 29 * 3 = 87. "abc" still fits the smallest
        // code at level H; a longer text could need a larger version and change the sum.
        encoder.ModulePixels = 3;
        encoder.ErrorCorrection = "H";
        Texture2D? got = null;
        // The event must fire before Encode returns, because the picture is read on the next line.
        encoder.Encoded += p => got = p;
        encoder.Encode("abc");
        // Version 1 is 21 modules, plus a quiet zone of 4 on each side.
        Assert.Equal((21 + 8) * 3, got!.Width);
        Assert.Equal("abc", QrReader.Read(got.Image));
    }

    [Fact]
    public void AGallerySaveGoesThroughTheSceneSaverAndLogsItsMessage()
    {
        using var log = new LogCapture();
        var gallery = Path.Combine(_s.Root, "gallery");
        // The activity names the gallery root, and the saver puts the file in its Pictures folder.
        _activity.Results["GetGalleryPath"] = gallery;
        W.CreateObject("Saver").AddComponent<GallerySaver>();
        var m = WithEncoder();
        m.SaveTextureToGallery(new Texture2D(4, 4));
        _s.Host.Step(2);
        var saved = Assert.Single(Directory.GetFiles(Path.Combine(gallery, "Pictures")));
        Assert.Contains("GallerySaver: saved to the gallery: " + saved, log.Messages);
        // The activity must be told the path of the file that was actually written, so that the
        // gallery can list it.
        Assert.Contains(_activity.Calls, c => c.Method == "RefreshGallery" && (string)c.Args[0]! == saved);
    }
}
