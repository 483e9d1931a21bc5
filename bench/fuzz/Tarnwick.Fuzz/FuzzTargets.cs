/*
 * Pairs each target name with a factory, so callers can list names without building a target, make
 * one by name, or walk through them all.
 */
namespace Tarnwick.Fuzz;

/// <summary>Every target, in the order <c>--list</c> prints them.</summary>
internal static class FuzzTargets
{
    private static readonly Func<IFuzzTarget>[] Makers =
    [
        () => new StreamTarget(),
        () => new ByteBufferTarget(),
        () => new LocalConfigTarget(),
        () => new GameConfigTarget(),
        () => new VersionReplyTarget(),
        () => new FileListTarget(),
        () => new ZipTarget(),
        () => new BundleTarget(),
        () => new DecodeMpTarget(),
        () => new TemplateTarget(),
        () => new PreferencesTarget(),
        () => new SettingsTarget(),
    ];

    /// <summary>
    /// Matched to Makers by position: "zip" is index 6 in both. A target added, removed or moved in
    /// one list needs the same change in the other, or Find returns the wrong reader.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = ["stream", "bytebuffer", "config-local", "config-remote", "version-reply", "filelist", "zip", "bundle", "decodemp", "template", "preferences", "settings"];

    public static IEnumerable<IFuzzTarget> All
    {
        get
        {
            Quiet();
            // Lazy: each target is made only when the enumeration reaches it, and enumerating
            // again makes new ones.
            return Makers.Select(m => m());
        }
    }

    public static IFuzzTarget Find(string name)
    {
        var i = Names.ToList().IndexOf(name);
        if (i < 0) throw new ArgumentException("no fuzz target '" + name + "'; --list names them");
        Quiet();
        return Makers[i]();
    }

    // Millions of inputs: the readers' log lines would drown the fuzzer's own.
    private static void Quiet() => Tarnwick.Engine.Logging.Log.EchoToConsole = false;
}
