using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>
/// The jackpot's cut of a finished hand: a share of all pots, rounded down, paid by the seats that gained, biggest
/// gain first and never more than a seat gained, so nobody loses more than they put in.
/// </summary>
public static class JackpotShares
{
    public static IReadOnlyDictionary<int, long> Of(HoldemHand hand, Settlement settlement, int basisPoints)
    {
        var shares = new Dictionary<int, long>();
        if (basisPoints <= 0) return shares;
        var due = settlement.TotalAwarded * basisPoints / 10_000;
        var gainers = hand.Seats
            .Select(s => (s.Seat, Gain: settlement.FinalStacks[s.Seat] - s.StartingStack))
            .Where(g => g.Gain > 0)
            .OrderByDescending(g => g.Gain).ThenBy(g => g.Seat);
        foreach (var (seat, gain) in gainers)
        {
            if (due <= 0) break;
            var take = Math.Min(due, gain);
            shares[seat] = take;
            due -= take;
        }
        return shares;
    }
}
