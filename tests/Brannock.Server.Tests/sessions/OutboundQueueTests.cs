/*
 * Checks how OutboundQueue collects encoded frames, wakes its writer and joins frames into writes.
 * The writing tests start WriteAllAsync, add frames, then call Complete so that the writer drains
 * the queue and its task ends. GatedStream keeps each write as its own array and can hold up the
 * first one while a backlog forms. Decode turns the bytes back into messages and fails on a cut
 * frame. Two further tests watch WakeUpPending with no writer running.
 */
using Brannock.Protocol;
using Brannock.Server.Sessions;

namespace Brannock.Server.Tests.Sessions;

public sealed class OutboundQueueTests
{
    [Fact]
    public async Task What_piles_up_during_a_write_goes_out_as_one_write_in_order_and_frame_by_frame()
    {
        var stream = new GatedStream();
        var connection = new FrameConnection(stream);
        var queue = new OutboundQueue(capacity: 100);
        var messages = Enumerable.Range(0, 40).Select(i => new ExtensionResponseMessage("gameRoom", $"call%2%{i % 9}%{i}%1000")).ToArray();

        // Queued alone before the writer starts, so that the first write holds just this frame.
        Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(messages[0])));
        var writing = queue.WriteAllAsync(connection, () => false);
        // The other frames must wait for this signal. Added earlier, some could join the first
        // write and the count of two would no longer be certain.
        await stream.FirstWriteStarted.WaitAsync(TimeSpan.FromSeconds(10));
        foreach (var message in messages.Skip(1)) Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(message)));
        // Called while the first write is still held up, so the writer finds the whole backlog and
        // its end together once it is released.
        queue.Complete();
        stream.Release();
        await writing.WaitAsync(TimeSpan.FromSeconds(10));

        // One write for the first frame and one for the other 39.
        Assert.Equal(2, stream.Writes.Count);
        Assert.Equal(messages, Decode(stream.Writes.SelectMany(w => w).ToArray()));
    }

    [Fact]
    public async Task A_backlog_larger_than_one_batch_goes_out_in_several_writes_none_cutting_a_frame()
    {
        var stream = new GatedStream();
        var connection = new FrameConnection(stream);
        var queue = new OutboundQueue(capacity: 100);
        // 30 frames of ~5 KB: more than two batches' worth, so batches end between frames.
        var messages = Enumerable.Range(0, 30).Select(i => new AdminMessageMessage(i + new string('x', 5_000))).ToArray();
        Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(messages[0])));
        var writing = queue.WriteAllAsync(connection, () => false);
        await stream.FirstWriteStarted.WaitAsync(TimeSpan.FromSeconds(10));
        foreach (var message in messages.Skip(1)) Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(message)));
        queue.Complete();
        stream.Release();
        await writing.WaitAsync(TimeSpan.FromSeconds(10));

        // The held first write counts as one, and the 29 frames behind it, about 145,000 bytes,
        // need at least two more.
        Assert.True(stream.Writes.Count >= 3, $"{stream.Writes.Count} writes");
        // The first write is left out because it holds the single frame sent before the backlog
        // formed.
        Assert.All(stream.Writes.Skip(1), w => Assert.InRange(w.Length, 1, OutboundQueue.MaxBatchBytes));
        // Every write holds whole frames only.
        Assert.Equal(messages, stream.Writes.SelectMany(Decode).ToArray());
    }

    [Fact]
    public void Frames_queued_during_a_rooms_work_item_wake_the_writer_once_when_the_item_ends()
    {
        var queue = new OutboundQueue(capacity: 10);

        OutboundFlush.Begin();
        for (var i = 0; i < 3; i++) Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(new AdminMessageMessage($"m{i}"))));
        // The three frames are in the queue, but between Begin and End the writer is not woken.
        // Waking it per frame could spread them over several writes.
        Assert.False(queue.WakeUpPending);
        OutboundFlush.End();

        Assert.True(queue.WakeUpPending);
    }

    [Fact]
    public void A_frame_queued_outside_a_rooms_work_wakes_the_writer_at_once()
    {
        var queue = new OutboundQueue(capacity: 10);

        // There is no Begin before this, so TryAdd has to wake the writer itself.
        Assert.True(queue.TryAdd(MessageCodec.EncodeFrame(new AdminMessageMessage("now"))));

        Assert.True(queue.WakeUpPending);
    }

    [Fact]
    public async Task What_one_room_work_item_sends_a_connection_leaves_in_one_write()
    {
        var stream = new GatedStream();
        // Opened in advance, so no write is held up. Frames that leave together do so because of
        // the room's work item, not because the stream was blocked.
        stream.Release();
        var queue = new OutboundQueue(capacity: 100);
        var writing = queue.WriteAllAsync(new FrameConnection(stream), () => false);
        await using var room = new Brannock.Server.Rooms.RoomQueue(_ => { });
        var messages = new ProtocolMessage[]
        {
            new ExtensionResponseMessage("gameRoom", "call%2%3%40%960"),
            new ExtensionResponseMessage("gameRoom", "markTurn%2%4"),
            new ExtensionResponseMessage("gameRoom", "raiseOption%2%40%80%960"),
        };

        // The three frames are added inside one item on the room's queue, which the writer must
        // see as a single wake-up. All stops at the first refused frame, and the comparison of
        // messages below would show the gap.
        await room.InvokeAsync(() => messages.All(m => queue.TryAdd(MessageCodec.EncodeFrame(m))));
        // Comes after the item has ended, since completing the queue earlier could interfere with
        // the frames still being added.
        queue.Complete();
        await writing.WaitAsync(TimeSpan.FromSeconds(10));

        var write = Assert.Single(stream.Writes);
        Assert.Equal(messages, Decode(write));
    }

    [Fact]
    public void A_full_queue_refuses_instead_of_waiting()
    {
        var queue = new OutboundQueue(capacity: 2);

        Assert.True(queue.TryAdd([0, 0, 0, 1, 1]));
        Assert.True(queue.TryAdd([0, 0, 0, 1, 2]));
        // The capacity counts frames, and no writer is taking any out, so the third is turned down
        // at once.
        Assert.False(queue.TryAdd([0, 0, 0, 1, 3]));
    }

    /// <summary>
    /// Starts with a fresh decoder on each call, so the bytes given must begin and end at frame
    /// borders. The batch test calls it per write to prove just that.
    /// </summary>
    private static ProtocolMessage[] Decode(byte[] bytes)
    {
        var decoder = new FrameDecoder();
        decoder.Append(bytes);
        var messages = new List<ProtocolMessage>();
        while (decoder.TryReadFrame(out var payload)) messages.Add(MessageCodec.DecodePayload(payload));
        // Bytes left over mean that the last frame was cut off.
        Assert.Equal(0, decoder.BufferedBytes);
        return messages.ToArray();
    }

    /// <summary>Records each write; the first one waits until released, so the test can pile up frames behind it.</summary>
    private sealed class GatedStream : Stream
    {
        /// <summary>
        /// Continuations run elsewhere, so Release does not run the writer inside the test's call.
        /// Likewise, signalling the first write does not run the test inside WriteAsync.
        /// </summary>
        private readonly TaskCompletionSource _released = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _firstStarted = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public List<byte[]> Writes { get; } = new();
        public Task FirstWriteStarted => _firstStarted.Task;
        /// <summary>
        /// The gate stays open once released, so later writes pass straight through and calling
        /// this again does no harm.
        /// </summary>
        public void Release() => _released.TrySetResult();

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // Copies the bytes, because the caller may reuse its buffer after the write. Recording
            // comes before the signal, so a test that has seen FirstWriteStarted also finds the
            // write in the list.
            lock (Writes) Writes.Add(buffer.ToArray());
            _firstStarted.TrySetResult();
            await _released.Task.ConfigureAwait(false);
        }

        public override Task FlushAsync(CancellationToken cancellationToken) => Task.CompletedTask;
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        /// <summary>
        /// Only the asynchronous write is supported, so a connection that wrote synchronously would
        /// fail the test instead of slipping past the gate and the record.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
