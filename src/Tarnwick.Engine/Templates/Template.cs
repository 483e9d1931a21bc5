/*
 * Turns JSON text or a live object into a tree of nodes, and that tree back into text or into new
 * objects in a World. Parse and Load go through Read and ReadNode, FromObject through Index and
 * Capture, ToJson through WriteNode. Field values stay JSON until InstantiateAll, which works in
 * fixed phases: Build makes objects and components and queues their fields, ApplyFields converts
 * the queue with TemplateValues, the tops get their parent, and FinishBuild ends the build. The
 * phases share a path table in which references such as "Crate/Lid" are looked up.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// A tree of objects with components and their field values, kept as data (JSON text). Every
/// instantiation builds new objects from that data, so copies share nothing with the template or with
/// each other. Two text forms: an object ({"name", "components", "children", ...}) or a scene
/// ({"scene": name, "objects": [...]}).
/// </summary>
public sealed class Template
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public Template(string name)
    {
        Name = name;
    }

    /// <summary>
    /// Labels the template in messages and in the scene form. Built objects and reference paths
    /// take their names from the nodes, so changing this renames no object.
    /// </summary>
    public string Name { get; set; }

    /// <summary>The objects at the top of the template (one for an object template).</summary>
    public List<TemplateNode> Roots { get; } = new();

    /// <summary>Values held by reference (assets, objects outside a copied tree).</summary>
    public List<object?> Externals { get; } = new();

    /// <summary>Reads a template from its text form.</summary>
    public static Template Parse(string json, string name = "")
    {
        // Every reading fault (bad JSON, a duplicate key, a value of the wrong kind) is one kind of error.
        try
        {
            return Read(json, name);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // A FormatException thrown by Read itself does not match the filter and passes through
            // unchanged, so callers meet one exception type for either kind of fault.
            throw new FormatException($"template '{name}' is not readable: {e.Message}", e);
        }
    }

    private static Template Read(string json, string name)
    {
        var root = JsonNode.Parse(json, documentOptions: ReadOptions) as JsonObject
                   ?? throw new FormatException($"template '{name}' must be a JSON object");
        // An "objects" array alone decides for the scene form; with anything else under that key
        // the root is read as a single object. The scene's own name wins over the argument, while
        // for an object the argument wins over the node's name.
        if (root["objects"] is JsonArray objects)
        {
            var scene = new Template(root["scene"]?.GetValue<string>() ?? name);
            foreach (var o in objects) scene.Roots.Add(ReadNode(o as JsonObject ?? throw new FormatException("object expected")));
            return scene;
        }
        var node = ReadNode(root);
        var template = new Template(name.Length > 0 ? name : node.Name);
        template.Roots.Add(node);
        return template;
    }

    /// <summary>Reads a template file.</summary>
    public static Template Load(string path) => Parse(File.ReadAllText(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// Missing or null keys take the defaults given here, and a pose value that is not an array is
    /// skipped, leaving the node's default. A key of the wrong kind, such as a text for "layer",
    /// throws and surfaces from Parse as a FormatException.
    /// </summary>
    private static TemplateNode ReadNode(JsonObject o)
    {
        var node = new TemplateNode
        {
            Name = o["name"]?.GetValue<string>() ?? "Object",
            Layer = o["layer"]?.GetValue<int>() ?? 0,
            Active = o["active"]?.GetValue<bool>() ?? true,
            Tag = o["tag"]?.GetValue<string>() ?? "Untagged",
        };
        if (o["position"] is JsonArray p) node.Position = Vec3(p);
        // Four numbers are a quaternion in x, y, z, w order; any other count is read as Euler
        // angles, so [0, 90] means (0, 90, 0).
        if (o["rotation"] is JsonArray r)
            node.Rotation = r.Count == 4 ? new Quaternion(F(r[0]), F(r[1]), F(r[2]), F(r[3])) : Rotations.FromEuler(Vec3(r));
        if (o["scale"] is JsonArray s) node.Scale = Vec3(s);
        if (o["components"] is JsonArray components)
        {
            foreach (var c in components)
            {
                if (c is not JsonObject co || co["type"]?.GetValue<string>() is not { } type)
                    throw new FormatException("a component needs a \"type\"");
                var fields = new JsonObject();
                // The values are cloned because a JsonNode can have one parent at a time and these
                // still belong to the parsed document. "enabled" stays among the fields and is
                // singled out in ApplyFields.
                foreach (var (k, v) in co)
                    if (k != "type") fields[k] = v?.DeepClone();
                node.Components.Add((type, fields));
            }
        }
        if (o["children"] is JsonArray children)
            foreach (var child in children) node.Children.Add(ReadNode(child as JsonObject ?? throw new FormatException("object expected")));
        return node;
    }

    private static float F(JsonNode? n) => (float)n!.GetValue<double>();

    /// <summary>
    /// Missing second and third numbers become 0, so [2] gives (2, 0, 0). An empty array throws at
    /// a[0].
    /// </summary>
    private static Vector3 Vec3(JsonArray a) => new(F(a[0]), a.Count > 1 ? F(a[1]) : 0, a.Count > 2 ? F(a[2]) : 0);

    /// <summary>The text form of the template (externals are written as their index).</summary>
    public string ToJson()
    {
        JsonNode root;
        // The object form has no place for the template's own name, so it is used for one root
        // without externals. Otherwise the scene form is written, and its external indexes mean
        // something only together with this template's Externals list.
        if (Roots.Count == 1 && Externals.Count == 0) root = WriteNode(Roots[0]);
        else
        {
            var objects = new JsonArray();
            foreach (var r in Roots) objects.Add(WriteNode(r));
            root = new JsonObject { ["scene"] = Name, ["objects"] = objects };
        }
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Rotation is written as four numbers, so ReadNode takes it back as a quaternion without a
    /// detour through angles. The tag is left out when it equals the default that ReadNode fills
    /// in.
    /// </summary>
    private static JsonObject WriteNode(TemplateNode n)
    {
        var o = new JsonObject
        {
            ["name"] = n.Name,
            ["layer"] = n.Layer,
            ["active"] = n.Active,
            ["position"] = new JsonArray(n.Position.X, n.Position.Y, n.Position.Z),
            ["rotation"] = new JsonArray(n.Rotation.X, n.Rotation.Y, n.Rotation.Z, n.Rotation.W),
            ["scale"] = new JsonArray(n.Scale.X, n.Scale.Y, n.Scale.Z),
        };
        if (n.Tag != "Untagged") o["tag"] = n.Tag;
        var components = new JsonArray();
        foreach (var (type, fields) in n.Components)
        {
            var c = new JsonObject { ["type"] = type };
            foreach (var (k, v) in fields) c[k] = v?.DeepClone();
            components.Add(c);
        }
        o["components"] = components;
        var children = new JsonArray();
        foreach (var child in n.Children) children.Add(WriteNode(child));
        o["children"] = children;
        return o;
    }

    /// <summary>Builds the first object of the template under the parent (or at the top).</summary>
    public SceneObject Instantiate(World world, Transform? parent = null)
    {
        if (Roots.Count == 0) throw new InvalidOperationException("the template '" + Name + "' is empty");
        // Roots after the first are built into the world as well; they are just not returned.
        return InstantiateAll(world, parent)[0];
    }

    /// <summary>
    /// Builds every object of the template. All objects and field values are in place before any
    /// creation moment runs; then the objects are created in tree order.
    /// </summary>
    public IReadOnlyList<SceneObject> InstantiateAll(World world, Transform? parent)
    {
        world.CheckThread();
        var built = new List<SceneObject>();
        var tops = new List<SceneObject>();
        var byPath = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // Fields wait here until the whole tree exists, since a reference may point to an object
        // that is built later than the component holding it.
        var pending = new List<(Component Component, JsonObject Fields)>();

        foreach (var root in Roots) tops.Add(Build(world, root, null, root.Name, built, byPath, pending));
        // Leading slashes are dropped, so "/Crate/Lid" and "Crate/Lid" find the same object. An
        // unknown path gives null, not an error.
        var context = new TemplateValues.ReadContext
        {
            ResolvePath = p => byPath.GetValueOrDefault(p.TrimStart('/')),
            Externals = Externals,
        };
        foreach (var (component, fields) in pending) ApplyFields(component, fields, context);
        if (parent != null)
            foreach (var top in tops) top.Transform.SetParent(parent, false);
        world.FinishBuild(built);
        return tops;
    }

    /// <summary>
    /// Works depth first, parent before children, which gives the built list its tree order. A
    /// root's path is its name, and each level adds "/" and the child's name.
    /// </summary>
    private static SceneObject Build(World world, TemplateNode node, SceneObject? parent, string path,
        List<SceneObject> built, Dictionary<string, SceneObject> byPath, List<(Component, JsonObject)> pending)
    {
        var o = world.CreateForBuild(node.Name, parent?.Transform);
        built.Add(o);
        // When siblings share a name, the path keeps leading to the first one built.
        byPath.TryAdd(path, o);
        o.Layer = node.Layer;
        o.Tag = node.Tag;
        o.Transform.LocalPosition = node.Position;
        o.Transform.LocalRotation = node.Rotation;
        o.Transform.LocalScale = node.Scale;
        if (!node.Active) o.SetActive(false);
        foreach (var (typeName, fields) in node.Components)
        {
            var type = ComponentTypes.Resolve(typeName);
            // An unknown type costs just that component: its fields are never queued, and the
            // object's other components and children are still built.
            if (type == null)
            {
                Log.Error("template '" + path + "': unknown component type " + typeName);
                continue;
            }
            pending.Add((o.AddComponent(type), fields));
        }
        foreach (var child in node.Children)
            Build(world, child, o, path + "/" + child.Name, built, byPath, pending);
        return o;
    }

    private static void ApplyFields(Component component, JsonObject fields, TemplateValues.ReadContext context)
    {
        var type = component.GetType();
        foreach (var (key, value) in fields)
        {
            // "enabled" is a reserved key that sets the component's switch, so no member is looked
            // up for it.
            var member = key == "enabled" ? null : TemplateMember.Find(type, key);
            if (key != "enabled" && member == null)
            {
                Log.Warning($"template: {type.Name} has no field '{key}'");
                continue;
            }
            // Conversion and assignment are guarded field by field: a bad value is logged, that
            // member is left unset, and the remaining fields still apply.
            try
            {
                if (member == null) component.Enabled = value?.GetValue<bool>() ?? true;
                else member.Set(component, TemplateValues.Read(value, member.Type, context));
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or InvalidCastException or ArgumentException or OverflowException)
            {
                Log.Error($"template: {type.Name}.{member?.Name ?? key}: {e.Message}");
            }
        }
    }

    /// <summary>Captures a live object and everything under it as a template (for deep copies).</summary>
    public static Template FromObject(SceneObject original)
    {
        var template = new Template(original.Name);
        var paths = new Dictionary<SceneObject, string>();
        // The paths of the whole tree must be known before Capture starts, because a field may
        // refer to an object that comes later. They are formed as in Build, so they resolve again
        // on instantiation.
        Index(original, original.Name, paths);
        // Capture appends to the template's own Externals list through this context, so the
        // written indexes match it.
        var context = new TemplateValues.WriteContext { Paths = paths, Externals = template.Externals };
        template.Roots.Add(Capture(original, context));
        return template;

        static void Index(SceneObject o, string path, Dictionary<SceneObject, string> into)
        {
            into[o] = path;
            foreach (var child in o.Transform.Children) Index(child.SceneObject, path + "/" + child.SceneObject.Name, into);
        }
    }

    private static TemplateNode Capture(SceneObject o, TemplateValues.WriteContext context)
    {
        var node = new TemplateNode
        {
            Name = o.Name,
            Layer = o.Layer,
            Tag = o.Tag,
            Active = o.ActiveSelf,
            Position = o.Transform.LocalPosition,
            Rotation = o.Transform.LocalRotation,
            Scale = o.Transform.LocalScale,
        };
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var fields = new JsonObject();
            // Written only when off; without the key, ApplyFields leaves the new component's
            // Enabled as it is.
            if (!c.Enabled) fields["enabled"] = false;
            foreach (var m in TemplateMember.Of(c.GetType()))
                fields[m.Name] = TemplateValues.Write(m.Get(c), context);
            node.Components.Add((ComponentTypes.NameOf(c.GetType()), fields));
        }
        foreach (var child in o.Transform.Children) node.Children.Add(Capture(child.SceneObject, context));
        return node;
    }
}
