using System.Numerics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// What one camera draws of the 3D scene, in drawing order: every enabled renderer with a mesh, on a layer of the
/// camera's culling mask and seen by it in the visibility pass, one item per material it has. Lower queues first;
/// within a blended queue far to near; otherwise (and at equal depth) in the scene's order. Hosts only bind and
/// draw the items.
/// </summary>
public sealed class MeshDrawOrder
{
    private readonly List<MeshDrawItem> _items = new();

    /// <summary>The items of the last <see cref="Build"/>.</summary>
    public IReadOnlyList<MeshDrawItem> Items => _items;

    /// <summary>Orders the camera's items; the list is reused by the next call.</summary>
    public IReadOnlyList<MeshDrawItem> Build(RenderScene scene, Camera camera)
    {
        _items.Clear();
        var view = camera.WorldToCamera;
        var order = 0;
        var renderers = scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r == null || !r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            if ((camera.CullingMask & (1 << (r.SceneObject.Layer & 31))) == 0) continue;
            if (!r.IsVisibleTo(camera)) continue;
            var distance = Vector3.Transform(r.Transform.Position, view).Z;
            for (var s = 0; s < r.MaterialCount; s++)
            {
                var m = r.MaterialAt(s);
                if (m != null) _items.Add(new MeshDrawItem(r, mesh, s, m, m.RenderQueue, distance, order++));
            }
        }
        // Insertion sort: stable, allocation-free, and the list comes almost in order from one frame to the next.
        for (var i = 1; i < _items.Count; i++)
        {
            var item = _items[i];
            var j = i - 1;
            while (j >= 0 && Compare(_items[j], item) > 0)
            {
                _items[j + 1] = _items[j];
                j--;
            }
            _items[j + 1] = item;
        }
        return _items;
    }

    private static int Compare(in MeshDrawItem a, in MeshDrawItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= Material.FirstBlendedQueue && a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
        return a.Order.CompareTo(b.Order);
    }
}
