using Brannock.Protocol;
using Brannock.Server.Hosting;
using Brannock.Server.Zone;

namespace Brannock.Server.Sessions;

/// <summary>
/// One client connection: the handshake, the login, then every request routed to the zone or the user's room.
/// Outgoing messages leave in the order they were given. Whatever a client sends, only its own connection can end.
/// </summary>
public sealed class ClientSession : IMessageSink
{
    private readonly FrameConnection _connection;
    private readonly GameZone _zone;
    private readonly OutboundQueue _outbound;
    private readonly string _peer;
    private bool _welcomed;
    private ServerUser? _user;
    private Task? _writer;
    private int _closing;
    private volatile bool _dropBacklog;
    // Chat has its own, much lower rate than requests: a room full of people reads every line.
    private readonly TokenBucket _chatRate;
    private bool _chatSlowedDown;

    public const string ChatTooFast = "You are sending chat messages too fast. Wait a moment.";

    public ClientSession(FrameConnection connection, GameZone zone, string peer, int maxQueuedMessages = ProtocolLimits.MaxQueuedOutboundMessages)
    {
        _connection = connection;
        _zone = zone;
        _peer = peer;
        _chatRate = new TokenBucket(ProtocolLimits.ChatLinesPerMinute / 60.0, ProtocolLimits.ChatBurst);
        _outbound = new OutboundQueue(maxQueuedMessages);
    }

    /// <summary>
    /// Queues the message without ever waiting: room queues call this and must not stall on one slow peer. It is encoded
    /// here, on the caller's thread, so the writer only copies bytes.
    /// </summary>
    public void Send(ProtocolMessage message)
    {
        byte[] frame;
        try
        {
            frame = MessageCodec.EncodeFrame(message);
        }
        catch (ProtocolException e)
        {
            _zone.Log(LogText.Brief($"message to {_peer} not sent", e));
            return;
        }
        Queue(frame);
    }

    /// <summary>A broadcast: the same encoded bytes as every other recipient's.</summary>
    public void Send(SharedFrame frame)
    {
        byte[] bytes;
        try
        {
            bytes = frame.Bytes;
        }
        catch (ProtocolException e)
        {
            _zone.Log(LogText.Brief($"message to {_peer} not sent", e));
            return;
        }
        Queue(bytes);
    }

    private void Queue(byte[] frame)
    {
        if (_outbound.TryAdd(frame) || Volatile.Read(ref _closing) != 0) return;
        FellBehind();
    }

    public void Close(string reason) => Close(reason, null);

    /// <summary>Ends the connection after the messages already queued (a refusal's explanation) have gone out.</summary>
    private void Close(string reason, ProtocolError? code)
    {
        if (!StopQueueing()) return;
        _ = CloseWhenWrittenAsync(reason, code);
    }

    /// <summary>
    /// The socket stopped taking messages long ago and the queue is full. What is queued is stale by now, so it is
    /// dropped and the close is sent at once (it reaches a client that resumes reading within the close timeout).
    /// </summary>
    private void FellBehind()
    {
        if (!StopQueueing()) return;
        _dropBacklog = true;
        _zone.Log($"connection {_peer} closed: {CloseReasons.FellBehind}");
        _ = _connection.CloseAsync(CloseReasons.FellBehind);
    }

