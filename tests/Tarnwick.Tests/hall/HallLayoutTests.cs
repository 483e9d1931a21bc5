/*
 * Builds the hall's resources once for the class, copies them into a headless shell made anew for
 * each test, and drives the screens with pointer presses. Boot installs the files, sets window
 * size and language, and waits for the log-in screen; it has to come before any Press or
 * CheckScreen. Press clicks a shown button by name, and Until runs frames until the screen it
 * leads to is there. CheckScreen then collects the shown labels and buttons and reports their
 * layout and language problems in one failure. The built files are shared between tests and only
 * read, while the shell and its data directory belong to one test.
 */
using System.Numerics;
using System.Text;
using Tarnwick.Build;
using Tarnwick.Engine.Geometry;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Hall;

/// <summary>
/// The demo hall built by the resource build and run headless at the window sizes players use, in each language,
/// walked by pointer presses on its own buttons: log-in, lobby, settings. On every screen each text is in the
/// chosen language, lies on the screen and overlaps no other text, and no two buttons overlap.
/// </summary>
public sealed class HallLayoutTests : IClassFixture<HallLayoutTests.BuiltHall>, IDisposable
{
    /// <summary>The hall's built files (the update would put them into the data directory), built once for the class.</summary>
    public sealed class BuiltHall : IDisposable
    {
        /// <summary>
        /// The GUID keeps two runs on one machine from building into, or deleting, each other's
        /// folder.
        /// </summary>
        public string Root { get; } = Path.Combine(Path.GetTempPath(), "tarnwick-hall-layout-" + Guid.NewGuid().ToString("N"));

        public string Hall => Path.Combine(Root, "out", "Android", "Res_4");

        public BuiltHall()
        {
            // The content root is taken as two levels above the scripts' directory, so moving the
            // scripts deeper or shallower would point the build at another folder.
            var content = Path.GetDirectoryName(Path.GetDirectoryName(HallScripts.Directory))!;
            ResourceBuild.Run(new BuildOptions { Content = content, Output = Path.Combine(Root, "out") });
        }

        public void Dispose() => Directory.Delete(Root, true);
    }

    private readonly BuiltHall _built;
    private readonly ShellHost _shell;
    /// <summary>
    /// The shell's SDK factory returns this very instance, so a test can set its answer before the
    /// button that asks for it is pressed.
    /// </summary>
    private readonly Platform.ScriptedFacebookSdk _facebook = new();

    public HallLayoutTests(BuiltHall built)
    {
        _built = built;
        _shell = new ShellHost(ShellPlatform.Standalone() with { FacebookSdk = () => _facebook });
    }

    public void Dispose() => _shell.Dispose();

    private World World => _shell.World;

