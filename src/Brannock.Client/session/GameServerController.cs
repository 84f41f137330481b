using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>
/// The single owner of the game-server connection, from connect and login to the lobby, table rooms and
/// recovery after a drop; session-wide messages leave it as typed events. It drains the client's queue once per
/// fixed step, so every server message of the application is handled on the main thread, in arrival order.
/// <para>
/// It never changes the screen. What happened to the session (<see cref="onTableRoomJoined"/>,
/// <see cref="onConnectionLost"/>, <see cref="onSignedOut"/>) is an event, and the screens decide where it leads.
/// </para>
/// <para>
/// Models and screens subscribe to the relays (<see cref="onExtensionResponse"/>, <see cref="onObjectReceived"/>,
/// <see cref="onPublicMessage"/>, <see cref="onAdminMessage"/>, <see cref="onConnectionLost"/> …) rather than to
/// the client itself: the client is replaced after a connection loss, the relays are not.
/// </para>
/// </summary>
public sealed partial class GameServerController : Singleton<GameServerController>
{
    public const string FRIEND_IN_LOBBY_MESSAGE = "Your friend is in the lobby.";

    private IGameServerClient? _connection;
    private string _serverIP = "";
    private int _serverPort;
    private string _defaultZone = "";
    private string _xtName = "";
    private int _lobbyRoomId = -1;
    private int _usersOnline;
    // The account the waiting scratch ticket was won by (GameParams.UserId then); null when none waits.
    private string? _ticketAccount;
    private bool _connectionLostPending;

    public event ConnectionHandler? onConnection;
    public event LoginStatusHandler? onLoginStatus;
    public event JackpotWonHandler? onJackpotWon;
    public event LotteryHandler? onLottery;
    public event ScratchTicketHandler? onScratchTicket;
    public event NewBonusCardHandler? onNewBonusCard;
    public event CashOutHandler? onCashOut;

    public event ExtensionResponseHandler? onExtensionResponse;
    public event ObjectReceivedHandler? onObjectReceived;
    public event PublicMessageHandler? onPublicMessage;
    public event AdminMessageHandler? onAdminMessage;
    public event Action? onConnectionLost;
    public event RoomJoinedHandler? onRoomJoined;

    /// <summary>A table room was joined and its model is <c>CurrentTable</c> (when the room was listed).</summary>
    public event TableRoomJoinedHandler? onTableRoomJoined;

    /// <summary>The session was ended on purpose through <see cref="SignOut"/>.</summary>
    public event Action? onSignedOut;
    public event UserRoomHandler? onUserEnteredRoom;
    public event UserRoomHandler? onUserLeftRoom;

    public int LobbyRoomId => _lobbyRoomId;
    public int UsersOnline => _usersOnline;
    public string ServerIP => _serverIP;
    public int ServerPort => _serverPort;
    public string DefaultZone => _defaultZone;
    public string XtName => _xtName;

    /// <summary>The current client (connected or not), null when none could be created.</summary>
    public IGameServerClient? Client => _connection;

    protected override void Awake() => Init();

    protected override void FixedUpdate() => DrainEvents();

    protected override void OnDestroy()
    {
        if (RoomList.HasInstance) RoomList.Instance.onUpdate -= OnRoomListForReturn;
        if (_connection is { } client)
        {
            Unregister(client);
            try
            {
                if (client.IsConnected) client.Disconnect();
                client.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning("The game-server client did not close cleanly", e);
            }
        }
        _connection = null;
        ServerConnection.Connection = null;
    }

    /// <summary>Raises every queued network event of the client, then recovers from a connection loss.</summary>
    public void DrainEvents()
    {
        if (_connection is { } client)
        {
            try
            {
                client.ProcessEvents();
            }
            catch (Exception e)
            {
                Log.Error("Game-server events failed", e);
            }
        }
        if (_connectionLostPending) ReplaceLostClient();
    }

    public void Connect() => Connect(null);

    /// <summary>Connects to the server entry, or to the configured server without one.</summary>
    public void Connect(ServerData? server)
    {
        if (_connection is not { IsConnected: false } client) return;
        var (host, port) = server is null ? (_serverIP, _serverPort) : (server.Ip, server.Port);
        RememberServer(host, port);
        client.Connect(host, port);
    }

    /// <summary>Closes on purpose: nothing is retried and no table is returned to.</summary>
    public void CloseConnection()
    {
        EndSessionOnPurpose();
        if (_connection is { IsConnected: true } client) client.Disconnect();
    }

