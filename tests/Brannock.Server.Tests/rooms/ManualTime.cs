/*
 * Lets a test decide when timers fire, in place of the system clock. CreateTimer hands out
 * ManualTimer objects, and Advance fires the due ones one by one, moving the clock to each in
 * turn. The timer list is also the lock for the clock and for the timers' due times and periods,
 * but callbacks run outside it.
 */
namespace Brannock.Server.Tests.Rooms;

/// <summary>A clock that moves only when told to; due timers fire on the caller's thread, in due order.</summary>
public sealed class ManualTime : TimeProvider
{
    private readonly List<ManualTimer> _timers = new();
    private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (_timers) return _now;
    }

    /// <summary>Timers created and neither fired nor disposed.</summary>
    public int PendingTimers
    {
        // A repeating timer goes on counting after it fires, because it has a new due time at
        // once.
        get { lock (_timers) return _timers.Count(t => t.Due is not null); }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        lock (_timers) _timers.Add(timer);
        return timer;
    }

    public void Advance(TimeSpan span)
    {
        DateTimeOffset until;
        lock (_timers) until = _now + span;
        while (true)
        {
            ManualTimer? next;
            lock (_timers)
            {
                // An idle timer has no due time and fails the comparison, so it is skipped. Timers
                // due at the same time fire in the order they were created.
                next = _timers.Where(t => t.Due <= until).MinBy(t => t.Due);
                if (next is null)
                {
                    _now = until;
                    return;
                }
                // The callback sees its own due time as the current time. Advancing 10 seconds
                // with a timer due at 3 and a period of 4 fires it at 3 and 7, then leaves the
                // clock at 10.
                _now = next.Due!.Value;
                // Set before the callback runs, so that a callback which changes or disposes its
                // own timer has the last word.
                next.Due = next.Period is { } period ? _now + period : null;
            }
            next.Callback(next.State);
        }
    }

    private sealed class ManualTimer(ManualTime time, TimerCallback callback, object? state) : ITimer
    {
        public TimerCallback Callback { get; } = callback;
        public object? State { get; } = state;
        public DateTimeOffset? Due { get; set; }
        public TimeSpan? Period { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (time._timers)
            {
                // A due time of zero does not fire here; the timer waits for the next Advance,
                // even one of zero length.
                Due = dueTime == Timeout.InfiniteTimeSpan ? null : time._now + dueTime;
                // Zero and infinite both mean that the timer fires once. A kept period of zero
                // would make Advance loop forever at the same moment.
                Period = period == Timeout.InfiniteTimeSpan || period == TimeSpan.Zero ? null : period;
            }
            return true;
        }

        public void Dispose()
        {
            lock (time._timers) Due = null;
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
