/*
 * Checks how a table's seats, bets and turn state follow the server's commands, and what its seat
 * requests send back. Each test builds its own TableFixture, which signs in user 100 and enters
 * room 12, then feeds it text commands through Str, Line or the seating helpers and reads the
 * resulting TableData. Where events are compared, a TableRecorder is attached after any seating,
 * so that it holds just the events of the step under test.
 */
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Model;

public class TableSeatsTests
{
    [Fact]
    public void A_seat_structure_seats_the_players_and_synchronises_the_table()
    {
        using var t = new TableFixture(speed: "1");
        var counts = new List<int>();
        // Both handlers are attached after the fixture has entered the table, so nothing raised on
        // entry is counted. Three records must give one count of 3 and one update, not one per
        // seat.
        t.Room.onPlayersCountUpdate += counts.Add;
        var updates = 0;
        t.Table.onUpdate += () => updates++;

        t.SeatThree();

        Assert.True(t.Table.IsSyncronyzed);
        Assert.Equal([0, 2, 4], t.Table.Players.Keys.Order());
        Assert.All(t.Table.Players.Values, p => Assert.True(p.IsFastTable));
        Assert.Equal([3], counts);
        Assert.Equal(1, updates);
        Assert.Same(t.Table.Players[0], t.Me);
    }

    [Fact]
    public void A_seat_structure_with_only_its_header_empties_nothing()
    {
        using var t = new TableFixture();
        t.SeatThree();
        t.Line("sitStructure%12");
        Assert.Equal(3, t.Table.Players.Count);
        Assert.True(t.Table.IsSyncronyzed);
    }

    [Fact]
    public void Two_records_for_one_seat_leave_the_later()
    {
        using var t = new TableFixture();
        // The fields total 18 + 18 + 2, so two whole records are read. Both name seat 3, which
        // leaves one player, yet the room's count is 2 because it follows the records rather than
        // the occupied seats.
        t.Seat(TableFixture.Seat(3, "First", 101, 10), TableFixture.Seat(3, "Later", 102, 20), ["1", "2"]);
        Assert.Equal("Later", Assert.Single(t.Table.Players).Value.Name);
        Assert.Equal(2, t.Room.PlayersCount);
    }

    [Fact]
    public void The_player_joining_a_seat_is_announced_and_their_own_status_too()
    {
        using var t = new TableFixture();
        var record = new TableRecorder(t.Table);

        t.Str("sitJoined", TableFixture.Joined(5, "Bo", 101, 700));
        t.Str("sitJoined", TableFixture.Joined(1, "Ann", TableFixture.MyUserId, 2000));
        // This record has 15 of its 16 fields, and its seat 6 lies outside 0 to 5, so it must add
        // no player and raise no event.
        t.Str("sitJoined", TableFixture.Joined(6, "Short", 103, 1).Take(15).ToArray());

        Assert.Equal(["onUpdateSit(5)", "p5.onLastAction()", "onUpdateSit(1)", "p1.onLastAction()", "onPlayerStatusUpdate(1)"],
            record.Take());
        Assert.Equal("", t.Table.Players[5].LastAction);
        Assert.Equal(2, t.Table.Players.Count);
    }

    [Fact]
    public void A_taken_seat_is_reported()
    {
        using var t = new TableFixture();
        var record = new TableRecorder(t.Table);
        t.Str("sitTaken", "3");
        t.Line("sitTaken%12");
        Assert.Equal(["onSitIsTaken(3)"], record.Take());
    }

    [Fact]
    public void A_player_leaving_takes_their_cards_and_seat_and_the_own_status()
    {
        using var t = new TableFixture();
        t.SeatThree();
        var record = new TableRecorder(t.Table);

        t.Str("userLost", "2");
        t.Str("userLost", "0");
        t.Str("userLost", "5");

        // Cards are taken before the seat is updated, and for the player's own seat the status
        // turns null ahead of both. Seat 5 was empty, so it has no cards to take but still gets
        // its update.
        Assert.Equal([
            "onSetPlayerCards(2,0,0)", "onUpdateSit(2)",
            "onPlayerStatusUpdate(null)", "onSetPlayerCards(0,0,0)", "onUpdateSit(0)",
            "onUpdateSit(5)",
        ], record.Take());
        Assert.Equal([4], t.Table.Players.Keys);
    }

    [Fact]
    public void Sitting_out_and_back_labels_the_seat()
    {
        using var t = new TableFixture();
        t.SeatThree();
        t.Str("onsitout", "1", "2");
        Assert.Equal((true, "SIT-OUT"), (t.Table.Players[2].IsSitOut, t.Table.Players[2].LastAction));
        t.Str("onsitout", "0", "2");
        // Seat 5 is empty and the next command names no seat; neither may disturb seat 2, which
        // has just come back.
        t.Str("onsitout", "1", "5");
        t.Str("onsitout", "1");
        Assert.Equal((false, ""), (t.Table.Players[2].IsSitOut, t.Table.Players[2].LastAction));
    }

