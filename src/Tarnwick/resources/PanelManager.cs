using System.Collections;
using System.Globalization;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// Builds a game's interface panel from the template bundles a script table describes, nesting the copies into one
/// panel object with a script behaviour; reports the building's progress for the loading screen; closes panels by
/// name.
/// </summary>
[LuaBind]
public partial class PanelManager : Manager
{
    /// <summary>The bundle request whose progress is shown; the last one stays until the next panel.</summary>
    public AsyncOperation? downloadWWW;

    /// <summary>Loading progress of the panel being built, 0 to 1 (the loading bar follows it in panel mode).</summary>
    public float panelProgress;

    /// <summary>Extra progress added per second, so the bar creeps on while a request reports nothing.</summary>
    public float AddSpeed = 0.5f;

    internal float mExtraProgress;

    private Action<DEventData>? _onLoadPanelEvent;

    protected override void OnFrame()
    {
        if (downloadWWW == null) return;
        mExtraProgress += AddSpeed * World.Time.DeltaTime;
        panelProgress = downloadWWW.Progress + mExtraProgress;
        mExtraProgress = Math.Min(mExtraProgress, 1f);
        panelProgress = Math.Min(panelProgress, 1f);
    }

    /// <summary>Builds the panel the description names ({l = count, data = {{name, depend}, ...}}) for the game.</summary>
    public void CreateGamePanel(int gameId, bool showProgress, LuaFunction? func, LuaTable? table, LuaTable? desc) =>
        StartRoutine(BuildPanel(gameId, showProgress, func, table, desc));

    private IEnumerator BuildPanel(int gameId, bool showProgress, LuaFunction? func, LuaTable? table, LuaTable? desc)
    {
        var handed = false;
        try
        {
            downloadWWW = null;
            if (showProgress)
            {
                ResetProgressValue(0);
                LoadingManager.Instance?.ResetProgressValue();
            }
            var count = Count(desc);
            if (count < 1) yield break;
            var game = facade.GetManager<GameManager>(ManagerName.Game);
            game?.GamePanelOpening(gameId);
            var data = desc!["data"] as LuaTable;
            SceneObject? panel = null;
            try
            {
                for (var i = 1; i <= count; i++)
                {
                    if (data?[i] is not LuaTable entry)
                    {
                        Log.Error("CreateGamePanel: the description has no entry " + i);
                        yield break;
                    }
                    string name, depend;
                    using (entry)
                    {
                        name = entry["name"] as string ?? "";
                        depend = entry["depend"] as string ?? "";
                    }
                    var relative = "Game_" + gameId.ToString(CultureInfo.InvariantCulture) + "/Prefabs/" + name;
                    if (ResManager is not { } resources)
                    {
                        Log.Error("CreateGamePanel: the resource manager is not registered");
                        yield break;
                    }
                    var full = resources.BuildPath(relative);
                    Log.Info("StartCreateGamePanel " + full);
                    var request = resources.BeginOpen(full);
                    if (request == null) yield break;
                    downloadWWW = request;
                    yield return request;

                    var bundle = request.Bundle;
                    if (bundle != null) resources.AddBundleCache(full, bundle);
                    var template = bundle?.LoadAsset<Template>(name);
                    yield return EndOfFrame.Instance;

                    if (template == null)
                    {
                        Log.Error("CreateGamePanel: no template " + name + " in " + full);
                        yield break;
                    }
                    resources.AddResCache(full, template);
                    GameResManager.Instance?.AddGameResURL(relative);
                    var copy = template.Instantiate(World);
                    copy.Name = name;
                    yield return EndOfFrame.Instance;

                    if (i == 1)
                    {
                        panel = copy;
                        panel.Name = name + "Panel";
                        // Panels live under the interface root, where the widgets are drawn.
                        if (World.FindObjectOfType<UIRoot>() is { } root) panel.Transform.SetParent(root.Transform, false);
                    }
                    else
                    {
                        var parent = depend.Length == 0 ? panel!.Transform : panel!.Transform.Find(depend);
                        if (parent == null) Log.Error("CreateGamePanel: no " + depend + " inside " + panel.Name + " for " + name);
                        copy.Transform.SetParent(parent ?? panel.Transform, false);
                    }
                    copy.Transform.LocalScale = System.Numerics.Vector3.One;
                    copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;

                    if (i == count)
                    {
                        var behaviour = panel.AddComponent<LuaBehaviour>();
                        behaviour.m_luaTable = table;
                        handed = true;
                        try
                        {
                            if (!LuaHandle.IsAbsent(func)) func!.Invoke(panel);
                        }
                        catch (LuaScriptException e)
                        {
                            game?.GamePanelFailed(gameId, e.Message);
                            throw;
                        }
                        game?.GamePanelOpened(gameId);
                        Log.Info("StartCreateGamePanel------>>>>" + name);
                        if (showProgress) ResetProgressValue(1);
                    }
                }
            }
            finally
            {
                data?.Dispose();
            }
        }
        finally
        {
            func?.Dispose();
            desc?.Dispose();
            if (!handed) table?.Dispose();
        }
    }

    // "l" is read through its text form, as the scripts may give a number or a text.
    private static int Count(LuaTable? desc)
    {
        if (LuaHandle.IsAbsent(desc)) return 0;
        var text = Convert.ToString(desc!["l"], CultureInfo.InvariantCulture);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>Destroys the object named name + "Panel" when there is one.</summary>
    public void ClosePanel(string name)
    {
        try
        {
            if (World.Find(name + "Panel") is { } panel) World.Destroy(panel);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error("ClosePanel:" + e);
        }
    }

    /// <summary>Follows the opening of the bundle at this full path (the asset-bundle manager announces it by that name).</summary>
    public void RegisterPanelEvent(string fullPath)
    {
        _onLoadPanelEvent ??= onLoadPanelEvent;
        TSingleton<DEventsManager>.Instance.RegisterEvent(fullPath, _onLoadPanelEvent);
    }

    public void ResetProgressValue(float value)
    {
        panelProgress = value;
        mExtraProgress = value;
    }

    [LuaHide]
    public void onLoadPanelEvent(DEventData data) => downloadWWW = data.GetParamLength() > 0 ? data.Params![0] as AsyncOperation : null;
}
