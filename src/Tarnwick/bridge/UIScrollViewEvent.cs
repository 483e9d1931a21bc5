/*
 * Subscribes to a scroll view's drag events on the first frame, switches the target object on and
 * off from them, and unsubscribes on destruction.
 */
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Shows its target object for exactly as long as its scroll view is dragged.</summary>
[LuaBind]
public class UIScrollViewEvent : Base
{
    public SceneObject? mTarget;
    public UIScrollView? _scrollView;

    protected override void OnFirstFrame()
    {
        _scrollView ??= GetComponent<UIScrollView>();
        if (_scrollView == null) return;
        _scrollView.onDragStarted += OnDragStarted;
        _scrollView.onDragFinished += OnDragFinished;
    }

    protected override void OnDestroy()
    {
        // Null when no view was assigned or found; if destroyed before the first frame, removing
        // handlers that were never added has no effect.
        if (_scrollView == null) return;
        _scrollView.onDragStarted -= OnDragStarted;
        _scrollView.onDragFinished -= OnDragFinished;
    }

    private void OnDragStarted() => mTarget?.SetActive(true);

    private void OnDragFinished() => mTarget?.SetActive(false);
}
