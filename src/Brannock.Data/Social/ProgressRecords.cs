namespace Brannock.Data;

/// <summary>A gift a player received at a table, paid by the giver.</summary>
public sealed record ReceivedGift(long GiverId, int GiftId, long Price, long At);

public enum GiftPaymentStatus
{
    Paid,
    AlreadyPaid,
    InsufficientBalance,
    UnknownAccount,
    InvalidPrice,
}

/// <summary>The giver's payment for a gift: the status and the giver's balance afterwards.</summary>
public sealed record GiftPaymentResult(GiftPaymentStatus Status, long GiverBalance);

/// <summary>What one experience-earning hand changed: the new count of that kind and the new experience total.</summary>
public sealed record ExperienceGain(bool Applied, long KindCount, long Experience);
