/*
 * Checks how native values look and behave inside scripts. Most tests put an object into a global
 * or construct one in the script, run a chunk, and compare both the returned values and the state
 * of the native object. Lua integers come back as long and Lua floats as double, which is why
 * expected values are written as 2L or 7.0. Beyond plain member access, the tests cover userdata
 * identity and release, script functions used as delegates or handles, and the rules by which
 * inherited members reach a bound class.
 */
using System.Runtime.CompilerServices;
using Tarnwick.Tests.Bridge.Lua.Fixtures;

namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>Native objects in scripts: construction, members, identity, release, enums, structs and inheritance.</summary>
[Collection(LuaFixtureCollection.Name)]
public sealed class LuaObjectTests : IDisposable
{
    private readonly LuaState _lua = new();

    public void Dispose() => _lua.Dispose();

    /// <summary>
    /// Keeps only the first returned value, and gives null for a chunk that returns nothing.
    /// </summary>
    private object? Eval(string chunk) => _lua.DoString(chunk).FirstOrDefault();

    /// <summary>
    /// The first three rows choose a constructor by its arguments: none, a string, or a byte array.
    /// </summary>
    [Theory]
    [InlineData("return Tarnwick.LuaFixtureItem().Name", "unnamed")]
    [InlineData("return Tarnwick.LuaFixtureItem('ann').Name", "ann")]
    [InlineData("return Tarnwick.LuaFixtureItem(Tarnwick.Bytes.New(4)).Name", "bytes")]
    [InlineData("local i = Tarnwick.LuaFixtureItem('a') i.Name = 'b' return i.Name", "b")]
    [InlineData("return tostring(Tarnwick.LuaFixtureItem('t'))", "item:t")]
    [InlineData("return Tarnwick.LuaFixtureItem('a'):Self().Name", "a")]
    public void ConstructorsAndProperties(string chunk, string expected) => Assert.Equal(expected, Eval(chunk));

    [Fact]
    public void FieldsReadAndWriteThroughTheObject()
    {
        var item = new LuaFixtureItem("x");
        _lua.SetGlobal("item", item);
        // The script sets Count to 1 and Increment raises it to 2. The native object must show 2
        // as well, because the script works on the object itself and not on a copy.
        Assert.Equal([2L, 3L], _lua.DoString("item.Count = 1 item:Increment() return item.Count, item.Fixed"));
        Assert.Equal(2, item.Count);
    }

    /// <summary>
    /// Reading a hidden member gives nil instead of raising an error, just like a name that does
    /// not exist.
    /// </summary>
    [Fact]
    public void HiddenMembersAreNotThere() => Assert.Equal(true, Eval("return Tarnwick.LuaFixtureItem().Secret == nil"));

    [Fact]
    public void SameObjectIsTheSameUserdata()
    {
        var item = new LuaFixtureItem("one");
        _lua.SetGlobal("a", item);
        _lua.SetGlobal("b", item);
        _lua.SetGlobal("other", new LuaFixtureItem("one"));
        // rawequal ignores metamethods, so it proves that a:Self() brings back the very same
        // userdata and not merely an equal one. "other" has the same name but is a different
        // object, so it must not compare equal.
        Assert.Equal([true, true, false, true], _lua.DoString("return a == b, rawequal(a, a:Self()), a == other, a:Same(b)"));
    }

    [Fact]
    public void GcReleasesTheNativeObject()
    {
        // The object is created in a separate method so that no local variable here can keep it
        // alive.
        var weak = PushAndForget();
        _lua.DoString("held = nil");
        // Lua needs more than one cycle to finalize and then free a userdata, hence two rounds.
        // Only after Lua has let go can the .NET collection drop the object.
        _lua.Collect();
        _lua.Collect();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(weak.TryGetTarget(out _));
    }

