using System.ComponentModel;
using System.Diagnostics;
using Tarnwick.Engine.Logging;

namespace Tarnwick.Desktop.Text;

/// <summary>
/// Finds one face per role through fontconfig's <c>fc-match</c>. The program runs with an argument list,
/// never through a shell, so nothing in a pattern is ever interpreted.
/// </summary>
public static class FaceDiscovery
{
    /// <summary>The fontconfig pattern asked for each role.</summary>
    public static IReadOnlyDictionary<FaceRole, string> Patterns { get; } = new Dictionary<FaceRole, string>
    {
        [FaceRole.Latin] = "sans-serif",
        [FaceRole.Cjk] = "sans-serif:lang=zh-cn",
        [FaceRole.Devanagari] = "sans-serif:lang=hi",
    };

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(20);

    /// <summary>
    /// One source per role: an override whose file exists wins, otherwise fc-match's answer.
    /// Logs the chosen faces (and the roles left without one) in one line each.
    /// </summary>
    public static DiscoveredFaces Find(IEnumerable<FaceSource>? overrides = null, string fcMatchProgram = "fc-match")
    {
        var faces = new List<FaceSource>();
        var missing = new List<FaceRole>();
        var fontconfigAvailable = true;
        var given = overrides?.ToList() ?? [];
        // The roles without an override ask fc-match all at once: each answer is a process start of its own.
        var asked = Enum.GetValues<FaceRole>()
            .Where(role => !given.Any(o => o.Role == role && File.Exists(o.Path)))
            .ToDictionary(role => role, role => Task.Run(() => (Answer: RunFcMatch(fcMatchProgram, Patterns[role], out var started), Started: started)));
        foreach (var role in Enum.GetValues<FaceRole>())
        {
            var chosen = given.FirstOrDefault(o => o.Role == role && File.Exists(o.Path));
            foreach (var ignored in given.Where(o => o.Role == role && !File.Exists(o.Path)))
                Log.Warning("text face override not found: " + ignored);
            if (chosen is null && asked.TryGetValue(role, out var asking))
            {
                var (answer, started) = asking.GetAwaiter().GetResult();
                fontconfigAvailable &= started;
                if (answer is var (path, index)) chosen = new FaceSource(role, path, index);
            }
            if (chosen is null) missing.Add(role);
            else faces.Add(chosen);
        }
        if (faces.Count > 0) Log.Info("text faces: " + string.Join(" | ", faces));
        if (missing.Count > 0)
            Log.Warning("no text face found for " + string.Join(", ", missing) + (fontconfigAvailable ? "" : " (fc-match not available)"));
        return new DiscoveredFaces(faces, missing, fontconfigAvailable);
    }

    /// <summary>Reads "file|index" as fc-match prints it with <c>-f '%{file}|%{index}'</c>; null when it names no usable file.</summary>
    internal static (string Path, int Index)? ParseFcMatch(string output)
    {
        var line = output.Trim();
        var bar = line.LastIndexOf('|');
        var path = bar < 0 ? line : line[..bar];
        var index = 0;
        if (bar >= 0 && line.Length > bar + 1 && (!int.TryParse(line[(bar + 1)..], out index) || index < 0)) return null;
        if (path.Length == 0 || !System.IO.Path.IsPathRooted(path)) return null;
        return (path, index);
    }

    private static (string Path, int Index)? RunFcMatch(string program, string pattern, out bool started)
    {
        started = false;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}|%{index}");
        info.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return null;
            started = true;
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill();
                Log.Warning("fc-match did not answer for " + pattern);
                return null;
            }
            if (process.ExitCode != 0) return null;
            var parsed = ParseFcMatch(output.Result);
            _ = errors.Result;
            return parsed is var (path, _) && File.Exists(path) ? parsed : null;
        }
        catch (Win32Exception)
        {
            // The program is not installed; the caller reports every role as missing.
            return null;
        }
    }
}
