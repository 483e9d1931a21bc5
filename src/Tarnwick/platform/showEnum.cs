namespace Tarnwick;

/// <summary>What an exchange view shows.</summary>
[LuaBind]
public enum showEnum
{
    none = 0,
    ex = 1,
    exRecord = 2,
}
