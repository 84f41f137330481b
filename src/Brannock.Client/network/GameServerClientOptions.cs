using System.Net.Security;
using Brannock.Protocol;

namespace Brannock.Client.Network;

public sealed class GameServerClientOptions
{
    /// <summary>How often a "ping" goes out.</summary>
    public TimeSpan KeepAliveInterval { get; init; } = ProtocolLimits.DefaultKeepAliveInterval;

    /// <summary>Silence from the server after which the connection counts as lost.</summary>
    public TimeSpan KeepAliveTimeout { get; init; } = ProtocolLimits.DefaultKeepAliveTimeout;

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Time the server has to answer "hello" with "welcome".</summary>
    public TimeSpan HandshakeTimeout { get; init; } = ProtocolLimits.DefaultHandshakeTimeout;

    public bool UseTls { get; init; }

    /// <summary>Name the server certificate must carry; the connect address when null.</summary>
    public string? TlsTargetHost { get; init; }

    /// <summary>Custom certificate check (for a private certificate authority); the system's check when null.</summary>
    public RemoteCertificateValidationCallback? TlsCertificateValidation { get; init; }
}
