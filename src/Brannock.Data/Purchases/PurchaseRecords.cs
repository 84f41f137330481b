namespace Brannock.Data;

/// <summary>A completed store purchase to credit: the order id is unique across all stores.</summary>
public sealed record PurchaseOrder(long UserId, string OrderId, string PackageId, string Store, long Chips);

public enum PurchaseStatus
{
    Credited,
    Duplicate,
    UnknownAccount,
    InvalidOrder,
}

/// <summary>A recorded purchase.</summary>
public sealed record PurchaseRecord(string OrderId, long UserId, string PackageId, string Store, long Chips, DateTimeOffset At);

/// <summary>What a daily-bonus claim did.</summary>
/// <param name="Granted">A bonus was credited by this call.</param>
/// <param name="Streak">Consecutive days with a claim, today included when granted.</param>
/// <param name="Amount">Chips credited by this call (0 when not granted).</param>
/// <param name="LastClaim">The day of the last claim after this call.</param>
public sealed record DailyBonusClaim(bool Granted, int Streak, long Amount, DateOnly? LastClaim);
