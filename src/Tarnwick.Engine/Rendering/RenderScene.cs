using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The 3D side of a world as hosts draw it: the live cameras in depth order, renderers and lights, and the
/// shaders registered by name. Once a frame, before drawing, it works out which renderer each camera sees
/// and tells the visibility handlers on objects whose renderer came into or went out of every view.
/// </summary>
public sealed class RenderScene
{
    /// <summary>Cameras beyond this many in one world still draw, but see no renderer for visibility.</summary>
    public const int MaxVisibilityCameras = 64;

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer?> _renderers = new();
    private readonly List<Light> _lights = new();
    private bool _passing;
    private bool _holes;

    public ShaderRegistry Shaders { get; } = new();

    /// <summary>Live cameras, lowest depth first (ties in the order they were enabled), as of the last pass.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Live renderers; entries may be null while a pass runs.</summary>
    public IReadOnlyList<MeshRenderer?> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    internal void Add(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        _cameras.Add(camera);
        SortCameras();
    }

    internal void Remove(Camera camera)
    {
        _cameras.Remove(camera);
        camera.Slot = -1;
        SortCameras();
    }

    internal void Add(MeshRenderer renderer) => _renderers.Add(renderer);

    internal void Remove(MeshRenderer renderer)
    {
        var i = _renderers.IndexOf(renderer);
        if (i < 0) return;
        if (_passing)
        {
            _renderers[i] = null;
            _holes = true;
        }
        else
        {
            _renderers.RemoveAt(i);
        }
        renderer.VisibleMask = 0;
        if (renderer.Visible)
        {
            renderer.Visible = false;
            Tell(renderer, visible: false);
        }
    }

    internal void Add(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void Remove(Light light) => _lights.Remove(light);

    /// <summary>The visibility pass: run by the frame before drawing, on every host.</summary>
    public void UpdateVisibility()
    {
        SortCameras();
        _passing = true;
        try
        {
            for (var c = 0; c < _cameras.Count; c++) _cameras[c].BeginFrame();
            var n = _renderers.Count;
            for (var i = 0; i < n; i++)
            {
                var r = _renderers[i];
                if (r == null) continue;
                var bounds = r.Bounds;
                var bit = 1 << (r.SceneObject.Layer & 31);
                ulong mask = 0;
                var cameras = Math.Min(_cameras.Count, MaxVisibilityCameras);
                for (var c = 0; c < cameras; c++)
                {
                    var cam = _cameras[c];
                    if ((cam.CullingMask & bit) != 0 && r.Mesh != null && cam.Frustum.Intersects(bounds)) mask |= 1UL << c;
                }
                r.VisibleMask = mask;
                var visible = mask != 0;
                if (visible == r.Visible) continue;
                r.Visible = visible;
                Tell(r, visible);
            }
        }
        finally
        {
            _passing = false;
            if (_holes)
            {
                _renderers.RemoveAll(static r => r == null);
                _holes = false;
            }
        }
    }

    private static void Tell(MeshRenderer renderer, bool visible)
    {
        var components = renderer.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not IVisibilityHandler handler || !components[i].IsActiveAndEnabled) continue;
            try
            {
                if (visible) handler.OnBecameVisible();
                else handler.OnBecameInvisible();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    // Insertion sort: stable, and the list is almost always in order already.
    private void SortCameras()
    {
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        for (var i = 0; i < _cameras.Count; i++) _cameras[i].Slot = i < MaxVisibilityCameras ? i : -1;
    }
}
