/*
 * Loads three bundles of different kinds from a Lua chunk through LuaHelper and checks what the
 * Lua callbacks received. Put writes a scrambled bundle file and listens for the event named after
 * its full path, so _opened collects the requests whose workers must finish. The test then runs
 * frames until the Lua table got holds three answers.
 */
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;

namespace Tarnwick.Tests.Resources;

/// <summary>The bundle manager as the scripts reach it: through their helper, with script functions as callbacks.</summary>
public sealed class ResourceManagerScriptTests : IDisposable
{
    private readonly ShellHost _s = new();

    public ResourceManagerScriptTests() => _s.BootWithScripts("function Main() end");

    public void Dispose() => _s.Dispose();

    private readonly List<AssetBundleRequest> _opened = [];

    private void Put(ResourceManager res, string relative, AssetKind kind, byte[] payload)
    {
        var full = res.BuildPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Mp3.ABWav(AssetBundle.Pack(kind, Path.GetFileNameWithoutExtension(full), payload)));
        // Must be registered before the load, or the opening goes unrecorded. The event's first
        // parameter is the request.
        TSingleton<DEventsManager>.Instance.RegisterEvent(full, (Action<DEventData>)(d => _opened.Add((AssetBundleRequest)d.GetParam(0)!)));
    }

    [Fact]
    public void AScriptLoadsATextureATextAndATemplateCopy()
    {
        var res = LuaHelper.GetResManager()!;
        var image = new Image(4, 1);
        image.Fill(0, 0, 0, 255);
        Put(res, "hall/pic", AssetKind.Texture, image.EncodePng());
        Put(res, "hall/words", AssetKind.Text, "你好"u8.ToArray());
        Put(res, "hall/Panel", AssetKind.Template, """{"name":"Panel"}"""u8.ToArray());

        _s.Lua.DoString("""
            got = {}
            local res = Tarnwick.LuaHelper.GetResManager()
            res:LoadTextureRes("hall/pic", function(t) got[#got + 1] = "texture " .. t.Width end, false)
            res:LoadTextAssetRes("hall/words", function(text) got[#got + 1] = "text " .. text end)
            res:LoadGameObjectRes("hall/Panel", function(o) got[#got + 1] = "copy " .. o.Name end, true)
            """);
        using var log = new LogCapture();
        Assert.Equal(3, _opened.Count);
        // The workers run on real threads while the host's frames are stepped by the test, so they
        // are joined before frames are run.
        foreach (var r in _opened) Assert.True(((IAsyncResult)r.Work).AsyncWaitHandle.WaitOne(Deadline.Patience));
        var ok = _s.Host.Until(() => (long)_s.Lua.DoString("return #got")[0]! == 3, 10);
        Assert.True(ok, (string)_s.Lua.DoString("return table.concat(got, ', ')")[0]! + string.Join("\n", log.Messages));
        // Bundles may finish in any order, hence the sort. "text 你好" precedes "texture 4" because
        // a space sorts before "u".
        var got = (string)_s.Lua.DoString("table.sort(got) return table.concat(got, ', ')")[0]!;
        Assert.Equal("copy Panel, text 你好, texture 4", got);
    }
}
