using System.Net.Http.Headers;

namespace Tarnwick.Engine.Web;

/// <summary>The fields and file parts of a multipart form POST, in the order they were added.</summary>
public sealed class WebForm
{
    private readonly List<WebFormPart> _parts = new();

    /// <summary>The parts added so far.</summary>
    public int Count => _parts.Count;

    /// <summary>A text field.</summary>
    public void AddField(string name, string value)
    {
        CheckName(name);
        ArgumentNullException.ThrowIfNull(value);
        _parts.Add(new WebFormPart(name, value, null, null, null));
    }

    /// <summary>A file part: the bytes under a file name and a content type.</summary>
    public void AddBinaryData(string name, byte[] data, string fileName = "file.dat", string mimeType = "application/octet-stream")
    {
        CheckName(name);
        CheckName(fileName);
        ArgumentNullException.ThrowIfNull(data);
        _ = MediaTypeHeaderValue.Parse(mimeType);
        _parts.Add(new WebFormPart(name, null, data, fileName, mimeType));
    }

    /// <summary>A fresh body for one request (a body is read once).</summary>
    internal MultipartFormDataContent ToContent()
    {
        var content = new MultipartFormDataContent();
        foreach (var part in _parts)
        {
            if (part.Data == null)
            {
                var field = new StringContent(part.Value!);
                // Plain form fields carry no content type, as a browser sends them.
                field.Headers.ContentType = null;
                content.Add(field, Quote(part.Name));
            }
            else
            {
                var file = new ByteArrayContent(part.Data);
                file.Headers.ContentType = MediaTypeHeaderValue.Parse(part.MimeType!);
                content.Add(file, Quote(part.Name), Quote(part.FileName!));
            }
        }
        return content;
    }

    private static string Quote(string s) => "\"" + s + "\"";

    // Names go into a header between quotes: a quote, a backslash or a line break would break out of it.
    private static void CheckName(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (name.AsSpan().IndexOfAny("\"\\\r\n") >= 0 || name.Any(char.IsControl))
            throw new ArgumentException("a form name may not hold quotes, backslashes or control characters: '" + name + "'", nameof(name));
    }
}
