/*
 * Supplies members for LuaFixtureSquare to override, hide or overload, with return values that
 * tell which class answered.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>Not bound itself: its public members reach the scripts through <see cref="LuaFixtureSquare"/>.</summary>
public abstract class LuaFixtureShape
{
    /// <summary>
    /// Raised by the LuaFixtureSquare constructor and shared by the whole process.
    /// </summary>
    public static int Made;

    public string Label = "shape";

    public int Sides { get; set; }

    /// <summary>
    /// The square overrides only the getter, multiplying by 10, so a stored 2 reads back as 20.
    /// </summary>
    public virtual int Size { get; set; } = 1;

    public int Level => 1;

    public abstract string Name { get; }

    public static string Family() => "shapes";

    public string Area() => "area";

    public string Area(int scale) => "area*" + scale;

    public virtual string Kind() => "shape";

    public string Tag() => "shape-tag";

    public string Pick(string s) => "shape:" + s;
}
