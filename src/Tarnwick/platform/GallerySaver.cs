using System.Collections;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>The capture-and-save component placed in the scene: saves pictures to the gallery and tells how it went.</summary>
[LuaBind]
public class GallerySaver : Component
{
    /// <summary>A picture was saved; the message names the file.</summary>
    public event Action<string>? Saved;

    /// <summary>A picture could not be saved; the message says why.</summary>
    public event Action<string>? Failed;

    public void SaveTextureToGallery(Texture2D? texture)
    {
        if (texture == null)
        {
            Failed?.Invoke("GallerySaver: no picture to save");
            return;
        }
        StartRoutine(Save(texture));
    }

    private IEnumerator Save(Texture2D texture)
    {
        string? written = null;
        yield return Util.SaveTexture(texture, path => written = path);
        if (written != null)
        {
            JavaManager.Instance?.RefreshGallery(written);
            Saved?.Invoke("GallerySaver: saved to the gallery: " + written);
        }
        else
        {
            Failed?.Invoke("GallerySaver: the picture was not saved to the gallery");
        }
    }
}
