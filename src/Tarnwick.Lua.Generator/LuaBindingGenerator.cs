using System.Collections.Generic;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Tarnwick.Lua.Generator;

/// <summary>
/// Emits the Lua bindings of every type registered in the compilation: [LuaBind] types (under the table
/// "Tarnwick") and [assembly: LuaBindType(typeof(T), "Name")] types (under "Engine" unless told otherwise).
/// For each: one unmanaged lua_CFunction per member group, the argument conversions and overload choice, and a
/// module initializer that hands them to the shell's binding registry. Nothing is looked up by reflection later.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class LuaBindingGenerator : IIncrementalGenerator
{
    internal const string BindAttribute = "Tarnwick.LuaBindAttribute";
    internal const string BindTypeAttribute = "Tarnwick.LuaBindTypeAttribute";
    internal const string HideAttribute = "Tarnwick.LuaHideAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var result = context.CompilationProvider.Select(static (c, ct) => Generate(c, ct));
        context.RegisterSourceOutput(result, static (spc, r) =>
        {
            foreach (var d in r.Diagnostics) spc.ReportDiagnostic(d);
            foreach (var f in r.Files) spc.AddSource(f.HintName, SourceText.From(f.Source, Encoding.UTF8));
        });
    }

    internal sealed class Registration
    {
        public Registration(INamedTypeSymbol type, string global, string name, Location? location)
        {
            Type = type;
            Global = global;
            Name = name;
            Location = location;
        }

        public INamedTypeSymbol Type { get; }

        public string Global { get; }

        public string Name { get; }

        public Location? Location { get; }
    }

    internal static GenerationResult Generate(Compilation compilation, CancellationToken ct)
    {
        var result = new GenerationResult();
        var bind = compilation.GetTypeByMetadataName(BindAttribute);
        var bindType = compilation.GetTypeByMetadataName(BindTypeAttribute);
        if (bind == null || bindType == null || compilation.GetTypeByMetadataName("Tarnwick.LuaInterop") == null) return result;

        var registrations = new List<Registration>();
        foreach (var type in AllTypes(compilation.Assembly.GlobalNamespace))
        {
            ct.ThrowIfCancellationRequested();
            var attr = type.GetAttributes().FirstOrDefault(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, bind));
            if (attr == null) continue;
            var name = attr.ConstructorArguments.Length > 0 && attr.ConstructorArguments[0].Value is string n ? n : type.Name;
            registrations.Add(new Registration(type, "Tarnwick", name, type.Locations.FirstOrDefault()));
        }
        foreach (var attr in compilation.Assembly.GetAttributes())
        {
            if (!SymbolEqualityComparer.Default.Equals(attr.AttributeClass, bindType)) continue;
            if (attr.ConstructorArguments.Length < 2 || attr.ConstructorArguments[0].Value is not INamedTypeSymbol t) continue;
            var name = attr.ConstructorArguments[1].Value as string ?? t.Name;
            var global = "Engine";
            foreach (var named in attr.NamedArguments)
                if (named.Key == "Global" && named.Value.Value is string g) global = g;
            registrations.Add(new Registration(t, global, name, attr.ApplicationSyntaxReference?.GetSyntax(ct).GetLocation()));
        }
        if (registrations.Count == 0) return result;

        var seen = new Dictionary<string, Registration>();
        var valid = new List<Registration>();
        foreach (var r in registrations)
        {
            if (r.Type.IsUnboundGenericType || r.Type.TypeArguments.Any(a => a.TypeKind == TypeKind.TypeParameter))
            {
                result.Diagnostics.Add(Diagnostic.Create(Diagnostics.OpenGeneric, r.Location, r.Type.ToDisplayString()));
                continue;
            }
            if (!compilation.IsSymbolAccessibleWithin(r.Type, compilation.Assembly))
            {
                result.Diagnostics.Add(Diagnostic.Create(Diagnostics.TypeNotAccessible, r.Location, r.Type.ToDisplayString()));
                continue;
            }
            var key = r.Global + "." + r.Name;
            if (seen.TryGetValue(key, out var other))
            {
                result.Diagnostics.Add(Diagnostic.Create(Diagnostics.DuplicateName, r.Location, other.Type.ToDisplayString(), r.Type.ToDisplayString(), key));
                continue;
            }
            seen[key] = r;
            valid.Add(r);
        }

        var container = "LuaBindings_" + Sanitize(compilation.AssemblyName ?? "Assembly");
        var classes = new List<string>();
        foreach (var r in valid)
        {
            ct.ThrowIfCancellationRequested();
            var emitter = new TypeEmitter(compilation, r, result.Diagnostics);
            var className = "B_" + Sanitize(r.Global) + "_" + Sanitize(r.Name);
            classes.Add(className);
            result.Files.Add(new GeneratedFile(container + "." + className + ".g.cs", emitter.Emit(container, className)));
        }

        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/>");
        sb.AppendLine("#pragma warning disable CA2255");
        sb.AppendLine("namespace Tarnwick");
        sb.AppendLine("{");
        sb.AppendLine($"    internal static unsafe partial class {container}");
        sb.AppendLine("    {");
        sb.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
        sb.AppendLine("        internal static void RegisterLuaBindings()");
        sb.AppendLine("        {");
        sb.AppendLine("            global::Tarnwick.LuaBindingRegistry.Register(new global::Tarnwick.LuaTypeBinding[]");
        sb.AppendLine("            {");
        foreach (var c in classes) sb.AppendLine($"                {c}.Create(),");
        sb.AppendLine("            });");
        sb.AppendLine("        }");
        sb.AppendLine("    }");
        sb.AppendLine("}");
        result.Files.Add(new GeneratedFile(container + ".g.cs", sb.ToString()));
        return result;
    }

    private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol ns)
    {
        foreach (var t in ns.GetTypeMembers())
        {
            yield return t;
            foreach (var nested in Nested(t)) yield return nested;
        }
        foreach (var child in ns.GetNamespaceMembers())
        foreach (var t in AllTypes(child))
            yield return t;
    }

    private static IEnumerable<INamedTypeSymbol> Nested(INamedTypeSymbol t)
    {
        foreach (var n in t.GetTypeMembers())
        {
            yield return n;
            foreach (var m in Nested(n)) yield return m;
        }
    }

    internal static string Sanitize(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}
