/*
 * Sets a short script time limit, makes a script loop forever and checks that the call is cut off,
 * logged and followed by normal work. The limit goes into the run settings before boot when Main
 * itself loops, and straight onto the Lua state when the loop comes later. Each test ends with a
 * further call into the same state to show that it still works.
 */
using Tarnwick.Engine.Logging;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Tests.Net;

namespace Tarnwick.Tests.App;

/// <summary>
/// A script that never returns, where the shell calls into the scripts: the hall's "Main", a panel's "Update" and a
/// connection's "HandleData". The call is stopped at the time limit with its traceback in the log, the frame goes
/// on, and the calls after it run as before.
/// </summary>
public sealed class ScriptWatchdogTests
{
    /// <summary>
    /// In seconds; the message below spells out the same number, so the two must change together.
    /// </summary>
    private const double Limit = 0.2;
    private const string Stopped = "script ran for more than 0.2 s";

    [Fact]
    public void ALoopingMainIsStoppedAndTheScriptsFailToStartWithTheLimitAndWhere()
    {
        using var shell = new ShellHost();
        // Must come before the boot, as Main runs during it.
        RunSettings.Current.ScriptTimeLimit = Limit;
        shell.BootWithScripts("function Main()\n  while true do end\nend");

        var start = AppFacade.Instance.GetManager<LuaManager>(ManagerName.Lua)!.StartError!;
        Assert.Contains(Stopped, start);
        Assert.Contains("Main.lua:2", start);
        shell.Host.Step(3);
        Assert.Equal(2L, shell.Lua.DoString("return 1 + 1")[0]);
    }

    [Fact]
    public void ALoopingUpdateIsStoppedInItsFrameAndTheNextFramesRun()
    {
        using var shell = new ShellHost();
        shell.BootWithScripts("""
            spin, updates = false, 0
            panel = {}
            function panel.Update()
              updates = updates + 1
              while spin do end
            end
            function Main() end
            """);
        shell.Lua.ScriptTimeLimit = Limit;
        using var log = new LogCapture();
        var behaviour = shell.World.CreateObject("Panel").AddComponent<LuaBehaviour>();
        behaviour.OnInit(shell.Lua.GetTable("panel")!);
        shell.Host.Step(2);

        shell.Lua.DoString("spin = true");
        shell.Host.Step(2);
        // One entry for each of the two frames: a stopped Update is called again in the next frame
        // and stopped again.
        Assert.Equal(2, log.Entries.Count(e => e.Kind is LogKind.Error or LogKind.Exception && e.Message.Contains(Stopped, StringComparison.Ordinal)));

        shell.Lua.DoString("spin = false");
        var before = (long)shell.Lua.DoString("return updates")[0]!;
        shell.Host.Step(3);
        // Exactly one update a frame, so the earlier stops neither switched the behaviour off nor
        // queued up calls.
        Assert.Equal(before + 3, (long)shell.Lua.DoString("return updates")[0]!);
    }

    [Fact]
    public void ALoopingNetworkHandlerIsStoppedAndTheNextPacketIsHandled()
    {
        using var rig = new ConnectionRig();
        // Wraps the handler already in place: sub command 26 loops, while any other is passed on
        // to be recorded.
        rig.Shell.Lua.DoString("""
            local record = NetGServer.HandleData
            function NetGServer.HandleData(main, sub, absent, body)
              if sub == 26 then while true do end end
              record(main, sub, absent, body)
            end
            """);
        rig.Shell.Lua.ScriptTimeLimit = Limit;
        rig.ConnectAndEcho("G");
        using var log = new LogCapture();

        rig.Push("G", SandboxCommands.Main, SandboxCommands.Pushed);
        // Sent behind the looping packet on the same connection, so it is recorded only if
        // stopping the first handler left the queue moving.
        rig.Push("G", SandboxCommands.Main, 27);
        Assert.True(rig.Until(() => rig.Received("G").Contains("900/27 true ")), string.Join("\n", log.Messages));
        Assert.Contains(log.Messages, m => m.Contains(Stopped, StringComparison.Ordinal));
    }
}
