/*
 * Connects an object to a global script table chosen at run time and owns the click handles and
 * asset bundle that go with it. OnInit has to come first, because MyAwake, MyStart and the click
 * calls look up their functions under the luaName it stores. Clicks on the object itself arrive
 * through IPointerHandler and go to that table, while AddClick binds other objects to single
 * script functions. Destruction unloads the bundle and releases the handles.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// A lighter script behaviour: the scripts name its table and fire its moments themselves
/// (<see cref="MyAwake"/>, <see cref="MyStart"/>); clicks are bound by object name.
/// </summary>
[LuaBind]
public class MyLuaBehaviour : Base, IPointerHandler
{
    public string luaName = string.Empty;
    public string data = string.Empty;
    public AssetBundle? bundle;
    /// <summary>
    /// Keyed by object name, so two bound objects cannot share one: adding a second "BtnOk" throws
    /// before its click handler is set.
    /// </summary>
    public Dictionary<string, LuaFunction> buttons = new(StringComparer.Ordinal);

    public void OnInit(string luaname, AssetBundle? assetBundle, string text)
    {
        luaName = luaname;
        bundle = assetBundle;
        data = text;
        Log.Warning("OnInit---->>>" + Name + " text:>" + text);
    }

    public void MyAwake() => Util.CallMethod(luaName, "Awake", SceneObject);

    public void MyStart() => Util.CallMethod(luaName, "Start");

    public void OnClick() => Util.CallMethod(luaName, "OnClick");

    public void OnClickEvent(SceneObject go) => Util.CallMethod(luaName, "OnClick", go);

    /// <summary>A template of the bundle by name, or null without a bundle or such an asset.</summary>
    public Template? LoadAsset(string name) => bundle?.LoadAsset<Template>(name);

    public void AddClick(SceneObject? go, LuaFunction? luafunc)
    {
        if (go == null || LuaHandle.IsAbsent(luafunc)) return;
        buttons.Add(go.Name, luafunc!);
        UIEventListener.Get(go).onClick = o =>
        {
            // RemoveClick and ClearClick leave this handler on the object, so a later click finds
            // the released handle and does nothing.
            if (!LuaHandle.IsAbsent(luafunc)) luafunc!.Invoke(o);
        };
    }

    public void RemoveClick(SceneObject? go)
    {
        // Looks up the object's present name; an object renamed since AddClick is not found and
        // stays bound.
        if (go == null || !buttons.Remove(go.Name, out var f)) return;
        f.Dispose();
    }

    public void ClearClick()
    {
        foreach (var f in buttons.Values) f?.Dispose();
        buttons.Clear();
    }

    protected override void OnDestroy()
    {
        if (bundle != null)
        {
            // The bundle given to OnInit belongs to this component from then on, and its life ends
            // here.
            bundle.Unload(true);
            bundle = null;
        }
        ClearClick();
        LuaManager.ClearMemoryAfterDestroy(LuaManager);
        Log.Info("~" + Name + " was destroy!");
    }

    void IPointerHandler.OnPointerPress(bool pressed) { }

    void IPointerHandler.OnPointerClick() => OnClick();

    void IPointerHandler.OnPointerDragOver(SceneObject dragged) { }
}
