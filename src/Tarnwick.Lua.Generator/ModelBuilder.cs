/*
 * Turns one registered type's Roslyn symbols into a symbol-free TypeModel, or into a refusal when
 * the type is an open generic or not accessible. Both static entry points work out the global
 * table, script name and location and pass them to Register, which checks the type, creates one
 * builder for it and calls Build. Build reads enums directly; for other types ReadMembers walks
 * the type and then its bases, filling the builder's lists through the KindResolver, MakeOverload
 * and AddGroup. That derived-first order is what makes hiding work, since the first member seen
 * under a signature or name wins. Members that cannot be bound add a diagnostic and are left out,
 * so they do not stop the rest.
 */
using System.Collections.Generic;
using System.Linq;
using System.Threading;
using Microsoft.CodeAnalysis;

namespace Tarnwick.Lua.Generator;

/// <summary>Reads a registered type's symbols into the <see cref="TypeModel"/> the writer works from.</summary>
internal sealed class ModelBuilder
{
    /// <summary>C# operators that have a Lua metamethod (binary ones take their operands in either order).</summary>
    private static readonly Dictionary<string, string> Operators = new()
    {
        ["op_Addition"] = "__add", ["op_Subtraction"] = "__sub", ["op_Multiply"] = "__mul", ["op_Division"] = "__div",
        ["op_Modulus"] = "__mod", ["op_UnaryNegation"] = "__unm", ["op_LessThan"] = "__lt", ["op_LessThanOrEqual"] = "__le",
    };

    /// <summary>
    /// Must hold the same keys as Operators: ReadMembers indexes it without a check once a name is
    /// found there.
    /// </summary>
    private static readonly Dictionary<string, string> Tokens = new()
    {
        ["op_Addition"] = "+", ["op_Subtraction"] = "-", ["op_Multiply"] = "*", ["op_Division"] = "/",
        ["op_Modulus"] = "%", ["op_UnaryNegation"] = "-", ["op_LessThan"] = "<", ["op_LessThanOrEqual"] = "<=",
    };

    /// <summary>
    /// Matched by name alone, so an overload such as Equals(Vec) is held back as well unless it
    /// carries its own [LuaName].
    /// </summary>
    private static readonly HashSet<string> ObjectMembers = new()
    {
        "GetType", "Equals", "GetHashCode", "ToString", "MemberwiseClone", "Finalize", "ReferenceEquals",
    };

    /// <summary>
    /// Filled by Skip while members are read; Register takes it only after Build has returned.
    /// </summary>
    private readonly List<DiagnosticInfo> _diagnostics = new();
    /// <summary>
    /// Shared with the KindResolver, which gets this very list in the constructor, so Build puts it
    /// in the model only after the last member is resolved.
    /// </summary>
    private readonly List<AdapterModel> _adapters = new();
    private readonly List<AccessorModel> _accessors = new();
    /// <summary>
    /// Ends up in a fixed order: constructors, then operators, then methods as first met.
    /// </summary>
    private readonly List<GroupModel> _groups = new();
    private readonly KindResolver _kinds;
    private readonly INamedTypeSymbol _type;
    private readonly string _fq;
    private readonly string _global;
    private readonly string _name;
    private readonly string _fullName;

    private ModelBuilder(Compilation compilation, INamedTypeSymbol type, string global, string name)
    {
        _kinds = new KindResolver(compilation, _adapters);
        _type = type;
        _fq = KindResolver.Fq(type);
        _global = global;
        _name = name;
        _fullName = global + "." + name;
    }

    /// <summary>A [LuaBind] type: under "Tarnwick", by its own name unless the attribute gives one.</summary>
    public static RegistrationModel FromBindAttribute(GeneratorAttributeSyntaxContext context, CancellationToken ct)
    {
        // The cast holds because the generator's predicate lets only type declarations through for
        // this attribute.
        var type = (INamedTypeSymbol)context.TargetSymbol;
        var attr = context.Attributes[0];
        var name = attr.ConstructorArguments.Length > 0 && attr.ConstructorArguments[0].Value is string n ? n : type.Name;
        return Register(context.SemanticModel.Compilation, type, "Tarnwick", name, type.Locations.FirstOrDefault(), ct);
    }

