/*
 * Follows chips and the dealer button on the table view as server messages arrive. A blind or call
 * puts a pile in BetPiles under its seat number, makePot empties those into PotPiles after a
 * delay, and clear removes everything. Tests inject a message, then advance the clock with Run to
 * just before or just after a moment that matters, so the run lengths are part of what is checked.
 * Piles are copied into lists before a message that empties the view's collections, because their
 * nodes are inspected afterwards.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.View;

public sealed class TableViewBetsTests
{
    /// <summary>
    /// Drops Z, so the position checks say nothing about drawing depth.
    /// </summary>
    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_bet_flies_from_the_seat_to_its_chip_spot_in_a_fifth_of_a_second()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");

        var pile = w.View.BetPiles[2];
        Assert.Equal(100, pile.Data!.Amount);
        Assert.Equal("$100", pile.amountLabel!.Text);
        Assert.NotEqual(Xy(w.Seat(2).chipsPosition), Xy(pile.Node.LocalPosition));
        // Slightly longer than the 0.2 second flight, so the pile has arrived.
        w.Run(0.25f);
        Assert.Equal(Xy(w.Seat(2).chipsPosition), Xy(pile.Node.LocalPosition));
        Assert.False(pile.IsDestroyed);
    }

    [Fact]
    public void A_call_over_an_earlier_bet_sends_the_difference_and_shows_the_new_total_at_once()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        w.Run(0.3f);
        var existing = w.View.BetPiles[2];
        // Counted so that the call can be shown to add exactly one node, the flying pile, which is
        // then read as the last child.
        var before = w.Root.Children.Count;

        w.Str("call", "2", "300", "14700");

        Assert.Same(existing, w.View.BetPiles[2]);
        Assert.Equal(300, existing.Data!.Amount);
        var flying = w.Root.Children.Last().GetBehaviour<ChipsPileView>()!;
        Assert.Equal(before + 1, w.Root.Children.Count);
        // The call brings the seat's total to 300 with 100 already there, so only 200 flies,
        // matching the drop from 14,900 to 14,700 chips.
        Assert.Equal(200, flying.Data!.Amount);
        w.Run(0.25f);
        Assert.True(flying.IsDestroyed); // it vanished on arrival
        Assert.False(existing.IsDestroyed);
    }

    [Fact]
    public void Collecting_moves_the_bets_to_the_pot_and_the_pot_piles_appear_after_seven_tenths()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        w.Str("postBlind", "4", "200", "19800");
        w.Run(0.3f);
        var bets = w.View.BetPiles.Values.ToList();
        // Taking the sounds also empties the record, so the blinds' sounds do not mix with the
        // collection's.
        w.TakeSounds();

        // The first value is the number of pots, followed by one amount for each: a main pot of
        // 300 and a second of 80.
        w.Str("makePot", "2", "300", "80");
        Assert.Equal(["chips-collect"], w.TakeSounds());
        w.Run(0.6f);
        Assert.Empty(w.View.PotPiles);
        w.Run(0.15f);
        // Pot piles are keyed from 3 upwards, so key 3 sits at potPositions[0] and key 4 at
        // potPositions[1]. At 0.6 seconds there were none; now, at 0.75, both exist.
        Assert.Equal([3, 4], w.View.PotPiles.Keys.Order());
        Assert.Empty(w.View.BetPiles);
        var mainPot = w.View.PotPiles[3];
        Assert.Equal(Xy(w.InView(w.View.potPositions[0])), Xy(mainPot.Node.LocalPosition));
        Assert.Equal(Xy(w.InView(w.View.potPositions[1])), Xy(w.View.PotPiles[4].Node.LocalPosition));
        Assert.Equal("$300", mainPot.amountLabel!.Text);
        w.Run(0.1f);
        Assert.All(bets, b => Assert.True(b.IsDestroyed));

        // The next street's collection updates the same pile through the pot's data.
        w.Str("makePot", "2", "900", "80");
        // The label changes without waiting for the delay, because the pile already exists and
        // follows its pot's data.
        Assert.Equal("$900", mainPot.amountLabel!.Text);
        w.Run(0.8f);
        Assert.Same(mainPot, w.View.PotPiles[3]);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void A_view_destroyed_while_the_pots_are_pending_builds_no_piles()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        w.Str("makePot", "1", "100");
        // The view goes away inside the 0.7 second wait; the run below passes the moment the piles
        // would have been built.
        w.Root.Destroy();
        w.Run(1f);
        Assert.Empty(w.View.PotPiles);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void Clearing_the_table_removes_bets_pots_board_and_hole_cards()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        w.Line("dealHoles%12%0%14%0%13%0%2");
        w.Str("makePot", "1", "100");
        w.Run(1.5f);
        w.Line("flop%12%13%3%2%2%9%0");
        // Posted after the first bets were collected, so that a bet pile and a pot pile both exist
        // when the table is cleared.
        w.Str("postBlind", "4", "200", "19800");
        var piles = w.View.BetPiles.Values.Concat(w.View.PotPiles.Values).ToList();
        var cards = w.View.PlayerCards.ToList();
        // Four seats with two cards each.
        Assert.Equal(8, cards.Count);

        w.Line("clear%12");
        w.Step();

        Assert.Empty(w.View.BetPiles);
        Assert.Empty(w.View.PotPiles);
        Assert.Empty(w.View.PlayerCards);
        Assert.All(piles, p => Assert.True(p.IsDestroyed));
        Assert.All(cards, c => Assert.True(c.IsDestroyed));
        Assert.All(w.View.communityCards, c => Assert.False(c.Node.ActiveSelf));
        Assert.Equal("", w.View.LastWinningHand);
    }

    [Fact]
    public void The_dealer_button_travels_to_the_dealer_seat_and_back_to_its_place_without_a_dealer()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        var button = w.View.dealerButton!;
        Assert.Equal(w.View.DealerDefaultPos, button.LocalPosition);

        w.Str("turnChanged", "4");
        w.Run(1f);
        Assert.Equal(w.Seat(4).dealerPosition, button.LocalPosition);

        w.Line("clear%12");
        // A seat of -1 means no dealer and sends the button back to its default place.
        w.Str("turnChanged", "-1");
        w.Run(1f);
        Assert.Equal(w.View.DealerDefaultPos, button.LocalPosition);

        w.Str("turnChanged", "17"); // no such seat: the button stays
        w.Run(1f);
        Assert.Equal(w.View.DealerDefaultPos, button.LocalPosition);
    }
}
