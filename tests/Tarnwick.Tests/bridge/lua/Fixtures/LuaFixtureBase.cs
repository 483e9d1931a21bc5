/*
 * Bound base class whose static Which calls the virtual Describe, so a derived argument answers
 * with its own override.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

[LuaBind]
public class LuaFixtureBase
{
    public static string Shared => "shared";

    public string BaseName() => "base";

    public virtual string Describe() => "base";

    public static string Which(LuaFixtureBase value) => value.Describe();
}
