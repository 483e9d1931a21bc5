/*
 * Runs the Lua scripts of Game_201 in a headless shell: the rules by calling `classify` and
 * `beats` directly, the table by opening it on a panel and stepping frames until something
 * appears. Each test calls `CopyGame` before the boot, because the boot script may already
 * `require` the game. The two table tests point the game socket at a port without a listener, so
 * the cards are dealt locally. Results are read back from Lua globals, the scene and the log.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

/// <summary>The card table's own scripts (content/games/Game_201) opened headless, without a server to deal.</summary>
public class CardTableScriptTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Climbs from the test's output folder through its parents until one contains the game, so the
    /// depth of the build output does not matter. Reaching the root without a match throws.
    /// </summary>
    private static string GameFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "games", "Game_201");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("content/games/Game_201 not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Copies only the scripts directly in the game's `lua` folder. `File.Copy` refuses to
    /// overwrite, so this can run once per shell.
    /// </summary>
    private void CopyGame()
    {
        var lua = Path.Combine(_s.Scripts, "Game_201", "lua");
        Directory.CreateDirectory(lua);
        foreach (var file in Directory.GetFiles(Path.Combine(GameFolder(), "lua"), "*.lua"))
            File.Copy(file, Path.Combine(lua, Path.GetFileName(file)));
        HallScripts.CopyTo(_s, "Net.lua");
    }

    /// <summary>
    /// AUTO is a marker that must be replaced by a Lua boolean before the boot. `G` is left global
    /// so that the test can reach the round afterwards.
    /// </summary>
    private const string OpenOffline = """
        function Main()
            local world = Engine.World.Current
            -- Nothing listens on port 1: the table deals for itself.
            Tarnwick.AppConst.GSocketAddress = "127.0.0.1"
            Tarnwick.AppConst.GSocketPort = 1
            local panel = world:CreateObject("CardTablePanel", world:Find("UI Root").Transform)
            G = require("Game_201.lua.Main")
            G.Round.autoPlay = AUTO
            G.Open(panel)
        end
        """;

    // Cards as the dealer sends them: suit × 16 + rank (A = 1 … K = 13, jokers 4 × 16 + 14 and 15).
    [Theory]
    [InlineData("3", "single 3")]
    [InlineData("3, 19", "pair 3")]
    [InlineData("1, 17, 33", "triple 14")]
    [InlineData("5, 21, 37, 53", "bomb 5")]
    [InlineData("78, 79", "rocket 17")]
    [InlineData("5, 21, 37, 9", "triple1 5")]
    [InlineData("5, 21, 37, 9, 25", "triple2 5")]
    [InlineData("3, 4, 5, 6, 23", "straight 7")]
    [InlineData("10, 11, 12, 13, 1", "straight 14")]
    [InlineData("11, 12, 13, 1, 2", "none")]
    [InlineData("3, 19, 4, 20, 5, 21", "pairs 5")]
    [InlineData("3, 19, 4, 20", "none")]
    [InlineData("3, 4", "none")]
    [InlineData("5, 21, 37, 9, 10", "none")]
    public void TheRulesNameEveryPlay(string cards, string expected)
    {
        // Two rows traced: 23 is 16 + 7, a seven of another suit, so 3, 4, 5, 6, 23 is a straight
        // ranked 7. An ace counts as 14, so 10 to ace is a straight ranked 14, but a straight
        // cannot run on into the 2.
        CopyGame();
        _s.BootWithScripts("function Main() end");
        // `math.tointeger` makes the rank print as "7" even if Lua holds it as 7.0, and a nil from
        // `classify` becomes "none".
        var result = _s.Lua.DoString("local c = require('Game_201.lua.Rules').classify({ " + cards + " }) "
            + "return c and (c.kind .. ' ' .. math.tointeger(c.rank)) or 'none'")[0];
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// A 2 beats an ace, a bomb beats a straight, a higher bomb beats a lower one and the rocket
    /// beats a bomb. An equal pair does not win, nor does a five-card straight against a six-card
    /// one, whatever its top card.
    /// </summary>
    [Theory]
    [InlineData("5, 21", "3, 19", true)]
    [InlineData("2", "1", true)]
    [InlineData("1", "2", false)]
    [InlineData("5, 21, 37, 53", "9, 10, 11, 12, 13", true)]
    [InlineData("78, 79", "5, 21, 37, 53", true)]
    [InlineData("6, 22, 38, 54", "5, 21, 37, 53", true)]
    [InlineData("5, 21, 37, 53", "78, 79", false)]
    [InlineData("4, 5, 6, 7, 8", "3, 4, 5, 6, 7, 8", false)]
    [InlineData("7, 23", "7, 39", false)]
    public void APlayBeatsOnlyAWeakerOneOfItsKindUnlessItIsABomb(string play, string last, bool beats)
    {
        CopyGame();
        _s.BootWithScripts("function Main() end");
        var result = _s.Lua.DoString("local R = require('Game_201.lua.Rules') "
            + "return R.beats(R.classify({ " + play + " }), R.classify({ " + last + " }))")[0];
        Assert.Equal(beats, result);
    }

    [Fact]
    public void ARoundPlaysFromTheDealToTheResultAndItsPointsAddUpToNothing()
    {
        CopyGame();
        using var log = new LogCapture();
        _s.BootWithScripts(OpenOffline.Replace("AUTO", "true"));
        // All seats play by themselves, so the round ends without input; 18,000 frames is the
        // upper limit for one that never does.
        Assert.True(_s.Host.Until(() => _s.World.Find("ResultPanel") != null, 60 * 300), "no result panel");
        var over = log.Entries.Last(e => e.Message.StartsWith("Game_201: round over")).Message;
        // Skips the seven characters of "points " and reads the rest as one number per seat. A
        // line ending in "points 20 -10 -10" would give three values with the sum 0.
        var points = over[(over.IndexOf("points ", StringComparison.Ordinal) + 7)..].Split(' ').Select(double.Parse).ToArray();
        Assert.Equal(3, points.Length);
        Assert.Equal(0, points.Sum());
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Game_201: the bottom went to"));
        Assert.DoesNotContain(log.Entries, e => e.Kind == LogKind.Exception);
        // Counts the cards left in the three hands. Three hands of 17 and the bottom of 3 make the
        // 54 that were dealt, so a smaller sum means cards were laid.
        var dealt = (long)_s.Lua.DoString("local n = 0 for seat = 0, 2 do n = n + #G.Round.hands[seat] end return n")[0]!;
        Assert.True(dealt < 54, "some cards were played");

        // Next round deals again.
        var next = _s.World.Find("NextRound")!;
        // The handler is called directly, without pointer input. The log line of round 2 shows
        // that the table dealt again without being reopened.
        UIEventListener.Get(next).onClick!(next);
        Assert.True(_s.Host.Until(() => log.Entries.Any(e => e.Message.StartsWith("Game_201: round 2,")), 600));
    }

    [Fact]
    public void TheTableOpensWithItsBookItsRubCardAndAHandOf17DealtHereWithoutAServer()
    {
        CopyGame();
        // `OnClosed` is set before `Open`, so the flag `closed` can report the back button at the
        // end of the test.
        _s.BootWithScripts("""
            function Main()
                local world = Engine.World.Current
                -- Nothing listens on port 1: the table deals for itself.
                Tarnwick.AppConst.GSocketAddress = "127.0.0.1"
                Tarnwick.AppConst.GSocketPort = 1
                local panel = world:CreateObject("CardTablePanel", world:Find("UI Root").Transform)
                G = require("Game_201.lua.Main")
                closed = false
                G.OnClosed = function() closed = true end
                G.Open(panel)
            end
            """);
        Assert.True(_s.World.Rendering.Shaders.Contains("Game_201/CardRub"));
        // The book waits behind the "Rules" button and the rub card until the bottom is dealt.
        Assert.NotNull(_s.World.FindObjectOfType<Book>(includeInactive: true));
        Assert.NotNull(_s.World.FindObjectOfType<AutoFlip>(includeInactive: true));
        var rub = _s.World.FindObjectOfType<RubCard>(includeInactive: true);
        Assert.NotNull(rub);
        Assert.Equal("Game_201/CardRub", rub!.CardMaterial!.Shader);
        // Inactive objects are left out of this search, unlike the ones above, so it waits until
        // the hand is really on show.
        Assert.True(_s.Host.Until(() => _s.World.FindObjectOfType<DDZCardSelectAction>() != null, 600));
        var hand = _s.World.FindObjectOfType<DDZCardSelectAction>()!;
        Assert.Equal(17, hand.CardList.Length);
        // The identifiers must run from 0 to 16 in hand order, not merely be distinct.
        Assert.Equal(Enumerable.Range(0, 17), hand.CardList.Select(c => c.CardID));
        Assert.True(_s.Host.Until(() => _s.World.AllObjects().Any(o => o.GetComponent<Label>()?.Text == "No server: dealt here"), 60));

        // The back button closes the table and tells the hall.
        var back = _s.World.Find("BackButton")!;
        UIEventListener.Get(back).onClick!(back);
        _s.Host.Step();
        Assert.True((bool)_s.Lua.DoString("return closed")[0]!);
        Assert.Null(_s.World.Find("CardTablePanel"));
    }
}
