using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Bench.Engine;

/// <summary>
/// A mahjong table as the table visuals will have it: 136 tiles (four hands of 14 and a wall of 80) sharing one
/// tile mesh, each with its own instance of a textured lit material (its face picked by the texture offset),
/// three lights and a camera over the table.
/// </summary>
public static class TableScene
{
    public const int Tiles = 136;
    public static readonly Vector3 TileSize = new(0.3f, 0.4f, 0.2f);

    /// <summary>Where tile i lies and how it is turned: hands along the four edges, the wall as a square inside.</summary>
    public static (Vector3 Position, Vector3 Euler) Place(int i)
    {
        if (i < 56)
        {
            var side = i / 14;
            var along = (i % 14 - 6.5f) * 0.32f;
            var pose = side switch
            {
                0 => (new Vector3(along, 0.2f, -3.2f), new Vector3(0, 0, 0)),
                1 => (new Vector3(3.2f, 0.2f, along), new Vector3(0, -90, 0)),
                2 => (new Vector3(-along, 0.2f, 3.2f), new Vector3(0, 180, 0)),
                _ => (new Vector3(-3.2f, 0.2f, -along), new Vector3(0, 90, 0)),
            };
            return pose;
        }
        var w = i - 56;
        var edge = w / 20;
        var offset = (w % 20 / 2 - 4.5f) * 0.32f;
        var layer = w % 2 * 0.2f;
        return edge switch
        {
            0 => (new Vector3(offset, 0.1f + layer, -2f), new Vector3(90, 0, 0)),
            1 => (new Vector3(2f, 0.1f + layer, offset), new Vector3(90, 90, 0)),
            2 => (new Vector3(-offset, 0.1f + layer, 2f), new Vector3(90, 180, 0)),
            _ => (new Vector3(-2f, 0.1f + layer, -offset), new Vector3(90, -90, 0)),
        };
    }

    public static void Build(World world)
    {
        var camera = world.CreateObject("Table Camera").AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.05f, 0.25f, 0.12f);
        camera.Transform.Position = new Vector3(0, 6, -6);
        camera.Transform.EulerAngles = new Vector3(45, 0, 0);

        var tile = Primitives.Box();
        var corners = tile.Vertices;
        for (var i = 0; i < corners.Length; i++) corners[i] *= TileSize;
        tile.SetVertices(corners);
        var atlas = new Texture2D(256, 256, "tiles");
        atlas.Image.Fill(235, 230, 210, 255);
        var material = new Material(Material.LitColor) { MainTexture = atlas, MainTextureScale = new Vector2(1 / 9f, 1 / 4f) };

        for (var i = 0; i < Tiles; i++)
        {
            var o = world.CreateObject("tile" + i);
            var (position, euler) = Place(i);
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            o.AddComponent<MeshFilter>().SharedMesh = tile;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.Material!.MainTextureOffset = new Vector2(i % 9 / 9f, i / 9 % 4 / 4f);
        }

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(60, 20, 0);
        for (var i = 0; i < 2; i++)
        {
            var lamp = world.CreateObject("Lamp" + i).AddComponent<Light>();
            lamp.Kind = LightKind.Point;
            lamp.Range = 8;
            lamp.Transform.Position = new Vector3(i == 0 ? -3 : 3, 3, 0);
        }
    }
}
