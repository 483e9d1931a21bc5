/*
 * Runs the bindings generator in memory on small C# sources and checks its diagnostics and the
 * text it generates. Run parses a source, compiles it against the assemblies loaded in the test
 * process and lets the generator add its trees; Errors then picks the compile errors out of the
 * resulting compilation. Because that compilation holds the sample and the generated code
 * together, an empty error list shows that the bindings compile against the types they bind. The
 * tests look for fragments of generated text, so a change in how the generator spells a call can
 * fail them even if behaviour stays the same.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Tarnwick.Lua.Generator;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>The bindings generator on small compilations: what it reports and that its output compiles.</summary>
public sealed class LuaGeneratorTests
{
    private static (Compilation Output, IReadOnlyList<Diagnostic> Diagnostics, string[] Sources) Run(string source)
    {
        // Assemblies load on first use. Naming LuaState here brings its assembly into the list
        // read next, so that the samples can refer to the binding attributes and the generated
        // code to the runtime.
        _ = typeof(LuaState);
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location));
        // Unsafe code has to be allowed because one sample declares a pointer parameter, which
        // would otherwise be a compile error of its own.
        var compilation = CSharpCompilation.Create(
            "Sample",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
        // A generator driver is immutable: the run returns a new driver, and only that one holds
        // the results read below.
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
        // These are case-sensitive searches over the whole generated text. "Internal" is the
        // sample method marked LuaHide, so its name may not appear anywhere, while the C# keyword
        // "internal" does not trip the check.
        Assert.DoesNotContain("System.Reflection", all);
        Assert.DoesNotContain("GetMethod(", all);
        Assert.DoesNotContain("Internal", all);
        Assert.Contains("\"Hearts\"", all);
    }

    /// <summary>
    /// The rows cover a span parameter, a pointer parameter, two classes registered under the same
    /// name "A", and an open generic type registered through the assembly attribute.
    /// </summary>
    [Theory]
    [InlineData("[LuaBind] public static class A { public static int Span(System.ReadOnlySpan<byte> b) => 0; }", "TWLUA001")]
    [InlineData("[LuaBind] public static class A { public static unsafe int Ptr(int* p) => 0; }", "TWLUA001")]
    [InlineData("[LuaBind] public static class A { } [LuaBind(\"A\")] public static class B { }", "TWLUA003")]
    [InlineData("public class G<T> { } public static class Reg { }", "TWLUA004")]
    public void UnsupportedShapesAreReported(string declarations, string id)
    {
        // An assembly attribute must stand after the using directives and before any namespace, so
        // the generic case has it inserted between them instead of in its declarations.
        var source = "using Tarnwick;\n" + (id == "TWLUA004" ? "[assembly: LuaBindType(typeof(Sample.G<>), \"G\")]\n" : "") + "namespace Sample;\n" + declarations;
        var (output, diagnostics, _) = Run(source);
        Assert.Contains(diagnostics, d => d.Id == id);
        // A reported problem must not break the build through the bindings: what is generated for
        // the rest still has to compile.
        Assert.Empty(Errors(output));
    }

    [Fact]
    public void InheritedMembersCallThroughTheirDeclaringTypeAndHiddenOnesAreLeftOut()
    {
        // Seat.Put(object) would win overload resolution for self.Put with a string, so reaching
        // the inherited Put(string) takes a cast to Base<string>. Get is overridden and dispatches
        // virtually, so a plain self.Get is enough. The static Reset in Seat hides the instance
        // Reset of the base, so only the static one may be bound.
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
        Assert.Contains("((global::Sample.Base<string>)self).Put(", all);
        Assert.Contains("self.Get(", all);
        Assert.Contains("global::Sample.Base<string>.Count(", all);
        Assert.Contains("self.Value", all);
        Assert.Contains("global::Sample.Seat.Reset(", all);
        Assert.DoesNotContain("self).Reset(", all);
    }

    [Fact]
    public void NothingIsGeneratedWithoutRegistrations()
    {
        // A compilation that registers nothing must get no generated tree at all, not even shared
        // support code.
        var (_, diagnostics, sources) = Run("namespace Sample; public static class Plain { public static int F() => 1; }");
        Assert.Empty(sources);
        Assert.Empty(diagnostics);
    }
}
