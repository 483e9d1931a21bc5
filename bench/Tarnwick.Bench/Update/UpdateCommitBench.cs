using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnwick.Build;

namespace Tarnwick.Bench.Update;

/// <summary>
/// What applying an update costs on the device once its files are fetched and checked, for every file of the demo
/// hall changed at once and for 1,000 changed files of 200 bytes: the staged update (each file written into the
/// staging folder, then the journaled commit moving them into place, the replaced ones into "previous") beside
/// the in-place update the shell did before (each file written beside its target and moved over it, then the list
/// and the version), the commit alone, and a plain loop of File.WriteAllBytes over the installed files (the
/// anchor). Each iteration starts from the old version installed. The disk the staged update keeps (the previous
/// version's replaced files, the commit's record) is printed at the start, from `du`.
/// </summary>
[InvocationCount(1)]
public class UpdateCommitBench
{
    private string _dir = "";
    private string _installed = "";
    private string _pristine = "";
    private List<(string Relative, byte[] Bytes)> _files = [];
    private string _list = "";

    [Params("demo-hall", "1000-files")]
    public string Case { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tarnwick-bench-commit-" + Guid.NewGuid().ToString("N"));
        _files = Case == "demo-hall" ? DemoHall(Path.Combine(_dir, "tree")) : SmallFiles(1000, 200);
        var list = new StringBuilder();
        foreach (var (relative, bytes) in _files)
            list.Append(relative).Append('|').Append(Convert.ToHexStringLower(MD5.HashData(bytes))).Append('|').Append(bytes.Length).Append('\n');
        _list = list.ToString();

        // The old version: the same files with other bytes of the same size.
        _pristine = Path.Combine(_dir, "pristine") + "/";
        foreach (var (relative, bytes) in _files)
        {
            var old = (byte[])bytes.Clone();
            if (old.Length > 0) old[0] ^= 0xff;
            Directory.CreateDirectory(Path.GetDirectoryName(_pristine + relative)!);
            File.WriteAllBytes(_pristine + relative, old);
        }
        File.WriteAllText(_pristine + "files.txt", "old list\n");
        File.WriteAllText(_pristine + "ResVersion.txt", "1");
        _installed = Path.Combine(_dir, "data") + "/";

        Reinstall();
        Staged();
        long total = _files.Sum(f => (long)f.Bytes.Length);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// update commit {Case}: {_files.Count} files, {total} bytes; kept after the commit: {Du("-sb", _installed + ResourceCommit.StateFolder)} bytes in files, " +
            $"{Du("-sk", _installed + ResourceCommit.StateFolder)} KiB on the disk (the installed files: {Du("-sk", _installed)} KiB in all)"));
    }

    [IterationSetup(Targets = [nameof(PlainWrite), nameof(InPlace), nameof(Staged)])]
    public void Reinstall()
    {
        if (Directory.Exists(_installed)) Directory.Delete(_installed, true);
        CopyTree(_pristine, _installed);
    }

    [IterationSetup(Target = nameof(CommitOnly))]
    public void ReinstallAndStage()
    {
        Reinstall();
        var commit = new ResourceCommit(_installed, GameManager.HallResID, _installed);
        commit.BeginStaging();
        foreach (var (relative, bytes) in _files) Write(commit.StagedPath(relative), bytes);
        Write(commit.StagedPath("files.txt"), Encoding.UTF8.GetBytes(_list));
        Write(commit.StagedPath("ResVersion.txt"), "2"u8.ToArray());
    }

    [Benchmark(Baseline = true)]
    public int PlainWrite()
    {
        foreach (var (relative, bytes) in _files) File.WriteAllBytes(_installed + relative, bytes);
        File.WriteAllText(_installed + "files.txt", _list);
        File.WriteAllText(_installed + "ResVersion.txt", "2");
        return _files.Count;
    }

    /// <summary>The update before staging: each checked file replaced in place, then the list and the version.</summary>
    [Benchmark]
    public int InPlace()
    {
        foreach (var (relative, bytes) in _files) ResourceFiles.WriteReplacing(_installed + relative, bytes);
        ResourceFiles.WriteReplacing(_installed + "files.txt", Encoding.UTF8.GetBytes(_list));
        ResourceFiles.WriteReplacing(_installed + "ResVersion.txt", "2"u8);
        return _files.Count;
    }

    /// <summary>The update now: each checked file staged, then the list and the version, then the commit.</summary>
    [Benchmark]
    public int Staged()
    {
        var commit = new ResourceCommit(_installed, GameManager.HallResID, _installed);
        commit.BeginStaging();
        var moves = new List<string>(_files.Count + 2);
        foreach (var (relative, bytes) in _files)
        {
            Write(commit.StagedPath(relative), bytes);
            moves.Add(relative);
        }
        Write(commit.StagedPath("files.txt"), Encoding.UTF8.GetBytes(_list));
        Write(commit.StagedPath("ResVersion.txt"), "2"u8.ToArray());
        moves.Add("files.txt");
        moves.Add("ResVersion.txt");
        commit.Commit(moves);
        return moves.Count;
    }

    /// <summary>The journaled commit alone, its files staged before the iteration.</summary>
    [Benchmark]
    public int CommitOnly()
    {
        var commit = new ResourceCommit(_installed, GameManager.HallResID, _installed);
        var moves = _files.ConvertAll(f => f.Relative);
        moves.Add("files.txt");
        moves.Add("ResVersion.txt");
        commit.Commit(moves);
        return moves.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_dir, true);

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ResourceFiles.WriteReplacing(path, bytes);
    }

    // Every file of the demo hall as the build publishes it.
    private static List<(string, byte[])> DemoHall(string tree)
    {
        ResourceBuild.Run(new BuildOptions { Content = Path.GetDirectoryName(CheckoutFolder("content/hall"))!, Output = tree });
        var res = Path.Combine(tree, "Android", "Res_4") + "/";
        return File.ReadAllLines(res + "files.txt").Where(l => l.Length > 0)
            .Select(l => l.Split('|')[0]).Select(p => (p, File.ReadAllBytes(res + p))).ToList();
    }

    private static List<(string, byte[])> SmallFiles(int count, int size)
    {
        var rng = new Random(7);
        var files = new List<(string, byte[])>(count);
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[size];
            rng.NextBytes(bytes);
            files.Add(("f/" + i.ToString("D4", CultureInfo.InvariantCulture) + ".bin", bytes));
        }
        return files;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = to + Path.GetRelativePath(from, file);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static string Du(string flag, string path)
    {
        var start = new ProcessStartInfo("du") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(flag);
        start.ArgumentList.Add(path);
        using var du = Process.Start(start)!;
        var text = du.StandardOutput.ReadToEnd();
        du.WaitForExit();
        return text.Split('\t')[0];
    }

    private static string CheckoutFolder(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, relative))) return Path.Combine(d.FullName, relative);
        throw new DirectoryNotFoundException(relative);
    }
}
