namespace Tarnwick.Tests.Update;

/// <summary>
/// A newly installed hall is on probation: one that does not prove itself on two launches in a row is rolled back
/// to the version before it, which stays until the server publishes another.
/// </summary>
public sealed class HallRollBackTests : IDisposable
{
    private const string SecondRuns = "hall: version 2 runs";

    private readonly HallTree _tree = new();
    private readonly List<RelayRig> _rigs = [];
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tarnwick-rollback-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        foreach (var r in _rigs) r.Dispose();
        _tree.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private RelayRig Launch()
    {
        foreach (var earlier in _rigs) earlier.Dispose();
        var r = new RelayRig(_root, settings: dir => RelayRig.Settings(dir, tree: _tree.Root));
        _rigs.Add(r);
        GameManager.HallScriptsDirectory = null;
        RunSettings.Current.FileListPublicKey = string.Empty;
        return r.Launch();
    }

    private static string Data => Util.DataPath;

    /// <summary>A launch that runs until the hall's scripts have been started (whatever their Main did).</summary>
    private RelayRig LaunchUntilStarted(string marker = "资源初始化结束")
    {
        var r = Launch();
        Assert.True(r.RunUntilLogged(marker), string.Join("\n", r.Messages));
        r.Shell.Host.Step(2);
        return r;
    }

    public enum SecondVersion { Raises, EndsEarly, Runs10Seconds, SaysItIsReady }

    [Theory]
    [InlineData(SecondVersion.Raises, true)]
    [InlineData(SecondVersion.EndsEarly, true)]
    [InlineData(SecondVersion.Runs10Seconds, false)]
    [InlineData(SecondVersion.SaysItIsReady, false)]
    public void ANewHallThatFailsTwoLaunchesInARowIsRolledBack(SecondVersion second, bool rolledBack)
    {
        _tree.Publish(1);
        Assert.True(Launch().RunUntilLogged(RelayRig.HallMarker));
        var first = (_tree.ListText(), File.ReadAllText(Data + "lua/Main.lua"));
        _tree.Set("lua/Main.lua", second switch
        {
            SecondVersion.Raises => "function Main() error('the new hall breaks') end",
            SecondVersion.SaysItIsReady => "function Main() print('" + SecondRuns + "'); Tarnwick.LuaHelper.GetGameManager():NotifyHallReady() end",
            _ => "function Main() print('" + SecondRuns + "') end",
        });
        _tree.Set("ui/added.json", "{}");
        _tree.Publish(2, archive: false);

        var installing = LaunchUntilStarted();
        Assert.Equal("2", File.ReadAllText(Data + "ResVersion.txt"));
        // The hall must run 10 s after its start to count as healthy; the manual clock gives it 11 or 1.
        installing.Shell.Host.Advance(second == SecondVersion.Runs10Seconds ? 11 : 1);
        var again = LaunchUntilStarted();
        again.Shell.Host.Advance(1);
        var third = Launch();
        Assert.True(third.RunUntilLogged(rolledBack ? RelayRig.HallMarker : SecondRuns), string.Join("\n", third.Messages));

        // A hall that raises is rolled back on its second launch, which then runs the old one; one that ends early
        // before it proved itself, at the start of the launch after.
        var at = second == SecondVersion.Raises ? again : third;
        var line = again.Messages.Concat(third.Messages).Where(m => m.StartsWith("rolled back hall version ", StringComparison.Ordinal)).ToList();
        if (!rolledBack)
        {
            Assert.Empty(line);
            Assert.Equal("2", File.ReadAllText(Data + "ResVersion.txt"));
            return;
        }
        Assert.Equal(1, at.Count("rolled back hall version "));
        Assert.True(at.TimeOf("rolled back hall version ") <= at.TimeOf(RelayRig.HallMarker));
        // The line is in the log file the next upload sends.
        if (at == third)
        {
            third.Shell.Host.Step(2);
            using var file = new FileStream(LogManager.Instance!.logFilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            Assert.Contains("rolled back hall version 2 to 1: ", new StreamReader(file).ReadToEnd());
        }
        var reason = second == SecondVersion.Raises ? "the new hall breaks" : "it did not report healthy on 2 launches in a row";
        Assert.Single(line);
        Assert.StartsWith("rolled back hall version 2 to 1: ", line[0]);
        Assert.Contains(reason, line[0]);
        Assert.Equal(first, (File.ReadAllText(Data + "files.txt"), File.ReadAllText(Data + "lua/Main.lua")));
        Assert.Equal("1", File.ReadAllText(Data + "ResVersion.txt"));
        Assert.False(File.Exists(Data + "ui/added.json"));

        // The rolled-back version is not fetched again; a newer one is.
        var fourth = Launch();
        Assert.True(fourth.RunUntilLogged(RelayRig.HallMarker), string.Join("\n", fourth.Messages));
        Assert.Empty(fourth.Web.ServedFiles);
        Assert.Contains("OnUpdateRes resID 0: version 2 was rolled back on this device and is not installed again", fourth.Messages);
        _tree.Set("lua/Main.lua", "function Main() print('hall: version 3 runs') end");
        _tree.Publish(3, archive: false);
        var fifth = Launch();
        Assert.True(fifth.RunUntilLogged("hall: version 3 runs"), string.Join("\n", fifth.Messages));
        Assert.Equal("3", File.ReadAllText(Data + "ResVersion.txt"));
    }
}
