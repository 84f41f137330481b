using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Testing;

/// <summary>
/// An in-memory game-server client for tests of the models and screens. Every request that would have
/// gone out is kept in <see cref="Requests"/> (as the protocol message the real client would send);
/// a test injects server events with the <c>Inject…</c> methods, and they are raised only inside
/// <see cref="GameServerClientBase.ProcessEvents"/>, exactly as the real client does.
/// <para>
/// <see cref="Connect"/> only records the call; inject a connection result to complete it (a successful
/// result marks the client connected when it is delivered), or set <see cref="Connected"/> directly.
/// </para>
/// </summary>
public sealed class ScriptedGameServerClient : GameServerClientBase
{
    private readonly List<ProtocolMessage> _requests = new();
    private readonly List<(string Host, int Port)> _connectCalls = new();

    /// <summary>Whether the client counts as connected. Requests are recorded only while it is.</summary>
    public bool Connected { get; set; }

    public override bool IsConnected => Connected;

    /// <summary>Every request sent while connected, oldest first.</summary>
    public IReadOnlyList<ProtocolMessage> Requests => _requests;

    /// <summary>The extension requests among <see cref="Requests"/>.</summary>
    public IReadOnlyList<ExtensionRequestMessage> ExtensionRequests => _requests.OfType<ExtensionRequestMessage>().ToArray();

    public ExtensionRequestMessage? LastExtensionRequest => _requests.OfType<ExtensionRequestMessage>().LastOrDefault();

    /// <summary>Every call of <see cref="Connect"/> with its address.</summary>
    public IReadOnlyList<(string Host, int Port)> ConnectCalls => _connectCalls;

    public int DisconnectCalls { get; private set; }

    public void ClearRequests() => _requests.Clear();

    /// <summary>The extension requests with this command, oldest first.</summary>
    public IReadOnlyList<ExtensionRequestMessage> ExtensionRequestsFor(string command) =>
        _requests.OfType<ExtensionRequestMessage>().Where(r => r.Command == command).ToArray();

    public override void Connect(string host, int port)
    {
        _connectCalls.Add((host, port));
        RemoteAddress = host ?? "";
        RemotePort = port;
    }

    public override void Disconnect()
    {
        DisconnectCalls++;
        Connected = false;
        // Like the real client: events of the closed connection and its rooms are forgotten.
        BeginGeneration();
    }

    public void InjectConnectionResult(bool success, string error = "") => EnqueueConnectionResult(Generation, success, error);

    public void InjectConnectionLost() => EnqueueConnectionLost(Generation);

    public void InjectLoginResult(bool success, string error = "", int userId = -1, string userName = "") =>
        Inject(new LoginResultMessage(success, error, userId, userName));

    public void InjectRoomList(params RoomInfo[] rooms) => Inject(new RoomListMessage(rooms));

    public void InjectRoomJoined(RoomInfo room, params UserInfo[] users) => Inject(new RoomJoinedMessage(room, users));

    public void InjectRoomLeft(int roomId) => Inject(new RoomLeftMessage(roomId));

    public void InjectUserEntered(int roomId, int userId, string name) => Inject(new UserEnteredMessage(roomId, new UserInfo(userId, name)));

    public void InjectUserLeft(int roomId, int userId, string name = "") => Inject(new UserLeftMessage(roomId, userId, name));

    /// <summary>An extension response in form "xml" (or "json" when given).</summary>
    public void InjectExtensionResponse(KeyedObject data, string form = ExtensionForms.Xml, string extension = ExtensionConventions.ZoneExtension) =>
        Inject(new ExtensionResponseMessage(extension, form, data));

    /// <summary>Form "xml": "_cmd" = <paramref name="command"/>, then the values in order.</summary>
    public void InjectXml(string command, params (string Key, KeyedValue Value)[] values) =>
        InjectExtensionResponse(ExtensionPayloads.Xml(command, values));

    /// <summary>Form "str" with the whole text ("command%room%…").</summary>
    public void InjectStr(string text, string extension = ExtensionConventions.TableExtension) =>
        Inject(new ExtensionResponseMessage(extension, text));

    /// <summary>Form "str" built from the command, room id and values (fields as given, not encoded again).</summary>
    public void InjectStr(string command, int roomId, params string[] values) =>
        InjectStr(new StrText(command, roomId).Append(values).ToString());

    public void InjectPublicMessage(int roomId, int senderId, string senderName, string text) =>
        Inject(new PublicMessageMessage(roomId, senderId, senderName, text));

    public void InjectObjectReceived(int senderId, KeyedObject obj) => Inject(new ObjectReceivedMessage(senderId, obj));

    public void InjectAdminMessage(string text) => Inject(new AdminMessageMessage(text));

    /// <summary>A debug line (raised whatever <see cref="GameServerClientBase.DebugEnabled"/> says).</summary>
    public void InjectDebugMessage(string text)
    {
        var wasEnabled = DebugEnabled;
        DebugEnabled = true;
        EnqueueDebug(Generation, text);
        DebugEnabled = wasEnabled;
    }

    /// <summary>Any server message.</summary>
    public void Inject(ProtocolMessage message) => EnqueueMessage(Generation, message);

    protected override void Transmit(ProtocolMessage message) => _requests.Add(message);

    protected override void OnConnectionResultDelivered(bool success)
    {
        if (success)
            Connected = true;
    }

    protected override void OnConnectionLostDelivered() => Connected = false;
}
