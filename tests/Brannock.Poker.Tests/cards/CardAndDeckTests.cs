/*
 * Pins down the card encoding, the text form, the deck's life cycle and the seeded random source
 * on which shuffles and replays rest.
 */
namespace Brannock.Poker.Tests;

public sealed class CardAndDeckTests
{
    [Theory]
    [InlineData("2c", 2, Suit.Clubs, 0)]
    [InlineData("2s", 2, Suit.Spades, 3)]
    [InlineData("Td", 10, Suit.Diamonds, 33)]
    [InlineData("Ah", 14, Suit.Hearts, 50)]
    [InlineData("As", 14, Suit.Spades, 51)]
    public void Cards_encode_rank_and_suit_compactly(string text, int rank, Suit suit, int index)
    {
        var card = Card.Parse(text);
        // The index is (rank - 2) × 4 + suit, with clubs 0, diamonds 1, hearts 2 and spades 3: Td
        // gives 8 × 4 + 1 = 33.
        Assert.Equal((rank, suit, index), (card.Rank, card.Suit, card.Index));
        Assert.Equal(text, card.ToString());
        Assert.Equal(card, Card.Of(rank, suit));
        Assert.Equal(card, Card.FromIndex(index));
    }

    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("1c")]
    [InlineData("Ax")]
    [InlineData("10h")]
    public void Malformed_cards_do_not_parse(string text) => Assert.False(Card.TryParse(text, out _));

    [Fact]
    public void A_shuffle_is_a_permutation_of_all_52_cards()
    {
        var deck = new Deck();
        deck.Shuffle(new SeededRandomSource(3));
        var dealt = Enumerable.Range(0, 52).Select(_ => deck.Deal()).ToArray();
        Assert.Equal(52, dealt.Distinct().Count());
        Assert.Throws<InvalidOperationException>(() => deck.Deal());
        // Shuffling an exhausted deck puts all 52 cards back, so a deck can be reused without
        // being rebuilt.
        deck.Shuffle(CryptoRandomSource.Shared);
        Assert.Equal(52, deck.Remaining);
    }

    [Fact]
    public void The_same_seed_shuffles_the_same_way_on_every_run_and_version()
    {
        // Pinned: stored hands are replayed from their seed, so this order must never change.
        var deck = new Deck();
        deck.Shuffle(new SeededRandomSource(1));
        Assert.Equal(PinnedSeedOneTop, Card.Format(Enumerable.Range(0, 10).Select(_ => deck.Deal())));

        var other = new Deck();
        other.Shuffle(new SeededRandomSource(2));
        Assert.NotEqual(PinnedSeedOneTop, Card.Format(Enumerable.Range(0, 10).Select(_ => other.Deal())));
    }

    /// <summary>
    /// The first ten cards dealt after seed 1. They depend on the numbers SeededRandomSource yields
    /// and on how Shuffle uses them, so a change to either shows here.
    /// </summary>
    private const string PinnedSeedOneTop = "4d8dThAc7c9s9hAs5d6c";

    [Fact]
    public void Seeded_integers_stay_in_range_and_cover_it_evenly()
    {
        var random = new SeededRandomSource(99);
        var counts = new int[7];
        for (int i = 0; i < 70_000; i++) counts[random.NextInt(7)]++;
        // Each of the seven values is expected 10,000 times, with 5% allowed either way. A value
        // outside 0 to 6 would already have failed as an array index.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
        for (int i = 0; i < 1000; i++) Assert.InRange(random.NextDouble(), 0.0, 0.9999999999);
        Assert.Throws<ArgumentOutOfRangeException>(() => random.NextInt(0));
    }
}
