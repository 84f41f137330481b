/*
 * Covers how a hand is filled, either from card lists or from an encoded text holding a rank digit
 * followed by two-digit values. Decoding sets the rank and the values, whereas building from cards
 * leaves the rank empty until HandRanking works it out. The tests also fix what a hand still holds
 * after short or malformed input, because callers can see that partial state.
 */
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Table;

public class HandDataTests
{
    /// <summary>
    /// "61313130202" splits into 6, 13, 13, 13, 02, 02. Five values need eleven characters, but
    /// more are allowed: the last row has thirteen and yields six values.
    /// </summary>
    [Theory]
    [InlineData("61313130202", 6, new[] { 13, 13, 13, 2, 2 })]
    [InlineData("91413121110", 9, new[] { 14, 13, 12, 11, 10 })]
    [InlineData("40504030201", 4, new[] { 5, 4, 3, 2, 1 })]
    [InlineData("0141210080605", 0, new[] { 14, 12, 10, 8, 6, 5 })]
    public void An_encoded_hand_is_a_rank_digit_and_two_digit_values(string encoded, int rank, int[] values)
    {
        var hand = new HandData(encoded);
        Assert.Equal(rank, hand.Rank);
        Assert.Equal(values, hand.CardValues);
    }

    /// <summary>
    /// The length is checked before anything is cleared. "6131313020" has ten characters, one
    /// short, so the earlier rank and values stay.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("6131313020")]
    [InlineData("x")]
    public void A_text_shorter_than_eleven_characters_leaves_the_hand_unchanged(string? encoded)
    {
        var hand = new HandData("61313130202");
        hand.DecodeHand(encoded);
        Assert.Equal(6, hand.Rank);
        Assert.Equal([13, 13, 13, 2, 2], hand.CardValues);
    }

    /// <summary>
    /// The values before the bad pair are kept: 99, "ab" and 00 each stop the reading after three
    /// 13s. In the first row all five values are read before the single leftover digit raises the
    /// error. A signed pair such as "-1" is refused too.
    /// </summary>
    [Theory]
    [InlineData("613131302022", 6, new[] { 13, 13, 13, 2, 2 })]
    [InlineData("61313139902", 6, new[] { 13, 13, 13 })]
    [InlineData("6131313ab02", 6, new[] { 13, 13, 13 })]
    [InlineData("61313130015", 6, new[] { 13, 13, 13 })]
    [InlineData("x1313130202", -1, new int[0])]
    [InlineData("6-113130202", 6, new int[0])]
    public void A_malformed_encoded_hand_stops_with_an_error_and_keeps_what_was_read(string encoded, int rank, int[] kept)
    {
        var hand = new HandData();
        // The stray 7 shows that old values are dropped before the rank digit is read, since even
        // the "x" row ends with an empty list.
        hand.CardValues.Add(7);
        Assert.Throws<FormatException>(() => hand.DecodeHand(encoded));
        Assert.Equal(rank, hand.Rank);
        Assert.Equal(kept, hand.CardValues);
    }

    [Fact]
    public void Trying_to_decode_reports_the_fault_without_throwing()
    {
        var hand = new HandData();
        Assert.False(hand.TryDecodeHand("613131302022", out var error));
        Assert.Contains("incomplete", error);
        // Reuses the same variable, so success has to reset the earlier message to null.
        Assert.True(hand.TryDecodeHand("61313130202", out error));
        Assert.Null(error);
    }

    [Fact]
    public void The_two_list_constructor_keeps_the_first_list_first_and_copies()
    {
        var holes = Cards.Hand("Ah Kh");
        var board = Cards.Hand("Qh Jh Th");
        var hand = new HandData(holes, board);
        // Emptying the source list after construction must not shorten the hand, which would
        // happen if the hand held on to the caller's list.
        holes.Clear();
        Assert.Equal(["cards-heart-ace", "cards-heart-king", "cards-heart-queen", "cards-heart-jack", "cards-heart-ten"],
            hand.Cards.Select(c => c.GetSpriteName()));
        Assert.Equal(HandRanking.CCK_EMPTY, hand.Rank);
    }

    [Fact]
    public void Destroy_drops_cards_and_values()
    {
        var hand = new HandData("61313130202");
        hand.Cards.AddRange(Cards.Hand("Kc Kd"));
        hand.Destroy();
        Assert.Empty(hand.Cards);
        Assert.Empty(hand.CardValues);
    }

    [Fact]
    public void Text_lists_the_cards_then_the_rank()
    {
        // Lines are joined with a bare "\n" on every platform, and the rank prints as -1 because
        // nothing has ranked the hand.
        var hand = new HandData(Cards.Hand("Kc 6d"));
        Assert.Equal("<HandData>\nCards:\n<CardData> Suit: club Value: king\n<CardData> Suit: diamond Value: six\nRank:-1",
            hand.ToString());
    }
}
