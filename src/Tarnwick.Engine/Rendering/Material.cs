using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Tweens;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a shader by name and its named values (numbers, vectors, colours, textures with
/// their offset and scale), plus a render queue that orders drawing (below 2500 opaque, from there on
/// blended, far to near). The main colour is "_Color", the main texture "_MainTex". Tweens fade its colour's
/// alpha and drive its numbers.
/// </summary>
public sealed class Material : IOpacity, IFloatParameters
{
    public const string UnlitTexture = "Unlit/Texture";
    public const string LitColor = "Lit/Color";
    public const string ColorName = "_Color";
    public const string MainTextureName = "_MainTex";

    /// <summary>A number hosts read: 0 draws both faces of the triangles; anything else, or none, the front ones.</summary>
    public const string CullName = "_Cull";
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    /// <summary>Queues from here on are drawn blended, after the opaque ones.</summary>
    public const int FirstBlendedQueue = 2500;

    private static readonly Vector4 IdentityScaleOffset = new(1, 1, 0, 0);
    private static int _nextId;

    public Material(string shader)
    {
        Shader = shader;
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>A copy with its own values (a renderer's own instance).</summary>
    public Material(Material source) : this(source.Shader)
    {
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Floats.CopyFrom(source.Floats);
        Vectors.CopyFrom(source.Vectors);
        Colors.CopyFrom(source.Colors);
        Textures.CopyFrom(source.Textures);
        TextureScaleOffsets.CopyFrom(source.TextureScaleOffsets);
    }

    /// <summary>Whether a shader name is one every host has without registering it.</summary>
    public static bool IsBuiltIn(string shader) => shader is UnlitTexture or LitColor;

    public int Id { get; }
    public string Name { get; set; } = "";

    /// <summary>The shader's name: a built-in one or one registered on the world.</summary>
    public string Shader { get; set; }

    public int RenderQueue { get; set; } = OpaqueQueue;

    public ParameterTable<float> Floats { get; } = new();
    public ParameterTable<Vector4> Vectors { get; } = new();
    public ParameterTable<Color> Colors { get; } = new();
    public ParameterTable<Texture2D?> Textures { get; } = new();

    /// <summary>Per texture name: (scale x, scale y, offset x, offset y).</summary>
    public ParameterTable<Vector4> TextureScaleOffsets { get; } = new();

    public Color Color
    {
        get => GetColor(ColorName);
        set => SetColor(ColorName, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureName);
        set => SetTextureOffset(MainTextureName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureName);
        set => SetTextureScale(MainTextureName, value);
    }

    public float Opacity
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool HasProperty(string name) =>
        Floats.IndexOf(name) >= 0 || Vectors.IndexOf(name) >= 0 || Colors.IndexOf(name) >= 0 || Textures.IndexOf(name) >= 0;

    public float GetFloat(string name) => Floats.TryGet(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => Floats.Set(name, value);

    public int GetInt(string name) => (int)GetFloat(name);
    public void SetInt(string name, int value) => SetFloat(name, value);

    public Vector4 GetVector(string name) => Vectors.TryGet(name, out var v) ? v : Vector4.Zero;
    public void SetVector(string name, Vector4 value) => Vectors.Set(name, value);

    /// <summary>A colour value; white for the main colour when none was set, clear for any other.</summary>
    public Color GetColor(string name) => Colors.TryGet(name, out var c) ? c : name == ColorName ? Color.White : Color.Clear;
    public void SetColor(string name, Color value) => Colors.Set(name, value);

    public Texture2D? GetTexture(string name) => Textures.TryGet(name, out var t) ? t : null;
    public void SetTexture(string name, Texture2D? texture) => Textures.Set(name, texture);

    public Vector4 GetTextureScaleOffset(string name) => TextureScaleOffsets.TryGet(name, out var st) ? st : IdentityScaleOffset;

    public Vector2 GetTextureOffset(string name)
    {
        var st = GetTextureScaleOffset(name);
        return new Vector2(st.Z, st.W);
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        var st = GetTextureScaleOffset(name);
        TextureScaleOffsets.Set(name, new Vector4(st.X, st.Y, offset.X, offset.Y));
    }

    public Vector2 GetTextureScale(string name)
    {
        var st = GetTextureScaleOffset(name);
        return new Vector2(st.X, st.Y);
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        var st = GetTextureScaleOffset(name);
        TextureScaleOffsets.Set(name, new Vector4(scale.X, scale.Y, st.Z, st.W));
    }

    public override string ToString() => $"{Name} ({Shader})";
}
