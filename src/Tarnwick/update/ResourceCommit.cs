using System.Globalization;
using System.Text;
using Tarnwick.Engine.Logging;

namespace Tarnwick;

/// <summary>
/// The staged side of one resource's update. Its files are fetched into a staging folder beside the installed
/// ones; only when all are there and checked, a commit names every move in a journal and then makes them: each
/// replaced file goes to "previous", the new one to its place, the list and the version last. A commit cut off
/// (the process killed) is finished from its journal at the next start; the last commit can be undone from
/// "previous". Everything lives under the data directory's ".update/" folder, on the disk of the installed files,
/// so every move is a rename.
/// </summary>
internal sealed class ResourceCommit
{
    /// <summary>The folder of every resource's update state, below the data directory.</summary>
    public const string StateFolder = ".update/";

    private const string JournalFile = "journal.txt";
    private const string LastCommitFile = "last-commit.txt";
    private const string RollBackFile = "rollback.txt";
    private const string Replaced = "replace ";
    private const string Added = "new ";

    private readonly string _root;
    private readonly string _localBase;

    public ResourceCommit(string dataPath, int resId, string localBase)
    {
        _root = dataPath + StateFolder;
        ResId = resId;
        State = _root + FolderName(resId) + "/";
        Staging = State + "staging/";
        Previous = State + "previous/";
        _localBase = localBase;
    }

    public int ResId { get; }

    /// <summary>This resource's state folder: staging, journal, previous, health.</summary>
    public string State { get; }

    public string Staging { get; }

    public string Previous { get; }

    /// <summary>Called at each step of a commit ("journal", "half", "list"); tests cut a commit off there.</summary>
    public Action<string>? Step { get; set; }

    /// <summary>The state folder's name of a resource: "hall" or "Game_N".</summary>
    public static string FolderName(int resId) =>
        resId == GameManager.HallResID ? "hall" : "Game_" + resId.ToString(CultureInfo.InvariantCulture);

    /// <summary>The resource a state folder belongs to; null for a name that is none.</summary>
    public static int? ResIdOf(string folderName) =>
        folderName == "hall" ? GameManager.HallResID
        : folderName.StartsWith("Game_", StringComparison.Ordinal) &&
          int.TryParse(folderName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out var id) && id != GameManager.HallResID ? id
        : null;

    /// <summary>Whether a list path would land in the update's own folder (only the hall's base holds it).</summary>
    public bool IsOwnPath(string relative) =>
        Path.GetFullPath(_localBase + relative).StartsWith(Path.GetFullPath(_root), StringComparison.Ordinal);

    /// <summary>An empty staging folder; whatever an earlier, cut-off transfer left there is dropped.</summary>
    public void BeginStaging()
    {
        DeleteFolder(Staging);
        Directory.CreateDirectory(Staging);
    }

