/*
 * Plays 20,000 hands from fixed seeds, 2,500 on each of eight parallel workers, and checks the
 * chip accounting after each action. For each hand, PlayOne builds a table with RandomTable and
 * steps a HoldemHand until it completes, mixing moves from ChooseLegal with arbitrary ones. State
 * gives the text by which a refused move is shown to leave the hand as it was. Table, cards and
 * actions draw from one random source per worker, so adding or reordering a draw changes all later
 * hands of that worker.
 */
namespace Brannock.Poker.Tests;

/// <summary>
/// Thousands of seeded hands of random legal (and some illegal) actions on random tables: chips are conserved at
/// every step, no stack goes negative, refused actions change nothing and every hand ends.
/// </summary>
public sealed class RandomPlayInvariantTests
{
    [Fact]
    public void Random_hands_conserve_chips_and_always_end()
    {
        Parallel.For(0, 8, worker =>
        {
            var random = new SeededRandomSource((ulong)(worker * 7919 + 1));
            for (int n = 0; n < 2_500; n++) PlayOne(random);
        });
    }

    private static void PlayOne(SeededRandomSource random)
    {
        var config = RandomTable(random);
        long chips = config.Seats.Sum(s => s.Stack);
        var hand = HoldemHand.Start(config, random);
        int steps = 0;
        while (!hand.IsComplete)
        {
            // Refused moves count as steps too, so the limit covers stalled hands as well as long
            // ones.
            Assert.True(++steps < 200, "a hand must end");
            var options = hand.GetLegalOptions();
            Assert.NotNull(options);
            Assert.InRange(options.CallAmount, 0, options.Stack);
            // Calling 20 from a stack of 500 needs a minimum raise of at least 21; a short stack
            // lowers that floor to the whole stack.
            if (options.CanRaise) Assert.InRange(options.MinRaise, Math.Min(options.CallAmount + 1, options.Stack), options.MaxRaise);

            if (random.NextInt(10) == 0)
            {
                string before = State(hand);
                // Seats run from -1 to 9 and amounts may be negative, fractional or one below the
                // minimum raise. Such a move can still happen to be legal, so the state is
                // compared just when it was refused.
                var wrong = hand.Act(random.NextInt(11) - 1, (ActionKind)random.NextInt(6), random.NextInt(3) switch
                {
                    0 => -random.NextInt(1000),
                    1 => random.NextDouble() * 1000,
                    _ => options.MinRaise - 1,
                });
                if (!wrong.IsAccepted) Assert.Equal(before, State(hand));
            }
            else
            {
                Assert.True(ChooseLegal(hand, options, random).IsAccepted);
            }
            // In play, chips are either behind or in the middle; once settled the middle has been paid out.
            if (!hand.IsComplete) Assert.Equal(chips, hand.Seats.Sum(s => s.Stack + s.TotalBet));
            Assert.All(hand.Seats, s => Assert.True(s.Stack >= 0 && s.StreetBet >= 0));
        }
        var settlement = hand.Settlement!;
        Assert.Equal(chips, settlement.FinalStacks.Values.Sum());
        Assert.Equal(hand.Seats.Sum(s => s.TotalBet), settlement.TotalAwarded);
        Assert.All(settlement.Pots, p => Assert.Equal(p.Amount, p.Awards.Sum(a => a.Amount)));
        Assert.All(settlement.Pots, p => Assert.All(p.Winners, w => Assert.Contains(w, p.EligibleSeats)));
        Assert.All(settlement.FinalStacks.Values, s => Assert.True(s >= 0));
        Assert.True(settlement.WasUncontested || hand.Board.Count == 5);
    }

    private static ActionResult ChooseLegal(HoldemHand hand, LegalOptions options, SeededRandomSource random)
    {
        int roll = random.NextInt(100);
        int seat = options.Seat;
        if (roll < 12) return hand.Fold(seat);
        // With no raise available, rolls from 60 up also land here, which makes 88% of the moves a
        // check or call.
        if (roll < 60 || !options.CanRaise) return options.CanCheck ? hand.Check(seat) : hand.Call(seat);
        if (roll < 70) return hand.AllIn(seat);
        long span = options.MaxRaise - options.MinRaise;
        // With MinRaise 20 and MaxRaise 1000 the addition is 0 to 59, so the raise is 20 to 79
        // chips.
        long chips = options.MinRaise + (span == 0 ? 0 : (long)(random.NextDouble() * Math.Min(span, options.MinRaise * 3)));
        return hand.Raise(seat, chips);
    }

    private static HandConfig RandomTable(SeededRandomSource random)
    {
        int tableSize = random.NextInt(2) == 0 ? 6 : 9;
        int players = 2 + random.NextInt(tableSize - 1);
        var seats = Enumerable.Range(0, tableSize).OrderBy(_ => random.NextDouble()).Take(players).Order().ToArray();
        // An even value from 2 to 100, so that half of it is a whole small blind.
        long bigBlind = 2 * (1 + random.NextInt(50));
        return new HandConfig
        {
            TableSize = tableSize,
            Seats = seats.Select(s => new SeatConfig(s, random.NextInt(4) == 0 ? 1 + random.NextInt((int)bigBlind * 2) : 1 + random.NextInt(200) * bigBlind / 2)).ToArray(),
            ButtonSeat = seats[random.NextInt(players)],
            SmallBlind = random.NextInt(3) == 0 ? bigBlind : bigBlind / 2,
            BigBlind = bigBlind,
        };
    }

    private static string State(HoldemHand hand) =>
        $"{hand.ActingSeat}|{hand.Street}|{hand.Events.Count}|" + string.Join(";", hand.Seats.Select(s => $"{s.Stack},{s.StreetBet},{s.HasFolded}"));
}
