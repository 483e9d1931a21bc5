using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>Maps C# types to the way they cross to Lua; types that cannot cross give null and a reason.</summary>
internal sealed class KindResolver
{
    private const string I = "global::Tarnwick.LuaInterop";
    private readonly Compilation _compilation;
    private readonly List<string> _adapters;
    private readonly Dictionary<string, string> _adapterNames = new();

    public KindResolver(Compilation compilation, List<string> adapters)
    {
        _compilation = compilation;
        _adapters = adapters;
    }

    public static string Fq(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    private static ValueKind Integer(string type, string min, string max, bool unsignedLong = false) => new(
        type,
        (l, i) => $"{I}.ScoreInteger({l}, {i})",
        (l, i, m, a) => $"({type}){I}.ToInteger({l}, {i}, {m}, {a}, {min}, {max})",
        (l, e) => unsignedLong ? $"{I}.PushInteger({l}, unchecked((long)({e})));" : $"{I}.PushInteger({l}, (long)({e}));");

    private static ValueKind Number(string type) => new(
        type,
        (l, i) => $"{I}.ScoreNumber({l}, {i})",
        (l, i, m, a) => $"({type}){I}.ToNumber({l}, {i}, {m}, {a})",
        (l, e) => $"{I}.PushNumber({l}, (double)({e}));");

    private static ValueKind Simple(string type, string score, string convert, string push) => new(
        type,
        (l, i) => $"{I}.{score}({l}, {i})",
        (l, i, m, a) => $"{I}.{convert}({l}, {i}, {m}, {a})",
        (l, e) => $"{I}.{push}({l}, {e});");

    public ValueKind? Resolve(ITypeSymbol type, out string reason)
    {
        reason = "";
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return Simple("bool", "ScoreBoolean", "ToBoolean", "PushBoolean");
            case SpecialType.System_SByte: return Integer("sbyte", "sbyte.MinValue", "sbyte.MaxValue");
            case SpecialType.System_Byte: return Integer("byte", "byte.MinValue", "byte.MaxValue");
            case SpecialType.System_Int16: return Integer("short", "short.MinValue", "short.MaxValue");
            case SpecialType.System_UInt16: return Integer("ushort", "ushort.MinValue", "ushort.MaxValue");
            case SpecialType.System_Char: return Integer("char", "0", "65535");
            case SpecialType.System_Int32: return Integer("int", "int.MinValue", "int.MaxValue");
            case SpecialType.System_UInt32: return Integer("uint", "uint.MinValue", "uint.MaxValue");
            case SpecialType.System_Int64: return Integer("long", "long.MinValue", "long.MaxValue");
            case SpecialType.System_UInt64: return Integer("ulong", "0", "long.MaxValue", unsignedLong: true);
            case SpecialType.System_Single: return Number("float");
            case SpecialType.System_Double: return Number("double");
            case SpecialType.System_Decimal: return Number("decimal");
            case SpecialType.System_String: return Simple("string", "ScoreString", "ToStr", "PushString");
            case SpecialType.System_Object: return Simple("object", "ScoreAny", "ToAny", "PushObject");
        }

        var fq = Fq(type);
        if (type.IsRefLikeType) return Fail("it is a ref struct (" + type.Name + ")", out reason);
        switch (type.TypeKind)
        {
            case TypeKind.Pointer:
            case TypeKind.FunctionPointer:
            case TypeKind.Dynamic:
            case TypeKind.TypeParameter:
            case TypeKind.Error:
                return Fail("its type " + type.ToDisplayString() + " cannot cross", out reason);
            case TypeKind.Array:
            {
                var array = (IArrayTypeSymbol)type;
                if (array.Rank != 1) return Fail("multi-dimensional arrays cannot cross", out reason);
                if (array.ElementType.SpecialType == SpecialType.System_Byte) return Simple("byte[]", "ScoreBytes", "ToBytes", "PushObject");
                var element = Resolve(array.ElementType, out reason);
                if (element == null) return null;
                var et = element.TypeName;
                return new ValueKind(
                    fq,
                    (l, i) => $"{I}.ScoreArray({l}, {i})",
                    (l, i, m, a) => $"{I}.ToArray<{et}>({l}, {i}, {m}, {a}, static (ll, jj) => {element.Convert("ll", "jj", m, a)})",
                    (l, e) => $"{I}.PushObject({l}, {e});");
            }
            case TypeKind.Enum:
                return new ValueKind(
                    fq,
                    (l, i) => $"{I}.ScoreInteger({l}, {i})",
                    (l, i, m, a) => $"({fq}){I}.ToInteger({l}, {i}, {m}, {a}, long.MinValue, long.MaxValue)",
                    (l, e) => $"{I}.PushInteger({l}, (long)({e}));");
            case TypeKind.Delegate:
                return DelegateKind((INamedTypeSymbol)type, out reason);
        }

        if (fq == "global::Tarnwick.LuaFunction") return Simple(fq, "ScoreFunction", "ToFunction", "PushObject");
        if (fq == "global::Tarnwick.LuaTable") return Simple(fq, "ScoreTable", "ToTable", "PushObject");
        if (fq == "global::Tarnwick.LuaByteString") return Simple(fq, "ScoreBytes", "ToByteString", "PushByteString");

        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
        {
            var inner = Resolve(nullable.TypeArguments[0], out reason);
            if (inner == null) return null;
            return new ValueKind(
                fq,
                (l, i) => $"({I}.IsNil({l}, {i}) ? 2 : {inner.Score(l, i)})",
                (l, i, m, a) => $"({I}.IsNil({l}, {i}) ? ({fq})null : {inner.Convert(l, i, m, a)})",
                (l, e) => $"{{ var nv = {e}; if (nv.HasValue) {{ {inner.Push(l, "nv.Value")} }} else {I}.PushNil({l}); }}");
        }

        if (!_compilation.IsSymbolAccessibleWithin(type, _compilation.Assembly))
            return Fail(type.ToDisplayString() + " is not accessible", out reason);

        var expected = Quote(type.Name);
        if (type.IsValueType)
        {
            return new ValueKind(
                fq,
                (l, i) => $"{I}.ScoreStruct<{fq}>({l}, {i})",
                (l, i, m, a) => $"{I}.ToStruct<{fq}>({l}, {i}, {m}, {a}, {expected})",
                (l, e) => $"{I}.PushObject({l}, {e});");
        }
        return new ValueKind(
            fq,
            (l, i) => $"{I}.ScoreObject<{fq}>({l}, {i})",
            (l, i, m, a) => $"{I}.ToObject<{fq}>({l}, {i}, {m}, {a}, {expected})",
            (l, e) => $"{I}.PushObject({l}, {e});");
    }

