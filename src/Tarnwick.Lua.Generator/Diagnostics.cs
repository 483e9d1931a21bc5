/*
 * Holds the descriptors for what the generator reports. ModelBuilder uses MemberSkipped when it
 * leaves a member out of a type that is still bound, and OpenGeneric or TypeNotAccessible when it
 * refuses a whole type. BindingPlan uses DuplicateName when a later registration repeats a key.
 */
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

internal static class Diagnostics
{
    private const string Category = "Tarnwick.Lua";

    public static readonly DiagnosticDescriptor MemberSkipped = new(
        "TWLUA001", "Member not bound", "{0} is not open to the scripts: {1}", Category, DiagnosticSeverity.Info, true);

    public static readonly DiagnosticDescriptor TypeNotAccessible = new(
        "TWLUA002", "Bound type is not accessible", "{0} cannot be bound: it is not accessible from the generated code", Category,
        DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor DuplicateName = new(
        "TWLUA003", "Two types under one script name", "{0} and {1} are both bound as {2}", Category, DiagnosticSeverity.Error, true);

    public static readonly DiagnosticDescriptor OpenGeneric = new(
        "TWLUA004", "Open generic type", "{0} cannot be bound: bind a closed type such as Foo<int> instead", Category,
        DiagnosticSeverity.Error, true);
}
