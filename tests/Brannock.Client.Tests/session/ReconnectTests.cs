/*
 * Drives GameServerController through lost connections, retries and the way back to a table. The
 * scripted client answers only when a test injects an event, which takes effect in the next fixed
 * step, so Inject calls are followed by Step, while Run lets the retry delays pass. Connect calls
 * are summed over the world's clients, since the current one alone need not show earlier attempts.
 * The table tests keep the order login, lobby joined, room list, join, because the controller
 * sends the join only once the room is listed.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Session;

/// <summary>A dropped connection is retried with growing pauses before it is reported; a login leads back to a held seat.</summary>
public sealed class ReconnectTests
{
    /// <summary>
    /// Delivers a login answer in one step. Called without seats, the array is empty and the login
    /// names no table to return to.
    /// </summary>
    private static void LogIn(SessionWorld world, params HeldSeatRecord[] seats)
    {
        world.Client.InjectExtensionResponse(LoginPayloads.Ok(12, seats));
        world.Step();
    }

    /// <summary>
    /// Moves world time on in fixed steps so that a retry falls due. Waits for a single retry add
    /// 0.05 s to the delay, so that step rounding cannot leave the attempt just ahead.
    /// </summary>
    private static void Run(SessionWorld world, float seconds) => world.World.RunFor(seconds, Brannock.Engine.World.FixedDeltaTime);

    private static readonly RoomInfo Lobby = new(1, GameServerController.LOBBY_ROOM_NAME, 5, 500, false);

    [Fact]
    public void A_drop_after_login_is_retried_on_the_same_server_after_1_2_4_seconds_and_reported_only_when_all_fail()
    {
        using var world = new SessionWorld();
        LogIn(world);
        var (reconnecting, lost) = (0, 0);
        world.Controller.onReconnecting += () => reconnecting++;
        world.Controller.onConnectionLost += () => lost++;
        // Set here so that the pauses expected below do not depend on the default delays.
        world.Controller.ReconnectDelays = new[] { 1f, 2f, 4f };

        world.Client.InjectConnectionLost();
        world.Step();
        Assert.True(world.Controller.IsReconnecting);
        Assert.Equal((1, 0), (reconnecting, lost));

        // Each failure is answered at once, so the pauses between attempts are the delays themselves.
        var attemptsAt = new List<float>();
        var lostAt = world.World.Time;
        // 100 slices of 0.1 s make about 10 s, while the delays add up to 7 s; a fourth attempt
        // would show in the time left over.
        for (var step = 0; step < 100; step++)
        {
            var before = world.Clients.Sum(c => c.ConnectCalls.Count);
            Run(world, 0.1f);
            if (world.Clients.Sum(c => c.ConnectCalls.Count) == before) continue;
            attemptsAt.Add(world.World.Time - lostAt);
            Assert.Equal(("10.1.2.3", 9400), world.Client.ConnectCalls[^1]);
            world.Client.InjectConnectionResult(false, "refused");
            world.Step();
        }

        Assert.Equal(3, attemptsAt.Count);
        // Attempts at about 1, 3 and 7 s differ by 2 and 4; the first attempt's own time goes in
        // front, as its pause starts at the loss, giving 1, 2, 4.
        var pauses = attemptsAt.Zip(attemptsAt.Skip(1), (a, b) => b - a).Prepend(attemptsAt[0]).ToArray();
        // An attempt is noticed only when its 0.1 s slice ends, so a pause can measure a little
        // long, which the wider upper bound allows for.
        Assert.All(pauses.Zip(new[] { 1f, 2f, 4f }), p => Assert.InRange(p.First, p.Second - 0.05f, p.Second + 0.2f));
        Assert.Equal(1, lost);
        Assert.False(world.Controller.IsReconnecting);
        // Failed retries are not shown one by one.
        Assert.DoesNotContain(world.Log.Lines, l => l.Message.Contains("Connect is failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_retry_that_connects_logs_in_again_with_the_same_credentials_and_needs_no_new_sign_in()
    {
        using var world = new SessionWorld();
        // The world's constructor has already connected, so these credentials can only show up in
        // a login sent later, which here is the retry's.
        GameParams.Instance.UserId = "17";
        GameParams.Instance.UserHash = "hash";
        GameParams.Instance.DbId = "1";
        LogIn(world);
        var (reconnected, lost) = (0, 0);
        world.Controller.onReconnected += () => reconnected++;
        world.Controller.onConnectionLost += () => lost++;

        world.Client.InjectConnectionLost();
        world.Step();
        Run(world, GameServerController.DEFAULT_RECONNECT_DELAYS[0] + 0.05f);
        world.Client.InjectConnectionResult(true);
        world.Step();
        var login = Assert.Single(world.Client.Requests.OfType<LoginMessage>());
        Assert.Equal("17&hash&1", login.Password);
        LogIn(world);

        Assert.Equal((1, 0), (reconnected, lost));
        Assert.False(world.Controller.IsReconnecting);
        Assert.True(ServerConnection.IsConnected);
    }

    [Fact]
    public void A_refused_login_on_retry_ends_the_retries_and_reports_the_loss()
    {
        using var world = new SessionWorld();
        LogIn(world);
        var lost = 0;
        world.Controller.onConnectionLost += () => lost++;
        world.Client.InjectConnectionLost();
        world.Step();
        Run(world, 1.05f);
        world.Client.InjectConnectionResult(true);
        world.Step();
        world.Xml("logKO", ("err", "session expired"));

        Assert.Equal(1, lost);
        Assert.False(world.Controller.IsReconnecting);
        Run(world, 70f);
        // The constructor's connect and the first retry make two calls; taking off the first
        // leaves 1, so the long wait added none.
        Assert.Equal(1, world.Clients.Sum(c => c.ConnectCalls.Count) - 1);
    }

    [Theory]
    [InlineData("sign-out")]
    [InlineData("close")]
    [InlineData("never logged in")]
    public void A_close_on_purpose_or_a_drop_before_any_login_is_not_retried(string how)
    {
        using var world = new SessionWorld();
        if (how != "never logged in") LogIn(world);
        var (reconnecting, lost) = (0, 0);
        world.Controller.onReconnecting += () => reconnecting++;
        world.Controller.onConnectionLost += () => lost++;

        if (how == "sign-out") world.Controller.SignOut();
        else if (how == "close") world.Controller.CloseConnection();
        else world.Client.InjectConnectionLost();
        world.Step();
        // Longer than the roughly 1 s after which the other tests see a first retry.
        Run(world, 5f);

        Assert.Equal(0, reconnecting);
        Assert.Equal(how == "never logged in" ? 1 : 0, lost);
        Assert.Equal(1, world.Clients.Sum(c => c.ConnectCalls.Count));
    }

    [Fact]
    public void A_login_naming_a_held_seat_joins_that_table_after_the_lobby_and_its_room_list()
    {
        using var world = new SessionWorld();
        var ended = new List<bool>();
        world.Controller.onTableReturnEnded += ended.Add;
        LogIn(world, new HeldSeatRecord(12, 3, 1500, InHand: true));
        Assert.True(world.Controller.IsReturningToTable);
        Assert.Equal(3, Assert.Single(world.Controller.HeldSeats).Seat);

        world.Client.InjectRoomJoined(Lobby);
        world.Step();
        Assert.Single(world.Requests(GameServerController.CMD_DISPLAY_ROOM_LIST));
        // The seat is known since the login, but the join waits until the room list contains room
        // 12.
        Assert.Empty(world.Client.Requests.OfType<JoinRoomMessage>());
        world.ListRoom(12);
        world.ListRoom(12); // a second list before the join lands joins nothing more
        Assert.Equal(12, Assert.Single(world.Client.Requests.OfType<JoinRoomMessage>()).RoomId);

        world.EnterTable(RoomList.Instance.Rooms[12]);
        Assert.Equal(new[] { true }, ended);
        Assert.False(world.Controller.IsReturningToTable);
        Assert.Equal(12, GameParams.Instance.CurrentTable?.RoomData?.Id);
    }

    [Fact]
    public void A_held_table_missing_from_the_room_list_ends_the_return_without_a_join()
    {
        using var world = new SessionWorld();
        var ended = new List<bool>();
        world.Controller.onTableReturnEnded += ended.Add;
        // The list delivered below holds only room 12, so the return to room 99 ends with false
        // instead of waiting on.
        LogIn(world, new HeldSeatRecord(99, 0, 500, InHand: false));
        world.Client.InjectRoomJoined(Lobby);
        world.Step();
        world.ListRoom(12);

        Assert.Equal(new[] { false }, ended);
        Assert.Empty(world.Client.Requests.OfType<JoinRoomMessage>());
    }

    [Fact]
    public void After_a_retry_the_player_goes_back_to_the_table_they_watched_even_without_a_seat()
    {
        using var world = new SessionWorld();
        LogIn(world);
        // EnterTable injects the joined room without a join request from the client, so the one
        // JoinRoomMessage counted at the end is the return.
        world.EnterTable(world.ListRoom(12));
        world.Client.InjectConnectionLost();
        world.Step();
        Run(world, 1.05f);
        world.Client.InjectConnectionResult(true);
        world.Step();
        // This login carries no seats, so the table can only come from what the controller
        // remembered from before the drop.
        LogIn(world);
        world.Client.InjectRoomJoined(Lobby);
        world.Step();
        world.ListRoom(12);

        Assert.Equal(12, Assert.Single(world.Client.Requests.OfType<JoinRoomMessage>()).RoomId);
    }

    [Fact]
    public void Held_seats_are_read_leniently_and_an_older_servers_login_names_none()
    {
        var ok = LoginPayloads.Ok(3, new[] { new HeldSeatRecord(7, 2, 1234.5, true) });
        // Neither this entry, whose room is text, nor the bare number after it yields a record;
        // the readable seat is still returned.
        ok.GetArray(GameKeys.Login.Seats).Add(new KeyedObject().Set(GameKeys.HeldSeat.Room, "seven"));
        ok.GetArray(GameKeys.Login.Seats).Add(5);

        Assert.Equal(new[] { new HeldSeatRecord(7, 2, 1234.5, true) }, HeldSeatRecord.ReadAll(ok));
        Assert.Empty(HeldSeatRecord.ReadAll(LoginPayloads.Ok(3)));
        Assert.Equal(ok, KeyedObject.Parse(ok.ToJson()));
    }
}