    /// <summary>
    /// Copies the built hall into this shell's data directory, keeping the relative paths.
    /// File.Copy refuses an existing target, so this can run only once for a shell.
    /// </summary>
    private void Install()
    {
        var data = Path.Combine(_shell.Root, "data", "tarnwick");
        foreach (var file in Directory.EnumerateFiles(_built.Hall, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(_built.Hall, file);
            // The prefix is tested on the path relative to the hall, so only the first segment
            // counts: "Game_301/a" is skipped, while "lua/Game_a" would be copied.
            if (relative.StartsWith("Game_", StringComparison.Ordinal) || relative.StartsWith("Zips", StringComparison.Ordinal)) continue;
            var target = Path.Combine(data, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Set through the type and not through the shell, so the value outlives this test; each
        // Boot points it at its own copy again.
        LuaManager.ScriptsDirectory = Path.Combine(data, "lua");
    }

    /// <summary>
    /// Size, language and update address are set before the start scene loads, so that the first
    /// screen is already built with them. The language is 1, 2 or 3, in the order of the rows of
    /// Words.
    /// </summary>
    private void Boot(int language, int width, int height)
    {
        Install();
        World.Screen.SetSize(width, height);
        World.Preferences.SetInt("Key_Language", language);
        AppConst.UpdateURL = ""; // no operator: a guest plays offline
        _shell.LoadStartScene();
        Assert.True(Until(() => Find("LoginScreen") != null), "no log-in screen");
        _shell.Host.Step(30); // the fade-in
    }

    /// <summary>Frames until the condition holds; bundles load on worker threads, so the patience is real time.</summary>
    private bool Until(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The frame limit is out of reach on purpose: the clock ends a vain wait after 20 seconds,
        // however fast the frames run.
        _shell.Host.Until(() => condition() || watch.Elapsed > TimeSpan.FromSeconds(20), int.MaxValue);
        // The loop ends on success and on timeout alike, so the condition is asked once more to
        // tell which it was.
        return condition();
    }

    /// <summary>
    /// Gives null while the root or the named child does not exist, so it can be polled from Until
    /// during loading.
    /// </summary>
    private SceneObject? Find(string name) => World.Find("UI Root")?.Transform.Find(name)?.SceneObject;

    /// <summary>
    /// Walks the tree depth first from the UI root. An inactive object ends its whole branch,
    /// whereas an invisible widget is only left out itself and its children are still visited.
    /// </summary>
    private IEnumerable<T> Shown<T>() where T : Widget
    {
        var root = World.Find("UI Root")!;
        var found = new List<T>();
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.SceneObject.GetComponent<T>() is { Visible: true } w) found.Add(w);
            foreach (var child in t.Children) Walk(child);
        }
        Walk(root.Transform);
        return found;
    }

    /// <summary>Presses and releases the pointer on the middle of the button (pointer rows count from the bottom).</summary>
    private void Press(string name)
    {
        // A button's picture and its UIButton sit on the same object; the texture is looked up
        // because it supplies the screen rectangle to aim at.
        var button = Shown<UITexture>().FirstOrDefault(t => t.SceneObject.Name == name && t.SceneObject.GetComponent<UIButton>() != null);
        Assert.True(button != null, "no button " + name + " on screen");
        var r = button!.ScreenRect;
        var input = World.Input;
        // Rectangles count rows from the top, hence the flip: in a window 720 high, a button at Y
        // 100 with height 40 is pressed at 720 - 120 = 600.
        input.FeedMouseMove(new Vector2(r.X + r.Width / 2, World.Screen.Height - (r.Y + r.Height / 2)));
        // Frames run between move, press and release, so that the interface meets each state in a
        // frame of its own.
        _shell.Host.Step(2);
        input.FeedButtonDown(0);
        _shell.Host.Step(3);
        input.FeedButtonUp(0);
        _shell.Host.Step(3);
    }

    /// <summary>How wide a text of this size draws, roughly: wide CJK, narrow Latin, Devanagari between.</summary>
    private static float TextWidth(string text, float size)
    {
        // Counts runes, not chars, so a surrogate pair counts once. At size 20, "Ann" gives 3 *
        // 11.2 = 33.6, "语言" gives 40, and "भाषा", whose vowel signs are runes too, gives 4 * 9 =
        // 36.
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += rune.Value >= 0x2E80 ? size : rune.Value is >= 0x900 and < 0x980 ? size * 0.45f : size * 0.56f;
        return width;
    }

    /// <summary>The part of a label's box its text takes, by its alignment.</summary>
    private static Rect Ink(Label l)
    {
        var box = l.ScreenRect;
        // Converts the label's own units to screen pixels: a label of height 40 drawn 60 pixels
        // high has scale 1.5.
        var scale = box.Height / l.Height;
        // The longest line is the one with the most chars, and its estimate is capped at the box,
        // so a long text can't be reported as wider than its label.
        var w = Math.Min(box.Width, TextWidth(l.Text.Split('\n').MaxBy(s => s.Length) ?? "", l.FontSize) * scale);
        // A line takes 1.25 times the font size: two lines at size 20 and scale 1 make 50, again
        // capped at the box.
        var h = Math.Min(box.Height, l.FontSize * 1.25f * scale * (l.Text.Count(c => c == '\n') + 1));
        // For a box at X 100, 200 wide, with a text of 50, left gives 100, right gives 250, and
        // any other alignment is centred at 175.
        var x = l.Alignment switch
        {
            Tarnwick.Engine.Drawing.TextAlignment.Left => box.X,
            Tarnwick.Engine.Drawing.TextAlignment.Right => box.X + box.Width - w,
            _ => box.X + (box.Width - w) / 2,
        };
        return new Rect(x, box.Y + (box.Height - h) / 2, w, h);
    }

    /// <summary>
    /// Rectangles must share more than one pixel on both axes. With a from 0 to 100, a neighbour
    /// starting at 99 passes and one starting at 98 overlaps.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 1 && b.X < a.X + a.Width - 1 && a.Y < b.Y + b.Height - 1 && b.Y < a.Y + a.Height - 1;

    /// <summary>
    /// Allows one pixel beyond each edge, so a right edge at 1281 still fits a window 1280 wide.
    /// </summary>
    private static bool Inside(Rect r, int w, int h) => r.X >= -1 && r.Y >= -1 && r.X + r.Width <= w + 1 && r.Y + r.Height <= h + 1;

    /// <summary>
    /// Climbs from the object itself to the top of the tree; one clipping panel on the way is
    /// enough.
    /// </summary>
    private static bool Clipped(Transform t)
    {
        for (; t != null; t = t.Parent!)
            if (t.SceneObject.GetComponent<UIPanel>() is { Clipping: true }) return true;
        return false;
    }

    /// <summary>
    /// True only for a strict ancestor: an object is not above itself.
    /// </summary>
    private static bool Above(Transform a, Transform b)
    {
        for (var t = b.Parent; t != null; t = t.Parent)
            if (t == a) return true;
        return false;
    }

    /// <summary>The screen's texts and buttons: on the screen, apart, in the language (the named labels' texts).</summary>
    private void CheckScreen(string screen, params (string Label, string Text)[] expected)
    {
        var (w, h) = (World.Screen.Width, World.Screen.Height);
        // The notice line runs through a clipped strip of its own.
        var labels = Shown<Label>().Where(l => l.Text.Trim().Length > 0 && !Clipped(l.Transform)).ToList();
        // Problems are collected rather than asserted one by one, so a single failure lists
        // everything wrong with the screen.
        var problems = new List<string>();
        foreach (var l in labels)
            if (!Inside(Ink(l), w, h)) problems.Add($"'{l.Text}' leaves the screen at {Ink(l)}");
        for (var i = 0; i < labels.Count; i++)
        for (var j = i + 1; j < labels.Count; j++)
            if (Overlap(Ink(labels[i]), Ink(labels[j]))) problems.Add($"'{labels[i].Text}' overlaps '{labels[j].Text}'");
        var buttons = Shown<UITexture>().Where(t => t.SceneObject.GetComponent<UIButton>() != null).ToList();
        foreach (var b in buttons)
            if (!Inside(b.ScreenRect, w, h)) problems.Add($"button {b.SceneObject.Name} leaves the screen at {b.ScreenRect}");
        // Each pair is compared once. A button nested in another naturally covers part of it, so
        // ancestor and descendant are excused.
        for (var i = 0; i < buttons.Count; i++)
        for (var j = i + 1; j < buttons.Count; j++)
            if (!Above(buttons[i].Transform, buttons[j].Transform) && !Above(buttons[j].Transform, buttons[i].Transform)
                && Overlap(buttons[i].ScreenRect, buttons[j].ScreenRect))
                problems.Add($"button {buttons[i].SceneObject.Name} overlaps {buttons[j].SceneObject.Name}");
        // Without this floor a blank screen would pass, having nothing to overlap or to leave the
        // window.
        Assert.True(labels.Count >= 5 && buttons.Count >= 3, $"{screen}: {labels.Count} texts and {buttons.Count} buttons on screen");
        foreach (var (name, text) in expected)
        {
            // The name may belong to the label's own object or to its parent, so "GuestButton"
            // finds the caption under the button. Clipped and blank labels were filtered out above
            // and can't match.
            var shown = labels.Where(l => l.SceneObject.Name == name || l.Transform.Parent?.SceneObject.Name == name).Select(l => l.Text).ToList();
            if (!shown.Contains(text)) problems.Add($"{name} shows [{string.Join(", ", shown)}], not '{text}'");
        }
        Assert.True(problems.Count == 0, screen + " at " + w + "x" + h + ":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Three window sizes, the last upright, times three languages: nine cases.
    /// </summary>
    public static TheoryData<int, int, int> Views()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (720, 1280) })
        foreach (var language in new[] { 1, 2, 3 })
            data.Add(language, w, h);
        return data;
    }

