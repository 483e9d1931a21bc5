using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnwick.Bench.Connections;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Bench.Update;

/// <summary>
/// The update of 1,000 small files (200 bytes each) from the sandbox's tree on loopback: the game manager's
/// <see cref="GameManager.OnUpdateRes"/> on a headless shell (list and its signature, then every file checked and
/// moved into place, one request at a time) against `curl` fetching the same 1,000 URLs one after another on one
/// connection (the anchor), and once more with the frames paced at 60 a second as in the window. Each measured per file;
/// files/s = 1 ÷ mean.
/// </summary>
public class HallUpdateBench
{
    private const int FileCount = 1000;

    private string _dir = "";
    private string _curlConfig = "";
    private SandboxGameServers _servers = null!;
    private SandboxWebInterface _web = null!;
    private BenchShell _shell = null!;
    private GameManager _game = null!;
    private bool _done;
    private string _publicKey = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-update-" + Guid.NewGuid().ToString("N"));
        var res = Path.Combine(_dir, "tree", "Android", "Res_4");
        Directory.CreateDirectory(Path.Combine(res, "f"));
        var list = new StringBuilder();
        var rng = new Random(7);
        for (var i = 0; i < FileCount; i++)
        {
            var bytes = new byte[200];
            rng.NextBytes(bytes);
            var path = "f/" + i.ToString("D4") + ".bin";
            File.WriteAllBytes(Path.Combine(res, path), bytes);
            list.Append(path).Append('|').Append(Convert.ToHexStringLower(MD5.HashData(bytes))).Append("|200\n");
        }
        // Signed as an operator's tree is: the settings carry a list key, so the update checks it as it would there.
        var (privateKey, publicKey) = FileListSignature.NewKeyPair();
        var listBytes = Encoding.UTF8.GetBytes(list.ToString());
        File.WriteAllBytes(Path.Combine(res, "files.txt"), listBytes);
        File.WriteAllText(Path.Combine(res, "files.txt" + FileListSignature.SignatureSuffix), FileListSignature.Sign(listBytes, privateKey));
        _publicKey = publicKey;
        File.WriteAllText(Path.Combine(res, "ResVersion.txt"), "2");

        using (ExecutionContext.SuppressFlow())
        {
            _servers = SandboxGameServers.Start();
            _web = SandboxWebInterface.Start(_servers, new SandboxWebSettings
            {
                SignKey = "bench", DataDirectory = Path.Combine(_dir, "sandbox"), TreeDirectory = Path.Combine(_dir, "tree"),
            });
        }
        var config = new StringBuilder();
        for (var i = 0; i < FileCount; i++)
            config.Append("url = \"").Append(_web.BaseUrl).Append("/Android/Res_4/f/").Append(i.ToString("D4")).Append(".bin\"\noutput = \"/dev/null\"\n");
        _curlConfig = Path.Combine(_dir, "curl.txt");
        File.WriteAllText(_curlConfig, config.ToString());

        _shell = BenchShell.Boot("function Main() end");
        RunSettings.Current.FileListPublicKey = _publicKey;
        _game = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        AppConst.UpdateURL = _web.BaseUrl;
        AppConst.HallResVersionCode = 2;
        TSingleton<DEventsManager>.Instance.RegisterEvent(NotiConst.RES_UPDATE_COMPLETE, (DEventData _) => _done = true);
        TSingleton<DEventsManager>.Instance.RegisterEvent(NotiConst.RES_UPDATE_FAIL, (DEventData _) => throw new InvalidOperationException("the update failed"));
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FileCount)]
    public int Curl()
    {
        var start = new ProcessStartInfo("curl") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-s", "-f", "-K", _curlConfig }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("curl failed: " + error);
        return p.ExitCode;
    }

    // On every side, curl's too (it writes nowhere, so it has nothing to lose): an iteration setup makes its
    // benchmarks run one invocation per iteration, and only sides run alike share a job and so a ratio column.
    [IterationSetup]
    public void FreshData()
    {
        var data = Util.DataPath;
        if (Directory.Exists(data)) Directory.Delete(data, true);
        _done = false;
    }

    [Benchmark(OperationsPerInvoke = FileCount)]
    public bool OnUpdateRes()
    {
        _game.StartRoutine(_game.OnUpdateRes(0));
        _shell.Until(() => _done, "the update");
        return _done;
    }

    /// <summary>The same update with the frames paced at 60 a second, as the window runs them.</summary>
    [Benchmark(OperationsPerInvoke = FileCount)]
    public bool OnUpdateResAt60Fps()
    {
        _game.StartRoutine(_game.OnUpdateRes(0));
        var clock = Stopwatch.StartNew();
        var next = TimeSpan.Zero;
        while (!_done)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(1)) throw new TimeoutException("the update");
            _shell.Host.Step(1);
            next += TimeSpan.FromSeconds(1.0 / 60);
            var wait = next - clock.Elapsed;
            if (wait > TimeSpan.Zero) Thread.Sleep(wait);
        }
        return _done;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _shell.Dispose();
        _web.Dispose();
        _servers.Dispose();
        Directory.Delete(_dir, true);
    }
}
