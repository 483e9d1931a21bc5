using System.Runtime.InteropServices;
using Tarnwick.Engine.Logging;
using Tarnwick.Engine.SceneGraph;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// Ends a run on Ctrl+C (SIGINT) or a termination signal (SIGTERM) as closing its window does: the world is asked
/// to quit on its own thread, so the preferences are saved, the logs closed and the web views' browser ended, and
/// the run exits with 130 or 143 (128 + the signal's number, as shells report it). Other listeners in the process
/// (the embedded sandbox's web host) would otherwise take the signal and leave the run going.
/// </summary>
internal sealed class RunSignals : IDisposable
{
    private readonly World _world;
    private readonly PosixSignalRegistration _interrupt;
    private readonly PosixSignalRegistration _terminate;

    public RunSignals(World world)
    {
        _world = world;
        _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => End(context, 130));
        _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => End(context, 143));
    }

    private void End(PosixSignalContext context, int exitCode)
    {
        context.Cancel = true;
        Log.Info("run: " + context.Signal + " received, ending the run");
        _world.Scheduler.Post(() => _world.RequestQuit(exitCode));
    }

    public void Dispose()
    {
        _interrupt.Dispose();
        _terminate.Dispose();
    }
}
