/*
 * Creation bakes the waveform into a gradient texture and builds one material around it; enabling
 * and disabling then only add that material to the camera's image effects or take it out. Each
 * frame handles a click first, then ages the droplets, then sends the parameters, so a new wave
 * reaches the shader already one frame old. The strengths, colour and speed are read again each
 * frame, but a waveform changed after creation has no effect.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>
/// A screen ripple on its camera: each click starts a wave at the pointer from the next of three droplets in
/// turn, and the camera's picture reaches the screen through a material of the scene's ripple shader, which
/// reads the waveform from a 2048-texel gradient and the droplets and strengths from its parameters.
/// </summary>
public class RippleEffect : Component
{
    private const int GradientSize = 2048;

    public ValueCurve waveform = ValueCurve.Flat(
        (0f, 0.5f), (0.05f, 1f), (0.15f, 0.1f), (0.25f, 0.8f), (0.35f, 0.3f), (0.45f, 0.6f),
        (0.55f, 0.4f), (0.65f, 0.55f), (0.75f, 0.46f), (0.85f, 0.52f), (0.99f, 0.5f));

    public float refractionStrength = 0.5f;
    public Color reflectionColor = Color.Gray;
    public float reflectionStrength = 0.7f;
    public float waveSpeed = 1.25f;

    /// <summary>Kept for the scenes that set it; nothing reads it.</summary>
    public float dropInterval = 0.5f;

    [TemplateField]
    private string shader = "";

    /// <summary>
    /// Empty until OnCreate fills it; UpdateShaderParameters indexes three entries, so the count
    /// must match the shader parameters _Drop1 to _Drop3.
    /// </summary>
    private Droplet[] droplets = [];
    private Texture2D? gradTexture;
    private Material? material;
    private int dropCount;
    private Camera? mCamera;

    /// <summary>The material the picture goes through.</summary>
    internal Material? EffectMaterial => material;

    internal Texture2D? Gradient => gradTexture;

    protected override void OnCreate()
    {
        droplets = [new Droplet(), new Droplet(), new Droplet()];
        gradTexture = new Texture2D(GradientSize, 1, "RippleGradient") { Wrap = TextureWrap.Clamp };
        var pixels = gradTexture.Image.Pixels;
        for (var i = 0; i < GradientSize; i++)
        {
            // Samples run from 0 to 2047/2048, so the curve is not read at exactly 1. The same
            // byte fills all four channels of the texel.
            var v = Color.ToByte(waveform.Evaluate(i / (float)GradientSize));
            pixels.AsSpan(i * 4, 4).Fill(v);
        }
        gradTexture.Apply();
        material = new Material(shader) { Name = "Ripple" };
        material.SetTexture("_GradTex", gradTexture);
        mCamera = GetComponent<Camera>();
        UpdateShaderParameters();
    }

    protected override void OnEnable()
    {
        // The Contains check keeps the material from being listed, and so applied, twice.
        if (mCamera != null && material != null && !mCamera.ImageEffects.Contains(material)) mCamera.ImageEffects.Add(material);
    }

    protected override void OnDisable()
    {
        if (mCamera != null && material != null) mCamera.ImageEffects.Remove(material);
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0))
        {
            var screen = World.Screen;
            var p = input.MousePosition;
            // Pixels become fractions of the screen with y flipped: (480, 270) on 1920 by 1080
            // gives (0.25, 0.75). The fourth click takes the first droplet again, cutting its wave
            // short.
            droplets[dropCount++ % droplets.Length].Reset(new Vector2(p.X / screen.Width, 1 - p.Y / screen.Height));
        }
        var dt = World.Time.DeltaTime;
        foreach (var d in droplets) d.Update(dt);
        UpdateShaderParameters();
    }

    private void UpdateShaderParameters()
    {
        if (material == null) return;
        // Without a camera the screen's own proportions serve, with the height held to at least 1
        // for the division.
        var aspect = mCamera?.Aspect ?? (float)World.Screen.Width / Math.Max(1, World.Screen.Height);
        material.SetVector("_Drop1", droplets[0].MakeShaderParameter(aspect));
        material.SetVector("_Drop2", droplets[1].MakeShaderParameter(aspect));
        material.SetVector("_Drop3", droplets[2].MakeShaderParameter(aspect));
        material.SetColor("_Reflection", reflectionColor);
        // The speed goes in as its inverse, 1.25 as 0.8, so waveSpeed must not be zero.
        material.SetVector("_Params1", new Vector4(aspect, 1, 1 / waveSpeed, 0));
        material.SetVector("_Params2", new Vector4(1, 1 / aspect, refractionStrength, reflectionStrength));
    }

    private sealed class Droplet
    {
        private Vector2 mPosition;
        /// <summary>
        /// Starts far from the 0 that a click sets, so a droplet not yet used is not sent as a new
        /// wave.
        /// </summary>
        private float mTime = 1000;

        public void Reset(Vector2 position)
        {
            mPosition = position;
            mTime = 0;
        }

        public void Update(float dt) => mTime += dt;

        /// <summary>
        /// Scaling x by the aspect puts both axes in screen heights: at 16:9, x 0.25 becomes about
        /// 0.44.
        /// </summary>
        public Vector4 MakeShaderParameter(float aspect) => new(mPosition.X * aspect, mPosition.Y, mTime, 0);
    }
}
