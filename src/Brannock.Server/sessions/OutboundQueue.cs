using System.Buffers;
using System.Threading.Channels;
using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>
/// A connection's bounded queue of encoded frames and the one writer that empties it. Whatever has piled up while
/// the previous write was on the wire goes out together, in order, as one write: a busy table's burst of messages
/// costs one system call per connection instead of one per message.
/// </summary>
public sealed class OutboundQueue
{
    /// <summary>Most bytes gathered into one write; a larger backlog goes out in several.</summary>
    public const int MaxBatchBytes = 64 * 1024;

    private readonly Channel<byte[]> _frames;

    public OutboundQueue(int capacity)
    {
        _frames = Channel.CreateBounded<byte[]>(new BoundedChannelOptions(capacity)
        {
            SingleReader = true,
            FullMode = BoundedChannelFullMode.Wait,
        });
    }

    /// <summary>Queues a whole frame without waiting; false when the queue is full or closed.</summary>
    public bool TryAdd(byte[] frame) => _frames.Writer.TryWrite(frame);

    /// <summary>Takes no more frames; the writer ends after the ones already queued.</summary>
    public void Complete() => _frames.Writer.TryComplete();

    /// <summary>
    /// Writes until the queue is completed and empty, or <paramref name="stop"/> says to drop the rest. Exceptions
    /// of the connection's writes reach the caller.
    /// </summary>
    public async Task WriteAllAsync(FrameConnection connection, Func<bool> stop)
    {
        var reader = _frames.Reader;
        var batch = new ArrayBufferWriter<byte>(4096);
        while (await reader.WaitToReadAsync().ConfigureAwait(false))
        {
            if (stop()) return;
            batch.ResetWrittenCount();
            while (batch.WrittenCount < MaxBatchBytes && reader.TryPeek(out var next)
                   && (batch.WrittenCount == 0 || batch.WrittenCount + next.Length <= MaxBatchBytes))
            {
                reader.TryRead(out _);
                batch.Write(next);
            }
            if (batch.WrittenCount > 0) await connection.SendFramesAsync(batch.WrittenMemory).ConfigureAwait(false);
        }
    }
}
