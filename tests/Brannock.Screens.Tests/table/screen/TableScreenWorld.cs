using System.Globalization;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using EngineWorld = Brannock.Engine.World;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Table;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Table.Screen;

/// <summary>
/// The real table screen headless: signed in as user 100 with a balance, the lobby room joined, one table room
/// listed (id 12, big blind 100: buy-ins 1,000 to the room's maximum) and entered the way the server does it,
/// so the session controller builds the table model and the screens open "GameRoom" from its layout.
/// </summary>
internal sealed class TableScreenWorld : IDisposable
{
    public const int RoomId = 12;
    public const int LobbyId = 1;
    public const int MyUserId = 100;

    public TableScreenWorld(double points = 1_000_000, double maxBuyIn = 10_000, int seats = 6, string type = "Challenge",
        bool enter = true, bool autoPlay = false, Action<InMemoryResourceProvider>? resources = null, int width = 1280,
        int height = 720)
    {
        W = new ScreensWorld(width, height, resources: resources);
        ScreenCatalog.RegisterScreen(W.World, ScreenNames.GAME_ROOM_SCENE);
        _ = UserList.Instance;
        _ = RoomList.Instance;
        W.Client.InjectRoomJoined(new RoomInfo(LobbyId, GameServerController.LOBBY_ROOM_NAME, 1, 500, false));
        W.Server("onSetProfile", ("myuid", MyUserId), ("name", "Ann Lee"), ("points", points));
        W.Client.InjectExtensionResponse(new KeyedObject
        {
            { "_cmd", "displayRoomList" },
            { "rooms", new KeyedObject { { "r" + RoomId, RoomRecord(maxBuyIn, seats, type) } } },
        });
        Step();
        W.Params.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);
        W.Params.IsAutoPlay = autoPlay;
        if (enter) Enter();
    }

    public ScreensWorld W { get; }
    public World World => W.World;

    public GameRoomScene Screen => W.Ui.GetBehaviourInChildren<GameRoomScene>()!;
    public TableData Table => (TableData)W.Params.CurrentTable!;
    public PlayerData? Me => Table.MyPlayer();

    /// <summary>Joins the table room; the screen is built and started, and its fade has cleared.</summary>
    public void Enter()
    {
        W.Client.InjectRoomJoined(new RoomInfo(RoomId, "Table " + RoomId, 0, 20, true));
        Step();
        W.World.Step(1f / 60f);
        W.World.Step(1f / 60f);
        W.Run(2.1f);
    }

    public static string RoomRecord(double maxBuyIn, int seats, string type) =>
        FormattableString.Invariant($"Table {RoomId},{RoomId},3,20,2,50,100,{type},x,y,{maxBuyIn},{seats},z,w,0");

    /// <summary>An 18-field seat-structure record.</summary>
    public static string[] Seat(int sit, string name, int userId, double chips, string sitOut = "0") =>
    [
        I(sit), name, I(chips), "", "50000", I(userId), "372", "0", "1200", "Club " + name, "4",
        "", "12", "2", "3", "9", sitOut, "0",
    ];

    /// <summary>A 16-field seat-joined record.</summary>
    public static string[] Joined(int sit, string name, int userId, double chips) =>
    [
        name, I(userId), I(chips), I(sit), "", "50000", "372", "1", "900", "Club", "0", "", "1", "1", "1", "1",
    ];

    public void Seat(params string[][] players) => Str("sitStructure", players.SelectMany(p => p).ToArray());

    /// <summary>The player in seat 0 (unless <paramref name="meSeated"/> is false), Bo in 2, Cy in 4.</summary>
    public void SeatThree(bool meSeated = true, double myChips = 2000, string mySitOut = "0")
    {
        var players = new List<string[]> { Seat(2, "Bo", 101, 15000), Seat(4, "Cy", 102, 20000) };
        if (meSeated) players.Insert(0, Seat(0, "Ann Lee", MyUserId, myChips, mySitOut));
        Seat(players.ToArray());
    }

    public void Str(string command, params string[] values)
    {
        W.Client.InjectStr(command, RoomId, values);
        Step();
    }

    /// <summary>One raw "%"-separated table line.</summary>
    public void Line(string text)
    {
        W.Client.InjectStr(text);
        Step();
    }

    public void Step() => W.World.Step(EngineWorld.FixedDeltaTime);

    public void Run(float seconds) => W.Run(seconds);

    public void Tap(Node node) => W.Tap(node);

    public IReadOnlyList<ExtensionRequestMessage> Requests(string command) => W.Client.ExtensionRequestsFor(command);

    public IReadOnlyList<int?> RoomJoins => W.Client.Requests.OfType<JoinRoomMessage>().Select(j => j.RoomId).ToList();

    /// <summary>The texts of the message popups shown.</summary>
    public IReadOnlyList<string> Messages => W.Ui.Children
        .Where(c => !c.IsDestroyed)
        .Select(c => c.GetBehaviourInChildren<AdminMessagePanel>())
        .Where(p => p is not null).Select(p => p!.Message).ToList();

    /// <summary>Taps a seat of the table view: the take-seat button of an empty one, the player of a taken one.</summary>
    public void TapSeat(int sit)
    {
        var seat = Screen.TableView!.sits[sit];
        if (seat.Data is null) Tap(seat.playButton!.Node);
        else seat.OnPlayerClick();
        Step();
    }

    /// <summary>The buy-in popup, opened and slid in.</summary>
    public Brannock.Screens.Table.Popups.BuyinPanel Buyin => Screen.BuyinPanel!;

    public Node Find(Node root, string path) => root.Find(path) ?? throw new InvalidOperationException($"no node {path}");

    public static string I(double value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => W.Dispose();
}
