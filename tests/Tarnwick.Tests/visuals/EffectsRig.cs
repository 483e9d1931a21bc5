using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.SceneGraph;
using Tarnwick.Engine.Storage;
using Tarnwick.Engine.Templates;

namespace Tarnwick.Tests.Visuals;

/// <summary>A headless world on a manual clock for the effect components, with its frame length and a clock reading.</summary>
public sealed class EffectsRig : IDisposable
{
    public EffectsRig(double frameSeconds = 1.0 / 60)
    {
        ShellTypes.Register();
        var root = Path.Combine(Path.GetTempPath(), "tarnwick-effects-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new DataLocations(Path.Combine(root, "content"), Path.Combine(root, "data")), frameSeconds);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public double Now => World.Time.TimeSinceStart;

    public SceneObject Object(string name, SceneObject? parent = null) => World.CreateObject(name, parent?.Transform);

    /// <summary>An object built from a template's text (settings the scene would give).</summary>
    public SceneObject FromTemplate(string json) => Template.Parse(json).Instantiate(World);

    public void Dispose() => Host.Dispose();
}
