using System.Text;

namespace Tarnwick.Fuzz;

/// <summary>
/// A "files.txt" and its signature (the input is the list, a zero byte, the signature text). The check never
/// throws and a signature that holds for a list fails for the list with one more byte; the fetch plan of the
/// list either refuses it or plans every file inside the local base.
/// </summary>
internal sealed class FileListTarget : IFuzzTarget
{
    private readonly Scratch _scratch = new("filelist");
    private readonly string _publicKey = AppSettings.Current.GetString(FileListSignature.PublicKeySetting);

    public string Name => "filelist";

    public int MaxLength => 8192;

    public void Run(ReadOnlySpan<byte> input)
    {
        var cut = input.IndexOf((byte)0);
        var list = cut < 0 ? input : input[..cut];
        var signature = cut < 0 ? null : TextInput.Of(input[(cut + 1)..]);
        if (FileListSignature.Verify(list, signature, _publicKey) && FileListSignature.Verify([.. list, (byte)'\n'], signature, _publicKey))
            throw new PropertyBroken("one signature holds for two lists");

        var localBase = _scratch.Dir + "/";
        var lines = Encoding.UTF8.GetString(list).Split('\n');
        var work = GameManager.PlanFetches(lines, "http://res.invalid/Res_4/", localBase, "20270101000000", new Dictionary<string, string>(StringComparer.Ordinal));
        if (work == null) return;
        var fullBase = Path.GetFullPath(localBase);
        foreach (var item in work)
        {
            if (!Path.GetFullPath(item.LocalPath).StartsWith(fullBase, StringComparison.Ordinal))
                throw new PropertyBroken("planned outside the local base: " + item.LocalPath);
            if (item.Line.Size < 0) throw new PropertyBroken("negative size planned: " + item.Line.Size);
        }
        _scratch.Check();
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds(SeedSource source)
    {
        foreach (var list in Directory.EnumerateFiles(source.Res, "files.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var sig = File.ReadAllBytes(list + FileListSignature.SignatureSuffix);
            yield return (SeedSource.Flat(Path.GetRelativePath(source.Output, list)), [.. File.ReadAllBytes(list), 0, .. sig]);
        }
    }
}
