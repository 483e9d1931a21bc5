using System.Globalization;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>What one dispatch on the event bus carries: the name it went under and its values.</summary>
[LuaBind]
public class DEventData
{
    public DEventData()
    {
    }

    public DEventData(string eventName, object?[]? param)
    {
        EventName = eventName;
        Params = param;
    }

    public string? EventName { get; set; }

    public object?[]? Params { get; set; }

    public int GetParamLength() => Params?.Length ?? 0;

    /// <summary>The value at a zero-based position; absent (and logged) beyond the last. A negative position is raised.</summary>
    public object? GetParam(int pos)
    {
        var values = Params;
        if (values == null) return null;
        if (pos < values.Length) return values[pos];
        Log.Error("GetParam 位置溢出 EventName " + EventName + " pos " + pos + " len " + values.Length);
        return null;
    }

    /// <summary>"name [ v1 , v2 ] " ("null" for none); the scripts call it by name as well as through tostring.</summary>
    [LuaName("ToString")]
    public override string ToString()
    {
        var values = Params;
        var shown = values is { Length: > 0 } ? string.Join(" , ", values.Select(Show)) : "null";
        return EventName + " [ " + shown + " ] ";
    }

    private static string Show(object? value) => value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null";
}