    /// <summary>
    /// Inlining would move the local "item" into the caller's frame, where it could keep the object
    /// reachable and make the test fail at random.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<LuaFixtureItem> PushAndForget()
    {
        var item = new LuaFixtureItem("gone");
        _lua.SetGlobal("held", item);
        return new WeakReference<LuaFixtureItem>(item);
    }

    [Fact]
    public void ObjectOutlivesItsFirstUserdataAndGetsANewOne()
    {
        var item = new LuaFixtureItem("kept");
        _lua.SetGlobal("held", item);
        _lua.DoString("held = nil");
        _lua.Collect();
        // The first userdata has been collected while the native object lives on. Pushing the
        // object again must create a working userdata rather than return the dead one.
        _lua.SetGlobal("again", item);
        Assert.Equal("kept", Eval("return again.Name"));
    }

    [Fact]
    public void EnumsAreTablesOfNumbers()
    {
        Assert.Equal([0L, 1L, 5L], _lua.DoString("local m = Tarnwick.LuaFixtureMode return m.Off, m.On, m.Auto"));
        var item = new LuaFixtureItem();
        _lua.SetGlobal("item", item);
        // The assert checks the starting value: if the mode is not On, it raises a Lua error that
        // reaches the test as an exception.
        _lua.DoString("assert(item.Mode == Tarnwick.LuaFixtureMode.On) item.Mode = Tarnwick.LuaFixtureMode.Auto");
        Assert.Equal(LuaFixtureMode.Auto, item.Mode);
    }

    [Fact]
    public void ByteArraysAreUserdataWithLengthAndZeroBasedIndexing()
    {
        var item = new LuaFixtureItem();
        _lua.SetGlobal("item", item);
        // The three bytes add up to 6 before the write. Storing 200 at index 0 must change the
        // object's own array, which the check on item.Data[0] confirms from the native side.
        var results = _lua.DoString(
            """
            local d = item.Data
            local before = d[0] + d[1] + d[2]
            d[0] = 200
            return type(d), d.Length, #d, before, d[0]
            """);
        Assert.Equal(["userdata", 3L, 3L, 6L, 200L], results);
        Assert.Equal(200, item.Data[0]);
    }

    [Fact]
    public void ByteArraysConvertToAndFromLuaStrings()
    {
        // Indexing starts at zero, so b[1] is the second byte, 'b' = 98. The conversion works both
        // as a method on the array and as a function that takes it.
        Assert.Equal([3L, 98L, "abc", true], _lua.DoString(
            """
            local b = Tarnwick.Bytes.FromLuaString('abc')
            return b.Length, b[1], b:ToLuaString(), Tarnwick.Bytes.ToLuaString(b) == 'abc'
            """));
        // C# turns the doubled backslashes into the Lua escapes \0 and \255. Both bytes must
        // survive, so the string may be neither cut at the zero nor decoded as text.
        var bytes = (byte[])_lua.DoString("return Tarnwick.Bytes.FromLuaString('\\0\\255')")[0]!;
        Assert.Equal(new byte[] { 0, 255 }, bytes);
    }

    [Fact]
    public void ScriptFunctionsBecomeDelegates()
    {
        var item = new LuaFixtureItem();
        _lua.SetGlobal("item", item);
        _lua.DoString(
            """
            seen = {}
            item.OnValue = function(v) seen[#seen + 1] = v end
            item.Combiner = function(a, b) return a * 10 + b end
            item.Handler = function(text, n) return text:rep(n) end
            """);
        // The script function must run both when the native object fires the delegate and when the
        // delegate is called directly, which leaves 4 and 5 in "seen".
        item.FireValue(4);
        item.OnValue!(5);
        Assert.Equal([2L, 4L, 5L], _lua.DoString("return #seen, seen[1], seen[2]"));
        // The combiner computes 3 * 10 + 4 = 34, so swapped arguments would show up as 43.
        Assert.Equal(34, item.Combine(3, 4));
        Assert.Equal("abab", item.Handle("ab", 2));
        // Reading the delegate back into the script must give the function that was assigned, not
        // a new wrapper around it.
        Assert.Equal(true, Eval("local f = function() end item.OnValue = f return item.OnValue == f"));
        // "hit" is read straight after Run, so the callback has to run before Run returns.
        Assert.Equal(true, Eval("local hit = false item:Run(function() hit = true end) return hit"));
    }

