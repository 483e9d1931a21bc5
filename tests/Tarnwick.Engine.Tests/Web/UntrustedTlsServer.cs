/*
 * Gives TLS clients a server whose certificate they must reject. The constructor builds the
 * certificate and starts AcceptAsync in the background, which hands each connection to a task of
 * its own, so one slow handshake does not hold up the next accept. No HTTP is spoken: once a
 * handshake ends, either way, the connection is closed. Dispose ends the accept loop through
 * _stop.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Tarnwick.Engine.Tests.Web;

/// <summary>
/// A TLS listener on 127.0.0.1 with a self-signed certificate (so no client trusts it), valid or already expired;
/// it takes handshakes until disposed.
/// </summary>
public sealed class UntrustedTlsServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly X509Certificate2 _certificate;
    private readonly CancellationTokenSource _stop = new();

    public UntrustedTlsServer(bool expired)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Names the address the tests connect to, so the certificate does not also fail for a name
        // mismatch.
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var now = DateTimeOffset.UtcNow;
        // Expired means valid from 30 days ago until yesterday; otherwise it runs from yesterday
        // for 30 more days, the early start leaving room for clock differences.
        using var made = expired ? request.CreateSelfSigned(now.AddDays(-30), now.AddDays(-1)) : request.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        // The trip through PKCS#12 yields a certificate that carries its private key independently
        // of key and made, which are both disposed when the constructor ends.
        _certificate = X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
        _listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string Url(string path) => "https://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port + path;

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(async () =>
            {
                using (client)
                await using (var tls = new SslStream(client.GetStream()))
                {
                    try
                    {
                        await tls.AuthenticateAsServerAsync(_certificate);
                    }
                    catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
                    {
                        // The client refused the certificate, as it should.
                    }
                }
            });
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _certificate.Dispose();
    }
}
