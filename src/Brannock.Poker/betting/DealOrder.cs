namespace Brannock.Poker;

/// <summary>
/// The order cards leave the deck: one hole card at a time to every seat clockwise from the button's left, twice; then
/// burn and flop, burn and turn, burn and river.
/// </summary>
internal static class DealOrder
{
    internal static IEnumerable<int> HoleCardSeats(HandConfig config)
    {
        var seats = config.Seats.Select(s => s.Seat).Order().ToArray();
        return FromButtonLeft(seats, config.ButtonSeat);
    }

    /// <summary>Seat numbers in clockwise order from the first one after the button (which may be an empty seat).</summary>
    internal static IEnumerable<int> FromButtonLeft(int[] orderedSeats, int buttonSeat)
    {
        int first = Math.Max(0, Array.FindIndex(orderedSeats, s => s > buttonSeat));
        return Enumerable.Range(0, orderedSeats.Length).Select(k => orderedSeats[(first + k) % orderedSeats.Length]);
    }

    /// <summary>The top of a deck that deals exactly the given cards; unknown positions are filled from unused cards.</summary>
    internal static List<Card> StackedTop(HandConfig config, IReadOnlyDictionary<int, IReadOnlyList<Card>> holeCards, IReadOnlyList<Card> board)
    {
        if (board.Count > 5) throw new ArgumentException("A board has at most five cards.", nameof(board));
        var order = HoleCardSeats(config).ToArray();
        var slots = new Card?[order.Length * 2 + 8];
        for (int round = 0; round < 2; round++)
        {
            for (int k = 0; k < order.Length; k++)
            {
                if (holeCards.TryGetValue(order[k], out var cards) && cards.Count > round) slots[round * order.Length + k] = cards[round];
            }
        }
        int boardStart = order.Length * 2;
        int[] boardSlots = [boardStart + 1, boardStart + 2, boardStart + 3, boardStart + 5, boardStart + 7];
        for (int i = 0; i < board.Count; i++) slots[boardSlots[i]] = board[i];

        var used = new HashSet<Card>();
        foreach (var card in slots)
        {
            if (card is { } c && !used.Add(c)) throw new ArgumentException($"Card {c} is dealt twice.");
        }
        var spare = new Queue<Card>(Enumerable.Range(0, Card.Count).Select(Card.FromIndex).Where(c => !used.Contains(c)));
        return slots.Select(c => c ?? spare.Dequeue()).ToList();
    }
}
