using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Session;

/// <summary>
/// One isolated world with the session controller on a scripted game-server client: events are injected into
/// the client and delivered by one fixed step, exactly as the running game delivers them.
/// </summary>
public sealed class SessionWorld : IDisposable
{
    public const string Config =
        "<GameServerConfig><ip>10.1.2.3</ip><port>9400</port><zone>TestZone</zone><xtName>lobbyExt</xtName></GameServerConfig>";

    private readonly IDisposable _scope;
    private readonly ScriptedClients _clients;

    public SessionWorld(bool connect = true, string? config = Config)
    {
        var resources = new InMemoryResourceProvider();
        if (config is not null) resources.Add("gs-config.xml", config);
        Clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        World = new World(new WorldOptions { LogSink = Log, Clock = Clock, ResourceProviders = [resources] });
        _scope = World.Enter();
        _clients = ScriptedClients.InstallIn(World);
        Controller = GameServerController.Instance;
        Controller.onTableRoomJoined += TablesJoined.Add;
        if (connect) Connect();
    }

    public World World { get; }
    /// <summary>The table rooms the controller reported joined, in order.</summary>
    public List<GameServerRoom> TablesJoined { get; } = new();
    public ManualClock Clock { get; }
    public MemoryLogSink Log { get; } = new();
    public GameServerController Controller { get; }

    /// <summary>The client the controller uses now.</summary>
    public ScriptedGameServerClient Client => _clients.Current;

    public IReadOnlyList<ScriptedGameServerClient> Clients => _clients.All;

    public void Connect()
    {
        Controller.Connect();
        Client.InjectConnectionResult(true);
        Step();
    }

    /// <summary>One fixed step: the controller drains the client's queue.</summary>
    public void Step() => World.Step(World.FixedDeltaTime);

    public void Xml(string command, params (string Key, KeyedValue Value)[] values)
    {
        Client.InjectXml(command, values);
        Step();
    }

    public void Str(string command, int roomId, params string[] values)
    {
        Client.InjectStr(command, roomId, values);
        Step();
    }

    public void Object(int senderId, KeyedObject obj)
    {
        Client.InjectObjectReceived(senderId, obj);
        Step();
    }

    public IReadOnlyList<ExtensionRequestMessage> Requests(string command) => Client.ExtensionRequestsFor(command);

    /// <summary>The own profile with that user id and balance, as "onSetProfile" builds it.</summary>
    public UserData SignIn(int userId = 100, double points = 1_000_000, string name = "Ann Lee")
    {
        _ = UserList.Instance;
        Xml("onSetProfile", ("myuid", userId), ("name", name), ("points", points));
        return UserList.Instance.MyProfile!;
    }

    /// <summary>Lists one room through the lobby list and returns it.</summary>
    public RoomData ListRoom(int id = 12, double bigBlind = 200, int seats = 9, string type = "Challenge", string speed = "")
    {
        _ = RoomList.Instance;
        var record = RoomRecord(id, bigBlind, seats, type, speed);
        Client.InjectExtensionResponse(new KeyedObject
        {
            { "_cmd", "displayRoomList" }, { "rooms", new KeyedObject { { "r" + id, record } } },
        });
        Step();
        return RoomList.Instance.Rooms[id];
    }

    /// <summary>Enters the listed room as the server does; the controller builds the table.</summary>
    public TableData EnterTable(RoomData room)
    {
        Client.InjectRoomJoined(new RoomInfo(room.Id, room.Name, 0, 20, true));
        Step();
        return (TableData)GameParams.Instance.CurrentTable!;
    }

    public static string RoomRecord(int id, double bigBlind = 200, int seats = 9, string type = "Challenge", string speed = "") =>
        FormattableString.Invariant(
            $"Table {id},{id},3,20,2,{bigBlind / 2},{bigBlind},{type},x,y,{bigBlind * 100},{seats},z,w,{speed}");

    public bool LoggedErrors => Log.Lines.Any(l => l.Level == LogLevel.Error);

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}
