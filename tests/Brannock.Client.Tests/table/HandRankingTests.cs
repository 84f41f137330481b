/*
 * Checks how a hand's cards are ranked and put into words. DetectCombination returns one record
 * per card, sorted so that the cards deciding the hand come first, and CombinationToString gives
 * the description and also writes the rank into the hand. Inputs use the short card notation read
 * by the Cards helper. Hands that cannot be named give "Unknown" and the empty rank.
 */
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Table;

public class HandRankingTests
{
    /// <summary>
    /// Card order in the input does not matter. A full house names its triple first even when the
    /// pair is higher, as in sixes full of kings. The ace may stand low only in
    /// five-four-three-two-ace, so king, ace, two, three, four is a mere high card. Two or four
    /// cards can still make pairs, but without a pair they are unknown, as is a hand of six cards.
    /// </summary>
    [Theory]
    [InlineData("Ah Kh Qh Jh Th", HandRanking.CCK_ROYAL_FLUSH, "Royal Flush")]
    [InlineData("Th Jh Ah Qh Kh", HandRanking.CCK_ROYAL_FLUSH, "Royal Flush")]
    [InlineData("9h Kh Qh Jh Th", HandRanking.CCK_STRAIGHT_FLUSH, "Straight Flush, king high")]
    [InlineData("Ac 2c 3c 4c 5c", HandRanking.CCK_STRAIGHT_FLUSH, "Straight Flush, five high")]
    [InlineData("6d 2d 3d 4d 5d", HandRanking.CCK_STRAIGHT_FLUSH, "Straight Flush, six high")]
    [InlineData("Ks Kh 6d 6c 6h", HandRanking.CCK_FULL_HOUSE, "Full House, sixes full of kings")]
    [InlineData("Ks Kh Kd 6c 6h", HandRanking.CCK_FULL_HOUSE, "Full House, kings full of sixes")]
    [InlineData("2s 2h 2d Ac Ah", HandRanking.CCK_FULL_HOUSE, "Full House, deuces full of aces")]
    [InlineData("6s 6h 6d 6c Ah", HandRanking.CCK_4_OF_A_KIND, "Four of a kind, sixes")]
    [InlineData("2c Qs Qh Qd Qc", HandRanking.CCK_4_OF_A_KIND, "Four of a kind, queens")]
    [InlineData("Qh 9h 2h 5h 7h", HandRanking.CCK_FLUSH, "Flush, queen high")]
    [InlineData("Ac 2d 3h 4s 5c", HandRanking.CCK_STRAIGHT, "Straight, ace to five")]
    [InlineData("5c 6d 7h 8s 9c", HandRanking.CCK_STRAIGHT, "Straight, five to nine")]
    [InlineData("Ac Kd Qh Js Tc", HandRanking.CCK_STRAIGHT, "Straight, ten to ace")]
    [InlineData("7s 7h 7d Kc 2h", HandRanking.CCK_3_OF_A_KIND, "Three of a kind, sevens")]
    [InlineData("5c 5d Kh Ks 2c", HandRanking.CCK_TWO_PAIR, "Two pair, kings and fives")]
    [InlineData("Jc Jd 9h 4s 2c", HandRanking.CCK_ONE_PAIR, "One pair, jacks")]
    [InlineData("2c 2d 9h 4s Ac", HandRanking.CCK_ONE_PAIR, "One pair, deuces")]
    [InlineData("Ac Kd Qh Js 9c", HandRanking.CCK_HIGH_CARD, "High card, ace high")]
    [InlineData("Ac 2d 3h 4s 6c", HandRanking.CCK_HIGH_CARD, "High card, ace high")]
    [InlineData("Kc Ad 2h 3s 4c", HandRanking.CCK_HIGH_CARD, "High card, ace high")]
    [InlineData("Kc Kd", HandRanking.CCK_ONE_PAIR, "One pair, kings")]
    [InlineData("Kc Kd 6h 6s", HandRanking.CCK_TWO_PAIR, "Two pair, kings and sixes")]
    [InlineData("Kc 7d 6h 2s", HandRanking.CCK_EMPTY, "Unknown")]
    [InlineData("Kc", HandRanking.CCK_EMPTY, "Unknown")]
    [InlineData("", HandRanking.CCK_EMPTY, "Unknown")]
    [InlineData("Kc Qd Jh 9s 8c 2c", HandRanking.CCK_EMPTY, "Unknown")]
    public void Names_five_card_hands(string cards, int rank, string description)
    {
        var hand = new HandData(Cards.Hand(cards));
        // This call has to come before the rank check, because it is what stores the rank in the
        // hand.
        Assert.Equal(description, HandRanking.CombinationToString(hand, HandRanking.C_HI));
        Assert.Equal(rank, hand.Rank);
    }

