/*
 * Builds the two profile messages, the player's own and another user's, from immutable records. A
 * caller fills a record through its initializer and calls Write, which maps each property to its
 * key in GameKeys and wraps the result with the command through ExtensionPayloads.Xml. The own
 * profile is flat, while the other one nests two objects, "player" and "stats". Neither record
 * validates its values.
 */
namespace Brannock.Protocol;

/// <summary>"onSetProfile": the player's own profile.</summary>
public sealed record OwnProfileRecord
{
    /// <summary>
    /// Only the id must be set by the initializer; a property left out keeps its default and its
    /// key is still written.
    /// </summary>
    public required int UserId { get; init; }
    public string Name { get; init; } = "";
    public string AvatarUrl { get; init; } = "";
    public double Points { get; init; }
    public long Experience { get; init; }
    /// <summary>
    /// A text, so the default "0" applies only when the property is left out; an explicit null is
    /// written as an empty text.
    /// </summary>
    public string RewardPoints { get; init; } = "0";
    public string LoyalPoints { get; init; } = "0";
    public bool Vip { get; init; }
    public string Club { get; init; } = "";
    public string CountryId { get; init; } = "";
    public long ConsecutiveDays { get; init; }
    public double GlobalJackpot { get; init; }
    /// <summary>The held bonus cards, one text per card, comma-joined.</summary>
    public string BonusCards { get; init; } = "";

    /// <summary>
    /// Null texts become empty ones, so every key is present. BonusCards goes out as given, so the
    /// caller joins it first, as RewardPayloads.CardList does: the ace of hearts and ten of clubs
    /// give "2-14,1-10".
    /// </summary>
    public KeyedObject Write() => ExtensionPayloads.Xml(ZoneMessages.OwnProfile,
        (GameKeys.OwnProfile.UserId, UserId),
        (GameKeys.OwnProfile.Name, Name ?? ""),
        (GameKeys.OwnProfile.Avatar, AvatarUrl ?? ""),
        (GameKeys.OwnProfile.Points, WireField.Amount(Points)),
        (GameKeys.OwnProfile.Experience, Experience),
        (GameKeys.OwnProfile.RewardPoints, RewardPoints ?? ""),
        (GameKeys.OwnProfile.LoyalPoints, LoyalPoints ?? ""),
        (GameKeys.OwnProfile.Vip, WireField.Flag(Vip)),
        (GameKeys.OwnProfile.Club, Club ?? ""),
        (GameKeys.OwnProfile.CountryId, CountryId ?? ""),
        (GameKeys.OwnProfile.ConsecutiveDays, WireField.Number(ConsecutiveDays)),
        (GameKeys.OwnProfile.GlobalJackpot, WireField.Amount(GlobalJackpot)),
        (GameKeys.OwnProfile.BonusCards, BonusCards ?? ""));

    /// <summary>The answer for an account the server does not know: the command alone.</summary>
    public static KeyedObject Unknown() => ExtensionPayloads.Xml(ZoneMessages.OwnProfile);
}

/// <summary>"gp": another user's profile and statistics. Balance and experience travel as texts.</summary>
public sealed record OtherProfileRecord
{
    public required int UserId { get; init; }
    public string Name { get; init; } = "";
    public double Balance { get; init; }
    public string CountryId { get; init; } = "";
    public string Country { get; init; } = "";
    public bool Vip { get; init; }
    public string Club { get; init; } = "";
    public string AvatarUrl { get; init; } = "";
    public string FbId { get; init; } = "";
    public long ConsecutiveDays { get; init; }
    public double Experience { get; init; }
    /// <summary>
    /// Must not be null: unlike the texts, Write enumerates this list and Stats without a null
    /// fallback.
    /// </summary>
    public IReadOnlyList<int> Achievements { get; init; } = Array.Empty<int>();
    /// <summary>Statistic index to its text, in the order given.</summary>
    public IReadOnlyList<KeyValuePair<int, string>> Stats { get; init; } = Array.Empty<KeyValuePair<int, string>>();

    public KeyedObject Write()
    {
        // Achievement ids are joined into one text, so 3, 7 and 12 become "3,7,12" and an empty
        // list becomes an empty text.
        var player = new KeyedObject()
            .Set(GameKeys.OtherProfile.Id, UserId)
            .Set(GameKeys.OtherProfile.Name, Name ?? "")
            .Set(GameKeys.OtherProfile.Balance, WireField.Number(Balance))
            .Set(GameKeys.OtherProfile.CountryId, CountryId ?? "")
            .Set(GameKeys.OtherProfile.Country, Country ?? "")
            .Set(GameKeys.OtherProfile.Vip, WireField.Flag(Vip))
            .Set(GameKeys.OtherProfile.Club, Club ?? "")
            .Set(GameKeys.OtherProfile.Avatar, AvatarUrl ?? "")
            .Set(GameKeys.OtherProfile.FbId, FbId ?? "")
            .Set(GameKeys.OtherProfile.ConsecutiveDays, WireField.Number(ConsecutiveDays))
            .Set(GameKeys.OtherProfile.Experience, WireField.Number(Experience))
            .Set(GameKeys.OtherProfile.Achievements, string.Join(GameKeys.ListSeparator, Achievements.Select(id => WireField.Number(id))));
        var stats = new KeyedObject();
        // Keys are texts, so the integer index is encoded first; a null statistic is kept as an
        // empty text rather than skipped.
        foreach (var (index, value) in Stats) stats.Set(WireField.Number(index), value ?? "");
        // Both objects are sent even when there are no statistics; "stats" is then an empty
        // object.
        return ExtensionPayloads.Xml(ZoneMessages.OtherProfile,
            (GameKeys.OtherProfile.Player, player), (GameKeys.OtherProfile.Stats, stats));
    }
}
