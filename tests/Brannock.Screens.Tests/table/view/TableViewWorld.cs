using System.Globalization;
using System.Numerics;
using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Protocol;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.View;

/// <summary>
/// A headless world with the session on a scripted game-server client, the player signed in as user 100 and
/// inside table room 12; the table view built from its layout and bound to that table. Server lines go in as the
/// server sends them and are delivered by the next fixed step; the clock moves with <see cref="Run"/>.
/// </summary>
internal sealed class TableViewWorld : IDisposable
{
    public const int RoomId = 12;
    public const int MyUserId = 100;
    public const float Frame = 1f / 60f;

    private readonly IDisposable _scope;
    private readonly ScriptedClients _clients;

    public TableViewWorld(int seats = 9, string speed = "", bool bind = true)
    {
        World = new World(new WorldOptions
        {
            LogSink = Log,
            Platform = Platform,
            Audio = Audio,
            ResourceProviders = [ScreenCatalog.EmbeddedLayouts()],
        });
        _scope = World.Enter();
        World.Services.Set(new GameServerConfig("10.0.0.1", 9339, "TestZone", "texasLogin"));
        _clients = ScriptedClients.InstallIn(World);
        // The table screen is not under test: entering the room builds nothing.
        var controller = GameServerController.Instance;
        controller.Connect();
        Client.InjectConnectionResult(true);
        Step();

        _ = UserList.Instance;
        Client.InjectXml("onSetProfile", ("myuid", MyUserId), ("name", "Ann Lee"), ("points", 1_000_000));
        Step();
        _ = RoomList.Instance;
        var record = FormattableString.Invariant($"Table {RoomId},{RoomId},3,20,2,100,200,Challenge,x,y,20000,{seats},z,w,{speed}");
        Client.InjectExtensionResponse(new KeyedObject
        {
            { "_cmd", "displayRoomList" }, { "rooms", new KeyedObject { { "r" + RoomId, record } } },
        });
        Step();
        var room = RoomList.Instance.Rooms[RoomId];
        Client.InjectRoomJoined(new RoomInfo(room.Id, room.Name, 0, 20, true));
        Step();
        Table = GameParams.Instance.CurrentTable!;

        Root = LayoutLoader.LoadResource(World, "layouts/table/TableView", null);
        View = Root.GetBehaviour<TableView>()!;
        if (bind) View.Data = Table;
        World.Step(Frame);
    }

    public World World { get; }
    public MemoryLogSink Log { get; } = new();
    public SilentAudio Audio { get; } = new();
    public VibratingPlatform Platform { get; } = new();
    public ScriptedGameServerClient Client => _clients.Current;
    public TableData Table { get; }
    public Node Root { get; }
    public TableView View { get; }

    public SitView Seat(int sit) => View.sits[sit];

    public PlayerData Me => Table.MyPlayer()!;

    /// <summary>Sounds played since the last call.</summary>
    public List<string> TakeSounds()
    {
        var played = Audio.Played.Skip(_soundsSeen).ToList();
        _soundsSeen = Audio.Played.Count;
        return played;
    }

    private int _soundsSeen;

    /// <summary>One table line: command, the room, the values.</summary>
    public void Str(string command, params string[] values)
    {
        Client.InjectStr(command, RoomId, values);
        Step();
    }

    /// <summary>A whole line "command%room%values…".</summary>
    public void Line(string text)
    {
        Client.InjectStr(text);
        Step();
    }

    public void Object(int senderId, KeyedObject obj)
    {
        Client.InjectObjectReceived(senderId, obj);
        Step();
    }

    public void Chat(int senderId, string text)
    {
        Client.InjectPublicMessage(RoomId, senderId, "", text);
        Step();
    }

    /// <summary>One fixed step (the session drains the client's queue).</summary>
    public void Step() => World.Step(World.FixedDeltaTime);

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>Seats players by a seat structure: (seat, name, user id, chips).</summary>
    public void SeatPlayers(params (int Sit, string Name, int UserId, double Chips)[] players) =>
        Str("sitStructure", players.SelectMany(p => SeatRecord(p.Sit, p.Name, p.UserId, p.Chips)).ToArray());

    /// <summary>The player in seat 0, Bo in 2, Cy in 4, Di in 6.</summary>
    public void SeatFour() =>
        SeatPlayers((0, "Ann Lee", MyUserId, 2000), (2, "Bo", 101, 15000), (4, "Cy", 102, 20000), (6, "Di", 103, 9000));

    /// <summary>Bo in 2, Cy in 4: the user only watches.</summary>
    public void SeatTwoOthers() => SeatPlayers((2, "Bo", 101, 15000), (4, "Cy", 102, 20000));

    /// <summary>An 18-field seat-structure record.</summary>
    public static string[] SeatRecord(int sit, string name, int userId, double chips) =>
    [
        I(sit), name, I(chips), "", "50000", I(userId), "372", "0", "1200", "Club", "4", "", "12", "2", "3", "9", "0", "0",
    ];

    /// <summary>A 16-field seat-joined record.</summary>
    public static string[] JoinedRecord(int sit, string name, int userId, double chips) =>
    [
        name, I(userId), I(chips), I(sit), "", "50000", "372", "1", "900", "Club", "0", "", "1", "1", "1", "1",
    ];

    public static string I(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A node's position in the table view's coordinates.</summary>
    public Vector3 InView(Node node) => node.WorldPosition - Root.WorldPosition;

    public bool LoggedErrors => Log.Lines.Any(l => l.Level == LogLevel.Error);

    public string Errors => string.Join("\n", Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}

/// <summary>A headless platform that counts vibrations.</summary>
internal sealed class VibratingPlatform : IPlatform
{
    public int Vibrations { get; private set; }
    public string DeviceModel => "Test";
    public string OperatingSystem => "Test";
    public string DeviceUniqueId => "device-1";
    public bool CanVibrate => true;
    public bool RunInBackground { get; set; }
    public void Vibrate() => Vibrations++;
    public void OpenUrl(string url) { }
    public void SetSleepTimeout(int seconds) { }
    public void Quit() { }
}
