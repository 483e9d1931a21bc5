namespace Tarnwick.Fuzz;

/// <summary>
/// A scratch directory inside a jail directory of its own. After each input <see cref="Check"/> finds any entry
/// the input made outside the scratch directory, and any half-written file inside it; <see cref="Clear"/> empties it.
/// </summary>
internal sealed class Scratch : IDisposable
{
    public Scratch(string name)
    {
        Jail = Path.Combine(Path.GetTempPath(), "tarnwick-fuzz-" + name + "-" + Guid.NewGuid().ToString("N"));
        Dir = Path.Combine(Jail, "scratch");
        Directory.CreateDirectory(Dir);
    }

    public string Jail { get; }

    public string Dir { get; }

    /// <summary>Breaks the property when the jail holds anything beside the scratch directory, or a ".part"/".download" file remains.</summary>
    public void Check(params string[] allowedInJail)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Jail))
        {
            var name = Path.GetFileName(entry);
            if (name != "scratch" && !allowedInJail.Contains(name)) throw new PropertyBroken("written outside the scratch directory: " + entry);
        }
        foreach (var file in Directory.EnumerateFiles(Dir, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name.Contains(".part", StringComparison.Ordinal) || name.EndsWith(ResourceFiles.PartSuffix, StringComparison.Ordinal))
                throw new PropertyBroken("half-written file left: " + file);
        }
    }

    public void Clear()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Jail))
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, true);
            else File.Delete(entry);
        }
        Directory.CreateDirectory(Dir);
    }

    public void Dispose() => Delete(Jail);

    public static void Delete(string directory)
    {
        try
        {
            if (Directory.Exists(directory)) Directory.Delete(directory, true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
