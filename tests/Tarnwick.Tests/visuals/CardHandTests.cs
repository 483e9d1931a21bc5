/*
 * Checks how a hand of ten overlapping cards is marked by dragging and raised on release. A drag
 * marks the run between its first card and its latest one, and the release raises the marked cards
 * and clears the marks. Some tests feed card numbers straight to DragSelectAction, while others
 * send pointer input through the host, so the hit testing takes part as well. Marked and Up turn
 * the two card states into strings of IDs in hand order for comparison.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

public class CardHandTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly DDZCardSelectAction _hand;
    private readonly DDZCard[] _cards;

    public CardHandTests()
    {
        ShellTypes.Register();
        var dir = Path.Combine(Path.GetTempPath(), "tarnwick-hand-" + Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(new DataLocations(Path.Combine(dir, "content"), Path.Combine(dir, "data")));
        var root = _host.World.CreateObject("UI Root");
        root.AddComponent<UIRoot>();
        root.AddComponent<UICamera>();
        var hand = _host.World.CreateObject("Hand", root.Transform);
        _hand = hand.AddComponent<DDZCardSelectAction>();
        _cards = new DDZCard[10];
        for (var i = 0; i < 10; i++)
        {
            var o = _host.World.CreateObject("Card" + i, hand.Transform);
            var sprite = o.AddComponent<UITexture>();
            sprite.Width = 80;
            sprite.Height = 120;
            // The pivot is at the middle of the left edge. Cards are 80 wide but 50 apart, so 50
            // units of a covered card stay visible.
            sprite.Pivot = new Vector2(0, 0.5f);
            o.Transform.LocalPosition = new Vector3(-400 + i * 50, -200, 0);
            _cards[i] = o.AddComponent<DDZCard>();
            _cards[i].CardID = i;
        }
        _hand.CardList = _cards;
        // This is static and outlives a test's world, so a selection left by an earlier test is
        // dropped here.
        UICamera.selectedObject = null;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private string Marked() => string.Join(",", _cards.Where(c => c.IsSelect).Select(c => c.CardID));
    private string Up() => string.Join(",", _cards.Where(c => c.IsCardUp).Select(c => c.CardID));

    /// <summary>
    /// The first card of the path is the anchor, and marks left outside the current run must go. In
    /// the second path the anchor is 6: going down to 2 marks 2 to 6, but ending on 8 leaves just
    /// 6, 7 and 8. The third path skips card 3, so the run cannot depend on visiting neighbours one
    /// by one.
    /// </summary>
    public static TheoryData<string, int[], string, string> Drags => new()
    {
        // the drag's path of cards, the marks after it, the raised cards after release
        { "3 to 7 and back to 5", [3, 4, 5, 6, 7, 6, 5], "3,4,5", "3,4,5" },
        { "6 to 2, back to 4, on to 8", [6, 5, 4, 3, 2, 3, 4, 5, 6, 7, 8], "6,7,8", "6,7,8" },
        { "6 to 2, jumping back to 4", [6, 2, 4], "4,5,6", "4,5,6" },
        { "2 to 9 and back to 8", [2, 3, 4, 5, 6, 7, 8, 9, 8], "2,3,4,5,6,7,8", "2,3,4,5,6,7,8" },
        { "a single card", [4], "4", "4" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragMarksTheRunAndTheReleaseRaisesIt(string what, int[] path, string marked, string raised)
    {
        foreach (var id in path)
        {
            _cards[id].SetCardSelect(true); // as the card does before it reports
            _hand.DragSelectAction(id);
        }
        Assert.True(marked == Marked(), what + ": marked " + Marked());
        // The point is away from the cards, which start at x = 240, so the press adds nothing to
        // the run and the release is what raises it.
        _host.PressAt(new Vector2(10, 10));
        _host.Step();
        _host.ReleaseAt(new Vector2(10, 10));
        _host.Step();
        Assert.Equal("", Marked());
        Assert.True(raised == Up(), what + ": raised " + Up());
        // A raised card sits 25 above its resting height, at y = -175.
        foreach (var c in _cards)
            Assert.Equal(c.IsCardUp ? 25 - 200 : -200, c.Transform.LocalPosition.Y);
    }

    [Fact]
    public void ADragThatBeginsOnCard0ClearsLeftoverMarks()
    {
        _cards[5].SetCardSelect(true);
        _cards[7].SetCardSelect(true);
        _cards[0].SetCardSelect(true);
        // Starting on index 0 must count as the beginning of a new drag, so the marks on 5 and 7
        // are cleared although they were set before it.
        _hand.DragSelectAction(0);
        Assert.Equal("0", Marked());
    }

    [Fact]
    public void AReleaseWithoutADragChangesNothing()
    {
        // Marks the card without reporting it to the hand, so the release finds no drag to finish
        // and leaves the mark in place.
        _cards[2].SetCardSelect(true);
        _host.PressAt(new Vector2(10, 10));
        _host.Step();
        _host.ReleaseAt(new Vector2(10, 10));
        _host.Step();
        Assert.Equal("2", Marked());
        Assert.Equal("", Up());
    }

    [Fact]
    public void MarkedCardsAreGreyAndUnmarkedOnesWhite()
    {
        _cards[1].SetCardSelect(true);
        Assert.Equal(DDZCard.GreyColor, _cards[1].GetComponent<UITexture>()!.Color);
        _cards[1].SetCardSelect(false);
        Assert.Equal(DDZCard.NormalColor, _cards[1].GetComponent<UITexture>()!.Color);
    }

    // Screen point of a card's visible strip (cards overlap: the later one lies on top).
    private static Vector2 OnCard(int i) => new(640 - 400 + i * 50 + 20, 360 - 200);

    [Fact]
    public void ATapRaisesOneCardAndASecondTapLowersIt()
    {
        _host.Tap(OnCard(3));
        _host.Step(2);
        Assert.Equal("3", Up());
        // The same point still hits: the raised card spans y = -235 to -115, which includes -200.
        _host.Tap(OnCard(3));
        _host.Step(2);
        Assert.Equal("", Up());
    }

    [Fact]
    public void ADragAcrossTheHandWithThePointerMarksAndRaisesTheRun()
    {
        _host.PressAt(OnCard(2));
        _host.Step();
        for (var i = 2; i <= 6; i++)
        {
            // Shifted by 5, so that even the first move leaves the press point, yet still inside
            // the card's visible strip.
            _host.MoveTo(OnCard(i) + new Vector2(5, 0));
            _host.Step();
        }
        // Coming back from 6 to 4 must take the marks off 5 and 6.
        _host.MoveTo(OnCard(4));
        _host.Step();
        Assert.Equal("2,3,4", Marked());
        _host.ReleaseAt(OnCard(4));
        _host.Step(2);
        Assert.Equal("2,3,4", Up());
        Assert.Equal("", Marked());
    }
}
