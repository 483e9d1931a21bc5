namespace Tarnwick.Desktop.Text;

/// <summary>Where a face lives: a font file and the face's index inside it (collections hold several).</summary>
public sealed record FaceSource(FaceRole Role, string Path, int Index = 0)
{
    public override string ToString() => $"{Role}: {Path}#{Index}";
}
