namespace Brannock.Data;

public enum BuyInStatus
{
    Done,
    InsufficientBalance,
    InvalidAmount,
    UnknownAccount,
    /// <summary>Another casino holds the account's claim.</summary>
    PlayingElsewhere,
}

public enum CreditStatus
{
    Applied,
    AlreadyApplied,
    InvalidAmount,
    UnknownAccount,
    InsufficientBalance,
    NotABot,
}

public enum SettleStatus
{
    Settled,
    AlreadySettled,
    ChipsNotConserved,
    NoStack,
    NegativeStack,
    InvalidHand,
}

/// <summary>Outcome of a buy-in: the table stack after it, and the balance left.</summary>
public sealed record BuyInResult(BuyInStatus Status, long TableStack, long Balance);

/// <summary>A stack row at a table.</summary>
public sealed record TableStack(long TableId, long UserId, long Amount);
