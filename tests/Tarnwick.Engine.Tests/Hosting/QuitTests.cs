/*
 * Checks that a component's quit request in its fourth frame ends a run allowed 100 frames, and
 * that the world's exit code is the requested one, or 0 when none is given.
 */
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Engine.Tests.Hosting;

public class QuitTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class QuitOnFrame : Component
    {
        public int Frame;
        public int? Code;
        public int Frames { get; private set; }

        protected override void OnFrame()
        {
            // Counts before comparing, so a frame run after the request would show as Frames above
            // 4.
            if (++Frames != Frame) return;
            if (Code is { } code) World.RequestQuit(code);
            else World.RequestQuit();
        }
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void AQuitRequestEndsTheRunAfterItsFrameWithTheCodeItAskedFor(int? code, int expected)
    {
        var quitter = _t.World.CreateObject("quitter").AddComponent<QuitOnFrame>();
        quitter.Frame = 4;
        quitter.Code = code;

        _t.Host.Run(100);

        Assert.Equal(4, quitter.Frames);
        Assert.Equal(expected, _t.World.ExitCode);
    }
}
