using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Engine.SceneGraph;

/// <summary>
/// An object of the scene: a name, a layer, an active flag, a transform in the tree and the components
/// it carries. Its <see cref="Id"/> never changes and is never reused in the process.
/// </summary>
public sealed class SceneObject
{
    private static int _nextId;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MessageTargets = new();

    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;
    private int _layer;
    private string _tag = "Untagged";

    internal bool Building;
    internal bool PendingDestroy;

    internal SceneObject(World world, string name)
    {
        World = world;
        _name = name;
        Id = Interlocked.Increment(ref _nextId);
        Transform = new Transform(this);
    }

    public World World { get; }
    public int Id { get; }
    public string Name
    {
        get => _name;
        set
        {
            World.CheckThread();
            _name = value;
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            World.CheckThread();
            _layer = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            World.CheckThread();
            _tag = value;
        }
    }

    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when another scene is loaded.</summary>
    public bool KeptAcrossScenes { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Switches the object on or off; components below follow with enable/disable.</summary>
    public void SetActive(bool active)
    {
        World.CheckThread();
        if (_activeSelf == active) return;
        var was = ActiveInHierarchy;
        _activeSelf = active;
        World.TreeRevision++;
        OnHierarchyActiveMaybeChanged(was);
    }

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        if (ActiveInHierarchy == wasActive || IsDestroyed) return;
        World.RefreshSubtree(this);
    }

    /// <summary>Adds a new component; its creation runs at once when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a new component of a component type known only at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException(type.Name + " is not a component type", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>
    /// Adds a component by its registered type name (scripts and templates name types by text);
    /// null, and an error in the log, when no component type of that name is registered.
    /// </summary>
    public Component? AddComponent(string typeName)
    {
        var type = Templates.ComponentTypes.Resolve(typeName);
        if (type == null)
        {
            Log.Error("no component type named " + typeName);
            return null;
        }
        return AddComponent(type);
    }

    /// <summary>The first component of a registered type name, or null.</summary>
    public Component? GetComponent(string typeName)
    {
        var type = Templates.ComponentTypes.Resolve(typeName);
        return type == null ? null : GetComponent(type);
    }

    private Component Attach(Component component)
    {
        World.CheckThread();
        if (IsDestroyed) throw new InvalidOperationException("cannot add a component to a destroyed object");
        component.SceneObject = this;
        component.MomentMask = component.Overridden = MomentTable.Of(component.GetType());
        _components.Add(component);
        World.TreeRevision++;
        if (!Building && ActiveInHierarchy) World.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        World.TreeRevision++;
    }

    /// <summary>The first component of the kind (including derived kinds and interfaces), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
        return result.ToArray();
    }

    public T GetOrAdd<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first component of the kind on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, includeInactive, result);
        return result.ToArray();

        static void Collect(SceneObject o, bool inactive, List<T> into)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o._components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in o.Transform.Children) Collect(child.SceneObject, inactive, into);
        }
    }

    /// <summary>
    /// Calls the method of that name (with no parameter, or with one text parameter that receives
    /// <paramref name="text"/>) on every component of this object. Returns how many received it.
    /// </summary>
    public int SendMessage(string name, string? text = null)
    {
        var received = 0;
        foreach (var component in _components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var method = MessageTargets.GetOrAdd((component.GetType(), name), static key => FindReceiver(key.Item1, key.Item2));
            if (method == null) continue;
            received++;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : [text]);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                Log.Exception(e.InnerException);
            }
        }
        return received;
    }

    private static MethodInfo? FindReceiver(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var p = m.GetParameters();
                if (p.Length == 0 || (p.Length == 1 && p[0].ParameterType == typeof(string))) return m;
            }
        }
        return null;
    }

    public override string ToString() => $"{Name} (#{Id})";
}