    [Fact]
    public void TableHandlesLookUpFieldsAndCallFunctions()
    {
        _lua.DoString(
            """
            Base = { greeting = 'hi' }
            Base.__index = Base
            function Base:Hello(name) return self.greeting .. ' ' .. name, 2 end
            Panel = setmetatable({ calls = 0 }, Base)
            function Panel:Update() self.calls = self.calls + 1 end
            """);
        using var panel = _lua.GetTable("Panel")!;
        // Panel has no greeting of its own; the value comes from Base through __index, so the
        // handle does not read raw fields only.
        Assert.Equal("hi", panel["greeting"]);
        // Call passes the table itself as self, which Hello needs to read self.greeting, and hands
        // back both returned values.
        Assert.Equal(["hi you", 2L], panel.Call("Hello", "you"));
        // A missing function gives null from Call, whereas Invoke reports with a bool whether
        // there was something to call.
        Assert.Null(panel.Call("Missing"));
        Assert.True(panel.Invoke("Update"));
        Assert.True(panel.Invoke("Update"));
        Assert.Same(panel.GetFunction("Update"), panel.GetFunction("Update"));
        Assert.Equal(2L, panel["calls"]);
        panel["calls"] = 10L;
        Assert.Equal(10L, Eval("return Panel.calls"));
    }

    [Fact]
    public void SequenceTablesReadAsArrays()
    {
        using var t = (LuaTable)_lua.DoString("return { 1, 'two', 3.5, { } }")[0]!;
        Assert.Equal(4, t.Length);
        var items = t.ToArray();
        // Lua's index 1 becomes element 0 of the array. The nested table has no plain value to
        // compare with, so only its type is checked.
        Assert.Equal([1L, "two", 3.5], items[..3]);
        Assert.IsType<LuaTable>(items[3]);
    }

    [Fact]
    public void DisposedHandleCountsAsAbsent()
    {
        var item = new LuaFixtureItem();
        _lua.SetGlobal("item", item);
        _lua.DoString("count = 0 item:Keep(function() count = count + 1 end)");
        Assert.False(item.KeptIsAbsent());
        // The counter goes to 1 here. After DropKept the handle still exists as an object, but
        // Invoke returns false and Call finds nothing, without throwing, so the count read at the
        // end is still 1.
        Assert.True(item.Kept!.Invoke());
        item.DropKept();
        Assert.True(item.KeptIsAbsent());
        Assert.False(item.Kept.Invoke());
        Assert.False(item.Kept.Call().Found);
        Assert.Empty(item.Kept.Call(1, 2).ToArray());
        Assert.Equal(1L, Eval("return count"));
        Assert.True(LuaHandle.IsAbsent(null));
    }

    [Fact]
    public void HandlesPassBackAsTheirScriptValues()
    {
        using var t = _lua.NewTable();
        t["x"] = 5L;
        _lua.SetGlobal("given", t);
        Assert.Equal([5L, true], _lua.DoString("local f = function() end keep = f return given.x, rawequal(given, given)"));
        using var f = _lua.GetGlobal("keep") as LuaFunction;
        // The same handle is passed twice and must arrive as the same Lua function both times, or
        // rawequal would return false.
        Assert.Equal(true, _lua.GetFunction("rawequal")!.Call(f, f)[0]);
    }

    [Fact]
    public void ObjectFieldOfAScriptTableIsReadThroughTheBinding()
    {
        using var table = _lua.DoString("return { name = 'seat' }")[0] as LuaTable;
        Assert.Equal("seat", new LuaFixtureItem().Field(table!, "name"));
    }

