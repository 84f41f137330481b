namespace Brannock.Poker;

/// <summary>
/// A hand's strength with the five cards that make it, ordered for display: the cards of the biggest group first
/// (quads, trips, pairs), then kickers high to low; straights from the top card down (a wheel ends with its ace).
/// </summary>
public sealed record BestHand(HandStrength Strength, IReadOnlyList<Card> Cards)
{
    public HandCategory Category => Strength.Category;

    public override string ToString() => $"{Category} {Card.Format(Cards)}";
}
