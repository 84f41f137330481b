/*
 * Checks that a RoomQueue runs its items in order, survives failing ones, honours cancelled
 * schedules and shuts down properly. Where work has to pile up, a first item waits on a gate that
 * the test opens later. ManualTime fires the timers on the test's own thread. Awaiting a last
 * InvokeAsync serves as a barrier: once it answers, the items queued before it have had their
 * turn.
 */
using System.Collections.Concurrent;
using Brannock.Server.Rooms;

namespace Brannock.Server.Tests.Rooms;

/// <summary>The room's work line: failures, cancelled timers and the end of the room.</summary>
public sealed class RoomQueueTests
{
    /// <summary>
    /// Bounds each wait, so a stuck queue fails the test instead of hanging it; a passing run does
    /// not wait this long.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_failing_item_is_reported_and_the_work_after_it_still_runs(bool reportingFailsToo)
    {
        var errors = new ConcurrentQueue<string>();
        await using var queue = new RoomQueue(e =>
        {
            errors.Enqueue(e.Message);
            // In this case the error handler itself fails, which must not stop the queue either.
            if (reportingFailsToo) throw new IOException("the log is gone");
        });
        var ran = new ConcurrentQueue<int>();

        queue.Post(() => ran.Enqueue(1));
        queue.Post(() => throw new InvalidOperationException("first"));
        queue.Post(() => ran.Enqueue(2));
        queue.Post(() => throw new InvalidOperationException("second"));
        // This exception belongs to the returned task, so the error handler must not see it. That
        // is why only two errors are expected below.
        var failed = queue.InvokeAsync<int>(() => throw new ArgumentException("to the caller"));
        var last = await queue.InvokeAsync(() => { ran.Enqueue(3); return ran.ToArray(); }).WaitAsync(Patience);

        Assert.Equal(new[] { 1, 2, 3 }, last);
        Assert.Equal(new[] { "first", "second" }, errors);
        Assert.Equal("to the caller", (await Assert.ThrowsAsync<ArgumentException>(() => failed)).Message);
    }

    public enum Cancel { BeforeItIsDue, AfterItFiredWhileItWaitsInLine }

    [Theory]
    [InlineData(Cancel.BeforeItIsDue)]
    [InlineData(Cancel.AfterItFiredWhileItWaitsInLine)]
    public async Task A_cancelled_schedule_never_runs_while_one_due_at_the_same_time_does(Cancel when)
    {
        var time = new ManualTime();
        await using var queue = new RoomQueue(_ => { }, time);
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        // Holds the queue, so that the work of a fired timer has to wait in line behind this item.
        queue.Post(() => gate.Wait(Patience));
        var cancelled = queue.Schedule(Second, () => ran.Enqueue("cancelled"));
        using var kept = queue.Schedule(Second, () => ran.Enqueue("kept"));

        if (when == Cancel.BeforeItIsDue) cancelled.Dispose();
        time.Advance(Second);
        // By now Advance has fired both timers, but their work is still behind the gate.
        // Cancelling must take effect even at this point.
        if (when == Cancel.AfterItFiredWhileItWaitsInLine) cancelled.Dispose();
        gate.Set();
        await queue.InvokeAsync(() => 0).WaitAsync(Patience);

        Assert.Equal(new[] { "kept" }, ran);
        Assert.Equal(0, time.PendingTimers);
    }

    [Fact]
    public async Task Disposal_finishes_the_queued_work_and_cancels_what_is_scheduled()
    {
        var time = new ManualTime();
        var queue = new RoomQueue(_ => { }, time);
        var ran = new ConcurrentQueue<string>();
        using var gate = new ManualResetEventSlim();
        queue.Post(() => gate.Wait(Patience));
        foreach (var item in new[] { "a", "b", "c" }) queue.Post(() => ran.Enqueue(item));
        // The gate opens only after disposal has begun, so the inner post comes too late and must
        // be dropped, although the item making it still runs.
        queue.Post(() => queue.Post(() => ran.Enqueue("posted while closing")));
        queue.Schedule(Second, () => ran.Enqueue("scheduled"));

        // Not awaited yet, because disposal waits for the item at the gate, and the gate is opened
        // on the next line.
        var disposing = queue.DisposeAsync().AsTask();
        gate.Set();
        await disposing.WaitAsync(Patience);
        // Goes past the one second of the scheduled item, which would run now if disposal had left
        // its timer alive.
        time.Advance(2 * Second);

        Assert.Equal(new[] { "a", "b", "c" }, ran);
        Assert.Equal(0, time.PendingTimers);
    }

    [Fact]
    public async Task After_disposal_nothing_runs_and_a_caller_waiting_for_a_result_is_told_at_once()
    {
        var time = new ManualTime();
        var queue = new RoomQueue(_ => { }, time);
        await queue.DisposeAsync();
        var ran = false;

        queue.Post(() => ran = true);
        queue.Schedule(TimeSpan.Zero, () => ran = true);
        // Gives the schedule with zero delay its chance to fire, since ManualTime fires nothing
        // until it is advanced.
        time.Advance(Second);
        var invoked = queue.InvokeAsync(() => ran = true);

        // A caller that waits for a result must get an exception, as its task would otherwise
        // never end. Post and Schedule return quietly instead.
        await Assert.ThrowsAsync<ObjectDisposedException>(() => invoked.WaitAsync(Patience));
        Assert.False(ran);
        Assert.Equal(0, time.PendingTimers);
        // A second disposal must complete without an exception.
        await queue.DisposeAsync();
    }
}
