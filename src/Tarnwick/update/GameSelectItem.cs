using System.Collections;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.Routines;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// A game tile of the hall's list: follows the update events of its own game, forwards them to the tile's script
/// table, drives the tile's bar through the download phases, and counts up the tile's jackpot label.
/// </summary>
[LuaBind]
public class GameSelectItem : ScriptTableListener
{
    /// <summary>Where the jackpot label sits below the tile.</summary>
    public const string CaiJinLabelPath = "Effect/Caijin/Label_Caijin";

    internal int _gameId;
    internal UIProgressBar? _loadingPercent;
    internal bool _downloading;
    internal GameItemEnum _curStatus = GameItemEnum.none;
    internal AsyncOperation? zipDownloader;
    internal int downloadFileCount;
    internal int downloadTotalCount;
    internal float _downProgress;
    internal float _exTimeRecord;
    internal Label? mCaiJinLabel;
    internal int mStartNum;
    internal int mEndNum = 10000;

    /// <summary>The file update started after the archive: it belongs to this tile and stops with it.</summary>
    internal Routine? UpdateRoutine { get; private set; }

    /// <summary>The jackpot count-up started last.</summary>
    internal Routine? CounterRoutine { get; private set; }

    private (string Name, Action<DEventData> Handler)[] _handlers = [];
    private bool _registered;
    private Action? _caiJinAni;

    public int GameID => _gameId;

    public GameItemEnum Status => _curStatus;

    public float DownProgress => _downProgress;

    protected override void OnCreate()
    {
        _handlers =
        [
            (NotiConst.RES_DOWNLOAD_BEGIN, DownloadBegin),
            (NotiConst.RES_DOWNLOAD_FAIL, d => Forward(d, "DownloadFail", "DownloadFail")),
            (NotiConst.RES_DOWNLOAD_COMPLETE, DownloadComplete),
            (NotiConst.RES_DOWNLOAD_EXTRACT_COMPLETE, ExtractCompleted),
            (NotiConst.RES_UPDATE_BEGIN, UpdateStart),
            (NotiConst.RES_UPDATE_ING, UpdateIng),
            (NotiConst.RES_UPDATE_FAIL, d => Forward(d, "UpdateFailed", "UpdateFailed")),
            (NotiConst.RES_UPDATE_COMPLETE, d => Forward(d, "OnUpdateCompleted", "UpdateCompleted")),
        ];
        mCaiJinLabel = Transform.Find(CaiJinLabelPath)?.SceneObject.GetComponent<Label>();
        ShowStartNum();
    }

    public void SetGameID(int id) => _gameId = id;

    /// <summary>The tile's script table (receives the forwarded events) and its bar (may be absent).</summary>
    public void SetLuaTable(LuaTable? table, UIProgressBar? bar)
    {
        m_luaTable = table;
        _loadingPercent = bar;
    }

    /// <summary>While true the bar is driven every frame.</summary>
    public void SetIsDownload(bool flag) => _downloading = flag;

    /// <summary>Shows the value, clamped to 0–1, on the bar when there is one.</summary>
    public void SetProgress(float value)
    {
        if (_loadingPercent != null) _loadingPercent.Value = Math.Clamp(value, 0f, 1f);
    }

    internal void ResetProgress()
    {
        _downProgress = 0;
        SetProgress(0);
    }