    /// <summary>Drops the staging folder after a failed update, leaving no trace where nothing else was kept.</summary>
    public void Discard()
    {
        // Once a journal names the staged files they are the commit's, to be finished, never dropped.
        if (File.Exists(State + JournalFile)) return;
        try
        {
            DeleteFolder(Staging);
            RemoveIfEmpty(State);
            RemoveIfEmpty(_root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("更新临时目录删除失败 " + e.Message);
        }
    }

    /// <summary>Where a staged file is written.</summary>
    public string StagedPath(string relative) => Staging + relative;

    /// <summary>
    /// Moves the staged files (relative paths, the list and version among them, in the order given) into place.
    /// The journal is written, and flushed to the disk, before the first move.
    /// </summary>
    public void Commit(IReadOnlyList<string> relatives)
    {
        // The record goes first: "previous" without it is never taken for something to roll back to.
        DeleteFile(State + LastCommitFile);
        DeleteFolder(Previous);
        var journal = new StringBuilder();
        foreach (var relative in relatives)
            journal.Append(File.Exists(_localBase + relative) ? Replaced : Added).Append(relative).Append('\n');
        WriteDurably(State + JournalFile, journal.ToString());
        Step?.Invoke("journal");
        Apply(Read(State + JournalFile), relatives.Count / 2);
    }

    /// <summary>
    /// Finishes a commit a killed process left unfinished, or an undo of one, and drops a cut-off transfer's
    /// staging. True when there was a journal to finish.
    /// </summary>
    public bool Recover()
    {
        if (File.Exists(State + RollBackFile))
        {
            Undo(Read(State + RollBackFile));
            return true;
        }
        if (!File.Exists(State + JournalFile))
        {
            if (Directory.Exists(Staging)) Discard();
            return false;
        }
        Apply(Read(State + JournalFile), -1);
        return true;
    }

    /// <summary>Whether the last commit can be undone: its record and the files it replaced are kept.</summary>
    public bool CanRollBack => File.Exists(State + LastCommitFile) && !File.Exists(State + JournalFile);

    /// <summary>The version the last commit replaced; −1 when unknown.</summary>
    public int PreviousVersion =>
        File.Exists(Previous + "ResVersion.txt") &&
        int.TryParse(File.ReadAllText(Previous + "ResVersion.txt").Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : -1;

    /// <summary>Undoes the last commit: the replaced files, list and version come back, the files it added go.</summary>
    public void RollBack()
    {
        File.Move(State + LastCommitFile, State + RollBackFile, overwrite: true);
        Undo(Read(State + RollBackFile));
    }

    // Each move is done only if its source is still there, so a journal replays from wherever it was cut off.
    private void Apply(List<(bool Replaces, string Relative)> entries, int half)
    {
        var made = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < entries.Count; i++)
        {
            if (i == half) Step?.Invoke("half");
            var (_, relative) = entries[i];
            var staged = Staging + relative;
            if (File.Exists(staged))
            {
                var target = _localBase + relative;
                if (File.Exists(target))
                {
                    var kept = Previous + relative;
                    MakeFolderOf(kept, made);
                    File.Move(target, kept, overwrite: true);
                }
                MakeFolderOf(target, made);
                File.Move(staged, target, overwrite: true);
            }
            if (relative == "files.txt") Step?.Invoke("list");
        }
        File.Move(State + JournalFile, State + LastCommitFile, overwrite: true);
        DeleteFolder(Staging);
    }

    private void Undo(List<(bool Replaces, string Relative)> entries)
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var (replaces, relative) = entries[i];
            var target = _localBase + relative;
            if (!replaces)
            {
                DeleteFile(target);
                continue;
            }
            var kept = Previous + relative;
            if (File.Exists(kept)) File.Move(kept, target, overwrite: true);
        }
        DeleteFolder(Previous);
        DeleteFile(State + RollBackFile);
    }

    private static List<(bool Replaces, string Relative)> Read(string journal)
    {
        var entries = new List<(bool, string)>();
        foreach (var line in File.ReadAllText(journal).Split('\n'))
        {
            if (line.StartsWith(Replaced, StringComparison.Ordinal)) entries.Add((true, line[Replaced.Length..]));
            else if (line.StartsWith(Added, StringComparison.Ordinal)) entries.Add((false, line[Added.Length..]));
        }
        return entries;
    }

    // The journal appears whole under its name, and is on the disk before any move it names is made.
    private static void WriteDurably(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ResourceFiles.PartSuffix;
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(Encoding.UTF8.GetBytes(text));
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    // Many files share a folder: each is made (or found) once per commit.
    private static void MakeFolderOf(string path, HashSet<string> made)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (made.Add(folder)) Directory.CreateDirectory(folder);
    }

    private static void DeleteFolder(string path)
    {
        if (Directory.Exists(path)) Directory.Delete(path, true);
    }

    private static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    private static void RemoveIfEmpty(string path)
    {
        if (Directory.Exists(path) && !Directory.EnumerateFileSystemEntries(path).Any()) Directory.Delete(path);
    }
}
