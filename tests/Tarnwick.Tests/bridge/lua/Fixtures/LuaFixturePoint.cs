/*
 * Binds a struct to scripts as FixturePoint under Engine, while the struct itself carries no
 * binding attribute. The operators return new points, whereas Scale changes the value it is called
 * on, so scaling a copy leaves the source as it was.
 */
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

    public static LuaFixturePoint operator +(LuaFixturePoint a, LuaFixturePoint b) => new(a.X + b.X, a.Y + b.Y);

    public static LuaFixturePoint operator *(LuaFixturePoint a, float k) => new(a.X * k, a.Y * k);

    /// <summary>
    /// C# does not mirror operators, so k * a needs its own overload beside a * k.
    /// </summary>
    public static LuaFixturePoint operator *(float k, LuaFixturePoint a) => new(a.X * k, a.Y * k);

    public static LuaFixturePoint operator -(LuaFixturePoint a) => new(-a.X, -a.Y);

    /// <summary>
    /// Orders by squared length, not by coordinates: (3, 4) and (5, 0) both give 25, so neither is
    /// less than the other.
    /// </summary>
    public static bool operator <(LuaFixturePoint a, LuaFixturePoint b) => a.LengthSquared() < b.LengthSquared();

    public static bool operator >(LuaFixturePoint a, LuaFixturePoint b) => a.LengthSquared() > b.LengthSquared();

    public override readonly string ToString() => "(" + X + ", " + Y + ")";
}
