using Brannock.Protocol;

namespace Brannock.Client.Network;

/// <summary>
/// What the rest of the client needs from a game-server connection; the socket and framing stay behind it.
/// <para>
/// Queue mode, always: network work runs off the main thread, and every event (connection result,
/// server messages, connection loss) waits in a queue until <see cref="ProcessEvents"/> raises it on the
/// caller's thread, in arrival order. Room state (<see cref="GetRoom"/>) changes at the same moment, so a
/// handler sees the rooms exactly as the event left them. Call everything from the main thread.
/// </para>
/// Sends while not connected are dropped silently. A local <see cref="Disconnect"/> raises no
/// <see cref="ConnectionLost"/>; a loss of the connection for any other reason raises it exactly once.
/// </summary>
public interface IGameServerClient : IDisposable
{
    /// <summary>End of every connection attempt: success, or failure with an error text.</summary>
    event Action<ConnectionResultArgs>? ConnectionResult;

    /// <summary>The connection ended without <see cref="Disconnect"/> (peer closed, protocol error, keep-alive timeout, network failure).</summary>
    event Action? ConnectionLost;

    /// <summary>The server's answer to <see cref="Login"/> (the zone's login extension answers separately through <see cref="ExtensionResponse"/>).</summary>
    event Action<LoginResultArgs>? LoginResult;

    /// <summary>The answer to <see cref="RequestRoomList"/>: <see cref="Rooms"/> was refreshed.</summary>
    event Action<IReadOnlyList<GameServerRoom>>? RoomListUpdated;

    /// <summary>Diagnostic lines of the client itself, raised only while <see cref="DebugEnabled"/> is on. Never carries the password.</summary>
    event Action<string>? DebugMessage;

    /// <summary>A message of a server extension, in form "xml", "json" or "str".</summary>
    event Action<ExtensionResponseArgs>? ExtensionResponse;

    /// <summary>The user is now in the room (its users already filled in).</summary>
    event Action<GameServerRoom>? RoomJoined;

    event Action<UserRoomArgs>? UserEnteredRoom;

    event Action<UserRoomArgs>? UserLeftRoom;

    /// <summary>A text to show the user: from the server, or raised by the application through <see cref="RaiseAdminMessage"/>.</summary>
    event Action<string>? AdminMessage;

    /// <summary>A chat line of a room's user (the own lines come back too).</summary>
    event Action<PublicMessageArgs>? PublicMessage;

    /// <summary>A keyed object another user sent to this user.</summary>
    event Action<ObjectReceivedArgs>? ObjectReceived;

    bool IsConnected { get; }

    /// <summary>Address of the last connection attempt ("" before any).</summary>
    string RemoteAddress { get; }

    /// <summary>Port of the last connection attempt (0 before any).</summary>
    int RemotePort { get; }

    /// <summary>Whether <see cref="DebugMessage"/> is raised. Off by default.</summary>
    bool DebugEnabled { get; set; }

    /// <summary>The user id of the last successful login, -1 before.</summary>
    int MyUserId { get; }

    /// <summary>Every room known from the last room list and the joins since, in list order.</summary>
    IReadOnlyList<GameServerRoom> Rooms { get; }

    /// <summary>Starts connecting; the outcome arrives as <see cref="ConnectionResult"/>. Ignored while connecting or connected.</summary>
    void Connect(string host, int port);

    /// <summary>Closes the connection (if any) and forgets queued events and rooms. The client can connect again.</summary>
    void Disconnect();

    void Login(string zone, string userName, string password);

    void RequestRoomList();

    /// <summary>Joins the zone's automatic room (the lobby).</summary>
    void AutoJoin();

    void JoinRoom(int roomId);

    void JoinRoom(string roomName);

    /// <summary>The room with that id, or null when it is not known.</summary>
    GameServerRoom? GetRoom(int roomId);

    void LeaveRoom(int roomId);

    /// <summary>Extension request with a keyed parameter object, form "xml" (the default) or "json". Room -1: the current room.</summary>
    void SendExtensionRequest(string extension, string command, KeyedObject parameters, string form = ExtensionForms.Xml, int roomId = ExtensionConventions.CurrentRoom);

    /// <summary>Extension request in form "str": the command with text values.</summary>
    void SendExtensionRequest(string extension, string command, IReadOnlyList<string> values, int roomId = ExtensionConventions.CurrentRoom);

    void SendPublicMessage(string text, int roomId);

    /// <summary>Sends a keyed object to the given users (the server relays it with this user's id).</summary>
    void SendObject(KeyedObject obj, IReadOnlyList<int> userIds);

    /// <summary>Raises <see cref="AdminMessage"/> at once, on the caller's thread: the application's channel for texts to the user.</summary>
    void RaiseAdminMessage(string text);

    /// <summary>Raises every queued event, oldest first. Events queued while it runs wait for the next call.</summary>
    void ProcessEvents();
}
