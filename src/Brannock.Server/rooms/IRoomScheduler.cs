namespace Brannock.Server.Rooms;

/// <summary>
/// Where a room's work runs: one item at a time, in order. Timers post their work into the same line,
/// so game code never needs a lock.
/// </summary>
public interface IRoomScheduler
{
    DateTime UtcNow { get; }

    /// <summary>Runs the work after everything already queued.</summary>
    void Post(Action work);

    /// <summary>Runs the work after the delay, in line with the rest; disposing the result cancels it.</summary>
    IDisposable Schedule(TimeSpan delay, Action work);

    /// <summary>
    /// Time moves only when the scheduler runs out of work: an answer still coming from another thread (a queued store
    /// write) would be overtaken, so such work is waited for in line.
    /// </summary>
    bool IsVirtual => false;
}
