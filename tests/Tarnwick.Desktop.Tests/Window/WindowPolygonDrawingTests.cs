/*
 * Writes a green PNG and a Lua script that places turned, masked and plain pictures, runs the
 * program on them for 20 frames, and checks single pixels of the screenshot. The script's
 * positions count from the screen's centre with y upwards, while the screenshot counts from the
 * top left with y downwards. At 1280x720 a picture at (x, y) is therefore centred on pixel (640 +
 * x, 360 - y): the turned square at (-300, 0) lands on (340, 360).
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>Turned and masked pictures in a real window: the polygons and the plain quads after them both land.</summary>
public sealed class WindowPolygonDrawingTests
{
    [SkippableFact]
    public void TurnedAndMaskedPicturesAreDrawnAndTheQuadsAfterThemStayWhole()
    {
        // Without a display the program is run under xvfb-run; with neither, the test is skipped,
        // not failed.
        var hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(!hasDisplay && ProgramRunner.FindOnPath("xvfb-run") == null, "no display and no xvfb-run");
        var dir = ProgramRunner.TempDir();
        var scripts = Path.Combine(dir, "scripts");
        // Creates the parent directory as well, which the screenshot is written into.
        Directory.CreateDirectory(scripts);
        // One flat colour, so a sampled pixel depends on where the shape lies and not on which
        // part of the texture it shows.
        var green = new Texture2D(4, 4, "green");
        green.Image.Fill(0, 255, 0, 255);
        File.WriteAllBytes(Path.Combine(scripts, "green.png"), green.EncodeToPng());
        // With two dollar signs only doubled braces are filled in, and Lua's long brackets take
        // the path without reading backslashes as escapes.
        File.WriteAllText(Path.Combine(scripts, "Main.lua"), $$"""
            local world = Engine.World.Current
            local function picture(parent, name, w, h, x, y, depth)
                local go = world:CreateObject(name, parent.Transform)
                go.Transform.LocalPosition = Engine.Vector3(x, y, 0)
                local t = go:AddComponent("UITexture")
                t.Width, t.Height, t.Depth = w, h, depth
                return t
            end
            function Main()
                Tarnwick.LoadingManager.Instance:ShowLoading(false, Tarnwick.LoadingProgressType.None)
                local root = world:Find("UI Root")
                local f = io.open([[{{Path.Combine(scripts, "green.png")}}]], "rb")
                local texture = Engine.Texture2D(1, 1, "green")
                texture:LoadImage(f:read("a"))
                f:close()
                local turned = picture(root, "Turned", 200, 200, -300, 0, 100)
                turned.Texture = texture
                turned.Transform.LocalEulerAngles = Engine.Vector3(0, 0, 45)
                local mask = picture(root, "Mask", 100, 100, 0, 200, 101)
                mask.SceneObject:AddComponent("UIMask")
                mask.Transform.LocalEulerAngles = Engine.Vector3(0, 0, 45)
                local clipped = picture(mask.SceneObject, "Clipped", 400, 400, 0, 0, 102)
                clipped.Texture = texture
                clipped.Transform.Rotation = Engine.Quaternion.Identity
                -- Pictures and texts taking turns with more polygons, as a page curl over a table does.
                for i = 1, 12 do
                    local p = picture(root, "Extra" .. i, 20, 20, -600 + i * 40, -300, 103 + 2 * i)
                    p.Texture = texture
                    p.Transform.LocalEulerAngles = Engine.Vector3(0, 0, i * 7)
                    local l = world:CreateObject("Text" .. i, root.Transform):AddComponent("Label")
                    l.Transform.LocalPosition = Engine.Vector3(-600 + i * 40, -250, 0)
                    l.Text, l.FontSize, l.Width, l.Height, l.Depth = "A" .. i, 20, 40, 30, 104 + 2 * i
                end
                -- A square cut by a square turned a little: an octagon, six triangles.
                local octMask = picture(root, "OctagonMask", 200, 200, 0, -150, 190)
                octMask.SceneObject:AddComponent("UIMask")
                octMask.Transform.LocalEulerAngles = Engine.Vector3(0, 0, 20)
                local oct = picture(octMask.SceneObject, "Octagon", 230, 230, 0, 0, 191)
                oct.Texture = texture
                oct.Transform.Rotation = Engine.Quaternion.Identity
                local plain = picture(root, "Plain", 200, 200, 300, 0, 200)
                plain.Color = Engine.Color(0, 0, 1, 1)
                print("pictures placed")
            end
            """);
        var shot = Path.Combine(dir, "shot.png");
        var (code, output) = ProgramRunner.Run(!hasDisplay, "run", "--frames", "20", "--scripts", scripts, "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        // Main prints this last, so finding it shows that the script got through placing all the
        // pictures.
        Assert.Contains("pictures placed", output);
        var image = Image.Decode(File.ReadAllBytes(shot));
        (int R, int G, int B) At(int x, int y)
        {
            var i = (y * image.Width + x) * 4;
            return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
        }
        // The limits leave some room for blending and filtering around pure green.
        bool Green(int x, int y) => At(x, y) is { G: > 200, R: < 60, B: < 60 };
        // The turned square: its centre and a corner of its diamond, not the corner of its upright box.
        Assert.True(Green(340, 360), "turned centre " + At(340, 360));
        // A square of side 200 has a half-diagonal of about 141, so 130 above the centre is inside
        // the turned square but outside an upright one, which ends at 100.
        Assert.True(Green(340, 360 - 130), "diamond tip " + At(340, 230));
        // 90 + 90 = 180 is beyond the diamond's 141, though an upright square would cover this
        // point.
        Assert.False(Green(340 - 90, 360 - 90), "upright corner " + At(250, 270));
        // Cut to the turned mask: inside the diamond of half-diagonal 70 at (640, 160), nothing beyond it.
        Assert.True(Green(640, 160 - 60), "masked tip " + At(640, 100));
        // 45 + 45 = 90 is beyond the half-diagonal of 70, but a mask left upright would reach 50
        // each way and show green here.
        Assert.False(Green(640 - 45, 160 - 45), "beyond the mask " + At(595, 115));
        // Every one of the octagon's triangles is drawn: points all round it at 85 pixels from its centre (640, 510).
        for (var k = 0; k < 16; k++)
        {
            // Steps of 22.5 degrees, so 16 points go once round.
            var a = k * MathF.PI / 8;
            // The mask's sides are 100 from the centre and the picture's 115, so a circle of
            // radius 85 lies inside both, whatever their turn.
            int x = 640 + (int)(85 * MathF.Cos(a)), y = 510 + (int)(85 * MathF.Sin(a));
            Assert.True(Green(x, y), $"octagon at {x},{y}: {At(x, y)}");
        }
        // The plain quad after the polygons is whole.
        Assert.Equal((0, 0, 255), At(940, 360));
        // 80 left of and 70 above the quad's centre, within its half-side of 100, so a quad
        // missing one of its triangles or cut short is likely to show.
        Assert.Equal((0, 0, 255), At(860, 290));
    }
}
