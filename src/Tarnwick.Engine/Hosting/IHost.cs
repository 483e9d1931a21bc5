using Tarnwick.Engine.Drawing;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Hosting;

/// <summary>What runs a world: it owns the frame loop, feeds input and draws (or does not).</summary>
public interface IHost : IDisposable
{
    World World { get; }

    /// <summary>Runs frames until the world asks to quit, the window closes, or the frame limit is reached.</summary>
    void Run(int? maxFrames = null);

    /// <summary>The last drawn frame as a picture, or null when nothing was drawn yet.</summary>
    Image? CaptureFrame();
}
