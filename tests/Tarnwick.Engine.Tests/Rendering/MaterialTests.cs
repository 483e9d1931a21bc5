/*
 * Checks the values a material holds and who owns them: a renderer's own copy against a shared
 * material, defaults of unset properties, access through the tween interfaces, and shader
 * versions. Reading Material or Materials for the first time makes a copy and puts it in the
 * renderer's place for the shared one; reading SharedMaterial makes none.
 */
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void TheOwnMaterialIsCopiedOnFirstUseAndLeavesTheSharedOneAlone()
    {
        var shared = new Material(Material.LitColor) { Color = Color.Red };
        shared.SetFloat("_Glow", 1);
        var a = _t.World.CreateObject("a").AddComponent<MeshRenderer>();
        var b = _t.World.CreateObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // This read makes the copy, so even a caller that only looks at Material detaches the
        // renderer from the shared one.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // From here SharedMaterial returns the copy too, so it no longer tells which material was
        // first assigned.
        Assert.Same(own, a.SharedMaterial);
        own.SetFloat("_Glow", 5);
        own.Color = Color.Blue;
        Assert.Equal(1, shared.GetFloat("_Glow"));
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Setting a shared material drops the own instance.
        a.SharedMaterial = shared;
        // This read makes a fresh copy, so edits made through the earlier instance no longer reach
        // the renderer.
        Assert.NotSame(own, a.Material);
    }

    [Fact]
    public void EveryMaterialOfTheListGetsItsOwnInstance()
    {
        var first = new Material("A");
        var second = new Material("B");
        var r = _t.World.CreateObject("r").AddComponent<MeshRenderer>();
        // The empty slot must keep its place as null; otherwise the last material would move from
        // index 2 to 1.
        r.SharedMaterials = [first, null, second];

        var own = r.Materials;
        Assert.Equal(3, own.Length);
        Assert.Null(own[1]);
        Assert.NotSame(first, own[0]);
        Assert.NotSame(second, own[2]);
        Assert.Equal("B", own[2]!.Shader);
        // A second read has to return the same instance, or edits made between reads would be
        // lost.
        Assert.Same(own[2], r.Materials[2]);
    }

    [Fact]
    public void ValuesKeepTheirKindAndUnsetOnesHaveDefaults()
    {
        var m = new Material("S");
        Assert.Equal(Color.White, m.Color);
        Assert.Equal(Vector2.One, m.MainTextureScale);
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // The read above returned 0 without adding the property.
        Assert.False(m.HasProperty("_Missing"));
        m.SetVector("_V", new Vector4(1, 2, 3, 4));
        m.SetTextureOffset("_Detail", new Vector2(0.5f, 0));
        m.SetTextureScale("_Detail", new Vector2(2, 3));
        // The scale sits in X and Y and the offset in Z and W. The offset was set first, so
        // setting the scale must leave it alone.
        Assert.Equal(new Vector4(2, 3, 0.5f, 0), m.GetTextureScaleOffset("_Detail"));
        Assert.True(m.HasProperty("_V"));
        // The name exists as a vector, yet a float read yields the default 0 and not its X of 1.
        Assert.Equal(0f, m.GetFloat("_V"));
    }

    [Fact]
    public void TweensFadeAndDriveTheMaterial()
    {
        var m = new Material("S") { Color = new Color(1, 0.5f, 0, 1) };
        // The variables have the interface types, so the calls go the way a tween would. Opacity
        // must change the alpha and leave red, green and blue as they are.
        IOpacity fade = m;
        fade.Opacity = 0.25f;
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), m.Color);
        IFloatParameters values = m;
        values.SetFloat("_Cut", 0.75f);
        Assert.Equal(0.75f, m.GetFloat("_Cut"));
    }

    [Fact]
    public void ShadersRegisteredAgainGetANewVersion()
    {
        var shaders = _t.World.Rendering.Shaders;
        shaders.Register("Fx/Ripple", "", "void main() {}");
        shaders.TryGet("Fx/Ripple", out var first);
        shaders.Register("Fx/Ripple", "", "void main() { }");
        shaders.TryGet("Fx/Ripple", out var second);
        // Compares the two versions with each other, so the number the first registration starts
        // from does not matter.
        Assert.Equal(first.Version + 1, second.Version);
        Assert.False(shaders.Contains("Fx/Other"));
    }
}
