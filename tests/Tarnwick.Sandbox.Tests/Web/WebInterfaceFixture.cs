using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Sandbox.Tests.Web;

/// <summary>The sandbox's game servers and web interface on loopback, over a temporary data folder and a fixed clock.</summary>
public sealed class WebInterfaceFixture : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 18, 3, 24, 4);

    public WebInterfaceFixture()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-web-" + Guid.NewGuid().ToString("N"));
        TreeDirectory = DataDirectory + "-tree";
        Directory.CreateDirectory(Path.Combine(TreeDirectory, "Android", "Res_4"));
        File.WriteAllText(Path.Combine(TreeDirectory, "Android", "Res_4", "ResVersion.txt"), "1");
        Servers = SandboxGameServers.Start();
        Web = SandboxWebInterface.Start(Servers, Settings(DataDirectory, Clock, TreeDirectory));
        Client = new HttpClient { BaseAddress = new Uri(Web.BaseUrl), Timeout = Deadline.Patience };
    }

    /// <summary>The development signing key the shell's settings file carries.</summary>
    public static string Key => AppSettings.Current.GetString("Key_URLEncrypt");

    public static SandboxWebSettings Settings(string dataDirectory, TimeProvider time, string? tree = null) =>
        new() { SignKey = Key, DataDirectory = dataDirectory, Time = time, TreeDirectory = tree };

    public FixedTime Clock { get; } = new(new DateTimeOffset(Now, TimeSpan.Zero));

    public string DataDirectory { get; }

    /// <summary>The resource tree served under "/Android/": "Res_4/ResVersion.txt" holding 1.</summary>
    public string TreeDirectory { get; }

    public SandboxGameServers Servers { get; }

    public SandboxWebInterface Web { get; }

    public HttpClient Client { get; }

    /// <summary>The version check's query as the shell signs it at the given local time.</summary>
    public static string VersionCheckQuery(DateTime signedAt, string? key = null) =>
        SandboxWebInterface.VersionCheckPath + "?action=GetMobileLoginData&" + Util.SignParam(signedAt, key ?? Key, "EN") + "&platformtype=2";

    /// <summary>Every file under the data folder, relative to it.</summary>
    public string[] StoredFiles() => Directory.Exists(DataDirectory)
        ? Directory.GetFiles(DataDirectory, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(DataDirectory, f)).Order().ToArray()
        : [];

    public void ClearStoredFiles()
    {
        if (Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, true);
    }

    public void Dispose()
    {
        Client.Dispose();
        Web.Dispose();
        Servers.Dispose();
        ClearStoredFiles();
        Directory.Delete(TreeDirectory, true);
    }
}
