using Raylib_cs;

namespace Tarnwick.Desktop.Window;

/// <summary>A compiled shader with its uniform locations looked up once per name, and a raylib material that draws with it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(Shader shader)
    {
        Shader = shader;
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        // Shaders written with "_MainTex" instead of raylib's "texture0" get the main texture the same way.
        var diffuse = (int)ShaderLocationIndex.MapAlbedo;
        if (shader.Locs[diffuse] < 0) shader.Locs[diffuse] = Location("_MainTex");
        LightCount = Location("lightCount");
        LightPosition = Location("lightPosition");
        LightDirection = Location("lightDirection");
        LightColor = Location("lightColor");
        Ambient = Location("ambient");
        Time = Location("_Time");
    }

    public Shader Shader { get; }
    public Material Material;
    public int LightCount { get; }
    public int LightPosition { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int Ambient { get; }
    public int Time { get; }

    /// <summary>The frame whose lights were last given to it.</summary>
    public int LightsFrame = -1;

    public int Location(string name)
    {
        if (_locations.TryGetValue(name, out var loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, name);
        _locations[name] = loc;
        return loc;
    }

    public void Dispose()
    {
        // The material's shader is ours to unload; its maps were made by raylib.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(Material.Maps);
    }
}
