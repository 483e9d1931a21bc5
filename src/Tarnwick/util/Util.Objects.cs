using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick;

public partial class Util
{
    /// <summary>The descendant at the relative "a/b" path under the object; null when there is none.</summary>
    public static SceneObject? Child(SceneObject? go, string subnode) => go?.Transform.Find(subnode)?.SceneObject;

    public static SceneObject? Child(Transform? go, string subnode) => go?.Find(subnode)?.SceneObject;

    /// <summary>The same search under the object's parent.</summary>
    public static SceneObject? Peer(SceneObject? go, string subnode) => Peer(go?.Transform, subnode);

    public static SceneObject? Peer(Transform? go, string subnode) => go?.Parent?.Find(subnode)?.SceneObject;

    /// <summary>The layer of the object and of its active descendants; an inactive subtree keeps its layers.</summary>
    public static void SetAllChildrenLay(SceneObject? go, int layer)
    {
        if (go == null) return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
            if (child.SceneObject.ActiveSelf) SetAllChildrenLay(child.SceneObject, layer);
    }

    /// <summary>Destroys every direct child, last first.</summary>
    public static void ClearChild(Transform? go)
    {
        if (go == null) return;
        for (var i = go.ChildCount - 1; i >= 0; i--) World.Current.Destroy(go.GetChild(i).SceneObject);
    }

    /// <summary>A copy at the source's world pose under the source's parent, named as given.</summary>
    public static SceneObject CloneObject(SceneObject source, string name) => CloneObject(source, name, false);

    public static SceneObject CloneObject(SceneObject source, string name, bool resetLocalScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        var copy = source.World.Copy(source);
        copy.Transform.Position = source.Transform.Position;
        copy.Transform.Rotation = source.Transform.Rotation;
        copy.Transform.SetParent(source.Transform.Parent, keepWorldPose: true);
        copy.Name = name;
        if (resetLocalScale) copy.Transform.LocalScale = System.Numerics.Vector3.One;
        return copy;
    }

    public static void DestroyObj(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        go.World.Destroy(go);
    }

    /// <summary>Local rotation from Euler angles in degrees.</summary>
    public static void SetLocalRotation(SceneObject go, float x, float y, float z) =>
        go.Transform.LocalEulerAngles = new System.Numerics.Vector3(x, y, z);

    /// <summary>The object's component of the named type (the app's own types first), added when it has none.</summary>
    public static Component AddComponent(SceneObject go, string typeName)
    {
        ArgumentNullException.ThrowIfNull(go);
        var type = ComponentTypes.Resolve(nameof(Tarnwick) + "." + typeName) ?? ComponentTypes.Resolve(typeName)
                   ?? throw new ArgumentException("no component type named " + typeName);
        return go.GetComponent(type) ?? go.AddComponent(type);
    }

    /// <summary>A new component of the type module + "." + class (never an existing one).</summary>
    public static Component AddComponent(SceneObject go, string module, string className)
    {
        ArgumentNullException.ThrowIfNull(go);
        var type = ComponentTypes.Resolve(module + "." + className) ?? throw new ArgumentException("no component type named " + module + "." + className);
        return go.AddComponent(type);
    }

    /// <summary>A template of the app's packaged content by name (never a downloaded one); null when missing or not a template.</summary>
    public static Template? LoadPrefab(string name)
    {
        var root = Path.GetFullPath(World.Current.Locations.PackagedContent);
        var path = Path.GetFullPath(Path.Combine(root, name + ".json"));
        // A name from a script may not climb out of the packaged content.
        if (!path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(path)) return null;
        try
        {
            return Template.Load(path);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidDataException)
        {
            return null;
        }
    }

    public static void SendMessage(SceneObject? go, string method) => go?.SendMessage(method);

    public static void SendMessage(SceneObject? go, string method, string text) => go?.SendMessage(method, text);

    /// <summary>Shows the button normal or disabled at once; whether it reacts is left as it is.</summary>
    public static void SetButtonState(SceneObject? go, bool enabled) =>
        go?.GetComponent<UIButton>()?.SetState(enabled ? UIButtonState.Normal : UIButtonState.Disabled, true);

    /// <summary>Adds one more click handler to the object's listener; earlier ones stay.</summary>
    public static void AddClick(SceneObject? go, LuaFunction? luafunc)
    {
        if (go == null || LuaHandle.IsAbsent(luafunc)) return;
        go.GetOrAdd<ScriptHandles>().Keep(luafunc!);
        UIEventListener.Get(go).onClick += _ => luafunc!.Invoke();
    }

    /// <summary>The renderer's own material instance.</summary>
    public static Material? GetMaterial(MeshRenderer? render) => render?.Material;

    public static Material?[]? GetMaterials(MeshRenderer? render) => render?.Materials;

    public static Material? GetMaterialByIndex(MeshRenderer? render, int index)
    {
        if (render == null || index < 0 || index >= render.MaterialCount) return null;
        return render.Materials[index];
    }

    public static void SetShaderForUITexture(UITexture? texture, string shaderName)
    {
        if (texture != null) texture.ShaderName = shaderName;
    }

    /// <summary>The components of the kind on the transform, then on each child's subtree in order; inactive ones too.</summary>
    [LuaHide]
    public static List<T> SelfGetComponentsInChildren<T>(Transform trans) where T : class
    {
        var found = new List<T>();
        Collect(trans, found);
        return found;
    }

    private static void Collect<T>(Transform t, List<T> into) where T : class
    {
        into.AddRange(t.SceneObject.GetComponents<T>());
        foreach (var child in t.Children) Collect(child, into);
    }
}
