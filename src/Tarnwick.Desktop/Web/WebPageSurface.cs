using System.Numerics;
using Tarnwick.Engine.Devices;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Desktop.Web;

/// <summary>
/// Shows a <see cref="IWebPage"/> in its screen rectangle through the texture widget of its object, which sits
/// directly under a UI root, and hands the page the clicks, pointer moves and keys that fall in that rectangle.
/// It takes the pointer's place as a widget too, so the interface under the page is not pressed through it.
/// </summary>
public sealed class WebPageSurface : Component, IPointerHandler
{
    private static readonly (KeyCode Key, string Name)[] Keys =
    [
        (KeyCode.Return, "Enter"), (KeyCode.Backspace, "Backspace"), (KeyCode.Tab, "Tab"), (KeyCode.Escape, "Escape"),
        (KeyCode.LeftArrow, "ArrowLeft"), (KeyCode.RightArrow, "ArrowRight"), (KeyCode.UpArrow, "ArrowUp"), (KeyCode.DownArrow, "ArrowDown"),
        (KeyCode.Delete, "Delete"),
    ];

    private UITexture? _texture;
    private Vector2 _lastPointer = new(float.NaN);

    /// <summary>The page shown; null shows nothing.</summary>
    public IWebPage? Page { get; set; }

    /// <summary>The pointer was over the page this frame.</summary>
    public bool PointerInside { get; private set; }

    void IPointerHandler.OnPointerPress(bool pressed)
    {
    }

    void IPointerHandler.OnPointerClick()
    {
    }

    void IPointerHandler.OnPointerDragOver(SceneObject dragged)
    {
    }

    protected override void OnCreate() => _texture = GetComponent<UITexture>() ?? SceneObject.AddComponent<UITexture>();

    protected override void OnFrame()
    {
        var page = Page;
        if (page == null || _texture == null)
        {
            if (_texture != null) _texture.Visible = false;
            return;
        }
        Place(page);
        Forward(page);
    }

    private void Place(IWebPage page)
    {
        var root = _texture!.Root;
        if (root == null) return;
        var rect = page.Rect;
        var scale = root.PixelScale;
        var centre = root.FromScreen(rect.Center);
        Transform.LocalPosition = new Vector3(centre, 0);
        _texture.Pivot = new Vector2(0.5f, 0.5f);
        _texture.Width = rect.Width / scale;
        _texture.Height = rect.Height / scale;
        _texture.Texture = page.Frame;
        _texture.Visible = true;
    }

    private void Forward(IWebPage page)
    {
        var input = World.Input;
        var mouse = input.MousePosition;
        var pointer = new Vector2(mouse.X, World.Screen.Height - mouse.Y) - new Vector2(page.Rect.X, page.Rect.Y);
        PointerInside = page.Rect.Contains(pointer + new Vector2(page.Rect.X, page.Rect.Y));
        if (!PointerInside) return;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            page.SendMouseMove(pointer);
        }
        if (input.GetMouseButtonDown(0)) page.SendClick(pointer);
        foreach (var (key, name) in Keys)
            if (input.GetKeyDown(key)) page.SendKey(name);
        if (input.InputString.Length > 0) page.SendText(input.InputString);
    }
}
