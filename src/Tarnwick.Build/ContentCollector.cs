/*
 * Walks a package's content folder and builds the map of published paths to bytes. Collect starts
 * the recursion, Walk carries the relative path and the encipher choice down the tree, and Add
 * checks each path before storing what Publish returns. Publish packs a file as a bundle,
 * enciphers it as a script or copies it unchanged.
 */
using System.Text;
using Mp3Tools;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Build;

/// <summary>Turns one package's content folder into its published files (path below the package → bytes).</summary>
internal sealed class ContentCollector(string wavCode, bool offsetRoad)
{
    /// <summary>The bytes before each bundle of game 534 (its bundles are opened at this offset, not descrambled).</summary>
    internal static byte[] OffsetPrefix()
    {
        // The text fills the first 18 bytes and the rest stay zero; CopyTo would throw if ABOgg
        // returned less than 18.
        var prefix = new byte[Mp3.ABOgg()];
        "TWAB offset prefix"u8.CopyTo(prefix);
        return prefix;
    }

    /// <summary>
    /// Collect returns this same dictionary and never clears it, so each package needs a collector
    /// of its own.
    /// </summary>
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);

    public SortedDictionary<string, byte[]> Collect(string folder)
    {
        Walk(folder, "", ContentRules.EncipherScripts(folder) ?? false);
        return _files;
    }

    private void Walk(string folder, string relative, bool encipher)
    {
        // Ordinal sorting makes the walk, and so which file a clash reports first, independent of
        // the file system's order.
        foreach (var file in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            if (name == ContentRules.FolderSettings || name.StartsWith('.')) continue;
            Add(relative + name, file, encipher);
        }
        foreach (var dir in Directory.EnumerateDirectories(folder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(dir);
            if (name.StartsWith('.')) continue;
            // A folder's own setting wins; null inherits the parent's choice, and at the root null
            // means plain scripts.
            Walk(dir, relative + name + "/", ContentRules.EncipherScripts(dir) ?? encipher);
        }
    }

    private void Add(string relative, string source, bool encipher)
    {
        // A line of the file list is "path|md5|size": the path must not break it, nor leave the shell's base.
        if (relative.IndexOfAny(['|', '\\', '\r', '\n', ':']) >= 0)
            throw new BuildException(source + ": a published path may not hold '|', '\\', ':' or line breaks");
        var (published, bytes) = Publish(relative, source, encipher);
        // Clashes are tested on the published path, since different sources can meet there: an
        // enciphered a.lua becomes a.luac, beside a real a.luac.
        if (_sources.TryGetValue(published, out var other))
            throw new BuildException(other + " and " + source + " would both be published as " + published);
        _sources[published] = source;
        _files[published] = bytes;
    }

    /// <summary>One content file as published: its path below the package and its bytes (a bundle, a script, a copy).</summary>
    internal (string Published, byte[] Bytes) Publish(string relative, string source, bool encipher)
    {
        var bytes = File.ReadAllBytes(source);
        // For "ui/Main.lua" the last slash is at 2, giving "ui/" and "Main.lua"; without a slash,
        // -1 + 1 gives an empty folder.
        var folder = relative[..(relative.LastIndexOf('/') + 1)];
        var fileName = relative[folder.Length..];
        if (ContentRules.BundleOf(fileName) is { } bundle)
        {
            Check(bundle.Kind, bytes, source);
            var packed = AssetBundle.Pack(bundle.Kind, bundle.Name, bytes);
            // The offset road leaves the packed bytes plain behind the prefix; the other road
            // ciphers them with wavCode.
            return (folder + bundle.Name + ContentRules.BundleExtension, offsetRoad ? [.. OffsetPrefix(), .. packed] : Mp3.ABWav(packed, wavCode));
        }
        if (fileName.EndsWith(".lua", StringComparison.Ordinal) && encipher)
            return (relative + "c", ScriptCipher.Encipher(bytes, Encoding.ASCII.GetBytes(wavCode)));
        return (relative, bytes);
    }

    private static void Check(AssetKind kind, byte[] bytes, string source)
    {
        // Parsing here only proves that the content is readable, and the result is dropped. Other
        // kinds pass unchecked, and a failure is rethrown with the source path.
        try
        {
            switch (kind)
            {
                case AssetKind.Template:
                    Template.Parse(new TextAsset("", bytes).Text, Path.GetFileName(source));
                    break;
                case AssetKind.Texture:
                    Image.Decode(bytes);
                    break;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new BuildException(source + ": " + e.Message);
        }
    }
}
