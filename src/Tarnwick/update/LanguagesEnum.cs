namespace Tarnwick;

/// <summary>The interface languages; the value is the 1-based position of a text in each entry.</summary>
[LuaBind]
public enum LanguagesEnum
{
    CN = 1,
    EN = 2,
    HD = 3,
}
