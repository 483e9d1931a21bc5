using Tarnwick.Build;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// The source folders of a run from a checkout: the `--scripts` folder as it is, the content's hall and games
/// beside the data directory's copies the shell loads (so errors name the files a developer edits), and with
/// `--watch` the live reload over them.
/// </summary>
internal static class DevelopmentSources
{
    /// <summary>The map of a run, or null when it has no source folder on this machine.</summary>
    public static ScriptSourceMap? Map(string? scripts, string? content, string persistentData)
    {
        if (scripts == null && content == null) return null;
        var map = new ScriptSourceMap(content != null ? Path.GetDirectoryName(content)! : Directory.GetCurrentDirectory());
        if (scripts != null) map.Add(scripts, scripts);
        if (content == null) return map;
        // The layout the update installs: the hall at the top of the downloaded resources, each game in its Game_N.
        var installed = Path.Combine(persistentData, "tarnwick");
        map.Add(Path.Combine(content, "hall"), installed);
        var games = Path.Combine(content, "games");
        if (Directory.Exists(games))
            foreach (var game in Directory.EnumerateDirectories(games, "Game_*").Order(StringComparer.Ordinal))
                map.Add(game, Path.Combine(installed, Path.GetFileName(game)));
        return map;
    }

    /// <summary>
    /// Starts the live reload; assets are published with the build's own rules, and a change of the checkout's content
    /// also brings the demo tree up to date in the background (only what changed is rebuilt), for the next launch's update.
    /// </summary>
    /// <param name="demoContent">The checkout's content when the run serves its demo tree; null in development mode.</param>
    public static LiveReload Watch(World world, ScriptSourceMap map, string? demoContent, string persistentData)
    {
        var reload = LiveReload.Watch(world, map);
        var wavCode = AppSettings.Current.GetString("wavCode");
        reload.Publish = (package, file) => ResourceBuild.PublishFile(package, file, wavCode);
        if (demoContent == null) return reload;
        var rebuild = new DemoRebuild(demoContent, persistentData);
        reload.BatchTaken += rebuild.Request;
        return reload;
    }

    /// <summary>One rebuild at a time; a request during one runs another after it.</summary>
    private sealed class DemoRebuild(string content, string persistentData)
    {
        private readonly object _gate = new();
        private bool _running;
        private bool _again;

        public void Request()
        {
            lock (_gate)
            {
                if (_running)
                {
                    _again = true;
                    return;
                }
                _running = true;
            }
            Task.Run(Loop);
        }

        private void Loop()
        {
            while (true)
            {
                try
                {
                    DemoTree.Ensure(content, persistentData);
                }
                catch (Exception e) when (e is BuildException or IOException or UnauthorizedAccessException)
                {
                    Log.Warning("live reload: the demo tree is not rebuilt: " + e.Message);
                }
                lock (_gate)
                {
                    if (!_again)
                    {
                        _running = false;
                        return;
                    }
                    _again = false;
                }
            }
        }
    }
}
