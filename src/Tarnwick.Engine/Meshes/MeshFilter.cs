using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Meshes;

/// <summary>
/// Holds the mesh its object's renderer draws. A template names a primitive ("box", "sphere", …) or writes the
/// mesh inline; code sets <see cref="SharedMesh"/>. <see cref="Mesh"/> gives this holder its own copy first,
/// so changing it leaves other holders of the same mesh alone.
/// </summary>
public class MeshFilter : Component
{
    /// <summary>A primitive name from <see cref="Primitives"/>; used when no mesh is set.</summary>
    public string Primitive = "";

    /// <summary>A mesh written in the template; used when no mesh is set and no primitive is named.</summary>
    public MeshData? InlineMesh;

    // Copies of a live object share its mesh, as they share its materials.
    [TemplateField] private Mesh? _mesh;
    private bool _owned;

    /// <summary>The mesh as shared with other holders.</summary>
    [TemplateIgnore]
    public Mesh? SharedMesh
    {
        get => _mesh ??= MakeFromTemplate();
        set
        {
            _mesh = value;
            _owned = false;
        }
    }

    /// <summary>This holder's own mesh, copied from the shared one on first use.</summary>
    [TemplateIgnore]
    public Mesh? Mesh
    {
        get
        {
            var shared = SharedMesh;
            if (shared == null || _owned) return shared;
            _mesh = new Mesh(shared);
            _owned = true;
            return _mesh;
        }
        set
        {
            _mesh = value;
            _owned = value != null;
        }
    }

    private Mesh? MakeFromTemplate()
    {
        if (Primitive.Length > 0)
        {
            var made = Primitives.Create(Primitive);
            if (made == null) Log.Error($"no primitive mesh named \"{Primitive}\" (on {SceneObject})");
            return made;
        }
        return InlineMesh?.ToMesh(Name);
    }
}