    /// <summary>Script functions become delegates through an adapter emitted once per delegate type.</summary>
    private ValueKind? DelegateKind(INamedTypeSymbol type, out string reason)
    {
        reason = "";
        var fq = Fq(type);
        if (!_adapterNames.TryGetValue(fq, out var adapter))
        {
            var invoke = type.DelegateInvokeMethod;
            if (invoke == null) return Fail("delegate without Invoke", out reason);
            if (invoke.Parameters.Any(p => p.RefKind != RefKind.None)) return Fail("delegate " + type.Name + " has ref or out parameters", out reason);
            if (invoke.ReturnsByRef || invoke.ReturnsByRefReadonly) return Fail("delegate " + type.Name + " returns by reference", out reason);
            if (invoke.Parameters.Any(p => p.Type.IsRefLikeType || p.Type.TypeKind is TypeKind.Pointer or TypeKind.TypeParameter))
                return Fail("delegate " + type.Name + " has parameters that cannot cross", out reason);
            if (!_compilation.IsSymbolAccessibleWithin(type, _compilation.Assembly)) return Fail(type.Name + " is not accessible", out reason);
            adapter = "Adapt" + _adapterNames.Count;
            _adapterNames[fq] = adapter;
            var ps = string.Join(", ", invoke.Parameters.Select((p, k) => Fq(p.Type) + " a" + k));
            var args = string.Join(", ", invoke.Parameters.Select((_, k) => "a" + k));
            string body;
            if (invoke.ReturnsVoid)
            {
                body = invoke.Parameters.Length <= 3 ? $"f.Invoke({args});" : $"f.Call({args});";
            }
            else
            {
                if (invoke.ReturnType.IsRefLikeType) return Fail("delegate " + type.Name + " returns a ref struct", out reason);
                body = $"return {I}.FromResult<{Fq(invoke.ReturnType)}>(f.Call({(invoke.Parameters.Length == 0 ? "" : "new object[] { " + string.Join(", ", invoke.Parameters.Select((_, k) => "a" + k)) + " }")}));";
            }
            _adapters.Add($"        private static {fq} {adapter}(global::Tarnwick.LuaFunction f) => new {fq}(({ps}) => {{ {body} }});");
        }
        return new ValueKind(
            fq,
            (l, i) => $"{I}.ScoreDelegate<{fq}>({l}, {i})",
            (l, i, m, a) => $"{I}.ToDelegate<{fq}>({l}, {i}, {m}, {a}, {adapter})",
            (l, e) => $"{I}.PushObject({l}, {e});");
    }

    private static ValueKind? Fail(string why, out string reason)
    {
        reason = why;
        return null;
    }

    public static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