    [Theory]
    [InlineData("return Tarnwick.LuaFixtureDerived():BaseName()", "base")]
    [InlineData("return Tarnwick.LuaFixtureDerived():DerivedOnly()", "derived")]
    [InlineData("return Tarnwick.LuaFixtureDerived():Describe()", "derived")]
    [InlineData("return Tarnwick.LuaFixtureBase.Which(Tarnwick.LuaFixtureDerived())", "derived")]
    [InlineData("return Tarnwick.LuaFixtureDerived.Shared", "shared")]
    [InlineData("return Tarnwick.LuaFixtureService.Instance:Hello()", "service")]
    [InlineData("return tostring(Tarnwick.LuaFixtureService.Instance == Tarnwick.LuaFixtureService.Instance)", "true")]
    public void InheritedMembersAndGenericBaseStaticsAreReachable(string chunk, string expected) => Assert.Equal(expected, Eval(chunk));

    /// <summary>
    /// Expected values are objects because rows return strings or integers. Pick('x') reaches the
    /// overload of the base while Pick(5) falls to the one taking object, and Outline gives the
    /// static result with a dot but the instance result with a colon. Size reads back as 30 after 3
    /// is assigned, so the write goes through a setter that changes it. Made is compared before and
    /// after because it is a static count that other rows raise as well.
    /// </summary>
    [Theory]
    [InlineData("return Tarnwick.LuaFixtureSquare():Area()", "area")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Area(2)", "area*2")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Area(2, 3)", "area*2+3")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Kind()", "square")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Tag()", "square-tag")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Pick('x')", "shape:x")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Pick(5)", "square:object")]
    [InlineData("return Tarnwick.LuaFixtureSquare().Name", "square")]
    [InlineData("return Tarnwick.LuaFixtureSquare().Level", "top")]
    [InlineData("return Tarnwick.LuaFixtureSquare().Label", "shape")]
    [InlineData("local s = Tarnwick.LuaFixtureSquare() s.Label = 'l' return s.Label", "l")]
    [InlineData("local s = Tarnwick.LuaFixtureSquare() s.Sides = 4 return s.Sides", 4L)]
    [InlineData("local s = Tarnwick.LuaFixtureSquare() s.Size = 3 return s.Size", 30L)]
    [InlineData("return Tarnwick.LuaFixtureSquare.Family()", "shapes")]
    [InlineData("return Tarnwick.LuaFixtureSquare.Outline(2)", "static:2")]
    [InlineData("return Tarnwick.LuaFixtureSquare():Outline(2)", "square:2")]
    [InlineData("return tostring(Tarnwick.LuaFixtureSquare().OutlineOf)", "nil")]
    [InlineData("local before = Tarnwick.LuaFixtureSquare.Made Tarnwick.LuaFixtureSquare() return Tarnwick.LuaFixtureSquare.Made - before", 1L)]
    public void MembersOfAnUnboundBaseActAsDeclaredInTheBoundClass(string chunk, object expected) => Assert.Equal(expected, Eval(chunk));

    [Fact]
    public void GenericBaseInstanceMembersWorkOnTheClosedType()
    {
        var before = LuaFixtureService.Instance.Calls;
        // The service is one shared instance, so its counter is compared with the value read
        // before. The cast matters: Touch comes back as a boxed long, which does not equal a boxed
        // int.
        Assert.Equal((long)before + 1, Eval("return Tarnwick.LuaFixtureService.Instance:Touch()"));
    }

    [Fact]
    public void UnboundDerivedObjectArrivesAsItsNearestBoundBase()
    {
        _lua.SetGlobal("hidden", new LuaFixtureHidden());
        // The object's own class has no binding, so scripts see the members of its nearest bound
        // base. Describe still returns "hidden" because the call dispatches virtually, while
        // HiddenOnly reads as nil.
        Assert.Equal(["derived", "hidden", true], _lua.DoString("return hidden:DerivedOnly(), hidden:Describe(), hidden.HiddenOnly == nil"));
    }

    [Fact]
    public void StructsBoundFromOutsideLiveUnderEngine()
    {
        // Scaling (3, 4) by 2 gives (6, 8), and adding 1 to X gives 7, so the squared length is 49
        // + 64 = 113. q is a separate value, untouched by the changes to p, and equals a newly
        // built point because structs compare by value.
        var results = _lua.DoString(
            """
            local p = Engine.FixturePoint(3, 4)
            local q = Engine.FixturePoint(3, 4)
            p:Scale(2)
            p.X = p.X + 1
            return p.X, p.Y, p:LengthSquared(), q == Engine.FixturePoint(3, 4), tostring(Engine.FixturePoint())
            """);
        Assert.Equal([7.0, 8.0, 113.0, true, "(0, 0)"], results);
        var point = (LuaFixturePoint)_lua.DoString("return Engine.FixturePoint(1, 2)")[0]!;
        Assert.Equal(new LuaFixturePoint(1, 2), point);
    }

    /// <summary>
    /// The rows put the number on either side of the multiplication, as Lua may call the metamethod
    /// with the point as first or second operand. In the last row, select(2, ...) skips pcall's
    /// false and keeps the message, whose "chunk:1:" is the position in a chunk run without a name.
    /// </summary>
    [Theory]
    [InlineData("tostring(Engine.FixturePoint(1, 2) + Engine.FixturePoint(3, 4))", "(4, 6)")]
    [InlineData("tostring(Engine.FixturePoint(1, 2) * 3)", "(3, 6)")]
    [InlineData("tostring(2 * Engine.FixturePoint(1, 2))", "(2, 4)")]
    [InlineData("tostring(-Engine.FixturePoint(1, 2))", "(-1, -2)")]
    [InlineData("tostring(Engine.FixturePoint(1, 1) < Engine.FixturePoint(2, 2))", "true")]
    [InlineData("tostring(Engine.FixturePoint(3, 1) < Engine.FixturePoint(2, 2))", "false")]
    [InlineData("select(2, pcall(function() return Engine.FixturePoint(1, 1) + 1 end))", "chunk:1: bad argument #2 to 'Engine.FixturePoint.op_Addition' (LuaFixturePoint expected, got integer)")]
    public void OperatorsBecomeMetamethods(string expression, string expected) => Assert.Equal(expected, Eval("return " + expression));

    [Fact]
    public void BoundCallsWorkInsideCoroutines()
    {
        // The bound calls are made on the coroutine's own Lua stack, not the main one. The first
        // resume yields Add(1, 1) = 2; the second passes 'resumed' in as b, catches a native
        // exception, and has Nested call back into a script function while still inside the
        // coroutine.
        var results = _lua.DoString(
            """
            local co = coroutine.wrap(function(a)
              local b = coroutine.yield(Tarnwick.LuaFixtureCalc.Add(a, 1))
              local ok, e = pcall(Tarnwick.LuaFixtureCalc.Throw, 'in coroutine')
              local nested = Tarnwick.LuaFixtureCalc.Nested(function(x) return x + 41 end)
              return Tarnwick.LuaFixtureItem(b).Name, e, nested
            end)
            local first = co(1)
            local name, e, nested = co('resumed')
            return first, name, e, nested
            """);
        Assert.Equal(2L, results[0]);
        Assert.Equal("resumed", results[1]);
        Assert.Contains("in coroutine", (string)results[2]!);
        Assert.Equal(42L, results[3]);
    }

    [Fact]
    public void UnknownTypesAreOpaque()
    {
        // A type without a binding still arrives as userdata and can be passed back to native
        // code, which recognises it. Reading a member raises an error, so pcall reports false.
        Assert.Equal(["userdata", "other", false], _lua.DoString(
            """
            local o = Tarnwick.LuaFixtureCalc.Opaque()
            local ok = pcall(function() return o.Length end)
            return type(o), Tarnwick.LuaFixtureCalc.Describe(o), ok
            """));
    }
}
