/*
 * Runs LuaBindingGenerator in memory on small C# sources and inspects its diagnostics, the
 * generated text and whether the result compiles. Run serves the tests that need a single pass: it
 * parses and compiles a source, drives the generator and returns the updated compilation, which
 * Errors then checks. The edit test drives the generator twice by itself, since the reasons it
 * checks compare a run with the one before. The model test uses no compilation and walks the
 * generator's model types by reflection.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Tarnwick.Lua.Generator;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>The bindings generator on small compilations: what it reports, that its output compiles, and what an edit rewrites.</summary>
public sealed class LuaGeneratorTests
{
    private static CSharpCompilation Compile(params SyntaxTree[] trees)
    {
        // Assemblies load lazily and the list below holds only loaded ones, so LuaState is named
        // first to bring in the assembly the samples need for their attributes.
        _ = typeof(LuaState);
        // Dynamic assemblies and those loaded from memory have no file, which CreateFromFile
        // needs.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location));
        // A library needs no Main, and unsafe code must be allowed because one sample has a
        // pointer parameter.
        return CSharpCompilation.Create(
            "Sample",
            trees,
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>
    /// The path matters only to the edit test, which finds a tree by its FilePath; single-source
    /// tests leave it empty.
    /// </summary>
    private static SyntaxTree Parse(string source, string path = "") =>
        CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest), path);

    /// <summary>
    /// Output is the sample together with the generated trees. Diagnostics are the generator's own
    /// reports; compile errors show up only when Output is passed to Errors.
    /// </summary>
    private static (Compilation Output, IReadOnlyList<Diagnostic> Diagnostics, string[] Sources) Run(string source)
    {
        var compilation = Compile(Parse(source));
        var driver = CSharpGeneratorDriver.Create(new LuaBindingGenerator()).RunGeneratorsAndUpdateCompilation(compilation, out var output, out _);
        var run = driver.GetRunResult();
        return (output, run.Diagnostics, run.GeneratedTrees.Select(t => t.ToString()).ToArray());
    }

    private static string[] Errors(Compilation c) =>
        c.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Select(d => d.ToString()).ToArray();

    [Fact]
    public void OutputCompilesAndUsesNoReflection()
    {
        var (output, diagnostics, sources) = Run(
            """
            using Tarnwick;
            namespace Sample;
            [LuaBind] public class Seat
            {
                public Seat(int n) { N = n; }
                public int N { get; set; }
                public string Name = "";
                public static Seat Make(string name) => new(1) { Name = name };
                public bool TryGet(string key, out int value) { value = key.Length; return true; }
                public void Listen(System.Action<int, string> a) { }
                public int Sum(params int[] values) => values.Length;
                [LuaHide] public void Internal() { }
            }
            [LuaBind] public enum Suit { Hearts = 1, Spades = 2 }
            """);
        Assert.Empty(Errors(output));
        Assert.DoesNotContain(diagnostics, d => d.Severity == DiagnosticSeverity.Error);
        var all = string.Join("\n", sources);
        Assert.Contains("UnmanagedCallersOnly", all);
        Assert.Contains("ModuleInitializer", all);
        Assert.DoesNotContain("System.Reflection", all);
        Assert.DoesNotContain("GetMethod(", all);
        // The search is case-sensitive, so the keyword `internal` does not trip it, but the
        // capitalised word anywhere in the output does. Don't reuse it in the sample's other
        // names.
        Assert.DoesNotContain("Internal", all);
        Assert.Contains("\"Hearts\"", all);
    }

    /// <summary>
    /// Each shape must be reported and still leave output that compiles. The two LuaName cases make
    /// the same F(int) clash in opposite order, so the report can't depend on which method is
    /// declared first. TWLUA003 comes from two types that claim the name A.
    /// </summary>
    [Theory]
    [InlineData("[LuaBind] public static class A { public static int Span(System.ReadOnlySpan<byte> b) => 0; }", "TWLUA001")]
    [InlineData("[LuaBind] public static class A { public static unsafe int Ptr(int* p) => 0; }", "TWLUA001")]
    [InlineData("[LuaBind] public static class A { } [LuaBind(\"A\")] public static class B { }", "TWLUA003")]
    [InlineData("[LuaBind] public class A { [LuaName(\"F\")] public int G(int x) => 1; public int F(int x) => 0; }", "TWLUA001")]
    [InlineData("[LuaBind] public class A { public int F(int x) => 0; [LuaName(\"F\")] public int G(int x) => 1; }", "TWLUA001")]
    [InlineData("public class G<T> { } public static class Reg { }", "TWLUA004")]
    public void UnsupportedShapesAreReported(string declarations, string id)
    {
        // C# wants assembly attributes after the usings and before any declaration, so the open
        // generic's registration is placed between them.
        var source = "using Tarnwick;\n" + (id == "TWLUA004" ? "[assembly: LuaBindType(typeof(Sample.G<>), \"G\")]\n" : "") + "namespace Sample;\n" + declarations;
        var (output, diagnostics, _) = Run(source);
        Assert.Contains(diagnostics, d => d.Id == id);
        Assert.Empty(Errors(output));
    }

    [Fact]
    public void InheritedMembersCallThroughTheirDeclaringTypeAndHiddenOnesAreLeftOut()
    {
        var (output, diagnostics, sources) = Run(
            """
            using Tarnwick;
            namespace Sample;
            public abstract class Base<T>
            {
                public T Value { get; set; } = default!;
                public virtual int Get(T x) => 0;
                public int Put(T x) => 0;
                public static int Count() => 1;
                public int Reset() => 0;
            }
            [LuaBind] public class Seat : Base<string>
            {
                public override int Get(string x) => 1;
                public int Put(object x) => 3;
                public static new int Reset() => 2;
            }
            """);
        Assert.Empty(Errors(output));
        Assert.DoesNotContain(diagnostics, d => d.Severity == DiagnosticSeverity.Error);
        var all = string.Join("\n", sources);
        // The cast is needed because C# prefers an applicable method of the derived class:
        // self.Put("x") would bind to Seat.Put(object) and return 3 instead of the base's 0. Get
        // is an override, so a plain call reaches the right body.
        Assert.Contains("((global::Sample.Base<string>)self).Put(", all);
        Assert.Contains("self.Get(", all);
        Assert.Contains("global::Sample.Base<string>.Count(", all);
        Assert.Contains("self.Value", all);
        Assert.Contains("global::Sample.Seat.Reset(", all);
        // The static Reset in Seat hides the base's instance method, so no call through a cast to
        // the base may be written for it.
        Assert.DoesNotContain("self).Reset(", all);
    }

    /// <summary>
    /// Seat is registered by an attribute on the type, Point by an assembly attribute, and Other
    /// not at all, so the edit test covers both routes and an unrelated file.
    /// </summary>
    private const string SeatSource = "using Tarnwick;\nnamespace Sample;\n[LuaBind] public class Seat { public int N { get; set; } }\n";

    private const string PointSource = "using Tarnwick;\n[assembly: LuaBindType(typeof(Sample.Point), \"Point\")]\nnamespace Sample;\npublic struct Point { public int X; }\n";

    private const string OtherSource = "namespace Sample;\npublic static class Other { public static int F() => 1; }\n";

    /// <summary>
    /// The two reasons are those expected for Seat's and Point's bindings after the edit: Modified
    /// for the type that was touched, Cached for the other, and Cached for both when only Other.cs
    /// changes.
    /// </summary>
    [Theory]
    [InlineData("Other.cs", "namespace Sample;\npublic static class Other { public static int F() => 2; public static int G() => 3; }\n", IncrementalStepRunReason.Cached, IncrementalStepRunReason.Cached)]
    [InlineData("Seat.cs", "using Tarnwick;\nnamespace Sample;\n[LuaBind] public class Seat { public int N { get; set; } public int M() => 1; }\n", IncrementalStepRunReason.Modified, IncrementalStepRunReason.Cached)]
    [InlineData("Point.cs", "using Tarnwick;\n[assembly: LuaBindType(typeof(Sample.Point), \"Point\")]\nnamespace Sample;\npublic struct Point { public int X; public int Y; }\n", IncrementalStepRunReason.Cached, IncrementalStepRunReason.Modified)]
    public void AnEditRewritesOnlyTheBindingsOfTheTypeItTouches(string file, string edited, IncrementalStepRunReason seat, IncrementalStepRunReason point)
    {
        var trees = new[] { Parse(SeatSource, "Seat.cs"), Parse(PointSource, "Point.cs"), Parse(OtherSource, "Other.cs") };
        var compilation = Compile(trees);
        // Step tracking has to be switched on here, or the run result carries no tracked steps to
        // look at.
        GeneratorDriver driver = CSharpGeneratorDriver.Create(
            [new LuaBindingGenerator().AsSourceGenerator()],
            driverOptions: new GeneratorDriverOptions(IncrementalGeneratorOutputKind.None, trackIncrementalGeneratorSteps: true));
        // Drivers are immutable: the returned one holds the cache of the first run, and without
        // keeping it the second run would have nothing to compare with.
        driver = driver.RunGenerators(compilation);
        var before = driver.GetRunResult().GeneratedTrees.Length;

        var changed = compilation.ReplaceSyntaxTree(trees.Single(t => t.FilePath == file), Parse(edited, file));
        var run = driver.RunGenerators(changed).GetRunResult();
        var result = run.Results.Single();

        // Two types' bindings, the registry and the script API text.
        Assert.Equal(4, before);
        Assert.Equal(4, run.GeneratedTrees.Length);
        var written = result.TrackedSteps["Source"].SelectMany(s => s.Outputs).ToDictionary(o => ((GeneratedFile)o.Value).HintName, o => o.Reason);
        Assert.Equal(seat, written["LuaBindings_Sample.B_Tarnwick_Seat.g.cs"]);
        Assert.Equal(point, written["LuaBindings_Sample.B_Engine_Point.g.cs"]);
        // These steps follow the "Source" step and produce the output itself. Cached and Unchanged
        // both mean that the earlier result still stands.
        var outputs = result.TrackedOutputSteps.SelectMany(s => s.Value).SelectMany(s => s.Outputs).ToList();
        Assert.NotEmpty(outputs);
        if (seat == IncrementalStepRunReason.Cached && point == IncrementalStepRunReason.Cached)
            Assert.All(outputs, o => Assert.True(o.Reason is IncrementalStepRunReason.Cached or IncrementalStepRunReason.Unchanged, o.Reason.ToString()));
        else
            Assert.Contains(outputs, o => o.Reason == IncrementalStepRunReason.Modified);
    }

    [Fact]
    public void TheModelBetweenDiscoveryAndWritingHoldsNoCompilerObjects()
    {
        // Incremental runs compare models by equality. Symbols and syntax belong to one
        // compilation, so a model holding them would defeat the cache and keep old compilations
        // alive.
        var forbidden = new[] { typeof(ISymbol), typeof(SyntaxNode), typeof(SyntaxTree), typeof(Compilation), typeof(SemanticModel), typeof(Location) };
        var seen = new HashSet<Type>();
        var pending = new Stack<Type>([typeof(BindingPlan), typeof(RegistrationModel)]);
        while (pending.Count > 0)
        {
            var type = pending.Pop();
            // seen.Add comes last and is false for a type already visited, which ends the walk on
            // types that refer to each other.
            if (type.IsPrimitive || type.IsEnum || type == typeof(string) || !seen.Add(type)) continue;
            Assert.DoesNotContain(forbidden, f => f.IsAssignableFrom(type));
            Assert.True(typeof(IEquatable<>).MakeGenericType(type).IsAssignableFrom(type), type + " is not equatable");
            // Pushed before the assembly check, so the element type of a library collection is
            // examined even though the collection's own properties are not.
            foreach (var argument in type.GetGenericArguments()) pending.Push(argument);
            if (type.Assembly != typeof(LuaBindingGenerator).Assembly) continue;
            foreach (var property in type.GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                pending.Push(Nullable.GetUnderlyingType(property.PropertyType) ?? property.PropertyType);
        }
        // KindModel is not one of the starting types, so finding it proves that the walk followed
        // properties and did not pass by stopping early.
        Assert.Contains(typeof(KindModel), seen);
    }

    [Fact]
    public void NothingIsGeneratedWithoutRegistrations()
    {
        var (_, diagnostics, sources) = Run("namespace Sample; public static class Plain { public static int F() => 1; }");
        // Not even the registry or the script API text may appear when nothing is registered.
        Assert.Empty(sources);
        Assert.Empty(diagnostics);
    }
}
