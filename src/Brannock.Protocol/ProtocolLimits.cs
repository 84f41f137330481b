namespace Brannock.Protocol;

/// <summary>
/// Every hard limit of the wire protocol in one place. Both peers use the same values; a peer that
/// receives something beyond them closes that one connection with a reason.
/// </summary>
public static class ProtocolLimits
{
    /// <summary>The protocol version a peer announces in "hello" and "welcome".</summary>
    public const int ProtocolVersion = 1;

    /// <summary>Largest JSON payload of one frame, in bytes (the 4-byte length prefix not counted).</summary>
    public const int MaxFrameBytes = 64 * 1024;

    /// <summary>Size of the big-endian length prefix in front of every payload.</summary>
    public const int FrameHeaderBytes = 4;

    /// <summary>Deepest nesting of JSON objects and arrays in one frame; the frame's own object is depth 1.</summary>
    public const int MaxNestingDepth = 32;

    /// <summary>Messages per second a connection may send on average (token-bucket refill rate).</summary>
    public const double MaxMessagesPerSecond = 50;

    /// <summary>Messages a connection may send at once before the sustained rate applies (bucket size).</summary>
    public const double MessageBurst = 100;

    /// <summary>How often a client sends "ping" when the line is otherwise quiet.</summary>
    public static readonly TimeSpan DefaultKeepAliveInterval = TimeSpan.FromSeconds(5);

    /// <summary>Silence after which a peer is taken for dead and the connection is dropped.</summary>
    public static readonly TimeSpan DefaultKeepAliveTimeout = TimeSpan.FromSeconds(20);

    /// <summary>Time a peer has to complete the hello/welcome exchange after the socket opened.</summary>
    public static readonly TimeSpan DefaultHandshakeTimeout = TimeSpan.FromSeconds(10);
}
