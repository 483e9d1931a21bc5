/*
 * Gives scripts a mutable object for trying out constructors, member access, delegates and held
 * Lua functions. FireValue, Combine and Handle invoke whatever delegate was assigned and, when it
 * is null, do nothing or return -1 or "none". Keep stores a Lua function for later calls to
 * examine or dispose.
 */
namespace Tarnwick.Tests.Bridge.Lua.Fixtures;

/// <summary>An instance type: constructors, properties, fields, byte arrays, delegates and handles.</summary>
[LuaBind]
public class LuaFixtureItem
{
    public LuaFixtureItem()
    {
        Name = "unnamed";
    }

    public LuaFixtureItem(string name)
    {
        Name = name;
    }

    public LuaFixtureItem(byte[] data)
    {
        Name = "bytes";
        Data = data;
    }

    public string Name { get; set; }

    public int Count;

    public readonly int Fixed = 3;

    public byte[] Data { get; set; } = [1, 2, 3];

    public LuaFixtureMode Mode { get; set; } = LuaFixtureMode.On;

    public Action<int>? OnValue;

    public Func<int, int, int>? Combiner { get; set; }

    public LuaFixtureHandler? Handler { get; set; }

    public LuaFunction? Kept { get; private set; }

    [LuaHide]
    public string Secret => "hidden";

    public int Increment() => ++Count;

    public LuaFixtureItem Self() => this;

    /// <summary>
    /// Compares references, so it tells whether an object that went through Lua came back as the
    /// very same instance.
    /// </summary>
    public bool Same(LuaFixtureItem other) => ReferenceEquals(this, other);

    public void FireValue(int value) => OnValue?.Invoke(value);

    public int Combine(int a, int b) => Combiner?.Invoke(a, b) ?? -1;

    public string Handle(string text, int n) => Handler?.Invoke(text, n) ?? "none";

    /// <summary>
    /// Has no null fallback, unlike the methods above: a null action throws.
    /// </summary>
    public void Run(Action action) => action();

    public object? Field(LuaTable table, string name) => table[name];

    public void Keep(LuaFunction function) => Kept = function;

    public bool KeptIsAbsent() => LuaHandle.IsAbsent(Kept);

    /// <summary>
    /// Disposes the handle but leaves Kept set, so KeptIsAbsent is then asked about a disposed
    /// handle rather than null.
    /// </summary>
    public void DropKept() => Kept?.Dispose();

    public override string ToString() => "item:" + Name;
}
