using System.Buffers;
using System.Collections.Concurrent;
using Brannock.Protocol;

namespace Brannock.Server.Sessions;

/// <summary>
/// A connection's bounded queue of encoded frames and the one writer that empties it. Whatever has piled up goes out
/// together, in order, as one write: a busy table's burst of messages costs one system call per connection instead of
/// one per message. Frames added while a room runs a work item wake the writer only when the item ends
/// (<see cref="OutboundFlush"/>), so everything one action produced for a connection travels in one write.
/// </summary>
public sealed class OutboundQueue
{
    /// <summary>Most bytes gathered into one write; a larger backlog goes out in several.</summary>
    public const int MaxBatchBytes = 64 * 1024;

    private readonly int _capacity;
    private readonly ConcurrentQueue<byte[]> _frames = new();
    private readonly SemaphoreSlim _wake = new(0);
    private int _count;
    private int _signalled;
    private volatile bool _completed;

    public OutboundQueue(int capacity)
    {
        _capacity = capacity;
    }

    /// <summary>Queues a whole frame without waiting; false when the queue is full or closed.</summary>
    public bool TryAdd(byte[] frame)
    {
        if (_completed) return false;
        if (Interlocked.Increment(ref _count) > _capacity)
        {
            Interlocked.Decrement(ref _count);
            return false;
        }
        _frames.Enqueue(frame);
        if (!OutboundFlush.Defer(this)) Signal();
        return true;
    }

    /// <summary>Takes no more frames; the writer ends after the ones already queued.</summary>
    public void Complete()
    {
        _completed = true;
        Signal();
    }

    /// <summary>The writer has been woken and has not looked at the queue since.</summary>
    public bool WakeUpPending => Volatile.Read(ref _signalled) == 1;

    /// <summary>Wakes the writer; waking it again before it looked costs nothing.</summary>
    internal void Signal()
    {
        if (Interlocked.Exchange(ref _signalled, 1) == 0) _wake.Release();
    }

    /// <summary>
    /// Writes until the queue is completed and empty, or <paramref name="stop"/> says to drop the rest. Exceptions
    /// of the connection's writes reach the caller.
    /// </summary>
    public async Task WriteAllAsync(FrameConnection connection, Func<bool> stop)
    {
        var batch = new ArrayBufferWriter<byte>(4096);
        while (true)
        {
            await _wake.WaitAsync().ConfigureAwait(false);
            // Cleared before looking, so a frame added from here on wakes the writer again.
            Volatile.Write(ref _signalled, 0);
            while (!_frames.IsEmpty)
            {
                if (stop()) return;
                batch.ResetWrittenCount();
                while (_frames.TryPeek(out var next) && (batch.WrittenCount == 0 || batch.WrittenCount + next.Length <= MaxBatchBytes))
                {
                    _frames.TryDequeue(out _);
                    Interlocked.Decrement(ref _count);
                    batch.Write(next);
                }
                await connection.SendFramesAsync(batch.WrittenMemory).ConfigureAwait(false);
            }
            if (_completed && _frames.IsEmpty) return;
        }
    }
}
