namespace Brannock.Data;

/// <summary>Gifts bought at a table: the giver's payment and the receiver's collection change together.</summary>
public interface IGiftStore
{
    /// <summary>
    /// Takes <paramref name="price"/> from the giver and records the gift on the receiver, in one transaction.
    /// The same <paramref name="uniqueRef"/> pays once; a balance below the price pays nothing.
    /// </summary>
    GiftPaymentResult PayForGift(long giverId, long receiverId, int giftId, long price, string uniqueRef);

    /// <summary>The gifts a player received, newest first.</summary>
    IReadOnlyList<ReceivedGift> GetReceivedGifts(long userId, int limit);
}

/// <summary>Experience by kind of hand, and the achievements unlocked.</summary>
public interface IExperienceStore
{
    /// <summary>
    /// Counts one hand of <paramref name="kind"/> and adds <paramref name="points"/> experience, in one transaction.
    /// The same <paramref name="uniqueRef"/> counts once (Applied false, the current values returned).
    /// </summary>
    ExperienceGain AddHandExperience(long userId, int kind, long points, string uniqueRef);

    /// <summary>The player's count per hand kind.</summary>
    IReadOnlyDictionary<int, long> GetHandKinds(long userId);

    /// <summary>Records an achievement; true only the first time.</summary>
    bool UnlockAchievement(long userId, int achievementId);

    /// <summary>Achievement ids in unlock order.</summary>
    IReadOnlyList<int> GetAchievements(long userId);
}
