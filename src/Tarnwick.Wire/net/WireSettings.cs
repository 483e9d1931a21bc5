using Tarnwick.Engine.SceneGraph;

namespace Tarnwick;

/// <summary>
/// The packet tables and the validation key of one world, each made from the settings the first time the world
/// needs it. Code that runs under no world (a test client, a benchmark) gets those of the process's settings.
/// </summary>
internal sealed class WireSettings
{
    private static WireSettings? _outsideWorlds;
    private readonly Lazy<WireCodec> _codec;
    private readonly Lazy<string> _validateKey;

    private WireSettings(AppSettings settings)
    {
        Source = settings;
        _codec = new Lazy<WireCodec>(() => DataAnalyzer.FromSettings(settings), LazyThreadSafetyMode.PublicationOnly);
        _validateKey = new Lazy<string>(() => DataAnalyzer.KeyFromSettings(settings), LazyThreadSafetyMode.PublicationOnly);
    }

    /// <summary>The settings the tables and the key come from.</summary>
    public AppSettings Source { get; }

    public WireCodec Codec => _codec.Value;

    public string ValidateKey => _validateKey.Value;

    /// <summary>Those of the calling code's world; under no world, those of the process's settings as they are now.</summary>
    public static WireSettings Current
    {
        get
        {
            if (World.CurrentOrNull is { } world) return world.Services.GetOrAdd(static () => new WireSettings(AppSettings.Current));
            var settings = AppSettings.Current;
            var kept = Volatile.Read(ref _outsideWorlds);
            if (kept?.Source == settings) return kept;
            kept = new WireSettings(settings);
            Volatile.Write(ref _outsideWorlds, kept);
            return kept;
        }
    }

    /// <summary>Gives a world settings of its own, before it uses any of them.</summary>
    /// <exception cref="InvalidOperationException">The world has used its tables or key already.</exception>
    public static void Use(World world, AppSettings settings)
    {
        if (!ReferenceEquals(world.Services.GetOrAdd(() => new WireSettings(settings)).Source, settings))
            throw new InvalidOperationException("the world has its wire settings already");
    }
}
