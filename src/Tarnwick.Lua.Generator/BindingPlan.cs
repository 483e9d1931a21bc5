using System.Collections.Generic;
using System.Collections.Immutable;

namespace Tarnwick.Lua.Generator;

/// <summary>
/// The checked registrations of one assembly: the types to write and what to report. A null
/// <paramref name="Container"/> means nothing is written (no registrations, or no Lua run time to bind to).
/// </summary>
internal sealed record BindingPlan(string? Container, EquatableArray<TypeModel> Types, EquatableArray<DiagnosticInfo> Diagnostics)
{
    public static BindingPlan Create(ImmutableArray<RegistrationModel> registrations, string? container)
    {
        if (container == null || registrations.IsEmpty)
            return new BindingPlan(null, EquatableArray<TypeModel>.Empty, EquatableArray<DiagnosticInfo>.Empty);
        var diagnostics = new List<DiagnosticInfo>();
        var types = new List<TypeModel>();
        var seen = new Dictionary<string, RegistrationModel>();
        foreach (var r in registrations)
        {
            if (r.Type == null)
            {
                diagnostics.AddRange(r.Diagnostics);
                continue;
            }
            if (seen.TryGetValue(r.Key, out var other))
            {
                diagnostics.Add(DiagnosticInfo.Create(Generator.Diagnostics.DuplicateName, r.Location, other.TypeDisplay, r.TypeDisplay, r.Key));
                continue;
            }
            seen[r.Key] = r;
            diagnostics.AddRange(r.Diagnostics);
            types.Add(r.Type with { Container = container });
        }
        return new BindingPlan(container, new EquatableArray<TypeModel>(types), new EquatableArray<DiagnosticInfo>(diagnostics));
    }
}
