using Tarnwick.Desktop.Text;

namespace Tarnwick.Desktop.Tests.Text;

/// <summary>The machine's faces, opened once for every test that needs real fonts.</summary>
public sealed class SystemFaces : IDisposable
{
    public SystemFaces()
    {
        Discovered = FaceDiscovery.Find();
        if (!Discovered.FontconfigAvailable)
        {
            SkipReason = "fc-match is not installed (install fontconfig, fonts-noto-cjk, fonts-noto-core)";
            return;
        }
        Pipeline = TextPipeline.CreateFromSystem();
        var missing = Enum.GetValues<FaceRole>().Where(r => Pipeline?.FaceFor(r) is null).ToList();
        if (missing.Count > 0) SkipReason = "no system face for " + string.Join(", ", missing) + " (install fonts-noto-cjk, fonts-noto-core)";
    }

    public DiscoveredFaces Discovered { get; }

    public TextPipeline? Pipeline { get; }

    /// <summary>Why font tests cannot run here; null when all three faces are present.</summary>
    public string? SkipReason { get; }

    /// <summary>Skips the calling test (with the reason printed) unless all three faces are present.</summary>
    public TextPipeline Require()
    {
        Skip.If(SkipReason is not null, SkipReason);
        return Pipeline!;
    }

    public FontFace Face(FaceRole role) => Require().FaceFor(role)!;

    /// <summary>A pipeline over the same faces with an atlas of its own.</summary>
    public TextPipeline Fresh(GlyphAtlas? atlas = null) => new(Require().Faces, atlas ?? new GlyphAtlas());

    public void Dispose() => Pipeline?.Dispose();
}
