/*
 * Bound subclass whose Describe override shows when a call through the base type reached it.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

[LuaBind]
public class LuaFixtureDerived : LuaFixtureBase
{
    public string DerivedOnly() => "derived";

    public override string Describe() => "derived";
}
