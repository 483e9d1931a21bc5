/*
 * Draws the test buttons while IsShowTestGUI is set and turns clicks into the same placing and
 * animating calls that the script-side methods use. Melds and flowers run on fresh copies of the
 * test tile, push-downs on the manager's per-seat lists. The added kong builds on penglist, so a
 * row-1 meld has to be run first.
 */
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick;

// The developer test panel: screen buttons that run every action with copies of "TestMJ".
public partial class MJHandManager
{
    /// <summary>
    /// The column order differs from the enum's numbers: the third column is Dm (4) and the fourth
    /// Left (3).
    /// </summary>
    private static readonly DeskDircetion[] ColumnSeats = [DeskDircetion.Self, DeskDircetion.Right, DeskDircetion.Dm, DeskDircetion.Left];
    /// <summary>
    /// The index is the row handed to TestMeld, and rows 0 to 3 double as the meld type, so
    /// reordering the labels changes what the buttons do.
    /// </summary>
    private static readonly string[] MeldLabels = ["吃", "碰", "明杠", "暗杠", "捡杠"];
    private static readonly Color ButtonColor = new(0.2f, 0.25f, 0.35f, 0.85f);

    protected override void OnInterfacePass(InterfacePass pass)
    {
        if (!IsShowTestGUI) return;
        for (var c = 0; c < ColumnSeats.Length; c++)
        for (var r = 0; r < MeldLabels.Length; r++)
            if (Button(pass, 50 + 100 * c, 50 + 50 * r, MeldLabels[r])) TestMeld(ColumnSeats[c], r);
        for (var i = 0; i < ColumnSeats.Length; i++)
        {
            if (Button(pass, 450, 50 + 50 * i, "补花" + (i + 1))) TestFlower(ColumnSeats[i]);
            if (Button(pass, 550, 50 + 50 * i, "推牌" + (i + 1))) TestPushDown(ColumnSeats[i]);
        }
    }

    // A 50 by 30 button at screen pixels from the top-left; true in the frame it is clicked.
    private bool Button(InterfacePass pass, float x, float y, string label)
    {
        var rect = new Rect(x, y, 50, 30);
        pass.Box(rect, ButtonColor);
        pass.Label(new Rect(x + 3, y + 5, 47, 25), label, Color.White, 16);
        var input = World.Input;
        if (!input.GetMouseButtonDown(0)) return false;
        var mouse = input.MousePosition;
        // The mouse's Y counts up from the bottom, the buttons' from the top. On a screen 720 high
        // a mouse Y of 650 gives 70, inside the first row's 50 to 80.
        var fromTop = World.Screen.Height - mouse.Y;
        return mouse.X >= x && mouse.X < x + 50 && fromTop >= y && fromTop < y + 30;
    }

    private List<SceneObject?> TestCopies(int count)
    {
        var copies = new List<SceneObject?>();
        // Without a test tile the list is empty; TestFlower and the added kong stop on that.
        if (_mjTestMj == null) return copies;
        var template = Template.FromObject(_mjTestMj);
        for (var i = 0; i < count; i++)
        {
            var copy = template.Instantiate(World);
            // Copies start hidden, as script tiles do, and appear when the action shows them.
            copy.SetActive(false);
            copies.Add(copy);
        }
        return copies;
    }

    internal void TestMeld(DeskDircetion seat, int row)
    {
        switch (row)
        {
            case 0:
            case 1:
            {
                var tiles = TestCopies(3);
                SetPTLanpaiPos(seat, tiles, row, false);
                PTLanpaiAction(seat, tiles, row, 0);
                // Remembered for the added kong, whichever seat the meld was for.
                if (row == 1) penglist = tiles;
                break;
            }
            case 2:
            case 3:
            {
                var tiles = TestCopies(4);
                SetPTLanpaiPos(seat, tiles, row, row == 3);
                PTLanpaiAction(seat, tiles, row, 2);
                break;
            }
            default:
            {
                if (penglist.Count < 3) return;
                var copy = TestCopies(1);
                if (copy.Count == 0) return;
                // The new tile joins the three before the layout, which takes the whole list; only
                // the copy is then carried by the hand.
                penglist.Add(copy[0]);
                SetJGLanpaiPos(seat, penglist);
                JGLanpaiAction(seat, copy[0], 4, 0);
                break;
            }
        }
    }

    internal void TestFlower(DeskDircetion seat)
    {
        var copy = TestCopies(1);
        if (copy.Count == 0) return;
        // The layout runs first because it yields the landing place that BuHuaAction needs.
        SetBuHuaPos(seat, copy[0], out var pos);
        BuHuaAction(seat, copy[0], pos);
    }

    internal void TestPushDown(DeskDircetion seat)
    {
        var list = seat switch
        {
            DeskDircetion.Self => selfTuiPaiList,
            DeskDircetion.Right => rightTuiPaiList,
            DeskDircetion.Dm => dmTuiPaiList,
            _ => leftTuiPaiList,
        };
        HuPaiTuiPai((int)seat, new List<SceneObject?>(list), false);
    }
}
