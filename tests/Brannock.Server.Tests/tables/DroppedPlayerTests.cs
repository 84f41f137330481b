/*
 * Drives a three-player table through TableHarness on virtual time to check what a lost connection
 * costs a player and what someone entering mid-hand is sent. The tests mark a player as dropped
 * with Leave and connectionLost, move the clock, then read the table, the ledger and the recorded
 * messages. To look only at what an arrival receives, they note the message count before Enter and
 * skip that many afterwards.
 */
using System.Globalization;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>A player whose connection drops keeps the seat and the turn; one who stays away is sat out, then stood up.</summary>
public sealed class DroppedPlayerTests
{
    [Fact]
    public void A_dropped_player_keeps_the_whole_turn_and_acts_on_it_when_back_in_the_same_hand()
    {
        var t = new TableHarness(seed: 5);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        // With three players the button, here seat 0, acts first before the flop, so user 1 has
        // the turn without having posted a blind and the held stack below is still the full 1000.
        Assert.Equal(1, t.ActingUser);
        var hand = t.Hand!;
        var cards = hand.FindSeat(0)!.HoleCards;

        t.Table.Leave(1, connectionLost: true);
        // Stops one second short of the turn's limit, so a table that folded on disconnect or
        // shortened the turn would show it.
        t.Scheduler.Advance(TableHarness.Timing.TurnNormal - TimeSpan.FromSeconds(1));
        Assert.Equal(1, t.ActingUser);
        Assert.DoesNotContain(t.Output.Texts, m => m.Text == "fold%7%0");
        Assert.Equal(new HeldSeatRecord(TableHarness.RoomId, 0, 1000, InHand: true), t.Table.HeldSeatOf(1));

        var sent = t.Output.Texts.Count;
        t.Enter(1);
        var toMe = t.Output.Texts.Skip(sent).Where(m => m.To == 1).Select(m => m.Text).ToList();
        Assert.Contains("dealHoles%7%0%" + string.Join("%", CardFields(cards)) + "%1", toMe);
        Assert.Contains("markTurn%7%0", toMe);
        Assert.Contains(toMe, m => m.StartsWith("raiseOption%7%20%", StringComparison.Ordinal));

        t.Act(1, "c", 20);
        Assert.Same(hand, t.Hand);
        Assert.Equal(20, hand.FindSeat(0)!.StreetBet);
        Assert.Equal(2, t.ActingUser);
    }

    [Fact]
    public void A_player_away_is_sat_out_after_the_set_hands_and_stood_up_later_with_the_stack_returned()
    {
        // User 3 sits at seat 2, which is why the checks below read Seats[2] and messages ending
        // in seat 2.
        var t = new TableHarness(seed: 9);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        var total = t.Ledger.Total;
        t.Table.Leave(3, connectionLost: true);
        var away = new AwayRules();

        for (var played = 1; played <= away.HandsBeforeStandUp; played++)
        {
            PlayHand(t, absent: 3);
            // Turns that run out sit a player out sooner (two in a row); the hands away do it at the latest.
            var seat = t.Table.Seats[2];
            // Checked only from the sit-out limit up to the hand before the stand-up limit; after
            // the last hand the seat must be empty instead.
            if (played >= away.HandsBeforeSitOut && played < away.HandsBeforeStandUp)
                Assert.True(seat!.SitOut, $"still dealt in after {played} hands away");
        }

        Assert.Null(t.Table.Seats[2]);
        Assert.Null(t.Table.HeldSeatOf(3));
        // An empty table stack together with the unchanged total below shows that standing up
        // neither kept nor lost chips.
        Assert.Equal(0, t.Ledger.Stack(3));
        Assert.Contains(t.Output.Texts, m => m.Text == "onsitout%7%1%2");
        Assert.Contains(t.Output.Texts, m => m.Text == "userLost%7%2");
        Assert.Equal(total, t.Ledger.Total);
    }

    [Fact]
    public void Someone_entering_mid_hand_is_shown_pots_then_cards_bets_and_folds_then_whose_turn_it_is()
    {
        var t = new TableHarness(seed: 5);
        t.Enter(1, 2, 3);
        t.SitTogether((1, 0, 1000), (2, 1, 1000), (3, 2, 1000));
        // Three players put in 20 each (the small blind adds 10, the big blind checks), which
        // makes the pot of 60. On the flop user 2 bets 40 and is left with 1000 - 20 - 40 = 940.
        t.Act(1, "c", 20);
        t.Act(2, "c", 10);
        t.Act(3, "c", 0);
        Assert.Equal(3, t.Hand!.Board.Count);
        t.Act(2, "r", 40);
        t.Act(3, "f");
        Assert.Equal(1, t.ActingUser);

        var sent = t.Output.Texts.Count;
        t.Enter(4);
        var toWatcher = t.Output.Texts.Skip(sent).Where(m => m.To == 4).Select(m => m.Text).ToList();

        // The order is part of the check, and the bet of 40 is replayed to the newcomer as a
        // "call" message.
        Assert.Equal(new[] { "sitStructure", "turnChanged", "makePot", "dealHoles", "call", "fold", "markTurn" },
            toWatcher.Select(m => m.Split('%')[0]));
        Assert.Contains("makePot%7%1%60", toWatcher);
        Assert.Contains("fold%7%2", toWatcher);
        Assert.Contains("call%7%1%40%940", toWatcher);
        Assert.Contains("markTurn%7%0", toWatcher);
        // The seat and the four card fields are all -1, so a watcher learns no one's cards.
        Assert.StartsWith("dealHoles%7%-1%-1%-1%-1%-1%", toWatcher[3], StringComparison.Ordinal);
        // The seat structure carries the stacks as they are now, not as the hand began.
        Assert.Contains("%940%", toWatcher[0], StringComparison.Ordinal);
        Assert.Contains(t.Output.Objects, o => o.To == 4 && o.Message.GetString("_cmd") == "tCards");
    }

    /// <summary>Plays one hand to its end: everyone present calls, the absent player's turns run out.</summary>
    private static void PlayHand(TableHarness t, int absent)
    {
        // The end of the hand is seen by this counter changing, since t.Hand may by then be null,
        // complete or already the next hand.
        var start = t.Table.HandsPlayed;
        for (var guard = 0; t.Table.HandsPlayed == start && guard < 200; guard++)
        {
            // The pattern matches a null hand as well as a completed one; both need the pause
            // between hands to pass before anyone can act.
            if (t.Hand is not { IsComplete: false }) t.Scheduler.Advance(TableHarness.Timing.BetweenHands + TimeSpan.FromMilliseconds(1));
            else if (t.ActingUser == absent) t.Scheduler.Advance(TableHarness.TurnTimeout);
            else t.Act(t.ActingUser, ActionCodes.Call, t.Hand.GetLegalOptions()!.CallAmount);
        }
        // Tells a finished hand from a loop that used up its 200 steps.
        Assert.True(t.Table.HandsPlayed > start, "the hand did not end");
    }

    /// <summary>
    /// Gives rank then suit code for each card, so two hole cards become four fields in the order
    /// the dealHoles text uses.
    /// </summary>
    private static IEnumerable<string> CardFields(IEnumerable<Card> cards) =>
        cards.SelectMany(c => new[] { c.Rank.ToString(CultureInfo.InvariantCulture), ClientCards.SuitCode(c).ToString(CultureInfo.InvariantCulture) });
}
