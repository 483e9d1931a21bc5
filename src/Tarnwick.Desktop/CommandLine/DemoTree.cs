using System.Security.Cryptography;
using System.Text;
using Tarnwick.Build;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// The demo content of the checkout built, with the development signing key, into a cache folder of the persistent
/// data that the embedded sandbox serves. A stamp of the content's names, sizes and times skips the build when
/// nothing changed; when something did, the build (deterministic) rewrites only what differs.
/// </summary>
public static class DemoTree
{
    /// <summary>The cache folder's name under the persistent data (outside the downloaded resources an upgrade empties).</summary>
    public const string CacheFolder = "demo-build";

    public const string StampFile = "content.stamp";

    public const string PrivateKeyPath = "keys/dev-filelist-private.pem";

    /// <summary>The checkout's content folder (holding hall/lua/Main.lua and the development key), upwards from the program or the working directory.</summary>
    public static string? FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "hall", "lua", "Main.lua")) && File.Exists(Path.Combine(candidate, PrivateKeyPath)))
                    return candidate;
            }
        }
        return null;
    }

    /// <summary>Brings the cache folder's tree up to the content and returns the folder (the one holding "Android/").</summary>
    public static string Ensure(string content, string persistentData)
    {
        var output = Path.Combine(persistentData, CacheFolder);
        // Two runs on one data directory would otherwise write the same tree at once; the second waits, then finds it up to date.
        using var hold = Hold(Path.Combine(persistentData, LockFile));
        var stampPath = Path.Combine(output, StampFile);
        var stamp = Stamp(content);
        var list = Path.Combine(output, ResourceBuild.Platform, ResourceBuild.ResFolder, ResourceBuild.FileList);
        if (File.Exists(list) && File.Exists(stampPath) && File.ReadAllText(stampPath) == stamp)
        {
            Log.Info("demo build: " + output + " is up to date with " + content);
            return output;
        }
        var result = ResourceBuild.Run(new BuildOptions
        {
            Content = content,
            Output = output,
            PrivateKeyPem = File.ReadAllText(Path.Combine(content, PrivateKeyPath)),
            Log = Log.Info,
        });
        File.WriteAllText(stampPath, stamp);
        Log.Info("demo build: hall version " + result.HallVersion + ", " + result.Written.Count + " files written");
        return output;
    }

    /// <summary>The file a run holds locked while it checks and builds the cache folder.</summary>
    public const string LockFile = CacheFolder + ".lock";

    /// <summary>How long a run waits for another one's build before it gives up.</summary>
    public static readonly TimeSpan LockPatience = TimeSpan.FromMinutes(5);

    // An exclusive open is a lock the system drops with the process, so a crashed run leaves none behind.
    private static FileStream Hold(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var told = false;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited.Elapsed < LockPatience)
            {
                if (!told) Log.Info("demo build: another run is building into " + Path.GetDirectoryName(path) + "; waiting for it");
                told = true;
                Thread.Sleep(50);
            }
        }
    }

    // Every input of the build: the hall, the games, the game configuration, the settings (the bundle key) and the signing key.
    private static string Stamp(string content)
    {
        var text = new StringBuilder();
        foreach (var folder in new[] { "hall", "games", "config" })
        {
            var dir = Path.Combine(content, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                Add(text, content, file);
        }
        Add(text, content, Path.Combine(content, "app", AppSettings.FileName));
        Add(text, content, Path.Combine(content, PrivateKeyPath));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static void Add(StringBuilder text, string content, string file)
    {
        var info = new FileInfo(file);
        text.Append(Path.GetRelativePath(content, file)).Append('|')
            .Append(info.Exists ? info.Length : -1).Append('|')
            .Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0).Append('\n');
    }
}
