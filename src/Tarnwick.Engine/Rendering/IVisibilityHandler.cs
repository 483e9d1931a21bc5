namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A component told when the renderer on its object comes into the view of some camera (it was seen by none)
/// and when no camera sees it any more.
/// </summary>
public interface IVisibilityHandler
{
    void OnBecameVisible();
    void OnBecameInvisible();
}
