using Tarnwick.Build;

namespace Tarnwick.Fuzz;

/// <summary>The resource build of the checkout's content, written once into a temporary tree for the targets' seeds.</summary>
internal sealed class SeedSource : IDisposable
{
    public SeedSource(string content)
    {
        Content = Path.GetFullPath(content);
        Output = Path.Combine(Path.GetTempPath(), "tarnwick-fuzz-seeds-" + Guid.NewGuid().ToString("N"));
        var key = File.ReadAllText(Path.Combine(Content, "keys", "dev-filelist-private.pem"));
        ResourceBuild.Run(new BuildOptions { Content = Content, Output = Output, PrivateKeyPem = key });
        Res = Path.Combine(Output, ResourceBuild.Platform, ResourceBuild.ResFolder);
    }

    /// <summary>The content folder the build read.</summary>
    public string Content { get; }

    /// <summary>The tree's root (the folder holding "Android/").</summary>
    public string Output { get; }

    /// <summary>"Android/Res_4" of the tree.</summary>
    public string Res { get; }

    /// <summary>The tree's files matching the pattern, smallest first, at most <paramref name="count"/> of them under the size.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> Files(string pattern, int maxBytes, int count = 12) =>
        Directory.EnumerateFiles(Output, pattern, SearchOption.AllDirectories)
            .Select(p => new FileInfo(p))
            .Where(f => f.Length <= maxBytes)
            .OrderBy(f => f.Length).ThenBy(f => f.FullName, StringComparer.Ordinal)
            .Take(count)
            .Select(f => (Flat(Path.GetRelativePath(Output, f.FullName)), File.ReadAllBytes(f.FullName)));

    /// <summary>A seed file name for a tree path.</summary>
    public static string Flat(string relative) => relative.Replace('/', '_');

    public void Dispose()
    {
        try
        {
            Directory.Delete(Output, true);
        }
        catch (IOException)
        {
        }
    }
}
