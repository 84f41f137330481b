namespace Brannock.Data;

/// <summary>One player account as stored.</summary>
public sealed record Account(
    long UserId,
    AccountKind Kind,
    string? DeviceId,
    string DisplayName,
    string? ExternalId,
    string CountryId,
    long Balance,
    long Experience,
    DateTimeOffset CreatedAt,
    DateTimeOffset LastLoginAt,
    DateOnly? DailyBonusLastClaim,
    int DailyBonusStreak,
    int PurchasesCount,
    DateTimeOffset? LastPurchaseAt,
    long? MergedInto);

/// <summary>Statistics the profile screen shows; written by hand settlement.</summary>
public sealed record PlayerStatistics(
    long UserId,
    long HandsPlayed,
    long HandsWon,
    long BiggestWin,
    int BestHandRank,
    string BestHand,
    long Experience);
