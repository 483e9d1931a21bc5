namespace Tarnwick.Engine.Tests.Web;

/// <summary>A posted form as the test server read it: the fields, and each file as (field, file name, content type, bytes).</summary>
public sealed record ReceivedForm(Dictionary<string, string> Fields, List<(string Name, string FileName, string ContentType, byte[] Data)> Files);
