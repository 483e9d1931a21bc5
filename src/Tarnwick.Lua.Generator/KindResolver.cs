/*
 * Picks, for a Roslyn type symbol, the shape and interop method names that KindWriter later turns
 * into C# text. Resolve goes from special cases to general ones: built-in types, refused kinds,
 * arrays, enums and delegates, the Lua handle types, nullables, lists, and last other accessible
 * types as a struct or object. Arrays, lists and nullables send their element through Resolve
 * again, so an element that cannot cross refuses the whole type with its own reason. Delegates
 * also append an adapter to the list given to the constructor, so that list is complete only after
 * the last Resolve call.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>Maps C# types to the way they cross to Lua; types that cannot cross give null and a reason.</summary>
internal sealed class KindResolver
{
    private readonly Compilation _compilation;
    private readonly List<AdapterModel> _adapters;
    /// <summary>
    /// Fully qualified delegate type to adapter name. It holds successes only, so a refused
    /// delegate is checked again and gives its reason each time.
    /// </summary>
    private readonly Dictionary<string, string> _adapterNames = new();

    /// <summary>
    /// Keeps the caller's list itself and adds to it. Names are numbered per resolver, so two
    /// resolvers filling one list would both start at Adapt0.
    /// </summary>
    public KindResolver(Compilation compilation, List<AdapterModel> adapters)
    {
        _compilation = compilation;
        _adapters = adapters;
    }

    /// <summary>What a script's sequence table turns into: a new list, which is each of these.</summary>
    private static readonly HashSet<string> ListTypes = new()
    {
        "System.Collections.Generic.List<T>", "System.Collections.Generic.IList<T>", "System.Collections.Generic.ICollection<T>",
        "System.Collections.Generic.IEnumerable<T>", "System.Collections.Generic.IReadOnlyList<T>", "System.Collections.Generic.IReadOnlyCollection<T>",
    };

    /// <summary>
    /// Named types come out with "global::" and built-in ones as keywords, so the text means the
    /// same whatever usings or namespaces surround the generated code.
    /// </summary>
    public static string Fq(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    /// <summary>
    /// The bounds are source text pasted into the ToInteger call, ahead of the cast to the type:
    /// for byte, "byte.MinValue, byte.MaxValue".
    /// </summary>
    private static KindModel Integer(string type, string min, string max, bool unsignedLong = false) =>
        new(KindShape.Integer, type) { Min = min, Max = max, UnsignedLong = unsignedLong };

    private static KindModel Number(string type) => new(KindShape.Number, type);

    /// <summary>
    /// The three names are pasted after the interop class name, so a method renamed there must be
    /// renamed here too, or the generated code will not compile.
    /// </summary>
    private static KindModel Simple(string type, string score, string convert, string push) =>
        new(KindShape.Simple, type) { ScoreMethod = score, ConvertMethod = convert, PushMethod = push };

    public KindModel? Resolve(ITypeSymbol type, out string reason)
    {
        reason = "";
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: return Simple("bool", "ScoreBoolean", "ToBoolean", "PushBoolean");
            case SpecialType.System_SByte: return Integer("sbyte", "sbyte.MinValue", "sbyte.MaxValue");
            case SpecialType.System_Byte: return Integer("byte", "byte.MinValue", "byte.MaxValue");
            case SpecialType.System_Int16: return Integer("short", "short.MinValue", "short.MaxValue");
            case SpecialType.System_UInt16: return Integer("ushort", "ushort.MinValue", "ushort.MaxValue");
            // A char crosses as its UTF-16 number, not as text: 'A' is pushed as 65.
            case SpecialType.System_Char: return Integer("char", "0", "65535");
            case SpecialType.System_Int32: return Integer("int", "int.MinValue", "int.MaxValue");
            case SpecialType.System_UInt32: return Integer("uint", "uint.MinValue", "uint.MaxValue");
            case SpecialType.System_Int64: return Integer("long", "long.MinValue", "long.MaxValue");
            // The upper bound is long's, since integers cross as signed 64-bit values. On the way
            // out the unchecked cast wraps larger values, so ulong.MaxValue is pushed as -1.
            case SpecialType.System_UInt64: return Integer("ulong", "0", "long.MaxValue", unsignedLong: true);
            case SpecialType.System_Single: return Number("float");
            case SpecialType.System_Double: return Number("double");
            case SpecialType.System_Decimal: return Number("decimal");
            case SpecialType.System_String: return Simple("string", "ScoreString", "ToStr", "PushString");
            case SpecialType.System_Object: return Simple("object", "ScoreAny", "ToAny", "PushObject");
        }

        var fq = Fq(type);
        // Must come before the fallback at the end, which would take a ref struct such as
        // Span<int> for an ordinary struct.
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
                // Refuses int[,] but not int[][], which has rank 1 and resolves its int[] element
                // in turn.
                if (array.Rank != 1) return Fail("multi-dimensional arrays cannot cross", out reason);
                // Tested before the element is resolved; otherwise byte[] would become an Array of
                // integers, converted one by one.
                if (array.ElementType.SpecialType == SpecialType.System_Byte) return Simple("byte[]", "ScoreBytes", "ToBytes", "PushObject");
                var element = Resolve(array.ElementType, out reason);
                if (element == null) return null;
                return new KindModel(KindShape.Array, fq) { Element = element };
            }
            case TypeKind.Enum:
                // Min and Max stay empty because KindWriter writes long's full range for enums
                // itself.
                return new KindModel(KindShape.Enum, fq);
            case TypeKind.Delegate:
                return DelegateKind((INamedTypeSymbol)type, out reason);
        }

        // Compared by name ahead of the fallback, which would otherwise treat these as plain
        // objects or structs.
        if (fq == "global::Tarnwick.LuaFunction") return Simple(fq, "ScoreFunction", "ToFunction", "PushObject");
        if (fq == "global::Tarnwick.LuaTable") return Simple(fq, "ScoreTable", "ToTable", "PushObject");
        if (fq == "global::Tarnwick.LuaByteString") return Simple(fq, "ScoreBytes", "ToByteString", "PushByteString");

        // The symbol for int? has no special type of its own, so it gets past the first switch;
        // only its original definition shows that it is Nullable<T>. Left to the fallback, it
        // would become a Struct.
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
        {
            var inner = Resolve(nullable.TypeArguments[0], out reason);
            if (inner == null) return null;
            return new KindModel(KindShape.Nullable, fq) { Element = inner };
        }

        // Compares the open definition, so List<int> matches as "List<T>". A class derived from
        // List<int> does not match and crosses as an object.
        if (type is INamedTypeSymbol { TypeArguments.Length: 1 } generic && ListTypes.Contains(generic.OriginalDefinition.ToDisplayString()))
        {
            var element = Resolve(generic.TypeArguments[0], out reason);
            if (element == null) return null;
            return new KindModel(KindShape.List, fq) { Element = element };
        }

        // Generated code has to name the type from within this assembly, so a private nested type
        // is refused while an internal one of the same assembly passes.
        if (!_compilation.IsSymbolAccessibleWithin(type, _compilation.Assembly))
            return Fail(type.ToDisplayString() + " is not accessible", out reason);

        return new KindModel(type.IsValueType ? KindShape.Struct : KindShape.Object, fq) { Expected = type.Name };
    }

    /// <summary>Script functions become delegates through an adapter written once per delegate type.</summary>
    private KindModel? DelegateKind(INamedTypeSymbol type, out string reason)
    {
        reason = "";
        var fq = Fq(type);
        // Members that use the same delegate type share one adapter.
        if (!_adapterNames.TryGetValue(fq, out var adapter))
        {
            var invoke = type.DelegateInvokeMethod;
            if (invoke == null) return Fail("delegate without Invoke", out reason);
            // The adapter's lambda declares plain "type name" parameters, which could not match a
            // ref, out or in parameter.
            if (invoke.Parameters.Any(p => p.RefKind != RefKind.None)) return Fail("delegate " + type.Name + " has ref or out parameters", out reason);
            if (invoke.ReturnsByRef || invoke.ReturnsByRefReadonly) return Fail("delegate " + type.Name + " returns by reference", out reason);
            // The adapter may put its arguments in an object[], and neither ref structs nor
            // pointers can be boxed.
            if (invoke.Parameters.Any(p => p.Type.IsRefLikeType || p.Type.TypeKind is TypeKind.Pointer or TypeKind.TypeParameter))
                return Fail("delegate " + type.Name + " has parameters that cannot cross", out reason);
            if (!_compilation.IsSymbolAccessibleWithin(type, _compilation.Assembly)) return Fail(type.Name + " is not accessible", out reason);
            if (!invoke.ReturnsVoid && invoke.ReturnType.IsRefLikeType) return Fail("delegate " + type.Name + " returns a ref struct", out reason);
            // The count is read before the new entry is stored, so names run Adapt0, Adapt1 and so
            // on without repeats.
            adapter = "Adapt" + _adapterNames.Count;
            _adapterNames[fq] = adapter;
            _adapters.Add(new AdapterModel(adapter, fq, new EquatableArray<string>(invoke.Parameters.Select(p => Fq(p.Type))),
                invoke.ReturnsVoid ? null : Fq(invoke.ReturnType)));
        }
        return new KindModel(KindShape.Delegate, fq) { Adapter = adapter };
    }

    private static KindModel? Fail(string why, out string reason)
    {
        reason = why;
        return null;
    }
}
