namespace Tarnwick.Engine.Rendering;

/// <summary>A registered shader's sources; the version grows each time the name is registered again.</summary>
public sealed record ShaderSource(string Name, string VertexSource, string FragmentSource, int Version);
