/*
 * Loads the shipped table template of the game and checks that its nodes, bones, clips, events and
 * colliders fit what the manager needs. The constructor finds the content folder, instantiates the
 * template and steps one frame so that the manager can find its nodes. Some tests only inspect the
 * result. The last two play a throw and a meld frame by frame and measure how far the tile is from
 * its place just before it lands.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Tests.Visuals;

/// <summary>The table template of game 534 as the content ships it: what the manager and the scripts expect of it.</summary>
public class MahjongTableContentTests : IDisposable
{
    private readonly ShellHost _s = new();
    private readonly SceneObject _panel;
    private readonly MJHandManager _manager;

    public MahjongTableContentTests()
    {
        // Climbs from the test binaries' folder to the first ancestor that holds the game's
        // content, so the tests do not depend on the working directory. At the file system root
        // Parent is null, which ends the loop and fails the assertion.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "content", "games", "Game_534"))) dir = dir.Parent;
        Assert.NotNull(dir);
        _panel = Template.Load(Path.Combine(dir!.FullName, "content", "games", "Game_534", "Prefabs", "MJTable.template.json")).Instantiate(_s.World);
        _manager = _panel.GetComponentInChildren<MJHandManager>()!;
        _s.Host.Step();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The 29 bones required of an acting hand: six putcard, four pair, four gang1, wincard and
    /// fourteen wincardpush. There is no putcard06, and of the pair0 group only pair0_2 is
    /// required.
    /// </summary>
    private static readonly string[] ActingBones =
        [.. new[] { 1, 2, 3, 4, 5, 7 }.Select(b => "putcard0" + b), "pair0_2", "pair1_0", "pair1_1", "pair1_2",
         "gang1_0", "gang1_1", "gang1_2", "gang1_3", "wincard", .. Enumerable.Range(0, 14).Select(k => "wincardpush" + k)];

    [Fact]
    public void TheManagerFindsTheTestTileAndAllTwelveAnchors()
    {
        Assert.NotNull(_manager._mjTestMj);
        for (var s = 1; s <= 4; s++)
        {
            Assert.NotNull(_manager.OutMjParent((DeskDircetion)s));
            Assert.NotNull(_manager.LanPaiParent((DeskDircetion)s));
            Assert.NotNull(_manager.BuHuaParent((DeskDircetion)s));
        }
        // The path starts at the manager's parent, so the dice must stay in a branch beside the
        // manager.
        var dice = _manager.Transform.Parent!.Find("UI_3D/MJ_Table/Dicese")!;
        Assert.NotNull(dice.Find("joint1/dices01"));
        Assert.NotNull(dice.Find("joint2/dices02"));
        Assert.Equal("idle", dice.SceneObject.GetComponent<AnimationPlayer>()!.Default!.Name);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void EveryHandCarriesItsBonesAndItsClipsFireTheirGripBeforeTheirLanding(int seat, bool sex)
    {
        // The two cases differ in sex as well as seat, so both acting templates get checked.
        _manager.InitUserHand(seat, sex);
        foreach (var bone in ActingBones) Assert.NotNull(_manager.Bone(seat, bone));
        var clips = _manager.GetHand(seat)!.GetComponent<AnimationPlayer>()!;
        (string Clip, string Grip, string Land)[] order =
        [
            ("putcard01", "PutOutMusic", "PutOutXieZia"), ("putcard02", "PutOutMusic", "PutOutXieZia"),
            ("putcard03", "PutOutMusic", "PutOutXieZia"), ("putcard04", "PutOutMusic", "PutOutXieZia"),
            ("putcard05", "PutOutMusic", "PutOutXieZia"), ("putcard07", "PutOutMusic", "PutOutXieZia"),
            ("pair", "LanPaiGuaPai", "LanPaiXieZai"), ("buhua_01", "Smoke", "OutHuaPaiXieZai"),
            ("buhua_02", "Smoke", "OutHuaPaiXieZai"), ("wincard", "ZiMoXieZai", "ZiMoMaoYan"),
            ("wincardpush", "WinCardPush", "WinCardXieZai"),
        ];
        foreach (var (clip, grip, land) in order)
        {
            var events = clips.GetClip(clip)!.Events;
            // Single throws when an event is missing or occurs twice, so each clip must hold
            // exactly one grip and one landing, with the grip strictly earlier.
            Assert.True(events.Single(e => e.Name == grip).Time < events.Single(e => e.Name == land).Time, clip);
        }
        Assert.Contains(clips.GetClip("button02")!.Events, e => e.Name == "DicesAnimationPlay");
        Assert.NotNull(_manager.GetSecondHand(seat)!.GetComponent<AnimationPlayer>()!.GetClip("wincardpush_left"));
    }

    [Fact]
    public void EveryTileKindHasAModelThatAClickCanHit()
    {
        var models = _panel.Transform.Find("TileModels")!;
        // Gives 43 names: 27 for W, T and B with 1 to 9, then Z1 to Z7, H1 to H8 and Blank.
        var names = new[] { "W", "T", "B" }.SelectMany(s => Enumerable.Range(1, 9).Select(n => s + n))
            .Concat(Enumerable.Range(1, 7).Select(n => "Z" + n)).Concat(Enumerable.Range(1, 8).Select(n => "H" + n)).Append("Blank");
        // A missing model and a model without a box collider both come out as null, so either one
        // fails here.
        foreach (var name in names) Assert.NotNull(models.Find(name)?.SceneObject.GetComponent<BoxCollider>());
    }

    // The hand's clips bring the tile to its place just when it lands, so nothing jumps.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AThrownTileReachesItsSlotWhenItLands(int seat)
    {
        _manager.InitUserHand(seat, false);
        var tile = _s.World.Copy(_panel.Transform.Find("TileModels/W1")!.SceneObject);
        switch (seat)
        {
            case 1: _manager.SelfUserOutMj(tile); break;
            case 2: _manager.RightUserOutMj(tile); break;
            case 3: _manager.LeftUserOutMj(tile); break;
            default: _manager.DmUserOutMj(tile); break;
        }
        // Taken right after the throw, which has already settled the slot.
        var slot = _manager._outMjPos;
        var closest = float.MaxValue;
        for (var i = 0; i < 120 && tile.Transform.Parent != _manager.OutMjParent((DeskDircetion)seat); i++)
        {
            // Overwritten each frame, so after the loop it holds the distance in the last frame
            // before the tile joined its anchor, not the smallest one seen. If the tile were
            // parented at once, the starting MaxValue would remain and fail the check.
            closest = Vector3.Distance(tile.Transform.Position, slot);
            _s.Host.Step();
        }
        Assert.True(closest < 1.2f, "the tile was " + closest + " from its slot before it landed");
    }

    [Fact]
    public void AMeldOfTheSelfSeatIsCarriedToItsRowPlace()
    {
        _manager.InitUserHand(1, true);
        var tiles = Enumerable.Range(0, 3).Select(_ => _s.World.Copy(_panel.Transform.Find("TileModels/T3")!.SceneObject)).ToArray();
        using var lua = new LuaState();
        lua.Start();
        var table = lua.NewTable();
        for (var i = 0; i < 3; i++) table[i + 1] = tiles[i];
        _manager.showPeng(1, table, 3, 0);
        // Copied to an array so that later changes to the manager's own list cannot alter the
        // expected places.
        var places = _manager.LanPaiMjVet3.ToArray();
        var row = _manager.LanPaiParent(DeskDircetion.Self);
        var closest = float.MaxValue;
        var carried = false;
        for (var i = 0; i < 120; i++)
        {
            _s.Host.Step();
            // The tile may be under the row before the hand picks it up, so being there ends the
            // loop only once it has been seen elsewhere. Until then the frame is skipped and
            // nothing is measured.
            if (tiles[0].Transform.Parent == row)
            {
                if (carried) break;
                continue;
            }
            carried = true;
            // As with the throw, the last value written counts: the distance in the final frame
            // before the tile returns to the row.
            closest = Vector3.Distance(tiles[0].Transform.Position, places[0]);
        }
        // Without this, a meld that never left its row would fail only on the distance, with a
        // misleading message.
        Assert.True(carried);
        Assert.True(closest < 1.2f, "the meld was " + closest + " from its row before it landed");
    }
}
