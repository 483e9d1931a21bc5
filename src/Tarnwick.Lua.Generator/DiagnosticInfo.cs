/*
 * Carries a diagnostic as comparable values through the pipeline, and builds the Roslyn Diagnostic
 * when LuaBindingGenerator reports it.
 */
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>A diagnostic kept as data until it is reported.</summary>
internal sealed record DiagnosticInfo(DiagnosticDescriptor Descriptor, LocationInfo? Location, EquatableArray<string> Args)
{
    public static DiagnosticInfo Create(DiagnosticDescriptor descriptor, LocationInfo? location, params string[] args) =>
        new(descriptor, location, new EquatableArray<string>(args));

    /// <summary>
    /// A null location becomes Location.None, so the message is still reported.
    /// </summary>
    public Diagnostic ToDiagnostic() =>
        Diagnostic.Create(Descriptor, Location?.ToLocation() ?? Microsoft.CodeAnalysis.Location.None, Args.Cast<object>().ToArray());
}
