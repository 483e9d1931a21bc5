using System.Collections.Concurrent;
using System.Reflection;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Templates;

/// <summary>
/// The component types a template may name. Only types registered here (whole assemblies of the app)
/// can be built from a template, so a downloaded template cannot reach any other type.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Assembly, bool> Assemblies = new();

    static ComponentTypes() => RegisterAssembly(typeof(ComponentTypes).Assembly);

    /// <summary>Registers every concrete component type of an assembly, by simple and by full name.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        if (!Assemblies.TryAdd(assembly, true)) return;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
            if (t != null) Register(t);
    }

    public static void Register(Type type)
    {
        if (type.IsAbstract || type.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(type)) return;
        if (type.GetConstructor(Type.EmptyTypes) == null) return;
        ByName.TryAdd(type.Name, type);
        if (type.FullName != null) ByName.TryAdd(type.FullName, type);
    }

    /// <summary>The registered type of that name, or null.</summary>
    public static Type? Resolve(string name) => ByName.GetValueOrDefault(name);

    /// <summary>The name a template uses for the type.</summary>
    public static string NameOf(Type type) =>
        ByName.TryGetValue(type.Name, out var t) && t == type ? type.Name : type.FullName ?? type.Name;
}
