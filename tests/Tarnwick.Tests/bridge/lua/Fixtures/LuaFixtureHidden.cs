namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>Not bound: objects of it reach the scripts as the nearest bound base.</summary>
public sealed class LuaFixtureHidden : LuaFixtureDerived
{
    public string HiddenOnly() => "hidden";

    public override string Describe() => "hidden";
}
