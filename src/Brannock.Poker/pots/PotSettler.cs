namespace Brannock.Poker;

/// <summary>Awards pots: to the best hand among each pot's eligible seats, split on ties, or whole to a lone survivor.</summary>
public static class PotSettler
{
    /// <param name="pots">Pots in order, main pot first.</param>
    /// <param name="hands">The best hand of every seat that reached the showdown.</param>
    /// <param name="seatsFromButtonLeft">Occupied seats in clockwise order starting at the first seat left of the button; decides the odd chips.</param>
    public static IReadOnlyList<PotResult> SettleShowdown(
        IReadOnlyList<Pot> pots,
        IReadOnlyDictionary<int, BestHand> hands,
        IReadOnlyList<int> seatsFromButtonLeft)
    {
        var results = new List<PotResult>(pots.Count);
        foreach (var pot in pots)
        {
            var contenders = pot.EligibleSeats.Where(hands.ContainsKey).ToList();
            // A pot nobody present can claim (only folded chips) still goes to the showdown's best hand: chips are never lost.
            if (contenders.Count == 0) contenders = hands.Keys.ToList();
            var best = contenders.Max(s => hands[s].Strength);
            var winners = seatsFromButtonLeft.Where(s => contenders.Contains(s) && hands[s].Strength == best).ToList();
            long share = pot.Amount / winners.Count;
            long oddChips = pot.Amount % winners.Count;
            var awards = winners.Select((seat, i) => new PotAward(seat, share + (i < oddChips ? 1 : 0), hands[seat])).ToArray();
            results.Add(new PotResult(pot.Index, pot.Amount, pot.EligibleSeats, awards));
        }
        return results;
    }

    /// <summary>Every pot to the one seat that did not fold.</summary>
    public static IReadOnlyList<PotResult> SettleUncontested(IReadOnlyList<Pot> pots, int winner) =>
        pots.Select(p => new PotResult(p.Index, p.Amount, p.EligibleSeats, new[] { new PotAward(winner, p.Amount, null) })).ToArray();
}
