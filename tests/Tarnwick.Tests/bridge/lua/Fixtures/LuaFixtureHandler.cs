/*
 * Custom delegate type with a result and two unlike parameters, used by LuaFixtureItem.Handler.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

public delegate string LuaFixtureHandler(string text, int n);
