/*
 * Collects files and diagnostics in two mutable lists and compares both in order, diagnostics by
 * their text.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>Everything one run produces, equatable as a whole for the incremental pipeline.</summary>
internal sealed class GenerationResult : System.IEquatable<GenerationResult>
{
    public List<GeneratedFile> Files { get; } = new();

    public List<Diagnostic> Diagnostics { get; } = new();

    public bool Equals(GenerationResult? other) =>
        other != null && Files.SequenceEqual(other.Files) &&
        Diagnostics.Select(d => d.ToString()).SequenceEqual(other.Diagnostics.Select(d => d.ToString()));

    public override bool Equals(object? obj) => Equals(obj as GenerationResult);

    /// <summary>
    /// Equal results have equal file counts, so this coarse hash agrees with Equals; it changes as
    /// files are added.
    /// </summary>
    public override int GetHashCode() => Files.Count;
}
