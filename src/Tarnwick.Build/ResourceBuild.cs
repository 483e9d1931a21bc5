using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Tarnwick.Build;

/// <summary>
/// The resource build: from a content folder ("hall/" and "games/Game_N/") it writes the tree the shell's
/// update fetches, under OUT/Android/Res_4/ — the hall's files with "files.txt" ("path|md5|size" per line,
/// sorted by path) and "ResVersion.txt", each game's under "Game_N/", and in "Zips/" the archives "hall.zip"
/// and "Game_N.zip" (the package's files with its list and version) and each game archive's MD5 as
/// "Game_N.txt". With a key every list is signed into "files.txt.sig" beside it and in its archive.
/// A re-run on unchanged content changes no byte; a changed file changes its own line, the package's version
/// (one more than the published one) and the hall's archive. A game's published archive and its checksum stay
/// (installed games then update file by file) unless <see cref="BuildOptions.NewGameArchives"/> asks for new ones.
/// </summary>
public static partial class ResourceBuild
{
    public const string Platform = "Android";
    public const string ResFolder = "Res_4";
    public const string ZipFolder = "Zips";
    public const string FileList = "files.txt";
    public const string VersionFile = "ResVersion.txt";
    public const string SignatureFile = FileList + FileListSignature.SignatureSuffix;

    [GeneratedRegex(@"^Game_([1-9][0-9]{0,8})$")]
    private static partial Regex GameFolder();

    public const string ConfigFolder = "Config";
    public const string GameConfig = "gameconfig.xml";

    /// <summary>Where the content keeps the operator's game configuration, published as "Android/Config/gameconfig.xml".</summary>
    public const string GameConfigSource = "config/" + GameConfig;

    // The game configuration the shell reads from the resource server before the update, published as written once
    // it reads as a "GameConfig" document; null when the content has none.
    private static byte[]? ReadGameConfig(string content)
    {
        var source = Path.Combine(content, GameConfigSource);
        if (!File.Exists(source)) return null;
        var bytes = File.ReadAllBytes(source);
        try
        {
            using var reader = new MemoryStream(bytes);
            if (System.Xml.Linq.XDocument.Load(reader).Root?.Name.LocalName != "GameConfig")
                throw new BuildException(source + ": the game configuration's root element is not GameConfig");
        }
        catch (System.Xml.XmlException e)
        {
            throw new BuildException(source + ": not well-formed XML: " + e.Message);
        }
        return bytes;
    }

    private static void PublishGameConfig(byte[]? config, string content, string configRoot, Action<string>? log)
    {
        if (config == null)
        {
            log?.Invoke("build: no " + GameConfigSource + " in " + content + ": the tree has no " + ConfigFolder + "/" + GameConfig +
                        ", so a static host alone cannot serve the shell's game configuration");
            if (!Directory.Exists(configRoot)) return;
        }
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (config != null) files[GameConfig] = config;
        var (written, _) = OutputTree.Sync(configRoot, files);
        if (written.Count > 0) log?.Invoke("build: " + Path.Combine(configRoot, GameConfig) + " written");
    }

    /// <summary>Game 534's bundles sit after a fixed prefix instead of the prefix cipher.</summary>
    private static bool OpensAtOffset(int game) => game == 534;

    /// <summary>
    /// One file of a package folder (the hall's, or a game's "Game_N") published as the build publishes it: its path
    /// below the package and its bytes (a bundle, a script plain or enciphered as its folders say, a copy). A
    /// development run's live reload puts it where the shell loads it from. Raises <see cref="BuildException"/> for
    /// what the build would refuse; null for a file outside the package or one the build leaves out.
    /// </summary>
    public static (string Relative, byte[] Bytes)? PublishFile(string package, string file, string wavCode)
    {
        package = Path.TrimEndingDirectorySeparator(Path.GetFullPath(package));
        file = Path.GetFullPath(file);
        if (!file.StartsWith(package + "/", StringComparison.Ordinal)) return null;
        var relative = Path.GetRelativePath(package, file).Replace('\\', '/');
        if (relative.Split('/').Any(part => part.StartsWith('.')) || Path.GetFileName(file) == ContentRules.FolderSettings) return null;
        // The nearest folder's switch holds, as in a whole build's walk from the package down.
        var encipher = ContentRules.EncipherScripts(package) ?? false;
        var folder = package;
        foreach (var part in relative.Split('/')[..^1])
        {
            folder = Path.Combine(folder, part);
            encipher = ContentRules.EncipherScripts(folder) ?? encipher;
        }
        var match = GameFolder().Match(Path.GetFileName(package));
        var game = match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        return new ContentCollector(wavCode, OpensAtOffset(game)).Publish(relative, file, encipher);
    }

