/*
 * Compares the draw lists that two SceneRenderer instances build from the same small UI scene: one
 * that had already built it before a change, and one created afterwards. The constructor lays out
 * a clipping panel, a turned mask and several widgets, chosen so that clipping, masking, rotation
 * and depth order all play a part. Each test run applies one named change through Apply, steps the
 * host and compares the lists as text made by Describe. The names in Changes and the cases in
 * Apply must stay in step.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>
/// The renderer keeps what it derived between frames; after any change the list it builds must equal the list a
/// renderer that never saw the scene builds.
/// </summary>
public class KeptDrawListTests : IDisposable
{
    private readonly UIWorld _ui = new();
    private readonly UIPanel _panel;
    private readonly UITexture _mask;
    private readonly UITexture _inside;
    private readonly UITexture _plain;
    private readonly UISprite _turned;
    private readonly UITexture _late;

    /// <summary>
    /// The mask and the plain widget sit in the panel, the inside widget sits in the mask, and the
    /// turned and late widgets are outside the panel. The depths 1 to 5 are all different, so the
    /// starting order has no ties.
    /// </summary>
    public KeptDrawListTests()
    {
        var panelObject = _ui.Object("panel", null, 20, 0);
        _panel = panelObject.AddComponent<UIPanel>();
        _panel.Clipping = true;
        _panel.ClipSize = new Vector2(900, 600);
        _mask = _ui.Widget<UITexture>("mask", panelObject.Transform, -100, 0, 300, 200, depth: 2);
        _mask.SceneObject.AddComponent<UIMask>();
        // The turn keeps the mask's edges from running parallel to the panel's clip.
        _mask.Transform.LocalRotation = Rotations.FromEuler(0, 0, 25);
        // At 260 high in a mask 200 high it cannot fit, so the mask always has something to cut.
        _inside = _ui.Widget<UITexture>("inside", _mask.Transform, 40, 10, 200, 260, depth: 3);
        _inside.Texture = new Texture2D(4, 4, "picture");
        _plain = _ui.Widget<UITexture>("plain", panelObject.Transform, 200, 100, 80, 60, depth: 1);
        _turned = _ui.Widget<UISprite>("turned", null, -300, -200, 120, 40, depth: 5);
        _turned.Transform.LocalRotation = Rotations.FromEuler(0, 0, 70);
        _late = _ui.Widget<UITexture>("late", null, 300, -200, 50, 50, depth: 4);
        _late.Color = new Color(1, 0, 0);
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// A name added here needs a case in Apply, otherwise its run throws.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "nothing", "move a widget", "move the mask", "turn the mask", "move the panel", "resize a widget", "pivot",
        "hide a widget", "alpha 0", "panel alpha", "panel clip", "depth reorders", "deactivate the mask", "disable a widget",
        "reparent out of the mask", "sibling order", "add a widget", "destroy a widget", "show the mask graphic",
        "colour and picture", "screen size", "root scale", "mask removed",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AKeptListFollowsEveryChange(string change)
    {
        var kept = new SceneRenderer();
        kept.Build(_ui.World);
        // The second build sees an unchanged scene, so the renderer has had the chance to reuse
        // its kept data before the change arrives.
        kept.Build(_ui.World);
        Apply(change);
        // Lets changes that take effect during a step settle, so both renderers see the same
        // scene.
        _ui.Host.Step();
        // Turned into text at once, so a later Build on the same renderer cannot alter what is
        // compared.
        var again = Describe(kept.Build(_ui.World));
        var fresh = Describe(new SceneRenderer().Build(_ui.World));
        Assert.Equal(fresh, again);
        // And it stays right on the frame after, when nothing more changed.
        Assert.Equal(fresh, Describe(kept.Build(_ui.World)));
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "nothing": break;
            case "move a widget": _inside.Transform.LocalPosition += new Vector3(30, -20, 0); break;
            case "move the mask": _mask.Transform.LocalPosition += new Vector3(-25, 15, 0); break;
            case "turn the mask": _mask.Transform.LocalRotation = Rotations.FromEuler(0, 0, 50); break;
            case "move the panel": _panel.Transform.LocalPosition += new Vector3(60, 0, 0); break;
            case "resize a widget": _inside.Width = 90; _plain.Height = 10; break;
            case "pivot": _plain.Pivot = new Vector2(0, 1); break;
            case "hide a widget": _plain.Visible = false; break;
            case "alpha 0": _inside.Alpha = 0; break;
            case "panel alpha": _panel.Alpha = 0.5f; break;
            case "panel clip": _panel.ClipSize = new Vector2(200, 100); break;
            // By depth alone the order goes from plain, mask, inside, late, turned to late, mask,
            // inside, turned, plain.
            case "depth reorders": _late.Depth = 0; _plain.Depth = 9; break;
            case "deactivate the mask": _mask.SceneObject.SetActive(false); break;
            case "disable a widget": _late.Enabled = false; break;
            case "reparent out of the mask": _inside.Transform.SetParent(_ui.Root.Transform, true); break;
            // Depth 5 ties with the turned widget, so the order of the two can no longer come from
            // depth and the new sibling position gets a say.
            case "sibling order": _late.Transform.SetAsFirstSibling(); _late.Depth = 5; break;
            // At 500 wide in a mask 300 wide the new widget has to be cut as well, and it shares
            // depth 3 with the inside widget.
            case "add a widget": _ui.Widget<UITexture>("added", _mask.Transform, 0, 0, 500, 40, depth: 3); break;
            case "destroy a widget": _ui.World.DestroyImmediate(_plain.SceneObject); break;
            case "show the mask graphic": _mask.SceneObject.GetComponent<UIMask>()!.ShowMaskGraphic = true; break;
            case "colour and picture": _inside.Color = new Color(0, 1, 0); _inside.Texture = null; _late.UvRect = new Rect(0, 0, 0.5f, 0.5f); break;
            case "screen size": _ui.World.Screen.SetSize(800, 1000); break;
            case "root scale": _ui.Root.DesignWidth = 640; break;
            case "mask removed": _mask.SceneObject.GetComponent<UIMask>()!.Destroy(); break;
            // Without this, a misspelled name would pass as if it were "nothing".
            default: throw new ArgumentException(change);
        }
    }

    /// <summary>
    /// One line per command, in list order, so a changed order fails too. Positions are rounded to
    /// two decimals and texture coordinates to three, which hides tiny float differences. Textures
    /// are told apart by name only. The invariant culture keeps the decimal point the same on any
    /// machine.
    /// </summary>
    private static List<string> Describe(DrawList list) =>
        list.Commands.Select(c =>
        {
            var text = string.Create(CultureInfo.InvariantCulture, $"{c.Kind} {c.Rect} {c.Color} {c.Texture?.Name} {c.Uv}");
            if (c.Vertices != null)
                text += " " + string.Join(";", c.Vertices.Select(v => string.Create(CultureInfo.InvariantCulture, $"{v.Position.X:F2},{v.Position.Y:F2}/{v.Uv.X:F3},{v.Uv.Y:F3}")));
            return text;
        }).ToList();
}
