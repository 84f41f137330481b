namespace Brannock.Poker;

/// <summary>
/// Monte-Carlo equity: the share of the pot a hand wins against opponents holding random cards, over random run-outs
/// of the board. A small fixed number of samples keeps a decision at a few microseconds.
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

        Span<bool> dead = stackalloc bool[Card.Count];
        foreach (var card in hole) dead[card.Index] = true;
        foreach (var card in board) dead[card.Index] = true;
        Span<Card> stub = stackalloc Card[Card.Count];
        int stubCount = 0;
        for (int i = 0; i < Card.Count; i++)
        {
            if (!dead[i]) stub[stubCount++] = Card.FromIndex(i);
        }

        Span<Card> full = stackalloc Card[5];
        for (int i = 0; i < board.Count; i++) full[i] = board[i];
        int known = board.Count;
        int missing = 5 - known;
        int needed = missing + 2 * opponents;
        Card hole0 = hole[0], hole1 = hole[1];
        double won = 0;
        for (int s = 0; s < samples; s++)
        {
            // Partial Fisher–Yates: the first `needed` stub cards become a uniform random draw.
            for (int i = 0; i < needed; i++)
            {
                int j = i + random.NextInt(stubCount - i);
                (stub[i], stub[j]) = (stub[j], stub[i]);
            }
            for (int i = 0; i < missing; i++) full[known + i] = stub[i];
            Card b0 = full[0], b1 = full[1], b2 = full[2], b3 = full[3], b4 = full[4];
            var mine = HandEvaluator.Evaluate(hole0, hole1, b0, b1, b2, b3, b4);
            int tied = 1;
            bool lost = false;
            for (int o = missing; o < needed && !lost; o += 2)
            {
                var theirs = HandEvaluator.Evaluate(stub[o], stub[o + 1], b0, b1, b2, b3, b4);
                if (theirs > mine) lost = true;
                else if (theirs == mine) tied++;
            }
            if (!lost) won += 1.0 / tied;
        }
        return won / samples;
    }
}