    public static BuildResult Run(BuildOptions options)
    {
        var content = Path.GetFullPath(options.Content);
        var hall = Path.Combine(content, "hall");
        if (!Directory.Exists(hall)) throw new BuildException("no hall folder in " + content);
        var settingsPath = Path.Combine(content, "app", AppSettings.FileName);
        if (!File.Exists(settingsPath)) throw new BuildException("no " + settingsPath + " (the bundle key \"wavCode\" comes from it)");
        var wavCode = AppSettings.LoadFile(settingsPath).GetString("wavCode");
        if (wavCode.Length == 0) throw new BuildException(settingsPath + " has no \"wavCode\"");

        var gameConfig = ReadGameConfig(content);
        Signer? signer = options.PrivateKeyPem == null ? null : new Signer(options.PrivateKeyPem);
        var root = Path.Combine(Path.GetFullPath(options.Output), Platform, ResFolder);
        // The tree is brought to exactly what is built, so it may not lie among the sources it is built from.
        foreach (var source in new[] { hall, Path.Combine(content, "games") })
            if ((root + "/").StartsWith(source + "/", StringComparison.Ordinal))
                throw new BuildException("the output " + root + " lies inside the content's " + source);
        var tree = new Dictionary<string, byte[]>(StringComparer.Ordinal);

        var hallFiles = new ContentCollector(wavCode, offsetRoad: false).Collect(hall);
        foreach (var path in hallFiles.Keys)
        {
            var top = path.Split('/')[0];
            if (top == ZipFolder || GameFolder().IsMatch(top) || (path is FileList or VersionFile or SignatureFile))
                throw new BuildException("hall/" + path + ": that name belongs to the published tree");
        }
        if (!hallFiles.Keys.Any(p => p.StartsWith("lua/", StringComparison.Ordinal)))
            throw new BuildException(hall + " has no lua folder: the shell would never count the hall as installed");
        var hallVersion = Publish(root, "", hallFiles, "hall.zip", signer, tree);

        var games = new SortedDictionary<int, int>();
        var gamesFolder = Path.Combine(content, "games");
        if (Directory.Exists(gamesFolder))
        {
            foreach (var dir in Directory.EnumerateDirectories(gamesFolder).Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(dir);
                var match = GameFolder().Match(name);
                if (!match.Success) throw new BuildException(dir + ": a game folder is named Game_ and its identifier");
                var id = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
                var files = new ContentCollector(wavCode, offsetRoad: OpensAtOffset(id)).Collect(dir);
                foreach (var path in files.Keys)
                    if (path is FileList or VersionFile or SignatureFile)
                        throw new BuildException(dir + "/" + path + ": that name belongs to the published tree");
                games[id] = Publish(root, name + "/", files, name + ".zip", signer, tree);
                var zip = ZipFolder + "/" + name + ".zip";
                var checksum = ZipFolder + "/" + name + ".txt";
                if (!options.NewGameArchives && PublishedArchive(root, zip, checksum) is { } kept)
                {
                    tree[zip] = kept.Archive;
                    tree[checksum] = kept.Checksum;
                }
                else
                {
                    tree[checksum] = Encoding.ASCII.GetBytes(Md5(tree[zip]));
                }
            }
        }

        var (written, removed) = OutputTree.Sync(root, tree);
        PublishGameConfig(gameConfig, content, Path.Combine(Path.GetFullPath(options.Output), Platform, ConfigFolder), options.Log);
        options.Log?.Invoke("build: " + root + ": hall version " + hallVersion +
                            string.Concat(games.Select(g => ", Game_" + g.Key + " version " + g.Value)) +
                            "; " + written.Count + " written, " + removed.Count + " removed" + (signer == null ? ", lists unsigned" : ", lists signed"));
        return new BuildResult { Root = root, HallVersion = hallVersion, GameVersions = games, Written = written, Removed = removed };
    }

