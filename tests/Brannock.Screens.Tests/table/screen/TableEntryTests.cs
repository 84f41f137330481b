/*
 * Covers what the table screen shows and sends around entering room 12. Each test builds its own
 * TableScreenWorld, whose constructor signs in user 100, lists the room and, unless enter is
 * false, joins it and runs on until the fade has cleared. Server messages then go in through Seat,
 * SeatThree or Str, which each advance the world one fixed step, and the assertions read the
 * widgets, the recorded "sit" requests or the popup texts. Balance, seat count and the autoplay
 * flag are constructor arguments because they must be in place before the room is joined.
 */
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Table.Screen;

public sealed class TableEntryTests
{
    [Fact]
    public void Entering_the_room_builds_the_table_screen_and_shows_the_room()
    {
        using var t = new TableScreenWorld();

        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, t.W.CurrentScene);
        var screen = t.Screen;
        Assert.Equal(ScreenNames.TABLE, t.W.Params.CurrentSceneName);
        Assert.Same(t.Table, screen.Table);
        Assert.Same(t.Table, screen.TableView!.Data);
        Assert.Equal("Table 12", screen.TableNameLabel!.Text);
        Assert.Equal(t.Table.RoomData!.FormatedStakes, screen.BlindsLabel!.Text);
        // The minimum comes from the room record, where a big blind of 100 gives 1,000; the
        // maximum is the world's default maxBuyIn of 10,000.
        Assert.Equal("$1K", screen.MinBuyinLabel!.Text);
        Assert.Equal("$10K", screen.MaxBuyinLabel!.Text);
        Assert.Equal(TableScreenWorld.RoomId, t.Table.ChatData!.RoomId);
        Assert.Same(t.Table.ChatData, screen.ChatBar!.Data);
        Assert.Equal("$1,000,000", screen.BalanceLabel!.Text);
        // No seat structure has been sent yet, so nobody counts as seated.
        Assert.False(screen.StandUpButton!.ActiveSelf);
        Assert.False(t.W.LoggedErrors, string.Join("\n", t.W.Log.Lines));
    }

    [Fact]
    public void The_seat_structure_arriving_after_the_screen_started_shows_the_seated_players_controls()
    {
        using var t = new TableScreenWorld();
        // Guards the premise: the screen is already running while the table still waits for its
        // seat structure.
        Assert.False(t.Table.IsSyncronyzed);

        t.SeatThree();

        var screen = t.Screen;
        Assert.True(screen.StandUpButton!.ActiveSelf);
        Assert.True(screen.SitOutCbx!.Node.ActiveSelf);
        Assert.False(screen.SitOutCbx.IsChecked);
        Assert.True(screen.ChatButton!.ActiveSelf);
        Assert.True(screen.TableInfoBar!.ActiveSelf);
        // Being seated is not enough for the action controls; no turn has been marked, so both
        // sets stay hidden.
        Assert.False(screen.GameOptions!.IsShown);
        Assert.False(screen.AutoOptions!.Node.ActiveSelf);
    }

    [Fact]
    public void A_watcher_gets_no_seat_controls()
    {
        using var t = new TableScreenWorld();
        // The structure lists only Bo and Cy, so no seat belongs to user 100.
        t.SeatThree(meSeated: false);

        var screen = t.Screen;
        Assert.False(screen.StandUpButton!.ActiveSelf);
        Assert.False(screen.SitOutCbx!.Node.ActiveSelf);
        Assert.False(screen.ChatButton!.ActiveSelf);
        Assert.True(screen.TableInfoBar!.ActiveSelf);
    }

    [Fact]
    public void A_table_already_in_step_when_the_screen_starts_is_shown_at_once()
    {
        // Enter would run the screen for over two seconds, so the join is injected by hand with a
        // single step before the seats arrive.
        using var t = new TableScreenWorld(enter: false);
        t.W.Client.InjectRoomJoined(new Brannock.Protocol.RoomInfo(TableScreenWorld.RoomId, "Table 12", 0, 20, true));
        t.Step();
        // The seat structure arrives in the same step as the room, before the screen starts.
        t.SeatThree();
        t.Run(0.1f);

        Assert.True(t.Screen.StandUpButton!.ActiveSelf);
        Assert.True(t.Screen.ChatButton!.ActiveSelf);
    }

    /// <summary>
    /// Only two amounts are expected: the room maximum of 10,000 once the points reach it,
    /// otherwise the minimum of 1,000. So 5,000 points ask for 1,000, not 5,000, exactly 10,000
    /// points already ask for the maximum, and 500 points still ask for 1,000.
    /// </summary>
    [Theory]
    [InlineData(5_000, 1_000)]
    [InlineData(20_000, 10_000)]
    [InlineData(10_000, 10_000)]
    [InlineData(500, 1_000)]
    public void Play_now_takes_a_free_seat_with_the_largest_buy_in_the_balance_allows(double points, double buyIn)
    {
        using var t = new TableScreenWorld(points: points, autoPlay: true);
        t.Seat(TableScreenWorld.Seat(2, "Bo", 101, 15000));

        var sit = Assert.Single(t.Requests("sit"));
        Assert.Equal(buyIn, sit.Parameters!.GetDouble("buyIn"));
        Assert.NotEqual(2, sit.Parameters.GetInt("sitNo"));
        // With six seats and Bo in 2, the acceptable answers are 0, 1, 3, 4 and 5; the test does
        // not fix which one is picked.
        Assert.InRange(sit.Parameters.GetInt("sitNo"), 0, 5);
        Assert.Equal(("gameRoom", "sit"), (sit.Extension, sit.Parameters.GetString("_cmd")));
        // The flag is used up by the first request, which is what keeps the repeated structure
        // below from sending another.
        Assert.False(t.W.Params.IsAutoPlay);

        // Later updates of the table do not take a second seat.
        t.Seat(TableScreenWorld.Seat(2, "Bo", 101, 15000));
        Assert.Single(t.Requests("sit"));
    }

    [Fact]
    public void Play_now_tries_another_seat_when_its_seat_was_taken_in_the_same_moment()
    {
        using var t = new TableScreenWorld(autoPlay: true);
        t.Seat(TableScreenWorld.Seat(2, "Bo", 101, 15000));
        var first = Assert.Single(t.Requests("sit")).Parameters!.GetInt("sitNo");

        // Someone else sat there first; the server says so.
        t.Str("sitJoined", TableScreenWorld.Joined(first, "Cy", 102, 20000));
        // Cy's sitJoined goes first so that the table model already shows the seat as occupied
        // when the refusal triggers a new choice.
        t.Str("sitTaken", TableScreenWorld.I(first));
        t.Run(0.1f);

        var retry = t.Requests("sit")[^1].Parameters!.GetInt("sitNo");
        Assert.Equal(2, t.Requests("sit").Count);
        Assert.NotEqual(first, retry);
        Assert.NotEqual(2, retry);
        // While autoplay is choosing, the refusal is handled silently; the popup belongs to seats
        // picked by hand.
        Assert.Empty(t.Messages);
    }

    [Fact]
    public void A_seat_chosen_by_hand_that_was_just_taken_is_reported_and_not_retried()
    {
        using var t = new TableScreenWorld();
        t.Seat(TableScreenWorld.Seat(2, "Bo", 101, 15000));
        // Seat 4 is free in the structure and no autoplay is running, so the same message now
        // leads to a popup instead of a new request.
        t.Str("sitTaken", "4");
        t.Run(0.1f);

        Assert.Empty(t.Requests("sit"));
        Assert.Equal(["Sorry, that seat has just been taken, please choose another."], t.Messages);
    }

    [Fact]
    public void Play_now_at_a_full_table_says_so_and_leaves_the_player_watching()
    {
        // Two seats, both filled below, leave nothing to choose from.
        using var t = new TableScreenWorld(seats: 2, autoPlay: true);
        t.Seat(TableScreenWorld.Seat(0, "Bo", 101, 15000), TableScreenWorld.Seat(1, "Cy", 102, 20000));
        t.Run(0.1f);

        Assert.Empty(t.Requests("sit"));
        Assert.Equal(["All seats are taken!"], t.Messages);
        // The flag is cleared even though no request went out, so a seat freed later is not taken
        // automatically.
        Assert.False(t.W.Params.IsAutoPlay);
    }
}
