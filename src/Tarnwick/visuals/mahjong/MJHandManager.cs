/*
 * Creates and destroys the two hands of a seat at a four-seat mahjong table and works out where
 * its tiles lie. Scripts call the public methods with a seat number; SetUp runs once, on the first
 * frame or on an earlier call that needs it, and finds the anchors that tiles hang under. A
 * discard gets its slot from OutSlot and the seat's count, then goes on to HandOutPutMj. Melds,
 * flowers and the self-drawn tile are placed by running lengths per seat, so the order of calls
 * decides where a tile lies. resetGameVariables puts the counts and lengths back to zero between
 * games.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;

namespace Tarnwick;

/// <summary>
/// The mahjong table's hands: one acting hand and one second hand per seat, and where every tile goes. The scripts
/// create the tiles and hand them over; the manager hangs them under the table's anchors and drives the hands.
/// This file holds the data, the hands and the placement rules; the animated actions and the test panel follow.
/// </summary>
[LuaBind]
public partial class MJHandManager : Singleton<MJHandManager>
{
    /// <summary>
    /// Four seats plus the unused index 0, so a seat number from 1 to 4 indexes the arrays
    /// directly.
    /// </summary>
    private const int Seats = 5;
    /// <summary>
    /// Indexed by seat number. InitUserHand also builds the object names of the hands from it, so a
    /// changed entry renames those objects.
    /// </summary>
    private static readonly string[] SeatNames = ["None", "Self", "Right", "Left", "Dm"];

    public bool IsShowTestGUI;

    /// <summary>[0] acting and [2] second hand for the sex flag true; [1] and [3] for false.</summary>
    public SceneObject?[] _handTemplates = new SceneObject?[4];

    public SceneObject? SelfHand, RightHand, DmHand, LeftHand;
    public SceneObject? SelfLeftHand, RightLeftHand, DmLeftHand, LeftLeftHand;

    /// <summary>Kept for the scripts.</summary>
    public PhysicMaterial? Frictionforce;

    public List<SceneObject?> selfTuiPaiList = new(), rightTuiPaiList = new(), dmTuiPaiList = new(), leftTuiPaiList = new();

    /// <summary>Free values for the scripts.</summary>
    public float testValueX, testValueY, testValueZ;

    // Per seat, indexed by the seat number (0 unused).
    private readonly Dictionary<string, SceneObject>?[] _handParent = new Dictionary<string, SceneObject>?[Seats];
    /// <summary>
    /// An entry stays null when SetUp finds no node for it.
    /// </summary>
    private readonly Transform?[] _outMjParent = new Transform?[Seats];
    private readonly Vector3[] _outPos = new Vector3[Seats];
    private readonly int[] _outMjCount = new int[Seats];
    /// <summary>
    /// The rotation last given to a discard of the seat. ResetTable fills entries 1 to 4 with the
    /// identity, because a default Quaternion is all zeros and is no rotation.
    /// </summary>
    private readonly Quaternion[] _outMjRos = new Quaternion[Seats];
    private readonly Transform?[] _lanPaiParent = new Transform?[Seats];
    /// <summary>
    /// The local x of the next free slot in the meld row. It starts at 0 and falls by 2 per tile
    /// and by a further 0.5 after a meld; the self-drawn tile takes its 2 from the same row.
    /// </summary>
    private readonly float[] _lanPaiLength = new float[Seats];
    private readonly Transform?[] _buHuaParent = new Transform?[Seats];
    /// <summary>
    /// Falls by 2 per flower, with no gap. ResetTable leaves it alone; resetGameVariables clears
    /// it.
    /// </summary>
    private readonly float[] _buHuaLength = new float[Seats];

    // The actions in flight, one of each kind for the table.
    public SceneObject? _outMj;
    public DeskDircetion _outDirection;
    public Vector3 _outMjPos;
    public List<SceneObject?> LanPaiMjList = new();
    public List<Vector3> LanPaiMjVet3 = new();
    public DeskDircetion LanPaiDirection;
    public int LanPaiType;
    public int LanPaiPos;
    /// <summary>
    /// The local x at which SetJGLanpaiPos lays a fourth tile, taken from the second tile of the
    /// meld. It keeps its value when that tile is missing.
    /// </summary>
    public float JGLanPaiLength;
    public SceneObject? ZiMoObject;
    public DeskDircetion ZiMoDirection;
    public Vector3 ZiMoPos;
    public int _diceNumber1, _diceNumber2;
    public Vector3[] _diceEulerAngles = new Vector3[6];
    public SceneObject? _mjTestMj;
    public List<SceneObject?> penglist = new();

    public MJHandManager()
    {
        // Where the discards of a seat begin. Self and Dm run along x, Right and Left along z;
        // OutSlot takes that coordinate and the height from here and the other coordinate from
        // RowDistance.
        _outPos[(int)DeskDircetion.Self] = new Vector3(-5, 0, -8.85f);
        _outPos[(int)DeskDircetion.Right] = new Vector3(6.2f, 0, -5);
        _outPos[(int)DeskDircetion.Dm] = new Vector3(5, 0, 6.95f);
        _outPos[(int)DeskDircetion.Left] = new Vector3(-6.2f, 0, 4.7f);
    }

    /// <summary>The draws of the throw and flower clips; a test or a table gives its own seeded source.</summary>
    [LuaHide, TemplateIgnore]
    public Random Random { get; set; } = new();

    private bool _setUp;

    protected override void OnFirstFrame() => SetUp();

    // The first run's set-up. A script that calls before the manager's first frame (it builds the table and
    // creates the hands in one go) gets it then, and the hands it made keep their node maps.
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _mjTestMj = Transform.Find("TestMJ")?.SceneObject;
        for (var s = 1; s < Seats; s++) _handParent[s] ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // This zeroes the discard counts, which is why setOutMjCount calls SetUp before it stores:
        // a count stored earlier would be lost here.
        ResetTable();
        string[] prefix = ["", "Self", "Right", "Left", "Dm"];
        // Looked up exactly as written, "Lelf" included. A new spelling here without the same
        // change to the scene nodes makes Anchor return null for that seat.
        string[] row = ["", "Self", "Right", "Lelf", "Dm"];
        for (var s = 1; s < Seats; s++)
        {
            _outMjParent[s] = Anchor("OutMjParent/" + prefix[s] + "OutParent");
            _lanPaiParent[s] = Anchor("LanPaiParent/" + row[s] + "LanPaiParent");
            _buHuaParent[s] = Anchor("BuHuaParent/" + row[s] + "BuHuaParent");
        }
    }

    /// <summary>
    /// A missing node costs a warning and a null anchor but does not stop SetUp, so the remaining
    /// anchors are still found.
    /// </summary>
    private Transform? Anchor(string path)
    {
        var t = Transform.Find(path);
        if (t == null) Log.Warning("MJHandManager: no node " + path);
        return t;
    }

    /// <summary>Clears the table state between games; hands, node maps and anchors stay.</summary>
    public void resetGameVariables()
    {
        ResetTable();
        // ResetTable covers neither this length nor the flower lengths, so they are cleared here.
        JGLanPaiLength = 0;
        for (var s = 1; s < Seats; s++) _buHuaLength[s] = 0;
    }

    /// <summary>
    /// Gives the counts, discard rotations and meld lengths their starting values. It does not move
    /// or destroy tiles, so the next placement starts at the first slot again whatever still lies
    /// there.
    /// </summary>
    private void ResetTable()
    {
        _diceEulerAngles =
        [
            new(0, 0, 180), new(90, 0, 180), new(180, 0, 270),
            new(0, 0, 270), new(270, 0, 180), new(180, 0, 180),
        ];
        for (var s = 1; s < Seats; s++)
        {
            _outMjCount[s] = 0;
            _outMjRos[s] = Quaternion.Identity;
            _lanPaiLength[s] = 0;
        }
        LanPaiDirection = DeskDircetion.None;
        LanPaiType = 0;
        // New lists instead of Clear, so a caller that still holds an earlier list keeps its
        // entries.
        LanPaiMjList = new List<SceneObject?>();
        LanPaiMjVet3 = new List<Vector3>();
    }

    /// <summary>
    /// Shuts out 0 as well as numbers past 4. Methods that take a seat number from a script test it
    /// here before they index the arrays.
    /// </summary>
    private static bool IsSeat(int seat) => seat is >= 1 and <= 4;

    /// <summary>
    /// The cast to uint turns a negative seat into a very large number, so one comparison covers
    /// both ends. A seat without a name is logged as its number.
    /// </summary>
    private static string SeatName(int seat) => (uint)seat < SeatNames.Length ? SeatNames[seat] : seat.ToString(CultureInfo.InvariantCulture);

    private static string Number(float f) => f.ToString(CultureInfo.InvariantCulture);

    /// <summary>The entries 1..count of a script table; anything but a scene object counts as none.</summary>
    private static List<SceneObject?> Tiles(LuaTable? tiles, int count)
    {
        // The list gets one entry per requested tile even if the table or the entry is missing.
        // The meld code relies on that, since a null still takes up a slot. A negative count gives
        // an empty list.
        var list = new List<SceneObject?>(Math.Max(count, 0));
        for (var i = 1; i <= count; i++) list.Add(LuaHandle.IsAbsent(tiles) ? null : tiles![i] as SceneObject);
        return list;
    }

    // ---- hands ----

    public SceneObject? GetHand(int seat) => (DeskDircetion)seat switch
    {
        DeskDircetion.Self => SelfHand,
        DeskDircetion.Right => RightHand,
        DeskDircetion.Left => LeftHand,
        DeskDircetion.Dm => DmHand,
        _ => null,
    };

    public SceneObject? GetSecondHand(int seat) => (DeskDircetion)seat switch
    {
        DeskDircetion.Self => SelfLeftHand,
        DeskDircetion.Right => RightLeftHand,
        DeskDircetion.Left => LeftLeftHand,
        DeskDircetion.Dm => DmLeftHand,
        _ => null,
    };

    private void SetHands(int seat, SceneObject? acting, SceneObject? second)
    {
        switch ((DeskDircetion)seat)
        {
            case DeskDircetion.Self: SelfHand = acting; SelfLeftHand = second; break;
            case DeskDircetion.Right: RightHand = acting; RightLeftHand = second; break;
            case DeskDircetion.Left: LeftHand = acting; LeftLeftHand = second; break;
            case DeskDircetion.Dm: DmHand = acting; DmLeftHand = second; break;
        }
    }

    /// <summary>Creates the two hands of a seat at its pose; a second call replaces the references.</summary>
    public void InitUserHand(int viewId, bool sex)
    {
        SetUp();
        Log.Warning("========= 实例化手=>" + SeatName(viewId) + " 性别=>" + (sex ? "True" : "False"));
        if (!IsSeat(viewId)) return;
        var (pos, ros) = HandPose(viewId);
        var acting = InstantiateHand(sex ? 0 : 1, pos, Rotations.FromEuler(ros));
        var second = InstantiateHand(sex ? 2 : 3, pos, Rotations.FromEuler(ros));
        if (acting != null)
        {
            // Renamed before MapNodes runs, so the root enters the map under its new name, for
            // example "SelfHand".
            acting.Name = SeatNames[viewId] + "Hand";
            acting.Transform.SetParent(Transform, true);
        }
        var map = _handParent[viewId] ??= new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        // Emptied even when no acting hand could be made, so Bone cannot return nodes of the hand
        // before it. The second hand is not mapped.
        map.Clear();
        if (acting != null) MapNodes(acting.Transform, map);
        if (second != null)
        {
            second.Name = SeatNames[viewId] + "LeftHand";
            second.Transform.SetParent(Transform, true);
        }
        SetHands(viewId, acting, second);
    }

    /// <summary>
    /// A hand starts 50 units from the centre on its seat's side, 12.5 up, and turned by a multiple
    /// of 90 degrees. The last arm serves Dm, so the seat must have passed IsSeat first.
    /// </summary>
    private static (Vector3 Position, Vector3 Euler) HandPose(int seat) => (DeskDircetion)seat switch
    {
        DeskDircetion.Self => (new Vector3(0, 12.5f, -50), new Vector3(0, 0, 0)),
        DeskDircetion.Right => (new Vector3(50, 12.5f, 0), new Vector3(0, 270, 0)),
        DeskDircetion.Left => (new Vector3(-50, 12.5f, 0), new Vector3(0, 90, 0)),
        _ => (new Vector3(0, 12.5f, 50), new Vector3(0, 180, 0)),
    };

    // Depth first, the root included; the first node of a name wins.
    private static void MapNodes(Transform node, Dictionary<string, SceneObject> map)
    {
        // An inactive node is left out together with everything below it, so Bone reports such
        // nodes as missing.
        if (!node.SceneObject.ActiveSelf) return;
        map.TryAdd(node.SceneObject.Name, node.SceneObject);
        foreach (var child in node.Children) MapNodes(child, map);
    }

    /// <summary>A copy of hand template handID at the world pose, with the event component that forwards its clips.</summary>
    internal SceneObject? InstantiateHand(int handID, Vector3 pos, Quaternion ros)
    {
        // The cast to uint lets one comparison reject a negative ID as well as one past the end;
        // both then count as a missing template.
        var template = (uint)handID < (uint)_handTemplates.Length ? _handTemplates[handID] : null;
        if (template == null || template.IsDestroyed)
        {
            Log.Error("MJHandManager: no hand template " + handID);
            return null;
        }
        var hand = Template.FromObject(template).Instantiate(World);
        // Must happen before InitUserHand maps the nodes: MapNodes stops at an inactive root and
        // would leave the map empty.
        hand.SetActive(true);
        hand.Transform.Position = pos;
        hand.Transform.Rotation = ros;
        hand.AddComponent<MJAnimationEvent>();
        return hand;
    }

    /// <summary>Destroys both hands of the seat; the node map stays as it is.</summary>
    public void DestroyUserHand(int viewId)
    {
        if (!IsSeat(viewId)) return;
        var acting = GetHand(viewId);
        var second = GetSecondHand(viewId);
        if (acting != null && !acting.IsDestroyed) World.Destroy(acting);
        if (second != null && !second.IsDestroyed) World.Destroy(second);
        // With the references cleared, a second call finds nothing to destroy. The map may still
        // hold nodes of the old hand, which Bone filters out with IsDestroyed.
        SetHands(viewId, null, null);
    }

    /// <summary>The node of the seat's acting hand by name, or null.</summary>
    internal SceneObject? Bone(int seat, string name)
    {
        var map = IsSeat(seat) ? _handParent[seat] : null;
        if (map != null && map.TryGetValue(name, out var bone) && !bone.IsDestroyed) return bone;
        Log.Warning("MJHandManager: the " + SeatName(seat) + " hand has no node " + name);
        return null;
    }

    // ---- discards ----

    public void setOutMjCount(int viewId, int count)
    {
        SetUp();
        // A negative count becomes 0, because OutSlot would turn it into a column before the first
        // one.
        if (IsSeat(viewId)) _outMjCount[viewId] = Math.Max(count, 0);
    }

    public void subOutMjCount(int viewId)
    {
        // Stops at 0 for the same reason that setOutMjCount does.
        if (IsSeat(viewId) && _outMjCount[viewId] > 0) _outMjCount[viewId]--;
    }

    /// <summary>The seat's discard count (for the scripts' own bookkeeping).</summary>
    public int getOutMjCount(int viewId) => IsSeat(viewId) ? _outMjCount[viewId] : 0;

    public void SelfUserOutMj(SceneObject? mj) => UserOutMj(DeskDircetion.Self, mj);
    public void RightUserOutMj(SceneObject? mj) => UserOutMj(DeskDircetion.Right, mj);
    public void DmUserOutMj(SceneObject? mj) => UserOutMj(DeskDircetion.Dm, mj);
    public void LeftUserOutMj(SceneObject? mj) => UserOutMj(DeskDircetion.Left, mj);

    /// <summary>
    /// Distance from the table's centre of the first, second and third row of discards.
    /// </summary>
    private static readonly float[] RowDistance = [7.8f, 10.6f, 13.4f];

    /// <summary>The world slot and rotation of a seat's next discard, after n discards.</summary>
    internal (Vector3 Position, Vector3 Euler) OutSlot(DeskDircetion seat, int n)
    {
        // Six discards fill a row, and the third row runs on instead of starting a fourth. For
        // Self, n = 7 gives column 1 in the second row, so x = -5 + 2 = -3 and z = -10.6. With n =
        // 18 the column is 6 in the third row, so x = 7 and z = -13.4.
        var c = n < 18 ? n % 6 : n - 12;
        var row = RowDistance[n < 6 ? 0 : n < 12 ? 1 : 2];
        var o = _outPos[(int)seat];
        return seat switch
        {
            DeskDircetion.Self => (new Vector3(o.X + 2 * c, o.Y, -row), new Vector3(0, 180, 0)),
            DeskDircetion.Right => (new Vector3(row, o.Y, o.Z + 2 * c), new Vector3(0, 270, 0)),
            DeskDircetion.Dm => (new Vector3(o.X - 2 * c, o.Y, row), Vector3.Zero),
            _ => (new Vector3(-row, o.Y, o.Z - 2 * c), Vector3.Zero),
        };
    }

    private void UserOutMj(DeskDircetion seat, SceneObject? mj)
    {
        SetUp();
        var s = (int)seat;
        // The count is read but not raised in this method. The tile goes straight to its final
        // slot here, before HandOutPutMj receives it.
        var (position, euler) = OutSlot(seat, _outMjCount[s]);
        _outMjRos[s] = Rotations.FromEuler(euler);
        if (mj != null)
        {
            mj.Transform.Position = position;
            mj.Transform.Rotation = _outMjRos[s];
        }
        HandOutPutMj(mj, seat);
    }

    // ---- melds, flowers, the self-drawn slot ----

    public void RecoverEat(int viewId, LuaTable? tiles, int count, int targetID) => Recover(viewId, tiles, count, 0, false);

    public void RecoverPeng(int viewId, LuaTable? tiles, int count, int targetID) => Recover(viewId, tiles, count, 1, false);

    public void RecoverGang(int viewId, LuaTable? tiles, int count, bool anGang, int targetID) => Recover(viewId, tiles, count, 3, anGang);

    /// <summary>
    /// Shared path of the eat, peng and gang calls, which pass type 0, 1 and 3. A seat outside 1 to
    /// 4 is ignored.
    /// </summary>
    private void Recover(int viewId, LuaTable? tiles, int count, int type, bool anGang)
    {
        SetUp();
        if (IsSeat(viewId)) SetPTLanpaiPos((DeskDircetion)viewId, Tiles(tiles, count), type, anGang);
    }

    public void RecoverJianGang(int viewId, LuaTable? tiles, int count, int targetID)
    {
        SetUp();
        if (!IsSeat(viewId)) return;
        var list = Tiles(tiles, count);
        // Lays all but the last tile as an ordinary meld, then puts the fourth on top. On an empty
        // row with count 4, three tiles go to x = 0, -2 and -4, and the fourth to x = -2 at height
        // 1.1. The order matters, since the second step reads where the second tile came to lie.
        SetPTLanpaiPos((DeskDircetion)viewId, list.GetRange(0, Math.Max(count - 1, 0)), 1, false);
        SetJGLanpaiPos((DeskDircetion)viewId, list);
    }

    public void RecoverHua(int viewId, LuaTable? tiles, int count)
    {
        SetUp();
        // One flower per call: count is just tested, and entry 1 of the table is placed.
        if (IsSeat(viewId) && count >= 1) SetBuHuaPos((DeskDircetion)viewId, Tiles(tiles, 1)[0], out _);
    }

    /// <summary>The local x of the seat's next free meld slot.</summary>
    internal float LanPaiLength(DeskDircetion seat) => _lanPaiLength[(int)seat];

    /// <summary>
    /// The local x of the seat's next free flower slot. Like the accessors around it, this indexes
    /// without a seat check, so the caller must pass a valid seat.
    /// </summary>
    internal float BuHuaLength(DeskDircetion seat) => _buHuaLength[(int)seat];

    internal int OutMjCount(DeskDircetion seat) => _outMjCount[(int)seat];

    internal Transform? OutMjParent(DeskDircetion seat) => _outMjParent[(int)seat];

    internal Transform? LanPaiParent(DeskDircetion seat) => _lanPaiParent[(int)seat];

    internal Transform? BuHuaParent(DeskDircetion seat) => _buHuaParent[(int)seat];

    /// <summary>
    /// Lays a meld from the seat's current length towards negative x. Three tiles on an empty row
    /// lie at 0, -2 and -4, and the next meld starts at -6.5. A null entry leaves its slot empty
    /// but still uses it up.
    /// </summary>
    internal void SetPTLanpaiPos(DeskDircetion dir, List<SceneObject?> tiles, int lanpaiType, bool anGang)
    {
        Log.Info("SetLanpaiPos");
        var s = (int)dir;
        if (!IsSeat(s)) return;
        var anchor = _lanPaiParent[s];
        SceneObject? last = null;
        foreach (var tile in tiles)
        {
            if (tile != null)
            {
                // The parent comes first, because the local rotation and position set next are
                // relative to it.
                tile.Transform.SetParent(anchor, true);
                tile.Transform.LocalRotation = Rotations.FromEuler(0, 0, anGang ? 180 : 0);
                tile.Transform.LocalPosition = new Vector3(_lanPaiLength[s], 0, 0);
                last = tile;
            }
            _lanPaiLength[s] -= 2;
        }
        _lanPaiLength[s] -= 0.5f;
        if (dir == DeskDircetion.Left && last != null)
            Log.Info("SetPTLanpaiPos left pos z => " + Number(last.Transform.Position.Z));
    }

    internal void SetJGLanpaiPos(DeskDircetion dir, List<SceneObject?> tiles)
    {
        var s = (int)dir;
        // Needs the whole list, as it reads entries 1 and 3. With fewer than four entries or no
        // fourth tile nothing changes; the meld length stays the same in any case, since the tile
        // lies on top of the row.
        if (!IsSeat(s) || tiles.Count < 4 || tiles[3] is not { } fourth) return;
        fourth.Transform.SetParent(_lanPaiParent[s], true);
        if (tiles[1] is { } middle) JGLanPaiLength = middle.Transform.LocalPosition.X;
        fourth.Transform.LocalPosition = new Vector3(JGLanPaiLength, 1.1f, 0);
        fourth.Transform.LocalRotation = Quaternion.Identity;
    }

    internal void SetBuHuaPos(DeskDircetion dir, SceneObject? hua, out Vector3 pos)
    {
        Log.Info("SetBuHuaPos");
        // The caller gets zero when the seat is invalid or the tile is missing.
        pos = Vector3.Zero;
        var s = (int)dir;
        if (!IsSeat(s)) return;
        var f = _buHuaLength[s];
        // The slot is used up before the null check, so a missing flower leaves a gap and later
        // ones keep their places.
        _buHuaLength[s] -= 2;
        if (hua == null) return;
        hua.Transform.SetParent(_buHuaParent[s], true);
        hua.Transform.LocalRotation = Quaternion.Identity;
        hua.Transform.LocalPosition = new Vector3(f, 0, 0);
        hua.Transform.LocalScale = Vector3.One;
        pos = hua.Transform.Position;
    }

    internal void SetZiMoPos(DeskDircetion direction, SceneObject? ziMoMj)
    {
        // Recorded before any check, so both fields change even for a direction that is no seat.
        ZiMoDirection = direction;
        ZiMoObject = ziMoMj;
        Log.Info("SetZiMoPos");
        var s = (int)direction;
        if (!IsSeat(s)) return;
        var l = _lanPaiLength[s];
        // Takes one slot of the meld row without the 0.5 gap, so a meld laid afterwards starts
        // directly beside this tile.
        _lanPaiLength[s] -= 2;
        if (ziMoMj == null) return;
        ziMoMj.Transform.SetParent(_lanPaiParent[s], true);
        ziMoMj.Transform.LocalRotation = Quaternion.Identity;
        ziMoMj.Transform.LocalPosition = new Vector3(l, 0, 0);
        // Read back in world space once the tile hangs in its place. Without a tile the earlier
        // value stays.
        ZiMoPos = ziMoMj.Transform.Position;
    }
}
