/*
 * Runs short Lua expressions against the static members of LuaFixtureCalc and checks the .NET
 * values that come back. Eval puts `return` in front of an expression and keeps the first result;
 * tests about several results call DoString themselves and compare the whole array. Each test has
 * its own LuaState, but the fixture's static fields outlive it, so the class belongs to the
 * collection whose classes do not run in parallel.
 */
using Tarnwick.Tests.Bridge.Lua.Fixtures;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>Static calls from scripts: overload choice, out and ref results, params, defaults, static members.</summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaCallTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Null stands both for a nil first result and for no result at all.
    /// </summary>
    private object? Eval(string expression) => _lua.DoString("return " + expression).FirstOrDefault();

    /// <summary>
    /// The Lua subtype decides, not the value: 3.0 is whole but goes to the double overload, and so
    /// does 2^53, because `^` yields a float in Lua. The string '3' stays text and is not read as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(3)", "int")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(3.5)", "float")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(3.0)", "float")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(2^53)", "float")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind('3')", "text")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(true)", "bool")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(Tarnwick.LuaFixtureItem())", "object")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(Tarnwick.Bytes.New(2))", "bytes")]
    [InlineData("Tarnwick.LuaFixtureCalc.Kind(print)", "function")]
    [InlineData("Tarnwick.LuaFixtureCalc.Pair(1)", "one")]
    [InlineData("Tarnwick.LuaFixtureCalc.Pair(1, 2)", "two")]
    public void OverloadIsChosenByArgumentKindAndCount(string call, string expected) => Assert.Equal(expected, Eval(call));

    /// <summary>
    /// Results declared as int arrive as long, the width of a Lua integer. Add(2.0, 3) shows that a
    /// whole float is accepted for an int parameter when no other overload competes.
    /// </summary>
    [Theory]
    [InlineData("Tarnwick.LuaFixtureCalc.Add(2, 3)", 5L)]
    [InlineData("Tarnwick.LuaFixtureCalc.Add(2.0, 3)", 5L)]
    [InlineData("Tarnwick.LuaFixtureCalc.Sum()", 0L)]
    [InlineData("Tarnwick.LuaFixtureCalc.Sum(1, 2, 3, 4)", 10L)]
    [InlineData("Tarnwick.LuaFixtureCalc.Big(math.maxinteger)", long.MaxValue)]
    [InlineData("Tarnwick.LuaFixtureCalc.Count({1, 2, 3})", 3L)]
    [InlineData("Tarnwick.LuaFixtureCalc.TextLength('abcd')", 4L)]
    [InlineData("Tarnwick.LuaFixtureCalc.Version", 7L)]
    [InlineData("Tarnwick.LuaFixtureCalc.ReadOnlyValue", 42L)]
    public void IntegersCrossAsLuaIntegers(string call, long expected) => Assert.Equal(expected, Eval(call));

    /// <summary>
    /// The last two cases read the error text: pcall returns false and the message, select(2, ...)
    /// drops the false, and `%(` matches a literal parenthesis. A bad element is reported by the
    /// element's types, a non-table argument as "table expected". The tostring calls only fit
    /// results to the string column.
    /// </summary>
    [Theory]
    [InlineData("Tarnwick.LuaFixtureCalc.Join({'a', 'b', 'c'})", "a+b+c")]
    [InlineData("Tarnwick.LuaFixtureCalc.Join({})", "")]
    [InlineData("tostring(Tarnwick.LuaFixtureCalc.Total({1, 2.5, 3}))", "6.5")]
    [InlineData("Tarnwick.LuaFixtureCalc.Names({Tarnwick.LuaFixtureItem('x'), Tarnwick.LuaFixtureItem('y')})", "x,y")]
    [InlineData("Tarnwick.LuaFixtureCalc.Names(nil)", "none")]
    [InlineData("Tarnwick.LuaFixtureCalc.Join(Tarnwick.LuaFixtureCalc.Words(2))", "w1+w2")]
    [InlineData("tostring((function() local w = Tarnwick.LuaFixtureCalc.Words(1) return Tarnwick.LuaFixtureCalc.Same(w, w) end)())", "true")]
    [InlineData("select(2, pcall(Tarnwick.LuaFixtureCalc.Join, {'a', {}})):match('%(string expected, got table%)')", "(string expected, got table)")]
    [InlineData("select(2, pcall(Tarnwick.LuaFixtureCalc.Join, 'a b')):match('%(table expected, got string%)')", "(table expected, got string)")]
    public void ASequenceTableCrossesAsAListAndANativeListAsItself(string call, string expected) => Assert.Equal(expected, Eval(call));

    /// <summary>
    /// The text carries its own Lua quotes. A failed parse still yields its out value, 0, as the
    /// second result.
    /// </summary>
    [Theory]
    [InlineData("'12'", true, 12L)]
    [InlineData("'x'", false, 0L)]
    public void OutParametersBecomeExtraResults(string text, bool ok, long value)
    {
        var results = _lua.DoString("return Tarnwick.LuaFixtureCalc.TryParse(" + text + ")");
        Assert.Equal([ok, value], results);
    }

    [Fact]
    public void ReturnValueComesBeforeOutResults() =>
        Assert.Equal([3L, 2L], _lua.DoString("return Tarnwick.LuaFixtureCalc.Divide(17, 5)"));

    /// <summary>
    /// Swap returns void, which takes no place among the results: only the two ref values come
    /// back, in parameter order.
    /// </summary>
    [Fact]
    public void RefParametersAreTakenAndReturned() =>
        Assert.Equal([2L, 1L], _lua.DoString("return Tarnwick.LuaFixtureCalc.Swap(1, 2)"));

    [Theory]
    [InlineData("Tarnwick.LuaFixtureCalc.Greet('ann')", "hello ann")]
    [InlineData("Tarnwick.LuaFixtureCalc.Greet('ann', 'hi')", "hi ann")]
    public void OptionalParametersMayBeLeftOut(string call, string expected) => Assert.Equal(expected, Eval(call));

    /// <summary>
    /// Checks the writes natively as well as through Lua. They stay in the static fixture after
    /// this test, so "calc" can't be relied on as the label later in the same process.
    /// </summary>
    [Fact]
    public void StaticPropertiesAndFieldsReadAndWriteAsFields()
    {
        _lua.DoString("Tarnwick.LuaFixtureCalc.Counter = 9; Tarnwick.LuaFixtureCalc.Label = 'renamed'");
        Assert.Equal(9, LuaFixtureCalc.Counter);
        Assert.Equal("renamed", LuaFixtureCalc.Label);
        Assert.Equal("renamed", Eval("Tarnwick.LuaFixtureCalc.Label"));
    }

    [Fact]
    public void ReadOnlyStaticRefusesAssignment()
    {
        var e = Assert.Throws<LuaScriptException>(() => _lua.DoString("Tarnwick.LuaFixtureCalc.ReadOnlyValue = 1"));
        Assert.Contains("read-only", e.Message);
    }

    /// <summary>
    /// The array's index 0 lands at Lua index 1: Range(3) gives length 3, t[1] = 1 and t[3] = 3.
    /// </summary>
    [Fact]
    public void ArraysArriveAsSequenceTables() =>
        Assert.Equal([3L, 1L, 3L], _lua.DoString("local t = Tarnwick.LuaFixtureCalc.Range(3) return #t, t[1], t[3]"));

    /// <summary>
    /// "bool False" has its capital from .NET's bool formatting, not from Lua's `false`.
    /// </summary>
    [Theory]
    [InlineData("nil", "null")]
    [InlineData("5", "long 5")]
    [InlineData("2.5", "double 2.5")]
    [InlineData("'s'", "string s")]
    [InlineData("false", "bool False")]
    [InlineData("{}", "table")]
    [InlineData("print", "function")]
    [InlineData("Tarnwick.LuaFixtureItem('x')", "item x")]
    public void ObjectParametersTakeAnyValue(string value, string expected) =>
        Assert.Equal(expected, Eval("Tarnwick.LuaFixtureCalc.Describe(" + value + ")"));

    /// <summary>
    /// The type is asked for inside Lua, before Eval converts anything back to .NET.
    /// </summary>
    [Fact]
    public void ByteStringsCrossAsLuaStrings() =>
        Assert.Equal("string", Eval("type(Tarnwick.LuaFixtureCalc.AsText(Tarnwick.Bytes.FromLuaString('ab')))"));

    /// <summary>
    /// Control goes from Lua into Nested, back into the same Lua state through f.Call(1), and out
    /// again with 1 + 10 = 11.
    /// </summary>
    [Fact]
    public void NativeCodeCanCallBackIntoScriptsFromABoundCall() =>
        Assert.Equal(11L, Eval("Tarnwick.LuaFixtureCalc.Nested(function(x) return x + 10 end)"));
}
