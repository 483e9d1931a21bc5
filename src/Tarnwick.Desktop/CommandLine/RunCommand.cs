/*
 * Runs the shell from parsed options to an exit code. Execute sends replays to ReplayCommand,
 * checks the scripts directory and, when neither scripts nor an operator is given, starts an
 * embedded sandbox on a background task. Run meanwhile makes the host, waits for the sandbox only
 * when it needs the address, installs the platform services, loads the start scene and runs the
 * frames. Execute disposes the sandbox after Run has released the host, whichever way Run ended.
 */
using Tarnwick.Build;
using Tarnwick.Desktop.Text;
using Tarnwick.Desktop.Web;
using Tarnwick.Desktop.Window;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.Timing;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>`tarnwick run`: the shell in a window (or headless) until it quits or the frame limit.</summary>
public static class RunCommand
{
    /// <summary>The start scene, in the packaged content.</summary>
    public const string StartScene = "scenes/Start.json";

    /// <summary>
    /// Returns 1 when the set-up, the scripts of a headless run or the screenshot fail, and
    /// otherwise the exit code of the world or of the replay.
    /// </summary>
    public static int Execute(RunOptions options)
    {
        // A replay leaves before the sandbox is considered, since its connections are fed from the
        // record.
        if (options.Replay != null) return ReplayCommand.Execute(options);
        var locations = DataLocations.ForDesktop(options.DataDir);
        var scripts = options.Scripts;
        if (scripts != null && !File.Exists(Path.Combine(scripts, "Main.lua")))
        {
            Console.Error.WriteLine("tarnwick: no Main.lua in " + Path.GetFullPath(scripts));
            return 1;
        }

        // Without an operator the relay talks to a sandbox in this process; development mode needs none.
        Task<EmbeddedSandbox?>? sandbox = null;
        // Either option alone rules the sandbox out: --scripts skips the relay, and --operator
        // gives it another address.
        if (scripts == null && options.Operator == null)
        {
            var content = DemoTree.FindContent();
            if (content == null)
            {
                Console.Error.WriteLine("tarnwick: no demo content (content/hall with content/keys) found above the program or the working directory; " +
                                        "use --operator URL or --scripts DIR");
                return 1;
            }
            try
            {
                // Done before the task starts, because the task builds the demo tree and keeps the
                // sandbox's data under this directory.
                locations.EnsureCreated();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("tarnwick: the data directory cannot be used: " + e.Message);
                return 1;
            }
            // The demo build's check and the sandbox's start run while the host and the bindings are made.
            sandbox = Task.Run(() => StartSandbox(content, locations, options.ServeRate));
        }
        // Set by the callback below once Run has asked for the sandbox; the finally block uses it,
        // or else waits for the task itself.
        EmbeddedSandbox? started = null;
        try
        {
            // With no task the callback gives null. Run calls it only when there is no scripts
            // directory, so a failure in making the host comes back without calling it.
            return Run(options, locations, scripts, () => started = sandbox?.GetAwaiter().GetResult());
        }
        finally
        {
            // A run that ended before it needed the sandbox waits for its start all the same, to stop it.
            (started ?? sandbox?.GetAwaiter().GetResult())?.Dispose();
        }
    }

