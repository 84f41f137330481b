/*
 * Drives a TcpGameServerClient over real loopback sockets against an in-process server. A
 * ClientRecorder turns the client's events into short strings such as "connection:True" or
 * "xt:logOK", and the tests compare those strings in order. Most tests call ConnectAsync first to
 * get the server's end of the connection, then send or expect messages there while Wait.Until
 * pumps the client. The client hands out events only inside ProcessEvents, so a test that doesn't
 * pump sees nothing. xUnit builds a new instance per test case, so the server, its port and the
 * client are not shared between tests.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Network;

public class TcpGameServerClientTests : IDisposable
{
    /// <summary>
    /// The debug log test searches for the middle part of this text, so the two literals must
    /// change together.
    /// </summary>
    private const string Password = "17&8f14e45fceea167a5a36dedd4bea2543&1";

    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Pings run every 50 ms, so keep-alive traffic is mixed into the tests. The 3 s timeout stays
    /// below the 10 s of Wait.Patience, so a connection that goes quiet shows up as "lost" before a
    /// wait gives up.
    /// </summary>
    private readonly TcpGameServerClient _client = new(new GameServerClientOptions
    {
        KeepAliveInterval = TimeSpan.FromMilliseconds(50),
        KeepAliveTimeout = TimeSpan.FromSeconds(3),
    });

    /// <summary>
    /// xUnit calls this after the test case. The client goes first, so it is already down when the
    /// server closes its sockets.
    /// </summary>
    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    [Fact]
    public async Task Connect_and_login_round_trip()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        _client.Login("TexasZone", "Ann", Password);
        var login = await peer.ExpectAsync<LoginMessage>();
        Assert.Equal(("TexasZone", "Ann", Password), (login.Zone, login.UserName, login.Password));

        await peer.SendAsync(new LoginResultMessage(true, "", 17, "Ann"));
        await peer.SendAsync(new ExtensionResponseMessage("texasLogin", ExtensionForms.Xml, ExtensionPayloads.Xml("logOK", ("usersOnline", 12))));
        // Frames on one connection arrive in order, so once the later extension response has been
        // raised the login result has been handled too.
        Wait.Until(_client, () => events.Events.Contains("xt:logOK"), "logOK");

        Assert.Equal(new[] { "connection:True", "login:True", "xt:logOK" }, events.Events);
        Assert.Equal(17, _client.MyUserId);
        // The count went out as the number 12 inside an XML-form payload and must still read as an
        // integer after the trip through the wire format.
        Assert.Equal(12, events.Last<ExtensionResponseArgs>().Data!.GetInt("usersOnline"));
        Assert.Equal(("127.0.0.1", _server.Port), (_client.RemoteAddress, _client.RemotePort));
    }

    /// <summary>
    /// Three messages are left to pile up in the client's queue. A single ProcessEvents call must
    /// then raise them all, in the order sent.
    /// </summary>
    [Fact]
    public async Task Events_are_raised_only_inside_ProcessEvents_on_the_callers_thread_in_arrival_order()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);
        events.Clear();

        await peer.SendAsync(new AdminMessageMessage("one"));
        // This is the plain text form, with fields separated by percent signs. The first field is
        // the command, hence "xt:markTurn" below.
        await peer.SendAsync(new ExtensionResponseMessage("gameRoom", "markTurn%7%3"));
        await peer.SendAsync(new AdminMessageMessage("three"));
        // Wait.Until would pump and deliver the events, which would break the empty check that
        // follows. This wait only watches the queue length.
        Wait.UntilQueued(_client, 3);

        Assert.Empty(events.Events);
        _client.ProcessEvents();
        Assert.Equal(new[] { "admin:one", "xt:markTurn", "admin:three" }, events.Events);
        // There is no await between ProcessEvents and this line, so the current thread is still
        // the one that made the call.
        Assert.Equal(Environment.CurrentManagedThreadId, events.ThreadOfLastEvent);
    }

    /// <summary>
    /// TCP keeps no message boundaries, so the client has to rebuild frames from whatever pieces it
    /// reads. Both directions are covered: several frames in one write, and one frame spread over
    /// many.
    /// </summary>
    [Fact]
    public async Task Coalesced_and_split_frames_from_the_server_all_arrive_whole()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);
        events.Clear();

        var coalesced = new[] { "a", "b", "c" }.SelectMany(t => MessageCodec.EncodeFrame(new AdminMessageMessage(t))).ToArray();
        await peer.WriteRawAsync(coalesced);
        // With a chunk size of 1 even the four-byte length header is split, so the reader can't
        // count on getting the header in one read.
        await peer.WriteRawAsync(MessageCodec.EncodeFrame(new ExtensionResponseMessage("gameRoom", "flop%7%14%0%13%2%9%1")), chunk: 1);
        // Some 40,000 bytes in chunks of 1500 make about 27 pieces for a single frame.
        await peer.WriteRawAsync(MessageCodec.EncodeFrame(new AdminMessageMessage(new string('w', 40_000))), chunk: 1500);
        Wait.Until(_client, () => events.Events.Count == 5, "five events");

        // The fifth event holds 40,000 characters, so it is left out here and checked by length
        // through Payloads, which runs parallel to Events.
        Assert.Equal(new[] { "admin:a", "admin:b", "admin:c", "xt:flop" }, events.Events.Take(4));
        Assert.Equal(new[] { "flop", "7", "14", "0", "13", "2", "9", "1" }, events.Payloads.OfType<ExtensionResponseArgs>().Single().Fields);
        Assert.Equal(40_000, ((string)events.Payloads[4]!).Length);
    }

    /// <summary>
    /// Pairs raw bytes with the error the client must report. The first row is a header alone,
    /// announcing one byte more than the limit: the client has to refuse it on the length, since no
    /// payload ever follows. The last row is a well-formed message of a known type, but one that
    /// the client sends and doesn't accept.
    /// </summary>
    public static IEnumerable<object[]> BrokenFrames() => new[]
    {
        new object[] { Header(ProtocolLimits.MaxFrameBytes + 1), ProtocolError.FrameTooLarge },
        new object[] { Frame("{\"type\":\"adminMessage\",\"text\":"), ProtocolError.MalformedJson },
        new object[] { Frame("not json at all"), ProtocolError.MalformedJson },
        new object[] { Frame("{\"type\":\"summon\"}"), ProtocolError.UnknownType },
        new object[] { Frame("{\"type\":\"login\",\"zone\":\"z\",\"userName\":\"u\",\"password\":\"p\"}"), ProtocolError.UnexpectedType },
    };

    [Theory]
    [MemberData(nameof(BrokenFrames))]
    public async Task A_broken_frame_from_the_server_ends_the_connection_once_and_tells_the_server_why(byte[] bytes, ProtocolError expected)
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        // A good message ahead of the broken bytes shows that what arrived before the break is
        // still delivered, and before "lost".
        await peer.SendAsync(new AdminMessageMessage("before"));
        await peer.WriteRawAsync(bytes);
        Wait.Until(_client, () => events.Events.Contains("lost"), "connection lost");

        Assert.False(_client.IsConnected);
        Assert.Equal(new[] { "connection:True", "admin:before", "lost" }, events.Events);
        // Run completes when the server's side of the connection ends. CloseReceived means that
        // the client sent a close message, with the error in it, and didn't just drop the socket.
        var end = await peer.Run.WaitAsync(Wait.Patience);
        Assert.Equal(ConnectionEndKind.CloseReceived, end.Kind);
        Assert.Equal(expected, end.Error);
        AssertNoMoreEvents(events);
    }

    /// <summary>
    /// No close message is sent here, so the client has to notice the loss from the socket itself.
    /// Its reading and writing sides may both see the failure, yet only one "lost" may come out.
    /// </summary>
    [Fact]
    public async Task An_abrupt_close_is_reported_exactly_once()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        peer.Abort();
        Wait.Until(_client, () => events.Events.Contains("lost"), "connection lost");

        Assert.False(_client.IsConnected);
        AssertNoMoreEvents(events);
        Assert.Equal(1, events.Count("lost"));
    }

    /// <summary>
    /// A polite goodbye from the server is reported by the same "lost" event as a broken socket, so
    /// callers need only one path for both.
    /// </summary>
    [Fact]
    public async Task A_close_message_from_the_server_is_a_connection_loss()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        await peer.SendAsync(new CloseMessage("Server shutting down."));
        Wait.Until(_client, () => events.Events.Contains("lost"), "connection lost");

        Assert.Equal(1, events.Count("lost"));
    }

    [Fact]
    public async Task A_server_that_falls_silent_is_detected_by_the_keep_alive()
    {
        // A separate client with a 300 ms timeout keeps the test short; the shared one would need
        // 3 s.
        using var client = new TcpGameServerClient(new GameServerClientOptions
        {
            KeepAliveInterval = TimeSpan.FromMilliseconds(20),
            KeepAliveTimeout = TimeSpan.FromMilliseconds(300),
        });
        var events = new ClientRecorder(client);
        client.Connect("127.0.0.1", _server.Port);
        // The raw socket has no protocol code behind it, so pings stay unanswered and the test
        // must do the greeting by hand: read the hello, then write a welcome that accepts.
        using var raw = await _server.AcceptRawAsync();
        var stream = raw.GetStream();
        Assert.IsType<HelloMessage>(await ReadFrameAsync(stream));
        await stream.WriteAsync(MessageCodec.EncodeFrame(new WelcomeMessage(1, true, "")));

        // The client keeps pinging; the silent server never answers.
        Assert.IsType<PingMessage>(await ReadFrameAsync(stream));
        Wait.Until(client, () => events.Events.Contains("lost"), "keep-alive timeout");

        Assert.Equal(new[] { "connection:True", "lost" }, events.Events);
        // The local client has to be passed, or the check would pump the shared client, which was
        // never connected.
        AssertNoMoreEvents(events, client);
    }

    /// <summary>
    /// Sending without a connection must neither throw, nor raise an event, nor save the request
    /// for later. This is checked before the first connection and again after a loss.
    /// </summary>
    [Fact]
    public async Task Sends_while_disconnected_are_dropped_silently()
    {
        var events = new ClientRecorder(_client);

        _client.Login("Z", "Ann", Password);
        _client.RequestRoomList();
        _client.JoinRoom(3);
        _client.SendExtensionRequest("texasLogin", "sp", new KeyedObject());
        _client.SendPublicMessage("hi", 3);
        _client.SendObject(new KeyedObject { { "_cmd", "gift" } }, new[] { 2 });
        _client.ProcessEvents();
        Assert.Empty(events.Events);

        var peer = await ConnectAsync(events);
        _client.SendExtensionRequest("texasLogin", "displayRoomList", new KeyedObject());

        // Had the earlier request been kept and sent on connecting, its command "sp" would arrive
        // here first.
        var first = await peer.ExpectAsync<ExtensionRequestMessage>();
        Assert.Equal("displayRoomList", first.Command);

        peer.Abort();
        Wait.Until(_client, () => events.Events.Contains("lost"), "connection lost");
        _client.AutoJoin();
        _client.LeaveRoom(3);
        // The queue is read directly, so an event caused by the two calls above would show even
        // without pumping.
        Assert.Equal(0, _client.PendingEventCount);
    }

    /// <summary>
    /// Mixes the kinds of request, including the overloads that take a room name, an XML object or
    /// a string array, and reads them back in the same order.
    /// </summary>
    [Fact]
    public async Task Requests_reach_the_server_in_the_order_they_were_made()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        _client.RequestRoomList();
        _client.AutoJoin();
        _client.JoinRoom("Table 7");
        _client.SendExtensionRequest("gameRoom", "act", ExtensionPayloads.Xml("act", ("action", "c"), ("chips", 40.0)));
        _client.SendExtensionRequest("texasLogin", "note", new[] { "a", "b" });
        _client.SendPublicMessage("gl", 7);
        _client.SendObject(ExtensionPayloads.Xml("refuse"), new[] { 4, 5 });
        _client.LeaveRoom(7);

        await peer.ExpectAsync<GetRoomListMessage>();
        await peer.ExpectAsync<AutoJoinMessage>();
        Assert.Equal("Table 7", (await peer.ExpectAsync<JoinRoomMessage>()).RoomName);
        var act = await peer.ExpectAsync<ExtensionRequestMessage>();
        // The call names no room, and the message then carries -1 as its room id.
        Assert.Equal(("gameRoom", "act", "xml", -1, 40.0), (act.Extension, act.Command, act.Form, act.RoomId, act.Parameters!.GetDouble("chips")));
        Assert.Equal(new[] { "a", "b" }, (await peer.ExpectAsync<ExtensionRequestMessage>()).Values);
        // The message takes the number first and the text second, the reverse of the client call.
        // The comparison relies on messages being equal by value.
        Assert.Equal(new SendPublicMessageMessage(7, "gl"), await peer.ExpectAsync<SendPublicMessageMessage>());
        Assert.Equal(new[] { 4, 5 }, (await peer.ExpectAsync<SendObjectMessage>()).UserIds);
        Assert.Equal(new LeaveRoomMessage(7), await peer.ExpectAsync<LeaveRoomMessage>());
    }

    [Fact]
    public async Task A_message_too_large_for_the_wire_is_dropped_and_the_connection_stays()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        // The text alone is as long as the whole frame may be, so the JSON around it pushes the
        // message over the limit.
        _client.SendPublicMessage(new string('x', ProtocolLimits.MaxFrameBytes), 7);
        _client.SendPublicMessage("after", 7);

        // The first public message to reach the server is the second one sent, so the oversized
        // one left no partial frame in the stream.
        Assert.Equal("after", (await peer.ExpectAsync<SendPublicMessageMessage>()).Text);
        Assert.True(_client.IsConnected);
    }

    [Fact]
    public async Task The_password_never_reaches_a_debug_message()
    {
        // Switched on before connecting, so that messages from the greeting onwards are recorded.
        _client.DebugEnabled = true;
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        _client.Login("TexasZone", "Ann", Password);
        await peer.ExpectAsync<LoginMessage>();
        // Connecting again while connected, and then losing the connection, takes the client
        // through further paths that may write debug messages.
        _client.Connect("127.0.0.1", _server.Port);
        peer.Abort();
        Wait.Until(_client, () => events.Events.Contains("lost"), "connection lost");

        // Without this the next check would pass on an empty list and prove nothing.
        Assert.NotEmpty(events.Debug);
        // Looking for the middle part alone also catches a message that shows the password only in
        // part.
        Assert.DoesNotContain(events.Debug, line => line.Contains("8f14e45fceea167a5a36dedd4bea2543", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Disconnect_raises_no_loss_forgets_queued_events_and_allows_a_new_connection()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);
        await peer.SendAsync(new AdminMessageMessage("stale"));
        // The message must already be in the queue when Disconnect runs; otherwise the test
        // wouldn't show that queued events are thrown away.
        Wait.UntilQueued(_client, 1);

        _client.Disconnect();

        Assert.False(_client.IsConnected);
        Assert.Equal(ConnectionEndKind.CloseReceived, (await peer.Run.WaitAsync(Wait.Patience)).Kind);
        // Pumping after Disconnect would raise "admin:stale" or "lost" if either were still
        // queued.
        _client.ProcessEvents();
        Assert.Equal(new[] { "connection:True" }, events.Events);

        // The same client and recorder are used again, so "connection:True" appears twice in the
        // final list.
        var second = await ConnectAsync(events);
        await second.SendAsync(new AdminMessageMessage("fresh"));
        Wait.Until(_client, () => events.Events.Contains("admin:fresh"), "fresh message");
        Assert.Equal(new[] { "connection:True", "connection:True", "admin:fresh" }, events.Events);
    }

    /// <summary>
    /// A refused connection is reported as an event with an error text. Connect doesn't throw, and
    /// no "lost" follows, as there was no connection to lose.
    /// </summary>
    [Fact]
    public void Connecting_to_a_closed_port_reports_a_failure_with_a_reason()
    {
        var events = new ClientRecorder(_client);
        var closedPort = FreePort();

        _client.Connect("127.0.0.1", closedPort);
        Wait.Until(_client, () => events.Events.Count > 0, "connection result");

        Assert.Equal(new[] { "connection:False" }, events.Events);
        Assert.NotEqual("", events.Last<ConnectionResultArgs>().Error);
        Assert.False(_client.IsConnected);
    }

    /// <summary>
    /// The socket opens but the server's welcome says no. The server's own text must reach the
    /// caller as the error, and the close that follows must not add a "lost".
    /// </summary>
    [Fact]
    public async Task A_refused_greeting_is_a_failed_connection_not_a_loss()
    {
        var events = new ClientRecorder(_client);
        _client.Connect("127.0.0.1", _server.Port);
        await _server.AcceptAsync(new WelcomeMessage(1, false, "Protocol version 2 required."));

        Wait.Until(_client, () => events.Events.Count > 0, "connection result");

        Assert.Equal(new[] { "connection:False" }, events.Events);
        Assert.Equal("Protocol version 2 required.", events.Last<ConnectionResultArgs>().Error);
        AssertNoMoreEvents(events);
    }

    /// <summary>
    /// Follows one room through list, join, enter and leave. Table 7 starts with users 17 and 18,
    /// gains 19 and loses 18, which leaves 17 and 19 and a count of 2 + 1 - 1 = 2.
    /// </summary>
    [Fact]
    public async Task Rooms_follow_the_room_messages()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);

        await peer.SendAsync(new RoomListMessage(new[] { new RoomInfo(1, "Saloon", 50, 500, false), new RoomInfo(7, "Table 7", 2, 9, true) }));
        await peer.SendAsync(new RoomJoinedMessage(new RoomInfo(7, "Table 7", 2, 9, true), new[] { new UserInfo(17, "Ann"), new UserInfo(18, "Bo") }));
        await peer.SendAsync(new UserEnteredMessage(7, new UserInfo(19, "Cy")));
        await peer.SendAsync(new UserLeftMessage(7, 18, "Bo"));
        Wait.Until(_client, () => events.Events.Contains("left:18"), "user left");

        var room = _client.GetRoom(7)!;
        Assert.True(room.IsJoined);
        Assert.True(room.IsGame);
        // Sorted first, so the check doesn't depend on the order in which the users are stored.
        Assert.Equal(new[] { 17, 19 }, room.Users.Keys.Order());
        Assert.Equal(2, room.UserCount);
        Assert.Equal("Saloon", _client.GetRoom(1)!.Name);
        Assert.Null(_client.GetRoom(99));
        Assert.Equal("Bo", events.Last<UserRoomArgs>().User.Name);
    }

    [Fact]
    public async Task A_room_sent_in_parts_is_joined_once_with_all_its_users()
    {
        var events = new ClientRecorder(_client);
        var peer = await ConnectAsync(events);
        var saloon = new RoomInfo(1, "Saloon", 2000, 2000, false);
        // Long names and 2000 users make the list big enough to be split; the check on the part
        // count below guards that premise.
        var users = Enumerable.Range(1, 2000).Select(i => new UserInfo(i, "Player with a rather long name " + i)).ToArray();
        var parts = RoomStateParts.Join(saloon, users);
        Assert.True(parts.Count >= 2);

        foreach (var part in parts.Take(parts.Count - 1)) await peer.SendAsync(part);
        // Messages are handled in order, so when this marker comes out the parts before it have
        // been processed, and the room can be checked in its half-sent state.
        await peer.SendAsync(new AdminMessageMessage("between the parts"));
        Wait.Until(_client, () => events.Events.Contains("admin:between the parts"), "the marker after the first parts");
        Assert.False(_client.GetRoom(1)?.IsJoined ?? false); // not joined on a part of the list
        await peer.SendAsync(parts[^1]);
        Wait.Until(_client, () => _client.GetRoom(1)?.IsJoined == true, "the join");

        Assert.Equal(2000, _client.GetRoom(1)!.Users.Count);
        // Receiving several parts must still raise a single join event.
        Assert.Single(events.Events, e => e.StartsWith("joined", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Connects_and_talks_over_tls()
    {
        using var certificate = SelfSigned("brannock.test");
        // The certificate is self-signed and chains to no trusted root, so the callback accepts
        // exactly this one by comparing hashes.
        using var client = new TcpGameServerClient(new GameServerClientOptions
        {
            UseTls = true,
            TlsTargetHost = "brannock.test",
            TlsCertificateValidation = (_, cert, _, _) => cert?.GetCertHashString() == certificate.GetCertHashString(),
        });
        var events = new ClientRecorder(client);

        client.Connect("127.0.0.1", _server.Port);
        // Connect has to return before the handshake is done, because the server's half only
        // starts here.
        var peer = await _server.AcceptTlsAsync(certificate);
        Wait.Until(client, () => events.Events.Count > 0, "connection result");
        client.Login("Z", "Ann", Password);

        Assert.Equal(new[] { "connection:True" }, events.Events);
        Assert.Equal(Password, (await peer.ExpectAsync<LoginMessage>()).Password);
    }

    /// <summary>
    /// Builds a certificate for the given host that is valid from five minutes ago, which allows
    /// for small clock differences, to one hour ahead. The caller owns the result and disposes it.
    /// </summary>
    private static X509Certificate2 SelfSigned(string host)
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest($"CN={host}", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(host);
        request.CertificateExtensions.Add(names.Build());
        using var ephemeral = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddMinutes(-5), DateTimeOffset.UtcNow.AddHours(1));
        // Exporting and loading again gives a certificate whose key is not ephemeral; TLS on
        // Windows can't use an ephemeral key on the server side.
        return X509CertificateLoader.LoadPkcs12(ephemeral.Export(X509ContentType.Pfx), null);
    }

    /// <summary>
    /// Connects the shared client and returns the server's end once the client has reported
    /// success. The recorder must be attached to the shared client. Accepting comes before waiting,
    /// because the client reports success only after the server's greeting.
    /// </summary>
    private async Task<LoopbackPeer> ConnectAsync(ClientRecorder events)
    {
        // Counting allows for reconnects: with one earlier success recorded, the wait ends at the
        // second and isn't satisfied by the old one.
        var before = events.Count("connection:True");
        _client.Connect("127.0.0.1", _server.Port);
        var peer = await _server.AcceptAsync();
        Wait.Until(_client, () => events.Count("connection:True") > before, "connection");
        Assert.True(_client.IsConnected);
        return peer;
    }

    // The ended connection has nothing left to report: a late second event would come from the closing socket's
    // tasks within moments, so a short look (ended at once by any event) is enough to see one.
    private void AssertNoMoreEvents(ClientRecorder events, IGameServerClient? client = null)
    {
        var count = events.Events.Count;
        // True as soon as the number of events changes, false if 50 ms pass without one.
        var more = Wait.Within(TimeSpan.FromMilliseconds(50), () =>
        {
            (client ?? _client).ProcessEvents();
            return events.Events.Count != count;
        });
        Assert.False(more, "Another event came: " + string.Join(", ", events.Events.Skip(count)));
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port. The number must be read while the
    /// listener is running; after Stop nothing listens there, so a connection is refused.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Reads one frame: a four-byte big-endian length, then that many bytes of payload.
    /// ReadExactlyAsync gathers short reads and throws if the stream ends early, and the time limit
    /// keeps a silent client from hanging the test.
    /// </summary>
    private static async Task<ProtocolMessage> ReadFrameAsync(Stream stream)
    {
        var header = new byte[4];
        await stream.ReadExactlyAsync(header).AsTask().WaitAsync(Wait.Patience);
        var payload = new byte[BinaryPrimitives.ReadInt32BigEndian(header)];
        await stream.ReadExactlyAsync(payload).AsTask().WaitAsync(Wait.Patience);
        return MessageCodec.DecodePayload(payload);
    }

    /// <summary>
    /// Kept apart from Frame so that a test can announce a length without sending any payload.
    /// </summary>
    private static byte[] Header(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        return header;
    }

    /// <summary>
    /// The length counts UTF-8 bytes, not characters. For example, {"type":"summon"} gives the
    /// header 0, 0, 0, 17 and then 17 bytes.
    /// </summary>
    private static byte[] Frame(string json)
    {
        var payload = Encoding.UTF8.GetBytes(json);
        return Header(payload.Length).Concat(payload).ToArray();
    }
}
