using System.Globalization;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// `run --phase-shots DIR`: the first and the last frame drawn in each phase of the loading screen (archive download,
/// extraction, update) and the first frame without it, as "N-Phase-first.png" and "N-Phase-last.png" in DIR. The
/// phase is read after the frame's steps, just before it is drawn; the host still holds the frame before it then.
/// </summary>
public sealed class PhaseShots : Component
{
    private IHost? _host;
    private string _folder = "";
    private string _shown = "";
    private string? _firstDue;
    private int _count;

    /// <summary>Adds the watcher to the world, on an object kept across scenes.</summary>
    public static void Watch(IHost host, string folder)
    {
        Directory.CreateDirectory(folder);
        var holder = host.World.CreateObject("PhaseShots");
        host.World.KeepAcrossScenes(holder);
        var shots = holder.AddComponent<PhaseShots>();
        shots._host = host;
        shots._folder = folder;
    }

    protected override void OnAfterFrame()
    {
        if (LoadingManager.Instance is not { } loading) return;
        var phase = loading.LoadingGroup is { ActiveSelf: true } ? loading.progressType.ToString() : "None";
        if (phase == _shown || (_shown.Length == 0 && phase == "None")) return;
        // The frame the host holds now is the last one of the phase that ends here.
        if (_shown.Length > 0 && _shown != "None" && _firstDue == null) Save(_count + "-" + _shown + "-last");
        _shown = phase;
        _firstDue = (++_count).ToString(CultureInfo.InvariantCulture) + "-" + phase + (phase == "None" ? "" : "-first");
    }

    protected override void OnFrame()
    {
        if (_firstDue is not { } name) return;
        _firstDue = null;
        Save(name);
    }

    private void Save(string name)
    {
        if (_host?.CaptureFrame() is not { } frame) return;
        var path = Path.Combine(_folder, name + ".png");
        try
        {
            frame.SavePng(path);
            Log.Info("phase shot: " + Path.GetFullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the phase shot could not be written: " + e.Message);
        }
    }
}
