namespace Brannock.Server.Tables;

/// <summary>
/// Where a table's chips come from and go: every buy-in, cash-out and hand result goes through here, so the
/// store keeps balances and table stacks in transactions and a crash neither loses nor creates chips.
/// </summary>
public interface IChipLedger
{
    long Balance(int userId);

    /// <summary>Moves chips from the balance onto the table; false (with a reason) when that cannot be done.</summary>
    bool TryBuyIn(int userId, long amount, out string error);

    /// <summary>Moves the whole table stack back to the balance; returns the new balance.</summary>
    long CashOut(int userId);

    /// <summary>
    /// Writes a finished hand's stack changes in one go; they sum to minus <paramref name="jackpotShare"/>, which
    /// goes into the jackpot pool in the same step.
    /// </summary>
    bool SettleHand(long handNumber, IReadOnlyList<SeatOutcome> seats, out string error, long jackpotShare = 0);

    /// <summary>
    /// <see cref="SettleHand"/> without holding up the table: the task ends once the store committed the hand (or
    /// failed, the hand not recorded). A ledger without a write queue settles at once.
    /// </summary>
    Task<HandRecorded> SettleHandLater(long handNumber, IReadOnlyList<SeatOutcome> seats, long jackpotShare = 0)
    {
        try
        {
            var settled = SettleHand(handNumber, seats, out var error, jackpotShare);
            return Task.FromResult(new HandRecorded(settled, error));
        }
        catch (Exception e)
        {
            return Task.FromException<HandRecorded>(e);
        }
    }
}

/// <summary>The store's answer to a finished hand: recorded, or refused with the reason.</summary>
public readonly record struct HandRecorded(bool Settled, string Error);

/// <summary>What a finished hand meant for one seated player.</summary>
public sealed record SeatOutcome(int UserId, long StackChange, bool Won, int HandRank = -1, string HandText = "");