    public bool IsConnected() => _connection is { IsConnected: true };

    /// <summary>Ends the session on purpose (a log-out, or a purchase whose balance must come from a new login):
    /// closes the connection and raises <see cref="onSignedOut"/>. A local close is not a connection loss.</summary>
    public void SignOut()
    {
        CloseConnection();
        Relay(onSignedOut, h => h());
    }

    public GameServerRoom? GetRoom(int roomId) => _connection?.GetRoom(roomId);

    /// <summary>Logs in to the zone with the stored credentials; the password is user id &amp; hash &amp; account kind.</summary>
    public void Login()
    {
        if (_connection is not { IsConnected: true } client) return;
        var p = GameParams.Instance;
        var password = (p.UserId ?? "") + "&" + (p.UserHash ?? "") + "&" + (p.DbId ?? "");
        client.Login(_defaultZone, p.UserName ?? "", password);
    }

    public void LeaveRoom(int roomId)
    {
        if (_connection is { IsConnected: true } client) client.LeaveRoom(roomId);
    }

    /// <summary>By id, for rooms known from a list or a buddy record.</summary>
    public void JoinRoom(int roomId)
    {
        if (_connection is { IsConnected: true } client) client.JoinRoom(roomId);
    }

    public void JoinRoom(string roomName)
    {
        if (_connection is { IsConnected: true } client) client.JoinRoom(roomName);
    }

    /// <summary>A request to the configured lobby extension in form "json".</summary>
    public void SendLobbyMessage(string cmd, KeyedObject paramObj)
    {
        if (_connection is not { IsConnected: true } client)
        {
            Log.Error($"Lobby message \"{cmd}\" not sent: no connection to the game server.");
            return;
        }
        client.SendExtensionRequest(_xtName, cmd, paramObj, ExtensionForms.Json, ExtensionConventions.CurrentRoom);
    }

    /// <summary>The one way non-screen code reaches the player: the current screen shows admin messages.</summary>
    public void ShowMessage(string text)
    {
        if (_connection is { } client) client.RaiseAdminMessage(text);
        else Relay(onAdminMessage, h => h(text));
    }

    // ---- start-up and client lifetime ----

    private void Init()
    {
        World.Platform.RunInBackground = true;
        var config = GameServerConfig.Load();
        _serverIP = config.Ip;
        _serverPort = config.Port;
        _defaultZone = config.Zone;
        _xtName = config.XtName;

        _connection = ServerConnection.Connection ?? CreateClient();
        if (_connection is not null) Register(_connection);

        // The lobby models listen from the start, so no answer of the session can arrive before them.
        RoomList.Instance.onUpdate += OnRoomListForReturn;
        _ = UserList.Instance;
        _ = GiftsList.Instance;
    }

    private static IGameServerClient? CreateClient()
    {
        try
        {
            return GameServerClientFactory.CreateForCurrentWorld();
        }
        catch (Exception e)
        {
            Log.Error("The game-server client could not be created", e);
            return null;
        }
    }

    private void ReplaceLostClient()
    {
        _connectionLostPending = false;
        if (_connection is { } lost)
        {
            Unregister(lost);
            try
            {
                lost.Dispose();
            }
            catch (Exception e)
            {
                Log.Warning("The lost game-server client did not close cleanly", e);
            }
        }
        ServerConnection.Connection = null;
        _connection = CreateClient();
        if (_connection is not null) Register(_connection);
    }

    private void Register(IGameServerClient client)
    {
        client.ConnectionResult += OnConnectionResult;
        client.ConnectionLost += OnConnectionLost;
        client.LoginResult += OnLoginResult;
        client.RoomListUpdated += OnRoomListUpdated;
        client.DebugMessage += OnDebugMessage;
        client.ExtensionResponse += OnExtensionResponse;
        client.RoomJoined += OnRoomJoined;
        client.UserEnteredRoom += OnUserEnteredRoom;
        client.UserLeftRoom += OnUserLeftRoom;
        client.AdminMessage += OnAdminMessage;
        client.PublicMessage += OnPublicMessage;
        client.ObjectReceived += OnObjectReceived;
    }

    private void Unregister(IGameServerClient client)
    {
        client.ConnectionResult -= OnConnectionResult;
        client.ConnectionLost -= OnConnectionLost;
        client.LoginResult -= OnLoginResult;
        client.RoomListUpdated -= OnRoomListUpdated;
        client.DebugMessage -= OnDebugMessage;
        client.ExtensionResponse -= OnExtensionResponse;
        client.RoomJoined -= OnRoomJoined;
        client.UserEnteredRoom -= OnUserEnteredRoom;
        client.UserLeftRoom -= OnUserLeftRoom;
        client.AdminMessage -= OnAdminMessage;
        client.PublicMessage -= OnPublicMessage;
        client.ObjectReceived -= OnObjectReceived;
    }

