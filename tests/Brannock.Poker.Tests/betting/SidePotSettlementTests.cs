/*
 * Plays scripted hands with known cards to the end and compares pots, awards and final stacks with
 * amounts worked out by hand. Each test builds a hand with Table.Deal, runs its script with
 * Table.Play, which fails on a refused action, and then reads the Settlement. The theory covers
 * stack results for many all-in patterns, while the facts look inside the settlement and the event
 * list.
 */
namespace Brannock.Poker.Tests;

/// <summary>Whole hands with all-ins, folds and ties, checked to the chip.</summary>
public sealed class SidePotSettlementTests
{
    /// <summary>
    /// Gives none of the hole cards used with it a straight, flush or second pair, so pocket pairs
    /// rank by their own rank and 8c4d has just jack high.
    /// </summary>
    private const string DryBoard = "2c7d9hJc3s";

    /// <summary>
    /// Each row holds the situation, stacks by seat, button, small and big blind, hole cards,
    /// board, script and expected stacks. In the first row seat 0 wins 3 × 100 = 300, seat 1 wins 2
    /// × 200 = 400 and seat 2 gets its unmatched 300 back. In the row with a 15-chip big blind the
    /// others still call 20: the main pot is 3 × 15 = 45, and the remaining 2 × 5 = 10 go to the
    /// kings, which end on 490.
    /// </summary>
    public static TheoryData<string, long[], int, long, long, string[], string, string, long[]> Cases => new()
    {
        {
            "three stacks all-in, best hand is the shortest",
            [100, 300, 600], 0, 5, 10, ["AsAh", "KsKh", "QsQh"], DryBoard,
            "0:a 1:a 2:c", [300, 400, 300]
        },
        {
            "short stack wins the main pot, the big stack the side pot",
            [100, 300, 600], 0, 5, 10, ["AsAh", "QsQh", "KsKh"], DryBoard,
            "0:a 1:a 2:c", [300, 0, 700]
        },
        {
            "two side pots, the folded raiser's chips stay in the main pot",
            [200, 500, 1000, 1000], 3, 10, 20, ["AsAh", "KsKh", "QsQh", "8c4d"], DryBoard,
            "2:r100 3:c 0:a 1:a 2:c 3:f", [700, 600, 500, 900]
        },
        {
            "tie for the side pot splits it evenly",
            [200, 500, 1000, 1000], 3, 10, 20, ["AsAh", "KsKh", "KdKc", "8c4d"], DryBoard,
            "2:r100 3:c 0:a 1:a 2:c 3:f", [700, 300, 800, 900]
        },
        {
            "the big stack's shove is only called for 400: 600 come back",
            [1000, 400], 0, 5, 10, ["8c4d", "AsAh"], DryBoard,
            "0:a 1:c", [600, 800]
        },
        {
            "a river bet nobody calls goes back to the bettor",
            [1000, 1000], 0, 5, 10, ["AsAh", "8c4d"], DryBoard,
            "0:c 1:x 1:x 0:x 1:x 0:x 1:r500 0:f", [990, 1010]
        },
        {
            "big blind all-in for less than the blind wins the main pot only",
            [500, 500, 15], 0, 10, 20, ["KsKh", "8c4d", "AsAh"], DryBoard,
            "0:c 1:c 1:x 0:x 1:x 0:x 1:x 0:x", [490, 480, 45]
        },
        {
            "small blind all-in for less than the blind",
            [500, 3, 500], 0, 5, 10, ["KsKh", "AsAh", "8c4d"], DryBoard,
            "0:c 2:x 2:x 0:x 2:x 0:x 2:x 0:x", [504, 9, 490]
        },
        {
            "everybody all-in preflop, board runs out, middle stack wins all it can",
            [300, 200, 100], 2, 5, 10, ["KsKh", "AsAh", "QsQh"], DryBoard,
            "2:a 0:a 1:c", [100, 500, 0]
        },
        {
            "everyone folds to the big blind: it wins the blinds back",
            [1000, 1000, 1000], 0, 5, 10, ["AsAh", "KsKh", "8c4d"], DryBoard,
            "0:f 1:f", [1000, 995, 1005]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Final_stacks_are_exact(string situation, long[] stacks, int button, long sb, long bb, string[] holes, string board, string script, long[] expected)
    {
        var hand = Table.Deal(Table.Config(stacks, button, sb, bb), holes, board);
        Table.Play(hand, script);
        Assert.True(hand.IsComplete, situation);
        Assert.Equal(expected, Table.FinalStacks(hand));
        // Guards the rows themselves as well: an expected result that creates or loses chips
        // cannot pass both checks.
        Assert.Equal(stacks.Sum(), hand.Settlement!.FinalStacks.Values.Sum());
    }

    [Fact]
    public void Pots_list_amounts_eligible_seats_winners_and_winning_cards()
    {
        var hand = Table.Deal(Table.Config([200, 500, 1000, 1000], button: 3, 10, 20), ["AsAh", "KsKh", "QsQh", "8c4d"], DryBoard);
        Table.Play(hand, "2:r100 3:c 0:a 1:a 2:c 3:f");

        var pots = hand.Settlement!.Pots;
        Assert.Equal(2, pots.Count);
        // Three seats match 200 each, and the folded seat 3 adds its 100 without becoming
        // eligible. The next 300 from seats 1 and 2 make the second pot of 600.
        Assert.Equal(700, pots[0].Amount);
        Assert.Equal([0, 1, 2], pots[0].EligibleSeats);
        Assert.Equal([0], pots[0].Winners);
        Assert.Equal(600, pots[1].Amount);
        Assert.Equal([1, 2], pots[1].EligibleSeats);
        Assert.Equal([1], pots[1].Winners);
        Assert.Equal(HandCategory.OnePair, pots[0].WinningCategory);
        // The pair comes first, then the kickers from high to low; the board's 3 and 2 drop out.
        Assert.Equal("AhAsJc9h7d", Card.Format(pots[0].WinningCards));
        Assert.Equal("KhKsJc9h7d", Card.Format(pots[1].WinningCards));
        Assert.False(hand.Settlement.WasUncontested);
    }

    [Fact]
    public void Odd_chip_of_a_split_pot_goes_to_the_first_winner_left_of_the_button()
    {
        // Everybody plays the board's broadway straight; 25 chips between seats 0 (button) and 2.
        var hand = Table.Deal(Table.Config([1000, 1000, 1000], button: 0, 5, 10), ["2c3d", "4h5s", "6c7d"], "AsKdQhJcTc");
        // Seat 1 folds its small blind of 5, and seats 0 and 2 put in 10 each. Half of 25 rounds
        // down to 12, and the spare chip goes to seat 2 because the button is last in order.
        Table.Play(hand, "0:c 1:f 2:x 2:x 0:x 2:x 0:x 2:x 0:x");

        var pot = Assert.Single(hand.Settlement!.Pots);
        Assert.Equal(25, pot.Amount);
        Assert.Equal(12, pot.AmountEach);
        Assert.Equal([(2, 13L), (0, 12L)], pot.Awards.Select(a => (a.Seat, a.Amount)).ToArray());
        Assert.Equal([1002L, 995L, 1003L], Table.FinalStacks(hand));
    }

    [Fact]
    public void Everybody_folding_ends_the_hand_at_once_without_a_showdown()
    {
        var hand = Table.Deal(Table.Config([1000, 1000, 1000], button: 0), ["AsAh", "KsKh", "8c4d"], DryBoard);
        Table.Play(hand, "0:r30 1:f 2:f");

        Assert.True(hand.IsComplete);
        Assert.Equal(Street.Preflop, hand.Street);
        Assert.Empty(hand.Board);
        Assert.True(hand.Settlement!.WasUncontested);
        var award = Assert.Single(Assert.Single(hand.Settlement.Pots).Awards);
        // Only 10 of the raise to 30 is matched by the big blind, so 20 come back and the pot is
        // 10 + 5 + 10 = 25. Seat 0 ends on 1000 - 10 + 25 = 1015.
        Assert.Equal((0, 25L), (award.Seat, award.Amount));
        Assert.Null(award.Hand);
        Assert.Contains(hand.Events, e => e.Kind == HandEventKind.UncalledBetReturned && e.Seat == 0 && e.Amount == 20);
        Assert.Equal([1015L, 995L, 990L], Table.FinalStacks(hand));
    }

    [Fact]
    public void When_nobody_can_bet_the_hands_are_revealed_and_the_board_runs_out()
    {
        var hand = Table.Deal(Table.Config([100, 100], button: 0), ["AsAh", "KsKh"], DryBoard);
        Table.Play(hand, "0:a 1:c");

        Assert.True(hand.IsComplete);
        Assert.Equal(Street.Showdown, hand.Street);
        Assert.Equal(DryBoard, Card.Format(hand.Board));
        var kinds = hand.Events.Select(e => e.Kind).ToList();
        // The first board event must come after the reveal, since both players are all-in before
        // the flop. The three board events are flop, turn and river.
        Assert.True(kinds.IndexOf(HandEventKind.HandsRevealed) < kinds.IndexOf(HandEventKind.BoardDealt));
        Assert.Equal(3, kinds.Count(k => k == HandEventKind.BoardDealt));
    }
}
