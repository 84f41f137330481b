using Brannock.Poker;

namespace Brannock.Server.Social;

/// <summary>
/// The kinds of hand that earn experience, what each earns, the level thresholds and the achievements, as
/// settings. The defaults match the client's own tables, so its level bar and tiles agree with the server.
/// </summary>
public sealed record ExperienceRules
{
    // Kinds are the client's statistic ids.
    public const int RoyalFlush = 0, StraightFlush = 1, Quads = 2, FullHouse = 3, Straight = 4, Sets = 5, TwoPairs = 6,
        OnePair = 7, Pockets = 8, PocketAces = 9, PocketKings = 10, PocketQueens = 11, PocketJacks = 12, PocketTens = 13,
        AceKing = 14, Flush = 15;

    /// <summary>Experience for one hand of each kind.</summary>
    public IReadOnlyDictionary<int, long> Points { get; init; } = new Dictionary<int, long>
    {
        [RoyalFlush] = 500, [StraightFlush] = 200, [Quads] = 100, [FullHouse] = 75, [Straight] = 20, [Sets] = 10,
        [TwoPairs] = 2, [OnePair] = 1, [Pockets] = 5, [PocketAces] = 5, [PocketKings] = 5, [PocketQueens] = 5,
        [PocketJacks] = 5, [PocketTens] = 5, [AceKing] = 5, [Flush] = 40,
    };

    /// <summary>Level thresholds in ascending experience; a player's level is the highest index not above their XP.</summary>
    public IReadOnlyList<long> LevelThresholds { get; init; } =
    [
        -1, 0, 500, 1_000, 2_000, 4_000, 7_000, 10_000, 15_000, 20_000, 27_000, 34_000, 42_000, 50_000, 60_000, 70_000,
        85_000, 100_000, 115_000, 130_000, 145_000, 160_000, 180_000, 200_000, 230_000, 270_000, 320_000, 370_000,
        430_000, 500_000,
    ];

    /// <summary>
    /// Achievements unlocked by a count of one kind: the achievement is unlocked the first time the player's count
    /// of that kind reaches the number (achievement id → kind and count).
    /// </summary>
    public IReadOnlyDictionary<int, (int Kind, long Count)> Achievements { get; init; } = new Dictionary<int, (int, long)>
    {
        [10] = (PocketAces, 1),    // Rockets
        [11] = (PocketKings, 1),   // The Cowboys
        [12] = (PocketQueens, 1),  // The ladies
        [22] = (RoyalFlush, 1),
        [23] = (StraightFlush, 1),
        [19] = (Quads, 1),
        [17] = (FullHouse, 1),
        [53] = (Flush, 1),
        [54] = (Straight, 1),
        [55] = (Sets, 1),
        [56] = (TwoPairs, 1),
        [57] = (Pockets, 1),
        [84] = (Pockets, 10),
        [71] = (TwoPairs, 10),
        [52] = (FullHouse, 5),
    };

    public int LevelOf(long experience)
    {
        var level = 0;
        for (var i = 0; i < LevelThresholds.Count; i++)
            if (LevelThresholds[i] <= experience) level = i;
        return Math.Max(0, level);
    }

    /// <summary>
    /// The kinds one hand gives a player: from the hole cards dealt (pockets, ace-king) and, when the player's hand
    /// was shown at the showdown, from the made hand (one pair up to a royal flush). High card earns nothing.
    /// </summary>
    public static IReadOnlyList<int> KindsOf(IReadOnlyList<Card> holeCards, BestHand? shown)
    {
        var kinds = new List<int>();
        if (holeCards.Count == 2)
        {
            int a = holeCards[0].Rank, b = holeCards[1].Rank;
            if (a == b)
            {
                kinds.Add(Pockets);
                var pocket = a switch { 14 => PocketAces, 13 => PocketKings, 12 => PocketQueens, 11 => PocketJacks, 10 => PocketTens, _ => -1 };
                if (pocket >= 0) kinds.Add(pocket);
            }
            else if (Math.Min(a, b) == 13 && Math.Max(a, b) == 14) kinds.Add(AceKing);
        }
        if (shown is { } best)
        {
            var made = best.Category switch
            {
                HandCategory.StraightFlush when best.Cards.Any(c => c.Rank == 14) && best.Cards.Any(c => c.Rank == 13) => RoyalFlush,
                HandCategory.StraightFlush => StraightFlush,
                HandCategory.FourOfAKind => Quads,
                HandCategory.FullHouse => FullHouse,
                HandCategory.Flush => Flush,
                HandCategory.Straight => Straight,
                HandCategory.ThreeOfAKind => Sets,
                HandCategory.TwoPair => TwoPairs,
                HandCategory.OnePair => OnePair,
                _ => -1,
            };
            if (made >= 0) kinds.Add(made);
        }
        return kinds;
    }
}
