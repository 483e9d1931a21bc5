/*
 * Looks up mUIResName in DynamicUILoad.Instance during OnCreate and assigns the result to the
 * widget that uiType selects, so both fields must be set before then.
 */
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>Gives its widget the font, atlas or texture registered under <see cref="mUIResName"/>, once at creation.</summary>
[LuaBind]
public class SaveUIName : Component
{
    public SaveUIType uiType = SaveUIType.None;
    public string mUIResName = "";

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(mUIResName)) return;
        var registry = DynamicUILoad.Instance;
        // Each case also requires its widget to be present; with None or a missing widget no case
        // matches, and the registry is not asked for anything.
        switch (uiType)
        {
            case SaveUIType.UIFont when GetComponent<Label>() is { } label:
                label.Font = registry.GetFont(mUIResName);
                break;
            case SaveUIType.UIAtlas when GetComponent<UISprite>() is { } sprite:
                sprite.Atlas = registry.GetAtlas(mUIResName);
                break;
            case SaveUIType.UITexture when GetComponent<UITexture>() is { } texture:
                texture.MainTexture = registry.GetTexture(mUIResName);
                break;
        }
    }
}
