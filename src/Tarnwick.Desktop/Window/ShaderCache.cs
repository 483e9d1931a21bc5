using Raylib_cs;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Rendering;
using Material = Tarnwick.Engine.Rendering.Material;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// Compiles shaders by name: the world's registered ones first, then the built-in ones; a name that is neither,
/// or does not compile, is reported once and drawn with the unlit shader.
/// </summary>
internal sealed class ShaderCache : IDisposable
{
    // A name that failed keeps its entry (no program) until it is registered anew, so it is not retried every draw.
    private readonly Dictionary<string, (ShaderProgram? Program, int Version)> _programs = new(StringComparer.Ordinal);

    public ShaderProgram Get(string name, ShaderRegistry registry) =>
        Find(name, registry) ?? Find(Material.UnlitTexture, registry)!;

    /// <summary>The program of a name, or null when it has none that compiles.</summary>
    public ShaderProgram? Find(string name, ShaderRegistry registry)
    {
        var registered = registry.TryGet(name, out var source);
        var version = registered ? source.Version : 0;
        if (_programs.TryGetValue(name, out var known))
        {
            if (known.Version == version) return known.Program;
            known.Program?.Dispose();
        }
        string vertex, fragment;
        if (registered) (vertex, fragment) = (source.VertexSource, source.FragmentSource);
        else if (!BuiltInShaders.TryGet(name, out vertex, out fragment))
        {
            Log.Error($"no shader named \"{name}\": drawn unlit");
            _programs[name] = (null, version);
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(vertex.Length > 0 ? vertex : null, fragment.Length > 0 ? fragment : null);
        // A shader that fails to compile comes back as raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"the shader \"{name}\" does not compile: drawn unlit");
            _programs[name] = (null, version);
            return null;
        }
        var program = new ShaderProgram(shader);
        _programs[name] = (program, version);
        return program;
    }

    public void Dispose()
    {
        foreach (var (program, _) in _programs.Values) program?.Dispose();
        _programs.Clear();
    }
}
