/*
 * Wraps a HeadlessHost so that tests advance time themselves through Host.Step. Passing one
 * dataDir to two hosts in turn lets the second read what the first stored, because the directory
 * outlives Dispose.
 */
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Storage;

namespace Tarnwick.Engine.Tests;

/// <summary>A headless host on a manual clock over a fresh temporary data directory.</summary>
public sealed class TestHost : IDisposable
{
    public TestHost(string? dataDir = null, double frameSeconds = 1.0 / 60)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tarnwick-test-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(new DataLocations(Path.Combine(DataDir, "content"), Path.Combine(DataDir, "data")), frameSeconds);
    }

    public string DataDir { get; }
    public HeadlessHost Host { get; }
    public Tarnwick.Engine.SceneGraph.World World => Host.World;

    public void Dispose() => Host.Dispose();
}
