/*
 * Checks how the table view's seats follow the table model: how many there are, where they lie,
 * which are shown and what a tap reports. Messages change the model and the tests then read the
 * seat views. Which seats are on show depends on whether the user sits: a watcher sees the free
 * seats of the room, a seated user just the taken ones. The last tests destroy or unbind the view
 * and check that it no longer reacts while messages keep coming.
 */
using Brannock.Client.Services;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.View;

public sealed class TableViewSeatsTests
{
    [Fact]
    public void The_layout_builds_nine_seat_views_numbered_by_their_place_and_five_hidden_board_cards()
    {
        using var w = new TableViewWorld();
        Assert.Equal(9, w.View.sits.Count);
        // The position in the list equals the seat number.
        Assert.Equal(Enumerable.Range(0, 9), w.View.sits.Select(s => s.sitNumber));
        Assert.Equal(5, w.View.communityCards.Count);
        Assert.All(w.View.communityCards, c => Assert.False(c.Node.ActiveSelf));
        Assert.NotNull(w.View.turnTimer);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Theory]
    [InlineData(false, new[] { true, true, true, true, true, true, false, false, false })]
    [InlineData(true, new[] { true, false, true, false, true, false, false, false, false })]
    public void Six_seat_room_hides_unused_views_and_free_seats_once_seated(bool seated, bool[] shown)
    {
        // The layout still builds nine seat views, so the expected arrays have nine entries.
        using var w = new TableViewWorld(seats: 6);
        if (seated) w.SeatPlayers((0, "Ann Lee", TableViewWorld.MyUserId, 2000), (2, "Bo", 101, 15000), (4, "Cy", 102, 20000));
        else w.SeatTwoOthers();

        Assert.Equal(shown, w.View.sits.Select(s => s.Node.ActiveSelf));
        Assert.Equal("Bo", w.Seat(2).Data?.Name);
        Assert.Null(w.Seat(1).Data);
    }

    [Fact]
    public void Seats_are_placed_for_the_size_of_the_room()
    {
        using var nine = new TableViewWorld(seats: 9);
        using var six = new TableViewWorld(seats: 6);

        // Seat 3 is on the left of a nine-seat table but at the top of a six-seat one.
        Assert.Equal((-510f, 160f), (nine.InView(nine.Seat(3).Node).X, nine.InView(nine.Seat(3).Node).Y));
        // Placing seats by number alone would put this one at the same spot in both rooms.
        Assert.Equal((0f, 262f), (six.InView(six.Seat(3).Node).X, six.InView(six.Seat(3).Node).Y));
        // The bet spot lies between the seat and the table's centre.
        var seat = six.InView(six.Seat(3).Node);
        var chips = six.Seat(3).chipsPosition;
        // With the seat at Y 262 the bet spot must lie between 20 and 202, on the seat's side of
        // the centre and at least 60 below the seat.
        Assert.InRange(chips.Y, 20f, seat.Y - 60f);
        Assert.Equal(seat.X, chips.X, 0.5f);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(6)]
    public void Every_seat_with_its_hole_cards_and_bet_spot_stays_on_the_screen(int seats)
    {
        using var w = new TableViewWorld(seats: seats);
        for (var i = 0; i < seats; i++)
        {
            var seat = w.InView(w.Seat(i).Node);
            // The limits come to -250 and 314.
            Assert.InRange(seat.Y, -360 + 110, 360 - 46); // the plate below, the picture above
            // Card places are offsets from the seat, so the seat's X is added. The bet spot below
            // is already in the view's coordinates and is tested as it stands.
            foreach (var card in w.Seat(i).cardsPosition)
                Assert.InRange(seat.X + card.X, -640 + 28, 640 - 28); // a hole card is 0.8 × 69 wide
            Assert.InRange(w.Seat(i).chipsPosition.X, -533, 533);     // on the felt
            Assert.InRange(w.Seat(i).chipsPosition.Y, -209, 249);
        }
    }

    [Fact]
    public void A_player_sitting_down_shows_the_seat_and_plays_the_buy_in_sound_and_leaving_clears_it()
    {
        using var w = new TableViewWorld(seats: 6);
        // The user must sit first: for a watcher, free seat 3 would be on show already and the
        // next assertion would fail.
        w.SeatPlayers((0, "Ann Lee", TableViewWorld.MyUserId, 2000));
        Assert.False(w.Seat(3).Node.ActiveSelf);
        // Drops the sounds of the first player sitting down, so that the list below holds Zed's
        // alone.
        w.TakeSounds();

        w.Str("sitJoined", TableViewWorld.JoinedRecord(3, "Zed", 300, 5000));
        Assert.True(w.Seat(3).Node.ActiveSelf);
        Assert.Equal("Zed", w.Seat(3).Data?.Name);
        Assert.Equal(["buy-in"], w.TakeSounds());

        w.Str("userLost", "3");
        Assert.Null(w.Seat(3).Data);
        Assert.False(w.Seat(3).Node.ActiveSelf); // already seated, so an emptied seat stays hidden
    }

