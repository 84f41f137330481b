namespace Brannock.Poker;

/// <summary>
/// Exact odds once the flop is out, where sampling would only estimate them: every run-out of the board and every
/// holding of the opponent, each equally likely, through <see cref="HandEnumerator"/>.
/// </summary>
public static class ExactOdds
{
    /// <summary>
    /// The share of the pot two hole cards win against one opponent holding any two unseen cards (a split counts
    /// half), over every run-out of a board of three to five cards.
    /// </summary>
    public static double AgainstOneHand(IReadOnlyList<Card> hole, IReadOnlyList<Card> board)
    {
        ArgumentNullException.ThrowIfNull(hole);
        ArgumentNullException.ThrowIfNull(board);
        if (hole.Count != 2) throw new ArgumentException("Two hole cards are needed.", nameof(hole));
        if (board.Count is < 3 or > 5) throw new ArgumentException($"A board of three to five cards is needed, not {board.Count}.", nameof(board));
        ulong seen = 0;
        foreach (var card in hole.Concat(board))
        {
            if ((seen >> card.Index & 1) != 0) throw new ArgumentException($"The card {card} is given twice.", nameof(board));
            seen |= 1UL << card.Index;
        }

        Span<Card> unseen = stackalloc Card[Card.Count];
        int count = 0;
        for (int i = 0; i < Card.Count; i++)
        {
            if ((seen >> i & 1) == 0) unseen[count++] = Card.FromIndex(i);
        }
        Span<Card> fullBoard = stackalloc Card[5];
        for (int i = 0; i < board.Count; i++) fullBoard[i] = board[i];

        var showdown = new Showdown();
        RunOuts(fullBoard, board.Count, unseen[..count], 0, hole[0], hole[1], ref showdown);
        return (showdown.Won + showdown.Tied / 2.0) / showdown.Holdings;
    }

    /// <summary>Fills the board from <paramref name="from"/> on in every way, then meets every holding of the rest.</summary>
    private static void RunOuts(Span<Card> board, int filled, ReadOnlySpan<Card> unseen, int from, Card hole0, Card hole1, ref Showdown showdown)
    {
        if (filled < 5)
        {
            for (int i = from; i < unseen.Length; i++)
            {
                board[filled] = unseen[i];
                RunOuts(board, filled + 1, unseen, i + 1, hole0, hole1, ref showdown);
            }
            return;
        }
        ulong dealt = 0;
        foreach (var card in board) dealt |= 1UL << card.Index;
        Span<Card> rest = stackalloc Card[unseen.Length];
        int count = 0;
        foreach (var card in unseen)
        {
            if ((dealt >> card.Index & 1) == 0) rest[count++] = card;
        }
        showdown.Mine = HandEvaluator.EvaluateSeven(PartialHand.Of(board).Add(hole0).Add(hole1));
        HandEnumerator.CompleteToSeven(board, rest[..count], ref showdown);
    }

    private struct Showdown : IStrengthTally
    {
        public HandStrength Mine;
        public long Won, Tied, Holdings;

        public void Add(HandStrength strength, int hands)
        {
            if (strength < Mine) Won += hands;
            else if (strength == Mine) Tied += hands;
            Holdings += hands;
        }
    }
}