    /// <summary>The [assembly: LuaBindType(typeof(T), "Name")] registrations of one file.</summary>
    public static EquatableArray<RegistrationModel> FromBindTypeAttributes(GeneratorAttributeSyntaxContext context, CancellationToken ct)
    {
        var found = new List<RegistrationModel>();
        foreach (var attr in context.Attributes)
        {
            // The typeof argument must be a named type; an array such as typeof(int[]) is a
            // different kind of symbol and is passed over, as is an attribute with fewer than two
            // arguments.
            if (attr.ConstructorArguments.Length < 2 || attr.ConstructorArguments[0].Value is not INamedTypeSymbol t) continue;
            var name = attr.ConstructorArguments[1].Value as string ?? t.Name;
            var global = "Engine";
            foreach (var named in attr.NamedArguments)
                if (named.Key == "Global" && named.Value.Value is string g) global = g;
            // The location is the attribute's own syntax, not the type's, because the type may
            // come from a referenced assembly and have no source here.
            found.Add(Register(context.SemanticModel.Compilation, t, global, name, attr.ApplicationSyntaxReference?.GetSyntax(ct).GetLocation(), ct));
        }
        return new EquatableArray<RegistrationModel>(found);
    }

    /// <summary>
    /// Refusals come before any member is read. A refused type still yields a registration with its
    /// key and location, but with a null model and the one diagnostic that says why.
    /// </summary>
    private static RegistrationModel Register(Compilation compilation, INamedTypeSymbol type, string global, string name, Location? location, CancellationToken ct)
    {
        var key = global + "." + name;
        var display = type.ToDisplayString();
        var where = LocationInfo.From(location);
        DiagnosticInfo? refusal = null;
        // Covers both ways to meet an open generic: typeof(List<>) is unbound, while an attributed
        // class Box<T> has its own T as type argument. List<int> passes.
        if (type.IsUnboundGenericType || type.TypeArguments.Any(a => a.TypeKind == TypeKind.TypeParameter))
            refusal = DiagnosticInfo.Create(Diagnostics.OpenGeneric, where, display);
        else if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
            refusal = DiagnosticInfo.Create(Diagnostics.TypeNotAccessible, where, display);
        if (refusal != null) return new RegistrationModel(key, display, where, null, new EquatableArray<DiagnosticInfo>(new[] { refusal }));
        ct.ThrowIfCancellationRequested();
        var builder = new ModelBuilder(compilation, type, global, name);
        var model = builder.Build();
        return new RegistrationModel(key, display, where, model, new EquatableArray<DiagnosticInfo>(builder._diagnostics));
    }

    /// <summary>
    /// Enums are value types too, so they are excluded by kind.
    /// </summary>
    private bool IsStruct => _type.IsValueType && _type.TypeKind != TypeKind.Enum;

    private TypeModel Build()
    {
        var model = new TypeModel(_global, _name, _fq) { IsStruct = IsStruct };
        if (_type.TypeKind == TypeKind.Enum)
        {
            // Names and values are both projected from this one list, so index i in EnumNames
            // belongs to index i in EnumValues.
            var fields = _type.GetMembers().OfType<IFieldSymbol>().Where(f => f.HasConstantValue).ToList();
            return model with
            {
                IsEnum = true,
                EnumNames = new EquatableArray<string>(fields.Select(f => f.Name)),
                EnumValues = new EquatableArray<long>(fields.Select(f => EnumValue(f.ConstantValue))),
            };
        }
        // Has to run before the model is filled below, since it is what fills the accessor, group
        // and adapter lists.
        ReadMembers();
        return model with
        {
            HasToString = Chain().Any(t => t.GetMembers("ToString").OfType<IMethodSymbol>().Any(m => m.IsOverride && m.Parameters.Length == 0)),
            Accessors = new EquatableArray<AccessorModel>(_accessors),
            Groups = new EquatableArray<GroupModel>(_groups),
            Adapters = new EquatableArray<AdapterModel>(_adapters),
        };
    }

    /// <summary>
    /// Values are carried as long. A ulong above long.MaxValue keeps its bits and turns negative
    /// (ulong.MaxValue becomes -1), where Convert.ToInt64 would throw an overflow.
    /// </summary>
    private static long EnumValue(object? value) => value switch
    {
        ulong u => unchecked((long)u),
        null => 0,
        _ => System.Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The type and its bases whose public members the scripts see (no System bases, no object).</summary>
    private IEnumerable<INamedTypeSymbol> Chain()
    {
        for (var t = _type; t != null; t = t.BaseType)
        {
            if (t.SpecialType is SpecialType.System_Object or SpecialType.System_ValueType or SpecialType.System_Enum) yield break;
            // The registered type itself may be a System type; only a base from those namespaces
            // ends the walk, and everything above that base is dropped with it.
            if (!SymbolEqualityComparer.Default.Equals(t, _type) && IsSystem(t)) yield break;
            yield return t;
        }
    }

    private static bool IsSystem(INamedTypeSymbol t)
    {
        var ns = t.ContainingNamespace?.ToDisplayString() ?? "";
        // The dot in the prefix keeps a namespace such as "Systematic" from counting as System.
        return ns == "System" || ns.StartsWith("System.", System.StringComparison.Ordinal) || ns.StartsWith("Microsoft.", System.StringComparison.Ordinal);
    }

    private static bool Visible(ISymbol s) =>
        s.DeclaredAccessibility == Accessibility.Public &&
        !s.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == LuaBindingGenerator.HideAttribute);

