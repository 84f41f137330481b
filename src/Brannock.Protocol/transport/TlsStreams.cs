using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Brannock.Protocol;

/// <summary>Optional TLS around a connection's stream, the same for both peers.</summary>
public static class TlsStreams
{
    /// <summary>
    /// Wraps a client's stream. Without <paramref name="validation"/> the server certificate must be valid for
    /// <paramref name="targetHost"/> under the system's trust store.
    /// </summary>
    public static async Task<Stream> AuthenticateAsClientAsync(Stream inner, string targetHost,
        RemoteCertificateValidationCallback? validation = null, CancellationToken cancellationToken = default)
    {
        var ssl = new SslStream(inner, leaveInnerStreamOpen: false, validation);
        try
        {
            await ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = targetHost }, cancellationToken).ConfigureAwait(false);
            return ssl;
        }
        catch
        {
            await ssl.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Wraps a server's stream with its certificate (which must hold the private key).</summary>
    public static async Task<Stream> AuthenticateAsServerAsync(Stream inner, X509Certificate2 certificate, CancellationToken cancellationToken = default)
    {
        var ssl = new SslStream(inner, leaveInnerStreamOpen: false);
        try
        {
            await ssl.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = certificate }, cancellationToken).ConfigureAwait(false);
            return ssl;
        }
        catch
        {
            await ssl.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }
}
