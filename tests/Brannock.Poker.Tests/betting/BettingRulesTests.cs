/*
 * Plays scripted hands on a HoldemHand and checks who acts, what GetLegalOptions offers and which
 * actions are refused. Table.Deal starts a hand with known cards, and Table.Play runs steps
 * written as seat:action, with c for call, x for check, f for fold, a for all-in and r for a
 * raise. The number after r, like CallAmount, MinRaise and MaxRaise, counts chips leaving the
 * stack now; MinRaiseTo and CurrentBet are totals for the round. Steps must follow the order of
 * play, since each one acts for the seat whose turn it is.
 */
namespace Brannock.Poker.Tests;

public sealed class BettingRulesTests
{
    /// <summary>
    /// With the button at seat 0, seat 1 posts 50, seat 2 posts 100 and seat 0 opens with nothing
    /// in yet. Without stacks each seat gets 10,000, far more than the raises tested here.
    /// </summary>
    private static HoldemHand ThreeHanded(long[]? stacks = null) =>
        Table.Deal(Table.Config(stacks ?? [10_000, 10_000, 10_000], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");

    [Fact]
    public void Heads_up_the_button_posts_the_small_blind_acts_first_preflop_and_last_after()
    {
        var hand = Table.Deal(Table.Config([1000, 1000], button: 5, 5, 10, tableSize: 6, seats: [3, 5]), ["AsAh", "KsKh"], "2c7d9hJc3s");

        Assert.Equal((5, 3), (hand.SmallBlindSeat, hand.BigBlindSeat));
        Assert.Equal(5, hand.ActingSeat);
        // The button has posted 5 of the 10, so completing the blind costs 5 more.
        Assert.Equal(5, hand.GetLegalOptions()!.CallAmount);
        Table.Play(hand, "5:c 3:x");
        Assert.Equal(Street.Flop, hand.Street);
        Assert.Equal(3, hand.ActingSeat);
        Table.Play(hand, "3:x");
        Assert.Equal(5, hand.ActingSeat);
    }

    [Fact]
    public void With_three_or_more_the_seat_after_the_big_blind_opens_and_the_big_blind_keeps_its_option()
    {
        // Only seats 1, 4, 6 and 8 are taken. From the button at 8 the order wraps around, so 1
        // and 4 post the blinds and 6 opens.
        var hand = Table.Deal(Table.Config([1000, 1000, 1000, 1000], button: 8, 5, 10, seats: [1, 4, 6, 8]), ["AsAh", "KsKh", "QsQh", "8c4d"], "2c7d9hJc3s");
        Assert.Equal((1, 4), (hand.SmallBlindSeat, hand.BigBlindSeat));
        Assert.Equal(6, hand.ActingSeat);

        Table.Play(hand, "6:c 8:c 1:c");
        // All bets are equal at 10 now, yet the round stays open because the big blind has only
        // posted and not acted.
        var option = hand.GetLegalOptions()!;
        Assert.Equal(4, option.Seat);
        Assert.True(option.CanCheck);
        Assert.True(option.CanRaise);
        Table.Play(hand, "4:x");
        Assert.Equal(Street.Flop, hand.Street);
        Assert.Equal(1, hand.ActingSeat);
    }

    [Fact]
    public void Options_give_chips_leaving_the_stack_and_the_seat_bets_in_the_round()
    {
        var hand = ThreeHanded();
        var first = hand.GetLegalOptions()!;
        Assert.Equal((0, 100L, 200L, 10_000L), (first.Seat, first.CallAmount, first.MinRaise, first.MaxRaise));

        Table.Play(hand, "0:r300");
        var smallBlind = hand.GetLegalOptions()!;
        // Facing 300 with 50 in: 250 to call; the raise was 200, so the next raise goes to at least 500 (450 more).
        Assert.Equal((1, 250L, 450L, 9_950L, 500L), (smallBlind.Seat, smallBlind.CallAmount, smallBlind.MinRaise, smallBlind.MaxRaise, smallBlind.MinRaiseTo));
        Assert.Equal((300L, 9_700L), (hand.FindSeat(0)!.StreetBet, hand.FindSeat(0)!.Stack));
    }

    /// <summary>
    /// The last column is the raise target minus what the acting seat already has in. After 0:r300
    /// 1:r950 seat 1 stands at 50 + 950 = 1000, so the target is 1700, and seat 2 with 100 in needs
    /// 1600.
    /// </summary>
    public static TheoryData<string, string, long> MinimumRaises => new()
    {
        { "opening raise preflop is at least a big blind more", "", 200 },
        { "after a raise of 200 the next must add 200", "0:r300", 450 },
        { "a re-raise to 1000 (700 more) sets the next minimum at 1700", "0:r300 1:r950", 1600 },
        { "after a call the minimum stays a raise to 500", "0:r300 1:c", 400 },
        { "on the flop the first bet is at least a big blind", "0:c 1:c 2:x", 100 },
        { "on the flop after a bet of 250 a raise adds 250", "0:c 1:c 2:x 1:r250", 500 },
    };

    [Theory]
    [MemberData(nameof(MinimumRaises))]
    public void Minimum_raise_is_the_last_full_raise_and_at_least_the_big_blind(string situation, string before, long minimum)
    {
        var hand = ThreeHanded();
        Table.Play(hand, before);
        var options = hand.GetLegalOptions()!;
        Assert.True(options.CanRaise, situation);
        Assert.Equal(minimum, options.MinRaise);

        var below = hand.Raise(options.Seat, minimum - 1);
        Assert.Equal(ActionRefusal.RaiseBelowMinimum, below.Refusal);
        // The same hand takes the minimum after refusing one chip less, so a refused raise must
        // leave the turn and the bets as they were.
        Assert.True(hand.Raise(options.Seat, minimum).IsAccepted);
    }

    [Fact]
    public void An_all_in_below_the_minimum_is_allowed()
    {
        var shortHand = Table.Deal(Table.Config([10_000, 10_000, 250], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        Table.Play(shortHand, "0:r200 1:c");
        var options = shortHand.GetLegalOptions()!;
        // A full raise would go to 300 and cost seat 2 another 200, but it has only 150 left after
        // its blind. Minimum and maximum therefore both shrink to the stack.
        Assert.Equal((2, 150L, 150L), (options.Seat, options.MinRaise, options.MaxRaise));
        Assert.True(shortHand.Raise(2, 150).IsAccepted);
        Assert.True(shortHand.FindSeat(2)!.IsAllIn);
        Assert.Equal(250, shortHand.CurrentBet);
    }

    [Fact]
    public void A_short_all_in_raise_does_not_reopen_the_betting_for_those_who_already_acted()
    {
        var hand = Table.Deal(Table.Config([10_000, 250, 10_000], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        // The small blind's all-in brings the bet to 250, only 50 over the 200, where a full raise
        // needs 100.
        Table.Play(hand, "0:r200 1:a");
        // The big blind has not acted yet: it may raise.
        Assert.True(hand.GetLegalOptions()!.CanRaise);
        Table.Play(hand, "2:c");

        var options = hand.GetLegalOptions()!;
        Assert.Equal(0, options.Seat);
        Assert.False(options.CanRaise);
        // Seat 0 has 200 in against 250. It owes the difference but has already answered the last
        // full raise, its own.
        Assert.Equal(50, options.CallAmount);
        Assert.Equal(ActionRefusal.RaiseNotAllowed, hand.Raise(0, 500).Refusal);
        // Going all-in here would put in more than the 50 to call, so it counts as a raise and is
        // refused as well.
        Assert.Equal(ActionRefusal.RaiseNotAllowed, hand.AllIn(0).Refusal);
        Assert.True(hand.Call(0).IsAccepted);
        Assert.Equal(Street.Flop, hand.Street);
    }

    /// <summary>
    /// In the second case the steps are 50 and 70, each short of the required 100, so only their
    /// sum since seat 2 acted can reopen the betting.
    /// </summary>
    [Theory]
    [InlineData(280, false)]
    [InlineData(320, true)]
    public void Short_all_ins_that_add_up_to_a_full_raise_reopen_the_betting(long smallBlindStack, bool reopened)
    {
        // Seat 2 raises to 200 (a raise of 100); seat 3 is all-in for 250, the small blind all-in for its stack, the
        // big blind calls. Back at seat 2 the two short raises together are 80 (no reopening) or 120 (reopened).
        var hand = Table.Deal(Table.Config([smallBlindStack, 10_000, 10_000, 250], button: 3, 50, 100), ["AsAh", "KsKh", "QsQh", "8c4d"], "2c7d9hJc3s");
        Table.Play(hand, "2:r200 3:a 0:a 1:c");
        var options = hand.GetLegalOptions()!;
        Assert.Equal(2, options.Seat);
        Assert.Equal(reopened, options.CanRaise);
    }

    [Fact]
    public void A_full_reraise_after_a_short_all_in_reopens_the_betting()
    {
        var hand = Table.Deal(Table.Config([10_000, 250, 10_000], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        Table.Play(hand, "0:r200 1:a 2:r500");
        var options = hand.GetLegalOptions()!;
        // Seat 0 gets its raise back although a short all-in came first, because 350 is more than
        // the 100 a full raise needs.
        Assert.True(options.CanRaise);
        // Big blind raised to 600 (a raise of 350 over 250): the next raise goes to 950.
        Assert.Equal(950, options.MinRaiseTo);
    }

    [Fact]
    public void Nobody_may_raise_when_every_opponent_is_all_in()
    {
        var hand = Table.Deal(Table.Config([10_000, 500], button: 0, 50, 100), ["AsAh", "KsKh"], "2c7d9hJc3s");
        Table.Play(hand, "0:r300 1:a");
        var options = hand.GetLegalOptions()!;
        Assert.False(options.CanRaise);
        // The button posted 50 and added 300, so it has 350 in against 500. The rest of its stack
        // has no opponent left to play for it.
        Assert.Equal(150, options.CallAmount);
    }

    [Theory]
    [InlineData(300, false)] // the big blind's 300 cannot go past the all-in 500: a raise changes nothing
    [InlineData(500, false)] // exactly the bet: the big blind could only call
    [InlineData(501, true)]  // one chip beyond the bet: the big blind could answer a raise
    public void A_raise_is_offered_only_when_another_live_player_has_chips_beyond_the_bet(long bigBlindStack, bool canRaise)
    {
        // Seat 3 moves all-in for 500, the button folds; the small blind faces 500 with the big blind still to act.
        var hand = Table.Deal(Table.Config([10_000, 10_000, bigBlindStack, 500], button: 0, 5, 10), ["AsAh", "KsKh", "QsQh", "8c4d"], "2c7d9hJc3s");
        // The blinds count towards a stack, so a big blind of 501 has 10 posted and can put in 491
        // more, one chip past the bet.
        Table.Play(hand, "3:a 0:f");

        var options = hand.GetLegalOptions()!;
        Assert.Equal((1, 495L), (options.Seat, options.CallAmount));
        Assert.Equal(canRaise, options.CanRaise);
        // The case that may raise is done here; in the others both ways of raising must be refused
        // while the call still goes through.
        if (canRaise) return;
        Assert.Equal(ActionRefusal.RaiseNotAllowed, hand.Raise(1, 2000).Refusal);
        Assert.Equal(ActionRefusal.RaiseNotAllowed, hand.AllIn(1).Refusal);
        Assert.True(hand.Call(1).IsAccepted);
    }

    [Fact]
    public void A_short_big_blind_is_still_a_full_big_blind_to_call()
    {
        var hand = Table.Deal(Table.Config([1000, 1000, 60], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        // The big blind is posted after the small one, so the last such event is seat 2's. It
        // shows the 60 actually paid and the empty stack left behind.
        var blind = hand.Events.Last(e => e.Kind == HandEventKind.BlindPosted);
        Assert.Equal((2, 60L, 0L, true), (blind.Seat, blind.Amount, blind.Stack, blind.IsAllIn));
        // The price stays at the configured 100 and does not drop to the 60 posted.
        Assert.Equal(100, hand.GetLegalOptions()!.CallAmount);
    }

    [Fact]
    public void Against_a_short_all_in_big_blind_alone_the_small_blind_has_nothing_to_decide()
    {
        // Heads-up, the big blind has only 30: the button's 50 already covers it, 20 come back, the board runs out.
        var hand = Table.Deal(Table.Config([1000, 30], button: 0, 50, 100), ["AsAh", "KsKh"], "2c7d9hJc3s");
        // The hand is over straight after the deal, with no action played. Seat 0 gets 20 back to
        // stand at 970, then wins the pot of 60 for 1030.
        Assert.True(hand.IsComplete);
        Assert.Contains(hand.Events, e => e.Kind == HandEventKind.UncalledBetReturned && e.Seat == 0 && e.Amount == 20);
        Assert.Equal([1030L, 0L], Table.FinalStacks(hand));
    }

    [Fact]
    public void Calling_with_fewer_chips_than_the_bet_puts_the_caller_all_in()
    {
        var hand = Table.Deal(Table.Config([10_000, 10_000, 400], button: 0, 50, 100), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        Table.Play(hand, "0:r1000 1:f");
        var options = hand.GetLegalOptions()!;
        // Seat 2 has 100 in and owes 900 more, but the call is capped at the 300 it has left.
        Assert.Equal((300L, true, false), (options.CallAmount, options.CallIsAllIn, options.CanRaise));
        Table.Play(hand, "2:c");
        Assert.True(hand.IsComplete);
        // Seat 2's total is 400, so 600 of the 1000 bet is not matched and goes back to seat 0.
        Assert.Contains(hand.Events, e => e.Kind == HandEventKind.UncalledBetReturned && e.Seat == 0 && e.Amount == 600);
    }
}