    [Fact]
    public void The_wheel_moves_its_ace_behind_the_five()
    {
        // The ace keeps its value 14 and only changes place, so the first record is the five that
        // names the hand's top. Sorting by value alone would put the ace first.
        var records = HandRanking.DetectCombination(new HandData(Cards.Hand("3h Ac 5c 2d 4s")), HandRanking.C_HI);
        Assert.Equal([5, 4, 3, 2, 14], records.Select(r => r.Value));
    }

    [Fact]
    public void Records_order_by_count_then_value_then_suit_and_count_suits()
    {
        // The three sixes precede the higher kings because count outranks value, and within each
        // group the higher suit code comes first. The last record is the king of hearts, whose
        // suit count is 2 because the six of hearts shares its suit.
        var records = HandRanking.DetectCombination(new HandData(Cards.Hand("6c Ks 6h Kh 6d")), HandRanking.C_HI);
        Assert.Equal([(6, 3), (6, 1), (6, 0), (13, 2), (13, 1)], records.Select(r => (r.Value, r.Suit)));
        Assert.Equal("<Card> Suit: 3 Value: 6 SuitCnt: 1 ValueCnt: 3", records[0].ToString());
        Assert.Equal(2, records[4].SuitCnt);
    }

    [Fact]
    public void Ranking_replaces_a_previous_rank()
    {
        // Decoding gives rank 9 first. The four unpaired cards then name nothing, and the stale 9
        // must give way to the empty rank.
        var hand = new HandData("91413121110");
        hand.Cards.AddRange(Cards.Hand("Kc 7d 6h 2s"));
        Assert.Equal("Unknown", HandRanking.CombinationToString(hand, HandRanking.C_HI));
        Assert.Equal(HandRanking.CCK_EMPTY, hand.Rank);
    }

    [Fact]
    public void Face_down_cards_name_nothing()
    {
        // All five cards share suit -1 and value -1, so grouping by equality alone would take them
        // for matching cards.
        var hand = new HandData(Enumerable.Range(0, 5).Select(_ => new CardData()));
        Assert.Equal("Unknown", HandRanking.CombinationToString(hand, HandRanking.C_HI));
    }

    /// <summary>
    /// Only 14 is an ace here; value 1 has no word, although CardData names it as an ace. Six takes
    /// "es" in the plural.
    /// </summary>
    [Theory]
    [InlineData(2, "deuce", "deuces")]
    [InlineData(6, "six", "sixes")]
    [InlineData(13, "king", "kings")]
    [InlineData(14, "ace", "aces")]
    [InlineData(1, "", "")]
    [InlineData(15, "", "")]
    public void Value_words_and_their_plurals(int value, string word, string plural)
    {
        Assert.Equal(word, HandRanking.ValueWord(value));
        Assert.Equal(plural, HandRanking.PluralWord(value));
    }

    [Fact]
    public void Every_rank_has_its_description_word()
    {
        // The keys run from 0 to 10 without gaps. The empty rank is -1 and so has no entry, which
        // means a lookup must handle it separately.
        Assert.Equal(Enumerable.Range(0, 11), HandRanking.CombinationsMap.Keys.Order());
        Assert.Equal("LoCards", HandRanking.CombinationsMap[HandRanking.CCK_LO_COMBINATION]);
        Assert.Equal("Full House", HandRanking.CombinationsMap[HandRanking.CCK_FULL_HOUSE]);
    }
}
