using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>A page tab: when its toggle turns on, the page handlers are told its index.</summary>
[LuaBind]
public class UIPage : Base
{
    public int PageIndex;
    public UIToggle? MyToggle;
    public Event_ShowPage? ShowPage_CallBack;

    protected override void OnFirstFrame()
    {
        // Only this page's handler stays on the toggle; handlers from the template are replaced.
        if (MyToggle != null) EventDelegate.Set(MyToggle.onChange, OnToggleChanged);
    }

    private void OnToggleChanged()
    {
        if (MyToggle is { Value: true }) ShowPage_CallBack?.Invoke(PageIndex);
    }
}
