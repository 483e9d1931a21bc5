/*
 * Renders a world's cameras once per frame through raylib's low-level matrix and viewport calls.
 * Draw packs the enabled lights, then takes the cameras in turn: DrawCamera paints one straight to
 * its part of the screen, or into a texture that ApplyEffects passes from effect to effect. Bind
 * loads each item's shader just before its mesh is drawn, and BindValues does the material part of
 * that for effects and interface widgets too. The frame counter ties these steps together, since
 * it tells each shader program whether it already holds this frame's lights.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using EngineCamera = Tarnwick.Engine.SceneGraph.Camera;
using MeshDrawOrder = Tarnwick.Engine.Drawing.MeshDrawOrder;
using EngineMaterial = Tarnwick.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Draws the 3D scene with raylib: each live camera in depth order into its viewport (or into a render texture
/// that its image effects then carry to the screen), clearing as the camera says, then the items of the engine's
/// <see cref="MeshDrawOrder"/> with depth testing (blended ones without writing depth, two-sided ones without face
/// culling), each material's shader bound with the material's values and the scene's lights. The interface is
/// drawn over it afterwards.
/// </summary>
internal sealed unsafe class Scene3DRenderer : IDisposable
{
    /// <summary>
    /// All four slots are uploaded each time and lightCount tells the shader how many are current;
    /// slots past the count may hold values from earlier frames.
    /// </summary>
    private const int MaxLights = 4;
    private readonly MeshCache _meshes = new();
    private readonly ShaderCache _shaders = new();
    private readonly MeshDrawOrder _order = new();
    /// <summary>
    /// Two textures per camera with image effects, so that an effect can read one while writing the
    /// other. Target replaces them when the size changes.
    /// </summary>
    private readonly Dictionary<EngineCamera, (RenderTexture2D A, RenderTexture2D B)> _targets = new();
    private readonly RaylibRenderer _textures;
    private readonly Vector4[] _lightPosition = new Vector4[MaxLights];
    private readonly Vector4[] _lightDirection = new Vector4[MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[MaxLights];
    private int _lightCount;
    /// <summary>
    /// Raised before any drawing, so the first frame is 1 and a new program, whose LightsFrame is
    /// -1, gets its lights on first use.
    /// </summary>
    private int _frame;

    public Scene3DRenderer(RaylibRenderer textures) => _textures = textures;

    /// <summary>The compiled shaders, shared with the interface's pictures that carry a material.</summary>
    internal ShaderCache Shaders => _shaders;

    /// <summary>Light every lit shader has besides the scene's lights.</summary>
    public Vector4 Ambient = new(0.25f, 0.25f, 0.28f, 1);

    /// <summary>
    /// Whether the first camera clears the whole screen itself, so the host need not clear it first (a full-screen
    /// clear costs a millisecond on a software renderer).
    /// </summary>
    public static bool FirstCameraClearsScreen(World world)
    {
        var cameras = world.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled) continue;
            var r = cam.Rect;
            // Only the first enabled camera decides. One with image effects clears its own texture
            // and not the screen, so it does not count; a rect starting at X 0.5 leaves the left
            // half uncleared and gives false.
            return cam.ClearFlags == CameraClearFlags.SolidColor && cam.ImageEffects.Count == 0 && cam.ViewportOffset == Vector2.Zero
                && r.X <= 0 && r.Y <= 0 && r.XMax >= 1 && r.YMax >= 1;
        }
        return false;
    }

    public void Draw(World world, int width, int height)
    {
        var scene = world.Rendering;
        if (scene.Cameras.Count == 0) return;
        _frame++;
        GatherLights(scene);
        for (var c = 0; c < scene.Cameras.Count; c++)
        {
            var cam = scene.Cameras[c];
            if (!cam.IsActiveAndEnabled) continue;
            var r = cam.PixelRect;
            // Position and size are rounded separately, halves going to the even number (2.5
            // becomes 2). A camera whose width or height rounds to zero is skipped.
            int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
            if (w <= 0 || h <= 0) continue;
            if (cam.ImageEffects.Count > 0)
            {
                var target = Target(cam, w, h);
                Raylib.BeginTextureMode(target.A);
                DrawCamera(world, cam, 0, 0, w, h);
                Raylib.EndTextureMode();
                // The pixel rect counts y from the bottom, while the final quad is placed from the
                // top: height 720, y 100 and h 200 give 420.
                ApplyEffects(world, cam, target, x, height - y - h, w, h);
            }
            else
            {
                DrawCamera(world, cam, x, y, w, h);
                // DrawCamera leaves its own viewport set; without this the interface drawn next
                // would be squeezed into the camera's rectangle.
                Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
        }
        if (_frame % 300 == 0) _meshes.ReleaseUnused();
    }

    private void DrawCamera(World world, EngineCamera cam, int x, int y, int w, int h)
    {
        // Shapes still queued in raylib's batch must be drawn under the old viewport and matrices,
        // before either changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Clear(cam, x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Raylib expects rows and columns the other way round from the engine's matrices, so
        // projection, view and model matrix are each transposed on the way.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.Projection));
        // The view goes straight into the model-view matrix: pushing it would move raylib onto its separate
        // transform matrix, which it then folds into every model matrix the shaders see.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Kept by hand because nothing is pushed for this matrix; the last line of the method puts
        // it back.
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(cam.WorldToCamera));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        var items = _order.Build(world.Rendering, cam);
        var registry = world.Rendering.Shaders;
        var time = (float)world.Time.TimeSinceStart;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var gpu = _meshes.Get(item.Mesh);
            if (gpu == null) continue;
            var material = item.Material;
            var program = _shaders.Get(material.Shader, registry);
            // Materials with the same shader share one program and its texture maps, so binding
            // has to happen per item, right before the draw.
            Bind(program, material, time);
            var blended = item.Blended;
            var twoSided = item.TwoSided;
            // DrawMesh draws at once instead of queuing, so state switched around it touches this
            // item alone. Blended items are still depth tested and stay hidden behind nearer solid
            // ones.
            if (blended) Rlgl.DisableDepthMask();
            if (twoSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(gpu.Value, program.Material, Matrix4x4.Transpose(item.Renderer.Transform.LocalToWorld));
            if (twoSided) Rlgl.EnableBackfaceCulling();
            if (blended) Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Clear(EngineCamera cam, int x, int y, int w, int h)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        // A clear ignores the viewport; the scissor keeps it from wiping what other cameras drew
        // outside this rectangle.
        Rlgl.Scissor(x, y, w, h);
        // ClearScreenBuffers clears colour and depth together, so masking the colour channels
        // leaves only the depth clear.
        if (cam.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(false, false, false, false);
        var c = RaylibRenderer.ToRl(cam.BackgroundColor);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        if (cam.ClearFlags == CameraClearFlags.Depth) Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void GatherLights(RenderScene scene)
    {
        _lightCount = 0;
        var lights = scene.Lights;
        // Takes the first four enabled lights in list order. Disabled ones use no slot: with the
        // first of six switched off, the second to fifth are kept and the sixth is dropped.
        for (var i = 0; i < lights.Count && _lightCount < MaxLights; i++)
        {
            var light = lights[i];
            if (!light.IsActiveAndEnabled) continue;
            var point = light.Kind == LightKind.Point;
            // The spare fourth components carry data: 1 here marks a point light and 0 any other
            // kind, and the direction's holds the range.
            _lightPosition[_lightCount] = new Vector4(light.Transform.Position, point ? 1 : 0);
            _lightDirection[_lightCount] = new Vector4(light.Transform.Forward, light.Range);
            _lightColor[_lightCount] = new Vector4(light.Color.R, light.Color.G, light.Color.B, 1) * light.Intensity;
            _lightCount++;
        }
    }

    private void Bind(ShaderProgram program, EngineMaterial material, float time)
    {
        var shader = program.Shader;
        // Uniforms stay in a program until overwritten, so lights, ambient and time are sent once
        // per frame, even with several cameras. A change to Ambient after that shows in the next
        // frame.
        if (program.LightsFrame != _frame)
        {
            program.LightsFrame = _frame;
            if (program.LightCount >= 0) Raylib.SetShaderValue(shader, program.LightCount, _lightCount, ShaderUniformDataType.Int);
            if (program.LightPosition >= 0) SetVectors(shader, program.LightPosition, _lightPosition);
            if (program.LightDirection >= 0) SetVectors(shader, program.LightDirection, _lightDirection);
            if (program.LightColor >= 0) SetVectors(shader, program.LightColor, _lightColor);
            if (program.Ambient >= 0) Raylib.SetShaderValue(shader, program.Ambient, Ambient, ShaderUniformDataType.Vec4);
            // At 40 seconds this sends (2, 40, 80, 120).
            if (program.Time >= 0) Raylib.SetShaderValue(shader, program.Time, new Vector4(time / 20, time, time * 2, time * 3), ShaderUniformDataType.Vec4);
        }
        BindValues(program, material);
        var maps = program.Material.Maps;
        var main = material.MainTexture;
        // Raylib's default texture is a single white pixel, so a material without a main texture
        // shows its plain colour.
        maps[0].Texture = main != null ? _textures.Upload(main) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        maps[0].Color = RaylibRenderer.ToRl(material.Color);
        // Other named textures go to the free texture units 1 to 6, each told to its sampler.
        var unit = 1;
        var textures = material.Textures;
        for (var i = 0; i < textures.Count; i++)
        {
            var name = textures.NameAt(i);
            var tex = textures.ValueAt(i);
            // Skipped textures use up no unit; once six are placed the rest are ignored.
            if (name == EngineMaterial.MainTextureName || tex == null || unit > 6) continue;
            var loc = program.Location(name);
            if (loc < 0) continue;
            maps[unit].Texture = _textures.Upload(tex);
            // Locs is a pointer, so this write reaches the array that the program's material
            // shares. DrawMesh pairs map number and location by this same offset.
            shader.Locs[(int)ShaderLocationIndex.MapAlbedo + unit] = loc;
            unit++;
        }
        // The maps still hold the previous material's textures; DrawMesh passes over a map whose
        // texture id is 0.
        for (; unit <= 6; unit++) maps[unit].Texture = default;
    }

    /// <summary>The material's numbers, vectors, colours and texture scale-offsets ("name_ST"), as far as the shader has them.</summary>
    internal static void BindValues(ShaderProgram program, EngineMaterial material)
    {
        var shader = program.Shader;
        var floats = material.Floats;
        for (var i = 0; i < floats.Count; i++)
        {
            var loc = program.Location(floats.NameAt(i));
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, floats.ValueAt(i), ShaderUniformDataType.Float);
        }
        var vectors = material.Vectors;
        for (var i = 0; i < vectors.Count; i++)
        {
            var loc = program.Location(vectors.NameAt(i));
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, vectors.ValueAt(i), ShaderUniformDataType.Vec4);
        }
        var colors = material.Colors;
        for (var i = 0; i < colors.Count; i++)
        {
            var loc = program.Location(colors.NameAt(i));
            var c = colors.ValueAt(i);
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, new Vector4(c.R, c.G, c.B, c.A), ShaderUniformDataType.Vec4);
        }
        // The main texture's scale-offset is asked for by name, so the loop below leaves it out.
        var main = program.Location(EngineMaterial.MainTextureName + "_ST");
        if (main >= 0) Raylib.SetShaderValue(shader, main, material.GetTextureScaleOffset(EngineMaterial.MainTextureName), ShaderUniformDataType.Vec4);
        var st = material.TextureScaleOffsets;
        for (var i = 0; i < st.Count; i++)
        {
            if (st.NameAt(i) == EngineMaterial.MainTextureName) continue;
            var loc = program.Location(st.NameAt(i) + "_ST");
            if (loc >= 0) Raylib.SetShaderValue(shader, loc, st.ValueAt(i), ShaderUniformDataType.Vec4);
        }
    }

    private static void SetVectors(Shader shader, int loc, Vector4[] values)
    {
        fixed (Vector4* p = values) Raylib.SetShaderValueV(shader, loc, p, ShaderUniformDataType.Vec4, values.Length);
    }

    private (RenderTexture2D A, RenderTexture2D B) Target(EngineCamera cam, int w, int h)
    {
        if (_targets.TryGetValue(cam, out var t) && t.A.Texture.Width == w && t.A.Texture.Height == h) return t;
        // For a camera not seen before, t is the default value with id 0 and there is nothing to
        // unload.
        if (t.A.Id != 0)
        {
            Raylib.UnloadRenderTexture(t.A);
            Raylib.UnloadRenderTexture(t.B);
        }
        t = (Raylib.LoadRenderTexture(w, h), Raylib.LoadRenderTexture(w, h));
        _targets[cam] = t;
        return t;
    }

    // Each effect takes the picture as its texture0 (or "_MainTex") and draws it on; the last one onto the screen.
    private void ApplyEffects(World world, EngineCamera cam, (RenderTexture2D A, RenderTexture2D B) target, int screenX, int screenY, int w, int h)
    {
        var registry = world.Rendering.Shaders;
        var from = target.A;
        var to = target.B;
        // Render textures are stored bottom row first; the negative height turns the picture
        // upright as it is drawn.
        var source = new Rectangle(0, 0, w, -h);
        var effects = cam.ImageEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            // Find is used instead of Get: an effect without a working shader gives null and the
            // picture is copied on unchanged, so the chain still reaches the screen.
            var program = _shaders.Find(effects[i].Shader, registry);
            if (!last) Raylib.BeginTextureMode(to);
            if (program != null)
            {
                BindValues(program, effects[i]);
                Raylib.BeginShaderMode(program.Shader);
                ShaderSamplers.Bind(program, effects[i], from.Texture, _textures);
            }
            Raylib.DrawTextureRec(from.Texture, source, last ? new Vector2(screenX, screenY) : Vector2.Zero, RlColor.White);
            if (program != null) Raylib.EndShaderMode();
            if (!last)
            {
                // Reading and writing swap after each step: three effects go A to B, B to A, then
                // A to the screen.
                Raylib.EndTextureMode();
                (from, to) = (to, from);
            }
        }
    }

    /// <summary>
    /// Has to run while the window is open, since unloading needs its graphics context; WindowHost
    /// closes the window last. The texture renderer was passed in and is left for the host to
    /// dispose.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _shaders.Dispose();
        foreach (var t in _targets.Values)
        {
            Raylib.UnloadRenderTexture(t.A);
            Raylib.UnloadRenderTexture(t.B);
        }
        _targets.Clear();
    }
}