    // ---- the client's events ----

    private void OnConnectionResult(ConnectionResultArgs result)
    {
        HandlerGuard.Run(nameof(GameServerController), "connection result", () =>
        {
            var address = _connection is { } client ? " ip=" + client.RemoteAddress + ":" + client.RemotePort : "";
            if (result.Success) ServerConnection.Connection = _connection;
            // A failed retry is not news yet: the loss is reported once all retries failed.
            if (!HandleReconnectResult(result.Success) && !result.Success)
                ShowMessage("Connect is failed to " + address + "\n" + result.Error);
            onConnection?.Invoke(result.Success, result.Error);
        });
    }

    private void OnConnectionLost()
    {
        // The client is replaced once its queue has been drained; from now on nothing is sent through it.
        ServerConnection.Connection = null;
        _connectionLostPending = true;
        if (ReconnectInstead()) return;
        Relay(onConnectionLost, h => h());
    }

    // Success is decided by the zone extension's "logOK" / "logKO", which carry the account data; the bare
    // platform login result would say nothing about the account.
    private void OnLoginResult(LoginResultArgs result) { }

    private void OnRoomListUpdated(IReadOnlyList<GameServerRoom> rooms)
    {
        try
        {
            if (_connection is { IsConnected: true } client) client.AutoJoin();
        }
        catch (Exception e)
        {
            Log.Error("Room list error", e);
        }
    }

    private void OnDebugMessage(string message) => Log.Debug("[GS DEBUG] " + message);

    private void OnRoomJoined(GameServerRoom room)
    {
        HandlerGuard.Run(nameof(GameServerController), "room joined", () =>
        {
            if (room.Name == LOBBY_ROOM_NAME)
            {
                if (_lobbyRoomId == -1) SendProfileRequest();
                _lobbyRoomId = room.Id;
                OnLobbyJoinedForReturn();
            }
            else
            {
                var p = GameParams.Instance;
                p.CurrentGameRoomId = room.Id;
                if (RoomList.Instance.Rooms.TryGetValue(room.Id, out var roomData))
                    p.CurrentTable = new TableData(roomData);
                OnTableJoinedForReturn(room.Id);
                Relay(onTableRoomJoined, h => h(room));
            }
        });
        Relay(onRoomJoined, h => h(room));
    }

    private void OnUserEnteredRoom(UserRoomArgs args) => Relay(onUserEnteredRoom, h => h(args));

    private void OnUserLeftRoom(UserRoomArgs args) => Relay(onUserLeftRoom, h => h(args));

    private void OnAdminMessage(string text) => Relay(onAdminMessage, h => h(text));

    private void OnPublicMessage(PublicMessageArgs message) => Relay(onPublicMessage, h => h(message));

    private void OnObjectReceived(ObjectReceivedArgs received) => Relay(onObjectReceived, h => h(received));

    private void OnExtensionResponse(ExtensionResponseArgs response)
    {
        HandlerGuard.Run(nameof(GameServerController), response.Command, () => HandleSessionMessage(response));
        Relay(onExtensionResponse, h => h(response));
    }

