/*
 * Follows the mahjong hands through their actions: discards, melds, flowers, the winning push and
 * the dice. The constructor sets up the hands of seats 1 to 4 on a MahjongTable, whose Manager is
 * the object under test. A test calls one action and checks the chosen clip and the hand's place,
 * then steps frames until the tiles hang on bones of the hand. FinishClips lets the animation end,
 * after which the tiles must lie under their row on the table.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.SceneGraph;
using static Tarnwick.Tests.Visuals.MahjongTable;

namespace Tarnwick.Tests.Visuals;

public class MJHandManagerActionTests : IDisposable
{
    private readonly MahjongTable _t = new();

    public MJHandManagerActionTests()
    {
        for (var s = 1; s <= 4; s++) M.InitUserHand(s, true);
    }

    public void Dispose() => _t.Dispose();

    private MJHandManager M => _t.Manager;

    private static AnimationPlayer Player(SceneObject? hand) => hand!.GetComponent<AnimationPlayer>()!;

    /// <summary>
    /// Gives the first state that is playing, or null when the hand is still, which is how a second
    /// hand that must not move is recognised.
    /// </summary>
    private static string? Playing(SceneObject? hand) => Player(hand).States.FirstOrDefault(s => s.IsPlaying)?.Name;

    /// <summary>
    /// The rows sit around the counts 12 and 18. With a draw of 1, seat 1 goes from putcard01 after
    /// 11 discards to putcard02 after 12, where seats 2, 3 and 4 give putcard03. From 18 on the
    /// rows give putcard05 whatever their draw. A draw of 7 before that gives putcard07, the one
    /// clip played at 1.1.
    /// </summary>
    public static TheoryData<int, int, int, string, float> ThrowClips => new()
    {
        // seat, discards before, draw r, clip, speed
        { 1, 0, 6, "putcard03", 1.4f },
        { 1, 5, 6, "putcard03", 1.4f },
        { 1, 11, 6, "putcard03", 1.4f },
        { 1, 11, 1, "putcard01", 1.4f },
        { 1, 12, 1, "putcard02", 1.4f },
        { 2, 12, 1, "putcard03", 1.4f },
        { 4, 12, 1, "putcard03", 1.4f },
        { 3, 15, 1, "putcard03", 1.4f },
        { 1, 12, 4, "putcard04", 1.4f },
        { 1, 18, 3, "putcard05", 1.4f },
        { 4, 18, 1, "putcard05", 1.4f },
        { 3, 25, 7, "putcard05", 1.4f },
        { 1, 0, 7, "putcard07", 1.1f },
        { 4, 17, 7, "putcard07", 1.1f },
        { 2, 3, 2, "putcard02", 1.4f },
    };

    [Theory]
    [MemberData(nameof(ThrowClips))]
    public void TheThrowPicksItsClipFromTheDrawAndTheSeatsOwnCountAndHangsTheTileOnTheBoneOfThatName(int seat, int before, int r, string clip, float speed)
    {
        // The draw and the count are set before the throw, since the clip is chosen from both
        // during the call.
        M.Random = new ScriptedRandom(r);
        M.setOutMjCount(seat, before);
        var tile = _t.Tile();
        switch (seat)
        {
            case 1: M.SelfUserOutMj(tile); break;
            case 2: M.RightUserOutMj(tile); break;
            case 3: M.LeftUserOutMj(tile); break;
            default: M.DmUserOutMj(tile); break;
        }
        var hand = M.GetHand(seat);
        Assert.Equal(clip, Playing(hand));
        Assert.Equal(speed, Player(hand).GetState(clip)!.Speed);
        // The bone carries the name of the clip, so the choice of clip also decides where the tile
        // hangs.
        Assert.Equal(clip, tile.Transform.Parent!.SceneObject.Name);
        Assert.True(tile.Transform.IsChildOf(hand!.Transform));
        // One draw is made per throw, with the bounds 1 and 8.
        Assert.Equal((1, 8), ((ScriptedRandom)M.Random).Asked.Single());
    }

    /// <summary>
    /// The sums are written as slot plus hand offset. For seat 1 the slot is at x -5 and z -7.8,
    /// and the hand stands 5.7 further along x and 42 further out. The other seats have the same
    /// pattern turned, with 5.6 in place of 5.7 for seats 2 and 3.
    /// </summary>
    [Fact]
    public void TheHandMovesBesideTheSlotOfEachSeat()
    {
        var expected = new Dictionary<int, Vector3>
        {
            [1] = new(-5 + 5.7f, 12.71f, -7.8f - 42),
            [2] = new(7.8f + 42, 12.71f, -5 + 5.6f),
            [3] = new(-7.8f - 42, 12.71f, 4.7f - 5.6f),
            [4] = new(5 - 5.7f, 12.71f, 7.8f + 42),
        };
        M.SelfUserOutMj(_t.Tile());
        M.RightUserOutMj(_t.Tile());
        M.LeftUserOutMj(_t.Tile());
        M.DmUserOutMj(_t.Tile());
        foreach (var (seat, at) in expected) Near(at, M.GetHand(seat)!.Transform.Position);
    }

    /// <summary>
    /// The tile in flight is kept in a single field shared by the seats. The second throw
    /// overwrites it, so the landing finds just the second tile, while the first stays on the bone.
    /// Seat 1's count is 1 all the same, because it does not wait for the landing.
    /// </summary>
    [Fact]
    public void ASecondDiscardBeforeTheFirstLandsReplacesTheOneInFlightAndTheFirstStaysOnItsBone()
    {
        M.Random = new ScriptedRandom(2, 4);
        var first = _t.Tile("first");
        var second = _t.Tile("second");
        M.SelfUserOutMj(first);
        _t.Host.Step(3);
        M.RightUserOutMj(second);
        Assert.Same(second, M._outMj);
        _t.FinishClips();
        Assert.Equal("putcard02", first.Transform.Parent!.SceneObject.Name);
        Assert.True(first.Transform.IsChildOf(M.SelfHand!.Transform));
        Assert.Same(M.OutMjParent(DeskDircetion.Right), second.Transform.Parent);
        Near(new Vector3(7.8f, 0, -5), second.Transform.Position);
        Assert.Equal(1, M.getOutMjCount(1));
    }

    /// <summary>
    /// The tiles are hidden when the action begins and appear once they hang on the bones, so the
    /// wait looks at ActiveSelf. The bones are taken from the highest number down, and the tiles
    /// then land in list order at x 0, -2 and -4.
    /// </summary>
    [Fact]
    public void APungHangsItsTilesInListOrderOnPairOneBonesTwoOneZeroThenLandsInTheRowShown()
    {
        var tiles = _t.Tiles(3);
        M.showPeng(1, _t.TableOf(tiles), 3, 0);
        Assert.All(tiles, t => Assert.False(t.ActiveSelf));
        Assert.Equal(1, M.LanPaiType);
        Assert.Equal(0, M.LanPaiPos);
        Assert.Equal("pair", Playing(M.SelfHand));
        // The -2 is the x of the middle tile of the row, and the hand stands 15 to its side.
        Near(new Vector3(-2 - 15, 12.5f, -47), M.SelfHand!.Transform.Position);
        _t.Host.Until(() => tiles[0].ActiveSelf, 120);
        Assert.Equal(["pair1_2", "pair1_1", "pair1_0"], tiles.Select(t => t.Transform.Parent!.SceneObject.Name));
        Assert.All(tiles, t => Assert.True(t.ActiveSelf));
        _t.FinishClips();
        var row = M.LanPaiParent(DeskDircetion.Self);
        Assert.All(tiles, t => Assert.Same(row, t.Transform.Parent));
        // Rounded to three places, as the positions pass through the bones' transforms and may
        // come back slightly off.
        Assert.Equal([0f, -2f, -4f], tiles.Select(t => MathF.Round(t.Transform.Position.X, 3)));
    }

    /// <summary>
    /// The row is turned before the tiles are laid, because the hand's place is worked out from
    /// where they come to lie. A turn of 180 degrees about z on the bones is the face-down
    /// position.
    /// </summary>
    [Fact]
    public void AConcealedKongHangsOnGangBonesThreeToZeroStillFaceDown()
    {
        M.LanPaiParent(DeskDircetion.Right)!.LocalRotation = Engine.Geometry.Rotations.FromEuler(0, 270, 0);
        var tiles = _t.Tiles(4);
        M.showGang(2, _t.TableOf(tiles), 4, true, 0);
        Assert.Equal(3, M.LanPaiType);
        Assert.Equal(2, M.LanPaiPos);
        // The turned row runs along -z: the reference is the mean of tiles 1 and 2 (z -2 and -4) plus one.
        Near(new Vector3(50, 12.5f, -3 + 1 - 15), M.RightHand!.Transform.Position);
        _t.Host.Until(() => tiles[0].ActiveSelf, 120);
        Assert.Equal(["gang1_3", "gang1_2", "gang1_1", "gang1_0"], tiles.Select(t => t.Transform.Parent!.SceneObject.Name));
        foreach (var t in tiles) NearRotation(new Vector3(0, 0, 180), t.Transform.LocalRotation);
        _t.FinishClips();
        Assert.All(tiles, t => Assert.Same(M.LanPaiParent(DeskDircetion.Right), t.Transform.Parent));
    }

    /// <summary>
    /// RecoverPeng lays the pung at once, without a clip. The call after it gets all four tiles but
    /// hides and carries just the fourth, which ends on top of the middle one at x -2, raised by
    /// 1.1.
    /// </summary>
    [Fact]
    public void AnAddedKongRidesPairZeroTwoAndComesBackOntoItsPung()
    {
        var tiles = _t.Tiles(4);
        M.RecoverPeng(4, _t.TableOf(tiles[0], tiles[1], tiles[2]), 3, 0);
        M.showJianGang(4, _t.TableOf(tiles), 4, 0);
        Assert.False(tiles[3].ActiveSelf);
        Assert.Equal(4, M.LanPaiType);
        Near(new Vector3(-2 + 15, 12.5f, 45), M.DmHand!.Transform.Position);
        _t.Host.Until(() => tiles[3].ActiveSelf, 120);
        Assert.Equal("pair0_2", tiles[3].Transform.Parent!.SceneObject.Name);
        _t.FinishClips();
        Assert.Same(M.LanPaiParent(DeskDircetion.Dm), tiles[3].Transform.Parent);
        Near(new Vector3(-2, 1.1f, 0), tiles[3].Transform.Position);
        Assert.Equal(-6.5f, M.LanPaiLength(DeskDircetion.Dm));
    }

    /// <summary>
    /// One flower is laid beforehand, so the new one goes to the second slot, at x -2. The draw
    /// changes the clip but not the bone, which is putcard01 in both rows.
    /// </summary>
    [Theory]
    [InlineData(1, "buhua_01")]
    [InlineData(2, "buhua_02")]
    public void AFlowerIsCarriedByTheFlowerClipOfTheDrawToItsSlot(int r, string clip)
    {
        M.Random = new ScriptedRandom(r);
        M.RecoverHua(3, _t.TableOf(_t.Tile()), 1);
        var hua = _t.Tile("hua");
        M.showHua(3, _t.TableOf(hua), 1);
        Assert.Equal(clip, Playing(M.LeftHand));
        Assert.Equal("putcard01", hua.Transform.Parent!.SceneObject.Name);
        Assert.True(hua.ActiveSelf);
        // The event component on the hand holds the tile, its seat and its target while the clip
        // runs; the landing needs them later.
        var events = M.LeftHand!.GetComponent<MJAnimationEvent>()!;
        Assert.Equal(DeskDircetion.Left, events.BuhuaDir);
        Assert.Same(hua, events.HuaPai);
        Near(new Vector3(-2, 0, 0), events.BuhuaPos);
        Near(new Vector3(-50, 12.5f, 22.5f), M.LeftHand.Transform.Position);
        _t.FinishClips();
        Assert.Same(M.BuHuaParent(DeskDircetion.Left), hua.Transform.Parent);
        Near(new Vector3(-2, 0, 0), hua.Transform.Position);
    }

    /// <summary>
    /// Two tiles are the limit: the second hand stays still for 2 and plays from 3 on. The bones
    /// count down from 13, so with 14 tiles the first hangs on wincardpush13 and the last on
    /// wincardpush0.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(14, true)]
    public void APushDownPlaysTheSecondHandOnlyForMoreThanTwoTiles(int count, bool secondPlays)
    {
        var tiles = _t.Tiles(count);
        for (var i = 0; i < count; i++) tiles[i].Transform.Position = new Vector3(-13 + 2 * i, 0, -21);
        M.showHupai(1, _t.TableOf(tiles), count, false);
        Assert.Equal("wincardpush", Playing(M.SelfHand));
        Assert.Equal(secondPlays ? "wincardpush_left" : null, Playing(M.SelfLeftHand));
        // The x of the last tile, from which the first hand is placed. For 14 tiles it is 13 and
        // the hand stands at 0.5; for 3 tiles it is -9 and the hand stands at -21.5. The second
        // hand is placed from the first tile instead, so the count does not move it.
        var xl = -13 + 2 * (count - 1);
        Near(new Vector3(xl - 12.5f, 12.5f, -49.3f), M.SelfHand!.Transform.Position);
        Near(new Vector3(-13 + 11, 12.5f, -49.3f), M.SelfLeftHand!.Transform.Position);
        _t.Host.Until(() => tiles[0].Transform.Parent != null, 120);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal("wincardpush" + (13 - i), tiles[i].Transform.Parent!.SceneObject.Name);
            NearRotation(new Vector3(0, 180, 180), tiles[i].Transform.LocalRotation);
        }
        _t.FinishClips();
        Assert.All(tiles, t => Assert.Same(M.LanPaiParent(DeskDircetion.Self), t.Transform.Parent));
    }

    /// <summary>
    /// The second hand is an object of its own and needs its own turn; at seat 4 that is 180
    /// degrees about y.
    /// </summary>
    [Fact]
    public void TheSecondHandOfAPushDownIsTurnedToItsSeat()
    {
        var tiles = _t.Tiles(3);
        M.showHupai(4, _t.TableOf(tiles), 3, true);
        NearRotation(new Vector3(0, 180, 0), M.DmLeftHand!.Transform.LocalRotation);
        Near(new Vector3(-13, 12.5f, 43.1f), M.DmLeftHand.Transform.Position);
    }

    /// <summary>
    /// The three rows together show each of the six faces once. The dice have to stay still until
    /// the hand's clip reaches the button, hence the check before the wait.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 6)]
    [InlineData(2, 3, 4)]
    [InlineData(4, 5, 2)]
    public void TheDiceShowTheirFacesAndPlayIdleAtOnePointThreeWhenTheHandPressesTheButton(int seat, int a, int b)
    {
        Vector3[] faces = [new(0, 0, 180), new(90, 0, 180), new(180, 0, 270), new(0, 0, 270), new(270, 0, 180), new(180, 0, 180)];
        M.PlayDiceAnimation(seat, a, b);
        Assert.Equal("button02", Playing(M.GetHand(seat)));
        Assert.False(_t.DicePlayer.IsPlaying());
        _t.Host.Until(() => _t.DicePlayer.IsPlaying(), 120);
        // The list of rotations counts from 0 and the faces from 1, so face 6 is found at index 5.
        NearRotation(faces[a - 1], _t.Die1.Transform.Rotation);
        NearRotation(faces[b - 1], _t.Die2.Transform.Rotation);
        Assert.Equal(1.3f, _t.DicePlayer.GetState("idle")!.Speed);
    }

    /// <summary>
    /// The first meld has to land before the second call, since the added kong puts its tile on the
    /// pung already lying there.
    /// </summary>
    [Fact]
    public void TheTestPanelsPungThenAddedKongLayFourCopiesOfTheTestTile()
    {
        M.TestMeld(DeskDircetion.Self, 1);
        _t.FinishClips();
        M.TestMeld(DeskDircetion.Self, 4);
        _t.FinishClips();
        Assert.Equal(4, M.penglist.Count);
        Assert.All(M.penglist, t => Assert.Equal("TestMJ", t!.Name));
        Assert.All(M.penglist, t => Assert.Same(M.LanPaiParent(DeskDircetion.Self), t!.Transform.Parent));
        Near(new Vector3(-2, 1.1f, 0), M.penglist[3]!.Transform.LocalPosition);
    }

    [Fact]
    public void TheTestPanelButtonRunsOnAClickInsideItsBox()
    {
        M.IsShowTestGUI = true;
        // "碰" of the Right column: x 150..200, y 100..130 from the top.
        _t.Host.DrawFrames = true;
        // Mouse y counts from the bottom of the screen and the panel's from the top, so Height -
        // 110 is 110 from the top, inside the button.
        _t.World.Input.FeedMouseMove(new Vector2(160, _t.World.Screen.Height - 110));
        _t.World.Input.FeedButtonDown(0);
        _t.Host.Step();
        Assert.Equal(3, M.penglist.Count);
        Assert.Equal("pair", Playing(M.RightHand));
    }
}
