using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tarnwick;

/// <summary>The version check's lenient reads: an absent field is empty text or 0; booleans read as "True" or "False".</summary>
internal static class LenientJson
{
    /// <summary>The value as text (a number as written, a boolean as "True"/"False"); absent or null is empty.</summary>
    public static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.True => bool.TrueString,
        JsonValue v when v.GetValueKind() == JsonValueKind.False => bool.FalseString,
        JsonValue v when v.GetValueKind() == JsonValueKind.Null => "",
        _ => node.ToJsonString(),
    };

    /// <summary>The value as a 32-bit integer (a number, or text holding one); absent or null is 0, anything else an error.</summary>
    public static int Integer(JsonNode? node)
    {
        if (node == null) return 0;
        if (node is JsonValue v)
        {
            switch (v.GetValueKind())
            {
                case JsonValueKind.Null:
                    return 0;
                case JsonValueKind.Number when v.TryGetValue(out int i):
                    return i;
                case JsonValueKind.String when int.TryParse(v.GetValue<string>(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                    return parsed;
            }
        }
        throw new FormatException("not a 32-bit integer: " + node.ToJsonString());
    }
}
