namespace Brannock.Client.Table;

/// <summary>
/// Gives a five-card hand its rank and a readable name ("Full House, kings full of sixes") for the winner
/// banner. It never picks winners; that is the server's call. Aces are code 14 only and play low in A-2-3-4-5.
/// </summary>
public static class HandRanking
{
    public const int CCK_EMPTY = -1;
    public const int CCK_HIGH_CARD = 0;
    public const int CCK_ONE_PAIR = 1;
    public const int CCK_TWO_PAIR = 2;
    public const int CCK_3_OF_A_KIND = 3;
    public const int CCK_STRAIGHT = 4;
    public const int CCK_FLUSH = 5;
    public const int CCK_FULL_HOUSE = 6;
    public const int CCK_4_OF_A_KIND = 7;
    public const int CCK_STRAIGHT_FLUSH = 8;
    public const int CCK_ROYAL_FLUSH = 9;
    public const int CCK_LO_COMBINATION = 10;

    /// <summary>Ranking for the high hand, the only kind the client names.</summary>
    public const int C_HI = 1;

    public const string UNKNOWN = "Unknown";

    private const int Ace = 14;
    private const int Six = 6;
    private static readonly int[] Wheel = [Ace, 5, 4, 3, 2];

    /// <summary>Leading words of the hand text, by rank.</summary>
    public static readonly IReadOnlyDictionary<int, string> CombinationsMap = new Dictionary<int, string>
    {
        [CCK_HIGH_CARD] = "High card",
        [CCK_ONE_PAIR] = "One pair",
        [CCK_TWO_PAIR] = "Two pair",
        [CCK_3_OF_A_KIND] = "Three of a kind",
        [CCK_STRAIGHT] = "Straight",
        [CCK_FLUSH] = "Flush",
        [CCK_FULL_HOUSE] = "Full House",
        [CCK_4_OF_A_KIND] = "Four of a kind",
        [CCK_STRAIGHT_FLUSH] = "Straight Flush",
        [CCK_ROYAL_FLUSH] = "Royal Flush",
        [CCK_LO_COMBINATION] = "LoCards",
    };

    /// <summary>The word of each value code from 2 to 14.</summary>
    public static readonly IReadOnlyDictionary<int, string> CardsMap = new Dictionary<int, string>
    {
        [2] = "deuce", [3] = "three", [4] = "four", [5] = "five", [6] = "six", [7] = "seven", [8] = "eight",
        [9] = "nine", [10] = "ten", [11] = "jack", [12] = "queen", [13] = "king", [14] = "ace",
    };

    /// <summary>The word of a value ("queen"); empty for a code without one.</summary>
    public static string ValueWord(int value) => CardsMap.TryGetValue(value, out var word) ? word : "";

    /// <summary>"sixes" is the only irregular plural among the value words.</summary>
    public static string PluralWord(int value)
    {
        var word = ValueWord(value);
        if (word.Length == 0) return "";
        return value == Six ? word + "es" : word + "s";
    }

    /// <summary>
    /// Ranks <paramref name="hand"/> (setting its <see cref="HandData.Rank"/>) and describes it: "Flush, queen
    /// high", "Two pair, kings and fives", "Straight, ace to five", "Royal Flush". Anything it cannot rank, such
    /// as too few cards, is "Unknown" rather than an error, since the name is only decoration.
    /// </summary>
    public static string CombinationToString(HandData hand, int HiLo)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var records = DetectCombination(hand, HiLo);
        return Describe(hand.Rank, records);
    }

    /// <summary>
    /// Sets the rank of <paramref name="hand"/> and returns its cards' records in describing order: more cards
    /// of a value first, then higher value, then higher suit code; a wheel has its ace moved to the end.
    /// </summary>
    public static IReadOnlyList<Card> DetectCombination(HandData hand, int HiLo)
    {
        ArgumentNullException.ThrowIfNull(hand);
        hand.Rank = CCK_EMPTY;
        var records = CountedRecords(hand.Cards);
        if (HiLo != C_HI || records.Count == 0) return records;

        records.Sort(DescribingOrder);
        hand.Rank = RankOf(records);
        return records;
    }

    private static List<Card> CountedRecords(List<CardData> cards)
    {
        var records = new List<Card>(cards.Count);
        foreach (var card in cards) records.Add(new Card(card.Suit, card.Value));
        foreach (var record in records)
        {
            foreach (var other in records)
            {
                if (other.Value == record.Value) record.ValueCnt++;
                if (other.Suit == record.Suit) record.SuitCnt++;
            }
        }
        return records;
    }

    private static int DescribingOrder(Card a, Card b)
    {
        if (a.ValueCnt != b.ValueCnt) return b.ValueCnt.CompareTo(a.ValueCnt);
        if (a.Value != b.Value) return b.Value.CompareTo(a.Value);
        return b.Suit.CompareTo(a.Suit);
    }

    private static int RankOf(List<Card> records)
    {
        var first = records[0];
        switch (first.ValueCnt)
        {
            case 4:
                return CCK_4_OF_A_KIND;
            case 3:
                return records.Count == 5 && records[3].ValueCnt == 2 ? CCK_FULL_HOUSE : CCK_3_OF_A_KIND;
            case 2:
                return records.Count >= 3 && records[2].ValueCnt == 2 ? CCK_TWO_PAIR : CCK_ONE_PAIR;
            case 1 when records.Count == 5:
                return RankOfFiveSingles(records);
            default:
                return CCK_EMPTY;
        }
    }

    private static int RankOfFiveSingles(List<Card> records)
    {
        var isFlush = records[0].SuitCnt == 5;
        var isStraight = records[0].Value - records[4].Value == 4;
        if (!isStraight && IsWheel(records))
        {
            // The ace plays low: the five leads the straight.
            var ace = records[0];
            records.RemoveAt(0);
            records.Add(ace);
            isStraight = true;
        }

        if (!isStraight) return isFlush ? CCK_FLUSH : CCK_HIGH_CARD;
        if (!isFlush) return CCK_STRAIGHT;
        return records[0].Value == Ace ? CCK_ROYAL_FLUSH : CCK_STRAIGHT_FLUSH;
    }

    private static bool IsWheel(List<Card> records)
    {
        for (var i = 0; i < Wheel.Length; i++)
            if (records[i].Value != Wheel[i]) return false;
        return true;
    }

    private static string Describe(int rank, IReadOnlyList<Card> r)
    {
        if (!CombinationsMap.TryGetValue(rank, out var word)) return UNKNOWN;
        return rank switch
        {
            CCK_HIGH_CARD or CCK_FLUSH or CCK_STRAIGHT_FLUSH => word + ", " + ValueWord(r[0].Value) + " high",
            CCK_ONE_PAIR or CCK_3_OF_A_KIND or CCK_4_OF_A_KIND => word + ", " + PluralWord(r[0].Value),
            CCK_TWO_PAIR => word + ", " + PluralWord(r[0].Value) + " and " + PluralWord(r[2].Value),
            CCK_STRAIGHT => word + ", " + ValueWord(r[4].Value) + " to " + ValueWord(r[0].Value),
            CCK_FULL_HOUSE => word + ", " + PluralWord(r[0].Value) + " full of " + PluralWord(r[3].Value),
            CCK_ROYAL_FLUSH => word,
            _ => word,
        };
    }
}
