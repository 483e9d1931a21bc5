using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// A view of the scene from its object, looking along the object's forward axis (+z) with +x to the right and +y
/// up. It draws the renderers on the layers of its culling mask into its viewport rectangle (0–1 of the screen,
/// from the bottom-left corner), after the cameras of lower depth. Screen points are pixels from the bottom-left
/// corner; their z is the distance in front of the camera. Image effects, in order, take the camera's picture
/// through a material each (its "_MainTex" is the picture) on its way to the screen.
/// </summary>
public class Camera : Component, IViewportOffset
{
    public Color BackgroundColor = new(0.1f, 0.1f, 0.12f);
    public int Depth;
    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;
    public bool Orthographic;

    /// <summary>Half the height of the view in world units, when orthographic.</summary>
    public float OrthographicSize = 5f;

    /// <summary>Vertical field of view in degrees, when in perspective.</summary>
    public float FieldOfView = 60f;

    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;

    /// <summary>The viewport: part of the screen, 0–1 from the bottom-left corner.</summary>
    public Rect Rect = new(0, 0, 1, 1);

    /// <summary>One bit per layer the camera draws; all by default.</summary>
    public int CullingMask = -1;

    internal int Slot = -1;

    /// <summary>Image effects applied in order to what the camera drew.</summary>
    [TemplateIgnore]
    public List<Material> ImageEffects { get; } = new();

    /// <summary>A shift of the viewport in viewport units (a camera shake).</summary>
    [TemplateIgnore]
    public Vector2 ViewportOffset { get; set; }

    /// <summary>The view volume at the last visibility pass.</summary>
    internal Frustum Frustum { get; private set; }

    /// <summary>The viewport in screen pixels from the bottom-left corner.</summary>
    public Rect PixelRect
    {
        get
        {
            var screen = World.Screen;
            return new Rect((Rect.X + ViewportOffset.X) * screen.Width, (Rect.Y + ViewportOffset.Y) * screen.Height,
                Rect.Width * screen.Width, Rect.Height * screen.Height);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>World to view space (row vectors, as System.Numerics): the camera at the origin looking along +z.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>View space to clip space, depth from -1 (near) to 1 (far) as OpenGL has it.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, aspect = Aspect;
            if (Orthographic)
            {
                var h = OrthographicSize;
                return new Matrix4x4(
                    1 / (h * aspect), 0, 0, 0,
                    0, 1 / h, 0, 0,
                    0, 0, 2 / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var s = 1 / MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                s / aspect, 0, 0, 0,
                0, s, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2 * f * n / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjection => WorldToCamera * Projection;

    /// <summary>A world point in viewport units (0–1 from the bottom-left), z its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCamera);
        var clip = Vector4.Transform(new Vector4(view, 1), Projection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) / 2, (clip.Y / w + 1) / 2, view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point at a viewport position and a distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        // The ray's length to the plane at view depth z.
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * ((viewport.Z - DepthOf(ray.Origin)) / (along == 0 ? 1 : along));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (!Matrix4x4.Invert(ViewProjection, out var inverse)) return new Ray(Transform.Position, Transform.Forward);
        var ndc = new Vector2(viewport.X * 2 - 1, viewport.Y * 2 - 1);
        var near = Unproject(new Vector4(ndc, -1, 1), inverse);
        var far = Unproject(new Vector4(ndc, 1, 1), inverse);
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>Whether the camera's view volume holds any part of the box.</summary>
    public bool Sees(Bounds bounds) => new Frustum(ViewProjection).Intersects(bounds);

    internal void BeginFrame() => Frustum = new Frustum(ViewProjection);

    private float DepthOf(Vector3 world) => Vector3.Transform(world, WorldToCamera).Z;

    private static Vector3 Unproject(Vector4 clip, in Matrix4x4 inverse)
    {
        var p = Vector4.Transform(clip, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected override void OnEnable() => World.Rendering.Add(this);

    protected override void OnDisable() => World.Rendering.Remove(this);
}
