/*
 * Plays short scripted hands through TableHarness and checks the outcome in the messages sent, the
 * seats and the ledger. Sit lets a hand start as soon as two players are ready, while SitTogether
 * seats a group before the first deal, so the choice decides who is in the hand. Time is virtual:
 * turn timeouts, the pause between hands and the rebuy window pass only when the scheduler is run.
 * Users start with a balance of 10,000 and the blinds are 10 and 20. An unchanged Ledger.Total
 * shows that chips moved between balances and stacks without being created or lost.
 */
using System.Globalization;
using Brannock.Poker;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>The main paths of a table: sitting down, the deal, the turn timer, leaving mid-hand, rebuys, heads-up order.</summary>
public sealed class TableFlowTests
{
    /// <summary>
    /// The hand starts when user 2 sits, so only seats 0 and 2 have cards; user 3 takes a seat too
    /// late and user 4 only watches. All four still get a dealHoles message, with -1 in the seat
    /// and card fields for those not in the hand.
    /// </summary>
    [Fact]
    public void Each_player_is_dealt_only_their_own_cards_and_a_watcher_sees_none()
    {
        var t = new TableHarness(seed: 11);
        t.Enter(1, 2, 3, 4);
        t.Sit(1, 0, 500);
        t.Sit(2, 2, 500);
        t.Sit(3, 4, 500);
        var hand = Assert.IsType<Brannock.Poker.HoldemHand>(t.Hand);

        var deals = t.Output.Texts.Where(m => m.Text.StartsWith("dealHoles%", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { 1, 2, 3, 4 }, deals.Select(d => d.To).Order());
        foreach (var (to, text) in deals)
        {
            var fields = text.Split('%');
            // Name, table, seat, two fields for each of two cards, and the seat where the deal
            // starts: 1 + 1 + 1 + 4 + 1 = 8.
            Assert.Equal(8, fields.Length);
            var seat = t.Table.SeatOf(to);
            if (seat is null || hand.FindSeat(seat.Number) is null)
            {
                Assert.Equal(new[] { "-1", "-1", "-1", "-1", "-1" }, fields[2..7]);
                continue;
            }
            Assert.Equal(seat.Number.ToString(), fields[2]);
            Assert.Equal(CardFields(hand.FindSeat(seat.Number)!.HoleCards), fields[3..7]);
        }
        // Nobody's cards travel to the whole room before a showdown.
        var holes = hand.Seats.SelectMany(s => s.HoleCards).ToHashSet();
        Assert.DoesNotContain(t.Output.Texts, m => m.To == -1 && m.Text.StartsWith("dealHoles", StringComparison.Ordinal));
        Assert.Equal(new[] { "2" }, deals.Select(d => d.Text.Split('%')[7]).Distinct()); // the deal starts after the button (seat 0)
        Assert.Equal(2 * 2, holes.Count);
        Assert.Equal("-1", deals.Single(d => d.To == 3).Text.Split('%')[2]); // sat down after the deal
    }

    /// <summary>
    /// User 1 is the button and small blind, with 10 posted and 10 more to call, so the timeout
    /// folds. The stacks end at 990 and 1010, and the timeout is counted on the seat.
    /// </summary>
    [Fact]
    public void An_expired_turn_folds_a_player_facing_a_bet()
    {
        var t = new TableHarness();
        t.Enter(1, 2);
        t.Sit(1, 0, 1000);
        t.Sit(2, 1, 1000);
        Assert.Equal(1, t.ActingUser);
        var total = t.Ledger.Total;
        var sent = t.Output.Texts.Count;

        t.Scheduler.Advance(TableHarness.TurnTimeout);

        Assert.Contains("fold%7%0", t.RoomTextsSince(sent));
        Assert.Contains(t.RoomTextsSince(sent), m => m.StartsWith("defaultWinner%7%1%1010", StringComparison.Ordinal));
        Assert.Equal(990, t.Table.Seats[0]!.Chips);
        Assert.Equal(1, t.Table.Seats[0]!.ConsecutiveTimeouts);
        Assert.Equal(total, t.Ledger.Total);
    }

    /// <summary>
    /// User 1's call of 10 leaves the big blind with nothing to pay. The timeout is then played as
    /// a call of 0 with 980 left, which closes the betting round and brings the flop.
    /// </summary>
    [Fact]
    public void A_timed_out_player_with_nothing_to_call_is_checked_not_folded()
    {
        var t = new TableHarness();
        t.Enter(1, 2);
        t.Sit(1, 0, 1000);
        t.Sit(2, 1, 1000);
        t.Act(1, "c", 10);
        Assert.Equal(2, t.ActingUser);
        var sent = t.Output.Texts.Count;

        t.Scheduler.Advance(TableHarness.TurnTimeout);

        Assert.Contains("call%7%1%0%980", t.RoomTextsSince(sent));
        Assert.Contains(t.RoomTextsSince(sent), m => m.StartsWith("flop%7%", StringComparison.Ordinal));
        Assert.Equal(3, t.Hand!.Board.Count);
    }

    /// <summary>
    /// The first timeout folds user 1's small blind. In the next hand the button has moved, so user
    /// 1 is the big blind and times out with nothing to call. The two count as consecutive because
    /// user 1 gives no answer between them.
    /// </summary>
    [Fact]
    public void Two_timeouts_in_a_row_sit_the_player_out_after_the_hand()
    {
        var t = new TableHarness();
        t.Enter(1, 2);
        t.Sit(1, 0, 1000);
        t.Sit(2, 1, 1000);
        // User 1 never answers; user 2 always calls or checks.
        for (var guard = 0; guard < 50 && !t.Table.Seats[0]!.SitOut; guard++)
        {
            // CallAmount is 0 when there is nothing to call, which makes this a check. The other
            // branch also covers the pause between hands, when nobody is to act and the clock must
            // still move.
            if (t.ActingUser == 2) t.Act(2, "c", t.Hand!.GetLegalOptions()!.CallAmount);
            else t.Scheduler.Advance(TableHarness.TurnTimeout);
        }

        Assert.True(t.Table.Seats[0]!.SitOut);
        Assert.Single(t.Output.Commands("onsitout"), f => f[2] == "1" && f[3] == "0");
        // One player left ready: no further hand starts, and the seat keeps its chips.
        t.Scheduler.RunUntilIdle();
        Assert.Null(t.Hand);
        Assert.Equal(2000, t.Table.Seats[0]!.Chips + t.Table.Seats[1]!.Chips);
    }

    /// <summary>
    /// User 1 folds the first hand by timeout, so the count stands at 1 when the second hand is
    /// dealt. CallDown then answers for user 1, which sets it back to 0.
    /// </summary>
    [Fact]
    public void A_single_timeout_followed_by_an_answer_does_not_sit_the_player_out()
    {
        var t = new TableHarness();
        t.Enter(1, 2);
        t.Sit(1, 0, 1000);
        t.Sit(2, 1, 1000);
        t.Scheduler.Advance(TableHarness.TurnTimeout); // user 1 folds by timeout
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
        Assert.NotNull(t.Hand);
        t.CallDown(); // user 1 answers this time
        Assert.False(t.Table.Seats[0]!.SitOut);
        Assert.Equal(0, t.Table.Seats[0]!.ConsecutiveTimeouts);
    }

    [Fact]
    public void A_player_who_leaves_mid_hand_keeps_seat_and_chips_until_the_hand_ends_then_stands_up()
    {
        var t = new TableHarness(seed: 5);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        var total = t.Ledger.Total;
        // Button seat 0 (user 1) acts first with three players; user 3 (big blind) leaves while waiting.
        Assert.Equal(1, t.ActingUser);
        var sent = t.Output.Texts.Count;
        t.Table.Leave(3);
        t.Run();

        Assert.Equal(3, t.Table.Seats[2]!.UserId);
        // User 3's big blind of 20 is already posted, but the ledger still shows the full 1000
        // because it learns the result only when the hand is settled.
        Assert.Equal(1000, t.Ledger.Stack(3));
        Assert.DoesNotContain(t.RoomTextsSince(sent), m => m.StartsWith("userLost", StringComparison.Ordinal));

        t.CallDown();

        Assert.Null(t.Table.Seats[2]);
        Assert.Contains("userLost%7%2", t.RoomTextsSince(sent));
        Assert.Equal(0, t.Ledger.Stack(3));
        Assert.Equal(total, t.Ledger.Total);
        var finalStack = t.Table.Seats[0]!.Chips + t.Table.Seats[1]!.Chips;
        // User 3's balance fell from 10,000 to 9000 at the buy-in, so whatever it now holds above
        // 9000 is the stack cashed out. Added to the two remaining stacks it must give the 3 x
        // 1000 brought to the table.
        Assert.Equal(3000, finalStack + (t.Ledger.Balance(3) - 9000));
    }

    /// <summary>
    /// Coming back before the hand ends cancels the pending stand-up, so after CallDown the seat is
    /// still held and no userLost goes out.
    /// </summary>
    [Fact]
    public void A_player_who_drops_and_comes_back_mid_hand_keeps_the_seat_and_gets_the_cards_again()
    {
        var t = new TableHarness(seed: 5);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        var cards = t.Hand!.FindSeat(2)!.HoleCards;
        t.Table.Leave(3);
        t.Run();
        var sent = t.Output.Texts.Count;
        t.Enter(3);

        var holes = t.Output.Texts.Skip(sent).Where(m => m.To == 3 && m.Text.StartsWith("dealHoles", StringComparison.Ordinal)).ToList();
        var expected = "dealHoles%7%2%" + string.Join("%", CardFields(cards)) + "%";
        Assert.Single(holes);
        Assert.StartsWith(expected, holes[0].Text, StringComparison.Ordinal);
        t.CallDown();
        Assert.Equal(3, t.Table.Seats[2]?.UserId);
        Assert.DoesNotContain(t.Output.Texts.Skip(sent), m => m.Text == "userLost%7%2");
    }

    /// <summary>
    /// Both ways of going must wait for the hand, even though a folded player has no more decisions
    /// in it. User 2 put in 20, so 980 comes back on top of the 9000 balance, and the other two
    /// stacks add up to 1000 + 1000 + 20 = 2020.
    /// </summary>
    [Theory]
    [InlineData("leaves the room")]
    [InlineData("stands up")]
    public void A_player_who_folded_and_goes_mid_hand_stands_up_only_when_the_hand_ends(string how)
    {
        var t = new TableHarness(seed: 5);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        var total = t.Ledger.Total;
        // Amounts are the chips added now, not the total bet: 20 from the button, 10 from the
        // small blind, 0 for the big blind's check.
        t.Act(1, "c", 20);
        t.Act(2, "c", 10); // small blind completes: 20 each in the pot
        t.Act(3, "c", 0);
        Assert.Equal(3, t.Hand!.Board.Count);
        // After the flop the small blind (user 2) acts first and folds, then leaves with 20 chips in the pot.
        Assert.Equal(2, t.ActingUser);
        t.Act(2, "f");
        if (how == "leaves the room") t.Table.Leave(2);
        else t.Request(2, "standReq", TableHarness.Params("standReq").Set("sit", 1));

        Assert.Equal(2, t.Table.Seats[1]!.UserId);
        Assert.Equal(9000, t.Ledger.Balance(2));
        t.CallDown();

        Assert.Null(t.Table.Seats[1]);
        Assert.Equal(9000 + 980, t.Ledger.Balance(2));
        Assert.Equal(0, t.Ledger.Stack(2));
        Assert.Equal(total, t.Ledger.Total);
        Assert.Equal(2020, t.Table.Seats[0]!.Chips + t.Table.Seats[2]!.Chips);
        Assert.DoesNotContain(t.Log, l => l.Contains("could not be settled", StringComparison.Ordinal));
    }

    /// <summary>
    /// Seed 3 has to give a winner: a split pot would leave no seat with 0 chips and Single would
    /// throw. User 2 calls with 180 because 20 of the 200 is already posted as the big blind.
    /// </summary>
    [Fact]
    public void A_busted_player_is_offered_a_rebuy_and_plays_on_with_it()
    {
        var t = new TableHarness(seed: 3);
        t.Enter(1, 2);
        t.Sit(1, 0, 200);
        t.Sit(2, 1, 200);
        var total = t.Ledger.Total;
        t.Act(1, "a");
        t.Act(2, "c", 180);
        t.Run();
        var busted = t.Table.Seats.Single(s => s is { Chips: 0 })!;
        var user = busted.UserId;

        Assert.True(busted.AwaitingRebuy);
        Assert.Single(t.Output.Commands("userRebuyOption"), f => f[2] == busted.Number.ToString());
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
        Assert.Null(t.Hand); // one ready player: no hand while the rebuy is pending

        t.Request(user, "rebuy", TableHarness.Params("rebuy").Set("buyIn", 300.0).Set("sitNo", busted.Number));

        Assert.Equal(300, busted.Chips);
        Assert.False(busted.AwaitingRebuy);
        Assert.Equal(10_000 - 200 - 300, t.Ledger.Balance(user));
        Assert.Contains(t.Output.Commands("sitJoined"), f => f[3] == user.ToString() && f[4] == "300" && f[5] == busted.Number.ToString());
        Assert.Contains(t.Output.Balances, b => b.UserId == user && b.Balance == 9500);
        Assert.Equal(total, t.Ledger.Total); // a rebuy moves chips from the balance to the table
        // The pause between hands had already run out, so the rebuy itself brings the next deal.
        Assert.NotNull(t.Hand);
    }

    /// <summary>
    /// The extra second puts the clock past the deadline. Standing up returns nothing because the
    /// stack is 0, so the balance stays at 10,000 - 200 = 9800.
    /// </summary>
    [Fact]
    public void A_rebuy_not_taken_in_time_stands_the_player_up()
    {
        var t = new TableHarness(seed: 3);
        t.Enter(1, 2);
        t.Sit(1, 0, 200);
        t.Sit(2, 1, 200);
        var total = t.Ledger.Total;
        t.Act(1, "a");
        t.Act(2, "c", 180);
        t.Run();
        var busted = t.Table.Seats.Single(s => s is { Chips: 0 })!;

        t.Scheduler.Advance(TableHarness.Timing.RebuyWindow + TimeSpan.FromSeconds(1));

        Assert.Null(t.Table.Seats[busted.Number]);
        Assert.Contains($"userLost%7%{busted.Number}", t.Output.Texts.Select(m => m.Text));
        Assert.Equal(total, t.Ledger.Total);
        Assert.Equal(9800, t.Ledger.Balance(busted.UserId));
    }

    [Fact]
    public void Heads_up_the_button_posts_the_small_blind_and_acts_first_before_the_flop_and_last_after_it()
    {
        var t = new TableHarness();
        t.Enter(1, 2);
        t.Sit(1, 3, 1000);
        t.Sit(2, 5, 1000);
        var texts = t.Output.Texts.Where(m => m.To == -1).Select(m => m.Text).ToList();
        var start = texts.IndexOf("clear%7");

        Assert.Equal(new[] { "clear%7", "turnChanged%7%3", "postBlind%7%3%10%990", "postBlind%7%5%20%980", "markTurn%7%3" },
            texts.Skip(start).Where(m => !m.StartsWith("dealHoles", StringComparison.Ordinal)).Take(5));
        // 10 to call; the smallest raise adds 30, which is the call plus another big blind of 20;
        // the largest adds the 990 left.
        Assert.Contains((1, "raiseOption%7%10%30%990"), t.Output.Texts);

        t.Act(1, "c", 10);
        t.Act(2, "c", 0);
        Assert.Equal(3, t.Hand!.Board.Count);
        Assert.Equal(2, t.ActingUser);

        // The next hand moves the button to seat 5, which now posts the small blind.
        t.CallDown();
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
        Assert.Equal(5, t.Hand!.ButtonSeat);
        Assert.Equal(5, t.Hand.SmallBlindSeat);
        Assert.Equal(2, t.ActingUser);
    }

    /// <summary>
    /// User 2 has 10 posted and needs 490 more to match the 500. User 3 has only 280 behind, user 4
    /// is all in and user 1 has folded, so nobody could call a bet above 500.
    /// </summary>
    [Fact]
    public void A_player_facing_a_bet_nobody_left_could_raise_against_gets_the_call_only_option_and_a_raise_is_refused()
    {
        var t = new TableHarness();
        t.Enter(1, 2, 3, 4);
        // Button seat 0, blinds at seats 1 and 2; the big blind's 300 cannot go past seat 3's all-in 500.
        t.SitTogether((1, 0, 2000), (2, 1, 2000), (3, 2, 300), (4, 3, 500));
        t.Act(4, "a");
        t.Act(1, "f");
        Assert.Equal(2, t.ActingUser);
        Assert.Equal((2, "callOption%7%490"), t.Output.Texts[^1]);

        var before = t.Snapshot(1, 2, 3, 4);
        t.Act(2, "r", 1500);
        Assert.Equal(before, t.Snapshot(1, 2, 3, 4));
        Assert.Equal((2, "callOption%7%490"), t.Output.Texts[^1]);
        Assert.DoesNotContain(t.Output.Texts, m => m.To == 2 && m.Text.StartsWith("raiseOption", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sitting out is announced at once but takes effect at the next deal, where seat 2 is missing
    /// and user 3 gets the same -1 fields as a watcher. Coming back during that hand likewise
    /// counts from the deal after it.
    /// </summary>
    [Fact]
    public void A_player_who_sits_out_is_skipped_from_the_next_hand_and_dealt_in_again_after_coming_back()
    {
        var t = new TableHarness();
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        t.Request(3, "sitout", TableHarness.Params("sitout").Set("st", 1));
        Assert.Contains("onsitout%7%1%2", t.Output.Texts.Select(m => m.Text));
        t.CallDown();
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
        Assert.Null(t.Hand!.FindSeat(2));
        Assert.Contains(t.Output.Texts, m => m.To == 3 && m.Text.StartsWith("dealHoles%7%-1%-1%-1%-1%-1%", StringComparison.Ordinal));

        t.Request(3, "sitout", TableHarness.Params("sitout").Set("st", 0));
        t.CallDown();
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);
        Assert.NotNull(t.Hand!.FindSeat(2));
    }

    /// <summary>
    /// Users 1 and 2 are still in a hand here. User 3 can go at once because seat 4 was not dealt
    /// in: the 700 goes back onto a balance of 9300.
    /// </summary>
    [Fact]
    public void Standing_up_between_hands_returns_the_stack_to_the_balance_at_once()
    {
        var t = new TableHarness();
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000));
        t.Sit(3, 4, 700); // not dealt into the running hand
        var total = t.Ledger.Total;

        t.Request(3, "standReq", TableHarness.Params("standReq").Set("sit", 4));

        Assert.Null(t.Table.Seats[4]);
        Assert.Contains("userLost%7%4", t.Output.Texts.Select(m => m.Text));
        Assert.Equal(10_000, t.Ledger.Balance(3));
        Assert.Equal((3, 10_000L), t.Output.Balances[^1]);
        Assert.Equal(total, t.Ledger.Total);
    }

    /// <summary>Cards as the client reads them: value then suit code, per card.</summary>
    private static IEnumerable<string> CardFields(IEnumerable<Card> cards) =>
        cards.SelectMany(c => new[] { c.Rank.ToString(CultureInfo.InvariantCulture), ClientCards.SuitCode(c).ToString(CultureInfo.InvariantCulture) });
}
