namespace Brannock.Poker;

/// <summary>
/// Splits contributions into a main pot and side pots. Each distinct contribution level of a live seat closes one pot:
/// the pot takes from every seat the part of its contribution between the previous level and this one, and belongs to
/// the live seats that reached the level. Chips of folded seats above the highest live level (which only happens
/// before uncalled bets are returned) join the last pot.
/// </summary>
public static class PotCalculator
{
    public static IReadOnlyList<Pot> Build(IReadOnlyList<PotContribution> contributions)
    {
        ArgumentNullException.ThrowIfNull(contributions);
        var levels = contributions.Where(c => !c.Folded && c.Amount > 0).Select(c => c.Amount).Distinct().Order().ToList();
        var pots = new List<Pot>();
        long previous = 0;
        foreach (long level in levels)
        {
            long amount = 0;
            var eligible = new List<int>();
            foreach (var c in contributions)
            {
                amount += Math.Clamp(c.Amount, previous, level) - previous;
                if (!c.Folded && c.Amount >= level) eligible.Add(c.Seat);
            }
            pots.Add(new Pot(pots.Count, amount, eligible));
            previous = level;
        }
        long leftover = contributions.Sum(c => Math.Max(0, c.Amount - previous));
        if (leftover > 0)
        {
            if (pots.Count == 0)
            {
                // Only folded money: nobody is eligible; the caller decides (the hand awards it to the last player).
                pots.Add(new Pot(0, leftover, Array.Empty<int>()));
            }
            else
            {
                var last = pots[^1];
                pots[^1] = last with { Amount = last.Amount + leftover };
            }
        }
        return pots;
    }
}
