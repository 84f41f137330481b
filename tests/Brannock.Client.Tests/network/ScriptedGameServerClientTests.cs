/*
 * Pins down the behaviour of the scripted client that stands in for a real server connection in
 * tests. Calls such as Connect and SendExtensionRequest are recorded for inspection, while the
 * Inject methods queue events that reach the handlers only when ProcessEvents is called.
 * Connection state and the room list change as those events are processed, so a test must inject,
 * process and then check. RaiseAdminMessage is the exception that skips the queue.
 */
using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Network;

public class ScriptedGameServerClientTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so queued events, rooms and
    /// recorded calls do not carry over.
    /// </summary>
    private readonly ScriptedGameServerClient _client = new();

    [Fact]
    public void Requests_are_recorded_only_while_connected()
    {
        _client.SendExtensionRequest("texasLogin", "sp", new KeyedObject());
        _client.Connect("10.0.0.5", 9339);
        // The successful result is only queued here, so the client is not yet connected and the
        // "early" request below goes unrecorded.
        _client.InjectConnectionResult(true);
        _client.SendExtensionRequest("texasLogin", "early", new KeyedObject());

        Assert.False(_client.IsConnected);
        _client.ProcessEvents();
        Assert.True(_client.IsConnected);
        _client.SendExtensionRequest("gameRoom", "act", ExtensionPayloads.Xml("act", ("action", "f"), ("chips", -1.0)));

        var request = Assert.Single(_client.ExtensionRequests);
        Assert.Equal(("gameRoom", "act", "xml", -1), (request.Extension, request.Command, request.Form, request.RoomId));
        Assert.Equal(new[] { "_cmd", "action", "chips" }, request.Parameters!.Keys);
        Assert.Equal(("10.0.0.5", 9339), Assert.Single(_client.ConnectCalls));
    }

    [Fact]
    public void Injected_events_wait_for_ProcessEvents_and_keep_their_order()
    {
        var events = new ClientRecorder(_client);
        _client.InjectXml("logOK", ("usersOnline", 3));
        _client.InjectStr("nopc", 7, "4");
        _client.InjectAdminMessage("hello");
        // This response has no "_cmd", so it is recorded with an empty command, as "xt:".
        _client.InjectExtensionResponse(new KeyedObject { { "k", 1 } }, ExtensionForms.Json);

        Assert.Empty(events.Events);
        _client.ProcessEvents();

        Assert.Equal(new[] { "xt:logOK", "xt:nopc", "admin:hello", "xt:" }, events.Events);
        var str = events.Payloads.OfType<ExtensionResponseArgs>().Single(a => a.Form == "str");
        Assert.Equal("nopc%7%4", str.Text);
        Assert.Equal(new[] { "nopc", "7", "4" }, str.Fields);
        Assert.Equal(0, _client.PendingEventCount);
    }

    [Fact]
    public void Events_injected_by_a_handler_wait_for_the_next_call()
    {
        var events = new ClientRecorder(_client);
        _client.AdminMessage += text =>
        {
            if (text == "first")
                _client.InjectAdminMessage("second");
        };
        _client.InjectAdminMessage("first");

        // A call handles just the events queued when it began. Without that limit, a handler that
        // injects an event each time it runs would keep the call going forever.
        _client.ProcessEvents();
        Assert.Equal(new[] { "admin:first" }, events.Events);

        _client.ProcessEvents();
        Assert.Equal(new[] { "admin:first", "admin:second" }, events.Events);
    }

    [Fact]
    public void A_throwing_handler_stops_neither_the_other_handlers_nor_the_queue()
    {
        var seen = new List<string>();
        // The failing handler is attached first on purpose: invoking the event as one delegate
        // would stop at its exception, and the second handler would never see "a".
        _client.AdminMessage += _ => throw new InvalidOperationException("broken handler");
        _client.AdminMessage += text => seen.Add(text);
        _client.InjectAdminMessage("a");
        _client.InjectAdminMessage("b");

        _client.ProcessEvents();

        Assert.Equal(new[] { "a", "b" }, seen);
    }

    [Fact]
    public void RaiseAdminMessage_is_delivered_at_once()
    {
        var seen = new List<string>();
        _client.AdminMessage += seen.Add;

        _client.RaiseAdminMessage("Your friend is in the lobby.");

        Assert.Equal(new[] { "Your friend is in the lobby." }, seen);
    }

    [Fact]
    public void Connection_loss_and_disconnect_clear_the_connected_state_and_rooms()
    {
        _client.Connected = true;
        _client.InjectRoomJoined(new RoomInfo(1, "Saloon", 0, 500, false), new UserInfo(5, "Ann"));
        _client.ProcessEvents();
        Assert.True(_client.GetRoom(1)!.IsJoined);

        // Losing the connection keeps the room in the list but no longer as joined, whereas
        // Disconnect below removes the room and also drops the queued "stale" message.
        _client.InjectConnectionLost();
        _client.ProcessEvents();
        Assert.False(_client.IsConnected);
        Assert.False(_client.GetRoom(1)!.IsJoined);

        _client.Connected = true;
        _client.InjectAdminMessage("stale");
        _client.Disconnect();
        var events = new ClientRecorder(_client);
        _client.ProcessEvents();
        Assert.Empty(events.Events);
        Assert.Null(_client.GetRoom(1));
        Assert.Equal(1, _client.DisconnectCalls);
    }

    [Fact]
    public void The_room_list_keeps_the_joined_room_and_its_users()
    {
        _client.InjectRoomJoined(new RoomInfo(7, "Table 7", 1, 9, true), new UserInfo(5, "Ann"));
        _client.InjectRoomList(new RoomInfo(1, "Saloon", 10, 500, false), new RoomInfo(7, "Table 7", 4, 9, true), new RoomInfo(8, "Table 8", 0, 6, true));
        // The second list names neither room 7 nor room 8. Room 8 disappears, but 7 stays with its
        // users because it is joined, and room 1 takes the newer count of 12.
        _client.InjectRoomList(new RoomInfo(1, "Saloon", 12, 500, false));
        _client.ProcessEvents();

        Assert.Equal(new[] { 1, 7 }, _client.Rooms.Select(r => r.Id));
        Assert.Equal(12, _client.GetRoom(1)!.UserCount);
        Assert.Equal(new[] { 5 }, _client.GetRoom(7)!.Users.Keys);
    }

    [Fact]
    public void Xml_puts_the_command_first_and_an_injected_str_keeps_its_fields()
    {
        var xml = ExtensionPayloads.Xml("sit", ("buyIn", 200.0), ("sitNo", 3));

        Assert.Equal(new[] { "_cmd", "buyIn", "sitNo" }, xml.Keys);
        Assert.Equal("sit", xml.GetString("_cmd"));
        // The room id goes in as the second field, after the command, and the fields are joined
        // with "%" in the order given.
        _client.InjectStr("call", 7, "2", "40", "960");
        string? text = null;
        _client.ExtensionResponse += r => text = r.Text;
        _client.ProcessEvents();
        Assert.Equal("call%7%2%40%960", text);
    }
}
