namespace Tarnwick;

/// <summary>Which corner of the book a drag turns, and so which way the page goes.</summary>
[LuaBind]
public enum FlipMode
{
    None = 0,
    RightToLeft = 1,
    RightTopToLeft = 2,
    LeftToRight = 3,
    LeftTopToRight = 4,
}
