using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Drawing;

/// <summary>
/// One material pass of a renderer as a camera draws it: the renderer, its mesh, its material slot and material,
/// the material's queue, the renderer's depth in front of the camera and its place in the scene's order.
/// </summary>
public readonly record struct MeshDrawItem(MeshRenderer Renderer, Mesh Mesh, int Slot, Material Material, int Queue, float Distance, int Order)
{
    /// <summary>Drawn over what is behind it without writing depth, far to near.</summary>
    public bool Blended => Queue >= Material.FirstBlendedQueue;

    /// <summary>Seen from both sides ("_Cull" 0): a card curled over shows its underside.</summary>
    public bool TwoSided => Material.Floats.TryGet(Material.CullName, out var cull) && cull == 0;
}
