/*
 * Checks the `Tarnwick.Util` helpers on a headless shell, partly through Lua chunks, as a script
 * would call them, and partly by direct C# calls. The test runner builds a new instance for each
 * case, so each one boots its own `ShellHost` with an empty `Main` and a global table `ran`.
 * Device answers are staged in `_activity` and the local time in `_now` before the helper runs.
 * Helpers that return routines are started on a `LuaBehaviour` and finish only as the test steps
 * the host, so results are read after `Step`.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Meshes;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;
using Tarnwick.Tests.Platform;

namespace Tarnwick.Tests.Utilities;

public class SceneHelperTests : IDisposable
{
    private readonly ScriptedActivity _activity = new();
    private readonly ShellHost _s;
    /// <summary>
    /// While this is null the shell reads the real clock. The lambda handed to the platform looks
    /// at the field on each call, so a test can move the time after the boot.
    /// </summary>
    private DateTime? _now;

    public SceneHelperTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with { Activity = _activity, LocalNow = () => _now ?? DateTime.Now });
        _s.BootWithScripts("ran = {} function Main() end");
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Gives back only the first value the chunk returns. Null means either that the chunk returned
    /// nothing or that it returned nil.
    /// </summary>
    private object? Lua(string chunk)
    {
        var results = _s.Lua.DoString(chunk);
        return results.Length > 0 ? results[0] : null;
    }

    /// <summary>
    /// From a stored 1280 × 720, orientation 1 swaps the sides to 720 × 1280 and 3 keeps them.
    /// Orientation 4 is still recorded, but it logs the message and leaves the screen at 640 × 480.
    /// </summary>
    [Theory]
    [InlineData(1, 720, 1280, false)]
    [InlineData(3, 1280, 720, false)]
    [InlineData(4, 640, 480, true)]
    public void TheOrientationTurnsTheStoredLandscapeSize(int orientation, int width, int height, bool undefined)
    {
        // The screen starts at a size different from the stored one, so the result shows whether
        // the helper used `AppConst` or left the screen alone.
        _s.World.Screen.SetSize(640, 480);
        AppConst.ScreenWidth = 1280;
        AppConst.ScreenHeight = 720;
        using var log = new LogCapture();
        Lua($"Tarnwick.Util.SetScreenOrientation({orientation}, false)");
        Assert.Equal((width, height), (_s.World.Screen.Width, _s.World.Screen.Height));
        Assert.Equal(orientation, _s.World.Screen.Orientation);
        Assert.Equal(undefined, log.Messages.Contains("未定义!"));
    }

    [Fact]
    public void SetResolutionResizesTheScreenAndRemembersTheSize()
    {
        Lua("Tarnwick.Util.SetResolution(800, 600, true)");
        Assert.Equal((800, 600), (_s.World.Screen.Width, _s.World.Screen.Height));
        Assert.True(_s.World.Screen.FullScreen);
        // The size is kept twice: in `AppConst` for the running program and in the preferences
        // under two integer keys.
        Assert.Equal((800, 600), (AppConst.ScreenWidth, AppConst.ScreenHeight));
        Assert.Equal(800, _s.World.Preferences.GetInt("AppScreenWidth"));
        Assert.Equal(600, _s.World.Preferences.GetInt("AppScreenHeight"));
    }

    [Fact]
    public void AHostWithARealSurfaceIsAskedAndReportsTheSizeItself()
    {
        var asked = new List<(int, int, bool)>();
        // With a subscriber the call becomes a request. This handler only records it and sets no
        // size, which is why the width is still 1280 afterwards.
        _s.World.Screen.ResolutionRequested += (w, h, f) => asked.Add((w, h, f));
        Lua("Tarnwick.Util.SetResolution(800, 600, false)");
        Assert.Equal([(800, 600, false)], asked);
        Assert.Equal(1280, _s.World.Screen.Width);
    }

    /// <summary>
    /// Type 0 sets the friction mode, 1 the bounce mode and 2 neither. A friction outside 0 to 1 is
    /// ignored, not clamped: 1.5 and -0.1 both leave the earlier 0.6, while 1 itself is accepted.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1.5f, PhysicMaterialCombine.Average, PhysicMaterialCombine.Average, 0.6f)]
    [InlineData(0, 3, 0.3f, PhysicMaterialCombine.Maximum, PhysicMaterialCombine.Average, 0.3f)]
    [InlineData(1, 1, -0.1f, PhysicMaterialCombine.Average, PhysicMaterialCombine.Minimum, 0.6f)]
    [InlineData(1, 2, 1f, PhysicMaterialCombine.Average, PhysicMaterialCombine.Multiply, 1f)]
    public void PhysicMaterialCombineSetsOneModeAndAFrictionWithinZeroToOne(int type, int mode, float friction,
        PhysicMaterialCombine frictionCombine, PhysicMaterialCombine bounceCombine, float dynamicFriction)
    {
        var box = _s.World.CreateObject("box").AddComponent<BoxCollider>();
        box.Material.DynamicFriction = 0.6f;
        _s.Lua.SetGlobal("c", box);
        // Invariant formatting keeps the decimal point. In a culture with a decimal comma, 1.5
        // would become "1,5" and Lua would read it as two arguments.
        Lua(FormattableString.Invariant($"Tarnwick.Util.SetPhysicMaterialCombine(c, {type}, {mode}, {friction})"));
        Assert.Equal(frictionCombine, box.Material.FrictionCombine);
        Assert.Equal(bounceCombine, box.Material.BounceCombine);
        Assert.Equal(dynamicFriction, box.Material.DynamicFriction, 5);
    }

    [Fact]
    public void TwoAddClicksBothRunInTheOrderAddedAndAreReleasedWithTheObject()
    {
        var button = _s.World.CreateObject("button");
        _s.Lua.SetGlobal("b", button);
        Lua("""
            Tarnwick.Util.AddClick(b, function() table.insert(ran, "first") end)
            Tarnwick.Util.AddClick(b, function() table.insert(ran, "second") end)
            """);
        UIEventListener.Get(button).onClick!(button);
        Assert.Equal("first;second", Lua("return table.concat(ran, ';')"));
        // The component is fetched before the destroy because it is the one questioned afterwards;
        // the step gives the destroy a frame to take effect.
        var handles = button.GetComponent<ScriptHandles>()!;
        _s.World.Destroy(button);
        _s.Host.Step();
        Assert.True(handles.IsDestroyed);
    }

    /// <summary>
    /// The renderer below has two materials, so 0 and 1 are found, while 2, equal to the count, and
    /// -1 both give null without an error.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void MaterialByIndexIsAbsentAtOrBeyondTheCount(int index, bool found)
    {
        var o = _s.World.CreateObject("tile");
        o.AddComponent<MeshFilter>().SharedMesh = Primitives.Box();
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [new Material(Material.LitColor), new Material(Material.UnlitTexture)];
        _s.Lua.SetGlobal("r", renderer);
        var m = Lua($"return Tarnwick.Util.GetMaterialByIndex(r, {index})");
        Assert.Equal(found, m != null);
        // The helper must hand out the very instance that `Materials` holds, so that a script
        // changing it changes what this renderer draws.
        if (found) Assert.Same(renderer.Materials[index], m);
        Assert.Null(Util.GetMaterialByIndex(null, 0));
    }

    [Fact]
    public void ConvertingWithTheSameCameraAndObjectGivesTheObjectsOwnPosition()
    {
        var camera = _s.World.CreateObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -8);
        camera.Transform.EulerAngles = new Vector3(10, 5, 0);
        var thing = _s.World.CreateObject("thing");
        thing.Transform.Position = new Vector3(1.5f, 0.5f, 2);
        // The same camera and object on both sides make the conversion a round trip, so the
        // object's own position is the expected answer. The camera is moved and tilted so that a
        // skipped transform would show, and three decimals leave room for float rounding.
        var p = Util.ConvertScreenPositionForGameObject(camera, camera, thing, thing);
        Assert.Equal(thing.Transform.Position.X, p.X, 3);
        Assert.Equal(thing.Transform.Position.Y, p.Y, 3);
        Assert.Equal(thing.Transform.Position.Z, p.Z, 3);
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("first\nsecond", "first")]
    [InlineData("", "")]
    public void AStoredStringComesBackUpToItsFirstLineFeed(string text, string back)
    {
        // The text travels as a global because a raw line feed inside a quoted Lua string would be
        // a syntax error.
        _s.Lua.SetGlobal("text", text);
        Lua("Tarnwick.Util.SetStringArray('k', text)");
        Assert.Equal(back, Lua("return Tarnwick.Util.GetStringArray('k')"));
    }

    [Fact]
    public void AMissingStoredStringRaisesAnErrorInTheScript()
    {
        // `pcall` turns the raised error into the pair false and message, so the chunk itself
        // returns normally and both can be checked.
        var r = _s.Lua.DoString("return pcall(Tarnwick.Util.GetStringArray, 'never stored')");
        Assert.Equal(false, r[0]);
        Assert.Contains("outside the bounds", (string)r[1]!);
    }

    [Fact]
    public void TheLayerReachesActiveDescendantsOnly()
    {
        var root = _s.World.CreateObject("root");
        var active = _s.World.CreateObject("active", root.Transform);
        var deep = _s.World.CreateObject("deep", active.Transform);
        var hidden = _s.World.CreateObject("hidden", root.Transform);
        var underHidden = _s.World.CreateObject("under", hidden.Transform);
        // Only `hidden` is switched off. `under` stays active in itself, yet keeps layer 0 because
        // the walk does not go below an inactive parent.
        hidden.SetActive(false);
        _s.Lua.SetGlobal("o", root);
        Lua("Tarnwick.Util.SetAllChildrenLay(o, 5)");
        Assert.Equal([5, 5, 5, 0, 0], new[] { root, active, deep, hidden, underHidden }.Select(x => x.Layer));
    }

    [Fact]
    public void TwoGalleryPicturesWithinASecondShareTheNameAndTheSecondReplacesTheFirst()
    {
        var gallery = Path.Combine(UseGallery(), "Pictures");
        _now = new DateTime(2026, 5, 4, 3, 2, 1, 100);
        var holder = _s.World.CreateObject("holder").AddComponent<LuaBehaviour>();
        var paths = new List<string>();
        var red = Solid(new Color(1, 0, 0), 8, 4);
        holder.StartRoutine(Util.SaveTexture(red, p => paths.Add(p)));
        // 1.100 s plus 800 ms is 1.900 s, still the same second. The file name carries the time to
        // the second, so both saves get one name.
        _now = _now.Value.AddMilliseconds(800);
        // The sizes differ, 8 × 4 and then 6 × 3, so the decoded file tells which picture
        // survived.
        holder.StartRoutine(Util.SaveTexture(Solid(new Color(0, 0, 1), 6, 3), p => paths.Add(p)));
        Assert.Empty(paths); // the completions come after the end of the frame
        _s.Host.Step();
        var expected = Path.Combine(gallery, "yule_Tex_2026-05-04 03-02-01.jpg");
        Assert.Equal([expected, expected], paths);
        Assert.Equal([expected], Directory.GetFiles(gallery));
        var back = Texture2D.Decode(File.ReadAllBytes(expected));
        Assert.Equal((6, 3), (back.Width, back.Height));
    }

    [Fact]
    public void AnAbsentTextureWritesNothingAndNeverCompletes()
    {
        // `UseGallery` only names the folder and does not create it, so a missing folder at the
        // end proves that the save never began writing.
        var gallery = Path.Combine(UseGallery(), "Pictures");
        var holder = _s.World.CreateObject("holder").AddComponent<LuaBehaviour>();
        var called = false;
        holder.StartRoutine(Util.SaveTexture(null, _ => called = true));
        _s.Host.Step(2);
        Assert.False(called);
        Assert.False(Directory.Exists(gallery));
    }

    [Fact]
    public void WithoutAGalleryFromTheDeviceNothingIsWritten()
    {
        _activity.Results["GetGalleryPath"] = "";
        var holder = _s.World.CreateObject("holder").AddComponent<LuaBehaviour>();
        var called = false;
        holder.StartRoutine(Util.SaveTexture(Solid(new Color(1, 0, 0), 2, 2), _ => called = true));
        // A completed save calls back within one step, so two steps are enough to show that this
        // one stays silent.
        _s.Host.Step(2);
        Assert.False(called);
    }

    // The device's gallery folder, as the Android bridge reports it; pictures go to "Pictures" under it.
    private string UseGallery()
    {
        var gallery = Path.Combine(_s.Root, "gallery");
        _activity.Results["GetGalleryPath"] = gallery;
        return gallery;
    }

    [Fact]
    public void AScreenRectangleIsWrittenAsAJpegOfItsSizeUnderPersistentData()
    {
        // Frames have to be drawn here because the capture takes its rectangle from the screen.
        _s.Host.DrawFrames = true;
        var holder = _s.World.CreateObject("holder").AddComponent<LuaBehaviour>();
        _s.Lua.SetGlobal("h", holder);
        // The completion stores the path in a Lua global, which can be read only after the step
        // below has carried the routine to its end.
        Lua("h:StartRoutine(Tarnwick.Util.CaptureScreenByRect('part.jpg', 10, 20, 64, 48, function(p) path = p end))");
        _s.Host.Step();
        var path = (string)Lua("return path")!;
        Assert.Equal(_s.World.Locations.PersistentData + "/part.jpg", path);
        var back = Texture2D.Decode(File.ReadAllBytes(path));
        Assert.Equal((64, 48), (back.Width, back.Height));
    }

    [Fact]
    public void AScreenshotNameCannotLeaveThePersistentData()
    {
        using var log = new LogCapture();
        var holder = _s.World.CreateObject("holder").AddComponent<LuaBehaviour>();
        var called = false;
        // The name climbs out of the data folder with "..". The helper refuses it with an error
        // entry in the log, writes no file and leaves the callback uncalled.
        holder.StartRoutine(Util.Screenshot("../outside.jpg", null, (_, _) => called = true));
        _s.Host.Step();
        Assert.False(called);
        Assert.False(File.Exists(Path.Combine(_s.World.Locations.PersistentData, "..", "outside.jpg")));
        Assert.Contains(log.Entries, e => e.Kind == Engine.Logging.LogKind.Error);
    }

    /// <summary>
    /// Fills the picture with one colour. The pixel buffer holds four bytes per pixel even for
    /// `Rgb24`, hence the step of 4 and the alpha of 255; channels go from 0–1 to 0–255, so (1, 0,
    /// 0) becomes 255, 0, 0, 255.
    /// </summary>
    private static Texture2D Solid(Color color, int width, int height)
    {
        var t = new Texture2D(width, height, TextureFormat.Rgb24);
        for (var i = 0; i < t.Image.Pixels.Length; i += 4)
        {
            t.Image.Pixels[i] = (byte)(color.R * 255);
            t.Image.Pixels[i + 1] = (byte)(color.G * 255);
            t.Image.Pixels[i + 2] = (byte)(color.B * 255);
            t.Image.Pixels[i + 3] = 255;
        }
        return t;
    }
}
