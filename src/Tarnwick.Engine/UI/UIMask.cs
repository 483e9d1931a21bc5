using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.UI;

/// <summary>
/// Clips the widgets below its object to the box of the widget on its object, turned as that widget is turned
/// (a page fold's edge). Masks inside masks clip to the overlap of all. The mask's own widget is drawn only with
/// <see cref="ShowMaskGraphic"/>.
/// </summary>
public class UIMask : Component
{
    public bool ShowMaskGraphic;
}