    /// <summary>
    /// Only records the diagnostic; the caller must still leave the member out. A member without a
    /// source location is reported with a null location.
    /// </summary>
    private void Skip(ISymbol member, string reason) =>
        _diagnostics.Add(DiagnosticInfo.Create(Diagnostics.MemberSkipped, LocationInfo.From(member.Locations.FirstOrDefault(x => x.IsInSource)),
            _fullName + "." + member.Name, reason));

    private void ReadMembers()
    {
        var staticGroups = new Dictionary<string, List<OverloadModel>>();
        var instanceGroups = new Dictionary<string, List<OverloadModel>>();
        // Remembers the order in which script names first appear, with one entry per group, so the
        // output does not depend on dictionary enumeration.
        var order = new List<(bool IsStatic, string Name)>();
        // Holds three kinds of key that cannot clash: metamethod signatures, C# method signatures,
        // and script signatures prefixed with "s:" or "i:".
        var signatures = new HashSet<string>();
        // Names in use, marked "#method" or "#member". Methods may share a name as overloads, but
        // a property or field and a method may not: a derived property Count shuts out a base
        // method Count() and the other way round.
        var taken = new HashSet<string>();
        var operatorGroups = new Dictionary<string, List<OverloadModel>>();

        foreach (var t in Chain())
        {
            foreach (var member in t.GetMembers())
            {
                if (!Visible(member) || member.IsImplicitlyDeclared && member is not IMethodSymbol { MethodKind: MethodKind.Constructor }) continue;
                // Whatever matches no case is ignored without a diagnostic: events, property
                // accessors (reached through their property), and operators with no entry in
                // Operators, such as op_Equality.
                switch (member)
                {
                    case IMethodSymbol { MethodKind: MethodKind.UserDefinedOperator } op when Operators.TryGetValue(op.Name, out var meta):
                    {
                        var sig = meta + "(" + string.Join(",", op.Parameters.Select(p => p.Type.ToDisplayString())) + ")";
                        if (!signatures.Add(sig)) continue;
                        var o = MakeOverload(op, $"{_fq}.{op.Name}");
                        if (o == null) continue;
                        // A unary operator is one fixed-arity function (Lua passes the operand twice).
                        if (meta == "__unm" && operatorGroups.ContainsKey(meta)) continue;
                        // Overloads of one operator share a group, so __mul can serve both vector
                        // * number and vector * vector.
                        if (!operatorGroups.TryGetValue(meta, out var ops)) operatorGroups[meta] = ops = new List<OverloadModel>();
                        ops.Add(o with { Operator = Tokens[op.Name] });
                        break;
                    }
                    case IMethodSymbol { MethodKind: MethodKind.Ordinary } m:
                    {
                        // Object's members stay hidden, except where a type names its own override for the scripts ([LuaName]).
                        if (ObjectMembers.Contains(m.Name) && !HasOwnName(m)) continue;
                        if (m.IsGenericMethod)
                        {
                            Skip(m, "generic methods have no script form");
                            continue;
                        }
                        // Hiding follows C#: a derived member hides a base method of the same signature, static or not.
                        var sig = m.Name + "(" + string.Join(",", m.Parameters.Select(p => p.RefKind + " " + p.Type.ToDisplayString())) + ")";
                        // For Add(int, int) the key is "Add(None int,None int)"; the return type
                        // plays no part. The key stays recorded even if the method is refused
                        // further down, so a hidden base method is not bound in its place.
                        if (!signatures.Add(sig) || taken.Contains(m.Name + "#member")) continue;
                        var script = ScriptName(m);
                        // Checks again under the script name, because [LuaName] can make two C#
                        // methods meet: Foo(int) named "Bar" gives "i:Bar(None int)", the same as
                        // a real instance method Bar(int). The one read first is kept.
                        if (!signatures.Add((m.IsStatic ? "s:" : "i:") + script + sig.Substring(m.Name.Length)))
                        {
                            Skip(m, "another method is bound as " + script + " with the same parameters");
                            continue;
                        }
                        var o = MakeOverload(m, Callee(m));
                        if (o == null) continue;
                        var groups = m.IsStatic ? staticGroups : instanceGroups;
                        if (!groups.TryGetValue(script, out var list))
                        {
                            groups[script] = list = new List<OverloadModel>();
                            order.Add((m.IsStatic, script));
                        }
                        // Set only once the method is really bound; a refused one does not reserve
                        // its name.
                        taken.Add(m.Name + "#method");
                        list.Add(o);
                        break;
                    }
                    case IPropertySymbol p:
                    {
                        if (p.IsIndexer) continue;
                        // An override or a hiding property is met before the base one, whose Add
                        // then returns false, so each name is bound once.
                        if (taken.Contains(p.Name + "#method") || !taken.Add(p.Name + "#member")) continue;
                        var kind = _kinds.Resolve(p.Type, out var why);
                        if (kind == null || p.ReturnsByRef || p.ReturnsByRefReadonly)
                        {
                            Skip(p, kind == null ? why : "it returns by reference");
                            continue;
                        }
                        var get = Accessor(p, x => x.GetMethod);
                        var set = Accessor(p, x => x.SetMethod);
                        // A property can be public with a narrower accessor: { get; private set; }
                        // gives a getter and no setter. An init accessor counts as no setter, as
                        // it may run only during construction.
                        var getter = get != null && get.DeclaredAccessibility == Accessibility.Public;
                        var setter = set != null && set.DeclaredAccessibility == Accessibility.Public && !set.IsInitOnly;
                        _accessors.Add(new AccessorModel(p.Name, p.IsStatic, kind, getter, setter));
                        break;
                    }
                    case IFieldSymbol f:
                    {
                        if (f.IsFixedSizeBuffer) continue;
                        if (taken.Contains(f.Name + "#method") || !taken.Add(f.Name + "#member")) continue;
                        var kind = _kinds.Resolve(f.Type, out var why);
                        if (kind == null)
                        {
                            Skip(f, why);
                            continue;
                        }
                        // A field has no accessors to check, so it is always readable, and
                        // writable unless readonly or const. Constants are reached through the
                        // type, hence static.
                        _accessors.Add(new AccessorModel(f.Name, f.IsStatic || f.IsConst, kind, true, !f.IsReadOnly && !f.IsConst));
                        break;
                    }
                }
            }
        }

        // Constructors belong to the type itself.
        if (_type.TypeKind is TypeKind.Class or TypeKind.Struct && !_type.IsAbstract && !_type.IsStatic)
        {
            var ctors = new List<OverloadModel>();
            foreach (var c in _type.InstanceConstructors)
            {
                if (!Visible(c)) continue;
                var o = MakeOverload(c, "new " + _fq);
                // MakeOverload leaves a constructor's result null, so the constructed type is
                // filled in here as what the script gets back.
                if (o != null) ctors.Add(o with { Return = _kinds.Resolve(_type, out _) });
            }
            // C# allows new T() for a struct whatever constructors it declares, so that form is
            // put first when the loop found none without parameters.
            if (IsStruct && !ctors.Any(o => o.Params.Count == 0))
                ctors.Insert(0, new OverloadModel(EquatableArray<ParamModel>.Empty, _kinds.Resolve(_type, out _), null, "new " + _fq));
            // Lua passes the called table itself as argument 1 of __call, so the script's own
            // arguments start at 2. With no public constructor the type gets no __call at all.
            if (ctors.Count > 0) AddGroup("__call", _fullName, ctors, "Constructor", first: 2, isInstance: false);
        }

        foreach (var op in operatorGroups)
        {
            // Takes the part after the last dot of the callee, such as op_Addition, for the member
            // name. Operands start at 1 because Lua hands a metamethod both of them directly.
            var call = op.Value[0].Callee.Substring(op.Value[0].Callee.LastIndexOf('.') + 1);
            AddGroup(op.Key, _fullName + "." + call, op.Value, "Meta", first: 1, isInstance: false);
        }

        foreach (var (isStatic, name) in order)
        {
            var list = isStatic ? staticGroups[name] : instanceGroups[name];
            // The separator follows Lua's call syntax: a dot for static methods, a colon for
            // instance ones. The colon passes self as argument 1, which is why instance arguments
            // start at 2.
            if (isStatic) AddGroup(name, _fullName + "." + name, list, "StaticMethod", first: 1, isInstance: false);
            else AddGroup(name, _fullName + ":" + name, list, "Method", first: 2, isInstance: true);
        }
    }

