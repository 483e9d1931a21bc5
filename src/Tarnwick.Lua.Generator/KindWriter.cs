/*
 * Builds C# source text from a KindModel; none of the interop calls run here. The string arguments
 * are themselves expressions to paste in, and Score, Convert and Push call themselves for a
 * nullable's inner kind, as Convert does for array and list elements. Those element converters are
 * static lambdas, so the texts passed for m and a must not refer to locals. Convert names a
 * delegate's adapter without a qualifier, so the method text from Adapter must be written where
 * that name resolves. A new KindShape without its own arm falls into the object case.
 */
using System.Linq;

namespace Tarnwick.Lua.Generator;

/// <summary>The C# text of a value's crossing: its overload score, its conversion and its push.</summary>
internal static class KindWriter
{
    /// <summary>
    /// The "global::" prefix keeps the name from binding to something else called Tarnwick near the
    /// generated code.
    /// </summary>
    private const string I = "global::Tarnwick.LuaInterop";

    /// <summary>An int expression: how well the Lua value at the index fits (0 = not at all).</summary>
    public static string Score(KindModel k, string l, string i) => k.Shape switch
    {
        KindShape.Integer or KindShape.Enum => $"{I}.ScoreInteger({l}, {i})",
        KindShape.Number => $"{I}.ScoreNumber({l}, {i})",
        KindShape.Simple => $"{I}.{k.ScoreMethod}({l}, {i})",
        KindShape.Array => $"{I}.ScoreArray({l}, {i})",
        KindShape.List => $"{I}.ScoreList<{k.TypeName}>({l}, {i})",
        KindShape.Delegate => $"{I}.ScoreDelegate<{k.TypeName}>({l}, {i})",
        KindShape.Nullable => $"({I}.IsNil({l}, {i}) ? 2 : {Score(k.Element!, l, i)})",
        KindShape.Struct => $"{I}.ScoreStruct<{k.TypeName}>({l}, {i})",
        _ => $"{I}.ScoreObject<{k.TypeName}>({l}, {i})",
    };

    /// <summary>An expression of the kind's type that converts the Lua value (or throws).</summary>
    public static string Convert(KindModel k, string l, string i, string m, string a) => k.Shape switch
    {
        KindShape.Integer => $"({k.TypeName}){I}.ToInteger({l}, {i}, {m}, {a}, {k.Min}, {k.Max})",
        KindShape.Number => $"({k.TypeName}){I}.ToNumber({l}, {i}, {m}, {a})",
        KindShape.Simple => $"{I}.{k.ConvertMethod}({l}, {i}, {m}, {a})",
        KindShape.Array => $"{I}.ToArray<{k.Element!.TypeName}>({l}, {i}, {m}, {a}, static (ll, jj) => {Convert(k.Element, "ll", "jj", m, a)})",
        KindShape.List => $"{I}.ToList<{k.TypeName}, {k.Element!.TypeName}>({l}, {i}, {m}, {a}, static (ll, jj) => {Convert(k.Element, "ll", "jj", m, a)})",
        KindShape.Enum => $"({k.TypeName}){I}.ToInteger({l}, {i}, {m}, {a}, long.MinValue, long.MaxValue)",
        KindShape.Delegate => $"{I}.ToDelegate<{k.TypeName}>({l}, {i}, {m}, {a}, {k.Adapter})",
        KindShape.Nullable => $"({I}.IsNil({l}, {i}) ? ({k.TypeName})null : {Convert(k.Element!, l, i, m, a)})",
        KindShape.Struct => $"{I}.ToStruct<{k.TypeName}>({l}, {i}, {m}, {a}, {Quote(k.Expected)})",
        _ => $"{I}.ToObject<{k.TypeName}>({l}, {i}, {m}, {a}, {Quote(k.Expected)})",
    };

    /// <summary>A statement that pushes the value of the expression.</summary>
    public static string Push(KindModel k, string l, string e) => k.Shape switch
    {
        KindShape.Integer when k.UnsignedLong => $"{I}.PushInteger({l}, unchecked((long)({e})));",
        KindShape.Integer or KindShape.Enum => $"{I}.PushInteger({l}, (long)({e}));",
        KindShape.Number => $"{I}.PushNumber({l}, (double)({e}));",
        KindShape.Simple => $"{I}.{k.PushMethod}({l}, {e});",
        KindShape.Nullable => $"{{ var nv = {e}; if (nv.HasValue) {{ {Push(k.Element!, l, "nv.Value")} }} else {I}.PushNil({l}); }}",
        _ => $"{I}.PushObject({l}, {e});",
    };

    /// <summary>The method that wraps a script function as the adapter's delegate type.</summary>
    public static string Adapter(AdapterModel a)
    {
        // Parameters are named by position, and the argument list below must use the same names:
        // for int and string, "int a0, string a1" and "a0, a1".
        var ps = string.Join(", ", a.ParameterTypes.Select((t, k) => t + " a" + k));
        var args = string.Join(", ", a.ParameterTypes.Select((_, k) => "a" + k));
        // A void delegate with up to three parameters gives "f.Invoke(a0, a1);", and one with four
        // gives "f.Call(a0, a1, a2, a3);". With a result, the arguments go in an object[] and
        // FromResult converts what Call returns; with no parameters the text is just "f.Call()".
        var body = a.ReturnType == null
            ? a.ParameterTypes.Count <= 3 ? $"f.Invoke({args});" : $"f.Call({args});"
            : $"return {I}.FromResult<{a.ReturnType}>(f.Call({(a.ParameterTypes.Count == 0 ? "" : "new object[] { " + args + " }")}));";
        // The lambda captures f, so the delegate keeps the script function's handle referenced for
        // as long as it lives itself.
        return $"        private static {a.DelegateType} {a.Name}(global::Tarnwick.LuaFunction f) => new {a.DelegateType}(({ps}) => {{ {body} }});";
    }

    /// <summary>
    /// Backslashes are doubled first; in the other order, the backslash added before a quote would
    /// be doubled too and the literal would end early. Only these two characters are escaped, so
    /// the text must not contain line breaks.
    /// </summary>
    public static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
