/*
 * Enabling puts a new blur material on the widget and remembers the one it had; disabling gives
 * that back and drops the references, so the next enable looks the widget up afresh.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Draws the object's texture widget blurred, through a material of the shader "Vertigo/UIGaussianBlur", while enabled.</summary>
public class UIBlur : Component
{
    public const string ShaderName = "Vertigo/UIGaussianBlur";

    private float blurSize = 5;
    private Material? mMaterial;
    private UITexture? mTexture;
    private Material? mOwnMaterial;

    /// <summary>The blur material while enabled.</summary>
    internal Material? BlurMaterial => mMaterial;

    protected override void OnEnable()
    {
        mMaterial = new Material(ShaderName) { Name = "UIBlur" };
        mMaterial.SetFloat("_blurSizeXY", blurSize);
        mTexture = GetComponent<UITexture>();
        // Without a widget the material still exists, but nothing is swapped.
        if (mTexture == null) return;
        mOwnMaterial = mTexture.Material;
        mTexture.Material = mMaterial;
    }

    protected override void OnFrame() => mMaterial?.SetFloat("_blurSizeXY", blurSize);

    protected override void OnDisable()
    {
        // Restores only while the widget still carries this blur, so a material other code has set
        // meanwhile is kept.
        if (mTexture != null && ReferenceEquals(mTexture.Material, mMaterial)) mTexture.Material = mOwnMaterial;
        mTexture = null;
        mOwnMaterial = null;
        mMaterial = null;
    }
}
