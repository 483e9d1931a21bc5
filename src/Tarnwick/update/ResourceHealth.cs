using System.Globalization;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// Whether a resource's newly committed version has proved itself. It is healthy once it started and ran long
/// enough, or said so; one that fails that on two launches in a row is rolled back to the version before it, and
/// that version is not installed again until the server publishes another. Kept in the resource's update folder
/// ("health.txt"), so it goes with the resources when an app upgrade empties them.
/// </summary>
internal sealed class ResourceHealth
{
    /// <summary>Launches a new version may fail before it is rolled back.</summary>
    public const int LaunchesBeforeRollBack = 2;

    private const int None = int.MinValue;

    private readonly ResourceCommit _commit;
    private readonly string _path;
    private readonly string _name;

    public ResourceHealth(ResourceCommit commit, string name)
    {
        _commit = commit;
        _name = name;
        _path = commit.State + "health.txt";
        foreach (var line in (ResourceText.ReadOrLog(_path, "获取游戏资源版本异常 ") ?? string.Empty).Split('\n'))
        {
            var space = line.IndexOf(' ');
            if (space < 0 || !int.TryParse(line.AsSpan(space + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) continue;
            switch (line[..space])
            {
                case "version": Version = value; break;
                case "launches": Launches = value; break;
                case "healthy": Healthy = value != 0; break;
                case "rejected": Rejected = value; break;
            }
        }
    }

    /// <summary>The version the last commit installed.</summary>
    public int Version { get; private set; } = None;

    /// <summary>Launches of that version that have not (yet) turned out healthy.</summary>
    public int Launches { get; private set; }

    public bool Healthy { get; private set; } = true;

    /// <summary>The version rolled back last, not to be installed again.</summary>
    public int Rejected { get; private set; } = None;

    public bool IsRejected(int serverVersion) => serverVersion == Rejected;

    /// <summary>A commit installed the version: it is on probation from the next launch.</summary>
    public void Installed(int version)
    {
        (Version, Launches, Healthy) = (version, 0, false);
        Save();
    }

    /// <summary>A launch of the installed version begins; true when it was rolled back first instead.</summary>
    public bool Launching(int installed)
    {
        if (!OnProbation(installed)) return false;
        if (Launches >= LaunchesBeforeRollBack)
            return RollBack("it did not report healthy on " + Launches.ToString(CultureInfo.InvariantCulture) + " launches in a row");
        Launches++;
        Save();
        return false;
    }

    /// <summary>The launch failed; true when that was the last one allowed and the version was rolled back.</summary>
    public bool Failed(int installed, string reason) => OnProbation(installed) && Launches >= LaunchesBeforeRollBack && RollBack(reason);

    /// <summary>The installed version proved itself.</summary>
    public void Ready(int installed)
    {
        if (!OnProbation(installed)) return;
        (Launches, Healthy) = (0, true);
        Save();
    }

    /// <summary>Whether the installed version is new and can still be rolled back.</summary>
    public bool OnProbation(int installed) => !Healthy && Version == installed && _commit.CanRollBack;

    private bool RollBack(string reason)
    {
        var from = Version;
        var to = _commit.PreviousVersion;
        // Written before the files move, so an undo cut off and finished at the next start still keeps the version out.
        (Rejected, Version, Launches, Healthy) = (from, to, 0, true);
        Save();
        try
        {
            _commit.RollBack();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("rolling back " + _name + " version " + from + " failed, it is finished at the next start: " + e.Message);
            return false;
        }
        Log.Error("rolled back " + _name + " version " + from.ToString(CultureInfo.InvariantCulture) + " to " + to.ToString(CultureInfo.InvariantCulture) + ": " + reason);
        return true;
    }

    private void Save()
    {
        var text = new StringBuilder()
            .Append("version ").Append(Version.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append("launches ").Append(Launches.ToString(CultureInfo.InvariantCulture)).Append('\n')
            .Append("healthy ").Append(Healthy ? '1' : '0').Append('\n')
            .Append("rejected ").Append(Rejected.ToString(CultureInfo.InvariantCulture)).Append('\n');
        ResourceText.WriteOrLog(_path, text.ToString(), "保存游戏资源版本异常 ");
    }
}
