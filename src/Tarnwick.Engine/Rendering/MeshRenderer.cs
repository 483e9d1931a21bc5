using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/> with its materials (one pass per material).
/// <see cref="SharedMaterial"/> is the material as shared with other renderers; <see cref="Material"/> gives
/// this renderer its own copy first, so a change shows on this renderer alone. A template writes its materials
/// in <see cref="InitialMaterials"/>.
/// </summary>
public class MeshRenderer : Component
{
    /// <summary>Materials written in a template, made when the renderer is created and has none.</summary>
    public MaterialData[] InitialMaterials = [];

    // Copies of a live object share its materials.
    [TemplateField] private Material?[] _materials = [];
    private bool[] _owned = [];
    private MeshFilter? _filter;

    /// <summary>Which cameras see it, one bit per camera slot of the world's rendering.</summary>
    internal ulong VisibleMask;

    internal bool Visible;

    /// <summary>The first material as shared.</summary>
    [TemplateIgnore]
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) Resize(1);
            _materials[0] = value;
            _owned[0] = false;
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first use.</summary>
    [TemplateIgnore]
    public Material? Material
    {
        get => GetOwn(0);
        set
        {
            if (_materials.Length == 0) Resize(1);
            _materials[0] = value;
            _owned[0] = value != null;
        }
    }

    /// <summary>Copy of the list of shared materials; setting it replaces them all.</summary>
    [TemplateIgnore]
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own materials (each copied on first use).</summary>
    [TemplateIgnore]
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (var i = 0; i < result.Length; i++) result[i] = GetOwn(i);
            return result;
        }
        set
        {
            _materials = (Material?[])value.Clone();
            _owned = new bool[_materials.Length];
            for (var i = 0; i < _owned.Length; i++) _owned[i] = _materials[i] != null;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>The material in a slot as the host draws it (shared or own), without copying.</summary>
    public Material? MaterialAt(int index) => _materials[index];

    /// <summary>The mesh drawn: the shared mesh of the object's holder.</summary>
    public Mesh? Mesh => (_filter is { IsDestroyed: false } ? _filter : _filter = GetComponent<MeshFilter>())?.SharedMesh;

    /// <summary>The box around the mesh in the world.</summary>
    public Bounds Bounds => Mesh is { } mesh ? mesh.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    /// <summary>Seen by at least one camera at the last visibility pass.</summary>
    public bool IsVisible => Visible;

    /// <summary>Whether the camera saw it at the last visibility pass (tested now for cameras past the pass's limit).</summary>
    public bool IsVisibleTo(Camera camera) =>
        camera.Slot >= 0 ? (VisibleMask & (1UL << camera.Slot)) != 0 : Mesh != null && camera.Sees(Bounds);

    protected override void OnCreate()
    {
        if (_materials.Length > 0 || InitialMaterials.Length == 0) return;
        Resize(InitialMaterials.Length);
        for (var i = 0; i < InitialMaterials.Length; i++) _materials[i] = InitialMaterials[i].ToMaterial();
    }

    protected override void OnEnable() => World.Rendering.Add(this);

    protected override void OnDisable() => World.Rendering.Remove(this);

    private Material? GetOwn(int index)
    {
        if (index >= _materials.Length) return null;
        if (_owned.Length != _materials.Length) Array.Resize(ref _owned, _materials.Length);
        var m = _materials[index];
        if (m == null || _owned[index]) return m;
        m = new Material(m) { Name = m.Name + " (Instance)" };
        _materials[index] = m;
        _owned[index] = true;
        return m;
    }

    private void Resize(int count)
    {
        Array.Resize(ref _materials, count);
        Array.Resize(ref _owned, count);
    }
}
