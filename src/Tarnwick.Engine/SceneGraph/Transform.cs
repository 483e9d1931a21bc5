using System.Numerics;
using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// The pose of a scene object and its place in the tree: local position, rotation and scale relative
/// to the parent, the world pose derived from them, children in sibling order.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most transforms are leaves.
    private SiblingList<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // Position among the parent's children, or among the world's roots for a transform at the top.
    internal int SiblingSlot = -1;

    /// <summary>Counts the times the world pose went stale: a reader that kept a derived value re-derives it when this moved.</summary>
    internal int Revision;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    /// <summary>The top of this transform's tree.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) => _children != null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children ?? (IReadOnlyList<Transform>)Array.Empty<Transform>();

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            CheckThread();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            CheckThread();
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            CheckThread();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Update().Translation;
        set => LocalPosition = Parent == null ? value : Vector3.Transform(value, Parent.WorldToLocal);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            Update();
            return _worldRotation;
        }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale in the world, as far as a scale alone can say it (exact without skew).</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld => Update();

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(Update(), out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocal);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Moves by an offset in the world.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Turns by Euler angles about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.FromEuler(eulerDegrees);

    /// <summary>
    /// Moves this transform under a new parent (null: to the top). With <paramref name="keepWorldPose"/>
    /// the object stays where it is in the world; without, its local pose is kept and it moves with the parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        CheckThread();
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be parented under itself or its children");
        if (parent != null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException("parent belongs to another world");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        Leave();
        Join(parent);

        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
        }
        MarkDirty();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Finds a descendant by a "a/b/c" path of names; null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var name in path.Split('/'))
        {
            if (name.Length == 0) continue;
            Transform? next = null;
            for (var i = 0; i < current.ChildCount; i++)
            {
                var child = current._children![i];
                if (child.SceneObject.Name == name)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The path of names from the root to this transform.</summary>
    public string Path => Parent == null ? SceneObject.Name : Parent.Path + "/" + SceneObject.Name;

    public int GetSiblingIndex() => Parent == null ? SceneObject.World.RootIndexOf(SceneObject) : Parent._children!.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        CheckThread();
        if (Parent == null)
        {
            SceneObject.World.SetRootIndex(SceneObject, index);
            return;
        }
        Parent._children!.Remove(this);
        Parent._children.Insert(index, this);
        SceneObject.World.TreeRevision++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Whether this transform is the other or lies under it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    internal void DetachForDestroy() => Leave();

    /// <summary>Places a new transform under its first parent (or at the top) without any pose or activity change.</summary>
    internal void JoinOnCreate(Transform? parent)
    {
        if (parent != null && parent.SceneObject.World != SceneObject.World)
            throw new InvalidOperationException("parent belongs to another world");
        Join(parent);
    }

    private void Leave()
    {
        SceneObject.World.TreeRevision++;
        if (Parent != null) Parent._children!.Remove(this);
        else SceneObject.World.RemoveRoot(SceneObject);
        Parent = null;
    }

    private void Join(Transform? parent)
    {
        SceneObject.World.TreeRevision++;
        Parent = parent;
        if (parent != null) (parent._children ??= new SiblingList<Transform>(static t => ref t.SiblingSlot)).Add(this);
        else SceneObject.World.AddRoot(SceneObject);
    }

    [System.Diagnostics.Conditional("DEBUG")]
    private void CheckThread() => SceneObject.World.CheckThread();

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        Revision++;
        if (_children == null) return;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private Matrix4x4 Update()
    {
        if (!_dirty) return _world;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent == null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.Update();
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
        return _world;
    }
}
