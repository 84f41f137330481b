namespace Brannock.Protocol;

/// <summary>The sender is about to close the connection; <see cref="Code"/> names a protocol error when there was one.</summary>
public sealed record CloseMessage(string Reason, ProtocolError? Code = null) : ProtocolMessage
{
    public override string Type => MessageTypes.Close;
    public override MessageDirection Direction => MessageDirection.Both;
}

/// <summary>Keep-alive probe; the receiver answers with <see cref="PongMessage"/>.</summary>
public sealed record PingMessage : ProtocolMessage
{
    public override string Type => MessageTypes.Ping;
    public override MessageDirection Direction => MessageDirection.Both;
}

public sealed record PongMessage : ProtocolMessage
{
    public override string Type => MessageTypes.Pong;
    public override MessageDirection Direction => MessageDirection.Both;
}
