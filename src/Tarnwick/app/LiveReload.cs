using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick;

/// <summary>
/// A development run's live reload (`run --watch`): watches the source folders of a <see cref="ScriptSourceMap"/>
/// and brings a saved change into the running world without a restart. A changed script module runs again in the
/// same state (<see cref="ScriptReloader"/>), a changed picture, template, sound, text or shader is published to the
/// place the shell loads it from and taken out of the caches (a picture already on screen changes in place, a
/// shader registered from the file is registered anew), then the hall's hook "HallManager.OnReload" gets the two
/// lists (module names, asset paths) to rebuild the open screen. Changes less than 100 ms apart are taken
/// together. An error in an edited file shows over the screen with its file, line and traceback while the previous
/// version keeps running; saving the file fixed clears it.
/// </summary>
public sealed class LiveReload : Base
{
    /// <summary>How long the folders must stay quiet before a batch of changes is taken (a save often writes twice).</summary>
    public const double QuietSeconds = 0.1;

    private readonly object _gate = new();
    private readonly HashSet<string> _pending = new(StringComparer.Ordinal);
    private readonly List<FileSystemWatcher> _watchers = [];
    private readonly SortedDictionary<string, string> _errors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _shaderTexts = new(StringComparer.Ordinal);
    private bool _changed;
    private double _lastChange;
    private ScriptSourceMap? _map;
    private ScriptReloader? _reloader;

    /// <summary>
    /// Publishes a changed file as the build would: (source root, source file) → its path under the loaded root and its
    /// bytes, or null when the build leaves it out. Without it nothing is copied where the shell loads from: only
    /// scripts loaded from their own folder and shaders are reloaded.
    /// </summary>
    public Func<string, string, (string Relative, byte[] Bytes)?>? Publish { get; set; }

    /// <summary>Raised on the main thread after each batch of changes is taken.</summary>
    public event Action? BatchTaken;

    /// <summary>The errors on screen, by the file (or hook) they came from.</summary>
    public IReadOnlyDictionary<string, string> Errors => _errors;

    /// <summary>Batches taken so far (a test waits for the next one).</summary>
    public int Batches { get; private set; }

    /// <summary>Starts watching the map's source folders, on an object of its own that outlives scene changes.</summary>
    public static LiveReload Watch(World world, ScriptSourceMap map)
    {
        var holder = world.CreateObject("Live Reload");
        world.KeepAcrossScenes(holder);
        var reload = holder.AddComponent<LiveReload>();
        reload.Begin(map);
        return reload;
    }

    private void Begin(ScriptSourceMap map)
    {
        _map = map;
        foreach (var folder in map.SourceFolders)
        {
            if (!Directory.Exists(folder)) continue;
            // Shaders are matched by their text: the scripts register them under names of their own.
            foreach (var glsl in Directory.EnumerateFiles(folder, "*.glsl", SearchOption.AllDirectories))
                _shaderTexts[glsl] = ReadText(glsl) ?? "";
            var watcher = new FileSystemWatcher(folder)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Changed += (_, e) => Note(e.FullPath);
            watcher.Created += (_, e) => Note(e.FullPath);
            watcher.Renamed += (_, e) => Note(e.FullPath);
            watcher.EnableRaisingEvents = true;
            _watchers.Add(watcher);
            Log.Info("live reload: watching " + map.Display(folder));
        }
    }

    // On a watcher thread: only remembered; the frame takes them.
    private void Note(string path)
    {
        var name = Path.GetFileName(path);
        if (name.StartsWith('.') || name.EndsWith('~') || name.EndsWith(".tmp", StringComparison.Ordinal) || Directory.Exists(path)) return;
        lock (_gate)
        {
            _pending.Add(path);
            _changed = true;
        }
    }

