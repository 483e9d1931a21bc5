/*
 * Checks the two generated Lua API texts, the annotations and the reference, from several sides:
 * against the files in the checkout, against the types in LuaBindingRegistry and against the Lua
 * compiler. The last test instead runs LuaBindingGenerator on a small C# source and takes the
 * annotations back out of the code it emits, so the formatting rules show on a handful of members.
 * The tests share no state and can run in any order.
 */
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Tarnwick.Lua.Generator;

namespace Tarnwick.Tests.Bridge;

/// <summary>The script API written for editors and readers: current in the checkout, complete, and valid Lua.</summary>
public sealed class LuaApiTextTests
{
    /// <summary>
    /// Climbs from the directory of the test binaries until one holds Tarnwick.sln. Parent is null
    /// at the root of the drive, which ends the loop and leads to the exception.
    /// </summary>
    private static string Checkout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        throw new InvalidOperationException("no checkout above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData(LuaApiText.AnnotationsFile)]
    [InlineData(LuaApiText.ReferenceFile)]
    public void CommittedFilesMatchTheBindings(string relative)
    {
        // A name other than AnnotationsFile is compared with the reference, so a third file in the
        // theory needs its own case here.
        var expected = relative == LuaApiText.AnnotationsFile ? LuaApiText.Annotations : LuaApiText.Reference;
        var path = Path.Combine(Checkout(), relative);
        Assert.True(File.Exists(path), relative + " is missing: run ./tarnwick lua-api");
        // A plain equality would print two 300 KB strings; name the first differing line instead.
        var have = File.ReadAllLines(path);
        var want = expected.Split('\n');
        // Split leaves an empty last entry after a closing newline and ReadAllLines does not:
        // "a\nb\n" gives three entries here but two in have. Dropping that one entry lines the two
        // up.
        if (want.Length > 0 && want[^1].Length == 0) want = want[..^1];
        // Runs to the longer of the two, so a cut or surplus tail shows up as "<end>" against a
        // real line.
        for (var i = 0; i < Math.Max(have.Length, want.Length); i++)
        {
            var h = i < have.Length ? have[i] : "<end>";
            var w = i < want.Length ? want[i] : "<end>";
            Assert.True(h == w, $"{relative} line {i + 1} is stale (run ./tarnwick lua-api): has \"{h}\", the bindings give \"{w}\"");
        }
    }

    [Fact]
    public void EveryBoundTypeAndMemberIsAnnotated()
    {
        var text = LuaApiText.Annotations;
        // Gaps are gathered first, so that one failing run names them together.
        var missing = new List<string>();
        // The test assembly binds fixtures of its own; the API is the shell's.
        var shell = LuaBindingRegistry.All.Where(t => t.Type.Assembly == typeof(LuaApiText).Assembly || !t.Type.Assembly.GetName().Name!.Contains("Tests")).ToList();
        foreach (var t in shell)
        {
            // The closing newline keeps a type from being found through a longer name that starts
            // with its own.
            if (!text.Contains((t.IsEnum ? "---@enum " : "---@class ") + t.FullName + "\n")) missing.Add(t.FullName);
            foreach (var m in t.Members)
            {
                // Method lines hold the full type name, with ':' for instance methods and '.' for
                // static ones; field lines hold just the member's name. Other kinds give null and
                // are not looked for.
                var line = m.Kind switch
                {
                    LuaMemberKind.Method => "function " + t.FullName + ":" + m.Name + "(",
                    LuaMemberKind.StaticMethod => "function " + t.FullName + "." + m.Name + "(",
                    LuaMemberKind.Getter or LuaMemberKind.Setter or LuaMemberKind.StaticGetter or LuaMemberKind.StaticSetter => "---@field " + m.Name + " ",
                    _ => null,
                };
                if (line != null && !text.Contains(line)) missing.Add(t.FullName + " " + m.Name);
            }
        }
        Assert.Empty(missing);
        // With an empty registry the loop would find nothing missing and pass, so a minimum count
        // is asked for too.
        Assert.True(shell.Count > 50);
    }

    [Fact]
    public void AnnotationsAndTheReferenceCarryTheDocComments()
    {
        // ByteBuffer's WriteShort says what it is in its doc comment; both texts must carry it beside the member.
        Assert.Contains("---Unsigned 16 bits, as WriteUInt16.\n---@param v integer\nfunction Tarnwick.ByteBuffer:WriteShort(v) end", LuaApiText.Annotations);
        Assert.Contains("WriteShort(v: integer)` — Unsigned 16 bits, as WriteUInt16.", LuaApiText.Reference);
        Assert.Contains("\n## Tarnwick\n", LuaApiText.Reference);
        Assert.Contains("\n## Engine\n", LuaApiText.Reference);
    }

    [Fact]
    public void AnnotationsCompileAsLua()
    {
        using var lua = new KeraLua.Lua();
        // LoadString compiles the chunk without running it, so the tables it mentions need not
        // exist. On failure Lua leaves the message on top of the stack, where index -1 reads it.
        var status = lua.LoadString(LuaApiText.Annotations, "tarnwick.lua");
        Assert.True(status == KeraLua.LuaStatus.OK, lua.ToString(-1));
    }

    [Fact]
    public void GeneratorWritesSignaturesFromTheModels()
    {
        var source = """
            using Tarnwick;
            namespace Sample;
            /// <summary>A seat at the <see cref="Table"/>.</summary>
            [LuaBind] public class Seat
            {
                public Seat(int n) { N = n; }
                /// <summary>Its number.</summary>
                public int N { get; }
                public static Seat Make(string name, int end = 0) => new(end);
                /// <summary>Looks up <paramref name="key"/>.</summary>
                public bool TryGet(string key, out int value) { value = key.Length; return true; }
                public int Sum(params int[] values) => values.Length;
                public Suit Suit(Seat other, double? scale) => Sample.Suit.Hearts;
            }
            [LuaBind] public enum Suit { Hearts = 1, Spades = 2 }
            public class Table { }
            """;
        // The sample is compiled against the assemblies loaded in this process; dynamic ones and
        // those without a location have no file to reference.
        var compilation = CSharpCompilation.Create("Sample", new[] { CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest)) },
            AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && a.Location.Length > 0).Select(a => MetadataReference.CreateFromFile(a.Location)),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));
        var run = CSharpGeneratorDriver.Create(new LuaBindingGenerator()).RunGenerators(compilation).GetRunResult();
        var api = run.GeneratedTrees.Single(t => t.FilePath.EndsWith("Api.g.cs", StringComparison.Ordinal)).ToString();
        // The text sits in a verbatim C# string, where a quote is written twice. The lazy match
        // ends at the quote and semicolon before the Reference constant, Singleline lets it cross
        // lines, and Replace makes the quotes single again. Without a match the group is empty and
        // the checks below fail.
        var annotations = Regex.Match(api, "Annotations = @\"(.*?)\";\\s*internal const string Reference", RegexOptions.Singleline).Groups[1].Value.Replace("\"\"", "\"");

        Assert.Contains("---A seat at the Table.\n---@class Tarnwick.Seat\n---@field N integer Its number. (read-only)\n---@overload fun(n: integer): Tarnwick.Seat\n", annotations);
        // A Lua keyword cannot name a parameter; an optional one is marked.
        Assert.Contains("---@param name string\n---@param end_? integer\n---@return Tarnwick.Seat\nfunction Tarnwick.Seat.Make(name, end_) end", annotations);
        // out parameters come back after the result.
        Assert.Contains("---Looks up key.\n---@param key string\n---@return boolean, integer\nfunction Tarnwick.Seat:TryGet(key) end", annotations);
        Assert.Contains("---@param ... integer\n---@return integer\nfunction Tarnwick.Seat:Sum(...) end", annotations);
        // A nullable type is marked on the type (number?), while an optional parameter is marked
        // on its name (end_?).
        Assert.Contains("---@param other Tarnwick.Seat\n---@param scale number?\n---@return Tarnwick.Suit\nfunction Tarnwick.Seat:Suit(other, scale) end", annotations);
        Assert.Contains("---@enum Tarnwick.Suit\nTarnwick.Suit = {\n    Hearts = 1,\n    Spades = 2,\n}", annotations);
    }
}
