/*
 * Drives the LoadingManager of the start scene and reads the results back from the scene's
 * objects: the progress bar, the labels, the tips and the system box. Most tests call Boot, which
 * fills _loading, then set the manager's public fields or call its Show methods. They step or
 * advance the host so that the manager's per-frame work runs before they assert. The font test
 * loads an edited scene itself, and the download test talks to a local socket so that it controls
 * when bytes arrive.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Templates;
using Tarnwick.Engine.UI;

namespace Tarnwick.Tests.Update;

public class LoadingManagerTests : IDisposable
{
    private readonly ShellHost _s = new();
    private LoadingManager _loading = null!;

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The language is stored before the scene boots because the interface is localised during
    /// start-up; setting it later would leave the texts already chosen. With null the preference is
    /// not touched.
    /// </summary>
    private void Boot(int? language = null)
    {
        if (language is { } l) _s.World.Preferences.SetInt("Key_Language", l);
        _s.BootWithScripts("function Main() end");
        _loading = LoadingManager.Instance!;
    }

    private SceneObject Find(string path) => _s.World.Find("UI Root/" + path) ?? FindInactive(path);

    /// <summary>
    /// Compares the full path of every object in the world, so labels inside hidden panels are
    /// found as well. First throws when no object has the path, which fails the test at that point.
    /// </summary>
    private SceneObject FindInactive(string path) =>
        _s.World.AllObjects().First(o => o.Transform.Path == "UI Root/" + path);

    private string Text(string path) => FindInactive(path).GetComponent<Label>()!.Text;

    [Fact]
    public void TheStartSceneCarriesTheLoadingManagerWithItsInterfaceAndTheScreenSize()
    {
        Boot();
        Assert.Same(_s.World.Find("LoadingManager")!.GetComponent<LoadingManager>(), _loading);
        Assert.NotNull(_loading.LoadedProgress);
        Assert.False(_loading.LoadingGroup!.ActiveSelf);
        Assert.Equal((1280, 720), (AppConst.ScreenWidth, AppConst.ScreenHeight));
        Assert.Equal(LoadingProgressType.None, _loading.progressType);
    }

    [Fact]
    public void TheScenesFontsAreRegisteredByNameAtCreationAndAgainBySetFont()
    {
        // The start scene with two fonts given to the loading manager.
        var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(_s.World.Locations.PackagedContent, "scenes", "Start.json")))!;
        var objects = scene["objects"]!.AsArray();
        // The two fonts are told apart by object name, Title and Body, because those are the names
        // GetFont is asked for later; the face name plays no part in the lookup.
        objects.Add(JsonNode.Parse("""
            { "name": "Fonts", "children": [
              { "name": "Title", "components": [ { "type": "UIFont", "faceName": "serif" } ] },
              { "name": "Body", "components": [ { "type": "UIFont" } ] } ] }
            """));
        var manager = objects.Single(o => (string?)o!["name"] == "LoadingManager")!["components"]![0]!;
        // The null between the two references checks that an empty slot is passed over and that
        // Body, which comes after it, is still registered.
        manager["ryFont"] = JsonNode.Parse("""[ { "ref": "Fonts/Title", "component": "UIFont" }, null, { "ref": "Fonts/Body", "component": "UIFont" } ]""");
        // Boot would load the unedited scene, so its work is done by hand: the script and its
        // directory must be in place before LoadScene starts the managers. _loading stays null in
        // this test.
        _s.Script("Main.lua", "function Main() end");
        LuaManager.ScriptsDirectory = _s.Scripts;
        _s.World.LoadScene(Template.Parse(scene.ToJsonString(), "Start"));
        _s.Host.Step(2);
        var title = _s.World.Find("Fonts/Title")!.GetComponent<UIFont>();
        var body = _s.World.Find("Fonts/Body")!.GetComponent<UIFont>();

        Assert.Same(title, DynamicUILoad.Instance!.GetFont("Title"));
        Assert.Same(body, DynamicUILoad.Instance.GetFont("Body"));

        // Emptying the registry first means the lookups below can succeed only if SetFont, called
        // from Lua, registers the fonts again.
        DynamicUILoad.Instance.Clear();
        _s.Lua.DoString("Tarnwick.LoadingManager.Instance:SetFont()");
        Assert.Same(title, DynamicUILoad.Instance.GetFont("Title"));
        Assert.Same(body, DynamicUILoad.Instance.GetFont("Body"));
    }

    [Fact]
    public void ADownloadWithoutALengthMovesTheBarAndCountsItsBytes()
    {
        Boot();
        // A server that ends its answer by closing, so the answer announces no length.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var op = _s.World.Web.Get("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/Res_4/Zips/hall.zip");
        // AcceptSocket blocks until the client connects, so the request has to be under way
        // without any host frame being stepped. The request is then read before the answer is
        // sent.
        using var peer = listener.AcceptSocket();
        peer.Receive(new byte[8192]);
        // The header block has no Content-Length, so the body runs until the connection closes and
        // the manager has no total to divide by.
        peer.Send(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
        _loading.zipDownloading = true;
        _loading.zipDownloader = op;
        _loading.ShowLoading(true, LoadingProgressType.DownloadingZip);

        var seen = new List<(float Bar, string Line)>();
        // These are running totals: 3072, 614400 and 3145728 bytes. Each round sends only the
        // difference to what has arrived, so the second sends 614400 - 3072 = 611328 bytes.
        foreach (var total in new[] { 3 << 10, 600 << 10, 3 << 20 })
        {
            peer.Send(new byte[total - (int)op.BytesReceived]);
            Deadline.Until(_s.Host, () => op.BytesReceived == total);
            // The count may reach the total after the manager has drawn its frame, so one more
            // frame lets the label and the bar catch up.
            _s.Host.Step(1);
            Assert.True(FindInactive("LoadingGroup/LabelExtract").ActiveSelf);
            seen.Add((_loading.LoadedProgress!.Value, Text("LoadingGroup/LabelExtract")));
        }

        Assert.Equal(["3 KB", "600 KB", "3.0 MB"], seen.Select(s => s.Line));
        // Without a known length the bar can only hint at progress: it has to rise with each total
        // yet stay below 1 while the download is open.
        Assert.True(seen[0].Bar > 0 && seen[0].Bar < seen[1].Bar && seen[1].Bar < seen[2].Bar && seen[2].Bar < 1, string.Join(" ", seen));
        // Closing the sending half is what ends the body; until then the request cannot be done.
        peer.Shutdown(SocketShutdown.Send);
        Deadline.Until(_s.Host, () => op.IsDone);
        Assert.True(op.Succeeded, op.Error);
        Assert.Equal(3 << 20, op.Bytes.Length);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void TheNoteShowsOnlyInChinese(int language, bool noteVisible)
    {
        Boot(language);
        _loading.ShowLoading(true, LoadingProgressType.Update);
        Assert.True(_loading.LoadingGroup!.ActiveSelf);
        Assert.Equal(noteVisible, FindInactive("LoadingGroup/NoteTex").ActiveSelf);
        _loading.ShowLoading(false, LoadingProgressType.None);
        Assert.False(_loading.LoadingGroup.ActiveSelf);
    }

    [Fact]
    public void ExtractionDotsStepAtMostTwiceASecondThroughThreeSuffixes()
    {
        Boot();
        _loading.ShowLoading(true, LoadingProgressType.Extract);
        // The suffix runs in a cycle of one, two and three dots. The loop keeps a text only when
        // it differs from the last one, so the list holds the changes and not the 180 frames.
        _loading.ShowExtract(true, LoadingProgressType.Extract);
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            _s.Host.Step(1);
            var t = _loading.LabelExtract!.Text;
            if (seen.Count == 0 || seen[^1] != t) seen.Add(t);
        }
        Assert.True(_loading.LabelExtract!.SceneObject.ActiveSelf);
        // 3 s at two steps a second: 6 changes at most (the label starts empty).
        Assert.InRange(seen.Count, 5, 7);
        var text = "Decompress game resources for you. No traffic will be consumed during this process";
        Assert.Equal([text + ".", text + "..", text + "..."], seen.Where(s => s.Length > 0).Take(3));
        // The fourth text is back at one dot, which shows that the suffixes wrap round and do not
        // grow.
        Assert.Equal(text + ".", seen.Where(s => s.Length > 0).ElementAt(3));
        _loading.ShowLoading(true, LoadingProgressType.Update);
        _s.Host.Step(1);
        Assert.False(_loading.LabelExtract.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBarFollowsItsModeAndGameLoadingLeavesIt()
    {
        Boot();
        _loading.ShowLoading(true, LoadingProgressType.Update);
        // One file of four gives 1 / 4 = 0.25, which a float holds exactly, so plain equality
        // works.
        _loading.FileDownloadAllCount = 4;
        _loading.FileDownloadCount = 1;
        _s.Host.Step(1);
        Assert.Equal(0.25f, _loading.LoadedProgress!.Value);
        _loading.ShowLoading(true, LoadingProgressType.GameLoading);
        // Were the bar still following the files it would move to 3 / 4 = 0.75; in GameLoading
        // mode it keeps the last value until it is reset.
        _loading.FileDownloadCount = 3;
        _s.Host.Step(2);
        Assert.Equal(0.25f, _loading.LoadedProgress.Value);
        _loading.ResetProgressValue();
        Assert.Equal(0f, _loading.LoadedProgress.Value);
    }

    [Fact]
    public void ASecondTipReplacesTheTextAndItsHideCountsFromTheSecondCall()
    {
        Boot();
        // The first tip would hide at 1.0 s. The second is shown at 0.6 s and so is due at 1.6 s:
        // at 1.2 s the panel must still be visible, and at 1.7 s it must be gone. The single
        // DelayAction shows that the timer is reused, not added to.
        _loading.ShowMsgTips("first", 1f);
        _s.Host.Advance(0.6);
        _loading.ShowMsgTips("second", 1f);
        Assert.Equal("second", Text("SystemTips/Label_Tips"));
        _s.Host.Advance(0.6);
        Assert.True(_loading.SystemTipsUI!.ActiveSelf);
        _s.Host.Advance(0.5);
        Assert.False(_loading.SystemTipsUI.ActiveSelf);
        Assert.Single(_loading.SystemTipsUI.GetComponents<DelayAction>());
    }

    [Fact]
    public void ASecondBoxReplacesTheFirstsActions()
    {
        Boot();
        var log = new List<string>();
        _loading.ShowSystemBox("one", () => log.Add("confirm one"), () => log.Add("close one"));
        _loading.ShowSystemBox("two", () => log.Add("confirm two"), null);
        Assert.Equal("two", Text("SystemBox/Label_System"));
        // The taps are in screen coordinates around the centre (640, 360) of the 1280 by 720
        // screen: this one lands on the confirm button, the later one at (958, 538) on the close
        // button. Moving either button in the scene means changing these numbers.
        _s.Host.Tap(new System.Numerics.Vector2(640, 360 - 120));
        _s.Host.Step(2);
        Assert.Equal(["confirm two"], log);
        Assert.False(_loading.SystemBoxUI!.ActiveSelf);

        // Closing with no confirm action set must run only the close action, and nothing from the
        // two earlier boxes may turn up in the log.
        _loading.ShowSystemBox("three", null, () => log.Add("close three"));
        _s.Host.Tap(new System.Numerics.Vector2(640 + 318, 360 + 178));
        _s.Host.Step(2);
        Assert.Equal(["confirm two", "close three"], log);
        Assert.False(_loading.SystemBoxUI.ActiveSelf);
    }

    /// <summary>
    /// The box is shown twice with a hide between, so a behaviour added on each showing would be
    /// counted twice.
    /// </summary>
    [Fact]
    public void ShowingTheBoxGivesItAScriptBehaviourOnce()
    {
        Boot();
        _loading.ShowSystemBox(true);
        _loading.ShowSystemBox(false);
        _loading.ShowSystemBox(true);
        Assert.Single(_loading.SystemBoxUI!.GetComponents<LuaBehaviour>());
        Assert.True(_loading.SystemBoxUI.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "确定", "UI_Teg_System_CN")]
    [InlineData(2, "Confirm", "UI_Teg_System_EN")]
    [InlineData(3, "ठीक है", "UI_Teg_System_HD")]
    public void TheBoxIsLocalisedAtTheLanguageManagersFirstFrame(int language, string confirm, string teg)
    {
        Boot(language);
        Assert.Equal(confirm, Text("SystemBox/Button_OK/Label"));
        Assert.Equal(teg, FindInactive("SystemBox/Teg").GetComponent<UISprite>()!.SpriteName);
        // A sprite name is only text and could be set without a matching sprite, so the data
        // behind the name is checked too.
        Assert.NotNull(FindInactive("SystemBox/Teg").GetComponent<UISprite>()!.SpriteData);
    }
}
