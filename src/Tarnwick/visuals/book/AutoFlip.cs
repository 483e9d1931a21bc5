/*
 * Plays a book's page turns without a pointer, by making the same drag, layout and release calls
 * on the Book that a dragged corner leads to. FlipToEnd asks for one turn after another,
 * FlipRightPage and FlipLeftPage check that a turn may start, and Turn moves the corner step by
 * step. isFlipping is set when a turn starts and cleared through the book's OnFlip event, which
 * keeps turns from overlapping. The book must have measured its corners before Turn reads them.
 */
using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Turns the pages of a <see cref="Book"/> by itself, the corner running along a parabola from one side to the other.</summary>
[LuaBind]
public class AutoFlip : Component
{
    public FlipMode Mode;
    public float PageFlipTime = 1;
    public float TimeBetweenPages = 1;
    public float DelayBeforeStarting;
    public bool AutoStartFlip = true;
    public Book? ControledBook;
    public int AnimationFramesCount = 40;

    private bool isFlipping;

    protected override void OnFirstFrame()
    {
        ControledBook ??= GetComponent<Book>();
        if (ControledBook == null) return;
        EventDelegate.Add(ControledBook.OnFlip, () => isFlipping = false);
        if (AutoStartFlip) StartFlipping();
    }

    /// <summary>Starts the run to the end in <see cref="Mode"/>'s direction.</summary>
    public void StartFlipping() => StartRoutine(FlipToEnd());

    public void FlipRightPage()
    {
        var book = ControledBook;
        if (isFlipping || book == null || book.currentPage >= book.TotalPageCount) return;
        isFlipping = true;
        StartRoutine(Turn(book, rightToLeft: true));
    }

    public void FlipLeftPage()
    {
        var book = ControledBook;
        if (isFlipping || book == null || book.currentPage < 1) return;
        isFlipping = true;
        StartRoutine(Turn(book, rightToLeft: false));
    }

    private IEnumerator FlipToEnd()
    {
        yield return new WaitSeconds(DelayBeforeStarting);
        var book = ControledBook;
        if (book == null) yield break;
        switch (Mode)
        {
            case FlipMode.RightToLeft:
                // currentPage changes only when the turn's closing tween ends, so the loop keeps
                // asking after each wait; a request made during a turn returns at the isFlipping
                // test.
                while (book.currentPage < book.TotalPageCount)
                {
                    FlipRightPage();
                    yield return new WaitSeconds(TimeBetweenPages);
                }
                break;
            case FlipMode.LeftToRight:
                while (book.currentPage > 0)
                {
                    FlipLeftPage();
                    yield return new WaitSeconds(TimeBetweenPages);
                }
                break;
        }
    }

    private IEnumerator Turn(Book book, bool rightToLeft)
    {
        var frames = AnimationFramesCount;
        var frameTime = PageFlipTime / frames;
        var ebr = book.EndBottomRight;
        var ebl = book.EndBottomLeft;
        // With bottom corners at x -100 and 100 and y -50, xc is 0, xl 90 and h 45. Over 40 frames
        // dx is 4.5, and a right-to-left corner runs from (90, -45) through (0, 0) to x -85.5, one
        // step short of the end; the tween started by ReleasePage takes it from there.
        var xc = (ebr.X + ebl.X) / 2;
        var xl = (ebr.X - ebl.X) / 2 * 0.9f;
        var h = MathF.Abs(ebr.Y) * 0.9f;
        var dx = 2 * xl / frames;
        float Y(float x) => -h / (xl * xl) * (x - xc) * (x - xc);
        var x = rightToLeft ? xc + xl : xc - xl;
        if (rightToLeft) book.DragRightPageToPoint(new Vector3(x, Y(x), 0));
        else book.DragLeftPageToPoint(new Vector3(x, Y(x), 0));
        for (var i = 0; i < frames; i++)
        {
            var point = new Vector3(x, Y(x), 0);
            if (rightToLeft) book.UpdateBookRTLToPoint(point);
            else book.UpdateBookLTRToPoint(point);
            yield return new WaitSeconds(frameTime);
            x += rightToLeft ? -dx : dx;
        }
        book.ReleasePage();
    }
}
