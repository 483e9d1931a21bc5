/*
 * Builds the object tree that a Book component works on, so tests can turn pages without loading a
 * scene. The constructor makes the root and a centred panel carrying the Book, then creates the
 * page, clip and shadow images under that panel through Image and stores them in the Book's
 * fields. It does not step the world, so callers step the host once before they use the book.
 * Picture reads back by texture name which page an image shows.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

/// <summary>A book of 800 × 500 at the centre of a 1280 × 720 root, with its eight images and a number of plain pages.</summary>
internal sealed class BookScene
{
    public BookScene(World world, int pages)
    {
        // Set before the first call to Image, which creates its objects through this property.
        World = world;
        var root = world.CreateObject("UI Root").AddComponent<UIRoot>();
        Root = root;
        var panel = Image("Book", root.Transform, 800, 500, new Vector2(0.5f, 0.5f), Vector3.Zero);
        Book = panel.SceneObject.AddComponent<Book>();
        Book.BookPanel = panel;
        Book.canvas = root;
        Book.background = new Texture2D(4, 4, "background");
        // The index is part of the texture name, so a test can tell pages apart through Picture:
        // the third page is "page2".
        Book.bookPages = Enumerable.Range(0, pages).Select(i => (Texture2D?)new Texture2D(4, 4, "page" + i)).ToArray();
        // With a pivot of zero the position is the image's lower left corner, so LeftNext spans x
        // -400 to 0 and RightNext 0 to 400, meeting at the spine.
        Book.LeftNext = Image("LeftNext", panel.Transform, 400, 500, Vector2.Zero, new Vector3(-400, -250, 0));
        Book.RightNext = Image("RightNext", panel.Transform, 400, 500, Vector2.Zero, new Vector3(0, -250, 0));
        Book.NextPageClip = Image("NextPageClip", panel.Transform, 400, 800, Vector2.Zero, Vector3.Zero);
        Book.NextPageClip.SceneObject.AddComponent<UIMask>();
        Book.ClippingPlane = Image("ClippingPlane", panel.Transform, 800, 1300, Vector2.Zero, Vector3.Zero);
        Book.ClippingPlane.SceneObject.AddComponent<UIMask>();
        Book.Left = Image("Left", panel.Transform, 400, 500, Vector2.Zero, Vector3.Zero);
        Book.Right = Image("Right", panel.Transform, 400, 500, Vector2.Zero, Vector3.Zero);
        Book.Shadow = Image("Shadow", panel.Transform, 400, 500, Vector2.Zero, Vector3.Zero);
        Book.ShadowLTR = Image("ShadowLTR", panel.Transform, 400, 500, Vector2.Zero, Vector3.Zero);
        Book.Shadow.SceneObject.SetActive(false);
        Book.ShadowLTR.SceneObject.SetActive(false);
    }

    public World World { get; }
    public UIRoot Root { get; }
    public Book Book { get; }

    public string? Picture(UITexture? image) => image?.Texture?.Name;

    private UITexture Image(string name, Transform parent, float w, float h, Vector2 pivot, Vector3 position)
    {
        var t = World.CreateObject(name, parent).AddComponent<UITexture>();
        t.Width = w;
        t.Height = h;
        t.Pivot = pivot;
        t.Transform.LocalPosition = position;
        return t;
    }
}