    /// <summary>
    /// One row per language number, starting at 1, so language 2 reads row 1. The columns follow
    /// the journey: guest button, settings button, language row.
    /// </summary>
    private static readonly string[][] Words =
    [
        ["游客登录", "设置", "语言"],
        ["Play as guest", "Settings", "Language"],
        ["अतिथि के रूप में खेलें", "सेटिंग्स", "भाषा"],
    ];

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryScreenOfTheJourneyFitsTheWindowInItsLanguage(int language, int width, int height)
    {
        Boot(language, width, height);
        var words = Words[language - 1];
        CheckScreen("log-in", ("GuestButton", words[0]));

        Press("GuestButton");
        // Waits for a tile's icon to be visible and not just for the lobby object, which can exist
        // before its pictures are shown.
        Assert.True(Until(() => Find("Lobby")?.Transform.Find("Games/Tile_301")?.Find("Icon")?.SceneObject.GetComponent<UITexture>() is { Visible: true }),
            "no lobby with its tiles");
        _shell.Host.Step(30);
        CheckScreen("lobby", ("SettingsButton", words[1]));

        Press("SettingsButton");
        Assert.True(Until(() => Find("Settings") != null), "no settings");
        _shell.Host.Step(30);
        CheckScreen("settings", ("Row_Language", words[2]));
    }

