using BenchmarkDotNet.Attributes;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Bench.Web;

/// <summary>
/// One GET of the sandbox's gameconfig.xml on loopback: through the world's web service (a worker transfer,
/// completion handed to the main thread, frames run until it is done) against a plain HttpClient awaited
/// directly (the anchor). The ratio is what the engine's hand-over costs per request.
/// </summary>
[MemoryDiagnoser]
public class WebRequestBench
{
    private SandboxGameServers _servers = null!;
    private SandboxWebInterface _web = null!;
    private HeadlessHost _host = null!;
    private HttpClient _plain = null!;
    private string _url = "";
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-web-" + Guid.NewGuid().ToString("N"));
        _servers = SandboxGameServers.Start();
        _web = SandboxWebInterface.Start(_servers, SandboxWebSettings.FromSettings(AppSettings.Current, _dir));
        _url = _web.BaseUrl + SandboxWebInterface.GameConfigPath;
        _host = new HeadlessHost(new DataLocations(_dir, _dir));
        _plain = new HttpClient();
        if (EngineGet() == 0 || PlainHttpClient() == 0) throw new InvalidOperationException("no game configuration at " + _url);
    }

    [Benchmark(Baseline = true)]
    public int PlainHttpClient() => _plain.GetByteArrayAsync(_url).GetAwaiter().GetResult().Length;

    [Benchmark]
    public int EngineGet()
    {
        var op = _host.World.Web.Get(_url);
        while (!op.IsDone) _host.Step(1);
        if (!op.Succeeded) throw new InvalidOperationException(op.Error);
        return op.Bytes.Length;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _plain.Dispose();
        _web.Dispose();
        _servers.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
