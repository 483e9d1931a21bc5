using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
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
    internal const string NameAttribute = "Tarnwick.LuaNameAttribute";

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var bound = context.SyntaxProvider.ForAttributeWithMetadataName(
                BindAttribute,
                static (node, _) => node is BaseTypeDeclarationSyntax,
                static (c, ct) => ModelBuilder.FromBindAttribute(c, ct))
            .WithTrackingName("Bound");
        var external = context.SyntaxProvider.ForAttributeWithMetadataName(
                BindTypeAttribute,
                static (node, _) => node is CompilationUnitSyntax,
                static (c, ct) => ModelBuilder.FromBindTypeAttributes(c, ct))
            .SelectMany(static (r, _) => r)
            .WithTrackingName("External");
        // Without the shell's interop helpers there is nothing the generated code could call.
        var container = context.CompilationProvider.Select(static (c, _) =>
            c.GetTypeByMetadataName("Tarnwick.LuaInterop") == null ? null : "LuaBindings_" + Sanitize(c.AssemblyName ?? "Assembly"));
        var plan = bound.Collect().Combine(external.Collect()).Combine(container)
            .Select(static (x, _) => BindingPlan.Create(x.Left.Left.AddRange(x.Left.Right), x.Right))
            .WithTrackingName("Plan");

        var sources = plan.SelectMany(static (p, _) => p.Types).Select(static (t, _) => TypeWriter.Write(t)).WithTrackingName("Source");
        context.RegisterSourceOutput(sources, static (spc, f) => spc.AddSource(f.HintName, SourceText.From(f.Source, Encoding.UTF8)));
        var registry = plan.Select(static (p, _) => TypeWriter.WriteRegistry(p)).WithTrackingName("Registry");
        context.RegisterSourceOutput(registry, static (spc, f) =>
        {
            if (f != null) spc.AddSource(f.HintName, SourceText.From(f.Source, Encoding.UTF8));
        });
        var api = plan.Select(static (p, _) => ApiWriter.Write(p)).WithTrackingName("Api");
        context.RegisterSourceOutput(api, static (spc, f) =>
        {
            if (f != null) spc.AddSource(f.HintName, SourceText.From(f.Source, Encoding.UTF8));
        });
        var diagnostics = plan.Select(static (p, _) => p.Diagnostics).WithTrackingName("Diagnostics");
        context.RegisterSourceOutput(diagnostics, static (spc, list) =>
        {
            foreach (var d in list) spc.ReportDiagnostic(d.ToDiagnostic());
        });
    }

    internal static string Sanitize(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}
