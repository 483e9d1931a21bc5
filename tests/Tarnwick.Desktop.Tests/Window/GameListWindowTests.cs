using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Tarnwick.Desktop.Tests.Window;

/// <summary>
/// The demo hall's game list in the window against `tarnwick sandbox` serving a build of a copy of the content: a tile
/// caught mid-download, the first open that downloads and then shows the game's panel, a second open straight to the
/// panel, and after a change of the game on the server an update file by file.
/// </summary>
public partial class GameListWindowTests
{
    [GeneratedRegex(@"^HTTP 127\.0\.0\.1:(\d+)$")]
    private static partial Regex HttpLine();

    // Screen points of the 1280×720 window: the lobby's tiles 534 and 201 (after a guest log-in), the game panel's back button.
    private const string Clicks = """
        games() { guest; }
        tile534() { click 300 383; }
        tile201() { click 640 383; }
        back() { click 90 40; sleep 0.3; }
        """;

    private static bool Orange((byte R, byte G, byte B) p) => p.R > 200 && p.G > 100 && p.G < 160 && p.B < 90;

    private static void Copy(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void Build(string content, string output)
    {
        var key = Path.Combine(Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!, "keys", "dev-filelist-private.pem");
        var (code, text) = ProgramRunner.Run(false, "build", content, output, "--key", key);
        Assert.True(code == 0 && text.Contains("lists signed", StringComparison.Ordinal), text);
    }

    private readonly List<string> _sandboxLines = [];

    /// <summary>The tree files the sandbox has served since line <paramref name="from"/>, without their cache-busters.</summary>
    private List<string> Served(int from)
    {
        lock (_sandboxLines)
            return _sandboxLines.Skip(from).Where(l => l.Contains("GET /Android/Res_4/", StringComparison.Ordinal))
                .Select(l => l[(l.IndexOf("/Android/Res_4/", StringComparison.Ordinal) + 15)..].Split('?')[0].Trim()).ToList();
    }

    private int SandboxLineCount
    {
        get { lock (_sandboxLines) return _sandboxLines.Count; }
    }

    private async Task<int> WebPort(Process sandbox)
    {
        var port = 0;
        var reading = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
            {
                if (HttpLine().Match(line) is { Success: true } m) port = int.Parse(m.Groups[1].Value);
                if (line.StartsWith("sandbox running", StringComparison.Ordinal)) return;
            }
        });
        Assert.True(await Task.WhenAny(reading, Task.Delay(Deadline.ProgramPatience)) == reading, "the sandbox did not report its address");
        // Its request lines keep coming: kept, and read away so that it never waits on a full pipe.
        _ = Task.Run(() =>
        {
            while (sandbox.StandardOutput.ReadLine() is { } line)
                lock (_sandboxLines) _sandboxLines.Add(line);
        });
        return port;
    }

    /// <summary>One window run against the web interface with the clicks.</summary>
    private static ClickedRun Run(string web, string data, int frames, string steps) =>
        ClickedRun.Start(frames, Clicks + "\n" + steps, options: "--operator \"$5\"", data: data, values: [web]);

    [SkippableFact]
    public async Task TheListDownloadsAGameOnItsFirstOpenGoesStraightToItSecondAndUpdatesAChangedGameFileByFile()
    {
        ClickedRun.RequireClicks();
        var dir = ProgramRunner.TempDir();
        var content = Path.Combine(dir, "content");
        var checkout = Path.GetDirectoryName(ProgramRunner.CheckoutPath("content/hall"))!;
        foreach (var part in new[] { "app", "hall", "games" }) Copy(Path.Combine(checkout, part), Path.Combine(content, part));
        var tree = Path.Combine(dir, "out");
        Build(content, tree);
        var data = Path.Combine(dir, "data");

        using var sandbox = ProgramRunner.Start("sandbox", "--port", "0", "--tree", tree);
        try
        {
            var web = "http://127.0.0.1:" + await WebPort(sandbox);

            // Full speed: the first open downloads, unpacks and opens the panel; back, and the second open goes straight to it.
            var log = Run(web, data, 900, """
                games
                tile534
                seen "Game_534: panel open" || exit 3
                back
                tile534
                seen "Game_534: panel open" 2 || exit 4
                back
                """).Log;
            foreach (var line in new[] { "[info] DownloadBegin 534", "[info] DownloadComplete 534", "[info] ExtractCompleted 534", "[info] OnUpdateCompleted 534" })
                Assert.Contains(line, log);
            Assert.Equal(2, Regex.Count(log, @"\[info\] Game_534: panel open"));
            Assert.Single(Regex.Matches(log, "DownloadBegin 534"));
            Assert.Contains("[info] OnUpdateGameZips resID 534 localResCode 1 serverResCode 1", log);
            Assert.Contains("[info] Game_534: panel closed", log);

            // The archives now come slowly (game 201's in about 50 s): the run ends while tile 201's bar is under way.
            using var client = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = new Uri(web), Timeout = Deadline.Patience };
            var rate = Math.Max(40, new FileInfo(Path.Combine(tree, "Android", "Res_4", "Zips", "Game_201.zip")).Length / 50);
            Assert.Contains("rate=" + rate + " ", await client.GetStringAsync("/sandbox/switch?rate=" + rate));
            var mid = Run(web, data, 600, "games\ntile201\nxdotool mousemove --window \"$wid\" 640 180\n");
            Assert.Contains("[info] DownloadBegin 201", mid.Log);
            Assert.DoesNotContain("DownloadComplete 201", mid.Log);
            var image = mid.Shot;
            // Tile 201's bar runs from x 510 to 770 at y 517: filled at its start, not at its end; tile 534's is full.
            Assert.True(Orange(image.Rgb(513, 517)), "the bar has begun: " + image.Rgb(513, 517));
            Assert.False(Orange(image.Rgb(765, 517)), "the bar is not full: " + image.Rgb(765, 517));
            Assert.True(Orange(image.Rgb(405, 517)), "the installed game's bar is full: " + image.Rgb(405, 517));
            Assert.Contains("rate=0 ", await client.GetStringAsync("/sandbox/switch?reset"));

            // The game changes on the server; its archive and checksum stay, so the next open fetches the changed files only.
            var main = Path.Combine(content, "games", "Game_534", "lua", "Main.lua");
            File.WriteAllText(main, File.ReadAllText(main).Replace("local G = {}", "local G = {}\nprint(\"Game_534: the changed table\")"));
            Build(content, tree);
            var before = SandboxLineCount;
            log = Run(web, data, 600, "games\ntile534\nseen \"Game_534: panel open\" || exit 5\n").Log;
            Assert.Contains("[info] OnUpdateGameZips resID 534 localResCode 1 serverResCode 2", log);
            var md5 = Regex.Match(log, @"\[info\] serverMD5 (\w+) localMD5 (\w+)");
            Assert.True(md5.Success && md5.Groups[1].Value == md5.Groups[2].Value, log);
            Assert.Contains("[info] UpdateStart 534", log);
            Assert.DoesNotContain("DownloadBegin 534", log);
            Assert.Equal(["Zips/Game_534.txt", "Game_534/files.txt", "Game_534/files.txt.sig", "Game_534/lua/Main.lua"],
                Served(before).Where(p => p.Contains("534", StringComparison.Ordinal)));
            Assert.Contains("[info] Game_534: the changed table", log);
            Assert.Contains("[info] Game_534: panel open", log);
        }
        finally
        {
            sandbox.StandardInput.Close();
            if (!sandbox.WaitForExit(Deadline.ProgramPatience)) sandbox.Kill(entireProcessTree: true);
        }
    }
}
