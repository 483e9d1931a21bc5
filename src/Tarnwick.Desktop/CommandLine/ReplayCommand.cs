/*
 * Ties session records to the run command. For a live run, StartRecording puts a tap on the world
 * and hands back an object whose disposal closes the record and logs its size. For a replay,
 * Execute reads the record, checks its header against the scripts, restores the recorded
 * preferences, builds a headless host, and only then loads the start scene and plays the frames.
 * The order matters: preferences and tap must be in place before the scene loads.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Desktop.Text;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// `run --record FILE` and `run --replay FILE`: a session written as it runs, and run again headless on the manual
/// clock with the connections fed from the record, nothing reaching the network, until the first difference.
/// </summary>
internal static class ReplayCommand
{
    /// <summary>Exit code of a replay that found a difference.</summary>
    public const int DivergedExitCode = 3;

    /// <summary>Starts recording a run's world; a record that cannot be written is said in the log and the run goes on.</summary>
    public static IDisposable? StartRecording(World world, string path, string? scriptsDirectory)
    {
        try
        {
            // The caller starts this before it loads the scene and must dispose the result to end
            // the record; null means that nothing is recorded.
            var tap = SessionTap.StartRecording(world, path, scriptsDirectory);
            Log.Info("record: " + Path.GetFullPath(path));
            return new Recording(world, tap, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("the session record cannot be written: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Returns 0 when the replay matched, DivergedExitCode when it differed, and 1 when it could
    /// not be set up or its screenshot could not be written.
    /// </summary>
    public static int Execute(RunOptions options)
    {
        SessionRecord record;
        try
        {
            record = SessionRecord.Read(options.Replay!);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: " + e.Message);
            return 1;
        }
        // A directory given with --scripts wins over the one named in the record.
        var scripts = options.Scripts ?? RecordHeader.ScriptsDirectory(record.Header);
        if (scripts == null)
        {
            Console.Error.WriteLine("tarnwick: the record was made through the start-up relay (the version check, the update), which a replay " +
                                    "cannot run yet; only records of development runs (--scripts) can be replayed");
            return 1;
        }
        var locations = DataLocations.ForDesktop(options.DataDir);
        var changed = new List<string>();
        // Two outcomes: a returned text refuses the replay, while the names put into the changed
        // list only become warnings below.
        var refusal = RecordHeader.Check(record.Header, scripts, Path.Combine(locations.PersistentData, AppConst.AppName.ToLowerInvariant()), changed);
        if (refusal != null)
        {
            Console.Error.WriteLine("tarnwick: " + refusal);
            return 1;
        }
        try
        {
            // The run starts from the recorded preferences, as the recorded one did.
            locations.EnsureCreated();
            var preferences = Path.Combine(locations.PersistentData, Preferences.FileName);
            // A record without preferences must start without any, so a file left by an earlier
            // run is removed; File.Delete accepts that there is none.
            if (RecordHeader.Preferences(record.Header) is { } stored) File.WriteAllText(preferences, stored);
            else File.Delete(preferences);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: the data directory cannot be used: " + e.Message);
            return 1;
        }

        // The recorded size wins over --size, which counts only when the record holds no readable
        // one.
        var (width, height) = RecordedSize(record) ?? (options.Width, options.Height);
        using var host = new HeadlessHost(locations, width: width, height: height);
        // Text is drawn only for a screenshot; without one the host gets no rasterizer.
        using var text = options.Screenshot != null ? TextPipeline.CreateFromSystem() : null;
        if (text != null) host.TextRasterizer = new SoftwareTextRasterizer(text);
        ShellTypes.Register();
        LuaManager.ScriptsDirectory = Path.GetFullPath(scripts);
        Log.Info("replay: " + Path.GetFullPath(options.Replay!) + ", scripts " + LuaManager.ScriptsDirectory);
        foreach (var name in changed) Log.Warning("replay: " + name + " differs from the recorded script");
        ShellPlatform.Install(host.World, ShellPlatform.Standalone());
        // Attached before the scene loads, so that what the scene does while loading already runs
        // under the tap.
        var tap = SessionTap.StartReplay(host.World, record);
        var scene = Path.Combine(locations.PackagedContent, RunCommand.StartScene);
        try
        {
            host.World.LoadScene(Template.Load(scene));
        }
        catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
        {
            Log.Error("start scene unreadable: " + e.Message);
            return 1;
        }
        var clock = Stopwatch.StartNew();
        var outcome = SessionReplay.Play(host, record, tap, options.Frames);
        var seconds = clock.Elapsed.TotalSeconds;
        var recorded = record.Frames.Take(outcome.Frames + 1).Sum(f => f.Seconds);
        // The floor of 1e-6 keeps a very short replay from dividing by zero. For example, 600
        // frames in 2 s with 10 s of recorded play give 300 frames a second and 5.0 times real
        // time.
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"replay: {outcome.Frames} frames in {seconds:0.00} s ({outcome.Frames / Math.Max(seconds, 1e-6):0} frames a second), {recorded:0.00} s of play ({recorded / Math.Max(seconds, 1e-6):0.0} times real time)"));
        if (options.Screenshot != null && !ScreenshotFile.Write(host.World.Services.GetOrAdd<FrameCapture>().Reader?.ReadFrame(), options.Screenshot)) return 1;
        return outcome.Diverged ? DivergedExitCode : 0;
    }

    /// <summary>
    /// Splits a header value such as "1280x720" into (1280, 720); a missing value, another number
    /// of parts or a part that is no number gives null.
    /// </summary>
    private static (int, int)? RecordedSize(SessionRecord record)
    {
        var parts = record.Header["screen"]?.GetValue<string>().Split('x');
        return parts is [var w, var h] && int.TryParse(w, CultureInfo.InvariantCulture, out var width) && int.TryParse(h, CultureInfo.InvariantCulture, out var height)
            ? (width, height)
            : null;
    }

    /// <summary>A record being written; its end says how big it became.</summary>
    private sealed class Recording(World world, SessionTap tap, string path) : IDisposable
    {
        public void Dispose()
        {
            var seconds = world.Time.UnscaledTime;
            // The tap is closed before the file is measured, so the length includes what closing
            // writes. For example, 614400 bytes over 300 s are 120.0 KB a minute.
            tap.Dispose();
            var bytes = new FileInfo(path).Length;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"record: {bytes} bytes over {world.Time.FrameCount} frames, {seconds:0.0} s of play ({bytes / Math.Max(seconds / 60, 1e-6) / 1024:0.0} KB a minute)"));
        }
    }
}
