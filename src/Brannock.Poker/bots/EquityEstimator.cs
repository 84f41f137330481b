namespace Brannock.Poker;

/// <summary>
/// Monte-Carlo equity: the share of the pot a hand wins against opponents holding random cards, over random run-outs
/// of the board. A small fixed number of samples keeps a decision at a few microseconds. Heads-up on the river the
/// answer is exact instead: the 990 holdings of the one opponent cost about as much as the samples would.
/// </summary>
public static class EquityEstimator
{
    public const int DefaultSamples = 160;

    public static double Estimate(IReadOnlyList<Card> hole, IReadOnlyList<Card> board, int opponents, IRandomSource random, int samples = DefaultSamples)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (hole.Count != 2) throw new ArgumentException("Two hole cards are needed.", nameof(hole));
        if (board.Count > 5) throw new ArgumentException("A board has at most five cards.", nameof(board));
        opponents = Math.Clamp(opponents, 1, 8);
        samples = Math.Max(1, samples);
        if (opponents == 1 && board.Count == 5) return ExactOdds.AgainstOneHand(hole, board);

        Span<bool> dead = stackalloc bool[Card.Count];
        foreach (var card in hole) dead[card.Index] = true;
        foreach (var card in board) dead[card.Index] = true;
        Span<Card> stub = stackalloc Card[Card.Count];
        int stubCount = 0;
        for (int i = 0; i < Card.Count; i++)
        {
            if (!dead[i]) stub[stubCount++] = Card.FromIndex(i);
        }

        int missing = 5 - board.Count;
        int needed = missing + 2 * opponents;
        Card hole0 = hole[0], hole1 = hole[1];
        var knownBoard = default(PartialHand);
        foreach (var card in board) knownBoard = knownBoard.Add(card);
        double won = 0;
        for (int s = 0; s < samples; s++)
        {
            // Partial Fisher–Yates: the first `needed` stub cards become a uniform random draw.
            for (int i = 0; i < needed; i++)
            {
                int j = i + random.NextInt(stubCount - i);
                (stub[i], stub[j]) = (stub[j], stub[i]);
            }
            // The board is summed once per sample (its known cards once in all); each hand then adds only its two cards.
            var run = knownBoard;
            for (int i = 0; i < missing; i++) run = run.Add(stub[i]);
            var mine = HandEvaluator.EvaluateSeven(run.Add(hole0).Add(hole1));
            int tied = 1;
            bool lost = false;
            for (int o = missing; o < needed && !lost; o += 2)
            {
                var theirs = HandEvaluator.EvaluateSeven(run.Add(stub[o]).Add(stub[o + 1]));
                if (theirs > mine) lost = true;
                else if (theirs == mine) tied++;
            }
            if (!lost) won += 1.0 / tied;
        }
        return won / samples;
    }
}
