namespace Tarnwick.Build;

/// <summary>What one run of the resource build reads and writes.</summary>
public sealed class BuildOptions
{
    /// <summary>The content folder: "hall/", optionally "games/Game_N/", and "app/settings.json" for the keys.</summary>
    public required string Content { get; init; }

    /// <summary>The output folder; the server tree goes under its "Android/Res_4/".</summary>
    public required string Output { get; init; }

    /// <summary>The list-signing key (PKCS#8 PEM); null publishes unsigned lists.</summary>
    public string? PrivateKeyPem { get; init; }

    /// <summary>
    /// Writes every game archive and its checksum text afresh. Otherwise a game's published archive (one that still
    /// matches its checksum text) is kept while the game's files change: devices that have the game fetch the changed
    /// files, new ones unpack the kept archive and then fetch what changed since.
    /// </summary>
    public bool NewGameArchives { get; init; }

    /// <summary>Where progress lines go (never a key).</summary>
    public Action<string>? Log { get; init; }
}
