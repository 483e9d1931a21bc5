/*
 * Runs the card table's Lua scripts in a headless shell, from opening through dealing to closing.
 * The test copies the scripts into the shell's script folder, boots a Main that opens the table on
 * its own panel, and inspects the components that the scripts created. The hand appears later than
 * the rest, so the test steps until it exists. Closing is observed through a Lua global that the
 * OnClosed callback sets.
 */
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Visuals;

/// <summary>The card table's own scripts (content/games/Game_201) opened headless, without a server to deal.</summary>
public class CardTableScriptTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder towards the drive root until a parent holds the game's
    /// content, so the depth of the build output does not matter. It throws if none does, which
    /// gives a clear message instead of a failing require.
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

    [Fact]
    public void TheTableOpensWithItsBookItsRubCardAndAHandOf17DealtHereWithoutAServer()
    {
        var lua = Path.Combine(_s.Scripts, "Game_201", "lua");
        Directory.CreateDirectory(lua);
        // Copied before the boot, because Main requires "Game_201.lua.Main", which follows this
        // folder layout. The search covers the lua folder itself and not its subfolders.
        foreach (var file in Directory.GetFiles(Path.Combine(GameFolder(), "lua"), "*.lua"))
            File.Copy(file, Path.Combine(lua, Path.GetFileName(file)));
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
        Assert.NotNull(_s.World.FindObjectOfType<Book>());
        Assert.NotNull(_s.World.FindObjectOfType<AutoFlip>());
        var rub = _s.World.FindObjectOfType<RubCard>();
        Assert.NotNull(rub);
        Assert.Equal("Game_201/CardRub", rub!.CardMaterial!.Shader);
        // The deal comes only after the connection attempt has failed, so the hand is not expected
        // straight after the boot.
        Assert.True(_s.Host.Until(() => _s.World.FindObjectOfType<DDZCardSelectAction>() != null, 600));
        var hand = _s.World.FindObjectOfType<DDZCardSelectAction>()!;
        Assert.Equal(17, hand.CardList.Length);
        Assert.Equal(Enumerable.Range(0, 17), hand.CardList.Select(c => c.CardID));
        // First throws when no label mentions a deal, so a missing label fails the test as surely
        // as a wrong text does.
        Assert.Contains("dealt here", _s.World.AllObjects().Select(o => o.GetComponent<Label>()?.Text ?? "").First(t => t.Contains("dealt")));

        // The back button closes the table and tells the hall.
        var back = _s.World.Find("BackButton")!;
        // Calls the click handler directly, so the button's position and hit testing play no part.
        UIEventListener.Get(back).onClick!(back);
        _s.Host.Step();
        Assert.True((bool)_s.Lua.DoString("return closed")[0]!);
        Assert.Null(_s.World.Find("CardTablePanel"));
    }
}
