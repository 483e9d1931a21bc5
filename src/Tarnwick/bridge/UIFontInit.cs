using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Gives its labels the loading manager's first font once, when created.</summary>
[LuaBind]
public class UIFontInit : Base
{
    public Label[] InitLabels = [];

    protected override void OnCreate()
    {
        var fonts = LoadingManager.Instance?.RyFont;
        if (fonts == null || fonts.Count == 0) return;
        foreach (var label in InitLabels)
            if (label != null) label.Font = fonts[0];
    }
}