    public void RegisterEvent()
    {
        if (_registered) return;
        _registered = true;
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var (name, handler) in _handlers) bus.RegisterEvent(name, handler);
    }

    public void RemoveEvent()
    {
        if (!_registered) return;
        _registered = false;
        var bus = TSingleton<DEventsManager>.Instance;
        foreach (var (name, handler) in _handlers) bus.RemoveEvent(name, handler);
    }

    protected override void OnFrame()
    {
        if (!_downloading) return;
        var now = Now;
        switch (_curStatus)
        {
            case GameItemEnum.none:
                SetProgress(1);
                break;
            case GameItemEnum.downzip:
                _downProgress = 0.8f * DownloadMeter.Fraction(zipDownloader);
                SetProgress(_downProgress);
                break;
            case GameItemEnum.update:
                // An update with no file to fetch completes on its next frame: its bar shows full.
                _downProgress = downloadTotalCount > 0 ? (float)downloadFileCount / downloadTotalCount : 1f;
                SetProgress(_downProgress);
                break;
            case GameItemEnum.extract:
                if (_downProgress < 1 && now - _exTimeRecord >= 1.0f)
                {
                    _downProgress += 0.01f;
                    _exTimeRecord = now;
                    if (_downProgress <= 1) SetProgress(_downProgress);
                }
                break;
            case GameItemEnum.extractfinished:
                if (_downProgress >= 1)
                {
                    _curStatus = GameItemEnum.none;
                    if (facade.GetManager<GameManager>(ManagerName.Game) is { } game) UpdateRoutine = StartRoutine(game.OnUpdateRes(_gameId));
                    else Log.Error("GameSelectItem: the game manager is not registered, game " + _gameId + " is not updated");
                }
                else if (now - _exTimeRecord >= 0.05f)
                {
                    _downProgress += 0.01f;
                    _exTimeRecord = now;
                    SetProgress(_downProgress);
                }
                break;
        }
    }

    private float Now => (float)World.Time.TimeSinceStart;

    // Native senders give whole numbers as int, the scripts as integer or float numbers.
    private static int Count(object? value) => value switch
    {
        int i => i,
        long l and >= 0 and <= int.MaxValue => (int)l,
        double d and >= 0 and <= int.MaxValue when d == Math.Floor(d) => (int)d,
        _ => 0,
    };

    // The first value of every event is the resource identifier; a tile hears only its own game.
    private bool Mine(DEventData data) =>
        data.GetParamLength() > 0 && data.Params![0] switch
        {
            int i => i == _gameId,
            long l => l == _gameId,
            double d => d == _gameId,
            _ => false,
        };

    private void Forward(DEventData data, string log, string function)
    {
        if (!Mine(data)) return;
        Log.Info(log + " " + _gameId);
        TableCall(function, new object?[] { data });
    }

    private void DownloadBegin(DEventData data)
    {
        if (!Mine(data)) return;
        zipDownloader = data.GetParamLength() > 1 ? data.Params![1] as AsyncOperation : null;
        _curStatus = GameItemEnum.downzip;
        ResetProgress();
        Forward(data, "DownloadBegin", "DownloadBegin");
    }

    private void DownloadComplete(DEventData data)
    {
        if (!Mine(data)) return;
        _curStatus = GameItemEnum.extract;
        _exTimeRecord = Now;
        Forward(data, "DownloadComplete", "DownloadComplete");
    }

    private void ExtractCompleted(DEventData data)
    {
        if (!Mine(data)) return;
        _curStatus = GameItemEnum.extractfinished;
        Forward(data, "ExtractCompleted", "ExtractCompleted");
    }

    private void UpdateStart(DEventData data)
    {
        if (!Mine(data)) return;
        _curStatus = GameItemEnum.update;
        ResetProgress();
        downloadFileCount = 0;
        downloadTotalCount = data.GetParamLength() > 1 ? Count(data.Params![1]) : 0;
        Forward(data, "UpdateStart", "UpdateStart");
    }

    private void UpdateIng(DEventData data)
    {
        if (!Mine(data)) return;
        downloadFileCount += 1;
        Forward(data, "UpdateIng", "UpdateIng");
    }

    /// <summary>Draws the counter's start from randomBegin up to randomEnd − 1 (randomBegin when the range is empty).</summary>
    public void setCaiJinConfig(int randomBegin, int randomEnd, int endNum)
    {
        mStartNum = randomEnd > randomBegin ? Util.Random(randomBegin, randomEnd) : randomBegin;
        mEndNum = endNum;
        ShowStartNum();
    }

    /// <summary>Counts up first after 3 to 5 seconds, then every 32 to 49 seconds, until the tile is disabled.</summary>
    public void InvokeCall()
    {
        _caiJinAni ??= EnableCaiJinAni;
        InvokeRepeating(_caiJinAni, Util.Random(3, 6), Util.Random(32, 50));
    }

    internal void EnableCaiJinAni()
    {
        if (mCaiJinLabel == null) return;
        CounterRoutine = StartRoutine(CountUp(mCaiJinLabel, mStartNum, mEndNum));
    }

    private static IEnumerator CountUp(Label label, long start, long end)
    {
        var step = Math.Max(1, (end - start + 30 * 300 - 1) / (30 * 300));
        var value = start;
        label.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (value < end)
        {
            value = Math.Min(value + step, end);
            label.Text = Util.MoneyFormat(value);
            yield return new WaitSeconds(1f / 30);
        }
        yield return EndOfFrame.Instance;
    }

    private void ShowStartNum()
    {
        if (mCaiJinLabel != null) mCaiJinLabel.Text = mStartNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (_caiJinAni != null) CancelInvoke(_caiJinAni);
    }

    protected override void OnDestroy()
    {
        try
        {
            RemoveEvent();
            TableCall("OnDestroy", Array.Empty<object?>());
        }
        finally
        {
            base.OnDestroy();
        }
    }
}