    /// <summary>
    /// Looks at this very method only, unlike ScriptName: a ToString override is bound just when it
    /// carries the attribute itself.
    /// </summary>
    private static bool HasOwnName(IMethodSymbol m) =>
        m.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == LuaBindingGenerator.NameAttribute);

    /// <summary>The name the scripts call a method by: its [LuaName], or that of the method it overrides, if any.</summary>
    private static string ScriptName(IMethodSymbol m)
    {
        // Starts at the method and moves to what it overrides, so the nearest non-empty name wins
        // and an override keeps its base's script name unless it gives another.
        for (var x = m; x != null; x = x.OverriddenMethod)
        {
            var attr = x.GetAttributes().FirstOrDefault(a => a.AttributeClass?.ToDisplayString() == LuaBindingGenerator.NameAttribute);
            if (attr is { ConstructorArguments.Length: 1 } && attr.ConstructorArguments[0].Value is string { Length: > 0 } name) return name;
        }
        return m.Name;
    }

    private void AddGroup(string name, string member, List<OverloadModel> overloads, string kind, int first, bool isInstance) =>
        _groups.Add(new GroupModel(name, member, kind, first, isInstance, new EquatableArray<OverloadModel>(overloads)));

    /// <summary>
    /// Calls through the declaring type: C# prefers any applicable method of the most derived class, so a plain
    /// call could land on a derived overload other than the one the scripts' arguments chose.
    /// </summary>
    private string Callee(IMethodSymbol m)
    {
        // Yields self.Move for the type's own method and ((Base)self).Move, with Base fully
        // qualified, for an inherited one. The generated code must therefore have a local named
        // self. A virtual call through the cast still reaches the override.
        var owner = m.ContainingType;
        if (m.IsStatic) return $"{KindResolver.Fq(owner)}.{m.Name}";
        return SymbolEqualityComparer.Default.Equals(owner, _type) ? $"self.{m.Name}" : $"(({KindResolver.Fq(owner)})self).{m.Name}";
    }

    /// <summary>An override may declare one accessor only; the other is inherited from the property it overrides.</summary>
    private static IMethodSymbol? Accessor(IPropertySymbol p, System.Func<IPropertySymbol, IMethodSymbol?> pick)
    {
        // For an override that declares only get, asking for the setter finds none on it and moves
        // on to the overridden property.
        for (var x = p; x != null; x = x.OverriddenProperty)
        {
            var a = pick(x);
            if (a != null) return a;
        }
        return null;
    }

    /// <summary>
    /// Returns null after recording a diagnostic when the return type or any parameter cannot
    /// cross; one bad parameter rejects the whole overload. A null Return in the result means void,
    /// or a constructor whose type the caller adds.
    /// </summary>
    private OverloadModel? MakeOverload(IMethodSymbol m, string callee)
    {
        if (m.ReturnsByRef || m.ReturnsByRefReadonly)
        {
            Skip(m, "it returns by reference");
            return null;
        }
        KindModel? result = null;
        if (!m.ReturnsVoid && m.MethodKind != MethodKind.Constructor)
        {
            result = _kinds.Resolve(m.ReturnType, out var why);
            if (result == null)
            {
                Skip(m, why);
                return null;
            }
        }
        var ps = new List<ParamModel>();
        KindModel? paramsElement = null;
        foreach (var p in m.Parameters)
        {
            if (p.RefKind is RefKind.RefReadOnlyParameter)
            {
                Skip(m, "parameter " + p.Name + " is ref readonly");
                return null;
            }
            var kind = _kinds.Resolve(p.Type, out var why);
            if (kind == null)
            {
                Skip(m, "parameter " + p.Name + ": " + why);
                return null;
            }
            // A params parameter is modelled twice: as its array type in the list, and by its
            // element type in paramsElement, which marks the overload as variadic.
            if (p.IsParams)
            {
                if (p.Type is not IArrayTypeSymbol array)
                {
                    Skip(m, "params of a collection type");
                    return null;
                }
                // Byte elements are refused outright. No element is resolved then, so why still
                // holds the text from resolving the array, and "byte params" stands in when that
                // is empty.
                paramsElement = array.ElementType.SpecialType == SpecialType.System_Byte ? null : _kinds.Resolve(array.ElementType, out why);
                if (paramsElement == null)
                {
                    Skip(m, "params " + p.Name + ": " + (why.Length > 0 ? why : "byte params"));
                    return null;
                }
            }
            // An in parameter sets neither flag and counts as a plain input. For F(int a, out int
            // b, int c = 0) the overload takes up to 2 script arguments, requires 1 and adds 1
            // result for b.
            ps.Add(new ParamModel(kind, p.RefKind == RefKind.Out, p.RefKind == RefKind.Ref, p.HasExplicitDefaultValue, p.IsParams));
        }
        return new OverloadModel(new EquatableArray<ParamModel>(ps), result, paramsElement, callee);
    }
}
