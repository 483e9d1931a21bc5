/*
 * Listens on a loopback port and answers from one background thread, one connection at a time. The
 * constructor starts the listener before the thread, so Url can be read as soon as it returns.
 * Dispose stops the listener, which ends the accept loop, and then waits for the thread.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnwick.Desktop.Tests.Web;

/// <summary>Serves one HTML page for every GET on 127.0.0.1, each answer on its own connection; stops when disposed.</summary>
internal sealed class PageServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back from the bound endpoint.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Thread _thread;
    private readonly string _html;

    public PageServer(string html)
    {
        _html = html;
        _listener.Start();
        _thread = new Thread(Serve) { IsBackground = true, Name = "page server" };
        _thread.Start();
    }

    public string Url(string path = "/") => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + path;

    private void Serve()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                // Blocks until a connection comes; stopping the listener makes it throw, and that
                // is how the loop ends.
                client = _listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    Answer(client.GetStream());
                }
                catch (IOException)
                {
                    // The browser gave up on this connection (it asks for a favicon and may cancel).
                }
            }
        }
    }

    private void Answer(NetworkStream stream)
    {
        var request = new StringBuilder();
        var buffer = new byte[4096];
        // The headers may arrive in several reads, so text is gathered until the blank line that
        // ends them.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = stream.Read(buffer);
            if (n == 0) return;
            request.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var isPage = !request.ToString().StartsWith("GET /favicon", StringComparison.Ordinal);
        var body = Encoding.UTF8.GetBytes(isPage ? _html : "");
        var head = (isPage ? "HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\n" : "HTTP/1.1 404 Not Found\r\n") +
                   "Content-Length: " + body.Length + "\r\nConnection: close\r\n\r\n";
        stream.Write(Encoding.ASCII.GetBytes(head));
        stream.Write(body);
    }

    public void Dispose()
    {
        _listener.Stop();
        // Must follow Stop: with the listener still open the thread would stay in its accept and
        // this would not return.
        _thread.Join();
    }
}
