using Brannock.Server.Hosting;
using Brannock.Server.Rooms;

namespace Brannock.Server.Tables;

/// <summary>
/// Records a finished hand in the ledger, and when the store fails (a full disk, a database locked too long) tries
/// again on the room's scheduler with growing pauses until it takes it. The players have already seen the hand's
/// result, so giving up would show them chips that were never theirs; the table waits instead. The write is queued:
/// the room's thread goes on with other work and the answer comes back onto the room's scheduler, but the next hand
/// is dealt only after the store committed this one.
/// </summary>
internal sealed class HandSettlementStep(IChipLedger ledger, IRoomScheduler scheduler, Action<string> log, string table)
{
    public static readonly TimeSpan FirstRetry = TimeSpan.FromMilliseconds(500);
    public static readonly TimeSpan LongestRetry = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Settles now if the store allows, else later; <paramref name="waiting"/> runs once when the first attempt fails,
    /// <paramref name="done"/> once the store has answered (with whether it accepted the hand).
    /// </summary>
    public void Settle(long handNumber, IReadOnlyList<SeatOutcome> outcomes, long jackpotShare, Action waiting, Action<bool> done)
    {
        var failures = 0;
        var delay = FirstRetry;
        Attempt();

        void Attempt()
        {
            Task<HandRecorded> recording;
            try
            {
                recording = ledger.SettleHandLater(handNumber, outcomes, jackpotShare);
            }
            catch (Exception e)
            {
                recording = Task.FromException<HandRecorded>(e);
            }
            // A ledger that answered at once is handled in line, as is any answer on virtual time; a queued write
            // otherwise answers on the room's queue.
            if (!recording.IsCompleted && scheduler.IsVirtual) ((IAsyncResult)recording).AsyncWaitHandle.WaitOne();
            if (recording.IsCompleted) Answered(recording);
            else recording.ContinueWith(t => scheduler.Post(() => Answered(t)), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        void Answered(Task<HandRecorded> recording)
        {
            if (!recording.IsCompletedSuccessfully)
            {
                var e = recording.Exception?.InnerException ?? new InvalidOperationException("The store did not answer.");
                // One line per episode: a store that stays down for an hour must not fill the log with retries.
                if (failures++ == 0)
                {
                    log(LogText.Failure($"{table}: hand {handNumber} could not be recorded; retrying until the store takes it", e));
                    waiting();
                }
                scheduler.Schedule(delay, Attempt);
                delay = delay * 2 < LongestRetry ? delay * 2 : LongestRetry;
                return;
            }
            var (settled, error) = recording.Result;
            if (failures > 0) log($"{table}: hand {handNumber} recorded after {failures + 1} attempts");
            if (!settled) log($"{table}: hand {handNumber} could not be settled: {error}");
            done(settled);
        }
    }
}
