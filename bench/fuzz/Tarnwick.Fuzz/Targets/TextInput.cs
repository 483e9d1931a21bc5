using System.Text;

namespace Tarnwick.Fuzz;

/// <summary>Bytes as the shell turns a downloaded reply into text.</summary>
internal static class TextInput
{
    public static string Of(ReadOnlySpan<byte> input) => Encoding.UTF8.GetString(input);
}
