/*
 * Checks the page-turning geometry and the drag, release and tween sequence of a Book, without
 * scripts. The constructor builds a six-page BookScene in a headless host and steps it once, so
 * the book has taken its measurements before a test begins. Most tests set currentPage, drag a
 * corner to a point in panel coordinates, switch interactable off, release, and advance the clock
 * past the tween. The origin is the panel's centre: the spine is at x = 0 and the page edges are
 * at y = -250 and 250.
 */
using System.Numerics;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Tests.Visuals;

public class BookTests : IDisposable
{
    private readonly BareWorld _bare = new();
    private readonly HeadlessHost _host;
    private readonly BookScene _scene;

    public BookTests()
    {
        ShellTypes.Register();
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-book-" + Guid.NewGuid().ToString("N"));
        // Frames of 5 ms are finer than the tween's 25 ms waits, so its moves can be observed one
        // at a time.
        _host = new HeadlessHost(new DataLocations(Path.Combine(root, "content"), Path.Combine(root, "data")), frameSeconds: 0.005);
        _scene = new BookScene(_host.World, 6);
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _bare.Dispose();
    }

    private Book Book => _scene.Book;

    /// <summary>
    /// The corners sit half a unit inside the 800-wide panel: 800 / 2 - 0.5 = 399.5. The usable
    /// width is therefore 799, the page clip is half of that, and the clipping plane adds the page
    /// height of 500. The scene gave the images 800, 1300 and 400, so these values show that the
    /// book resized them.
    /// </summary>
    [Fact]
    public void TheCornersComeFromThePanelBox()
    {
        Assert.Equal(new Vector3(-399.5f, -250, 0), Book.EndBottomLeft);
        Assert.Equal(new Vector3(399.5f, -250, 0), Book.EndBottomRight);
        Assert.Equal(799, Book.ClippingPlane!.Width, 3);
        Assert.Equal(799 + 500, Book.ClippingPlane.Height, 3);
        Assert.Equal(399.5f, Book.NextPageClip!.Width, 3);
    }

