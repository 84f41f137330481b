using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Session;

// A dropped connection is first tried again by the controller itself, with growing pauses, on the same server and
// with the same backend session; only when that fails is the loss reported (onConnectionLost) and the screens send
// the player back through sign-in. A close asked for (CloseConnection, SignOut) is never retried.
public sealed partial class GameServerController
{
    /// <summary>Seconds before each attempt: 1, 2, 4 … 32, about a minute in all.</summary>
    public static readonly IReadOnlyList<float> DEFAULT_RECONNECT_DELAYS = new[] { 1f, 2f, 4f, 8f, 16f, 32f };

    private string _lastHost = "";
    private int _lastPort;
    private bool _sessionLive;
    private int _reconnectAttempt = -1;
    private bool _attemptInFlight;
    private readonly SeatReturn _seatReturn = new();

    /// <summary>The pauses before each reconnect attempt, in seconds; empty turns reconnecting off.</summary>
    public IReadOnlyList<float> ReconnectDelays { get; set; } = DEFAULT_RECONNECT_DELAYS;

    /// <summary>The connection dropped and the controller is trying to get it back.</summary>
    public bool IsReconnecting => _reconnectAttempt >= 0;

    /// <summary>The seats the server holds for the player, as the last login reply named them.</summary>
    public IReadOnlyList<HeldSeatRecord> HeldSeats { get; private set; } = Array.Empty<HeldSeatRecord>();

    /// <summary>After the login the player is on the way back to a table (a held seat, or the table they were at).</summary>
    public bool IsReturningToTable => _seatReturn.IsPending;

    /// <summary>A dropped connection is being retried; the current screen says so.</summary>
    public event Action? onReconnecting;

    /// <summary>A retry got the session back (logged in again).</summary>
    public event Action? onReconnected;

    /// <summary>The way back to a table after a login ended: true when its room was joined.</summary>
    public event Action<bool>? onTableReturnEnded;

    /// <summary>True (and the retries begin) when the loss is to be retried rather than reported.</summary>
    private bool ReconnectInstead()
    {
        if (IsReconnecting)
        {
            // A refused attempt may be reported both as a result and as a loss; it counts once.
            if (_attemptInFlight) AttemptFailed();
            return true;
        }
        if (!_sessionLive || ReconnectDelays.Count == 0 || _lastPort <= 0) return false;
        _sessionLive = false;
        _reconnectAttempt = 0;
        _attemptInFlight = false;
        Log.Info("The game-server connection dropped; reconnecting.");
        Invoke(nameof(TryReconnect), ReconnectDelays[0]);
        Relay(onReconnecting, h => h());
        return true;
    }

    private void TryReconnect()
    {
        if (!IsReconnecting) return;
        if (_connectionLostPending) ReplaceLostClient();
        if (_connection is not { IsConnected: false } client)
        {
            AttemptFailed();
            return;
        }
        _attemptInFlight = true;
        Log.Info($"Reconnect attempt {_reconnectAttempt + 1} of {ReconnectDelays.Count}.");
        try
        {
            client.Connect(_lastHost, _lastPort);
        }
        catch (Exception e)
        {
            Log.Warning("A reconnect attempt could not start: " + e.Message);
            AttemptFailed();
        }
    }

    /// <summary>The attempt in flight failed (refused, dropped before the login): the next one, or giving up.</summary>
    private void AttemptFailed()
    {
        if (!IsReconnecting) return;
        _attemptInFlight = false;
        CancelInvoke(nameof(TryReconnect));
        _reconnectAttempt++;
        if (_reconnectAttempt < ReconnectDelays.Count) Invoke(nameof(TryReconnect), ReconnectDelays[_reconnectAttempt]);
        else GiveUpReconnecting();
    }

    private void GiveUpReconnecting()
    {
        StopReconnecting();
        _seatReturn.Cancel();
        Log.Info("The game-server connection could not be recovered.");
        if (_connection is { IsConnected: true } client) client.Disconnect();
        Relay(onConnectionLost, h => h());
    }

    private void StopReconnecting()
    {
        _reconnectAttempt = -1;
        _attemptInFlight = false;
        CancelInvoke(nameof(TryReconnect));
    }

    /// <summary>A connection result while reconnecting: log in again with the same credentials, or try later.</summary>
    private bool HandleReconnectResult(bool success)
    {
        if (!IsReconnecting || !_attemptInFlight) return false;
        if (success) Login();
        else AttemptFailed();
        return true;
    }

    /// <summary>"logOK": the session is live (a later loss is retried); a retry ends here. The player goes back to a
    /// held seat, or after a retry to the table they were at.</summary>
    private void OnSessionLoggedIn(KeyedObject data)
    {
        _sessionLive = true;
        HeldSeats = HeldSeatRecord.ReadAll(data);
        var wasReconnecting = IsReconnecting;
        StopReconnecting();
        var tableRoom = HeldSeats.FirstOrDefault(s => s.InHand)?.RoomId ?? HeldSeats.FirstOrDefault()?.RoomId ??
            (wasReconnecting ? _tableRoomId : -1);
        _seatReturn.Begin(tableRoom);
        if (wasReconnecting) Relay(onReconnected, h => h());
    }

    /// <summary>"logKO" while reconnecting: the backend session is no longer valid, so sign-in must start again.</summary>
    private bool HandleReconnectRefused()
    {
        if (!IsReconnecting) return false;
        GiveUpReconnecting();
        return true;
    }

    /// <summary>A close asked for: nothing to retry, no table to return to.</summary>
    private void EndSessionOnPurpose()
    {
        _sessionLive = false;
        StopReconnecting();
        _seatReturn.Cancel();
    }

    private void RememberServer(string host, int port)
    {
        _lastHost = host;
        _lastPort = port;
    }

    // ---- the way back to a table ----

    private int _tableRoomId = -1;

    private void OnLobbyJoinedForReturn()
    {
        _tableRoomId = -1;
        // The table's model needs its room record, so the list is asked for before the join.
        if (_seatReturn.NeedsRoomList()) RoomList.Instance.Refresh();
    }

    private void OnRoomListForReturn()
    {
        if (_seatReturn.TakeRoomToJoin() is not { } roomId) return;
        if (RoomList.Instance.Rooms.ContainsKey(roomId)) JoinRoom(roomId);
        else EndTableReturn(false);
    }

    private void OnTableJoinedForReturn(int roomId)
    {
        _tableRoomId = roomId;
        if (_seatReturn.IsPending) EndTableReturn(true);
    }

    private void EndTableReturn(bool joined)
    {
        _seatReturn.Cancel();
        Relay(onTableReturnEnded, h => h(joined));
    }
}
