namespace Brannock.Protocol;

/// <summary>
/// A message meant for many connections, encoded once on first use: every recipient is handed the same bytes, so a
/// broadcast to a full room costs one encoding instead of one per seat.
/// </summary>
public sealed class SharedFrame
{
    private byte[]? _bytes;

    public SharedFrame(ProtocolMessage message)
    {
        Message = message ?? throw new ArgumentNullException(nameof(message));
    }

    public ProtocolMessage Message { get; }

    /// <summary>The whole frame (length prefix and payload). Throws <see cref="ProtocolException"/> when the message breaks the limits.</summary>
    public byte[] Bytes
    {
        get
        {
            // Two threads racing here encode the same bytes twice at worst; either result is correct.
            var bytes = Volatile.Read(ref _bytes);
            if (bytes is not null) return bytes;
            bytes = MessageCodec.EncodeFrame(Message);
            Volatile.Write(ref _bytes, bytes);
            return bytes;
        }
    }
}