    [Theory]
    [InlineData(399.5f, -250f, 2)] // released where it began: falls back
    [InlineData(300f, -200f, 2)]
    [InlineData(-100f, -200f, 4)] // beyond the centre line: turns
    [InlineData(-390f, -240f, 4)]
    public void ARightDragFallsBackNearItsCornerAndTurnsBeyondTheCentre(float x, float y, int page)
    {
        Book.currentPage = 2;
        Book.DragRightPageToPoint(new Vector3(x, y, 0));
        Book.interactable = false; // the pointer must not pull the corner away
        Book.ReleasePage();
        _host.Advance(0.3);
        Assert.Equal(page, Book.currentPage);
        // Left and Right carry the turning leaf, so they are hidden again whether the page turned
        // or fell back.
        Assert.False(Book.Left!.SceneObject.ActiveSelf);
        Assert.False(Book.Right!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// currentPage is the index of the right-hand page. At 0 there is no leaf on the left and at 6,
    /// the page count, none on the right, so those drags must leave the book idle and the turning
    /// image hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, true)]
    [InlineData(0, 3, false)]
    [InlineData(0, 4, false)]
    [InlineData(6, 1, false)]
    [InlineData(6, 2, false)]
    [InlineData(6, 3, true)]
    [InlineData(6, 4, true)]
    public void NoLeftDragAtTheFirstPageAndNoRightDragAtTheLast(int page, int mode, bool starts)
    {
        Book.currentPage = page;
        var p = new Vector3(0, -100, 0);
        switch (mode)
        {
            case 1: Book.DragRightPageToPoint(p); break;
            case 2: Book.DragTopRightPageToPoint(p); break;
            case 3: Book.DragLeftPageToPoint(p); break;
            case 4: Book.DragTopLeftPageToPoint(p); break;
        }
        Assert.Equal(starts, Book.IsDragging);
        Assert.Equal(starts, Book.Left!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Follows one leaf through the images. While it turns, Left shows the page being lifted (2),
    /// Right its back (3) and RightNext the page uncovered beneath (4). Afterwards the back has
    /// become the resting left page, so LeftNext shows page 3.
    /// </summary>
    [Fact]
    public void ATurnFromPage2Of6ViaMode1EndsAtPage4WithPages3And4Resting()
    {
        Book.currentPage = 2;
        Book.UpdateSprites();
        Book.DragRightPageToPoint(new Vector3(380, -240, 0));
        Assert.Equal("page2", _scene.Picture(Book.Left));
        Assert.Equal("page3", _scene.Picture(Book.Right));
        Assert.Equal("page4", _scene.Picture(Book.RightNext));
        Book.interactable = false;
        // Moves the corner past the spine by hand, since the pointer no longer drives it; released
        // at x = 380 the page would fall back.
        Book.UpdateBookRTLToPoint(new Vector3(-300, -230, 0));
        Book.ReleasePage();
        _host.Advance(0.3);
        Assert.Equal(4, Book.currentPage);
        Assert.Equal("page3", _scene.Picture(Book.LeftNext));
        Assert.Equal("page4", _scene.Picture(Book.RightNext));
        // The resting image has to be a direct child of the panel again once the turn is over.
        Assert.Same(Book.BookPanel!.Transform, Book.RightNext!.Transform.Parent);
    }

    /// <summary>
    /// Two circles limit the corner, because paper does not stretch. It stays within a page width
    /// of the spine end on its own side, and within the page diagonal, about 640, of the other end.
    /// For (2000, -900), clamping straight towards the lower spine end would give about (380,
    /// -373), which is some 730 from the upper end, so the second limit has to act too.
    /// </summary>
    [Theory]
    [InlineData(2000f, -900f, false)]
    [InlineData(-1500f, 300f, false)]
    [InlineData(2000f, 900f, true)]
    [InlineData(-1200f, -1600f, true)]
    public void AFarPointerKeepsTheCornerOnThePageWidthCircleAndWithinTheDiagonal(float x, float y, bool top)
    {
        var sb = new Vector2(0, -250);
        var st = new Vector2(0, 250);
        var c = top ? Book.Calc_C_TOP_Position(new Vector3(x, y, 0)) : Book.Calc_C_Position(new Vector3(x, y, 0));
        var near = top ? st : sb;
        var far = top ? sb : st;
        var width = 399.5f;
        var diagonal = MathF.Sqrt(399.5f * 399.5f + 500 * 500);
        Assert.True(Vector2.Distance(new Vector2(c.X, c.Y), near) <= width + 0.01f);
        Assert.True(Vector2.Distance(new Vector2(c.X, c.Y), far) <= diagonal + 0.01f);
        // Only the second circle may pull it inside the first.
        var onFirst = MathF.Abs(Vector2.Distance(new Vector2(c.X, c.Y), near) - width) < 0.01f;
        var onSecond = MathF.Abs(Vector2.Distance(new Vector2(c.X, c.Y), far) - diagonal) < 0.01f;
        Assert.True(onFirst || onSecond);
    }

    [Fact]
    public void ANearPointerIsTheCornerItself()
    {
        // Inside both limits: 250 from the lower spine end, under 399.5, and about 403 from the
        // upper one, under 640. The point must come back unchanged.
        var c = Book.Calc_C_Position(new Vector3(200, -100, 0));
        Assert.Equal(new Vector3(200, -100, 0), c);
    }

    [Theory]
    [InlineData(-30f, 400f, 0f)]   // right corner, foot left of the spine: pinned
    [InlineData(120f, 400f, 120f)]
    [InlineData(30f, -400f, 0f)]   // left corner, foot right of the spine: pinned
    [InlineData(-120f, -400f, -120f)]
    public void AFoldFootOnTheFarSideOfTheSpineIsPinnedToIt(float x1, float cornerX, float expected)
    {
        // The last argument is the lower end of the spine, whose x of 0 is the value a pinned foot
        // takes.
        Assert.Equal(expected, Book.normalizeT1X(x1, new Vector3(cornerX, -250, 0), new Vector3(0, -250, 0)));
    }

    [Fact]
    public void TheFoldOfACornerFarLeftMeetsTheBottomAtTheSpine()
    {
        // The bisector of c and the corner would meet the bottom edge left of the spine.
        Book.Calc_T0_T1_Angle(new Vector3(-380, 100, 0), Book.EndBottomRight, out var t1);
        Assert.Equal(new Vector3(0, -250, 0), t1);
        Book.Calc_T0_T1_Angle(new Vector3(100, -150, 0), Book.EndBottomRight, out t1);
        Assert.True(t1.X > 0 && t1.Y == -250);
    }

    /// <summary>
    /// Records the distinct positions of FollowPoint after a release and compares them with even
    /// sixths of the way to the left corner. The last sixth is not a move: the flip completes in
    /// its place.
    /// </summary>
    [Fact]
    public void TheTweenMakesFiveMovesOfASixthThenCompletes()
    {
        Book.currentPage = 2;
        var flips = 0;
        Engine.UI.EventDelegate.Add(Book.OnFlip, () => flips++);
        Book.DragRightPageToPoint(new Vector3(-200, -240, 0));
        Book.interactable = false;
        var start = Book.FollowPoint;
        var moves = new List<Vector3>();
        var last = start;
        var released = _host.World.Time.TimeSinceStart;
        Book.ReleasePage();
        // The first move happens inside ReleasePage, so it is recorded before a frame is stepped.
        moves.Add(Book.FollowPoint);
        last = Book.FollowPoint;
        // At most 60 frames, or 0.3 s, so a tween that never completes fails the assertion below
        // instead of hanging the test.
        for (var i = 0; i < 60 && flips == 0; i++)
        {
            _host.Step();
            // Several frames pass between moves, so a position counts only when it differs from
            // the last one seen.
            if (Book.FollowPoint != last) moves.Add(Book.FollowPoint);
            last = Book.FollowPoint;
        }
        Assert.Equal(1, flips);
        // From a start of (-200, -240) a step is about (-33.25, -1.67), which puts the first move
        // near x = -233.
        var step = (Book.EndBottomLeft - start) / 6;
        Assert.Equal(5, moves.Count);
        for (var i = 0; i < 5; i++)
            Assert.True(Vector3.Distance(start + step * (i + 1), moves[i]) < 0.01f, $"move {i + 1}: {moves[i]}");
        Assert.Equal(4, Book.currentPage);
        // 25 ms apart: the completion comes after the fifth wait, 0.125 s after the release (to a frame per wait).
        Assert.InRange(_host.World.Time.TimeSinceStart - released, 0.125 - 1e-6, 0.125 + 5 * 0.005 + 1e-6);
    }

    [Theory]
    [InlineData(FlipMode.RightToLeft, 0, 6)]
    [InlineData(FlipMode.LeftToRight, 6, 0)]
    [InlineData(FlipMode.None, 2, 2)]
    public void AnAutoFlipTurnsEveryPageToTheEndOfItsDirection(FlipMode mode, int from, int to)
    {
        Book.currentPage = from;
        var auto = Book.SceneObject.AddComponent<AutoFlip>();
        auto.Mode = mode;
        auto.PageFlipTime = 0.2f;
        auto.TimeBetweenPages = 0.5f;
        Book.interactable = false;
        _host.Until(() => Book.currentPage == to && !Book.IsDragging, 2000);
        // Long enough for further flips at 0.5 s intervals, so running past the end would show
        // here. For None the wait above is satisfied from the outset, and this stretch is what
        // proves that nothing turns.
        _host.Advance(1.5);
        Assert.Equal(to, Book.currentPage);
        Assert.False(Book.IsDragging);
    }

    /// <summary>
    /// Only the side of the spine decides the outcome, as for the bottom corners; the mirrored left
    /// drags go back from page 2 to page 0.
    /// </summary>
    [Theory]
    [InlineData(true, -300f, 200f, 4)]  // top right, beyond the centre: turns
    [InlineData(true, 380f, 240f, 2)]   // top right, near its corner: falls back
    [InlineData(false, 300f, 200f, 0)]  // top left, beyond the centre: turns back a leaf
    [InlineData(false, -380f, 240f, 2)]
    public void TopCornerDragsTurnOrFallBackLikeTheBottomOnes(bool right, float x, float y, int expected)
    {
        Book.currentPage = 2;
        var p = new Vector3(x, y, 0);
        if (right) Book.DragTopRightPageToPoint(p);
        else Book.DragTopLeftPageToPoint(p);
        Book.interactable = false;
        Book.ReleasePage();
        _host.Advance(0.3);
        Assert.Equal(expected, Book.currentPage);
    }

    [Fact]
    public void TheSecondTopRightLayoutClampsLikeABottomCornerAndLowersTheMask()
    {
        Book.currentPage = 2;
        Book.DragTopRightPageToPoint(new Vector3(300, 200, 0));
        Book.UpdateBookTOPRTLToPoint2(new Vector3(2000, 900, 0));
        Assert.Equal(2, Book.getIntFilpMode());
        Assert.Equal(new Vector2(1, 0.75f), Book.ClippingPlane!.Pivot);
        var c = Book.Corner;
        // Although the drag began at the top, the distance is measured from the lower spine end
        // (0, -250). The far pointer is pulled in to exactly one page width from it.
        Assert.Equal(399.5f, Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(0, -250)), 2);
    }

    [Fact]
    public void SetSpriteStoresTheLoadedPictureWithoutRefreshingTheImages()
    {
        var loaded = new Texture2D(8, 8, "loaded");
        string? asked = null;
        // Answers within the call, so the texture is already stored when SetSprite returns. It
        // also records the request, which shows that SetSprite puts "Textures/" before the path.
        Book.LoadGameTexture = (id, path, done) =>
        {
            asked = id + ":" + path;
            done(loaded);
        };
        Book.UpdateSprites();
        Book.SetSprite(201, 0, "Book/p0");
        Assert.Equal("201:Textures/Book/p0", asked);
        Assert.Same(loaded, Book.bookPages[0]);
        // The array holds the new texture, but the image keeps the old one because UpdateSprites
        // has not run again.
        Assert.Equal("page0", _scene.Picture(Book.RightNext));
        Book.SetSprite(201, 9, "Book/p9"); // outside the book: refused
        Assert.Equal(6, Book.bookPages.Length);
    }
}
