
/*
 * Covers GameManager.CheckClipboardData, which takes a share code out of the clipboard text and
 * hands it to the Lua function HallManager.EnableZhikouling. The clipboard is a ScriptedActivity
 * that returns a prepared text and records its calls, and a Lua stub keeps the three values it
 * receives. A HallPanel object must exist in the world before the check, or the clipboard is left
 * unread.
 */
namespace Tarnwick.Tests.Platform;

/// <summary>The game manager's share code from the clipboard.</summary>
public class ClipboardShareCodeTests : IDisposable
{
    private readonly ScriptedActivity _activity = new();
    private readonly ShellHost _s;

    public ClipboardShareCodeTests()
    {
        _s = new ShellHost(ShellPlatform.Standalone() with { Activity = _activity });
        // The stub joins its arguments with bars, so one string shows both their values and their
        // order.
        _s.BootWithScripts("""
            HallManager = {}
            function HallManager.EnableZhikouling(a, b, c) got = table.concat({ a, b, c }, "|") end
            function Main() end
            """);
    }

    public void Dispose() => _s.Dispose();

    private GameManager Game => AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;

    /// <summary>
    /// Nothing sets got until the hall function runs, so null means that it was not called.
    /// </summary>
    private object? Got => _s.Lua.DoString("return got")[0];

    /// <summary>
    /// Pieces are counted from zero: in "x[marker]y[room]z[1234]w[join]", x is piece 0, the marker
    /// 1, room 3, 1234 5 and join 7.
    /// </summary>
    public static TheoryData<string, string?, bool> Clips => new()
    {
        // 8 pieces with the marker: the hall gets pieces 3, 5 and 7 and the clipboard is cleared.
        { "x[Velqor吱口令]y[room]z[1234]w[join]", "room|1234|join", true },
        { "x[ Velqor吱口令 ]y[room]z[1234]w[join]tail", "room|1234|join", true },
        { "[Velqor吱口令][][][][][]", "||", true },
        // 7 pieces: too few.
        { "x[Velqor吱口令]y[room]z[1234]w", null, false },
        // Another marker.
        { "x[Other口令]y[room]z[1234]w[join]", null, false },
        { "", null, false },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void AClipWithTheMarkerInEightPiecesReachesTheHallAndIsCleared(string clip, string? expected, bool cleared)
    {
        _s.World.CreateObject("HallPanel");
        _activity.Results["GetTextFromClipboard"] = clip;
        Game.CheckClipboardData();
        Assert.Equal(expected, Got);
        // Clearing shows as a call that writes an empty text to the clipboard.
        Assert.Equal(cleared, _activity.Calls.Any(c => c.Method == "ClipDataToClipboard" && (string)c.Args[0]! == ""));
    }

    [Fact]
    public void WithoutTheHallPanelTheClipboardIsNotRead()
    {
        using var log = new LogCapture();
        _activity.Results["GetTextFromClipboard"] = "x[Velqor吱口令]y[room]z[1234]w[join]";
        Game.CheckClipboardData();
        Assert.Contains("HallPanel is null!", log.Messages);
        Assert.DoesNotContain(_activity.Calls, c => c.Method == "GetTextFromClipboard");
        Assert.Null(Got);
    }

    [Fact]
    public void AFailingClipboardIsLoggedNotThrown()
    {
        using var log = new LogCapture();
        _s.World.CreateObject("HallPanel");
        // Without its scripted result the clipboard call fails, and the manager has to turn that
        // into a log line.
        _activity.Remove("GetTextFromClipboard");
        Game.CheckClipboardData();
        Assert.Contains(log.Messages, m => m.StartsWith("GameManager CheckClipboardData Exception ", StringComparison.Ordinal));
    }
}
