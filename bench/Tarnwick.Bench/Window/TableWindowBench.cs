using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tarnwick.Bench.Engine;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Storage;
using EngineTexture = Tarnwick.Engine.Drawing.Texture2D;

namespace Tarnwick.Bench.Window;

/// <summary>
/// One window frame of the 136-tile table (frames per second = 1 / the mean), through the window host — the
/// engine's frame, visibility, per-camera 3D drawing with the lit shader and the material values bound per
/// tile — beside its anchor: plain raylib drawing the same mesh 136 times with the same lit shader in a 3D
/// mode. No frame-rate cap and no vsync. Needs a display (run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
public class TableWindowBench
{
    private WindowHost _host = null!;
    private Mesh _mesh;
    private Material _material;
    private Matrix4x4[] _models = [];
    private Camera3D _camera;

    [GlobalSetup]
    public void Setup()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-" + Guid.NewGuid().ToString("N"));
        _host = new WindowHost(new DataLocations(dir, dir));
        _host.World.Time.TargetFrameRate = 0;
        TableScene.Build(_host.World);
        _host.Run(3);

        var size = TableScene.TileSize;
        _mesh = Raylib.GenMeshCube(size.X, size.Y, size.Z);
        BuiltInShaders.TryGet(Tarnwick.Engine.Rendering.Material.LitColor, out var vertex, out var fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        var atlas = new EngineTexture(256, 256);
        atlas.Image.Fill(235, 230, 210, 255);
        var renderer = new RaylibRenderer();
        unsafe { _material.Maps[0].Texture = renderer.Upload(atlas); }
        Raylib.SetShaderValue(_material.Shader, Raylib.GetShaderLocation(_material.Shader, "lightCount"), 3, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_material.Shader, Raylib.GetShaderLocation(_material.Shader, "_MainTex_ST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        _models = new Matrix4x4[TableScene.Tiles];
        for (var i = 0; i < _models.Length; i++)
        {
            var (p, e) = TableScene.Place(i);
            _models[i] = Matrix4x4.Transpose(Matrix4x4.CreateFromQuaternion(Tarnwick.Engine.Geometry.Rotations.FromEuler(e)) * Matrix4x4.CreateTranslation(p));
        }
        _camera = new Camera3D(new Vector3(0, 6, -6), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
        Raylib.SetTargetFPS(0);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainRaylibDrawMesh()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(13, 64, 31, 255));
        Raylib.BeginMode3D(_camera);
        for (var i = 0; i < _models.Length; i++) Raylib.DrawMesh(_mesh, _material, _models[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void TableWindowFrame() => _host.Run(1);
}
