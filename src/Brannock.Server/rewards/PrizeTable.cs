/*
 * Picks a prize amount with odds proportional to its weight, or 0 when no entry has both positive.
 */
using Brannock.Poker;

namespace Brannock.Server.Rewards;

/// <summary>Draws an amount from a weighted prize table.</summary>
public static class PrizeTable
{
    public static long Draw(IReadOnlyList<WeightedPrize> prizes, IRandomSource random)
    {
        var total = prizes.Where(p => p.Weight > 0 && p.Amount > 0).Sum(p => p.Weight);
        if (total <= 0) return 0;
        var pick = random.NextInt(total);
        foreach (var prize in prizes.Where(p => p.Weight > 0 && p.Amount > 0))
        {
            // With weights 40 and 25, a pick of 50 passes the first, drops to 10 and takes the
            // second.
            if (pick < prize.Weight) return prize.Amount;
            pick -= prize.Weight;
        }
        return 0;
    }
}
