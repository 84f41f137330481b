/*
 * Checks the three ways cards arrive from text or numbers: consecutive value and suit fields in a
 * message, a keyed pair of numbers, and a comma-separated bonus list. Table fields and keyed pairs
 * put the value before the suit, the reverse of the CardData constructor, and use the suit code as
 * it stands. Bonus texts put the suit first and count it from one.
 */
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Table;

public class CardEncodingTests
{
    /// <summary>
    /// Fractions are rounded with halves going to the even number, so "2.5" gives 2 while "3.5"
    /// gives 4. Spaces around a number are allowed.
    /// </summary>
    [Theory]
    [InlineData("14", "2", 14, 2)]
    [InlineData("10.0", "3", 10, 3)]
    [InlineData("2.5", "1", 2, 1)]
    [InlineData("3.5", "0.4", 4, 0)]
    [InlineData(" 12 ", "1", 12, 1)]
    public void A_table_card_is_the_value_field_then_the_suit_field(string value, string suit, int v, int s)
    {
        string[] fields = ["flop", "17", value, suit];
        Assert.True(CardEncoding.TryReadTableCard(fields, 2, out var card));
        Assert.Equal((s, v), (card.Suit, card.Value));
    }

    /// <summary>
    /// With index 2 the suit is expected at index 3, so the three-field row fails for want of a
    /// suit. "1e40" is a number but far beyond an int. A negative index and an empty array give
    /// false and do not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { "dealHoles", "1", "14" }, 2)]
    [InlineData(new[] { "dealHoles", "1", "14", "x" }, 2)]
    [InlineData(new[] { "dealHoles", "1", "", "2" }, 2)]
    [InlineData(new[] { "dealHoles", "1", "1e40", "2" }, 2)]
    [InlineData(new[] { "dealHoles", "1", "14", "2" }, -1)]
    [InlineData(new string[0], 0)]
    public void A_missing_or_malformed_table_field_gives_no_card(string[] fields, int index)
    {
        Assert.False(CardEncoding.TryReadTableCard(fields, index, out var card));
        Assert.False(card.IsValid);
    }

    [Fact]
    public void Hole_cards_are_two_pairs_of_fields()
    {
        // The first card takes indexes 3 and 4 and the second 5 and 6, so a caller steps by two.
        // The "3" at index 2 belongs to neither.
        string[] fields = ["dealHoles", "5", "3", "14", "0", "13", "1", "4"];
        Assert.True(CardEncoding.TryReadTableCard(fields, 3, out var first));
        Assert.True(CardEncoding.TryReadTableCard(fields, 5, out var second));
        Assert.Equal("cards-club-ace", first.GetSpriteName());
        Assert.Equal("cards-heart-king", second.GetSpriteName());
    }

    [Theory]
    [InlineData(12, 3, "cards-diamond-queen")]
    [InlineData(14.0, 0.0, "cards-club-ace")]
    [InlineData(-1, -1, "cards-back")]
    [InlineData(99, 1, "cards-back")]
    public void A_keyed_card_reads_num_as_value_and_col_as_suit(double num, double col, string sprite) =>
        Assert.Equal(sprite, CardEncoding.FromKeyed(num, col).GetSpriteName());

    /// <summary>
    /// An entry needs both halves to be accepted: "0-5" loses its suit and "1-0" its value, so both
    /// are dropped. The remaining entries keep their order.
    /// </summary>
    [Theory]
    [InlineData("1-14,,4-10,9-9", new[] { "1-14", "4-10" })]
    [InlineData("2-14", new[] { "2-14" })]
    [InlineData(",,", new string[0])]
    [InlineData("", new string[0])]
    [InlineData(null, new string[0])]
    [InlineData("0-5,1-0,x,3-12", new[] { "3-12" })]
    public void A_bonus_card_list_skips_empty_and_invalid_entries(string? text, string[] expected) =>
        Assert.Equal(expected, CardEncoding.ParseBonusCardList(text).Select(c => c.SerializeBonusCard()));

    [Fact]
    public void A_bonus_card_list_is_written_comma_separated()
    {
        var cards = CardEncoding.ParseBonusCardList("1-14,4-10,2-2");
        Assert.Equal("1-14,4-10,2-2", CardEncoding.SerializeBonusCardList(cards));
        Assert.Equal("", CardEncoding.SerializeBonusCardList([]));
    }
}
