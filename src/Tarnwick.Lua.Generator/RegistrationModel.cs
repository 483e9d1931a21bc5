namespace Tarnwick.Lua.Generator;

/// <summary>
/// One registration as found: its script name ("Tarnwick.Util"), and the model of the type, or null when the type
/// cannot be bound (then <paramref name="Diagnostics"/> says why).
/// </summary>
internal sealed record RegistrationModel(string Key, string TypeDisplay, LocationInfo? Location, TypeModel? Type, EquatableArray<DiagnosticInfo> Diagnostics);