    [Fact]
    public void ALanguageChosenInTheSettingsRewritesTheTextsOnScreenAtOnce()
    {
        // Starts in English, so the Chinese texts checked below can only come from the press on
        // Language1.
        Boot(2, 1280, 720);
        Press("GuestButton");
        Assert.True(Until(() => Find("Lobby") != null));
        Press("SettingsButton");
        Assert.True(Until(() => Find("Settings") != null));
        Press("Language1");
        // No Until or extra frames come before this check: the texts must have changed within the
        // few frames Press itself runs.
        CheckScreen("settings in Chinese", ("Row_Language", "语言"), ("BackButton", "返回"));
        // The lobby was first shown in English, so going back proves that a screen opened before
        // the change follows it too.
        Press("BackButton");
        _shell.Host.Step(30);
        CheckScreen("lobby in Chinese", ("SettingsButton", "设置"), ("ShareButton", "分享"));
        Assert.Equal(1, World.Preferences.GetInt("Key_Language"));
    }

    [Fact]
    public void FacebookLogsInThroughItsSdkAndTheAccountIsRememberedUnderItsOwnNumber()
    {
        // Must be set before the button is pressed, since the log-in asks the SDK for it.
        _facebook.GraphAnswer = Tarnwick.FacebookAnswer.Ok("""{"id":"1234","name":"Ann","picture":{"data":{"url":""}}}""");
        Boot(2, 1280, 720);
        Press("FacebookButton");
        Assert.True(Until(() => Find("Lobby") != null), "no lobby after the Facebook log-in");
        _shell.Host.Step(30);
        CheckScreen("lobby", ("Name", "Ann"));
        // Joins the accounts as nickname/loginType/id, separated by spaces. The anchored pattern
        // below thus also demands exactly one account, and its six-digit id can't be the "1234"
        // Facebook gave.
        var accounts = (string)_shell.Lua.DoString("local t = {} for _, a in ipairs(require('LoginScreen').Accounts()) do t[#t + 1] = a.nickname .. '/' .. a.loginType .. '/' .. a.id end return table.concat(t, ' ')")[0]!;
        Assert.Matches(@"^Ann/3/\d{6}$", accounts);
    }
}
