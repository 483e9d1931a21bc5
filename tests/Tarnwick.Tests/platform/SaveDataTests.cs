/*
 * Checks how game saves are written, read and handed to Lua, and how named atlases, fonts and
 * textures reach the widgets that ask for them. For saves, Boot loads a script with a Game table
 * and attaches that table to a SaveManagerScript; the Lua functions note what they receive in
 * fields of Game, which the tests read back. For widgets, resources go into the DynamicUILoad
 * registry first, and a template with a SaveUIName component is then instantiated to look them up.
 * The registry is reached through a static Instance, while the shell host is made anew for each
 * test.
 */
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Platform;

public class SaveDataTests : IDisposable
{
    private readonly ShellHost _s = new();

    public void Dispose() => _s.Dispose();

    private const string Main = """
        Game = {}
        function Game.SaveGameData(self) self.saved = (self.saved or 0) + 1 end
        function Game.OnApplicationPause(self, flag) self.paused = flag end
        function Game.loadDebugData(self, text) self.debug = text end
        function Main() end
        function Take(text) Game.takes = (Game.takes or 0) + 1; Game.last = text end
        """;

    /// <summary>
    /// The script must run first, since it defines the Game table that is then handed to the
    /// component.
    /// </summary>
    private SaveManagerScript Boot()
    {
        _s.BootWithScripts(Main);
        var save = _s.World.CreateObject("Pusher").AddComponent<SaveManagerScript>();
        save.SetLuaTable(_s.Lua.GetTable("Game"));
        return save;
    }

    private object? Game(string field) => _s.Lua.GetGlobal("Game." + field);

    [Fact]
    public void LevelOneUser42SavesUnderGlidestack142()
    {
        var save = Boot();
        save.SetServerLevel(1);
        save.SetUserId(42);
        // Server level and user id each become a folder: 1 and 42 give /Glidestack/1/42/. The test
        // creates no folder, so the manager has to.
        Assert.Equal(_s.World.Locations.PersistentData + "/Glidestack/1/42/gameSave.dat", save.SaveFilePath);
        Assert.False(save.GameDataExists());
        save.SaveGameDataByLua("{\"gold\":5}");
        Assert.True(File.Exists(Path.Combine(_s.World.Locations.PersistentData, "Glidestack", "1", "42", "gameSave.dat")));
    }

