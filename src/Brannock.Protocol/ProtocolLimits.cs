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

    /// <summary>Longest close reason sent; a longer one is cut to this many characters.</summary>
    public const int MaxCloseReasonLength = 200;

    /// <summary>Time a client has from the socket opening until a successful login; then the server closes.</summary>
    public static readonly TimeSpan LoginTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Silence from a client (no frame at all, pings included) after which the server closes the connection.
    /// Longer than the client's own limit, so a client notices a dead server before the server gives up on it.
    /// </summary>
    public static readonly TimeSpan ServerIdleTimeout = TimeSpan.FromSeconds(30);

    /// <summary>How often the server looks at a connection's silence; the idle close comes up to this late.</summary>
    public static readonly TimeSpan IdleCheckInterval = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Messages the server keeps waiting for one connection whose socket no longer takes them. A client that
    /// falls this far behind is closed, so it cannot hold the server's memory or slow anyone else.
    /// </summary>
    public const int MaxQueuedOutboundMessages = 1024;

    /// <summary>How long the messages queued before a close (such as a refusal's explanation) may take to go out.</summary>
    public static readonly TimeSpan QueuedMessagesGrace = TimeSpan.FromSeconds(2);

    /// <summary>Longest chat line, in UTF-16 characters after cleaning and trimming; the server cuts longer lines.</summary>
    public const int MaxChatLength = 200;

    /// <summary>Chat lines one user may send a minute on average; the server drops further lines.</summary>
    public const int ChatLinesPerMinute = 20;

    /// <summary>Chat lines one user may send at once before <see cref="ChatLinesPerMinute"/> applies.</summary>
    public const int ChatBurst = 5;

    /// <summary>Most distinct users one "sendObject" reaches; further ids are ignored.</summary>
    public const int MaxObjectRecipients = 50;

    /// <summary>Users a table room holds beyond one per seat (people watching).</summary>
    public const int MaxTableWatchers = 30;

    /// <summary>Characters of one piece of client text (a command name, say) that the server's log keeps.</summary>
    public const int MaxLoggedClientText = 80;

    /// <summary>Refused requests of one connection the server logs a minute; further ones are only counted.</summary>
    public const int MaxLoggedRefusalsPerMinute = 20;
}
