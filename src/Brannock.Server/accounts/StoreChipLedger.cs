using Brannock.Data;
using Brannock.Server.Tables;

namespace Brannock.Server.Accounts;

/// <summary>A table's chips in the store: buy-ins, cash-outs and hands are each one transaction there.</summary>
/// <remarks>Buy-ins name the casino, so one another casino's login took is refused.</remarks>
public sealed class StoreChipLedger(IGameStore store, int tableId, int serverId = 1) : IChipLedger
{
    // Hand numbers start again with every run, so this run's mark keeps references unique across runs while a
    // retried hand keeps its reference: a write that landed before its error is then not applied twice.
    private readonly string _run = Guid.NewGuid().ToString("N");

    public long Balance(int userId) => store.GetAccount(userId)?.Balance ?? 0;

    public bool TryBuyIn(int userId, long amount, out string error)
    {
        var result = store.BuyIn(userId, tableId, amount, serverId);
        error = result.Status switch
        {
            BuyInStatus.Done => "",
            BuyInStatus.InsufficientBalance => "Your balance does not cover this buy-in.",
            BuyInStatus.InvalidAmount => "That buy-in amount is not valid.",
            BuyInStatus.PlayingElsewhere => "You are playing in another casino now.",
            _ => "Your account could not be found.",
        };
        return result.Status == BuyInStatus.Done;
    }

    public long CashOut(int userId)
    {
        store.CashOut(userId, tableId);
        return Balance(userId);
    }

    public bool SettleHand(long handNumber, IReadOnlyList<SeatOutcome> seats, out string error, long jackpotShare = 0)
    {
        var answer = Answer(store.SettleHand(Settlement(handNumber, seats, jackpotShare)));
        error = answer.Error;
        return answer.Settled;
    }

    /// <summary>Through the store's write queue where it has one, so the room's thread never waits for the disk.</summary>
    public Task<HandRecorded> SettleHandLater(long handNumber, IReadOnlyList<SeatOutcome> seats, long jackpotShare = 0)
    {
        if (store is not IQueuedWrites queued)
        {
            try { return Task.FromResult(Answer(store.SettleHand(Settlement(handNumber, seats, jackpotShare)))); }
            catch (Exception e) { return Task.FromException<HandRecorded>(e); }
        }
        return queued.SettleHandQueued(Settlement(handNumber, seats, jackpotShare))
            .ContinueWith(t => Answer(t.GetAwaiter().GetResult()), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private HandSettlement Settlement(long handNumber, IReadOnlyList<SeatOutcome> seats, long jackpotShare) =>
        new(tableId, $"{tableId}-{handNumber}-{_run}",
            seats.Select(s => new SeatResult(s.UserId, s.StackChange, s.Won, s.HandRank, s.HandText,
                Experience: s.Won ? 2 : 1)).ToArray(), jackpotShare);

    private static HandRecorded Answer(SettleStatus status)
    {
        var recorded = status is SettleStatus.Settled or SettleStatus.AlreadySettled;
        return new HandRecorded(recorded, recorded ? "" : status.ToString());
    }
}
