/*
 * Runs the hand animations of the mahjong table: discards, melds, flowers, wins and the dice
 * throw. An action notes its tiles and their places, moves the seat's hand beside them and plays a
 * clip. The clip's events return through MJAnimationEvent to the grip and landing methods, which
 * hang tiles on bones or put them under the table's anchors. Discard, meld and self-drawn state
 * sits in fields of the manager, so a new action of that kind replaces the last one's; flower and
 * push-down state sits on each hand. If the clip cannot play, the action runs the landing itself.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

// The animated actions: each starts here in one call and is finished by the hand clip's events.
public partial class MJHandManager
{
    /// <summary>
    /// The hand follows a meld along X for Self and Dm and along Z for Right and Left;
    /// PTLanpaiAction picks the coordinate by this.
    /// </summary>
    private static bool IsXAxis(DeskDircetion seat) => seat is DeskDircetion.Self or DeskDircetion.Dm;

    private static AnimationPlayer? Player(SceneObject? hand) => hand?.GetComponent<AnimationPlayer>();

    /// <summary>Plays a clip of the hand, stopping its others; the clip's state, or null when the hand lacks it.</summary>
    private static AnimationState? PlayClip(SceneObject? hand, string clip)
    {
        var player = Player(hand);
        // Null covers a missing hand, a hand without a player and a clip that does not start. For
        // the acting hand the actions read it as "no clip event will come" and run the landing at
        // once.
        if (player == null || !player.Play(clip))
        {
            Log.Warning("MJHandManager: " + (hand?.Name ?? "no hand") + " cannot play " + clip);
            return null;
        }
        return player.GetState(clip);
    }

    private static void MoveHand(SceneObject? hand, Vector3 position)
    {
        if (hand != null) hand.Transform.Position = position;
    }

    /// <summary>Makes the tile a child of the hand's bone at its origin; the local rotation is kept or cleared.</summary>
    private void Hang(int seat, SceneObject? tile, string bone, bool keepRotation)
    {
        // A missing bone leaves the tile under its old parent, and the action goes on without an
        // error.
        if (tile == null || Bone(seat, bone) is not { } node) return;
        // Read before the parent changes and written back afterwards, so a kept rotation holds the
        // same local angles, now relative to the bone.
        var rotation = tile.Transform.LocalRotation;
        tile.Transform.SetParent(node.Transform, false);
        tile.Transform.LocalPosition = Vector3.Zero;
        tile.Transform.LocalRotation = keepRotation ? rotation : Quaternion.Identity;
    }

    private static void Show(SceneObject? tile, bool shown)
    {
        if (tile != null) tile.SetActive(shown);
    }

    // ---- A. discard throw ----

    internal void HandOutPutMj(SceneObject? outMj, DeskDircetion direction)
    {
        var s = (int)direction;
        // Next(1, 8) gives 1 to 7 and 6 is turned into 3 below, so before the count rules apply
        // clip 3 is twice as likely as each of the others.
        var r = Random.Next(1, 8);
        _outMj = outMj;
        _outDirection = direction;
        // Taken before Hang moves the tile to a bone, because OutMjXieZai sets the tile back at
        // this world position.
        _outMjPos = outMj?.Transform.Position ?? Vector3.Zero;
        var b = r == 6 ? 3 : r;
        var hand = GetHand(s);
        var (x, z) = (_outMjPos.X, _outMjPos.Z);
        MoveHand(hand, direction switch
        {
            DeskDircetion.Self => new Vector3(x + 5.7f, 12.71f, z - 42),
            DeskDircetion.Right => new Vector3(x + 42, 12.71f, z + 5.6f),
            DeskDircetion.Left => new Vector3(x - 42, 12.71f, z - 5.6f),
            _ => new Vector3(x - 5.7f, 12.71f, z + 42),
        });
        // n is the seat's count before this throw. From 18 on clip 5 is forced; from 12 to 17 only
        // a drawn 1 is replaced, by 2 for Self and by 3 for the other seats. With r = 1, Right
        // plays putcard03 at n = 12 and putcard05 at n = 18.
        var n = _outMjCount[s];
        if (n >= 18) b = 5;
        else if (r == 1 && n >= 12) b = direction == DeskDircetion.Self ? 2 : 3;
        var clip = "putcard0" + b;
        var state = PlayClip(hand, clip);
        _outMjCount[s]++;
        // The bone bears the clip's name, so the choice above also decides which bone carries the
        // tile.
        Hang(s, outMj, clip, false);
        if (state != null) state.Speed = b == 7 ? 1.1f : 1.4f;
        // Without a hand to carry it the tile would never land.
        if (state == null) OutMjXieZai();
    }

    /// <summary>The throw's landing: the discard goes under its seat's discard anchor at its slot.</summary>
    public void OutMjXieZai()
    {
        // The tile can be gone by the time the clip reaches its event, so it is checked again here
        // and not only at the throw.
        var tile = _outMj;
        if (tile == null || tile.IsDestroyed || !IsSeat((int)_outDirection)) return;
        // The parent comes first because the rotation below is local to the anchor; the world
        // position is written last and so holds whatever the anchor's own place is.
        tile.Transform.SetParent(_outMjParent[(int)_outDirection], true);
        tile.Transform.LocalRotation = Rotations.FromEuler(_outDirection switch
        {
            DeskDircetion.Self => Vector3.Zero,
            DeskDircetion.Right => new Vector3(0, 270, 0),
            DeskDircetion.Left => new Vector3(0, 90, 0),
            _ => new Vector3(0, 180, 0),
        });
        tile.Transform.Position = _outMjPos;
    }

    // ---- B. melds ----

    public void showEat(int viewId, LuaTable? tiles, int count, int targetID) => ShowMeld(viewId, Tiles(tiles, count), 0, 0, false);

    public void showPeng(int viewId, LuaTable? tiles, int count, int targetID) => ShowMeld(viewId, Tiles(tiles, count), 1, 0, false);

    /// <summary>
    /// Both kinds of kong play as type 3; anGang reaches only SetPTLanpaiPos and changes nothing in
    /// the hand's movement.
    /// </summary>
    public void showGang(int viewId, LuaTable? tiles, int count, bool anGang, int targetID) => ShowMeld(viewId, Tiles(tiles, count), 3, 2, anGang);

    private void ShowMeld(int viewId, List<SceneObject?> tiles, int type, int bones, bool anGang)
    {
        SetUp();
        if (!IsSeat(viewId)) return;
        // The order matters: the tiles are hidden, laid out, then animated. They stay hidden until
        // LanPaiGuaZai shows them in the hand, and PTLanpaiAction takes the laid-out positions as
        // the landing places.
        foreach (var t in tiles) Show(t, false);
        SetPTLanpaiPos((DeskDircetion)viewId, tiles, type, anGang);
        PTLanpaiAction((DeskDircetion)viewId, tiles, type, bones);
    }

    internal void PTLanpaiAction(DeskDircetion dir, List<SceneObject?> outObjs, int lanpaiType, int lanPaiPos)
    {
        var s = (int)dir;
        if (!IsSeat(s)) return;
        // A null tile still gets an entry, at zero, so that index i means the same tile here and
        // in LanPaiMjList.
        LanPaiMjVet3 = outObjs.Select(t => t?.Transform.Position ?? Vector3.Zero).ToList();
        LanPaiMjList = new List<SceneObject?>(outObjs);
        LanPaiDirection = dir;
        LanPaiPos = lanPaiPos;
        LanPaiType = lanpaiType;
        var count = outObjs.Count;
        // The tile's coordinate along the seat's row, or 0 for an index outside the list, so a
        // short or empty meld does not throw.
        float Coord(int i) => i >= 0 && i < count ? (IsXAxis(dir) ? LanPaiMjVet3[i].X : LanPaiMjVet3[i].Z) : 0;
        // Types 2 and 3 aim between the second and third tile, shifted by 1; others aim at the
        // last tile but one, the middle of three. For Self with type 3 and those tiles at X 10 and
        // 14, reference is 12 + 1 = 13 and the hand goes to X = -2.
        var reference = lanpaiType is 2 or 3
            ? (Coord(1) + Coord(2)) / 2 + (dir is DeskDircetion.Self or DeskDircetion.Right ? 1 : -1)
            : Coord(count - 2);
        var hand = GetHand(s);
        MoveHand(hand, dir switch
        {
            DeskDircetion.Self => new Vector3(reference - 15, 12.5f, -47),
            DeskDircetion.Right => new Vector3(50, 12.5f, reference - 15),
            DeskDircetion.Left => new Vector3(-50, 12.5f, reference + 15),
            _ => new Vector3(reference + 15, 12.5f, 45),
        });
        if (PlayClip(hand, "pair") == null) FinishMeldAtOnce();
    }

    // A meld whose hand cannot play still ends on the table, shown.
    private void FinishMeldAtOnce()
    {
        // The landing sets parent and position but does not show the tiles; normally the grip has
        // done that, so here it must follow.
        LanPaiXieZai();
        foreach (var t in LanPaiMjList) Show(t, true);
    }

    /// <summary>The meld clip's grip: the tiles hang on the hand and show.</summary>
    public void LanPaiGuaZai()
    {
        var s = (int)LanPaiDirection;
        // The added kong (type 4) has a single tile in the list, so it takes one fixed bone and
        // skips the numbering below.
        if (LanPaiType > 3)
        {
            Log.Info("LanPaiMjList=>" + LanPaiMjList.Count);
            if (LanPaiMjList.Count == 0) return;
            Hang(s, LanPaiMjList[0], "pair0_2", true);
            Show(LanPaiMjList[0], true);
            return;
        }
        Log.Info("LanPaiGuaZai LanPaiPos:" + LanPaiPos);
        // Positions 0 and 1 are swapped and others kept: LanPaiPos 0 uses the "pair1_" bones.
        var p = LanPaiPos == 0 ? 1 : LanPaiPos == 1 ? 0 : LanPaiPos;
        var count = LanPaiMjList.Count;
        for (var i = 0; i < count; i++)
        {
            // Tiles fill the bones from the highest number down: three tiles at LanPaiPos 0 take
            // pair1_2, pair1_1 and pair1_0, and four kong tiles take gang1_3 to gang1_0. For types
            // 2 and 3 p plays no part.
            var bone = LanPaiType is 2 or 3 ? "gang1_" + (count - 1 - i) : "pair" + p + "_" + (2 - i);
            Hang(s, LanPaiMjList[i], bone, true);
        }
        foreach (var t in LanPaiMjList) Show(t, true);
    }

    /// <summary>The meld clip's landing: every tile back under the meld row at its recorded place.</summary>
    public void LanPaiXieZai()
    {
        var s = (int)LanPaiDirection;
        if (!IsSeat(s)) return;
        for (var i = 0; i < LanPaiMjList.Count; i++)
        {
            var tile = LanPaiMjList[i];
            if (tile == null || tile.IsDestroyed) continue;
            // The world pose is kept through the change of parent. The position is then replaced
            // by the recorded one, while the rotation stays as the clip left it.
            tile.Transform.SetParent(_lanPaiParent[s], true);
            if (i < LanPaiMjVet3.Count) tile.Transform.Position = LanPaiMjVet3[i];
        }
    }

    // ---- C. added kong ----

    public void showJianGang(int viewId, LuaTable? tiles, int count, int targetID)
    {
        SetUp();
        if (!IsSeat(viewId)) return;
        var list = Tiles(tiles, count);
        if (list.Count > 3) Show(list[3], false);
        // The whole list is laid out, but only its last tile goes to the hand. With count 4 that
        // is list[3], the tile hidden above, which the grip shows again.
        SetJGLanpaiPos((DeskDircetion)viewId, list);
        if (count >= 1) JGLanpaiAction((DeskDircetion)viewId, list[count - 1], 4, 0);
    }

    internal void JGLanpaiAction(DeskDircetion dir, SceneObject? obj, int lanpaiType, int lanPaiPos)
    {
        var s = (int)dir;
        if (!IsSeat(s)) return;
        var at = obj?.Transform.Position ?? Vector3.Zero;
        // One-element lists let the added kong share LanPaiGuaZai, LanPaiXieZai and
        // FinishMeldAtOnce with the other melds.
        LanPaiMjVet3 = [at];
        LanPaiMjList = [obj];
        LanPaiDirection = dir;
        LanPaiPos = lanPaiPos;
        LanPaiType = lanpaiType;
        var hand = GetHand(s);
        MoveHand(hand, dir switch
        {
            DeskDircetion.Self => new Vector3(at.X - 15, 12.5f, -50),
            DeskDircetion.Right => new Vector3(50, 12.5f, at.Z - 15),
            DeskDircetion.Left => new Vector3(-50, 12.5f, at.Z + 15),
            _ => new Vector3(at.X + 15, 12.5f, 45),
        });
        if (PlayClip(hand, "pair") == null) FinishMeldAtOnce();
    }

    // ---- D. flowers ----

    public void showHua(int viewId, LuaTable? tiles, int count)
    {
        SetUp();
        // Only the first flower is used, so a count below 1 must stop here before element 0 is
        // read.
        if (!IsSeat(viewId) || count < 1) return;
        var hua = Tiles(tiles, 1)[0];
        Show(hua, false);
        SetBuHuaPos((DeskDircetion)viewId, hua, out var pos);
        BuHuaAction((DeskDircetion)viewId, hua, pos);
    }

    internal void BuHuaAction(DeskDircetion dir, SceneObject? hua, Vector3 huapos)
    {
        Log.Info("BuHuaAction");
        var s = (int)dir;
        if (!IsSeat(s)) return;
        var hand = GetHand(s);
        var (x, z) = (huapos.X, huapos.Z);
        MoveHand(hand, dir switch
        {
            DeskDircetion.Self => new Vector3(x - 22.5f, 12.5f, -48),
            DeskDircetion.Right => new Vector3(51, 12.5f, z - 22.5f),
            DeskDircetion.Left => new Vector3(-50, 12.5f, z + 22.5f),
            _ => new Vector3(x + 22.5f, 12.5f, 50),
        });
        // Unlike a meld, the flower hangs on the hand and shows before the clip starts, so no grip
        // event is needed. The bone is putcard01 for both flower clips.
        Hang(s, hua, "putcard01", false);
        // The upper bound is exclusive, so r is 1 or 2 and the clip is buhua_01 or buhua_02.
        var r = Random.Next(1, 3);
        Show(hua, true);
        var events = hand?.GetComponent<MJAnimationEvent>();
        // Stored before the clip plays, since its event carries no tile and reads these values
        // from the hand.
        events?.SetBuHuaValue(dir, huapos, hua);
        // Without the event component nothing could forward the landing, so the clip is not even
        // tried and the flower lands at once.
        if (events == null || PlayClip(hand, "buhua_0" + r) == null) OutHuaPaiXieZai(dir, huapos, hua);
    }

    /// <summary>The flower clip's landing: the flower goes under the seat's flower anchor at its slot.</summary>
    public void OutHuaPaiXieZai(DeskDircetion dir, Vector3 pos, SceneObject? hua)
    {
        Log.Info("OutHuaPaiXieZai");
        if (hua == null || hua.IsDestroyed || !IsSeat((int)dir)) return;
        hua.Transform.SetParent(_buHuaParent[(int)dir], true);
        hua.Transform.Position = pos;
    }

    // ---- E. self-drawn win ----

    public void showZiMoZaPai(int viewId, LuaTable? tiles, int count)
    {
        SetUp();
        if (!IsSeat(viewId) || count < 1) return;
        var tile = Tiles(tiles, 1)[0];
        Show(tile, false);
        // ZiMoAction takes no arguments and works from ZiMoDirection, ZiMoPos and ZiMoObject, so
        // this call has to come before it.
        SetZiMoPos((DeskDircetion)viewId, tile);
        ZiMoAction();
    }

    internal void ZiMoAction()
    {
        var s = (int)ZiMoDirection;
        if (!IsSeat(s)) return;
        var hand = GetHand(s);
        var (x, z) = (ZiMoPos.X, ZiMoPos.Z);
        MoveHand(hand, ZiMoDirection switch
        {
            DeskDircetion.Self => new Vector3(x - 17.5f, 12.5f, -48),
            DeskDircetion.Right => new Vector3(52, 12.5f, z - 17.6f),
            DeskDircetion.Left => new Vector3(-51, 12.5f, z + 17.6f),
            _ => new Vector3(x + 17.7f, 12.5f, 46.9f),
        });
        Hang(s, ZiMoObject, "wincard", false);
        Show(ZiMoObject, true);
        if (PlayClip(hand, "wincard") == null) ZMXieZai();
    }

    /// <summary>The self-drawn clip's landing: the tile goes under the seat's meld row at its slot.</summary>
    public void ZMXieZai()
    {
        var tile = ZiMoObject;
        if (tile == null || tile.IsDestroyed || !IsSeat((int)ZiMoDirection)) return;
        tile.Transform.SetParent(_lanPaiParent[(int)ZiMoDirection], true);
        tile.Transform.Position = ZiMoPos;
    }

    /// <summary>The smoke moment of the self-drawn clip; a script-side handler adds the effect.</summary>
    public void ZMMaoYan() => Log.Info("ZMMaoYan");

    // ---- F. win push-down ----

    public void showHupai(int viewId, LuaTable? tiles, int count, bool sex) => HuPaiTuiPai(viewId, Tiles(tiles, count), sex);

    public void HuPaiTuiPai(int dir, List<SceneObject?>? mjlist, bool sex)
    {
        SetUp();
        if (!IsSeat(dir) || mjlist == null) return;
        var seat = (DeskDircetion)dir;
        // An empty list or a null end tile counts as standing at zero. The acting hand is placed
        // by the last tile, the second hand by the first.
        var first = mjlist.Count > 0 ? mjlist[0]?.Transform.Position ?? Vector3.Zero : Vector3.Zero;
        var last = mjlist.Count > 0 ? mjlist[^1]?.Transform.Position ?? Vector3.Zero : Vector3.Zero;
        var (xf, zf, xl, zl) = (first.X, first.Z, last.X, last.Z);
        var (actingAt, secondEuler, secondAt) = seat switch
        {
            DeskDircetion.Self => (new Vector3(xl - 12.5f, 12.5f, -49.3f), Vector3.Zero, new Vector3(xf + 11, 12.5f, -49.3f)),
            DeskDircetion.Right => (new Vector3(49, 12.5f, zl - 12.5f), new Vector3(0, 270, 0), new Vector3(49, 12.5f, zf + 11)),
            DeskDircetion.Left => (new Vector3(-49, 12.5f, zl + 12.5f), new Vector3(0, 90, 0), new Vector3(-46, 12.5f, zf - 15)),
            _ => (new Vector3(xl + 12.5f, 12.5f, 48.6f), new Vector3(0, 180, 0), new Vector3(xf - 13, 12.5f, 43.1f)),
        };
        var hand = GetHand(dir);
        var second = GetSecondHand(dir);
        MoveHand(hand, actingAt);
        // The second hand is turned and placed whether or not it will play; only its clip depends
        // on the number of tiles.
        if (second != null)
        {
            second.Transform.LocalRotation = Rotations.FromEuler(secondEuler);
            second.Transform.Position = secondAt;
        }
        var events = hand?.GetComponent<MJAnimationEvent>();
        // The hand keeps its own copy of the list, so later changes to mjlist do not reach the
        // clip's events.
        events?.SetHuPaiList(seat, mjlist);
        if (events == null || PlayClip(hand, "wincardpush") == null)
        {
            // Nothing to carry the tiles: they stay where they are, under the meld row.
            WinCardXieZai(seat, mjlist);
            return;
        }
        // The second hand joins in from three tiles up. It carries no tiles and its failure to
        // play is only logged; the first hand's events finish the action.
        if (mjlist.Count > 2) PlayClip(second, "wincardpush_left");
    }

    /// <summary>The push-down's grip: tile i rides bone "wincardpush" + (13 - i), turned face up.</summary>
    public void CardPushGuaZai(DeskDircetion dir, List<SceneObject?> hulist)
    {
        var s = (int)dir;
        // Tile 0 takes wincardpush13 and tile 13 takes wincardpush0. A tile that is null,
        // destroyed or without a bone is skipped and the others keep their numbers.
        for (var i = 0; i < hulist.Count; i++)
        {
            var tile = hulist[i];
            if (tile == null || tile.IsDestroyed || Bone(s, "wincardpush" + (13 - i)) is not { } bone) continue;
            tile.Transform.SetParent(bone.Transform, false);
            tile.Transform.LocalRotation = Rotations.FromEuler(0, 180, 180);
            tile.Transform.LocalPosition = Vector3.Zero;
        }
    }

    /// <summary>The push-down's landing: every tile stays where it lies, under the seat's meld row.</summary>
    public void WinCardXieZai(DeskDircetion dir, List<SceneObject?> hulist)
    {
        if (!IsSeat((int)dir)) return;
        foreach (var tile in hulist)
            if (tile != null && !tile.IsDestroyed) tile.Transform.SetParent(_lanPaiParent[(int)dir], true);
    }

    // ---- G. dice ----

    public void PlayDiceAnimation(int deskID, int diceNum1, int diceNum2)
    {
        SetUp();
        // Kept in fields because the clip's event passes no numbers; DicesAnimationPlay reads them
        // when it comes.
        _diceNumber1 = diceNum1;
        _diceNumber2 = diceNum2;
        if (!IsSeat(deskID)) return;
        var hand = GetHand(deskID);
        MoveHand(hand, (DeskDircetion)deskID switch
        {
            DeskDircetion.Self => new Vector3(0.7f, 12.78f, -50),
            DeskDircetion.Right => new Vector3(49.6f, 12.78f, 0.5f),
            DeskDircetion.Left => new Vector3(-49.8f, 12.78f, -1),
            _ => new Vector3(-0.7f, 12.78f, 49.3f),
        });
        if (PlayClip(hand, "button02") == null) DicesAnimationPlay();
    }

    /// <summary>The dice throw's moment: both dice turned to their faces and their clip played.</summary>
    public void DicesAnimationPlay()
    {
        var dice = Transform.Parent?.Find("UI_3D/MJ_Table/Dicese");
        if (dice == null)
        {
            Log.Warning("MJHandManager: no UI_3D/MJ_Table/Dicese");
            return;
        }
        // The faces are set before the player is looked up, so the dice show the right numbers
        // even when there is no clip to play.
        SetDie(dice.Find("joint1/dices01"), _diceNumber1);
        SetDie(dice.Find("joint2/dices02"), _diceNumber2);
        var player = dice.SceneObject.GetComponent<AnimationPlayer>();
        if (player == null) return;
        player.Play();
        if (player.GetState("idle") is { } idle) idle.Speed = 1.3f;
    }

    private void SetDie(Transform? die, int face)
    {
        // Faces 1 to 6 map to entries 0 to 5, so face 4 reads entry 3. A number outside that range
        // leaves the die as it was.
        if (die != null && face is >= 1 and <= 6) die.Rotation = Rotations.FromEuler(_diceEulerAngles[face - 1]);
    }
}
