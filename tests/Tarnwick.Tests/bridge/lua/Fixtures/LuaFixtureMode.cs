/*
 * Bound enum with a gap before Auto, so its value 5 differs from its position 2.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

[LuaBind]
public enum LuaFixtureMode
{
    Off = 0,
    On = 1,
    Auto = 5,
}