    /// <summary>Adds one package (its files, list, version, signature and archive) to the tree; returns its version.</summary>
    private static int Publish(string root, string prefix, SortedDictionary<string, byte[]> files, string zipName, Signer? signer,
        Dictionary<string, byte[]> tree)
    {
        var list = new StringBuilder();
        foreach (var (path, bytes) in files) list.Append(path).Append('|').Append(Md5(bytes)).Append('|').Append(bytes.Length).Append('\n');
        var listBytes = Encoding.UTF8.GetBytes(list.ToString());

        var published = Path.Combine(root, prefix, FileList);
        var sameList = File.Exists(published) && File.ReadAllBytes(published).AsSpan().SequenceEqual(listBytes);
        var oldVersion = ReadVersion(Path.Combine(root, prefix, VersionFile));
        var version = sameList && oldVersion >= 1 ? oldVersion : Math.Max(oldVersion, 0) + 1;

        var package = new Dictionary<string, byte[]>(files, StringComparer.Ordinal)
        {
            [FileList] = listBytes,
            [VersionFile] = Encoding.ASCII.GetBytes(version.ToString(CultureInfo.InvariantCulture)),
        };
        if (signer != null)
        {
            // A signature is not reproducible (ECDSA draws a nonce): an unchanged list keeps the one it has.
            var oldSignature = Path.Combine(root, prefix, SignatureFile);
            var kept = sameList && File.Exists(oldSignature) ? File.ReadAllText(oldSignature) : null;
            package[SignatureFile] = Encoding.ASCII.GetBytes(kept != null && signer.Verifies(listBytes, kept) ? kept : signer.Sign(listBytes));
        }
        foreach (var (path, bytes) in package) tree[prefix + path] = bytes;
        tree[ZipFolder + "/" + zipName] = DeterministicZip.Write(package.ToDictionary(p => prefix + p.Key, p => p.Value, StringComparer.Ordinal));
        return version;
    }

    /// <summary>A game's published archive with its checksum text, when both are there and agree.</summary>
    private static (byte[] Archive, byte[] Checksum)? PublishedArchive(string root, string zip, string checksum)
    {
        var zipPath = Path.Combine(root, zip);
        var checksumPath = Path.Combine(root, checksum);
        if (!File.Exists(zipPath) || !File.Exists(checksumPath)) return null;
        var archive = File.ReadAllBytes(zipPath);
        var text = File.ReadAllBytes(checksumPath);
        return Encoding.ASCII.GetString(text) == Md5(archive) ? (archive, text) : null;
    }

    private static int ReadVersion(string path)
    {
        try
        {
            return File.Exists(path) && int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    internal static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    private sealed class Signer
    {
        private readonly string _privateKeyPem;
        private readonly string _publicKey;

        public Signer(string privateKeyPem)
        {
            _privateKeyPem = privateKeyPem;
            try
            {
                using var key = ECDsa.Create();
                key.ImportFromPem(privateKeyPem);
                if (key.KeySize != 256) throw new BuildException("the signing key is not a P-256 key");
                _publicKey = Convert.ToBase64String(key.ExportSubjectPublicKeyInfo());
            }
            catch (Exception e) when (e is ArgumentException or CryptographicException)
            {
                // The key's text is never repeated in the message.
                throw new BuildException("the signing key is not an EC private key in PEM form");
            }
        }

        public string Sign(byte[] list) => FileListSignature.Sign(list, _privateKeyPem);

        public bool Verifies(byte[] list, string signature) => FileListSignature.Verify(list, signature, _publicKey);
    }
}