    /// <summary>Takes no more messages; true for the caller that stopped it.</summary>
    private bool StopQueueing()
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0) return false;
        _outbound.Complete();
        return true;
    }

    private async Task CloseWhenWrittenAsync(string reason, ProtocolError? code)
    {
        // A peer that stops reading must not keep its connection open: the queue gets a short while only.
        if (_writer is { } writer)
        {
            try { await writer.WaitAsync(ProtocolLimits.QueuedMessagesGrace).ConfigureAwait(false); }
            catch (TimeoutException) { }
        }
        await _connection.CloseAsync(reason, code).ConfigureAwait(false);
    }

    public async Task RunAsync(TimeSpan loginTimeout, CancellationToken stopping)
    {
        var writer = _writer = Task.Run(WriteLoopAsync, CancellationToken.None);
        using var loginDeadline = new Timer(_ =>
        {
            if (_user is null) _ = _connection.CloseAsync(CloseReasons.NoLoginInTime, ProtocolError.HandshakeFailed);
        }, null, loginTimeout, Timeout.InfiniteTimeSpan);
        // Clients ping every few seconds; one that stays silent much longer is gone without saying so.
        using var keepAlive = new Timer(_ =>
        {
            if (_connection.IsClosed || _connection.SinceLastReceived <= ProtocolLimits.ServerIdleTimeout) return;
            _zone.Log($"connection {_peer} closed: {CloseReasons.NoKeepAlive}");
            _ = _connection.CloseAsync(CloseReasons.NoKeepAlive);
        }, null, ProtocolLimits.IdleCheckInterval, ProtocolLimits.IdleCheckInterval);
        var end = await _connection.RunAsync(OnMessageAsync, stopping).ConfigureAwait(false);
        if (end.Kind == ConnectionEndKind.ProtocolViolation) _zone.Log($"connection {_peer} closed: {end.Reason}");
        else if (end is { Kind: ConnectionEndKind.TransportError, Fault: { } fault }) _zone.Log(LogText.Brief($"connection {_peer} failed", fault));
        StopQueueing();
        if (_user is { } user) _zone.LogOut(user);
        await writer.ConfigureAwait(false);
        await _connection.DisposeAsync().ConfigureAwait(false);
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await _outbound.WriteAllAsync(_connection, () => _dropBacklog).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException or OperationCanceledException)
        {
            // The connection is gone; the read side ends the session.
        }
    }

    private async ValueTask OnMessageAsync(ProtocolMessage message)
    {
        try
        {
            await HandleAsync(message).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The connection ends with "internal error" and the peer learns no more; the cause belongs in the log.
            _zone.Log($"\"{message.Type}\" from {_peer} failed", e);
            throw;
        }
    }

    private ValueTask HandleAsync(ProtocolMessage message)
    {
        if (!_welcomed)
        {
            if (message is HelloMessage hello && hello.Version == ProtocolLimits.ProtocolVersion)
            {
                _welcomed = true;
                Send(new WelcomeMessage(ProtocolLimits.ProtocolVersion, true, ""));
            }
            else if (message is HelloMessage)
            {
                Send(new WelcomeMessage(ProtocolLimits.ProtocolVersion, false, CloseReasons.UnsupportedVersionWelcome));
                Close(CloseReasons.UnsupportedVersion, ProtocolError.HandshakeFailed);
            }
            else Close(CloseReasons.HelloExpected, ProtocolError.HandshakeFailed);
            return ValueTask.CompletedTask;
        }
        if (_user is null)
        {
            if (message is LoginMessage login) return LogInAsync(login);
            Close(CloseReasons.LoginFirst);
            return ValueTask.CompletedTask;
        }
        Dispatch(_user, message);
        return ValueTask.CompletedTask;
    }

    private async ValueTask LogInAsync(LoginMessage login)
    {
        var (user, error) = await _zone.LogInAsync(login.Zone, login.UserName, login.Password, this).ConfigureAwait(false);
        if (user is null)
        {
            Send(new LoginResultMessage(false, error, -1, ""));
            Send(new ExtensionResponseMessage(ExtensionConventions.ZoneExtension, ExtensionForms.Xml, TexasLoginExtension.LoginFailed(error)));
            return;
        }
        _user = user;
        Send(new LoginResultMessage(true, "", user.Id, user.Name));
        var loginOk = await _zone.Login.LoginOkAsync(user.Id).ConfigureAwait(false);
        Send(new ExtensionResponseMessage(ExtensionConventions.ZoneExtension, ExtensionForms.Xml, loginOk));
    }

    private void Dispatch(ServerUser user, ProtocolMessage message)
    {
        switch (message)
        {
            case GetRoomListMessage:
                Send(new RoomListMessage(_zone.Rooms.Select(r => r.Info).ToArray()));
                break;
            case AutoJoinMessage:
                _zone.Join(user, _zone.Lobby);
                break;
            case JoinRoomMessage join:
                var room = join.RoomId is { } id ? _zone.FindRoom(id) : _zone.FindRoom(join.RoomName ?? "");
                if (room is null) Send(new AdminMessageMessage("That room does not exist."));
                else _zone.Join(user, room);
                break;
            case LeaveRoomMessage leave:
                _zone.Leave(user, leave.RoomId);
                break;
            case ExtensionRequestMessage request:
                Extension(user, request);
                break;
            case SendPublicMessageMessage chat:
                Chat(user, chat);
                break;
            case SendObjectMessage send:
                SendObject(user, send);
                break;
            case LoginMessage:
                user.LogRefusal($"user {user.Id} logged in twice on one connection; ignored");
                break;
            default:
                user.LogRefusal($"user {user.Id} sent an unexpected '{LogText.ClientText(message.Type)}'; ignored");
                break;
        }
    }

    private void Extension(ServerUser user, ExtensionRequestMessage request)
    {
        var parameters = request.Parameters ?? new KeyedObject();
        if (request.Extension == TexasLoginExtension.Name)
        {
            _zone.Login.Handle(user, request.Command, parameters);
            return;
        }
        if (request.Extension == ExtensionConventions.TableExtension)
        {
            var room = user.Room;
            if (room?.Table is not { } table || (request.RoomId != ExtensionConventions.CurrentRoom && request.RoomId != room.Id))
            {
                user.LogRefusal($"user {user.Id} sent table command '{LogText.ClientText(request.Command)}' outside a table room; refused");
                return;
            }
            room.Queue.Post(() =>
            {
                if (user.Room == room) table.Handle(user.Id, request.Command, parameters);
            });
            return;
        }
        user.LogRefusal($"user {user.Id} asked for unknown extension '{LogText.ClientText(request.Extension)}'");
    }

    private void Chat(ServerUser user, SendPublicMessageMessage chat)
    {
        var room = user.Room;
        if (room is null || (chat.RoomId != room.Id && chat.RoomId != ExtensionConventions.CurrentRoom)) return;
        var text = ChatText.Clean(chat.Text);
        if (text.Length == 0) return;
        if (!_chatRate.TryTake())
        {
            user.LogRefusal($"user {user.Id} chats faster than {ProtocolLimits.ChatLinesPerMinute} lines a minute; line dropped");
            if (!_chatSlowedDown) Send(new AdminMessageMessage(ChatTooFast));
            _chatSlowedDown = true;
            return;
        }
        _chatSlowedDown = false;
        var line = new PublicMessageMessage(room.Id, user.Id, user.Name, text);
        room.Queue.Post(() => room.Broadcast(line));
    }

    /// <summary>Objects reach exactly the named users who are in the sender's room, tagged with the sender.</summary>
    private void SendObject(ServerUser user, SendObjectMessage send)
    {
        var room = user.Room;
        if (room is null) return;
        var ids = send.UserIds.Distinct().Take(ProtocolLimits.MaxObjectRecipients).ToArray();
        // Gift objects are the gift exchange's to check; everything else is relayed as it is.
        room.Queue.Post(() => _zone.Gifts.Deliver(user, room, ids, send.Object));
    }
}