    [Fact]
    public void AShorterSaveLeavesExactlyTheNewText()
    {
        var save = Boot();
        // The longer text goes first because overwriting without cutting the file would leave its
        // tail: "shortg first save text" instead of "short".
        save.SaveGameDataByLua("a long first save text");
        save.SaveGameDataByLua("short");
        Assert.Equal("short", File.ReadAllText(save.SaveFilePath));
        Assert.True(save.LoadGameDataByLua(false, 0, (LuaFunction)_s.Lua.GetGlobal("Take")!));
        Assert.Equal("short", Game("last"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(1)]
    public void APresetLoadReadsPresetOneWhateverTheIndex(int index)
    {
        var save = Boot();
        // The expected text is preset 1 for both rows, so index 5 must still read
        // gameSave_pre_1.txt.
        var preset = File.ReadAllText(Path.Combine(_s.World.Locations.PackagedContent, "Glidestack", "gameSave_pre_1.txt"));
        Assert.True(save.LoadGameDataByLua(true, index, (LuaFunction)_s.Lua.GetGlobal("Take")!));
        Assert.Equal(preset, Game("last"));
        Assert.NotEmpty(preset);
    }

    [Fact]
    public void WithoutATableOrAFunctionNothingIsLoaded()
    {
        var save = Boot();
        // Each refusal is tried alone: first a table with no function, then a function with no
        // table. Game stays a Lua global after the manager lets go of it, so its last field can
        // still be read.
        Assert.False(save.LoadGameDataByLua(true, 1, null));
        save.SetLuaTable(null);
        Assert.False(save.LoadGameDataByLua(true, 1, (LuaFunction)_s.Lua.GetGlobal("Take")!));
        Assert.Null(Game("last"));
    }

    [Fact]
    public void ALoadWithoutASaveFileRaisesToTheCaller()
    {
        var save = Boot();
        // Assert.Throws accepts only this exact type, so the missing file must surface as itself,
        // neither swallowed nor wrapped.
        Assert.Throws<FileNotFoundException>(() => save.LoadGameDataByLua(false, 0, (LuaFunction)_s.Lua.GetGlobal("Take")!));
    }

    [Fact]
    public void SaveAllDataAndPauseReachTheTableAndAMissingFunctionIsSkipped()
    {
        var save = Boot();
        save.SaveAllData();
        _s.World.SetPaused(true);
        // Game defines no function for a focus change, so this must pass without an error. The
        // saved count of 1 also shows that pausing adds no save of its own.
        _s.World.SetFocused(false);
        _s.Host.Step(1);
        Assert.Equal(1L, Game("saved"));
        Assert.Equal(true, Game("paused"));
    }

    [Fact]
    public void TheRecordingToolAppendsEachListWithAZeroByte()
    {
        var save = Boot();
        var tools = Path.Combine(Util.AppContentPath(), "Glidestack");
        var file = Path.Combine(tools, "gameSave.txt");
        Directory.CreateDirectory(tools);
        // Old bytes are put in place so that the final comparison proves that starting a recording
        // empties the file.
        File.WriteAllBytes(file, [9, 9]);
        File.WriteAllText(Path.Combine(tools, "gameSave_pre_1.dat"), "preset one");
        // One preset is announced and just one is on disk; its text reaches Game.loadDebugData
        // when recording starts.
        save.configCount = 1;
        try
        {
            save.StartSaveByteGameData();
            Assert.Equal("preset one", Game("debug"));
            var list = save.CreateByteData();
            list.PushByte(3);
            list.PushByte(200);
            save.SavePreGameDataToByte(list);
            save.SavePreGameDataToByte(save.CreateByteData(4));
            // The first list gives 3, 200 and its closing zero; the second holds no bytes, so it
            // adds only a zero. The 4 passed to CreateByteData puts nothing into the file.
            Assert.Equal([3, 200, 0, 0], File.ReadAllBytes(file));
        }
        finally
        {
            // The folder lies under the application's content and not in the host's data, so it is
            // removed even when an assertion fails, or later tests would find it.
            Directory.Delete(tools, true);
        }
    }

    private static UIAtlas Atlas(ShellHost s, string name) => s.World.CreateObject(name).AddComponent<UIAtlas>();

    [Fact]
    public void ASecondAtlasOfOneNameWinsAndClearForgetsOnlyFonts()
    {
        var registry = DynamicUILoad.Instance;
        var first = Atlas(_s, "Cards");
        var second = Atlas(_s, "Cards");
        var font = _s.World.CreateObject("Big").AddComponent<UIFont>();
        var texture = new Texture2D(2, 2, "felt");
        registry.AddAtlas(first);
        registry.AddAtlas(second);
        registry.AddFont(font);
        registry.AddTexture(texture);
        // Adding null must be accepted and leave the entries alone.
        registry.AddAtlas(null);

        registry.Clear();

        // Atlases and fonts are found by the name of their object, textures by their own name. The
        // later Cards atlas replaced the earlier one, and Clear left it and the texture in place.
        Assert.Same(second, registry.GetAtlas("Cards"));
        Assert.Same(texture, registry.GetTexture("felt"));
        Assert.Null(registry.GetFont("Big"));
    }

    /// <summary>
    /// Builds one object from template text and returns it. An empty widget name would leave
    /// SaveUIName as its only component.
    /// </summary>
    private SceneObject Widget(string widget, int type, string name) =>
        Template.Parse("{\"objects\": [{\"name\": \"w\", \"components\": [" + (widget.Length > 0 ? "{\"type\": \"" + widget + "\"}, " : "") +
                       "{\"type\": \"SaveUIName\", \"uiType\": " + type + ", \"mUIResName\": \"" + name + "\"}]}]}", "w")
            .InstantiateAll(_s.World, null)[0];

    [Theory]
    [InlineData("UISprite", 2, "Chips", true)]
    [InlineData("UISprite", 2, "Unknown", false)]
    [InlineData("UITexture", 3, "felt", true)]
    [InlineData("Label", 1, "Big", true)]
    public void SaveUINameFillsItsWidgetFromTheRegistry(string widget, int type, string name, bool found)
    {
        ShellTypes.Register();
        var registry = DynamicUILoad.Instance;
        var atlas = Atlas(_s, "Chips");
        var font = _s.World.CreateObject("Big").AddComponent<UIFont>();
        var texture = new Texture2D(2, 2, "felt");
        // The registry is filled before the object is made, because the result is read right after
        // instantiation with no frame in between.
        registry.AddAtlas(atlas);
        registry.AddFont(font);
        registry.AddTexture(texture);

        var o = Widget(widget, type, name);

        object? set = widget switch
        {
            "UISprite" => o.GetComponent<UISprite>()!.Atlas,
            "UITexture" => o.GetComponent<UITexture>()!.MainTexture,
            _ => o.GetComponent<Label>()!.Font,
        };
        // Picks the expected resource by uiType: 2 is the atlas, 3 the texture and anything else
        // the font. The name Unknown is not registered, so that sprite's atlas stays null.
        if (found) Assert.Same(new object?[] { atlas, texture, font }[type == 2 ? 0 : type == 3 ? 1 : 2], set);
        else Assert.Null(set);
    }

    [Fact]
    public void AnAtlasNameOnAnObjectWithoutASpriteChangesNothing()
    {
        ShellTypes.Register();
        DynamicUILoad.Instance.AddAtlas(Atlas(_s, "Chips"));
        // Type 2 asks for a sprite, yet the object has only a UITexture. The registered atlas must
        // not spill into it, and the component must survive the mismatch.
        var o = Widget("UITexture", 2, "Chips");
        Assert.Null(o.GetComponent<UITexture>()!.MainTexture);
        Assert.NotNull(o.GetComponent<SaveUIName>());
    }

    [Fact]
    public void TheScriptsReachTheSaveManagerAndTheRegistry()
    {
        var save = Boot();
        save.SetServerLevel(3);
        _s.Lua.SetGlobal("save", save);
        // Calls the manager through the Lua binding, with an inline function as the load callback;
        // level 3 from C# and user 7 from Lua together form the path.
        _s.Lua.DoString("""
            save:SetUserId(7)
            save:SaveGameDataByLua("from lua")
            Game.exists = save:GameDataExists()
            Game.loaded = save:LoadGameDataByLua(false, 0, function(text) Game.last = text end)
            Game.noAtlas = Tarnwick.DynamicUILoad.Instance:GetAtlas("none") == nil
            """);
        Assert.Equal(true, Game("exists"));
        Assert.Equal(true, Game("loaded"));
        Assert.Equal("from lua", Game("last"));
        Assert.Equal(true, Game("noAtlas"));
        Assert.EndsWith("/Glidestack/3/7/gameSave.dat", save.SaveFilePath);
    }
}
