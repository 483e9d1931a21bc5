using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using EngineCamera = Tarnwick.Engine.SceneGraph.Camera;

namespace Tarnwick.Desktop.Window;

/// <summary>
/// A small scene that shows the window's 3D drawing at a glance: a lit box on a floor under a directional and a
/// point light, a ball drawn by a shader the scene registers (its colour and number from the material), a checkered quad drawn unlit that unfolds over its first frames (its mesh uploaded again as it
/// changes), a second camera looking down from above in the top-right corner
/// through a registered grey-scale image effect, and an interface square over it all.
/// </summary>
internal static class Scene3DDemo
{
    public const string GreyEffect = "Demo/Grey";
    public const string FlatShader = "Demo/Flat";

    // A shader of the scene's own: the colour "_Tint" times the number "_Glow", no light.
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 _Tint;
        uniform float _Glow;
        out vec4 finalColor;
        void main() { finalColor = vec4(_Tint.rgb * _Glow, 1.0); }
        """;

    private const string GreyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Amount;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(g), _Amount), 1.0);
        }
        """;

    public static void Build(World world)
    {
        world.Rendering.Shaders.Register(GreyEffect, "", GreyFragment);
        world.Rendering.Shaders.Register(FlatShader, FlatVertex, FlatFragment);

        var main = world.CreateObject("Main Camera").AddComponent<EngineCamera>();
        main.BackgroundColor = new Color(0.08f, 0.1f, 0.18f);
        main.Transform.Position = new Vector3(0, 3, -6);
        main.Transform.EulerAngles = new Vector3(25, 0, 0);

        Thing(world, "Floor", Primitives.Plane(), new Color(0.6f, 0.6f, 0.6f), Vector3.Zero, Vector3.Zero, Vector3.One);
        Thing(world, "Box", Primitives.Box(), new Color(1f, 0.55f, 0.15f), new Vector3(0, 0.5f, 0), new Vector3(0, 30, 0), Vector3.One);

        var quad = Thing(world, "Picture", Primitives.Quad(), Color.White, new Vector3(-2.4f, 1.2f, 0), Vector3.Zero, new Vector3(1.5f, 1.5f, 1));
        var material = quad.GetComponent<MeshRenderer>()!.Material!;
        material.Shader = Material.UnlitTexture;
        material.MainTexture = Checker();
        quad.AddComponent<UnfoldingMesh>();

        var ball = Thing(world, "Ball", Primitives.Sphere(), Color.White, new Vector3(2.2f, 1.6f, 1.5f), Vector3.Zero, Vector3.One);
        var flat = ball.GetComponent<MeshRenderer>()!.Material!;
        flat.Shader = FlatShader;
        flat.SetColor("_Tint", new Color(0.2f, 0.4f, 1f));
        flat.SetFloat("_Glow", 0.5f);

        // A shader nobody registered: reported once, drawn unlit in the material's colour.
        var stray = Thing(world, "Stray", Primitives.Box(), new Color(0.2f, 0.8f, 0.3f), new Vector3(-1.2f, 0.25f, -1.5f), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        stray.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = "Demo/Missing";
        // One registered that does not compile: reported once too, not tried again every frame.
        world.Rendering.Shaders.Register("Demo/Broken", "", "#version 330\nvoid main() { this is not glsl }");
        var cracked = Thing(world, "Cracked", Primitives.Box(), new Color(0.8f, 0.8f, 0.2f), new Vector3(1.2f, 0.25f, -2.5f), Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        cracked.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader = "Demo/Broken";
        // Its corners get colours only after its first frames: the GPU mesh must take them on.
        cracked.AddComponent<LateColours>().Color = new Color(1f, 0.5f, 1f);

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);
        sun.Intensity = 0.9f;
        var lamp = world.CreateObject("Lamp").AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        lamp.Color = new Color(1f, 0.3f, 0.3f);
        lamp.Intensity = 1.5f;
        lamp.Range = 5;
        lamp.Transform.Position = new Vector3(2, 1.5f, -1);

        var top = world.CreateObject("Top Camera").AddComponent<EngineCamera>();
        top.Depth = 1;
        top.Rect = new Rect(0.7f, 0.7f, 0.28f, 0.28f);
        top.BackgroundColor = new Color(0.1f, 0.3f, 0.15f);
        top.Transform.Position = new Vector3(0, 9, 0);
        top.Transform.EulerAngles = new Vector3(90, 0, 0);
        var grey = new Material(GreyEffect);
        grey.SetFloat("_Amount", 1f);
        top.ImageEffects.Add(grey);

        var root = world.CreateObject("UI").AddComponent<UIRoot>();
        var marker = world.CreateObject("Marker", root.Transform).AddComponent<UITexture>();
        marker.Width = 80;
        marker.Height = 80;
        marker.Color = new Color(0.9f, 0.1f, 0.9f);
        marker.Depth = 1;
        marker.Transform.LocalPosition = new Vector3(-560, -280, 0);
    }

    private static SceneObject Thing(World world, string name, Mesh mesh, Color color, Vector3 position, Vector3 euler, Vector3 scale)
    {
        var o = world.CreateObject(name);
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material(Material.LitColor) { Color = color };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        o.Transform.LocalScale = scale;
        return o;
    }

    private static Texture2D Checker()
    {
        var texture = new Texture2D(64, 64, "checker");
        var px = texture.Image.Pixels;
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
        {
            var on = ((x / 8) + (y / 8)) % 2 == 0;
            var i = (y * 64 + x) * 4;
            px[i] = on ? (byte)240 : (byte)30;
            px[i + 1] = on ? (byte)240 : (byte)60;
            px[i + 2] = on ? (byte)240 : (byte)200;
            px[i + 3] = 255;
        }
        texture.Apply();
        return texture;
    }
}
