namespace Brannock.Protocol;

public sealed class FrameConnectionOptions
{
    /// <summary>Which messages this side accepts: a server accepts client messages, a client server messages.</summary>
    public MessageDirection Inbound { get; init; } = MessageDirection.Both;

    /// <summary>Limit the peer's message rate (servers do; clients trust their server).</summary>
    public bool EnforceRateLimit { get; init; }

    public double MessagesPerSecond { get; init; } = ProtocolLimits.MaxMessagesPerSecond;

    public double MessageBurst { get; init; } = ProtocolLimits.MessageBurst;

    /// <summary>Time source of the rate limit and of <see cref="FrameConnection.LastReceived"/>.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>How long closing waits for the "close" frame to go out before dropping the stream.</summary>
    public TimeSpan CloseSendTimeout { get; init; } = TimeSpan.FromSeconds(2);

    public int ReadBufferBytes { get; init; } = 16 * 1024;

    /// <summary>
    /// A server's read buffer: clients send short requests, and ten thousand connections each holding 16 KB would keep
    /// 160 MB idle. A longer frame still arrives whole, over several reads.
    /// </summary>
    public const int ServerReadBufferBytes = 2 * 1024;

    /// <summary>Options for the server side of a connection.</summary>
    public static FrameConnectionOptions ForServer() => new()
    {
        Inbound = MessageDirection.ClientToServer, EnforceRateLimit = true, ReadBufferBytes = ServerReadBufferBytes,
    };

    /// <summary>Options for the client side of a connection.</summary>
    public static FrameConnectionOptions ForClient() => new() { Inbound = MessageDirection.ServerToClient };
}
