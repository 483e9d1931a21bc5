/*
 * Gives the Lua binding tests static members whose results reveal how a script call was converted
 * and which overload it took. Most return a label or a value computed from their arguments, so a
 * test can compare against a plain literal. Label, Counter and FinallyRuns live as long as the
 * process, so a test that depends on them has to set them first or compare with an earlier
 * reading.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>Static members that exercise overload choice, out results, params and defaults.</summary>
[LuaBind]
public static class LuaFixtureCalc
{
    public const int Version = 7;

    public static string Label = "calc";

    public static int FinallyRuns;

    public static int Counter { get; set; }

    public static int ReadOnlyValue => 42;

    public static int Add(int a, int b) => a + b;

    /// <summary>
    /// The Kind overloads differ only in parameter type, and each returns a label of its own, so
    /// the label tells which one the binding picked.
    /// </summary>
    public static string Kind(int value) => "int";

    public static string Kind(double value) => "float";

    public static string Kind(string value) => "text";

    public static string Kind(LuaFixtureItem value) => "object";

    public static string Kind(byte[] value) => "bytes";

    public static string Kind(LuaFunction value) => "function";

    public static string Kind(bool value) => "bool";

    public static string Pair(int a, int b) => "two";

    public static string Pair(int a) => "one";

    public static bool TryParse(string text, out int value) => int.TryParse(text, out value);

    /// <summary>
    /// Integer division truncates toward zero: 17 and 5 give 3 with remainder 2. A zero b throws
    /// before remainder is assigned.
    /// </summary>
    public static int Divide(int a, int b, out int remainder)
    {
        remainder = a % b;
        return a / b;
    }

    public static void Swap(ref int a, ref int b) => (a, b) = (b, a);

    /// <summary>
    /// A call without values gets an empty array and returns 0; a sum beyond int throws
    /// OverflowException.
    /// </summary>
    public static int Sum(params int[] values) => values.Sum();

    public static string Greet(string name, string greeting = "hello") => greeting + " " + name;

    public static long Big(long value) => value;

    public static byte Narrow(byte value) => value;

    public static void Throw(string message) => throw new InvalidOperationException(message);

    /// <summary>Throws from inside a try/finally, counting the finally blocks that ran.</summary>
    public static void ThrowCounted(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        finally
        {
            // Runs as the exception leaves the method, so a raised count shows that the stack was
            // unwound normally.
            FinallyRuns++;
        }
    }

    public static object? Echo(object? value) => value;

    /// <summary>
    /// Only long and double have number arms, so a boxed int would come out as "other". The
    /// invariant culture keeps the point in "double 2.5".
    /// </summary>
    public static string Describe(object? value) => value switch
    {
        null => "null",
        long l => "long " + l,
        double d => "double " + d.ToString(System.Globalization.CultureInfo.InvariantCulture),
        string s => "string " + s,
        bool b => "bool " + b,
        LuaTable => "table",
        LuaFunction => "function",
        LuaFixtureItem i => "item " + i.Name,
        _ => "other",
    };

    public static int[] Range(int n) => Enumerable.Range(1, n).ToArray();

    public static int Count(int[] values) => values.Length;

    public static string Join(List<string> words) => string.Join("+", words);

    public static double Total(IReadOnlyList<double> values) => values.Sum();

    public static string Names(IEnumerable<LuaFixtureItem>? items) => items == null ? "none" : string.Join(",", items.Select(i => i.Name));

    public static List<string> Words(int n) => Enumerable.Range(1, n).Select(i => "w" + i).ToList();

    /// <summary>
    /// Compares references, so a list copied on its way through Lua would give false.
    /// </summary>
    public static bool Same(List<string> a, List<string> b) => ReferenceEquals(a, b);

    public static LuaByteString AsText(byte[] data) => data;

    public static int TextLength(LuaByteString data) => data.Bytes.Length;

    public static object Opaque() => new System.Text.StringBuilder("hidden");

    public static string? CallBack(LuaFunction f, int x) => f.Call(x)[0]?.ToString();

    /// <summary>Calls back into the scripts from inside a bound call.</summary>
    public static int Nested(LuaFunction f) => f.Call(1).Get<int>(0);

    /// <summary>
    /// LuaGeneratorTests expects TWLUA001 for a bound method with this signature.
    /// </summary>
    public static int Span(ReadOnlySpan<byte> bytes) => bytes.Length;
}
