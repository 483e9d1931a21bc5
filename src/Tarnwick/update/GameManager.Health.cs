using System.Collections;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;

namespace Tarnwick;

// The update's commits and the health of what they installed: the commits a killed run left are finished before any
// script runs, and a new hall that does not prove itself on two launches is rolled back.
public partial class GameManager
{
    /// <summary>The settings' seconds a new hall (or game) must run after starting without an error to count as healthy.</summary>
    public const string HealthySecondsSetting = "HealthySeconds";

    /// <summary>Called at each step of every commit with the resource and the step ("journal", "half", "list").</summary>
    internal Action<int, string>? CommitStep { get; set; }

    internal ResourceCommit CommitOf(int resId)
    {
        var step = CommitStep;
        return new ResourceCommit(_dataPath, resId, GetResLocalUrl(resId)) { Step = step == null ? null : s => step(resId, s) };
    }

    internal static ResourceHealth HealthOf(ResourceCommit commit) =>
        new(commit, commit.ResId == HallResID ? "hall" : "game " + commit.ResId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static float HealthySeconds => Math.Max(0, AppSettings.Current.GetInt(HealthySecondsSetting, 10));

    /// <summary>Finishes every commit (or undo) an earlier run left unfinished.</summary>
    private void RecoverCommits()
    {
        var root = _dataPath + ResourceCommit.StateFolder;
        if (!Directory.Exists(root)) return;
        foreach (var dir in Directory.GetDirectories(root))
        {
            if (ResourceCommit.ResIdOf(Path.GetFileName(dir)) is not { } resId) continue;
            try
            {
                if (CommitOf(resId).Recover()) Log.Info("GameManager: finished the update of resource " + resId + " an earlier run left unfinished");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("GameManager: the unfinished update of resource " + resId + " cannot be finished: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Starts the hall's scripts. A newly installed hall is on probation: a launch that finds it failed too often
    /// rolls it back first, and a start that raises on its last allowed launch rolls it back and starts the one
    /// before it.
    /// </summary>
    private void StartHallScripts()
    {
        if (LuaManager is not { } lua) return;
        var health = HealthOf(CommitOf(HallResID));
        health.Launching(GetLoaclResVersionCode(HallResID));
        var version = GetLoaclResVersionCode(HallResID);
        lua.InitStart();
        if (lua.StartError is { } error)
        {
            if (health.Failed(version, error)) lua.Restart();
            return;
        }
        if (health.OnProbation(version)) StartRoutine(HealthyAfterRunning(HallResID, version));
    }

    private IEnumerator HealthyAfterRunning(int resId, int version)
    {
        _failedGames.Remove(resId);
        yield return new WaitRealSeconds(HealthySeconds);
        if (!_failedGames.Contains(resId)) HealthOf(CommitOf(resId)).Ready(version);
    }

    /// <summary>
    /// A game's panel begins to open: a launch of that game. A newly installed version that failed too often is
    /// rolled back first (its scripts, already loaded by the hall, are the old ones from the next open on).
    /// </summary>
    internal void GamePanelOpening(int gameId) => HealthOf(CommitOf(gameId)).Launching(GetLoaclResVersionCode(gameId));

    /// <summary>The panel opened without an error: the game is healthy once it has run for the healthy time.</summary>
    internal void GamePanelOpened(int gameId)
    {
        var version = GetLoaclResVersionCode(gameId);
        if (HealthOf(CommitOf(gameId)).OnProbation(version)) StartRoutine(HealthyAfterRunning(gameId, version));
    }

    /// <summary>Opening the game's panel raised; on its last allowed launch the game is rolled back.</summary>
    internal void GamePanelFailed(int gameId, string reason)
    {
        _failedGames.Add(gameId);
        HealthOf(CommitOf(gameId)).Failed(GetLoaclResVersionCode(gameId), reason);
    }

    private readonly HashSet<int> _failedGames = [];

    /// <summary>The hall's scripts say the installed hall works: a newly installed version is kept from now on.</summary>
    public void NotifyHallReady() => HealthOf(CommitOf(HallResID)).Ready(GetLoaclResVersionCode(HallResID));
}
