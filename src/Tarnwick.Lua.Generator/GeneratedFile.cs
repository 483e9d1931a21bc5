namespace Tarnwick.Lua.Generator;

/// <summary>One source file to add; compared by value so unchanged output is not regenerated.</summary>
internal sealed class GeneratedFile : System.IEquatable<GeneratedFile>
{
    public GeneratedFile(string hintName, string source)
    {
        HintName = hintName;
        Source = source;
    }

    public string HintName { get; }

    public string Source { get; }

    public bool Equals(GeneratedFile? other) => other != null && other.HintName == HintName && other.Source == Source;

    public override bool Equals(object? obj) => Equals(obj as GeneratedFile);

    public override int GetHashCode() => HintName.GetHashCode() ^ Source.GetHashCode();
}
