namespace Brannock.Poker.Tests;

/// <summary>Small helpers to set up hands and play scripted actions.</summary>
internal static class Table
{
    public static HandConfig Config(long[] stacks, int button = 0, long smallBlind = 5, long bigBlind = 10, int tableSize = 9, int[]? seats = null) => new()
    {
        TableSize = tableSize,
        Seats = stacks.Select((stack, i) => new SeatConfig(seats?[i] ?? i, stack, $"Player {(seats?[i] ?? i) + 1}")).ToArray(),
        ButtonSeat = button,
        SmallBlind = smallBlind,
        BigBlind = bigBlind,
    };

    /// <summary>A hand with hole cards per seat ("AsAh", in seat order of <paramref name="holes"/>) and a board ("2c7d9hJc3s").</summary>
    public static HoldemHand Deal(HandConfig config, string[] holes, string board)
    {
        var seatNumbers = config.Seats.Select(s => s.Seat).ToArray();
        var holeCards = holes.Select((h, i) => (seatNumbers[i], (IReadOnlyList<Card>)Card.ParseMany(h))).ToDictionary(x => x.Item1, x => x.Item2);
        return HoldemHand.StartWithCards(config, holeCards, Card.ParseMany(board));
    }

    /// <summary>
    /// Plays "seat:action" tokens separated by spaces: f fold, x check, c call, a all-in, r&lt;chips&gt; raise by chips
    /// leaving the stack. Every action must be accepted.
    /// </summary>
    public static void Play(HoldemHand hand, string script)
    {
        foreach (var token in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var result = Apply(hand, token);
            Assert.True(result.IsAccepted, $"{token}: {result}");
        }
    }

    public static ActionResult Apply(HoldemHand hand, string token)
    {
        var parts = token.Split(':');
        int seat = int.Parse(parts[0]);
        string action = parts[1];
        return action[0] switch
        {
            'f' => hand.Fold(seat),
            'x' => hand.Check(seat),
            'c' => hand.Call(seat),
            'a' => hand.AllIn(seat),
            'r' => hand.Raise(seat, long.Parse(action[1..])),
            _ => throw new ArgumentException(token),
        };
    }

    public static long[] FinalStacks(HoldemHand hand) => hand.Seats.Select(s => hand.Settlement!.FinalStacks[s.Seat]).ToArray();
}
