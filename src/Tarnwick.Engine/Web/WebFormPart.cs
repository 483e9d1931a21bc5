namespace Tarnwick.Engine.Web;

/// <summary>One part of a <see cref="WebForm"/>: a text field (Value) or a file (Data, FileName, MimeType).</summary>
internal sealed record WebFormPart(string Name, string? Value, byte[]? Data, string? FileName, string? MimeType);
