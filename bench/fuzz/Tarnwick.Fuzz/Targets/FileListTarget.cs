using Tarnwick.Engine.Web;

namespace Tarnwick.Fuzz;

/// <summary>
/// A "files.txt" as the hall's update takes it, through the update's own steps with the list served from memory: the
/// list, the signature check and the plan with the folders it makes. An input holding a zero byte is a signed list (the
/// list, a zero byte, the signature text, checked against the settings' key); one without is an unsigned list. The
/// check never throws and a signature that holds for a list fails for the list with one more byte; the update writes
/// nothing outside the data directory.
/// </summary>
internal sealed class FileListTarget : IFuzzTarget
{
    private readonly Scratch _scratch = new("filelist");
    private readonly ShellWorld _world;
    private readonly string _publicKey = AppSettings.Current.GetString(FileListSignature.PublicKeySetting);

    public FileListTarget() => _world = new ShellWorld(_scratch.Dir);

    public string Name => "filelist";

    public int MaxLength => 8192;

    public void Run(ReadOnlySpan<byte> input)
    {
        var world = _world.Get();
        var cut = input.IndexOf((byte)0);
        var list = (cut < 0 ? input : input[..cut]).ToArray();
        var signature = cut < 0 ? null : TextInput.Of(input[(cut + 1)..]);
        if (signature != null && FileListSignature.Verify(list, signature, _publicKey) && FileListSignature.Verify([.. list, (byte)'\n'], signature, _publicKey))
            throw new PropertyBroken("one signature holds for two lists");

        var game = AppFacade.Instance.GetManager<GameManager>(ManagerName.Game)!;
        var served = new MemoryFetcher(world, list, signature);
        var commit = game.CommitOf(GameManager.HallResID);
        var update = new ResourceUpdate(game, served, GameManager.HallResID, "20270101000000", signature == null ? "" : _publicKey, _ => long.MaxValue,
            commit, GameManager.HealthOf(commit));
        Drive(update.FetchList());
        Drive(update.CheckSignature());
        if (!update.Failed && update.Plan()) update.CheckSpace();
        _scratch.Check();
        var resources = Util.DataPath;
        if (Directory.Exists(resources)) Directory.Delete(resources, true);
    }

    // The steps wait only on requests that are already answered.
    private static void Drive(System.Collections.IEnumerator steps)
    {
        while (steps.MoveNext())
            if (steps.Current is System.Collections.IEnumerator inner) Drive(inner);
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        foreach (var list in Directory.EnumerateFiles(source.Res, "files.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var name = SeedSource.Flat(Path.GetRelativePath(source.Output, list));
            var bytes = File.ReadAllBytes(list);
            yield return (name, [.. bytes, 0, .. File.ReadAllBytes(list + FileListSignature.SignatureSuffix)]);
            yield return (name + ".unsigned", bytes);
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        _scratch.Dispose();
    }

    /// <summary>Answers the list and its signature at once from memory; nothing else is there.</summary>
    private sealed class MemoryFetcher(Engine.SceneGraph.World world, byte[] list, string? signature) : IResourceFetcher
    {
        public WebOperation Get(string url)
        {
            var answer = new WebOperation(url, world.Scheduler.Post);
            var path = url.Split('?')[0];
            if (path.EndsWith("files.txt", StringComparison.Ordinal)) answer.Finish(new WebResult(null, 200, list, null));
            else if (path.EndsWith("files.txt" + FileListSignature.SignatureSuffix, StringComparison.Ordinal) && signature != null)
                answer.Finish(new WebResult(null, 200, System.Text.Encoding.UTF8.GetBytes(signature), null));
            else answer.Finish(new WebResult("404 Not Found", 404, [], null));
            return answer;
        }

        public WebSequence GetInOrder(IReadOnlyList<string> urls, Func<int, byte[], string?> accept) =>
            throw new NotSupportedException("the fuzzed update stops before its transfer");
    }
}
