namespace Tarnwick;

/// <summary>The seats of the mahjong table; the scripts pass the same numbers as plain integers.</summary>
[LuaBind]
public enum DeskDircetion
{
    None = 0,
    Self = 1,
    Right = 2,
    Left = 3,
    Dm = 4,
}
