/*
 * Drives GameServerController through a whole session: configuration, connection, login, lobby,
 * tables, bonus messages, connection loss and teardown. Most tests open a SessionWorld, inject
 * server events into its client and step the world so that the controller handles them. They then
 * check the events it raised, the requests it sent and the state it left in GameParams, RoomList
 * and ServerConnection. That state belongs to the entered world, so each test has to keep its
 * world open until the last assertion. Tests about connecting start with connect: false.
 */
using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Session;

public class GameServerControllerTests
{
    [Fact]
    public void The_shipped_configuration_points_at_the_local_server()
    {
        // This is a plain World reading the resources of the controller's own assembly, because a
        // SessionWorld brings a test configuration with another address.
        using var world = new World(new WorldOptions
        {
            ResourceProviders = [new AssemblyResourceProvider(typeof(GameServerController).Assembly)],
        });
        using var scope = world.Enter();

        var config = GameServerConfig.Load();

        Assert.Equal(new GameServerConfig("127.0.0.1", 9339, "BrannockZone", "texasLogin"), config);
    }

    /// <summary>
    /// Each value falls back by itself: a port of "x" becomes 0 while the zone next to it is still
    /// read. A foreign root or text that is no XML gives an all-empty configuration instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("<GameServerConfig><ip>h</ip></GameServerConfig>", "h", 0, "", "")]
    [InlineData("<GameServerConfig><port>x</port><zone>Z</zone></GameServerConfig>", "", 0, "Z", "")]
    [InlineData("<Other><ip>h</ip></Other>", "", 0, "", "")]
    [InlineData("not xml at all", "", 0, "", "")]
    public void Missing_or_unreadable_configuration_values_are_empty(string text, string ip, int port, string zone, string xt)
    {
        Assert.Equal(new GameServerConfig(ip, port, zone, xt), GameServerConfig.Parse(text));
    }

    [Fact]
    public void A_registered_configuration_wins_over_the_resource()
    {
        using var world = new SessionWorld(connect: false);
        // Load looks in the world's services before it turns to the resource, so a host can
        // replace the address without touching the file.
        world.World.Services.Set(new GameServerConfig("192.168.0.9", 41000, "Z", "x"));
        Assert.Equal(41000, GameServerConfig.Load().Port);
    }

    [Fact]
    public void Connect_uses_the_configuration_or_the_chosen_server_entry()
    {
        using var world = new SessionWorld(connect: false);
        world.Controller.Connect();
        // The first attempt has no result yet, and the second still goes through: Connect holds
        // back only once a connection exists.
        world.Controller.Connect(new ServerData());

        Assert.Equal(("10.1.2.3", 9400), world.Client.ConnectCalls[0]);
        Assert.Equal(2, world.Client.ConnectCalls.Count);
        Assert.True(world.World.Platform.RunInBackground);
    }

    [Fact]
    public void A_successful_connection_becomes_the_shared_connection()
    {
        using var world = new SessionWorld(connect: false);
        var results = new List<(bool, string)>();
        // The handler is attached while the world is still unconnected, since the result is raised
        // during world.Connect.
        world.Controller.onConnection += (success, error) => results.Add((success, error));

        world.Connect();

        Assert.Same(world.Client, ServerConnection.Connection);
        Assert.True(ServerConnection.IsInitialized);
        Assert.Equal([(true, "")], results);
        world.Controller.Connect();
        Assert.Single(world.Client.ConnectCalls); // already connected: nothing more
    }

    /// <summary>
    /// A failure is reported twice, as a message with the address for the screen and as the bare
    /// error on onConnection. The client is shared only on success, so ServerConnection stays
    /// empty.
    /// </summary>
    [Fact]
    public void A_failed_connection_is_shown_with_the_address_and_the_error()
    {
        using var world = new SessionWorld(connect: false);
        var shown = new List<string>();
        var results = new List<(bool, string)>();
        world.Controller.onAdminMessage += shown.Add;
        world.Controller.onConnection += (success, error) => results.Add((success, error));

        world.Controller.Connect();
        world.Client.InjectConnectionResult(false, "refused");
        world.Step();

        Assert.Equal(["Connect is failed to  ip=10.1.2.3:9400\nrefused"], shown);
        Assert.Equal([(false, "refused")], results);
        Assert.Null(ServerConnection.Connection);
    }

