/*
 * Holds the parameter flags that OverloadModel counts.
 */
namespace Tarnwick.Lua.Generator;

/// <summary>
/// IsOut adds only a result; IsRef alone, argument and result.
/// </summary>
internal sealed record ParamModel(KindModel Kind, bool IsOut, bool IsRef, bool HasDefault, bool IsParams);
