namespace Tarnwick.Desktop.Text;

/// <summary>The writing system a face is chosen for; also the fallback order (Latin first).</summary>
public enum FaceRole
{
    Latin = 0,
    Cjk = 1,
    Devanagari = 2,
}