    [Fact]
    public void Clearing_the_table_resets_the_hand_and_the_own_pre_selection()
    {
        using var t = new TableFixture();
        t.SeatThree();
        // These commands and the option set below move the hand off its defaults, so the checks
        // after "clear" cannot pass on untouched values.
        t.Line("turnChanged%12%2");
        t.Line("markTurn%12%4");
        t.Line("raise%12%4%400%19600");
        t.Line("makePot%12%1%700");
        t.Line("flop%12%13%3%2%2%9%0");
        t.Line("allinwar%12%4%2%3%2%1");
        t.Me.AutoOptions[2] = "1";

        t.Line("clear%12");

        var table = t.Table;
        Assert.Equal((-1, 0, 0), (table.DealerSit, table.Pots.Count, table.CommunityCards.Count));
        Assert.All(table.Players.Values, p => Assert.Equal((0.0, 0, false, false), (p.BetAmount, p.Cards.Count, p.IsAllIn, p.IsActive)));
        Assert.Equal(PlayerData.NewAutoOptions(), t.Me.AutoOptions);
    }

    [Fact]
    public void Deactivating_the_turn_keeps_pointing_at_the_last_player()
    {
        using var t = new TableFixture();
        t.SeatThree();
        t.Table.SetActivePlayer(2);
        t.Table.SetActivePlayer(-1);
        Assert.Same(t.Table.Players[2], t.Table.ActivePlayer);
        Assert.False(t.Table.Players[2].IsActive);
        // Seat 3 is empty, so the call must leave the remembered player in place.
        t.Table.SetActivePlayer(3);
        Assert.Same(t.Table.Players[2], t.Table.ActivePlayer);
    }

    [Fact]
    public void A_free_seat_is_one_without_a_player()
    {
        using var t = new TableFixture(seats: 6);
        var random = new Random(7);
        Assert.InRange(t.Table.GetFreeSitNum(random), 0, 5);
        // Seats 0 to 4 are filled, leaving 5 as the one possible answer. The choice is random,
        // hence twenty draws; once seat 5 is taken too, the result is -1.
        t.Seat(Enumerable.Range(0, 5).Select(s => TableFixture.Seat(s, "P" + s, 200 + s, 100)).ToArray());
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(5, t.Table.GetFreeSitNum(random)));
        t.Str("sitJoined", TableFixture.Joined(5, "Last", 300, 100));
        Assert.Equal(-1, t.Table.GetFreeSitNum(random));
    }

    /// <summary>
    /// 2.5 and 3.5 lie halfway between whole numbers and go to the even neighbour, 2 and 4;
    /// rounding halves up would turn the first into 3.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-1", -1)]
    [InlineData("7", 7)]
    public void Number_fields_round_halves_to_even(string text, int value) =>
        Assert.Equal(value, TableData.ParseValue(text));

    /// <summary>
    /// 1e40 is a valid number but far beyond the range of int. It must raise FormatException like
    /// the other texts, because Assert.Throws accepts no other type, not even a derived one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("seat")]
    [InlineData("1e40")]
    public void Non_numeric_field_is_rejected(string text) =>
        Assert.Throws<FormatException>(() => TableData.ParseValue(text));

    [Fact]
    public void Seat_requests_go_to_the_table_extension()
    {
        using var t = new TableFixture();
        t.SeatThree();
        t.Table.SendTakeSit(4000, 3);
        t.Table.SendRebuy(2000, 0);
        t.Table.SendSitOut(true);
        t.Table.SendStandUp(0);

        var sit = Assert.Single(t.Session.Requests("sit"));
        Assert.Equal(("gameRoom", -1), (sit.Extension, sit.RoomId));
        Assert.Equal(["_cmd", "buyIn", "sitNo"], sit.Parameters!.Keys);
        Assert.Equal((4000.0, 3), (sit.Parameters.GetDouble("buyIn"), sit.Parameters.GetInt("sitNo")));
        Assert.Equal(1, t.Session.Requests("sitout").Single().Parameters!.GetInt("st"));
        Assert.Equal(0, t.Session.Requests("standReq").Single().Parameters!.GetInt("sit"));
        Assert.Single(t.Session.Requests("rebuy"));
    }

    [Fact]
    public void Destroying_the_table_stops_it_hearing_the_server()
    {
        using var t = new TableFixture();
        t.SeatThree();
        var chat = new ChatData(12);
        t.Table.ChatData = chat;
        chat.AddMessage(new ChatMessage("hi", "Bo", ChatMessage.MESSAGE_TYPE_PLAYER));

        t.Table.Destroy();
        // The session still delivers this seat structure, so Players stays empty only if Destroy
        // has detached the table from the server's events as well as cleared it.
        t.SeatThree();

        Assert.Empty(t.Table.Players);
        Assert.Null(t.Table.ChatData);
        Assert.Empty(chat.Messages);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("-1")]
    [InlineData("6")]
    public void A_record_naming_no_seat_of_the_table_is_dropped(string seat)
    {
        using var t = new TableFixture(seats: 6);
        var structure = TableFixture.Seat(0, "Zed", 300, 10);
        structure[0] = seat;
        // A good record comes first, which shows that a bad seat drops its own record and not the
        // whole structure. The dropped one is not counted either, so the room reports 1.
        t.Seat(TableFixture.Seat(2, "Bo", 101, 100), structure);
        var joined = TableFixture.Joined(0, "Yan", 301, 10);
        joined[3] = seat;
        t.Str("sitJoined", joined);

        Assert.Equal([2], t.Table.Players.Keys);
        Assert.Equal(1, t.Room.PlayersCount);
    }
}
