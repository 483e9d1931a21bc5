using Tarnwick.Engine.Geometry;

namespace Tarnwick.Engine.Drawing;

/// <summary>The commands that draw one frame, in painting order. Hosts only rasterise it.</summary>
public sealed class DrawList
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);
    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    /// <summary>The commands as a span, valid until the list next changes.</summary>
    internal ReadOnlySpan<DrawCommand> Span => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);

    public void Clear() => _commands.Clear();

    public void Quad(Rect rect, Color color) => _commands.Add(new DrawCommand(DrawKind.Quad, rect, color));

    public void Quad(Rect rect, Color tint, Texture2D texture, Rect? uv = null) =>
        _commands.Add(new DrawCommand(DrawKind.Quad, rect, tint, texture, uv ?? FullUv));

    /// <summary>A convex polygon (at least three corners), tinted and optionally textured.</summary>
    public void Polygon(TexturedVertex[] vertices, Color tint, Texture2D? texture) =>
        _commands.Add(new DrawCommand(DrawKind.Polygon, default, tint, texture, Vertices: vertices));

    /// <summary>A textured quad drawn with a material's shader (hosts without shaders draw it plain).</summary>
    public void Quad(Rect rect, Color tint, Texture2D texture, Rect uv, Rendering.Material? material) =>
        _commands.Add(new DrawCommand(DrawKind.Quad, rect, tint, texture, uv, Material: material));

    public void Text(string text, Rect box, float size, Color color, TextAlignment alignment, bool wrap = false) =>
        _commands.Add(new DrawCommand(DrawKind.Text, box, color, Text: text, FontSize: size, Alignment: alignment, Wrap: wrap));

    public void PushClip(Rect rect) => _commands.Add(new DrawCommand(DrawKind.PushClip, rect, default));

    public void PopClip() => _commands.Add(new DrawCommand(DrawKind.PopClip, default, default));

    public void Add(in DrawCommand command) => _commands.Add(command);

    public void AddRange(DrawList other) => _commands.AddRange(other._commands);
}
