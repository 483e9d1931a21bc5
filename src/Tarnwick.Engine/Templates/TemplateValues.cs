/*
 * Converts between JSON nodes and CLR values for template fields. Read is driven by the declared
 * type of the field and Write by the run-time type of the value, and both call themselves for list
 * items and data fields. The two must agree on each form, such as the order of numbers in a
 * rectangle, or copies will differ from their source. References go through the contexts: Write
 * turns objects into paths or external indexes, and Read resolves these through ReadReference,
 * ReadHandler or the Externals list. Unusable values throw, while references that lead nowhere
 * become null.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// Turns template values into field values and back. Numbers, texts, flags, enums (by name or number),
/// vectors, colours ("#RRGGBB[AA]" or [r,g,b,a]), rectangles, lists and arrays of those, and references:
/// {"ref": "path"} to an object of the same template, optionally with "component": "Type".
/// Widget handlers: {"ref": "path", "component": "Type", "method": "Name"} calls that public method.
/// Classes and structs marked [TemplateData]: a JSON object of their public fields.
/// Values that cannot be written as text (assets, objects outside a copied tree) are kept by reference
/// in the template's externals and written as {"external": n}.
/// </summary>
internal static class TemplateValues
{
    /// <summary>Context of one instantiation: how references and externals resolve.</summary>
    internal sealed class ReadContext
    {
        public required Func<string, SceneObject?> ResolvePath;
        public required IReadOnlyList<object?> Externals;
    }

    /// <summary>Context of one capture: paths of the objects inside the captured tree.</summary>
    internal sealed class WriteContext
    {
        /// <summary>
        /// An object found here is written as a path, so a copy refers to its own counterpart; one
        /// that is missing is kept as an external.
        /// </summary>
        public required Dictionary<SceneObject, string> Paths;
        /// <summary>
        /// Written nodes hold positions in this list, so entries may be appended but not removed or
        /// reordered.
        /// </summary>
        public required List<object?> Externals;
    }

    public static object? Read(JsonNode? node, Type type, ReadContext context)
    {
        // A null gives the type's default: 0 for int, (0, 0, 0) for Vector3, and null for classes
        // and nullable types.
        if (node == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        // Reference forms are recognised before the target type is considered. An integer
        // "external" or a text "ref" is therefore taken as a reference even where a data object is
        // expected.
        if (node is JsonObject obj)
        {
            // The unsigned comparison covers both ends of the range: -1 becomes a huge number and
            // fails it just as an index past the end does. Either one yields null.
            if (obj["external"] is JsonValue ext && ext.TryGetValue(out int index))
                return (uint)index < (uint)context.Externals.Count ? context.Externals[index] : null;
            // Must come before the "ref" check, since handlers carry that key too and
            // ReadReference returns null for this type.
            if (type == typeof(EventDelegate))
                return ReadHandler(obj, context);
            if (obj["ref"] is JsonValue r && r.TryGetValue(out string? path))
                return ReadReference(path, obj["component"]?.GetValue<string>(), type, context);
        }
        // A nullable type is read as the type inside it; the boxed result fits either one.
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        // Anything that is not a text is kept as its JSON text, so the number 5 becomes "5".
        if (underlying == typeof(string)) return node is JsonValue sv && sv.TryGetValue(out string? s) ? s : node.ToJsonString();
        if (underlying == typeof(bool)) return node.GetValue<bool>();
        // Numbers arrive as double, and the casts to whole types drop the fraction: 2.9 becomes 2.
        if (underlying == typeof(int)) return (int)Number(node);
        if (underlying == typeof(long)) return (long)Number(node);
        if (underlying == typeof(uint)) return (uint)Number(node);
        if (underlying == typeof(short)) return (short)Number(node);
        if (underlying == typeof(ushort)) return (ushort)Number(node);
        if (underlying == typeof(byte)) return (byte)Number(node);
        if (underlying == typeof(float)) return (float)Number(node);
        if (underlying == typeof(double)) return Number(node);
        if (underlying.IsEnum)
        {
            // Write stores ToString(), which for combined flags gives a list such as "A, B";
            // Enum.Parse accepts that form as well.
            if (node is JsonValue ev && ev.TryGetValue(out string? name)) return Enum.Parse(underlying, name, ignoreCase: true);
            return Enum.ToObject(underlying, (long)Number(node));
        }
        if (underlying == typeof(Vector2)) { var f = Floats(node, 2); return new Vector2(f[0], f[1]); }
        if (underlying == typeof(Vector3)) { var f = Floats(node, 3); return new Vector3(f[0], f[1], f[2]); }
        if (underlying == typeof(Vector4)) { var f = Floats(node, 4); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (underlying == typeof(Rect)) { var f = Floats(node, 4); return new Rect(f[0], f[1], f[2], f[3]); }
        if (underlying == typeof(Quaternion))
        {
            var a = (JsonArray)node;
            if (a.Count == 4) { var q = Floats(node, 4); return new Quaternion(q[0], q[1], q[2], q[3]); }
            // Without exactly four numbers, the first three are Euler angles. Fewer than three
            // throw here, whereas an object's own rotation in Template fills them with 0.
            var e = Floats(node, 3);
            return Rotations.FromEuler(e[0], e[1], e[2]);
        }
        if (underlying == typeof(Color))
        {
            if (node is JsonValue cv && cv.TryGetValue(out string? hex))
                return Color.TryParseHex(hex, out var c) ? c : throw new FormatException("bad colour " + hex);
            var a = (JsonArray)node;
            // The count is checked here because Floats ignores surplus numbers. With three, alpha
            // is 1, so [1, 0, 0] has full alpha.
            if (a.Count is not (3 or 4)) throw new FormatException("a colour has 3 or 4 numbers, not " + a.Count);
            var f = Floats(node, a.Count);
            return new Color(f[0], f[1], f[2], a.Count > 3 ? f[3] : 1f);
        }
        if (underlying.IsArray)
        {
            var element = underlying.GetElementType()!;
            // A node that is not an array fails this cast with an InvalidCastException, which
            // ApplyFields logs against the field.
            var a = (JsonArray)node;
            var array = Array.CreateInstance(element, a.Count);
            for (var i = 0; i < a.Count; i++) array.SetValue(Read(a[i], element, context), i);
            return array;
        }
        if (underlying.IsGenericType && underlying.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = underlying.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(underlying)!;
            foreach (var item in (JsonArray)node) list.Add(Read(item, element, context));
            return list;
        }
        // The attribute has to be on the type itself, as inherited ones are not looked for.
        if (underlying.IsDefined(typeof(TemplateDataAttribute), false) && node is JsonObject data)
            return ReadData(data, underlying, context);
        throw new FormatException("templates cannot hold a value of type " + type.Name);
    }

    /// <summary>
    /// Missing "ref" or "method" keys are errors in the template and throw. A path, type or
    /// component that cannot be found gives a null handler instead.
    /// </summary>
    private static EventDelegate? ReadHandler(JsonObject obj, ReadContext context)
    {
        var path = obj["ref"]?.GetValue<string>() ?? throw new FormatException("a handler needs a \"ref\"");
        var method = obj["method"]?.GetValue<string>() ?? throw new FormatException("a handler needs a \"method\"");
        var target = context.ResolvePath(path);
        if (target == null) return null;
        Component? component = null;
        if (obj["component"]?.GetValue<string>() is { } typeName)
        {
            var t = ComponentTypes.Resolve(typeName);
            component = t == null ? null : target.GetComponent(t);
        }
        else
        {
            // Without a type, the first component that has the method.
            foreach (var c in target.Components)
                if (c.GetType().GetMethod(method, Type.EmptyTypes) != null) { component = c; break; }
        }
        return component == null ? null : new EventDelegate(component, method);
    }

    private static object ReadData(JsonObject data, Type type, ReadContext context)
    {
        // The value stays boxed as object, so for a struct each SetValue changes this same box and
        // not a copy.
        var value = Activator.CreateInstance(type) ?? throw new FormatException("cannot make a " + type.Name);
        // Keys match field names in any case. Unknown keys and read-only fields are passed over
        // without a log entry, and fields not mentioned keep what the constructor gave them.
        foreach (var (key, item) in data)
        {
            var field = type.GetField(key, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.IgnoreCase);
            if (field == null || field.IsInitOnly) continue;
            field.SetValue(value, Read(item, field.FieldType, context));
        }
        return value;
    }

    private static object? ReadReference(string path, string? component, Type type, ReadContext context)
    {
        var target = context.ResolvePath(path);
        if (target == null) return null;
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            // The named type narrows the search when the field is declared as a base type. If the
            // name is not registered, the field's own type is used.
            var wanted = component != null ? ComponentTypes.Resolve(component) ?? type : type;
            return target.GetComponent(wanted);
        }
        return null;
    }

    // Values parsed from text and values captured from live objects hold different CLR kinds.
    private static double Number(JsonNode node)
    {
        if (node is not JsonValue v) throw new FormatException("a number was expected");
        if (v.TryGetValue(out double d)) return d;
        if (v.TryGetValue(out long l)) return l;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out float f)) return f;
        // Numbers given as text are parsed with the invariant culture, so "2.5" reads the same on
        // any machine.
        if (v.TryGetValue(out string? s)) return double.Parse(s, CultureInfo.InvariantCulture);
        throw new FormatException("a number was expected");
    }

    /// <summary>
    /// Takes the first count numbers and ignores the rest: [1, 2, 3] read for a Vector2 gives (1,
    /// 2), while [1] throws.
    /// </summary>
    private static float[] Floats(JsonNode node, int count)
    {
        var a = (JsonArray)node;
        if (a.Count < count) throw new FormatException($"expected {count} numbers");
        var f = new float[count];
        for (var i = 0; i < count; i++) f[i] = (float)Number(a[i]!);
        return f;
    }

    public static JsonNode? Write(object? value, WriteContext context)
    {
        switch (value)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            // Whole numbers are stored as long whatever their size, which leaves Number one
            // integer kind to expect from captured values.
            case int or long or uint or short or ushort or byte:
                return JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            case Enum e: return JsonValue.Create(e.ToString());
            case Vector2 v: return new JsonArray(v.X, v.Y);
            case Vector3 v: return new JsonArray(v.X, v.Y, v.Z);
            case Vector4 v: return new JsonArray(v.X, v.Y, v.Z, v.W);
            case Quaternion q: return new JsonArray(q.X, q.Y, q.Z, q.W);
            case Rect r: return new JsonArray(r.X, r.Y, r.Width, r.Height);
            case Color c: return new JsonArray(c.R, c.G, c.B, c.A);
            // The value itself is passed along with its object, so that an external entry holds
            // what the field held, such as the Transform and not its SceneObject.
            case SceneObject o: return Reference(o, null, value, context);
            case Transform t: return Reference(t.SceneObject, null, value, context);
            case Component c: return Reference(c.SceneObject, ComponentTypes.NameOf(c.GetType()), value, context);
            case Texture2D: return External(value, context);
            // Matches only a handler whose target lies inside the captured tree; the others go on
            // to the later cases.
            case EventDelegate { Target: { } target } handler when context.Paths.TryGetValue(target.SceneObject, out var handlerPath):
                return new JsonObject
                {
                    ["ref"] = handlerPath,
                    ["component"] = ComponentTypes.NameOf(target.GetType()),
                    ["method"] = handler.MethodName,
                };
            case not null when value.GetType().IsDefined(typeof(TemplateDataAttribute), false):
            {
                var o = new JsonObject();
                // Read-only fields are left out, matching ReadData, which would not set them.
                foreach (var f in value.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public))
                    if (!f.IsInitOnly) o[f.Name] = Write(f.GetValue(value), context);
                return o;
            }
            case IList list when value.GetType().IsArray || value.GetType().IsGenericType:
            {
                // Items are written one by one into a new array, so a copy gets its own list. Null
                // items are written as null and keep their place.
                var a = new JsonArray();
                foreach (var item in list)
                {
                    // Handlers given by code belong to the live object, not to its copies (as in a template).
                    if (item is EventDelegate { Target: null }) continue;
                    a.Add(Write(item, context));
                }
                return a;
            }
            default: return External(value, context);
        }
    }

    private static JsonNode Reference(SceneObject target, string? component, object value, WriteContext context)
    {
        if (!context.Paths.TryGetValue(target, out var path)) return External(value, context);
        var o = new JsonObject { ["ref"] = path };
        if (component != null) o["component"] = component;
        return o;
    }

    /// <summary>
    /// Each call adds an entry, even for a value already listed; the first gets index 0. Objects
    /// built from the template receive this same instance, not a copy.
    /// </summary>
    private static JsonNode External(object value, WriteContext context)
    {
        context.Externals.Add(value);
        return new JsonObject { ["external"] = context.Externals.Count - 1 };
    }
}
