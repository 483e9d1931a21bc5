namespace Tarnwick.Tests.Bridge.Lua;

/// <summary>The fixtures keep static state (counters, labels), so the Lua tests run one class at a time.</summary>
[CollectionDefinition(Name)]
public sealed class LuaFixtureCollection
{
    public const string Name = "Lua fixtures";
}
