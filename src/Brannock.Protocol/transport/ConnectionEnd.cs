namespace Brannock.Protocol;

public enum ConnectionEndKind
{
    /// <summary>The peer closed the stream without a "close" message.</summary>
    PeerClosed,
    /// <summary>The peer sent "close" with a reason.</summary>
    CloseReceived,
    /// <summary>The peer broke the protocol; this side sent "close" with the reason and dropped the stream.</summary>
    ProtocolViolation,
    /// <summary>Reading failed (reset, TLS failure, …).</summary>
    TransportError,
    /// <summary>This side closed the connection.</summary>
    LocalClose,
}

/// <summary>How and why a connection's read loop ended; <paramref name="Fault"/> keeps an unexpected exception for the log.</summary>
public sealed record ConnectionEnd(ConnectionEndKind Kind, string Reason, ProtocolError? Error = null, Exception? Fault = null);
