[assembly: Tarnwick.LuaBindType(typeof(Tarnwick.Tests.Bridge.Lua.Fixtures.LuaFixturePoint), "FixturePoint", Global = "Engine")]

namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>A struct bound from outside through the assembly attribute.</summary>
public struct LuaFixturePoint
{
    public LuaFixturePoint(float x, float y)
    {
        X = x;
        Y = y;
    }

    public float X;

    public float Y;

    public readonly float LengthSquared() => X * X + Y * Y;

    public void Scale(float k)
    {
        X *= k;
        Y *= k;
    }

    public override readonly string ToString() => "(" + X + ", " + Y + ")";
}
