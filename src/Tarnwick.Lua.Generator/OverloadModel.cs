using System.Linq;

namespace Tarnwick.Lua.Generator;

/// <summary>One callable form: its parameters, result and the C# it calls.</summary>
internal sealed record OverloadModel(EquatableArray<ParamModel> Params, KindModel? Return, KindModel? ParamsElement, string Callee)
{
    /// <summary>For an operator: its C# token ("+", "-" ...), since operators cannot be called by name.</summary>
    public string? Operator { get; init; }

    /// <summary>The method's summary, for the script API's reference.</summary>
    public string Doc { get; init; } = "";

    public int ScriptCount => Params.Count(p => !p.IsOut) - (ParamsElement != null ? 1 : 0);

    public int Required => Params.Count(p => !p.IsOut && !p.HasDefault && !p.IsParams);

    public int ResultCount => (Return != null ? 1 : 0) + Params.Count(p => p.IsOut || p.IsRef);

    public bool IsFixed => ParamsElement == null && Required == ScriptCount;
}
