/*
 * Closes the generic singleton over itself, which puts the inherited Instance, Touch and Calls on
 * a bound type.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

[LuaBind]
public sealed class LuaFixtureService : LuaFixtureSingleton<LuaFixtureService>
{
    public string Hello() => "service";
}
