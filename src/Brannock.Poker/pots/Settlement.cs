namespace Brannock.Poker;

/// <summary>One winner's share of a pot, with the five cards that won it (null when the pot was not contested).</summary>
public sealed record PotAward(int Seat, long Amount, BestHand? Hand);

/// <summary>
/// How one pot was settled. <see cref="AmountEach"/> is the even share; when the pot does not divide evenly the odd
/// chips go one each to the winners nearest the button's left, so individual <see cref="Awards"/> may be one chip more.
/// </summary>
public sealed record PotResult(int Index, long Amount, IReadOnlyList<int> EligibleSeats, IReadOnlyList<PotAward> Awards)
{
    public IReadOnlyList<int> Winners => Awards.Select(a => a.Seat).ToArray();

    public long AmountEach => Awards.Count == 0 ? 0 : Amount / Awards.Count;

    public HandCategory? WinningCategory => Awards.FirstOrDefault()?.Hand?.Category;

    public IReadOnlyList<Card> WinningCards => Awards.FirstOrDefault()?.Hand is { } hand ? hand.Cards : Array.Empty<Card>();
}

/// <summary>The end of a hand: every pot's result and each seat's final stack.</summary>
public sealed record Settlement(
    IReadOnlyList<PotResult> Pots,
    IReadOnlyDictionary<int, long> FinalStacks,
    bool WasUncontested,
    IReadOnlyDictionary<int, BestHand> ShownHands)
{
    public long TotalAwarded => Pots.Sum(p => p.Amount);
}
