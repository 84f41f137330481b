/*
 * Checks TLS streams over a connected socket pair: one test carries a protocol message through
 * them, the other has the client reject the certificate. Each test makes its own self-signed
 * certificate and starts both handshakes before awaiting either, because each side needs the
 * other's bytes to finish.
 */
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class TlsTests
{
    [Fact]
    public async Task Frames_flow_unchanged_inside_tls()
    {
        using var certificate = SelfSigned("brannock.test");
        using var pair = await SocketPair.OpenAsync();
        // Accepts exactly this certificate by comparing thumbprints, so the self-signed chain does
        // not matter. A null certificate yields null, which equals no thumbprint and is refused.
        RemoteCertificateValidationCallback trustThisOne = (_, cert, _, _) => cert?.GetCertHashString() == certificate.GetCertHashString();

        var serverTls = TlsStreams.AuthenticateAsServerAsync(pair.ServerStream, certificate);
        var clientTls = TlsStreams.AuthenticateAsClientAsync(pair.ClientStream, "brannock.test", trustThisOne);
        var server = new FrameConnection(await serverTls, FrameConnectionOptions.ForServer());
        var client = new FrameConnection(await clientTls, FrameConnectionOptions.ForClient());
        var received = Channel.CreateUnbounded<ProtocolMessage>();
        // The handler only queues each message, so the test can await it outside the receive loop.
        var run = server.RunAsync(m => { received.Writer.TryWrite(m); return ValueTask.CompletedTask; });

        await client.SendAsync(new LoginMessage("Z", "Ann", "17&hash&1"));

        // The timeout turns a lost frame into a failure instead of a hang.
        var login = Assert.IsType<LoginMessage>(await received.Reader.ReadAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.Equal("17&hash&1", login.Password);
        await client.CloseAsync("done");
        Assert.Equal(ConnectionEndKind.CloseReceived, (await run.WaitAsync(TimeSpan.FromSeconds(10))).Kind);
    }

    [Fact]
    public async Task An_untrusted_certificate_is_refused_by_the_client()
    {
        using var certificate = SelfSigned("brannock.test");
        using var pair = await SocketPair.OpenAsync();

        var serverTls = TlsStreams.AuthenticateAsServerAsync(pair.ServerStream, certificate);
        var clientTls = TlsStreams.AuthenticateAsClientAsync(pair.ClientStream, "brannock.test");

        // No callback is passed here, so the default validation rejects the self-signed
        // certificate.
        await Assert.ThrowsAnyAsync<System.Security.Authentication.AuthenticationException>(() => clientTls);
        // With TLS 1.3 the server may finish its side before the client refuses; either way no frame flows.
        try
        {
            await (await serverTls).DisposeAsync();
        }
        catch (System.Security.Authentication.AuthenticationException)
        {
        }
        catch (IOException)
        {
        }
    }

    private static X509Certificate2 SelfSigned(string host)
    {
        // Both the key and the first certificate are disposed on return. The PKCS#12 round trip
        // gives the caller a certificate with its own private key, which the caller must dispose.
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={host}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(host);
        request.CertificateExtensions.Add(names.Build());
        using var ephemeral = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        return X509CertificateLoader.LoadPkcs12(ephemeral.Export(X509ContentType.Pfx), null);
    }
}
