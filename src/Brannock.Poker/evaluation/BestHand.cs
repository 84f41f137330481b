using System.Collections;

namespace Brannock.Poker;

/// <summary>
/// A hand's strength with the five cards that make it, ordered for display: the cards of the biggest group first
/// (quads, trips, pairs), then kickers high to low; straights from the top card down (a wheel ends with its ace).
/// A value type, so finding it allocates nothing.
/// </summary>
public readonly record struct BestHand(HandStrength Strength, FiveCards Cards)
{
    public HandCategory Category => Strength.Category;

    public override string ToString() => $"{Category} {Card.Format(Cards)}";
}

/// <summary>Exactly five cards held inline.</summary>
public readonly struct FiveCards : IReadOnlyList<Card>, IEquatable<FiveCards>
{
    private readonly Card _c0, _c1, _c2, _c3, _c4;

    public FiveCards(ReadOnlySpan<Card> cards)
    {
        if (cards.Length != 5) throw new ArgumentException("Five cards are needed.", nameof(cards));
        (_c0, _c1, _c2, _c3, _c4) = (cards[0], cards[1], cards[2], cards[3], cards[4]);
    }

    public int Count => 5;

    public Card this[int index] => index switch
    {
        0 => _c0,
        1 => _c1,
        2 => _c2,
        3 => _c3,
        4 => _c4,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public Card[] ToArray() => [_c0, _c1, _c2, _c3, _c4];

    public IEnumerator<Card> GetEnumerator()
    {
        for (int i = 0; i < 5; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool Equals(FiveCards other) => _c0 == other._c0 && _c1 == other._c1 && _c2 == other._c2 && _c3 == other._c3 && _c4 == other._c4;

    public override bool Equals(object? obj) => obj is FiveCards other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_c0, _c1, _c2, _c3, _c4);

    public override string ToString() => Card.Format(this);
}
