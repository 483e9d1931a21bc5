/*
 * Drives a RubCard with simulated mouse input and reads the outcome from its material. Boot builds
 * the interface with the card and a second button, Rub presses at one point and drags to another,
 * and Value reads a material float by name. A drag raises one of four amounts; past a limit the
 * card flips, blends to its final face, hides its parent and calls a Lua function. Boot must run
 * before Rub and Value, as it creates the scene and the card.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

public class RubCardTests : IDisposable
{
    private const float W = 1200, H = 600;
    private readonly ShellHost _s = new();
    private RubCard _card = null!;
    private SceneObject _other = null!;

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The Lua function notes whether self is the table that was handed over, and the card's name,
    /// so the entry "true:Card" proves both arguments.
    /// </summary>
    private const string Main = """
        calls = {}
        function Main() end
        Table = {}
        function Table.shown(self, card) table.insert(calls, tostring(self == Table) .. ':' .. card.Name) end
        """;

    // A screen of 1200 × 600; the card's hit box fills the right four fifths, another button the left fifth.
    private void Boot()
    {
        _s.BootWithScripts(Main);
        _s.World.Screen.SetSize((int)W, (int)H);
        var root = _s.World.CreateObject("UI Root").AddComponent<UIRoot>();
        root.DesignWidth = (int)W;
        root.DesignHeight = (int)H;
        root.SceneObject.AddComponent<UICamera>();
        var table = _s.World.CreateObject("Table", root.Transform);
        var card = _s.World.CreateObject("Card", table.Transform);
        // The hit box is 960 wide around x = 120 and so runs from -360 to 600, on a screen from
        // -600 to 600: everything right of 0.2 of the width.
        card.Transform.LocalPosition = new Vector3(120, 0, 0);
        var box = card.AddComponent<UITexture>();
        box.Width = W * 0.8f;
        box.Height = H;
        box.Visible = false;
        card.AddComponent<UIEventListener>();
        card.AddComponent<MeshRenderer>().SharedMaterial = new Material("CardRub");
        _card = card.AddComponent<RubCard>();
        _other = _s.World.CreateObject("Other", root.Transform);
        // 120 wide around -540 means -600 to -480, so a press at 0.05 of the width, 60 pixels in,
        // lands in its middle.
        _other.Transform.LocalPosition = new Vector3(-540, 0, 0);
        var otherBox = _other.AddComponent<UITexture>();
        otherBox.Width = 120;
        otherBox.Height = H;
        _other.AddComponent<UIEventListener>();
        _s.Host.Step();
    }

    private float Value(string name) => _card.CardMaterial!.GetFloat(name);

    // Fractions of the screen from the bottom-left.
    private static Vector2 At(float fx, float fy) => new(fx * W, fy * H);

    /// <summary>
    /// Leaves the button down, so that a test can read the amounts before a release resets them.
    /// The steps in between let the press be handled before the pointer moves.
    /// </summary>
    private void Rub(Vector2 from, Vector2 to)
    {
        _s.Host.PressAt(from);
        _s.Host.Step(2);
        _s.Host.MoveTo(to);
        _s.Host.Step();
    }

    /// <summary>
    /// 68 columns and 47 rows make 67 × 46 cells of two triangles, 18492 indices. Vertex 67 ends
    /// the first row at x = 10, and 68 × 46 begins the last one at z = 10 × 47 / 68 = 6.91.
    /// </summary>
    [Fact]
    public void TheGridIsTheCardsVerticesAndTrianglesInRowOrder()
    {
        var mesh = RubCard.BuildGrid(68, 47);
        Assert.Equal(68 * 47, mesh.VertexCount);
        Assert.Equal((6 * 68 - 6) * 46, mesh.TriangleSpan.Length);
        Assert.Equal(new Vector3(10, 0, 0), mesh.VertexSpan[67]);
        Assert.Equal(10f * 47 / 68, mesh.VertexSpan[68 * 46].Z, 4);
        Assert.Equal(new Vector2(1, 1), mesh.UvSpan[68 * 47 - 1]);
        Assert.Equal([0, 68, 1, 68, 69, 1], mesh.TriangleSpan[..6].ToArray());
        Assert.Equal([1, 69, 2], mesh.TriangleSpan[6..9].ToArray());
    }

    [Fact]
    public void SetUpGivesTheShaderTheExtentsAndCurl()
    {
        Boot();
        Assert.Equal(10, Value("_PosXMax"), 4);
        Assert.Equal(10f * 47 / 68, Value("_PosZMax"), 4);
        Assert.Equal(0.5f, Value("_Radius"));
        Assert.Equal(2.5f, Value("_PosHeight"));
    }

    /// <summary>
    /// Sideways the amount is 15 times the share of the width: 1/3 gives 5, and 8/15 reaches the
    /// cap of 8. Upwards it is 10 times the share of the height: 0.5 gives 5. Shares are compared,
    /// not pixels: 0.2 each way is 240 against 120 pixels, yet it counts as vertical.
    /// </summary>
    [Theory]
    [InlineData(1f / 3, 0f, "_PosX", 5f, false)]
    [InlineData(0.5f, 0f, "_PosX", 7.5f, false)]
    [InlineData(8f / 15, 0f, "_PosX", 0f, true)]    // from 8/15 on: capped at 8, flipped (and reset)
    [InlineData(0.6f, 0f, "_PosX", 0f, true)]
    [InlineData(-0.25f, 0f, "_Pos_X", 3.75f, false)]
    [InlineData(0.2f, 0.2f, "_PosZ", 2f, false)]     // equal travel counts as vertical
    [InlineData(0f, 0.5f, "_PosZ", 5f, false)]
    [InlineData(0f, 0.61f, "_PosZ", 0f, true)]      // upwards needs 60 % of the height
    [InlineData(0f, -0.3f, "_PosZ", 0f, false)]     // downwards changes nothing
    public void RubbingSetsTheMatchingAmount(float dx, float dy, string name, float expected, bool flipped)
    {
        Boot();
        // The start must lie on the card's box and leave room for the drag: near the right edge
        // for a rub to the left, near the top for one downwards.
        var from = dx < 0 ? At(0.9f, 0.35f) : At(0.3f, dy < 0 ? 0.9f : 0.05f);
        Rub(from, from + new Vector2(dx * W, dy * H));
        Assert.Equal(expected, Value(name), 3);
        Assert.Equal(flipped, _card.IsFlipped);
        foreach (var other in new[] { "_PosX", "_Pos_X", "_PosZ", "_Pos_Z" })
            if (other != name) Assert.Equal(0, Value(other));
    }

    [Fact]
    public void AFlipBlendsToTheFinalFaceThenHidesTheParentAndCallsTheEndFunction()
    {
        Boot();
        var face = new Texture2D(2, 2, "ace");
        var back = new Texture2D(2, 2, "back");
        _s.Lua.SetGlobal("card", _card);
        _s.Lua.SetGlobal("face", face);
        _s.Lua.SetGlobal("back", back);
        _s.Lua.DoString("card:SetRubingCardTexture(back, face) card:SetLuaFunction(Table, Table.shown)");
        Assert.Same(back, _card.CardMaterial!.GetTexture("_SecTex"));
        Rub(At(0.25f, 0.1f), At(0.85f, 0.1f));
        Assert.True(_card.IsShowingCard);
        Assert.Same(face, _card.CardMaterial.GetTexture("_SecTex"));
        _s.Host.ReleaseAt(At(0.85f, 0.1f)); // released while shown: nothing is reset
        // The blend is complete after 0.6 s but the parent still shows; hiding it and calling Lua
        // must follow within the next 0.5 s.
        _s.Host.Advance(0.6);
        Assert.Equal(1, Value("_Lerp"), 3);
        Assert.True(_card.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        _s.Host.Advance(0.5);
        Assert.False(_card.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(0, Value("_Lerp"));
        Assert.Equal("true:Card", (string)_s.Lua.DoString("return table.concat(calls, ';')")[0]!);
        Assert.False(_card.IsShowingCard);
    }

    [Fact]
    public void ARubThatStartsOnAnotherObjectDoesNothing()
    {
        Boot();
        // A drag of 0.65 of the width is past the 8/15 limit, so it would flip the card had it
        // begun there.
        Rub(At(0.05f, 0.1f), At(0.7f, 0.1f));
        Assert.Equal(0, Value("_PosX"));
        Assert.False(_card.IsFlipped);
    }

    [Fact]
    public void ReleasingBeforeTheLimitLaysTheCardFlat()
    {
        Boot();
        Rub(At(0.3f, 0.1f), At(0.6f, 0.1f));
        Assert.True(Value("_PosX") > 0);
        _s.Host.ReleaseAt(At(0.6f, 0.1f));
        _s.Host.Step();
        Assert.Equal(0, Value("_PosX"));
        // A new press starts a new rub from its own point.
        Rub(At(0.6f, 0.1f), At(0.7f, 0.1f));
        // 0.1 × 15 = 1.5. Measured from the first press at 0.3 it would be 6.
        Assert.Equal(1.5f, Value("_PosX"), 3);
    }

    [Fact]
    public void BeginStopsEveryRunningTween()
    {
        Boot();
        var other = _s.World.CreateObject("Spinner");
        // A tween of five seconds on an unrelated object is still running after one frame, so a
        // count of zero can only come from Begin.
        _s.World.Tweens.MoveLocal(other.Transform, new Vector3(10, 0, 0), 5);
        _s.Host.Step();
        _s.Lua.SetGlobal("card", _card);
        _s.Lua.DoString("card:Begin()");
        Assert.Equal(0, _s.World.Tweens.Count);
    }
}
