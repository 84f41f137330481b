namespace Brannock.Protocol;

/// <summary>A frame or message broke the protocol; the receiver closes the connection with <see cref="Message"/> as reason.</summary>
public sealed class ProtocolException : Exception
{
    public ProtocolException(ProtocolError error, string message, Exception? inner = null)
        : base(message, inner)
    {
        Error = error;
    }

    public ProtocolError Error { get; }
}
