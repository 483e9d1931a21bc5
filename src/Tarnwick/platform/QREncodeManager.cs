using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// QR pictures of texts (invitation addresses): shown on a texture widget, kept for reuse until <see cref="ClearCode"/>,
/// written to "share_wechat.jpg" for sharing; and pictures saved to the gallery.
/// </summary>
[LuaBind]
public class QREncodeManager : Singleton<QREncodeManager>
{
    internal const string ShareFile = "share_wechat.jpg";

    public QRCodeEncoder? e_qrController;
    public Texture2D? qrCodeImage;
    public SceneObject? _target;
    public GallerySaver? snapShot;

    private bool _begun;
    private QRCodeEncoder? _listened;

    protected override void OnFirstFrame() => Begin();

    // Also run by the first Encode of a manager made in the same frame, so its first call finds the scene's parts.
    private void Begin()
    {
        if (_begun) return;
        _begun = true;
        e_qrController ??= World.FindObjectOfType<QRCodeEncoder>();
        snapShot = World.FindObjectOfType<GallerySaver>();
        if (snapShot != null)
        {
            snapShot.Saved += LogMessage;
            snapShot.Failed += LogMessage;
        }
        Listen(e_qrController);
    }

    private void Listen(QRCodeEncoder? encoder)
    {
        if (ReferenceEquals(encoder, _listened)) return;
        if (_listened != null) _listened.Encoded -= OnEncoded;
        _listened = encoder;
        if (encoder != null) encoder.Encoded += OnEncoded;
    }

    private static void LogMessage(string message) => Log.Info(message);

    protected override void OnDestroy()
    {
        if (snapShot != null)
        {
            snapShot.Saved -= LogMessage;
            snapShot.Failed -= LogMessage;
        }
        Listen(null);
    }

    public void Encode(SceneObject? target, string text)
    {
        Begin();
        _target = target;
        try
        {
            if (qrCodeImage != null)
            {
                OnEncoded(qrCodeImage);
                return;
            }
            if (e_qrController == null) return;
            // The scripts may have put another encoder in the field.
            Listen(e_qrController);
            e_qrController.Encode(text);
        }
        catch (Exception e)
        {
            Log.Error("QR Encode Error =>" + e);
        }
    }

    public void ClearCode() => qrCodeImage = null;

    private void OnEncoded(Texture2D? picture)
    {
        if (picture == null)
        {
            Log.Warning("encode string error!");
            return;
        }
        qrCodeImage = picture;
        var widget = _target?.GetComponent<UITexture>();
        if (widget != null) widget.MainTexture = picture;
        var path = Path.Combine(World.Locations.PersistentData, ShareFile);
        Log.Info("filepath=>" + path);
        Directory.CreateDirectory(World.Locations.PersistentData);
        File.WriteAllBytes(path, picture.EncodeToJpg());
    }

    public void SaveTextureToGallery(Texture2D? texture)
    {
        Begin();
        if (texture == null) return;
        snapShot?.SaveTextureToGallery(texture);
    }
}