    [Fact]
    public void Login_sends_the_credentials_and_never_logs_the_password()
    {
        using var world = new SessionWorld();
        // Login takes its credentials from GameParams. The password is the user id, the hash and
        // the DbId joined with "&", here "77&secret-hash-9f&1".
        var p = GameParams.Instance;
        (p.UserId, p.UserHash, p.UserName, p.DbId) = ("77", "secret-hash-9f", "Ann", "1");
        // Debug output is switched on so that the search for the hash runs over a log that really
        // holds the client's messages; the entry checked below proves it.
        world.Client.DebugEnabled = true;

        world.Controller.Login();
        world.Client.InjectDebugMessage("login sent");
        world.Step();

        var login = Assert.Single(world.Client.Requests.OfType<LoginMessage>());
        Assert.Equal(("TestZone", "Ann", "77&secret-hash-9f&1"), (login.Zone, login.UserName, login.Password));
        Assert.True(world.Log.Contains("[GS DEBUG] login sent"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Message.Contains("secret-hash-9f"));
    }

    [Fact]
    public void Login_success_resets_the_lobby_asks_for_rooms_and_starts_the_scratch_wait()
    {
        using var world = new SessionWorld();
        var statuses = new List<(bool, string)>();
        world.Controller.onLoginStatus += (state, error) => statuses.Add((state, error));
        // Set to a value other than zero so that the reset by the login becomes visible.
        GameParams.Instance.ScratchPrize = 500;

        world.Xml("logOK", ("usersOnline", 41.9));

        // The count arrives as a double and is cut, not rounded: 41.9 gives 41.
        Assert.Equal(41, world.Controller.UsersOnline);
        // -1 means that no lobby has been joined yet; the join of the lobby room fills it in
        // later.
        Assert.Equal(-1, world.Controller.LobbyRoomId);
        Assert.Single(world.Client.Requests.OfType<GetRoomListMessage>());
        // The wait is stamped from the world's clock and not the machine's, which makes an exact
        // comparison possible.
        Assert.Equal(world.Clock.UtcNow, GameParams.Instance.ScratchTicketTime);
        Assert.Equal(0, GameParams.Instance.ScratchPrize);
        Assert.Equal([(true, "")], statuses);
    }

    /// <summary>
    /// The user count is only for display, so a missing or unreadable one becomes 0 and must not
    /// stop the login from being reported.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_login_without_a_readable_user_count_still_succeeds(bool garbled)
    {
        using var world = new SessionWorld();
        var statuses = new List<bool>();
        world.Controller.onLoginStatus += (state, _) => statuses.Add(state);

        if (garbled) world.Xml("logOK", ("usersOnline", "many"));
        else world.Xml("logOK");

        Assert.Equal([true], statuses);
        Assert.Equal(0, world.Controller.UsersOnline);
    }

    [Fact]
    public void Login_refusal_reports_the_servers_error()
    {
        using var world = new SessionWorld();
        var statuses = new List<(bool, string)>();
        world.Controller.onLoginStatus += (state, error) => statuses.Add((state, error));

        world.Xml("logKO", ("err", "Bad session"));

        Assert.Equal([(false, "Bad session")], statuses);
    }

    /// <summary>
    /// This is the middle of a chain: logOK asks for the room list, the list triggers the automatic
    /// join, and the lobby join then triggers the profile request. A break at one link leaves the
    /// player signed in but nowhere.
    /// </summary>
    [Fact]
    public void The_room_list_leads_into_the_automatic_lobby_room()
    {
        using var world = new SessionWorld();
        world.Client.InjectRoomList(new RoomInfo(1, "Saloon", 3, 500, false));
        world.Step();
        Assert.Single(world.Client.Requests.OfType<AutoJoinMessage>());
    }

    /// <summary>
    /// Each logOK arms the request once. Two lobby joins after the first login give one "sp";
    /// another login and join bring the total to two. Without the re-arming a second sign-in would
    /// keep the old profile.
    /// </summary>
    [Fact]
    public void Profile_request_goes_out_only_on_a_logins_first_lobby_join()
    {
        using var world = new SessionWorld();
        var lobby = new RoomInfo(1, "Saloon", 3, 500, false);
        world.Xml("logOK", ("usersOnline", 1));

        world.Client.InjectRoomJoined(lobby);
        world.Client.InjectRoomJoined(lobby);
        world.Step();
        var first = Assert.Single(world.Requests("sp"));
        // The profile request goes to the extension named in the configuration, as xml, and with
        // room id -1 although the lobby has already been joined.
        Assert.Equal(("texasLogin", "xml", -1), (first.Extension, first.Form, first.RoomId));
        Assert.Equal(["members", "rank", "multi"], first.Parameters!.Keys);
        Assert.All(first.Parameters.Values, v => Assert.Equal(KeyedValueKind.Integer, v.Kind));
        Assert.Equal(1, world.Controller.LobbyRoomId);

        world.Xml("logOK", ("usersOnline", 1));
        world.Client.InjectRoomJoined(lobby);
        world.Step();
        Assert.Equal(2, world.Requests("sp").Count);
    }

    /// <summary>
    /// The same room is entered twice on purpose. A rejoin must build a new model and detach the
    /// old one, or both would go on taking players from the messages for room 12.
    /// </summary>
    [Fact]
    public void Joining_a_listed_table_builds_its_model_and_reports_the_table_room()
    {
        using var world = new SessionWorld();
        var room = world.ListRoom(12);
        var tableWhenReported = new List<TableData?>();
        world.Controller.onTableRoomJoined += _ => tableWhenReported.Add(GameParams.Instance.CurrentTable);
        var previous = world.EnterTable(room);
        var again = world.EnterTable(room);

        Assert.NotSame(previous, again);
        Assert.Same(room, again.RoomData);
        Assert.Equal(12, GameParams.Instance.CurrentGameRoomId);
        world.Str("sitStructure", 12, "3", "Bo", "100", "", "0", "101", "0", "0", "0", "", "0", "", "0", "0", "0", "0", "0", "0");
        Assert.Single(again.Players);
        Assert.Empty(previous.Players); // the replaced table was destroyed and hears nothing
        Assert.Equal([12, 12], world.TablesJoined.Select(r => r.Id));
        // Whoever opens the table screen on the event finds the new table already in place.
        Assert.Equal([previous, again], tableWhenReported);
    }

    /// <summary>
    /// Room 99 is not in the room list, so no model can be built for it. CurrentGameRoomId moves on
    /// to 99 while CurrentTable still describes room 12, so code must not assume that the two
    /// always match.
    /// </summary>
    [Fact]
    public void Joining_an_unlisted_table_is_reported_but_keeps_the_current_table()
    {
        using var world = new SessionWorld();
        var table = world.EnterTable(world.ListRoom(12));

        world.Client.InjectRoomJoined(new RoomInfo(99, "Elsewhere", 0, 20, true));
        world.Step();

        Assert.Same(table, GameParams.Instance.CurrentTable);
        Assert.Equal(99, GameParams.Instance.CurrentGameRoomId);
        Assert.Equal([12, 99], world.TablesJoined.Select(r => r.Id));
    }

    [Fact]
    public void The_session_reports_where_it_went_and_never_loads_a_screen_itself()
    {
        using var world = new SessionWorld();
        var signedOut = 0;
        var lost = 0;
        world.Controller.onSignedOut += () => signedOut++;
        world.Controller.onConnectionLost += () => lost++;

        world.Client.InjectRoomJoined(new RoomInfo(1, GameServerController.LOBBY_ROOM_NAME, 5, 500, false));
        world.Step();
        Assert.Empty(world.TablesJoined); // the lobby is not a table
        world.EnterTable(world.ListRoom(12));
        world.Controller.SignOut();
        world.Step();
        // The extra step gives a late event, such as a lost-connection notice set off by the
        // disconnect, the chance to show up before the counts are checked.
        world.Step();

        Assert.Single(world.TablesJoined);
        Assert.Equal((1, 0), (signedOut, lost)); // a sign-out is not a lost connection
        Assert.Equal(1, world.Client.DisconnectCalls);
        Assert.False(world.Controller.IsConnected());
        // A scene asked for would be pending or shown; an unknown one would have been logged as an error.
        Assert.Null(world.World.Scenes.PendingName);
        Assert.Null(world.World.Scenes.CurrentName);
        Assert.False(world.LoggedErrors, string.Join("\n", world.Log.Lines));
    }

    /// <summary>
    /// -1 stands for a friend in the lobby and gives a message, a room number gives a join request,
    /// and text that is no number gives neither.
    /// </summary>
    [Theory]
    [InlineData("-1", true, null)]
    [InlineData("57", false, 57)]
    [InlineData("lobby", false, null)]
    public void A_buddy_room_answer_joins_the_friend_or_says_where_they_are(string field, bool shown, int? joined)
    {
        using var world = new SessionWorld();
        var messages = new List<string>();
        world.Controller.onAdminMessage += messages.Add;

        world.Str("friendsroom", 1, field);

        Assert.Equal(shown ? ["Your friend is in the lobby."] : Array.Empty<string>(), messages);
        // Without a request SingleOrDefault gives null, which matches the expected null; with two
        // requests it would throw.
        Assert.Equal(joined, world.Client.Requests.OfType<JoinRoomMessage>().SingleOrDefault()?.RoomId);
    }

    [Fact]
    public void A_bonus_card_replaces_the_collection_and_notifies_an_award()
    {
        using var world = new SessionWorld();
        var profile = world.SignIn();
        var cards = new List<(CardData, bool)>();
        world.Controller.onNewBonusCard += (card, awarded) => cards.Add((card, awarded));

        // "nh" carries the whole collection as suit-value pairs, "cS" the new card, and "aw" tells
        // whether the card was awarded.
        world.Xml("onBonusCard", ("nh", "1-14,4-10"), ("aw", 1), ("cS", "2-13"));

        Assert.Equal(2, profile.BonusCards.Count);
        var (newCard, wasAwarded) = Assert.Single(cards);
        // Suits are counted from 1 in the message and from 0 in CardData, while the value is taken
        // as it is: "2-13" becomes suit 1, value 13.
        Assert.Equal((1, 13, true), (newCard.Suit, newCard.Value, wasAwarded));
        Assert.Equal([GameParams.NOTIFICATION_TYPE_BONUS_CARD], GameParams.Instance.FreeChipsNotifications);
    }

    [Fact]
    public void An_awarded_but_unreadable_bonus_card_still_notifies_without_an_event()
    {
        using var world = new SessionWorld();
        world.SignIn();
        var raised = 0;
        world.Controller.onNewBonusCard += (_, _) => raised++;

        // Suit 0 lies below the first suit, so "0-5" gives no card. The notification depends on
        // "aw" alone and is added all the same.
        world.Xml("onBonusCard", ("nh", "1-14"), ("aw", 1), ("cS", "0-5"));

        Assert.Equal(0, raised);
        Assert.Equal([GameParams.NOTIFICATION_TYPE_BONUS_CARD], GameParams.Instance.FreeChipsNotifications);
    }

    [Fact]
    public void A_new_bonus_collection_refills_the_list_a_screen_already_holds()
    {
        using var world = new SessionWorld();
        var profile = world.SignIn();
        // A screen keeps this reference, so the collection has to be cleared and refilled in
        // place; a new list would leave the screen with the old cards.
        var held = profile.BonusCards;

        world.Xml("onBonusCard", ("nh", "1-14,4-10"), ("aw", 0), ("cS", "2-13"));
        world.Xml("onCashout", ("nh", "3-12"), ("chips", 500));

        Assert.Same(held, profile.BonusCards);
        // The cash-out replaced both earlier cards, and "3-12" is read as suit 2, value 12.
        Assert.Equal([(2, 12)], held.Select(c => (c.Suit, c.Value)));
    }

    /// <summary>
    /// An absent "nh" means that no collection was sent, not that it is empty, so the two cards
    /// from the first message stay.
    /// </summary>
    [Fact]
    public void A_bonus_card_message_without_a_collection_keeps_the_collected_cards()
    {
        using var world = new SessionWorld();
        var profile = world.SignIn();
        world.Xml("onBonusCard", ("nh", "1-14,4-10"), ("aw", 0), ("cS", "2-13"));

        world.Xml("onBonusCard", ("aw", 0), ("cS", "2-12"));

        Assert.Equal(2, profile.BonusCards.Count);
    }

    [Fact]
    public void Jackpot_and_lottery_build_nothing_while_nobody_listens()
    {
        using var world = new SessionWorld();
        // GlobalJackpot is updated only along with the lottery record, and that record is not
        // built without a listener, so the 999 is lost here. The same message counts once
        // onLottery has a handler.
        world.Xml("lottery", ("cr", 10), ("pts", 20), ("jackpot", 999));
        Assert.Equal(0, GameParams.Instance.GlobalJackpot);

        JackpotWinnerData? jackpot = null;
        LotteryData? lottery = null;
        world.Controller.onJackpotWon += d => jackpot = d;
        world.Controller.onLottery += d => lottery = d;
        world.Xml("jackpotWon", ("name", "Bo"), ("pic", "http://p/1.png"), ("jackpot", 12345.5));
        world.Xml("lottery", ("cr", 10), ("pts", 20), ("jackpot", 999));

        Assert.Equal(("Bo", "http://p/1.png", 12345.5), (jackpot!.Name, jackpot.AvatarURL, jackpot.Amount));
        Assert.Equal((10.0, 20.0), (lottery!.Credits, lottery.Balance));
        Assert.Equal(999, GameParams.Instance.GlobalJackpot);
    }

    /// <summary>
    /// Both constructors check the command before they read anything. With "_cmd" set to "x" the
    /// fields are ignored although they carry matching names, and GlobalJackpot is not touched
    /// either.
    /// </summary>
    [Fact]
    public void Records_of_another_command_keep_their_defaults()
    {
        using var world = new SessionWorld();
        var other = new KeyedObject { { "_cmd", "x" }, { "jackpot", 5 }, { "cr", 1 }, { "pts", 2 } };
        var jackpot = new JackpotWinnerData(other);
        var lottery = new LotteryData(other);
        Assert.Equal(("Player", "", 0.0), (jackpot.Name, jackpot.AvatarURL, jackpot.Amount));
        Assert.Equal((0.0, 0.0, 0.0), (lottery.Credits, lottery.Balance, GameParams.Instance.GlobalJackpot));
    }

    /// <summary>
    /// The prize has to reach three places: GameParams for later reading, the notification list and
    /// the event.
    /// </summary>
    [Fact]
    public void A_scratch_ticket_stores_its_prize_and_notifies()
    {
        using var world = new SessionWorld();
        var prizes = new List<double>();
        world.Controller.onScratchTicket += prizes.Add;

        world.Xml("onTicket", ("tik", 250000));

        Assert.Equal(250000, GameParams.Instance.ScratchPrize);
        Assert.Equal([GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET], GameParams.Instance.FreeChipsNotifications);
        Assert.Equal([250000.0], prizes);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_cash_out_replaces_the_bonus_cards_only_when_it_carries_them(bool withCards, int cardsAfter)
    {
        using var world = new SessionWorld();
        var profile = world.SignIn();
        // Two cards are in place beforehand, so a count of 1 proves a replacement by "3-3" and a
        // count of 2 proves that nothing was cleared.
        profile.DeserializeBonusCards("1-14,4-10");
        var rewards = new List<double>();
        world.Controller.onCashOut += rewards.Add;

        if (withCards) world.Xml("onCashout", ("nh", "3-3"), ("chips", 5000000));
        else world.Xml("onCashout", ("chips", 5000000));

        Assert.Equal(cardsAfter, profile.BonusCards.Count);
        Assert.Equal([5000000.0], rewards);
    }

    /// <summary>
    /// This is the same logOK that signs in when it arrives as xml. The controller goes by the form
    /// of the message, so the json one raises no status and leaves the user count at 0.
    /// </summary>
    [Fact]
    public void Json_messages_change_nothing()
    {
        using var world = new SessionWorld();
        var statuses = 0;
        world.Controller.onLoginStatus += (_, _) => statuses++;
        world.Client.InjectExtensionResponse(new KeyedObject { { "_cmd", "logOK" }, { "usersOnline", 5 } }, "json");
        world.Step();
        Assert.Equal((0, 0), (statuses, world.Controller.UsersOnline));
    }

    [Fact]
    public void After_a_connection_loss_a_fresh_client_serves_every_model()
    {
        using var world = new SessionWorld();
        // Fetched before the loss and used after it: the same RoomList object has to listen to the
        // new client, because screens may still hold it.
        var rooms = RoomList.Instance;
        var lost = 0;
        world.Controller.onConnectionLost += () => lost++;
        var first = world.Client;

        first.InjectConnectionLost();
        world.Step();

        Assert.Equal(1, lost);
        Assert.Null(ServerConnection.Connection);
        // The replacement client is created as soon as the loss is handled, before anyone calls
        // Connect again.
        Assert.Equal(2, world.Clients.Count);
        Assert.Same(world.Client, world.Controller.Client);

        world.Connect();
        world.ListRoom(31);
        Assert.True(rooms.Rooms.ContainsKey(31));
        first.InjectStr("nopc", 31, "7");
        // The events of the old client are pumped by hand here. Otherwise the count could stay at
        // 2 merely because nothing had been delivered, and a handler left attached would go
        // unnoticed.
        first.ProcessEvents();
        Assert.Equal(2, rooms.Rooms[31].PlayersCount); // the old client is no longer heard
    }

    /// <summary>
    /// Two conditions are checked apart. Room list requests depend on the shared ServerConnection,
    /// which is set only by a successful result, so a client that merely says it is connected is
    /// not enough. A lobby message without a connection leaves a line in the log.
    /// </summary>
    [Fact]
    public void Requests_are_dropped_while_no_connection_is_shared()
    {
        using var world = new SessionWorld(connect: false);
        world.Client.Connected = true; // connected, but the connection result never arrived

        RoomList.Instance.Refresh();
        RoomList.Instance.RequestRoomInfo(3);
        Assert.Empty(world.Client.ExtensionRequests);

        world.Client.Connected = false;
        world.Controller.SendLobbyMessage("x", new KeyedObject());
        Assert.True(world.Log.Contains("Lobby message \"x\" not sent"));
    }

    /// <summary>
    /// Unlike the profile request, which goes out as xml to the login extension, lobby messages use
    /// json and the lobby extension.
    /// </summary>
    [Fact]
    public void A_lobby_message_goes_to_the_configured_extension_as_json()
    {
        using var world = new SessionWorld();
        world.Controller.SendLobbyMessage("ping", new KeyedObject { { "a", 1 } });
        var request = Assert.Single(world.Requests("ping"));
        Assert.Equal(("lobbyExt", "json", -1), (request.Extension, request.Form, request.RoomId));
    }

    [Fact]
    public void Destroying_the_controller_closes_and_forgets_the_connection()
    {
        using var world = new SessionWorld();
        // Kept beforehand, because the controller is gone by the time the disconnect is checked.
        var client = world.Client;

        Behaviour.Destroy(world.Controller.Node);
        world.Step();

        Assert.Equal(1, client.DisconnectCalls);
        Assert.Null(ServerConnection.Connection);
        // HasInstance only asks. Reading Instance here would create a new controller and hide the
        // result.
        Assert.False(GameServerController.HasInstance);
    }

    [Fact]
    public void Without_a_client_every_operation_does_nothing()
    {
        using var world = new World(new WorldOptions { LogSink = new MemoryLogSink() });
        using var scope = world.Enter();
        // Registered before Instance is first read, because the controller asks the factory for
        // its client when it comes up. The exception has to end in the log and leave Client null,
        // and each call below must then cope with that null.
        world.Services.Set(new GameServerClientFactory(() => throw new InvalidOperationException("no sockets")));

        var controller = GameServerController.Instance;
        controller.Connect();
        controller.Login();
        controller.CloseConnection();
        world.Step(World.FixedDeltaTime);

        Assert.Null(controller.Client);
        Assert.False(controller.IsConnected());
        Assert.Null(controller.GetRoom(1));
        Assert.True(((MemoryLogSink)world.LogSink).Contains("no sockets"));
    }

    [Fact]
    public void A_failing_listener_keeps_no_other_from_the_message()
    {
        using var world = new SessionWorld();
        var heard = 0;
        // The failing handler is attached first on purpose. A plain event call stops at the first
        // exception, so the second handler is reached only if each one is called on its own.
        world.Controller.onExtensionResponse += _ => throw new InvalidOperationException("broken screen");
        world.Controller.onExtensionResponse += _ => heard++;

        world.Str("nopc", 1, "2");

        Assert.Equal(1, heard);
        Assert.True(world.Log.Contains("broken screen"));
    }

    [Fact]
    public void Each_world_has_its_own_shared_connection()
    {
        using var first = new SessionWorld();
        var firstClient = first.Client;
        // While the other world is entered, the static ServerConnection answers for it and finds
        // nothing. Leaving its scope makes the first world current again, with its client still in
        // place.
        using (var other = new World())
        using (other.Enter())
        {
            Assert.Null(ServerConnection.Connection);
        }
        Assert.Same(firstClient, ServerConnection.Connection);
    }
}
