using System.Text;

namespace Tarnwick.Sandbox.Web;

/// <summary>Turns the file name an upload claims into a plain name that cannot leave the folder it is stored in.</summary>
internal static class UploadFileNames
{
    public const string Fallback = "upload.log";
    private const int MaxLength = 120;

    public static string Sanitise(string? claimed)
    {
        var name = (claimed ?? "").Replace('\\', '/');
        name = name[(name.LastIndexOf('/') + 1)..];
        var clean = new StringBuilder(name.Length);
        foreach (var ch in name)
            clean.Append(char.IsAsciiLetterOrDigit(ch) || ch is ' ' or '-' or '_' or '.' ? ch : '_');
        var result = clean.ToString().Trim().TrimStart('.');
        if (result.Length > MaxLength) result = result[..MaxLength];
        return result.Length == 0 ? Fallback : result;
    }
}