    /// <summary>Every subscriber gets the event even when an earlier one fails.</summary>
    private static void Relay<T>(T? handlers, Action<T> raise) where T : Delegate
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                raise((T)handler);
            }
            catch (Exception e)
            {
                Log.Error($"A handler of {typeof(T).Name} failed", e);
            }
        }
    }

    // ---- session-wide messages ----

    private void HandleSessionMessage(ExtensionResponseArgs response)
    {
        if (response.Form == ExtensionForms.Str && response.Text is not null)
        {
            if (response.Command == CMD_ON_BUDDY_ROOM) OnBuddyRoom(response.Fields);
            return;
        }
        if (response.Form != ExtensionForms.Xml || response.Data is not { } data) return;
        switch (response.Command)
        {
            case CMD_LOGIN_SUCCESS: OnLoginSuccess(data); break;
            case CMD_LOGIN_FAILED:
                HandleReconnectRefused();
                onLoginStatus?.Invoke(false, KeyedRead.Text(data, CMD_SERVER_ERROR));
                break;
            case CMD_ON_BONUS_CARD: OnBonusCard(data); break;
            case CMD_ON_JACKPOT_WON:
                if (onJackpotWon is not null) onJackpotWon.Invoke(new JackpotWinnerData(data));
                break;
            case CMD_ON_LOTTERY:
                if (onLottery is not null) onLottery.Invoke(new LotteryData(data));
                break;
            case CMD_ON_TICKET: OnTicket(data); break;
            case CMD_ON_CASH_OUT: OnCashOut(data); break;
        }
    }

    private void OnLoginSuccess(KeyedObject data)
    {
        _lobbyRoomId = -1;
        OnSessionLoggedIn(data);
        // A login without the count still succeeds; the count is only shown.
        _usersOnline = KeyedRead.TryNumber(data, GameKeys.Login.UsersOnline, out var online)
            ? (int)Math.Clamp(Math.Truncate(online), int.MinValue, int.MaxValue)
            : 0;
        if (_connection is { IsConnected: true } client) client.RequestRoomList();
        KeepPendingTicketOverLogin(GameParams.Instance);
        onLoginStatus?.Invoke(true, "");
    }

    private void OnBonusCard(KeyedObject data)
    {
        // Without "nh" the collected cards are kept: an absent list is not an empty one.
        if (UserList.Instance.MyProfile is { } profile && data.ContainsKey(GameKeys.BonusCards.Cards))
            profile.DeserializeBonusCards(KeyedRead.Text(data, GameKeys.BonusCards.Cards));
        var card = new CardData();
        card.DeserializeBonusCard(KeyedRead.Text(data, GameKeys.BonusCards.NewCard));
        var awarded = KeyedRead.Truncated(data, GameKeys.BonusCards.Awarded) == 1;
        if (awarded) GameParams.Instance.AddNotification(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        if (card.IsValid) onNewBonusCard?.Invoke(card, awarded);
    }

    private void OnTicket(KeyedObject data)
    {
        var prize = KeyedRead.Number(data, GameKeys.Ticket.Prize);
        var p = GameParams.Instance;
        // The server sends a waiting ticket again after every login: the same ticket is one badge, not two.
        var known = p.ScratchPrize == prize && _ticketAccount == p.UserId
            && p.FreeChipsNotifications.Contains(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        p.ScratchPrize = prize;
        _ticketAccount = p.UserId;
        if (!known) p.AddNotification(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        onScratchTicket?.Invoke(prize);
    }

    /// <summary>
    /// Every login starts a new ticket interval, but a ticket won and not yet used by this same account (a purchase,
    /// a server change, a reconnect) stays claimable with its badge; another account's ticket is dropped.
    /// </summary>
    private void KeepPendingTicketOverLogin(GameParams p)
    {
        var pending = p.ScratchPrize;
        var sameAccount = _ticketAccount is not null && _ticketAccount == p.UserId;
        p.ScratchTicketTime = SessionClock.UtcNow;
        if (pending > 0 && sameAccount)
        {
            p.ScratchPrize = pending;
            return;
        }
        if (_ticketAccount is null) return;
        _ticketAccount = null;
        p.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
    }

    private void OnCashOut(KeyedObject data)
    {
        if (UserList.Instance.MyProfile is { } profile && data.ContainsKey(GameKeys.BonusCards.Cards))
            profile.DeserializeBonusCards(KeyedRead.Text(data, GameKeys.BonusCards.Cards));
        onCashOut?.Invoke(KeyedRead.Number(data, GameKeys.BonusCards.Chips));
    }

    private void OnBuddyRoom(IReadOnlyList<string> fields)
    {
        if (fields.Count <= BuddyRoomFields.Room) return;
        if (!FieldRead.TryInteger(fields[BuddyRoomFields.Room], out var roomId))
        {
            Log.Warning($"A buddy-room answer named no room ('{FieldRead.Shorten(fields[BuddyRoomFields.Room])}').");
            return;
        }
        if (roomId == BuddyRoomFields.InLobby) ShowMessage(FRIEND_IN_LOBBY_MESSAGE);
        else JoinRoom(roomId);
    }

    private void SendProfileRequest()
    {
        if (_connection is not { IsConnected: true } client) return;
        var parameters = new KeyedObject
        {
            { GameKeys.ProfileRequest.Members, 0 }, { GameKeys.ProfileRequest.Rank, 0 }, { GameKeys.ProfileRequest.Multi, 0 },
        };
        client.SendExtensionRequest(ExtensionConventions.ZoneExtension, CMD_SET_PROFILE, parameters, ExtensionForms.Xml,
            ExtensionConventions.CurrentRoom);
    }
}
