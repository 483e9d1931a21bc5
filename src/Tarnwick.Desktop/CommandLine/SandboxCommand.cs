using System.Net.Sockets;
using System.Runtime.InteropServices;
using Tarnwick.Sandbox.GameServers;
using Tarnwick.Sandbox.Web;

namespace Tarnwick.Desktop.CommandLine;

/// <summary>
/// `tarnwick sandbox`: the sandbox's G, F and Z game servers on 127.0.0.1 until Ctrl+C, a termination signal
/// or the end of standard input (when that is a pipe or a file, or `--stdin` asks for it). The ports are printed one per line ("G 127.0.0.1:9300") for tools to read.
/// </summary>
public static class SandboxCommand
{
    public static int Execute(SandboxOptions options)
    {
        string? tree = null;
        if (options.Tree != null)
        {
            tree = Path.GetFullPath(options.Tree);
            if (!Directory.Exists(tree))
            {
                Console.Error.WriteLine("tarnwick: the tree " + tree + " is not a directory");
                return 2;
            }
        }
        SandboxGameServers servers;
        try
        {
            servers = SandboxGameServers.StartBeside(options.Port);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine("tarnwick: cannot listen on 127.0.0.1:" + options.Port + ": " + e.Message);
            return 1;
        }

        using var stop = new ManualResetEventSlim();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        Console.CancelKeyPress += onCancel;
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Set();
        });
        try
        {
            using (servers)
            using (var web = SandboxWebInterface.StartBeside(servers,
                       SandboxWebSettings.FromSettings(AppSettings.Current, SandboxWebSettings.DefaultDataDirectory(), tree, options.Resources), options.Port))
            {
                web.Switches.ServeRate = options.ServeRate;
                foreach (var server in new[] { servers.G, servers.F, servers.Z })
                    Console.Out.WriteLine(server.Name + " 127.0.0.1:" + server.Port);
                Console.Out.WriteLine("HTTP 127.0.0.1:" + web.Port);
                if (tree != null) Console.Out.WriteLine("tree " + tree);
                if (options.Resources != null) Console.Out.WriteLine("resources " + options.Resources);
                var watchesInput = WatchesInput(options.Stdin, Console.IsInputRedirected, InputIsNullDevice());
                Console.Out.WriteLine("sandbox running: Ctrl+C" + (watchesInput ? " or the end of standard input" : "") + " stops it");
                Console.Out.Flush();
                if (watchesInput) WatchInput(stop);
                stop.Wait();
            }
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        Console.Out.WriteLine("sandbox stopped");
        return 0;
    }

    /// <summary>Ends the wait once standard input closes (a parent that goes away closes it).</summary>
    private static void WatchInput(ManualResetEventSlim stop)
    {
        var reader = new Thread(() =>
        {
            try
            {
                while (Console.In.ReadLine() != null)
                {
                }
            }
            catch (IOException)
            {
            }
            stop.Set();
        })
        { IsBackground = true, Name = "sandbox input" };
        reader.Start();
    }

    /// <summary>
    /// Whether the end of standard input stops the sandbox. A terminal is read only when asked: a job put in the
    /// background of an interactive shell that reads its terminal is stopped by it.
    /// </summary>
    internal static bool WatchesInput(bool asked, bool redirected, bool nullDevice) => asked || (redirected && !nullDevice);

    /// <summary>A background job's input is the null device: its end says nothing, so only signals stop the sandbox.</summary>
    private static bool InputIsNullDevice()
    {
        try
        {
            return File.ResolveLinkTarget("/proc/self/fd/0", false)?.FullName == "/dev/null";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
