/*
 * Finds by reflection the fields and properties of a component type that templates may set, and
 * reads or writes them on an object. Of collects a type's members and keeps the array in a static
 * cache, and Find looks up a name in that array. Get and Set then work through whichever
 * reflection handle the constructor stored.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Templates;

/// <summary>A field or property of a component that templates set and copies carry.</summary>
internal sealed class TemplateMember
{
    private static readonly ConcurrentDictionary<Type, TemplateMember[]> Cache = new();

    /// <summary>
    /// Just one of these two is set, depending on the constructor; Get and Set test _field and
    /// otherwise rely on _property.
    /// </summary>
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private TemplateMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private TemplateMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => _field != null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    /// <summary>
    /// The walk starts at the type itself and stops before Component, so a derived member hides a
    /// base one whose name is equal apart from case. Callers get the cached array itself and must
    /// not change it.
    /// </summary>
    public static TemplateMember[] Of(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new List<TemplateMember>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in c.GetFields(flags))
            {
                // A '<' in the name marks the backing field of an auto-property, which the
                // property loop handles instead.
                if (f.IsInitOnly || f.IsDefined(typeof(TemplateIgnoreAttribute)) || f.Name.Contains('<')) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(TemplateFieldAttribute))) continue;
                if (seen.Add(f.Name)) members.Add(new TemplateMember(f));
            }
            foreach (var p in c.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0 || p.IsDefined(typeof(TemplateIgnoreAttribute))) continue;
                var getter = p.GetGetMethod(true);
                var setter = p.GetSetMethod(true);
                if (getter == null || setter == null) continue;
                // A public property with a private setter stays out unless it carries
                // TemplateField.
                var visible = (getter.IsPublic && setter.IsPublic) || p.IsDefined(typeof(TemplateFieldAttribute));
                if (!visible) continue;
                if (seen.Add(p.Name)) members.Add(new TemplateMember(p));
            }
        }
        return members.ToArray();
    });

    public static TemplateMember? Find(Type type, string name)
    {
        foreach (var m in Of(type))
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) return m;
        return null;
    }
}
