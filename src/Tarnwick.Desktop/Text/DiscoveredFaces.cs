namespace Tarnwick.Desktop.Text;

/// <summary>What the face look-up found: one source per role it could fill, and the roles left empty.</summary>
public sealed record DiscoveredFaces(IReadOnlyList<FaceSource> Faces, IReadOnlyList<FaceRole> Missing, bool FontconfigAvailable)
{
    public FaceSource? For(FaceRole role) => Faces.FirstOrDefault(f => f.Role == role);
}
