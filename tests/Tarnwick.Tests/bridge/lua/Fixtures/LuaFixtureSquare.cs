namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>Bound on top of an unbound abstract base: overrides, hides with <c>new</c> and adds overloads.</summary>
[LuaBind]
public sealed class LuaFixtureSquare : LuaFixtureShape
{
    public LuaFixtureSquare() => Made++;

    public override string Name => "square";

    // Only the getter is overridden; the base setter stays reachable.
    public override int Size => base.Size * 10;

    public new string Level => "top";

    public override string Kind() => "square";

    public new string Tag() => "square-tag";

    public string Area(int scale, int extra) => "area*" + scale + "+" + extra;

    public string Pick(object value) => "square:object";
}
