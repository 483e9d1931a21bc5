using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The drag selection across a hand of <see cref="DDZCard"/>s: the cards between the drag's start and the card under
/// the finger are marked as it passes, marks the finger has left behind are taken back, and on release every card of
/// the run is raised or lowered at once. 100 stands for no card.
/// </summary>
[LuaBind]
public class DDZCardSelectAction : Component
{
    private const int None = 100;

    public DDZCard[] CardList = [];

    private int mStartCardID = None;
    private int mCurrentCardID;
    private int mLastCardID = None;
    private bool mTouchingRight = true;
    private bool mIsMouseDown;
    private bool mIsCardSelecting;

    internal bool IsSelecting => mIsCardSelecting;

    /// <summary>The drag is over a card now: the run follows it.</summary>
    public void DragSelectAction(int cardID)
    {
        mCurrentCardID = cardID;
        if (mStartCardID == None)
        {
            mIsCardSelecting = true;
            mStartCardID = cardID;
        }
        if (mLastCardID == None) mLastCardID = cardID;
        mTouchingRight = cardID >= mStartCardID;

        var from = Math.Min(mStartCardID, cardID);
        var to = Math.Max(mStartCardID, cardID);
        for (var i = from; i <= to; i++)
            if (Card(i) is { IsSelect: false } card) card.SetCardSelect(true);

        if (mTouchingRight)
        {
            if (mCurrentCardID < mLastCardID)
                Unmark(mCurrentCardID + 1, mLastCardID);
            else if (mCurrentCardID == mStartCardID)
                for (var i = 0; i < CardList.Length; i++)
                    if (i != mCurrentCardID) Unmark(i, i);
        }
        else if (mLastCardID < mCurrentCardID)
        {
            Unmark(mLastCardID, mCurrentCardID - 1);
        }
        mLastCardID = cardID;
    }

    /// <summary>Release: every card of the run loses its mark and is raised or lowered.</summary>
    public void CardSelectedAction()
    {
        var from = Math.Min(mStartCardID, mCurrentCardID);
        var to = Math.Max(mStartCardID, mCurrentCardID);
        for (var i = from; i <= to; i++)
        {
            if (Card(i) is not { } card) continue;
            card.SetCardSelect(false);
            card.SetCardUpDown();
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        var touch = input.TouchCount > 0 ? input.GetTouch(0) : (Engine.Devices.Touch?)null;
        var held = touch != null ? touch.Value.Phase is not (Engine.Devices.TouchPhase.Ended or Engine.Devices.TouchPhase.Canceled) : input.GetMouseButton(0);
        var released = touch != null ? !held : input.GetMouseButtonUp(0);
        if (held)
        {
            mIsMouseDown = true;
            return;
        }
        if (!released || !mIsMouseDown || !mIsCardSelecting) return;
        CardSelectedAction();
        mIsMouseDown = false;
        mStartCardID = None;
        mLastCardID = None;
        mIsCardSelecting = false;
    }

    private DDZCard? Card(int index) => index >= 0 && index < CardList.Length ? CardList[index] : null;

    private void Unmark(int from, int to)
    {
        for (var i = from; i <= to; i++)
            if (Card(i) is { IsSelect: true } card) card.SetCardSelect(false);
    }
}
