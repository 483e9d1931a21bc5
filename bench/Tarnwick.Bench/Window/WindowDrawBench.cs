/*
 * Measures the renderer's cost per frame against bare raylib calls in the same window. Setup opens
 * the window, fills one draw list and counts the rectangles it amounts to, glyphs included.
 * Renderer then draws that list each frame, while PlainRaylib draws the counted number of
 * rectangles from one texture. Setup must come first, since uploads and drawing need the open
 * window, and Cleanup closes it last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Desktop.Text;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using EngineColor = Tarnwick.Engine.Geometry.Color;
using EngineTexture = Tarnwick.Engine.Drawing.Texture2D;

namespace Tarnwick.Bench.Window;

/// <summary>
/// One drawn window frame of 200 textured quads and 10 labels: the window's renderer walking the draw list
/// beside its anchor, a plain raylib loop drawing the same number of textured rectangles. Needs a display
/// (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class WindowDrawBench
{
    private const int Sprites = 200;
    private readonly DrawList _list = new();
    private RaylibRenderer _renderer = null!;
    private RaylibTextDrawer? _text;
    /// <summary>
    /// Null when CreateFromSystem yields no pipeline; no text drawer is then attached, and the
    /// labels add nothing to _rawDraws.
    /// </summary>
    private TextPipeline? _pipeline;
    private EngineTexture _texture = null!;
    private Raylib_cs.Texture2D _raw;
    private int _rawDraws;

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tarnwick bench");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window: run under xvfb-run");
        // Zero lifts the frame cap; with one, EndDrawing would wait and the wait would be timed.
        Raylib.SetTargetFPS(0);
        _pipeline = TextPipeline.CreateFromSystem();
        _renderer = new RaylibRenderer();
        if (_pipeline != null)
        {
            _text = new RaylibTextDrawer(_pipeline);
            _renderer.Text = _text;
        }
        _texture = new EngineTexture(64, 64);
        _texture.Image.Fill(200, 120, 60, 255);
        // The remainders keep quads inside the window: the last, i = 199, sits at x 1194, y 597
        // and ends at 1258, 661.
        for (var i = 0; i < Sprites; i++)
            _list.Quad(new Rect(i * 6 % 1200, i * 3 % 660, 64, 64), EngineColor.White, _texture);
        var glyphs = 0;
        for (var i = 0; i < 10; i++)
        {
            var text = "Label " + i + " 大厅 नमस्ते";
            _list.Text(text, new Rect(20, 20 + i * 60, 800, 50), 28, EngineColor.White, TextAlignment.Left);
            // Counts the label's glyph quads at the size it is drawn with, so the anchor draws one
            // rectangle for each.
            glyphs += _pipeline?.GetLayout(text, new TextStyle(28)).Quads.Count ?? 0;
        }
        _raw = _renderer.Upload(_texture);
        _rawDraws = Sprites + glyphs;
        // Draws one frame now, so that first-use work stays out of the measured ones.
        Renderer();
    }

    [Benchmark(Baseline = true)]
    public void PlainRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var src = new Rectangle(0, 0, 64, 64);
        for (var i = 0; i < _rawDraws; i++)
            Raylib.DrawTexturePro(_raw, src, new Rectangle(i * 6 % 1200, i * 3 % 660, 64, 64), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void Renderer()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _renderer.Render(_list, 1280, 720);
        Raylib.EndDrawing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The text drawer goes before the pipeline it was built on, and CloseWindow comes last
        // because it ends the graphics context.
        _text?.Dispose();
        _renderer.Dispose();
        _pipeline?.Dispose();
        Raylib.CloseWindow();
    }
}
