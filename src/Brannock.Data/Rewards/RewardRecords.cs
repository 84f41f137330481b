namespace Brannock.Data;

/// <summary>A player's scratch-ticket state: connected time towards the next ticket, and the prize waiting (0 = none).</summary>
public sealed record TicketState(long ConnectedSeconds, long Prize);

public enum RewardStatus
{
    Applied,
    /// <summary>Nothing to use: no ticket waiting, fewer than five cards, a card not held, an empty pool.</summary>
    NothingToDo,
    UnknownAccount,
}

/// <summary>What a ticket, cash-out or jackpot paid: the chips and the balance after.</summary>
public sealed record RewardPayout(RewardStatus Status, long Amount, long Balance);

/// <summary>The bonus cards after a hand: the card just given (null when none) and the cards now held.</summary>
public sealed record BonusCardsAfterHand(string? Awarded, IReadOnlyList<string> Cards);

/// <summary>A bonus-card cash-out: the payout and the cards left.</summary>
public sealed record BonusCashOut(RewardPayout Payout, IReadOnlyList<string> Cards);
