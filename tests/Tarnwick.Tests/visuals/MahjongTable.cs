/*
 * Builds the scene the layout tests run on and supplies their helpers for tiles, script tables,
 * time and comparison. The constructor makes the dice and anchor tree, adds the manager, gives it
 * the hand templates and steps one frame, so a test can use the table at once. A test makes tiles,
 * wraps them with TableOf for the calls that take a script table, and runs FinishClips so that
 * clip events can land them. The Lua state starts on first use and is disposed before the shell.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Visuals;

/// <summary>
/// A small mahjong table in a fresh shell world: the manager with its anchors (identity poses unless noted), the
/// dice, and four hand templates whose clips each last one second and fire their grip at 0.3 s and their landing
/// at 0.6 s. Tiles are plain objects.
/// </summary>
public sealed class MahjongTable : IDisposable
{
    public static readonly string[] HandClips =
        ["putcard01", "putcard02", "putcard03", "putcard04", "putcard05", "putcard07", "pair", "buhua_01", "buhua_02", "wincard", "wincardpush", "button02"];

    public MahjongTable()
    {
        // World and Draws are usable here because property initialisers run before the constructor
        // body, even though they are declared further down.
        Root = World.CreateObject("MJ3D");
        var table = World.CreateObject("UI_3D", Root.Transform);
        var mjTable = World.CreateObject("MJ_Table", table.Transform);
        Dice = World.CreateObject("Dicese", mjTable.Transform);
        Die1 = World.CreateObject("dices01", World.CreateObject("joint1", Dice.Transform).Transform);
        Die2 = World.CreateObject("dices02", World.CreateObject("joint2", Dice.Transform).Transform);
        DicePlayer = Dice.AddComponent<AnimationPlayer>();
        // Left to start by itself, the dice clip would count as a playing clip in FinishClips.
        DicePlayer.PlayAutomatically = false;
        DicePlayer.DefaultClip = "idle";
        var idle = new AnimationClip("idle", 1);
        idle.Node("joint1").AddPosition(0, Vector3.Zero).AddPosition(1, Vector3.Zero);
        DicePlayer.AddClip(idle);

        var managerObject = World.CreateObject("HandManager", Root.Transform);
        World.CreateObject("TestMJ", managerObject.Transform);
        // The manager looks for its nodes in this tree, so keep the names exactly as spelled, Lelf
        // included.
        foreach (var (group, names) in new[]
                 {
                     ("OutMjParent", new[] { "SelfOutParent", "RightOutParent", "DmOutParent", "LeftOutParent" }),
                     ("LanPaiParent", new[] { "SelfLanPaiParent", "RightLanPaiParent", "DmLanPaiParent", "LelfLanPaiParent" }),
                     ("BuHuaParent", new[] { "SelfBuHuaParent", "RightBuHuaParent", "DmBuHuaParent", "LelfBuHuaParent" }),
                 })
        {
            var g = World.CreateObject(group, managerObject.Transform);
            foreach (var n in names) World.CreateObject(n, g.Transform);
        }
        var templates = World.CreateObject("Templates", Root.Transform);
        // The parent is inactive, so the templates beneath it are not live hands in the scene.
        templates.SetActive(false);
        Manager = managerObject.AddComponent<MJHandManager>();
        // The manager gets the object Draws holds now. A test that replaces Draws later must
        // assign Manager.Random as well.
        Manager.Random = Draws;
        // Templates 0 and 1 are acting hands, 2 and 3 second hands. InitUserHand takes one of
        // each: with sex false, 1 and 3.
        for (var i = 0; i < 4; i++) Manager._handTemplates[i] = Hand(templates, "Hand" + i, second: i >= 2);
        Host.Step(); // the manager's first frame finds its nodes
    }

    public ShellHost Shell { get; } = new();
    public Engine.Hosting.HeadlessHost Host => Shell.Host;
    public World World => Shell.World;
    public SceneObject Root { get; }
    public SceneObject Dice { get; }
    public SceneObject Die1 { get; }
    public SceneObject Die2 { get; }
    public AnimationPlayer DicePlayer { get; }
    public MJHandManager Manager { get; }
    public ScriptedRandom Draws { get; set; } = new();

    /// <summary>
    /// Builds a hand with its bones under Wrist, the node that the clips animate. Both kinds get
    /// the same 34 bones and differ only in clips: a second hand has just wincardpush_left.
    /// </summary>
    private SceneObject Hand(SceneObject parent, string name, bool second)
    {
        var hand = World.CreateObject(name, parent.Transform);
        var wrist = World.CreateObject("Wrist", hand.Transform);
        var bones = new List<string>();
        foreach (var b in new[] { 1, 2, 3, 4, 5, 7 }) bones.Add("putcard0" + b);
        for (var p = 0; p < 3; p++)
        for (var k = 0; k < 3; k++) bones.Add("pair" + p + "_" + k);
        for (var k = 0; k < 4; k++) bones.Add("gang1_" + k);
        bones.Add("wincard");
        for (var k = 0; k < 14; k++) bones.Add("wincardpush" + k);
        foreach (var b in bones) World.CreateObject(b, wrist.Transform).Transform.LocalPosition = new Vector3(0, -1, 30);
        var player = hand.AddComponent<AnimationPlayer>();
        player.PlayAutomatically = false;
        foreach (var clip in second ? ["wincardpush_left"] : HandClips) player.AddClip(Clip(clip));
        return hand;
    }

    private static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name, 1);
        // The two equal keys hold the wrist still for the whole second, so tile movement in these
        // tests comes from the events and not from the pose.
        clip.Node("Wrist").AddPosition(0, Vector3.Zero).AddPosition(1, Vector3.Zero);
        // Picks the two events by clip name. For example, pair fires LanPaiGuaPai at 0.3 s and
        // LanPaiXieZai at 0.6 s, while wincardpush_left reaches the default arm and fires nothing.
        var (grip, land) = name switch
        {
            "putcard01" or "putcard02" or "putcard03" or "putcard04" or "putcard05" or "putcard07" => ("PutOutMusic", "PutOutXieZia"),
            "pair" => ("LanPaiGuaPai", "LanPaiXieZai"),
            "buhua_01" or "buhua_02" => ("Smoke", "OutHuaPaiXieZai"),
            "wincard" => ("ZiMoXieZai", "ZiMoMaoYan"),
            "wincardpush" => ("WinCardPush", "WinCardXieZai"),
            "button02" => ("PutOutMusic", "DicesAnimationPlay"),
            _ => ("", ""),
        };
        if (grip.Length > 0) clip.AddEvent(0.3f, grip);
        if (land.Length > 0) clip.AddEvent(0.6f, land);
        return clip;
    }

    /// <summary>A tile at the top of the scene.</summary>
    public SceneObject Tile(string name = "tile") => World.CreateObject(name);

    public SceneObject[] Tiles(int count, string prefix = "t") => Enumerable.Range(0, count).Select(i => Tile(prefix + i)).ToArray();

    /// <summary>A script table holding the tiles as entries 1..n.</summary>
    public LuaTable TableOf(params SceneObject[] tiles)
    {
        var table = Lua.NewTable();
        // Lua sequences start at 1, hence the shift: tiles[0] becomes entry 1.
        for (var i = 0; i < tiles.Length; i++) table[i + 1] = tiles[i];
        return table;
    }

    private LuaState? _lua;

    /// <summary>
    /// Started on first use, so tests that pass no script table run without a Lua state.
    /// </summary>
    public LuaState Lua => _lua ??= StartLua();

    private LuaState StartLua()
    {
        var state = new LuaState();
        state.Start();
        return state;
    }

    /// <summary>Frames until the clips of every hand have finished (at most two seconds).</summary>
    public void FinishClips() => Host.Until(() => !World.FindObjectsOfType<AnimationPlayer>().Any(p => p.IsPlaying()), 120);

    /// <summary>Frames until the clip time has passed the moment (clips start advancing the frame after they start).</summary>
    public void Seconds(double seconds) => Host.Advance(seconds);

    public static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    public static void NearRotation(Vector3 euler, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between them, so 0.9999 allows about 1.6
        // degrees.
        var q = Rotations.FromEuler(euler);
        Assert.True(MathF.Abs(Quaternion.Dot(q, actual)) > 0.9999f, $"expected {euler}, got {Rotations.ToEuler(actual)}");
    }

    public void Dispose()
    {
        // Reads the field and not the property, which would start a Lua state just to dispose it.
        _lua?.Dispose();
        Shell.Dispose();
    }
}