    // Null (said on the error stream) when the demo content cannot be built or the sandbox cannot start.
    private static EmbeddedSandbox? StartSandbox(string content, DataLocations locations, long serveRate)
    {
        string tree;
        try
        {
            // Must finish before the sandbox starts, which serves this tree.
            tree = DemoTree.Ensure(content, locations.PersistentData);
        }
        catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: the demo content cannot be built: " + e.Message);
            return null;
        }
        try
        {
            var sandbox = EmbeddedSandbox.Start(Path.Combine(locations.PersistentData, "sandbox"), tree);
            // Set before the task completes, so the rate is in place by the time Run learns the
            // address; 0 means full speed.
            sandbox.Web.Switches.ServeRate = serveRate;
            return sandbox;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            Console.Error.WriteLine("tarnwick: the embedded sandbox cannot start: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Makes the host and everything attached to it, runs the frames and releases it all. It calls
    /// awaitSandbox at most once, and only without a scripts directory.
    /// </summary>
    private static int Run(RunOptions options, DataLocations locations, string? scripts, Func<EmbeddedSandbox?> awaitSandbox)
    {
        IHost host;
        TextPipeline? text = null;
        try
        {
            if (options.Headless)
            {
                // Frames are drawn only when a picture is wanted, so other headless runs spend no
                // time on drawing or on loading fonts. The system clock makes the run go in real
                // time, unlike a replay.
                var headless = new HeadlessHost(locations, new SystemClock(), width: options.Width, height: options.Height) { DrawFrames = options.Screenshot != null || options.PhaseShots != null };
                if (headless.DrawFrames)
                {
                    text = TextPipeline.CreateFromSystem();
                    if (text != null) headless.TextRasterizer = new SoftwareTextRasterizer(text);
                }
                host = headless;
            }
            else
            {
                host = new WindowHost(locations, options.Width, options.Height)
                {
                    CaptureFrames = options.Screenshot != null || options.PhaseShots != null,
                    FrameStatsSeconds = options.FrameStats,
                };
            }
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            // These two exceptions are taken as a missing window or native library, hence the
            // hint; file errors are caught below and blamed on the data directory.
            Console.Error.WriteLine("tarnwick: " + e.Message + " (use --headless to run without a window)");
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("tarnwick: the data directory cannot be used: " + e.Message);
            return 1;
        }

        // Released in reverse order: first the using variables declared inside the block, then the
        // signals, the text pipeline and the host. What is declared inside may therefore use the
        // host's world until its own disposal.
        using (host)
        using (text)
        using (new RunSignals(host.World))
        {
            ShellTypes.Register();
            Log.Info("data: " + locations.PersistentData);
            // Stored before the scene loads, so whatever reads the preference during start-up
            // finds the new value.
            if (options.Language is { } language) host.World.Preferences.SetInt("Key_Language", language);
            EmbeddedSandbox? sandbox = null;
            if (scripts != null)
            {
                LuaManager.ScriptsDirectory = Path.GetFullPath(scripts);
                Log.Info("scripts: " + LuaManager.ScriptsDirectory);
            }
            else
            {
                // Blocks until the sandbox has started or failed. Null is expected with
                // --operator; without it the start has failed and StartSandbox has already printed
                // the reason, so the run just ends.
                sandbox = awaitSandbox();
                if (sandbox == null && options.Operator == null) return 1;
                // The operator's address wins. The sandbox cannot be null on the right side,
                // because the line above has returned in that case.
                RunSettings.Current.LocalUrlOverride = options.Operator ?? sandbox!.Web.BaseUrl;
                Log.Info("operator: " + RunSettings.Current.LocalUrlOverride + (options.Operator == null ? " (embedded sandbox)" : ""));
            }
            // Demo content is looked up with --scripts as well; only --operator leaves it out,
            // since the content then comes from elsewhere.
            var content = options.Operator == null ? DemoTree.FindContent() : null;
            var sources = DevelopmentSources.Map(scripts, content, locations.PersistentData);
            RunSettings.Current.ScriptSources = sources;
            // Sounds are unloaded (sound, voice) before the shared device closes (audio): the usings end in reverse.
            using var audio = options.Headless ? null : new WindowAudioDevice();
            // Both voice and sound borrow the shared device and stay null in a headless run, as
            // the device does.
            using var voice = audio == null ? null : new WindowVoice(audio: audio);
            using var sound = audio == null ? null : new WindowSound(audio);
            using var web = DesktopWebEngines.Choose(AppSettings.Current.GetString(ChromiumLocator.Setting));
            ShellPlatform.Install(host.World, DesktopPlatform.Create(host.World, web, voice, sandbox?.Web.BaseUrl));
            // Begins after the platform is installed and before the scene loads, so the record
            // covers the scene from its first step. It is closed before the host is released, and
            // its closing message still reads the world's time.
            using var record = options.Record != null ? ReplayCommand.StartRecording(host.World, options.Record, LuaManager.ScriptsDirectory) : null;
            var scene = Path.Combine(locations.PackagedContent, StartScene);
            if (!File.Exists(scene))
            {
                Log.Error("start scene missing: " + scene);
                return 1;
            }
            try
            {
                host.World.LoadScene(Template.Load(scene));
            }
            catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
            {
                Log.Error("start scene unreadable: " + e.Message);
                return 1;
            }
            // Without a window nobody can see that the scripts failed, so the run would otherwise
            // go on to its frame limit, or without end if none is set.
            if (options.Headless) WatchScriptStart(host.World);
            if (options.Watch && sources != null) DevelopmentSources.Watch(host.World, sources, scripts == null ? content : null, locations.PersistentData);
            sound?.Attach(host.World);
            using var webPage = options.WebPage != null ? WebPageOverlay.Show(host.World, options.WebPage, web.Browser) : null;
            if (options.PhaseShots != null) PhaseShots.Watch(host, options.PhaseShots);
            // Returns when the world quits or the frame limit is reached; a null limit means no
            // limit.
            host.Run(options.Frames);
            // The watcher above only ends the run; the failure becomes exit code 1 here, before
            // any screenshot is written.
            if (options.Headless && host.World.FindObjectOfType<LuaManager>() is { ScriptsFailed: true })
            {
                Console.Error.WriteLine("tarnwick: the scripts failed to start (the log above says why)");
                return 1;
            }
            // Taken while the host still exists, after the last frame has run.
            if (options.Screenshot != null && !ScreenshotFile.Write(host.CaptureFrame(), options.Screenshot)) return 1;
        }
        // Reached only when none of the checks above returned early.
        return host.World.ExitCode;
    }

    /// <summary>Ends a headless run once the scripts failed to start: nothing would ever look at its frames.</summary>
    private static void WatchScriptStart(World world)
    {
        // The manager may not exist yet when the first check runs, so it is looked up again until
        // found and then kept.
        LuaManager? lua = null;
        Action? check = null;
        // The check posts itself again until it sees a failure, then asks the world to quit and
        // stops posting. The variable is declared first because the lambda refers to itself.
        check = () =>
        {
            lua ??= world.FindObjectOfType<LuaManager>();
            if (lua is { ScriptsFailed: true }) world.RequestQuit();
            else world.Scheduler.Post(check!);
        };
        world.Scheduler.Post(check);
    }
}
