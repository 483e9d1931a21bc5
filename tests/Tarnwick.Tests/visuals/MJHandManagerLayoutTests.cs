/*
 * Checks where MJHandManager puts tiles, and what it counts and remembers, on the small table that
 * MahjongTable builds. The tests call the manager directly for seats 1 to 4, which are Self,
 * Right, Left and Dm. The Recover calls place tiles at once and need no hand. A throw or a
 * self-drawn win instead plays a clip on a hand made by InitUserHand, and the tile reaches its
 * anchor only when the clip's landing event fires. Such tests therefore call InitUserHand, then
 * the move, then FinishClips, before they look at the tile.
 */
using System.Numerics;
using Tarnwick.Engine.SceneGraph;
using static Tarnwick.Tests.Visuals.MahjongTable;

namespace Tarnwick.Tests.Visuals;

public class MJHandManagerLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case starts with its
    /// own table, zero counts and empty rows.
    /// </summary>
    private readonly MahjongTable _t = new();

    public void Dispose() => _t.Dispose();

    private MJHandManager M => _t.Manager;

    /// <summary>
    /// For seat 1, tiles lie 2 apart, six to a row, and rows lie 2.8 apart: 8 gives column 2 of the
    /// second row, so x = -5 + 2 * 2 = -1 and z = -7.8 - 2.8 = -10.6. The third row takes the
    /// overflow, so 20 gives x = -5 + 8 * 2 = 11 and z stays -13.4. The other seats turn this grid
    /// round the table, but seat 3 starts its columns at z = 4.7, so 13 gives 4.7 - 2 = 2.7.
    /// </summary>
    public static TheoryData<int, int, float, float, float> DiscardSlots => new()
    {
        // seat, discards before, expected world position
        { 1, 0, -5, 0, -7.8f },
        { 1, 5, 5, 0, -7.8f },
        { 1, 6, -5, 0, -10.6f },
        { 1, 8, -1, 0, -10.6f },
        { 1, 11, 5, 0, -10.6f },
        { 1, 12, -5, 0, -13.4f },
        { 1, 17, 5, 0, -13.4f },
        { 1, 18, 7, 0, -13.4f },
        { 1, 20, 11, 0, -13.4f },
        { 2, 0, 7.8f, 0, -5 },
        { 2, 19, 13.4f, 0, 9 },
        { 4, 7, 3, 0, 10.6f },
        { 4, 18, -7, 0, 13.4f },
        { 3, 13, -13.4f, 0, 2.7f },
        { 3, 2, -7.8f, 0, 0.7f },
    };

    [Theory]
    [MemberData(nameof(DiscardSlots))]
    public void ADiscardGoesToTheSlotOfTheSeatsCountAndLandsThereUnderTheDiscardAnchor(int seat, int before, float x, float y, float z)
    {
        M.InitUserHand(seat, true);
        M.setOutMjCount(seat, before);
        var tile = _t.Tile();
        Throw(seat, tile);
        // The slot follows from the count before the throw, and both slot and new count are
        // settled in the call, before a clip frame has run.
        Near(new Vector3(x, y, z), M._outMjPos);
        Assert.Equal(before + 1, M.getOutMjCount(seat));
        _t.FinishClips();
        // The tile changes parent only at the landing event, so this has to come after
        // FinishClips.
        Assert.Same(M.OutMjParent((DeskDircetion)seat), tile.Transform.Parent);
        Near(new Vector3(x, y, z), tile.Transform.Position);
    }

    /// <summary>
    /// The manager has one throw method per seat, taking just the tile, so the seat number is
    /// mapped to a method here. Left is the default arm: a number other than 1, 2 or 4 throws for
    /// Left.
    /// </summary>
    private void Throw(int seat, SceneObject tile)
    {
        switch ((DeskDircetion)seat)
        {
            case DeskDircetion.Self: M.SelfUserOutMj(tile); break;
            case DeskDircetion.Right: M.RightUserOutMj(tile); break;
            case DeskDircetion.Dm: M.DmUserOutMj(tile); break;
            default: M.LeftUserOutMj(tile); break;
        }
    }

    [Fact]
    public void TheLandedDiscardTakesItsSeatsLocalRotation()
    {
        // Euler angles in degrees, keyed by seat. The table's anchors are not rotated, so these
        // turns must come from the manager itself.
        var expected = new Dictionary<int, Vector3> { [1] = Vector3.Zero, [2] = new(0, 270, 0), [3] = new(0, 90, 0), [4] = new(0, 180, 0) };
        foreach (var (seat, euler) in expected)
        {
            M.InitUserHand(seat, false);
            var tile = _t.Tile();
            Throw(seat, tile);
            _t.FinishClips();
            NearRotation(euler, tile.Transform.LocalRotation);
        }
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    public void ANegativeCountIsStoredAsZero(int set, int stored)
    {
        // The count picks the next discard slot, so it must not drop below zero: -3 reads back as
        // 0, while 7 is kept.
        M.setOutMjCount(2, set);
        Assert.Equal(stored, M.getOutMjCount(2));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    public void SubtractingStopsAtZero(int start, int after)
    {
        M.setOutMjCount(3, start);
        // 5 becomes 4, but 0 stays 0 instead of turning into -1.
        M.subOutMjCount(3);
        Assert.Equal(after, M.getOutMjCount(3));
    }

    [Fact]
    public void AChowThenAConcealedKongThenASelfDrawnTileFillTheMeldRowWithHalfUnitGapsAfterMeldsOnly()
    {
        var chow = _t.Tiles(3, "c");
        // The row length is a running negative offset on X. Three tiles, 2 units each, end at -6,
        // and the gap of 0.5 after a meld makes -6.5, which is where the next meld starts.
        M.RecoverEat(1, _t.TableOf(chow), 3, 0);
        Assert.Equal([0f, -2f, -4f], chow.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(-6.5f, M.LanPaiLength(DeskDircetion.Self));
        var kong = _t.Tiles(4, "k");
        // The true argument marks the kong as concealed, which turns its tiles 180 degrees about
        // Z. Four tiles from -6.5 end at -14.5, and the gap gives -15.
        M.RecoverGang(1, _t.TableOf(kong), 4, true, 0);
        Assert.Equal([-6.5f, -8.5f, -10.5f, -12.5f], kong.Select(k => k.Transform.LocalPosition.X));
        foreach (var k in kong) NearRotation(new Vector3(0, 0, 180), k.Transform.LocalRotation);
        Assert.Equal(-15f, M.LanPaiLength(DeskDircetion.Self));
        // Looking at the chow only after the kong shows that the concealed turn does not spread to
        // tiles already in the row.
        foreach (var c in chow) NearRotation(Vector3.Zero, c.Transform.LocalRotation);

        M.InitUserHand(1, true);
        var win = _t.Tile("win");
        M.showZiMoZaPai(1, _t.TableOf(win), 1);
        // One tile from -15 gives -17, with no gap because it is not a meld. The length moves
        // during the call, while ZiMoPos keeps the start of the slot, where the tile lands later.
        Assert.Equal(-17f, M.LanPaiLength(DeskDircetion.Self));
        Near(new Vector3(-15, 0, 0), M.ZiMoPos);
        _t.FinishClips();
        Assert.Same(M.LanPaiParent(DeskDircetion.Self), win.Transform.Parent);
        Near(new Vector3(-15, 0, 0), win.Transform.Position);
        Assert.True(win.ActiveSelf);
    }

    [Fact]
    public void RecoverJianGangLaysAPungAndPutsTheFourthTileOnItsMiddleTile()
    {
        var tiles = _t.Tiles(4);
        // The added tile takes no width of its own, so the row ends at -6.5, as for a pung. It
        // sits 1.1 above the middle tile, whose X of -2 is also what JGLanPaiLength holds.
        M.RecoverJianGang(4, _t.TableOf(tiles), 4, 0);
        var row = M.LanPaiParent(DeskDircetion.Dm);
        Assert.All(tiles, t => Assert.Same(row, t.Transform.Parent));
        Assert.Equal([0f, -2f, -4f], tiles.Take(3).Select(t => t.Transform.LocalPosition.X));
        Near(new Vector3(-2, 1.1f, 0), tiles[3].Transform.LocalPosition);
        Assert.Equal(-6.5f, M.LanPaiLength(DeskDircetion.Dm));
        Assert.Equal(-2f, M.JGLanPaiLength);
    }

    [Fact]
    public void RecoverHuaFillsTheFlowerRowTwoUnitsApartWithoutAGap()
    {
        var flowers = _t.Tiles(3, "f");
        foreach (var f in flowers)
        {
            // The scale is set away from one first, so the check below proves that the manager
            // resets it.
            f.Transform.LocalScale = new Vector3(3, 3, 3);
            M.RecoverHua(2, _t.TableOf(f), 1);
        }
        Assert.Equal([0f, -2f, -4f], flowers.Select(f => f.Transform.LocalPosition.X));
        Assert.All(flowers, f => Assert.Equal(Vector3.One, f.Transform.LocalScale));
        Assert.Equal(-6f, M.BuHuaLength(DeskDircetion.Right));
    }

    [Fact]
    public void AScriptEntryThatIsNotASceneObjectCountsAsNoneAndKeepsItsSlot()
    {
        var tiles = _t.Tiles(2);
        // The string replaces the middle entry. The slot at -2 then stays empty, the last tile
        // still goes to -4, and the row length counts three tiles.
        var table = _t.TableOf(tiles[0], tiles[0], tiles[1]);
        table[2] = "not a tile";
        M.RecoverPeng(1, table, 3, 0);
        Assert.Equal(0f, tiles[0].Transform.LocalPosition.X);
        Assert.Equal(-4f, tiles[1].Transform.LocalPosition.X);
        Assert.Equal(-6.5f, M.LanPaiLength(DeskDircetion.Self));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ASeatOutsideOneToFourPlacesNothing(int seat)
    {
        var tiles = _t.Tiles(4);
        var table = _t.TableOf(tiles);
        M.InitUserHand(seat, true);
        M.setOutMjCount(seat, 4);
        M.RecoverEat(seat, table, 3, 0);
        M.RecoverPeng(seat, table, 3, 0);
        M.RecoverGang(seat, table, 4, true, 0);
        M.RecoverJianGang(seat, table, 4, 0);
        M.RecoverHua(seat, table, 1);
        M.showEat(seat, table, 3, 0);
        M.showPeng(seat, table, 3, 0);
        M.showGang(seat, table, 4, false, 0);
        M.showJianGang(seat, table, 4, 0);
        M.showHua(seat, table, 1);
        M.showZiMoZaPai(seat, table, 1);
        M.showHupai(seat, table, 4, true);
        M.PlayDiceAnimation(seat, 3, 4);
        M.DestroyUserHand(seat);
        // Running frames gives a clip or event started by mistake the time to move a tile.
        _t.Host.Step(60);
        Assert.All(tiles, t =>
        {
            // Tiles are created at the top of the scene, so a null parent and a zero position mean
            // that no call touched them.
            Assert.Null(t.Transform.Parent);
            Assert.Equal(Vector3.Zero, t.Transform.Position);
            Assert.True(t.ActiveSelf);
        });
        // Both hands of a seat carry this component, so finding none shows that InitUserHand made
        // no hand.
        Assert.Empty(_t.World.FindObjectsOfType<MJAnimationEvent>());
        Assert.Equal(0, M.getOutMjCount(seat));
        for (var s = 1; s <= 4; s++) Assert.Equal(0f, M.LanPaiLength((DeskDircetion)s));
    }

    [Fact]
    public void InitUserHandPlacesNamesAndParentsBothHandsAndMapsTheActingHandsNodesOnly()
    {
        using var log = new LogCapture();
        M.InitUserHand(2, false);
        Assert.Contains("========= 实例化手=>Right 性别=>False", log.Messages);
        var acting = M.RightHand!;
        var second = M.RightLeftHand!;
        Assert.Equal("RightHand", acting.Name);
        Assert.Equal("RightLeftHand", second.Name);
        Assert.Same(M.Transform, acting.Transform.Parent);
        Assert.Same(M.Transform, second.Transform.Parent);
        Near(new Vector3(50, 12.5f, 0), acting.Transform.Position);
        NearRotation(new Vector3(0, 270, 0), second.Transform.Rotation);
        Assert.NotNull(acting.GetComponent<MJAnimationEvent>());
        Assert.NotNull(second.GetComponent<MJAnimationEvent>());
        // Template 1 (sex false) carries the acting clips, template 3 the second hand's.
        Assert.NotNull(acting.GetComponent<Engine.Animation.AnimationPlayer>()!.GetClip("pair"));
        Assert.NotNull(second.GetComponent<Engine.Animation.AnimationPlayer>()!.GetClip("wincardpush_left"));
        var bone = M.Bone(2, "gang1_2");
        Assert.NotNull(bone);
        // All four templates hold bones with the same names, so only the parent chain tells which
        // hand the map was built from. The map also holds the hand itself under its own name.
        Assert.True(bone!.Transform.IsChildOf(acting.Transform));
        Assert.Same(acting, M.Bone(2, "RightHand"));
    }

    [Fact]
    public void HandsMadeBeforeTheManagersFirstFrameKeepTheirNodeMap()
    {
        // A table built and given its hands in one frame, as a panel's script does.
        var copy = _t.World.Copy(_t.Root).GetComponentInChildren<MJHandManager>()!;
        // The copy has not run a frame yet. Its first frame looks up the table's nodes, and that
        // must not empty the map that InitUserHand has just filled.
        copy.InitUserHand(3, true);
        _t.Host.Step();
        Assert.NotNull(copy.Bone(3, "pair1_1"));
        Assert.NotNull(copy.LanPaiParent(DeskDircetion.Left));
    }

    [Fact]
    public void DestroyUserHandRemovesBothHandsAndClearsTheFields()
    {
        M.InitUserHand(4, true);
        // Both references are taken first because the fields are null as soon as DestroyUserHand
        // returns, while the objects are checked one frame later.
        var acting = M.DmHand!;
        var second = M.DmLeftHand!;
        M.DestroyUserHand(4);
        Assert.Null(M.DmHand);
        Assert.Null(M.DmLeftHand);
        _t.Host.Step();
        Assert.True(acting.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void ResetGameVariablesClearsCountsAndRowsButKeepsHandsAndAnchors()
    {
        M.InitUserHand(1, true);
        M.setOutMjCount(1, 9);
        M.RecoverPeng(1, _t.TableOf(_t.Tiles(3)), 3, 0);
        M.RecoverJianGang(1, _t.TableOf(_t.Tiles(4)), 4, 0);
        M.RecoverHua(1, _t.TableOf(_t.Tile()), 1);
        // The steps above make the counts and lengths non-zero, so a value that the reset skipped
        // would show.
        M.resetGameVariables();
        Assert.Equal(0, M.getOutMjCount(1));
        Assert.Equal(0f, M.LanPaiLength(DeskDircetion.Self));
        Assert.Equal(0f, M.BuHuaLength(DeskDircetion.Self));
        Assert.Equal(0f, M.JGLanPaiLength);
        Assert.Equal(DeskDircetion.None, M.LanPaiDirection);
        Assert.NotNull(M.SelfHand);
        Assert.NotNull(M.Bone(1, "wincard"));
        Assert.NotNull(M.LanPaiParent(DeskDircetion.Self));
    }

    [Fact]
    public void ATableOpenedAgainIsTheInstanceOnceTheFirstIsDestroyed()
    {
        Assert.Same(M, MJHandManager.Instance);
        _t.World.Destroy(_t.Root);
        // The frame completes the destruction before the second manager is added, so Instance has
        // to move on to the living one.
        _t.Host.Step();
        var again = _t.World.CreateObject("Again").AddComponent<MJHandManager>();
        Assert.Same(again, MJHandManager.Instance);
    }
}
