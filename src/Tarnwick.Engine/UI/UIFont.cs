using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// A font labels can be given: the face to draw with (a family name the host's text pipeline looks for)
/// and, for a bitmap font, the atlas of its glyphs.
/// </summary>
public class UIFont : Component
{
    public string FaceName = "";
    public float DefaultSize = 24;
    public UIAtlas? Atlas;
}
