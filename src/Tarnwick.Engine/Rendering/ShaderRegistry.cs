namespace Tarnwick.Engine.Rendering;

/// <summary>
/// GLSL shaders (version 330) by name, that materials and camera effects name. A host compiles a shader the
/// first time it draws with it, and again after it was registered anew. An empty vertex source means the
/// host's default one (inputs vertexPosition, vertexTexCoord, vertexColor; uniform mvp; outputs fragTexCoord,
/// fragColor), which is what an image effect needs. Lives on the world (<see cref="SceneGraph.World.Rendering"/>).
/// </summary>
public sealed class ShaderRegistry
{
    private readonly Dictionary<string, ShaderSource> _shaders = new(StringComparer.Ordinal);

    public void Register(string name, string vertexSource, string fragmentSource)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var version = _shaders.TryGetValue(name, out var old) ? old.Version + 1 : 1;
        _shaders[name] = new ShaderSource(name, vertexSource, fragmentSource, version);
    }

    public bool TryGet(string name, out ShaderSource source) => _shaders.TryGetValue(name, out source!);

    public bool Contains(string name) => _shaders.ContainsKey(name);

    /// <summary>The registered names (a development reload finds the shaders made from a changed file).</summary>
    public IEnumerable<string> Names => _shaders.Keys;
}