    [Fact]
    public void Sitting_down_hides_the_free_seats_and_standing_up_offers_them_again()
    {
        using var w = new TableViewWorld(seats: 6);
        w.SeatTwoOthers();
        Assert.All(w.View.sits.Take(6), s => Assert.True(s.Node.ActiveSelf));

        w.Str("sitJoined", TableViewWorld.JoinedRecord(1, "Ann Lee", TableViewWorld.MyUserId, 2000));
        // Seats 1, 2 and 4 are taken, so free seats 0, 3 and 5 disappear.
        Assert.Equal([false, true, true, false, true, false], w.View.sits.Take(6).Select(s => s.Node.ActiveSelf));

        // The user's own seat is the one emptied, which makes the user a watcher again and brings
        // back all six.
        w.Str("userLost", "1");
        Assert.All(w.View.sits.Take(6), s => Assert.True(s.Node.ActiveSelf));
        Assert.Null(w.Seat(1).Data);
    }

    [Fact]
    public void A_watcher_keeps_an_emptied_seat_on_show_to_offer_it()
    {
        using var w = new TableViewWorld(seats: 6);
        w.SeatTwoOthers();
        // Contrast with a seated user, for whom the emptied seat is hidden.
        w.Str("userLost", "2");
        Assert.Null(w.Seat(2).Data);
        Assert.True(w.Seat(2).Node.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_seat_of_the_room_is_reported_with_its_seat_view()
    {
        using var w = new TableViewWorld(seats: 6);
        w.SeatTwoOthers();
        var tapped = new List<SitView>();
        w.View.onClickSit += tapped.Add;

        // Seat 1 is free and seat 2 is taken. Their two click handlers must end in the same event.
        w.Seat(1).OnPlayClick();
        w.Seat(2).OnPlayerClick();
        w.Seat(7).OnPlayClick(); // not a seat of this room

        // Checks the order too, and that seat 7 added nothing.
        Assert.Equal([w.Seat(1), w.Seat(2)], tapped);
    }

    [Theory]
    [InlineData("", GameConfig.TURN_TIME_NORMAL)]
    [InlineData("1", GameConfig.TURN_TIME_FAST)]
    public void The_turn_timer_gets_the_time_per_turn_of_the_room_speed(string speed, float seconds)
    {
        using var w = new TableViewWorld(speed: speed);
        Assert.Equal(seconds, w.View.turnTimer!.TimeForTurn);
    }

    [Fact]
    public void The_view_reacts_to_nothing_after_it_is_destroyed_and_lets_go_of_its_seats()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        w.Str("postBlind", "2", "100", "14900");
        // Fetched before the view goes, so that its data can be checked afterwards.
        var seat = w.Seat(2);
        w.Root.Destroy();
        // A step lets the destruction take effect before the sounds are cleared and new messages
        // arrive.
        w.Step();
        w.TakeSounds();

        // These messages would normally bring a sound, a bet, cards and a board; any subscription
        // left behind would show up in the checks below.
        w.Str("sitJoined", TableViewWorld.JoinedRecord(3, "Zed", 300, 5000));
        w.Str("postBlind", "4", "200", "19800");
        w.Line("dealHoles%12%0%14%0%13%0%2");
        w.Line("flop%12%13%3%2%2%9%0");
        w.Run(2f);

        Assert.Empty(w.TakeSounds());
        Assert.Null(seat.Data);
        Assert.Null(w.View.Data);
        Assert.False(w.LoggedErrors, w.Errors);
    }

    [Fact]
    public void Binding_another_table_lets_go_of_the_first()
    {
        using var w = new TableViewWorld();
        w.SeatFour();
        var first = w.Table;
        w.View.Data = null;
        w.TakeSounds();

        w.Str("sitJoined", TableViewWorld.JoinedRecord(3, "Zed", 300, 5000));
        w.Str("postBlind", "2", "100", "14900");

        // Shows that the messages went to the table the view was bound to, so the silence comes
        // from unbinding and not from a change of table.
        Assert.Same(first, w.Table);
        Assert.Empty(w.TakeSounds());
        Assert.Empty(w.View.BetPiles);
        Assert.All(w.View.sits, s => Assert.False(s.Node.ActiveSelf));
    }
}
