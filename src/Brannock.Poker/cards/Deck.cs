namespace Brannock.Poker;

/// <summary>A 52-card deck dealt from the top. Shuffling is Fisher–Yates driven by the given random source.</summary>
public sealed class Deck
{
    private readonly Card[] _cards = new Card[Card.Count];
    private int _next;

    public Deck()
    {
        for (int i = 0; i < Card.Count; i++) _cards[i] = Card.FromIndex(i);
    }

    /// <summary>A deck whose top cards are the given ones in order (for replaying recorded hands); the rest follow in index order.</summary>
    public static Deck Stacked(IEnumerable<Card> topCards)
    {
        var deck = new Deck();
        var used = new bool[Card.Count];
        int position = 0;
        foreach (var card in topCards)
        {
            if (used[card.Index]) throw new ArgumentException($"Card {card} appears twice.", nameof(topCards));
            used[card.Index] = true;
            deck._cards[position++] = card;
        }
        for (int i = 0; i < Card.Count; i++)
        {
            if (!used[i]) deck._cards[position++] = Card.FromIndex(i);
        }
        return deck;
    }

    public int Remaining => Card.Count - _next;

    /// <summary>The full order of the deck, dealt cards included.</summary>
    public IReadOnlyList<Card> Order => Array.AsReadOnly(_cards);

    /// <summary>Shuffles all 52 cards and starts dealing from the top again.</summary>
    public void Shuffle(IRandomSource random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (int i = Card.Count - 1; i > 0; i--)
        {
            int j = random.NextInt(i + 1);
            (_cards[i], _cards[j]) = (_cards[j], _cards[i]);
        }
        _next = 0;
    }

    public Card Deal()
    {
        if (_next >= Card.Count) throw new InvalidOperationException("The deck is empty.");
        return _cards[_next++];
    }
}