    protected override void OnFrame()
    {
        var now = World.Time.RealtimeSinceStartup;
        List<string> batch;
        lock (_gate)
        {
            if (_changed)
            {
                _changed = false;
                _lastChange = now;
                return;
            }
            if (_pending.Count == 0 || now - _lastChange < QuietSeconds) return;
            batch = _pending.Order(StringComparer.Ordinal).ToList();
            _pending.Clear();
        }
        Take(batch);
    }

    private void Take(List<string> files)
    {
        var lua = LuaManager?.Lua;
        var map = _map!;
        var modules = new List<string>();
        var assets = new List<string>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            if (file.EndsWith(".lua", StringComparison.Ordinal))
            {
                ReloadScript(lua, map, file, modules);
            }
            else
            {
                ReloadAsset(map, file, assets);
            }
        }
        Batches++;
        BatchTaken?.Invoke();
        if (modules.Count == 0 && assets.Count == 0) return;
        Log.Info("live reload: " + string.Join(", ", modules.Concat(assets)));
        if (lua == null || lua.GetGlobal("HallManager.OnReload") is not LuaFunction) return;
        const string hook = "HallManager.OnReload";
        try
        {
            var moduleList = lua.NewTable();
            for (var i = 0; i < modules.Count; i++) moduleList[i + 1] = modules[i];
            var assetList = lua.NewTable();
            for (var i = 0; i < assets.Count; i++) assetList[i + 1] = assets[i];
            lua.CallFunction(hook, moduleList, assetList);
            _errors.Remove(hook);
        }
        catch (LuaScriptException e)
        {
            Fail(hook, e);
        }
    }

    private void ReloadScript(LuaState? lua, ScriptSourceMap map, string file, List<string> reloaded)
    {
        var source = ReadText(file);
        if (source == null) return;
        var shown = map.Display(file);
        // The copy the shell loads from follows the source, so a module required later is the edited one too.
        PublishCopies(map, file, shown);
        if (lua == null) return;
        if (_reloader == null)
        {
            try
            {
                _reloader = new ScriptReloader(lua);
            }
            catch (LuaScriptException e)
            {
                Fail(shown, e);
                return;
            }
        }
        var names = map.LoadedOf(file).SelectMany(l => lua.ModulesLoadedFrom(l.Loaded)).Distinct().ToList();
        try
        {
            if (names.Count == 0) _reloader.Check(source, shown);
            foreach (var name in names)
            {
                _reloader.Reload(name, source, shown);
                reloaded.Add(name);
            }
            if (_errors.Remove(shown)) Log.Info("live reload: " + shown + " is fine again");
        }
        catch (LuaScriptException e)
        {
            Fail(shown, e);
        }
    }

    private void ReloadAsset(ScriptSourceMap map, string file, List<string> reloaded)
    {
        if (file.EndsWith(".glsl", StringComparison.Ordinal)) ReloadShader(map, file);
        var shown = map.Display(file);
        foreach (var target in PublishCopies(map, file, shown))
        {
            Refresh(target, file);
            reloaded.Add(Relative(target));
        }
    }

    /// <summary>Writes the published form of a source file into each loaded root that is not the source itself; the paths written.</summary>
    private List<string> PublishCopies(ScriptSourceMap map, string file, string shown)
    {
        var written = new List<string>();
        var publish = Publish;
        if (publish == null) return written;
        foreach (var (_, sourceRoot, loadedRoot) in map.LoadedOf(file).DistinctBy(l => l.LoadedRoot))
        {
            if (sourceRoot == loadedRoot) continue;
            (string Relative, byte[] Bytes)? published;
            try
            {
                published = publish(sourceRoot, file);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // What the build refuses (a template that does not parse, a broken picture) is not put in place.
                _errors[shown] = shown + ": " + e.Message;
                Log.Error("live reload: " + shown + ": " + e.Message);
                continue;
            }
            if (published is not { } p) continue;
            if (!file.EndsWith(".lua", StringComparison.Ordinal)) _errors.Remove(shown);
            var target = Path.Combine(loadedRoot, p.Relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var temp = target + ".reload";
            File.WriteAllBytes(temp, p.Bytes);
            File.Move(temp, target, overwrite: true);
            written.Add(target);
        }
        return written;
    }

    /// <summary>The path the scripts load the asset by: under the data directory, without the bundle ending.</summary>
    private static string Relative(string full)
    {
        var data = Path.GetFullPath(Util.DataPath);
        var path = full.StartsWith(data, StringComparison.Ordinal) ? full[data.Length..] : full;
        return (path.EndsWith(AppConst.ExtName, StringComparison.Ordinal) ? path[..^AppConst.ExtName.Length] : path).Replace('\\', '/');
    }

    /// <summary>Drops the cached asset of a republished bundle; a cached picture takes the new pixels where it is shown.</summary>
    private void Refresh(string bundlePath, string sourceFile)
    {
        var resources = ResManager;
        if (resources == null) return;
        if (resources.mLoadedResDic.TryGetValue(bundlePath, out var cached) && cached is Texture2D texture)
        {
            // The source file is the picture itself; the sprites that show the texture see it from the next frame.
            try
            {
                texture.LoadImage(File.ReadAllBytes(sourceFile));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var shown = _map!.Display(sourceFile);
                _errors[shown] = shown + ": " + e.Message;
                Log.Error("live reload: " + shown + ": " + e.Message);
            }
            return;
        }
        resources.mLoadedResDic.Remove(bundlePath);
        resources.UnloadABFullPath(bundlePath);
    }

    private void ReloadShader(ScriptSourceMap map, string file)
    {
        var text = ReadText(file);
        if (text == null) return;
        var old = _shaderTexts.GetValueOrDefault(file);
        _shaderTexts[file] = text;
        if (string.IsNullOrEmpty(old) || old == text) return;
        var shaders = World.Rendering.Shaders;
        foreach (var name in shaders.Names.ToList())
        {
            if (!shaders.TryGet(name, out var registered)) continue;
            if (registered.FragmentSource == old) shaders.Register(name, registered.VertexSource, text);
            else if (registered.VertexSource == old) shaders.Register(name, text, registered.FragmentSource);
            else continue;
            Log.Info("live reload: shader " + name + " from " + map.Display(file));
        }
    }

    private void Fail(string where, LuaScriptException e)
    {
        var text = e.LuaTraceback.Trim() is "" or "stack traceback:" ? e.Message : e.Message + "\n" + e.LuaTraceback;
        _errors[where] = text;
        Log.Error("live reload: " + (text.StartsWith(where, StringComparison.Ordinal) ? text : where + ": " + text));
    }

    /// <summary>A file's text once its writer is done with it; null while it cannot be read (it is taken again).</summary>
    private string? ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (IOException)
        {
            Note(path);
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    protected override void OnInterfacePass(InterfacePass pass)
    {
        if (_errors.Count == 0) return;
        var width = World.Screen.Width;
        var lines = new List<string> { "Script error: the previous version keeps running. Save the file fixed to go on." };
        foreach (var (where, text) in _errors)
        {
            var parts = text.Split('\n');
            lines.Add(parts[0].StartsWith(where, StringComparison.Ordinal) ? parts[0] : where + ": " + parts[0]);
            lines.AddRange(parts.Skip(1).Take(6).Select(l => "    " + l.Trim()));
        }
        const float size = 18, line = 24;
        pass.Box(new Rect(0, 0, width, 16 + line * lines.Count), new Color(0.45f, 0.05f, 0.05f, 0.92f));
        for (var i = 0; i < lines.Count; i++)
            pass.Label(new Rect(16, 8 + line * i, width - 32, line), lines[i], Color.White, size);
    }

    protected override void OnDestroy()
    {
        foreach (var w in _watchers) w.Dispose();
        _watchers.Clear();
    }
}
