/*
 * Gives each build test its own content tree on disk and a way to publish it. The constructor
 * writes the sources under Content; Build runs ResourceBuild over them into Out, a sibling folder
 * under the same Root. Tests alter the sources with Write, build again and compare the trees
 * through Files, and Dispose deletes Root with everything in it.
 */
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Build.Tests;

/// <summary>A small content folder in a fresh temporary directory: a hall, a game with enciphered scripts and game 534.</summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Written to settings.json below and also used by the tests to decode what the build produced,
    /// so both sides must share it.
    /// </summary>
    public const string WavCode = "test-bundle-key-0123456789abcdefghi";

    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "tarnwick-build-" + Guid.NewGuid().ToString("N"));
        Content = Path.Combine(Root, "content");
        Write("app/settings.json", "{ \"wavCode\": \"" + WavCode + "\" }");
        Write("hall/lua/Main.lua", "function Main() print('hall') end\n");
        Write("hall/lua/logic/Rules.lua", "return { seats = 4 }\n");
        Write("hall/Prefabs/Lobby.template.json", """{"name":"Lobby","children":[{"name":"Title"}]}""");
        Write("hall/pics/logo.png", Png());
        // A bare 12-byte header: the size field of 4 covers just the WAVE tag.
        Write("hall/sounds/click.wav", [.. "RIFF"u8, 4, 0, 0, 0, .. "WAVE"u8]);
        Write("hall/data/rules.txt", "规则");
        Write("hall/data/plain.json", "{\"copied\": true}");
        Write("hall/build.json", "{ \"encipherScripts\": false }");
        Write("games/Game_5/build.json", "{ \"encipherScripts\": true }");
        Write("games/Game_5/lua/Game.lua", "return 'game five'\n");
        // Switches enciphering off again for this subfolder, against the setting of the game
        // around it.
        Write("games/Game_5/lua/open/build.json", "{ \"encipherScripts\": false }");
        Write("games/Game_5/lua/open/Open.lua", "return 'open'\n");
        Write("games/Game_534/Prefabs/pic.png", Png());
    }

    public string Root { get; }
    public string Content { get; }

    public string Out(string name = "out") => Path.Combine(Root, name);

    public static byte[] Png()
    {
        // Unequal sides let a test notice width and height being swapped.
        var image = new Image(2, 3);
        image.Fill(9, 8, 7, 255);
        return image.EncodePng();
    }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public BuildResult Build(string? output = null, string? key = null, bool newGameArchives = false) =>
        ResourceBuild.Run(new BuildOptions { Content = Content, Output = output ?? Out(), PrivateKeyPem = key, NewGameArchives = newGameArchives });

    /// <summary>Every file below a folder, by its path relative to it.</summary>
    public static SortedDictionary<string, byte[]> Files(string folder) =>
        new(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(folder, f).Replace('\\', '/'), File.ReadAllBytes), StringComparer.Ordinal);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
