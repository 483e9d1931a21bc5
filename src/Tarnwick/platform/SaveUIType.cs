namespace Tarnwick;

/// <summary>Which widget property a <see cref="SaveUIName"/> fills from the registry.</summary>
[LuaBind]
public enum SaveUIType
{
    None = 0,
    UIFont = 1,
    UIAtlas = 2,
    UITexture = 3,
}
