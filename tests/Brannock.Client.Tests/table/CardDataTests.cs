/*
 * Pins down how CardData treats suit and value codes. The property setters accept suits 0 to 3 and
 * values 1 to 14 and drop anything else, while the constructor stores what it is given. Names,
 * sprite names and the bonus-card text are derived from those codes, and an unset card holds -1
 * for both.
 */
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Table;

public class CardDataTests
{
    [Fact]
    public void A_new_card_is_face_down_and_winning()
    {
        var card = new CardData();
        Assert.Equal((-1, -1), (card.Suit, card.Value));
        Assert.False(card.IsValid);
        Assert.True(card.IsWinning);
        Assert.Equal("cards-back", card.GetSpriteName());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void An_unknown_suit_is_ignored_silently(int suit)
    {
        // Starting from a valid card shows that a refused code leaves the old one in place instead
        // of resetting it to -1.
        var card = new CardData(1, 14);
        var raised = 0;
        card.onUpdate += () => raised++;
        card.Suit = suit;
        Assert.Equal(1, card.Suit);
        Assert.Equal(0, raised);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(15)]
    public void An_unknown_value_is_ignored_silently(int value)
    {
        // The rows 0 and 15 sit just outside the accepted range of 1 to 14.
        var card = new CardData(1, 14);
        var raised = 0;
        card.onUpdate += () => raised++;
        card.Value = value;
        Assert.Equal(14, card.Value);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Each_accepted_change_raises_update_once()
    {
        var card = new CardData();
        var raised = 0;
        card.onUpdate += () => raised++;
        // The three assignments all differ from the new card's -1, -1 and true, so three events
        // are expected; setting an equal value again is not covered.
        card.Suit = 3;
        card.Value = 1;
        card.IsWinning = false;
        Assert.Equal(3, raised);
        Assert.Equal((3, 1, false), (card.Suit, card.Value, card.IsWinning));
        Assert.True(card.IsValid);
    }

    [Fact]
    public void The_constructor_stores_codes_unchecked()
    {
        var card = new CardData(7, 20);
        Assert.Equal((7, 20), (card.Suit, card.Value));
        // IsValid does not test the upper limits: 7 and 20 pass. The name lookups are what fall
        // back, to empty text and the card back.
        Assert.True(card.IsValid);
        Assert.Equal("cards-back", card.GetSpriteName());
        Assert.Equal("", card.GetSuitName());
        Assert.Equal("", card.GetValueName());
    }

    [Theory]
    [InlineData(1, 14, "cards-heart-ace")]
    [InlineData(0, 1, "cards-club-ace")]
    [InlineData(2, 12, "cards-spade-queen")]
    [InlineData(3, 10, "cards-diamond-ten")]
    [InlineData(0, 2, "cards-club-two")]
    [InlineData(-1, 5, "cards-back")]
    [InlineData(2, -1, "cards-back")]
    [InlineData(4, 5, "cards-back")]
    public void Sprite_names_come_from_the_lower_case_names(int suit, int value, string sprite)
    {
        // Values 1 and 14 both name the ace. One unusable code is enough for the card back, which
        // takes the bonus prefix too.
        var card = new CardData(suit, value);
        Assert.Equal(sprite, card.GetSpriteName());
        Assert.Equal("bonus-" + sprite, card.GetBonusSpriteName());
    }

    [Fact]
    public void Text_names_the_suit_and_value()
    {
        Assert.Equal("<CardData> Suit: club Value: ten", new CardData(0, 10).ToString());
        Assert.Equal("<CardData> Suit:  Value: ", new CardData().ToString());
    }

    [Fact]
    public void A_card_cannot_be_destroyed() =>
        Assert.Throws<NotImplementedException>(() => new CardData(0, 2).Destroy());

    [Theory]
    [InlineData("1-14", 0, 14)]
    [InlineData("4-10", 3, 10)]
    [InlineData("2-14", 1, 14)]
    [InlineData("3-1", 2, 1)]
    [InlineData("0-5", -1, 5)]
    [InlineData("9-9", -1, 9)]
    [InlineData("1-15", 0, -1)]
    [InlineData("a-3", -1, 3)]
    [InlineData("2-x", 1, -1)]
    [InlineData("1-14-3", 0, 14)]
    [InlineData("-5", -1, 5)]
    [InlineData("14", -1, -1)]
    [InlineData("", -1, -1)]
    [InlineData(null, -1, -1)]
    public void Bonus_card_texts_are_read_through_the_checking_setters(string? text, int suit, int value)
    {
        // The suit is written one higher than its code, so "4-10" reads as suit 3, value 10. The
        // halves are read separately: "0-5" gives suit -1, which is refused, yet value 5 is kept.
        // "-5" has an empty suit half, and a third part is ignored.
        var card = new CardData();
        card.DeserializeBonusCard(text);
        Assert.Equal((suit, value), (card.Suit, card.Value));
    }

    [Fact]
    public void Every_card_survives_a_bonus_text_round_trip()
    {
        for (var suit = 0; suit <= 3; suit++)
        for (var value = 1; value <= 14; value++)
        {
            var text = new CardData(suit, value).SerializeBonusCard();
            var read = new CardData();
            read.DeserializeBonusCard(text);
            Assert.Equal((suit, value), (read.Suit, read.Value));
        }
        // Fixed texts are needed as well, since the round trip would still pass if writer and
        // reader shared the same wrong suit offset.
        Assert.Equal("1-14", new CardData(0, 14).SerializeBonusCard());
        Assert.Equal("4-10", new CardData(3, 10).SerializeBonusCard());
    }
}
