/*
 * Drives ResourceManager over bundle files written by each test and checks its three records:
 * pending loads, open bundles and loaded assets. Put writes a file and subscribes to the event
 * carrying its full path, which fills _opened with one request per opening. A test then issues
 * loads and calls Settle, which joins the workers and runs frames until the callbacks have
 * answered. The number of requests in _opened therefore tells a load from disk from one answered
 * out of the cache.
 */
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Tests.Resources;

/// <summary>The bundle manager over real bundle files under the data directory, on a manual clock.</summary>
public sealed class ResourceManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly ResourceManager _res;
    /// <summary>
    /// Grows by one for each opening of a registered path; a load answered from the cache leaves it
    /// unchanged.
    /// </summary>
    private readonly List<AssetBundleRequest> _opened = [];

    public ResourceManagerTests()
    {
        _res = _shell.World.CreateObject("GameManager").AddComponent<ResourceManager>();
    }

    public void Dispose() => _shell.Dispose();

    private static byte[] Png()
    {
        var image = new Image(2, 2);
        image.Fill(1, 2, 3, 255);
        return image.EncodePng();
    }

    /// <summary>Writes a bundle under the data directory as the update places it: prefix-scrambled, or at offset 100 for game 534.</summary>
    private string Put(string relative, AssetKind kind, byte[] payload)
    {
        var full = _res.BuildPath(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var bytes = AssetBundle.Pack(kind, Path.GetFileNameWithoutExtension(full), payload);
        // The choice looks for "Game_534" anywhere in the full path, so a test picks the file
        // format by the relative path it passes. The plain form puts 100 bytes before the bundle,
        // so the bundle's first byte is at index 100.
        File.WriteAllBytes(full, full.Contains("Game_534") ? [.. new byte[100], .. bytes] : Mp3.ABWav(bytes));
        TSingleton<DEventsManager>.Instance.RegisterEvent(full, (Action<DEventData>)(d => _opened.Add((AssetBundleRequest)d.GetParam(0)!)));
        return full;
    }

    /// <summary>Joins the bundle workers started so far and runs frames until the condition holds.</summary>
    private void Settle(Func<bool> until)
    {
        // Worker threads take real time that the manual clock does not measure, so they are waited
        // for before the frames are run. Only requests already in the list are joined, which is
        // why a test issues its loads before calling this. The copy keeps the enumeration valid if
        // another opening is recorded meanwhile.
        foreach (var r in _opened.ToArray()) Assert.True(((IAsyncResult)r.Work).AsyncWaitHandle.WaitOne(Deadline.Patience));
        Assert.True(_shell.Host.Until(until, 10));
    }

    /// <summary>
    /// The third row contains the extension in the middle but does not end with it, so it is still
    /// appended. The second ends with it and stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Game_5/Prefabs/Lobby", "Game_5/Prefabs/Lobby.korvane3d")]
    [InlineData("Game_5/Prefabs/Lobby.korvane3d", "Game_5/Prefabs/Lobby.korvane3d")]
    [InlineData("x.korvane3d.png", "x.korvane3d.png.korvane3d")]
    public void BuildPathAddsTheExtensionOnce(string path, string expected)
    {
        Assert.Equal(Util.DataPath + expected, _res.BuildPath(path, ResType.texture));
        // The resource type has no influence on the path: texture and audio give the same file.
        Assert.Equal(_res.BuildPath(path, ResType.texture), _res.BuildPath(path, ResType.audio));
    }

    [Fact]
    public void TwoLoadsInOneFrameOpenTheBundleOnceAndAnswerBothInOrderEachByItsKind()
    {
        Put("hall/pic", AssetKind.Texture, Png());
        var answers = new List<string>();
        _res.LoadTextureRes("hall/pic", t => answers.Add("texture " + t?.Width), false);
        // Asks for the wrong kind on purpose. The shared opening still answers this callback, with
        // null, instead of dropping it or failing the texture load beside it.
        _res.LoadAudioClipRes("hall/pic", a => answers.Add("audio " + (a == null ? "null" : "clip")), false);
        // Nothing is answered during the call when the asset is not cached, and both callbacks
        // wait under a single pending entry for the path.
        Assert.Empty(answers);
        Assert.Single(_res.mLoadingResActionDic);

        Settle(() => answers.Count == 2);
        // The order is that of the calls. The image is 2 pixels wide, which gives "texture 2"; a
        // null texture would have left "texture " without a number.
        Assert.Equal(["texture 2", "audio null"], answers);
        Assert.Single(_opened);
        Assert.Empty(_res.mLoadingResActionDic);
        // Both loads passed false as the last argument, so the bundle stays open after answering.
        Assert.NotNull(_res.GetAssetBundle(_res.BuildPath("hall/pic")));
    }

    [Fact]
    public void ACachedAssetAnswersBeforeTheCallReturnsAndTemplatesGiveANewCopyEachTime()
    {
        Put("hall/Panel", AssetKind.Template, """{"name":"Panel","children":[{"name":"Title"}]}"""u8.ToArray());
        var copies = new List<SceneObject?>();
        _res.LoadGameObjectRes("hall/Panel", copies.Add, false);
        Settle(() => copies.Count == 1);

        _res.LoadGameObjectRes("hall/Panel", copies.Add, false);
        Assert.Equal(2, copies.Count); // synchronous
        // Passing true on a cached template still answers at once; the flag concerns the bundle
        // and not the copy handed out.
        _res.LoadGameObjectRes("hall/Panel", copies.Add, true);
        Assert.Equal(3, copies.Count);
        Assert.Single(_opened);
        // Three distinct objects from one opening: the cache holds the template, and each answer
        // builds a scene object of its own from it.
        Assert.Equal(3, copies.Distinct().Count());
        Assert.All(copies, c => Assert.Equal("Title", c!.Transform.GetChild(0).SceneObject.Name));
    }

    [Fact]
    public void UnloadKeepsTheAssetCachedAndDeleteOpensTheBundleAgain()
    {
        var full = Put("hall/pic", AssetKind.Texture, Png());
        var got = new List<Texture2D?>();
        _res.LoadTextureRes("hall/pic", got.Add, false);
        Settle(() => got.Count == 1);
        var bundle = _res.GetAssetBundle(full)!;

        // Takes the relative path, as the loads do, while GetAssetBundle and the dictionaries are
        // keyed by the full path with its extension.
        _res.UnloadAB("hall/pic");
        Assert.True(bundle.IsUnloaded);
        Assert.Null(_res.GetAssetBundle(full));
        _res.LoadTextureRes("hall/pic", got.Add, false);
        Assert.Equal(2, got.Count);
        // The very same texture comes back although its bundle is closed, so unloading here must
        // not release assets already handed out.
        Assert.Same(got[0], got[1]);
        Assert.Single(_opened);

        // Unlike UnloadAB this also forgets the asset, so the next load has to read the file
        // again: the second entry in _opened and a new texture instance.
        _res.DeleteAB("hall/pic");
        Assert.False(_res.mLoadedResDic.ContainsKey(full));
        _res.LoadTextureRes("hall/pic", got.Add, false);
        Settle(() => got.Count == 3);
        Assert.Equal(2, _opened.Count);
        Assert.NotSame(got[0], got[2]);
    }

    [Fact]
    public void TheUnloadFlagClosesTheBundleButKeepsTheAsset()
    {
        // Neither the path nor the bundle name says "ogg"; the format asserted below comes from
        // the leading "OggS" of the payload.
        var full = Put("hall/sound", AssetKind.Sound, [.. "OggS"u8, 0]);
        AudioClip? clip = null;
        _res.LoadAudioClipRes("hall/sound", c => clip = c, true);
        Settle(() => clip != null);
        Assert.Equal("ogg", clip!.Format);
        Assert.Null(_res.GetAssetBundle(full));
        Assert.Same(clip, _res.mLoadedResDic[full]);
        // Callers may still be playing the clip after its bundle is gone, so closing by the flag
        // must leave it unreleased.
        Assert.False(clip.IsReleased);
    }

    [Fact]
    public void ATextAssetIsHandedOverAsTextAndNeitherItNorItsBundleStaysCached()
    {
        var full = Put("Game_7/Data/rules", AssetKind.Text, "规则 rules"u8.ToArray());
        string? text = null;
        // There is no unload flag to pass: a text load closes its bundle by itself and keeps no
        // asset, so a repeated load would open the file again.
        _res.LoadTextAssetRes("Game_7/Data/rules", t => text = t);
        Settle(() => text != null);
        Assert.Equal("规则 rules", text);
        Assert.Null(_res.GetAssetBundle(full));
        Assert.False(_res.mLoadedResDic.ContainsKey(full));
    }

    [Fact]
    public void APathNamingGame534OpensFromTheFileAtOffset100WithoutDeciphering()
    {
        var full = Put("Game_534/Prefabs/pic", AssetKind.Texture, Png());
        Texture2D? texture = null;
        _res.LoadTextureRes("Game_534/Prefabs/pic", t => texture = t, false);
        Settle(() => texture != null);
        Assert.Equal("pic", texture!.Name);
        Assert.Equal(full, _opened[0].Source);

        // The same bytes anywhere else are read whole and descrambled: they are no bundle there.
        var other = _res.BuildPath("Game_535/pic");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.Copy(full, other);
        // The copy was not made by Put, so its opening has to be subscribed to by hand for Settle
        // to join its worker.
        TSingleton<DEventsManager>.Instance.RegisterEvent(other, (Action<DEventData>)(d => _opened.Add((AssetBundleRequest)d.GetParam(0)!)));
        var answered = false;
        // The flag turns true only for a null answer; a texture arriving here would leave it false
        // and make Settle fail.
        _res.LoadTextureRes("Game_535/pic", t => answered = t == null, false);
        Settle(() => answered);
        Assert.Equal(other, _opened[1].Source);
    }

    [Fact]
    public void AMissingFileIsLoggedAndNeverAnswered()
    {
        using var log = new LogCapture();
        var called = false;
        _res.LoadTextureRes("hall/none", _ => called = true, false);
        // Settle is no use here, since no worker starts and no answer comes. Three frames give a
        // late callback the chance to show itself.
        _shell.Host.Step(3);
        Assert.False(called);
        // The failed path leaves no pending entry behind, which a later load of it would otherwise
        // join and wait on.
        Assert.Empty(_res.mLoadingResActionDic);
        Assert.Contains("资源不存在 " + _res.BuildPath("hall/none"), log.Messages);
    }

    [Fact]
    public void BytesThatAreNoBundleAnswerNull()
    {
        // Put is called for the folder and the event subscription; the file itself is overwritten
        // on the next line.
        var full = Put("hall/broken", AssetKind.Text, []);
        File.WriteAllBytes(full, Mp3.ABWav("not a bundle at all, just text"u8.ToArray()));
        var answers = 0;
        // Starts as a real texture, so that finding null afterwards shows the callback passed
        // null. The counter tells that it ran at all.
        Texture2D? texture = new(1, 1);
        _res.LoadTextureRes("hall/broken", t => { texture = t; answers++; }, false);
        Settle(() => answers == 1);
        Assert.Null(texture);
        Assert.Empty(_res.mLoadingResActionDic);
    }

    [Fact]
    public void AnUnhandledKindIsLoggedAndStoresNothing()
    {
        using var log = new LogCapture();
        var action = new LoadAction();
        var called = false;
        // The requested type, object, is none that LoadComplete handles, and it decides the
        // outcome even though a valid texture is passed in. The log names that type: "Object".
        action.SetActions<object>(_ => called = true);
        action.LoadComplete(new Texture2D(1, 1));
        Assert.False(called);
        Assert.Contains("未处理的类型 Object", log.Messages);
    }

    [Fact]
    public void DeleteAllUnloadsEveryBundleWithItsAssetsAndInitializeOnlyForgets()
    {
        var a = Put("hall/a", AssetKind.Text, "a"u8.ToArray());
        var b = Put("hall/b", AssetKind.Sound, [.. "OggS"u8]);
        AudioClip? clip = null;
        var done = 0;
        _res.LoadAudioClipRes("hall/b", c => { clip = c; done++; }, false);
        // Asks for a text bundle as a texture. A text load would close the bundle by itself,
        // whereas this one answers null and leaves it open for DeleteAllAB to unload.
        _res.LoadTextureRes("hall/a", _ => done++, false);
        Settle(() => done == 2);
        var bundleA = _res.GetAssetBundle(a)!;
        _res.DeleteAllAB();
        Assert.True(bundleA.IsUnloaded && clip!.IsReleased);
        Assert.Empty(_res.mLoadedBundle);
        Assert.False(_res.mLoadedResDic.ContainsKey(b));

        var initialized = false;
        // The entries are put in by hand, with a plain string as the asset and a bundle already
        // unloaded, because Initialize is only checked for emptying both dictionaries.
        _res.AddResCache(b, "x");
        _res.AddBundleCache(a, bundleA);
        _res.Initialize(() => initialized = true);
        // The callback has run by the time Initialize returns; no frame is stepped in between.
        Assert.True(initialized);
        Assert.Empty(_res.mLoadedResDic);
        Assert.Empty(_res.mLoadedBundle);
    }

    [Fact]
    public void PackagedAssetsAndExtensionsAreFoundInsideTheApplicationOnly()
    {
        var content = _shell.World.Locations.PackagedContent;
        Assert.IsType<Engine.Templates.Template>(_res.ResourceLoad("scenes/Start", "GameObject"));
        Assert.IsType<Texture2D>(_res.ResourceLoad("ui/system.png", "Texture2D"));
        Assert.Null(_res.ResourceLoad("scenes/None", "GameObject"));
        Assert.Null(_res.ResourceLoad("../" + Path.GetFileName(content) + "-outside/x", "TextAsset"));
        // Candidates that do not exist are passed over: ".txt" is missing, so ".json" is returned.
        // With no match the answer is an empty string, not null.
        Assert.Equal(".json", _res.CheckExtendExists("Assets/scenes/Start", [".txt", ".json"]));
        Assert.Equal("", _res.CheckExtendExists("Assets/scenes/Start", [".txt"]));
    }
}
