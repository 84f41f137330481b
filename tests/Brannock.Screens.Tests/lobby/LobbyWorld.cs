/*
 * Provides the world in which the sign-in and lobby tests run, and plays the two servers those
 * screens talk to. The constructor sets up services and screens before it first touches the
 * session controller. Helpers then answer pending web requests or inject game-server messages into
 * the current scripted client, and step the world so that the screens see them. EnterLobby chains
 * these helpers for tests that do not care about sign-in. LobbyReplies builds the XML bodies that
 * tests pass to Reply.
 */
using System.Globalization;
using System.Text;
using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Lobby;

/// <summary>
/// One isolated world with the real sign-in and lobby screens: recorded backend replies through the web
/// transport, a scripted game-server client that starts disconnected, and the platform's dialogs recorded.
/// The server side of a sign-in is played by the helpers (<see cref="AcceptConnection"/>, <see cref="AcceptLogin"/> …).
/// </summary>
internal sealed class LobbyWorld : IDisposable
{
    /// <summary>
    /// Shared by the platform and the default InitMobi reply, so the backend's device id matches
    /// the device unless a test passes another.
    /// </summary>
    public const string DeviceId = "device-1";
    public const string Origin = "https://backend.test";
    public const string Salt = "unit-test-salt-of-29-chars-xx";

    private readonly IDisposable _scope;
    private readonly ScriptedClients _clients;
    private readonly List<string> _messages = new();

    /// <summary>
    /// A test can pass its own store to keep preferences across two worlds; without one, each world
    /// starts with an empty store in memory.
    /// </summary>
    public LobbyWorld(int width = 1280, int height = 720, Action<GameParams>? preferences = null, IPreferenceStore? store = null)
    {
        World = new World(new WorldOptions
        {
            LogSink = Log, Platform = Platform, Preferences = store ?? new InMemoryPreferenceStore(),
            ResourceProviders = [Resources, ScreenCatalog.EmbeddedLayouts()],
        });
        // Entered before the services and singletons below are used, and held until Dispose.
        _scope = World.Enter();
        Viewport.Of(World).Resize(width, height);
        // The controller reads this configuration when it is made, so it must be set before the
        // first use of GameServerController.Instance below.
        World.Services.Set(new GameServerConfig("10.0.0.9", 9000, "TestZone", "texasLogin"));
        _clients = ScriptedClients.InstallIn(World);
        World.Services.Set<IWebTransport>(Web);
        World.Services.Set<IGooglePlayBilling>(Billing);
        World.Services.Set(new ClientSettings { SignatureSalt = Salt });
        World.Services.Set(new BackendSettings { Origin = Origin });
        World.Services.Set<IProgressDialog>(Progress);
        World.Services.Set<ILocalNotifications>(Notifications);
        ScreenCatalog.RegisterStandIns(World, addEmbeddedLayouts: false);
        foreach (var screen in LobbyScreens) ScreenCatalog.RegisterScreen(World, screen);
        // Runs before the controller is touched and before any scene loads, so the screens start
        // with the test's values.
        preferences?.Invoke(GameParams.Instance);
        // Records admin messages from the start, including those that arrive while no screen is
        // shown.
        GameServerController.Instance.onAdminMessage += _messages.Add;
    }

    /// <summary>The screens built from their own layouts here; the others are stand-ins.</summary>
    public static readonly string[] LobbyScreens =
        [ScreenNames.LOGIN_SCENE, ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.FREE_CHIPS_SCENE];

    public World World { get; }
    public HeadlessPlatform Platform { get; } = new(DeviceId);
    public InMemoryResourceProvider Resources { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public FakeWebTransport Web { get; } = new();
    /// <summary>The device's store, as the desktop always has one.</summary>
    public ScriptedBilling Billing { get; } = new();
    public HeadlessProgressDialog Progress { get; } = new();
    public HeadlessLocalNotifications Notifications { get; } = new();
    public IReadOnlyList<string> Messages => _messages;
    /// <summary>
    /// Looked up on every read, because a new connection can bring a new client; a reference kept
    /// by a test may be out of date.
    /// </summary>
    public ScriptedGameServerClient Client => _clients.Current;
    public GameParams Params => GameParams.Instance;
    public string? CurrentScene => World.Scenes.CurrentName;

    public void Frame() => World.Step(1f / 60f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Two frames, so that the scene is loaded and its behaviours have started before the test
    /// looks at it.
    /// </summary>
    public void Show(string sceneName)
    {
        World.Scenes.Load(sceneName);
        Frames(2);
    }

    /// <summary>
    /// Searched anew on every read and skips destroyed roots, so after a scene change it gives the
    /// new screen. First throws when no screen is shown.
    /// </summary>
    public Node Ui => World.Roots.First(r => !r.IsPersistent && !r.IsDestroyed && r.GetBehaviour<UiRoot>() is not null);

    public LoginScene Login => Ui.GetBehaviourInChildren<LoginScene>()
                               ?? throw new InvalidOperationException("The sign-in screen is not shown.");

    public MainLobbyScene Lobby => Ui.GetBehaviourInChildren<MainLobbyScene>()
                                   ?? throw new InvalidOperationException("The lobby is not shown.");

    public Node Find(string path) => Ui.Find(path) ?? throw new InvalidOperationException("no node " + path);

    /// <summary>The message popups shown on the current screen, by their text.</summary>
    public IReadOnlyList<string> PopupTexts =>
        Ui.Children.Where(c => !c.IsDestroyed).Select(c => c.GetBehaviour<AdminMessagePanel>()).OfType<AdminMessagePanel>()
            .Select(p => p.Message).ToList();

    /// <summary>A tap at the middle of a node, through the input queue, then one frame.</summary>
    public void Tap(Node node)
    {
        var root = Ui.GetBehaviour<UiRoot>()!;
        // UiToScreen takes positions in the UI root's units, so the root's own world position is
        // taken off first.
        var p = node.WorldPosition - Ui.WorldPosition;
        var screen = root.UiToScreen(new System.Numerics.Vector2(p.X, p.Y));
        Brannock.Engine.Input.InputState.Of(World).Tap(screen.X, screen.Y);
        Frame();
    }

    /// <summary>
    /// Find throws on an unknown path, so a mistyped path cannot pass as a tap that did nothing.
    /// </summary>
    public void Tap(string path) => Tap(Find(path));

    /// <summary>Connected, logged in and the own profile received, without the sign-in screen; then the lobby.</summary>
    public UserData EnterLobby(double points = 25_000, int usersOnline = 150)
    {
        // The order is that of a real session: connection, login, profile, and only then the
        // lobby, which therefore opens with the profile present. The lobby room is not joined
        // here; a test that needs it calls JoinLobbyRoom.
        GameServerController.Instance.Connect();
        AcceptConnection();
        AcceptLogin(usersOnline);
        SendProfile(points);
        Show(ScreenNames.MAIN_LOBBY_SCENE);
        return UserList.Instance.MyProfile!;
    }

    // ---- the backend ----

    /// <summary>The backend requests to a path part ("initMobi/", "init/"…) that have not been answered.</summary>
    public IReadOnlyList<FakeTransfer> Pending(string pathPart) =>
        Web.Started.Where(t => !t.IsDone && t.Request.Url.Contains("/api/kvr_poker/" + pathPart, StringComparison.Ordinal)).ToList();

    /// <summary>Answers the one open request to that path and runs the frame that reads it.</summary>
    public void Reply(string pathPart, string body)
    {
        // Fails the test when no request is open or when more than one is, so a duplicate request
        // does not go unnoticed.
        var transfer = Assert.Single(Pending(pathPart));
        transfer.Succeed(Encoding.UTF8.GetBytes(body));
        Frame();
    }

    /// <summary>
    /// Ends the request as a transport failure with no body; use Reply with LobbyReplies.Refused
    /// for a refusal sent by the backend.
    /// </summary>
    public void FailRequest(string pathPart, string error)
    {
        Assert.Single(Pending(pathPart)).Fail(error);
        Frame();
    }

    // ---- the game server ----

    public void Deliver() => World.Step(World.FixedDeltaTime);

    /// <summary>
    /// Connect must have been called first, as the result goes to the client that is current at
    /// this moment. Pass false and an error to play a failed attempt.
    /// </summary>
    public void AcceptConnection(bool success = true, string error = "")
    {
        Client.InjectConnectionResult(success, error);
        Deliver();
    }

    /// <summary>
    /// Looks at the current client only, so a login sent through an earlier one does not count.
    /// </summary>
    public bool LoginSent => Client.Requests.OfType<LoginMessage>().Any();

    public void AcceptLogin(int usersOnline = 150)
    {
        Client.InjectXml(GameServerController.CMD_LOGIN_SUCCESS, ("usersOnline", usersOnline));
        Deliver();
    }

    public void RefuseLogin(string error)
    {
        // The reason travels under the CMD_SERVER_ERROR key of the failure message.
        Client.InjectXml(GameServerController.CMD_LOGIN_FAILED, (GameServerController.CMD_SERVER_ERROR, error));
        Deliver();
    }

    /// <summary>The platform's room list, then the lobby room joined (which asks for the profile).</summary>
    public void JoinLobbyRoom()
    {
        // The list is delivered in a step of its own before the join, so the room is already known
        // when the player enters it.
        Client.InjectRoomList(new RoomInfo(1, GameServerController.LOBBY_ROOM_NAME, 5, 500, false));
        Deliver();
        Client.InjectRoomJoined(new RoomInfo(1, GameServerController.LOBBY_ROOM_NAME, 5, 500, false));
        Deliver();
    }

    public void SendProfile(double points = 25_000, int xp = 700, string name = "Guesty")
    {
        // The uid 501 equals the player_id in the InitMobi reply, so both servers speak of the
        // same player.
        Client.InjectXml(GameServerController.CMD_ON_SET_PROFILE, ("myuid", 501), ("name", name), ("points", points),
            ("xp", xp));
        Deliver();
        // The fixed step stores the profile; the extra frame lets the shown screen react to it.
        Frame();
    }

    /// <summary>A full lobby list: each room is (id, players, seats, big blind, type).</summary>
    public void SendRoomList(params (int Id, int Players, int Seats, double BigBlind, string Type)[] rooms)
    {
        var list = new KeyedObject();
        // Each room is keyed by "r" and its id, so room 7 is stored under r7 as one
        // comma-separated record.
        foreach (var r in rooms) list.Add("r" + r.Id, RoomRecord(r.Id, r.Players, r.Seats, r.BigBlind, r.Type));
        Client.InjectExtensionResponse(new KeyedObject { { "_cmd", GameServerController.CMD_DISPLAY_ROOM_LIST }, { "rooms", list } });
        Deliver();
    }

    /// <summary>A room's details with that many seated players.</summary>
    public void SendRoomInfo(int roomId, int players)
    {
        // The message is a flat list: the room id, then six strings per seated player. Two players
        // give 1 + 2 * 6 = 13 strings, with seats 0 and 1 and ids 900 and 901; zero players leave
        // only the room id.
        var fields = new List<string> { roomId.ToString(CultureInfo.InvariantCulture) };
        for (var seat = 0; seat < players; seat++)
            fields.AddRange(["P" + seat, "1000", "", seat.ToString(CultureInfo.InvariantCulture), (900 + seat).ToString(CultureInfo.InvariantCulture), "5000"]);
        Client.InjectStr(GameServerController.CMD_ROOM_INFO, roomId, fields.ToArray());
        Deliver();
    }

    /// <summary>
    /// In the order sent, repeats included, so a test can tell whether a room was asked for twice.
    /// </summary>
    public IReadOnlyList<int> RoomInfoRequests =>
        Client.ExtensionRequestsFor(GameServerController.CMD_GET_ROOM_INFO)
            .Select(r => r.Parameters!["id"].AsInt()).ToList();

    /// <summary>
    /// A join request without a room name appears as an empty string, which keeps the count of
    /// joins right.
    /// </summary>
    public IReadOnlyList<string> JoinedRoomNames =>
        Client.Requests.OfType<JoinRoomMessage>().Select(j => j.RoomName ?? "").ToList();

    /// <summary>
    /// Id 7 with 3 players, 5 seats, a big blind of 5 and type T gives "Table
    /// 7,7,3,20,3,2.5,5,T,x,y,500,5,z,w,". Invariant formatting matters: a decimal comma in 2.5
    /// would split that field in two and shift the rest.
    /// </summary>
    public static string RoomRecord(int id, int players, int seats, double bigBlind, string type) =>
        FormattableString.Invariant(
            $"Table {id},{id},{players},20,{players},{bigBlind / 2},{bigBlind},{type},x,y,{bigBlind * 100},{seats},z,w,");

    public bool LoggedErrors => Log.Lines.Any(l => l.Level == LogLevel.Error);

    /// <summary>
    /// Includes warnings as well as errors, so it can hold text while LoggedErrors is false.
    /// </summary>
    public string Errors => string.Join("\n", Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message));

    public void Dispose()
    {
        // The world is torn down while its scope is still entered, so code that runs during the
        // teardown can still reach the world's services.
        World.Dispose();
        _scope.Dispose();
    }
}

/// <summary>Recorded backend replies, shaped like the real backend's.</summary>
internal static class LobbyReplies
{
    public const string Servers =
        "<gameServers><server_list>" +
        "<item><server_id>1</server_id><server_name>Las Vegas 1</server_name><server_ip>10.0.0.1</server_ip><port>9339</port></item>" +
        "</server_list></gameServers>";

    /// <summary>
    /// The first entry is the same as in Servers; the second differs in id, name, address and port,
    /// so a test can tell which one was chosen.
    /// </summary>
    public const string TwoServers =
        "<gameServers><server_list>" +
        "<item><server_id>1</server_id><server_name>Las Vegas 1</server_name><server_ip>10.0.0.1</server_ip><port>9339</port></item>" +
        "<item><server_id>2</server_id><server_name>London</server_name><server_ip>10.0.0.2</server_ip><port>9340</port></item>" +
        "</server_list></gameServers>";

    /// <summary>
    /// The parts add up: base_bonus 2000 and cs_newbonus 2000 make the total_bonus of 4000, with
    /// the other bonuses at 0.
    /// </summary>
    public const string Bonus =
        "<dailyBonus><is_bonus>1</is_bonus><vip_check>0</vip_check><vip_bonus>0</vip_bonus><base_bonus>2000</base_bonus>" +
        "<team_bonus>0</team_bonus><cs_times>3</cs_times><cs_newbonus>2000</cs_newbonus><credit_countdown>0</credit_countdown>" +
        "<total_bonus>4000</total_bonus></dailyBonus>";

    /// <summary>
    /// The arguments go into the XML unescaped, so a name with an ampersand or an angle bracket
    /// would break the reply. The servers argument takes a whole gameServers element, such as
    /// TwoServers.
    /// </summary>
    public static string InitMobi(string name = "Guesty", string servers = Servers, string hash = "g-hash",
        string deviceId = LobbyWorld.DeviceId) =>
        "<response>" +
        $"<userData><player_id>501</player_id><username>{name}</username><device_id>{deviceId}</device_id></userData>" +
        servers + Bonus + $"<userHash>{hash}</userHash><googlePlayPublicKey>GKEY</googlePlayPublicKey></response>";

    /// <summary>
    /// Carries an error element and no user data; the message must be valid XML text, as it is not
    /// escaped.
    /// </summary>
    public static string Refused(string message) => $"<response><error><message>{message}</message></error></response>";

    /// <summary>
    /// Differs from InitMobi in its player id and user hash and has no googlePlayPublicKey, so a
    /// test can see which reply was used.
    /// </summary>
    public static string Init(string servers = Servers) =>
        "<response><userData><player_id>7001</player_id><username>Sandy</username><device_id>x</device_id></userData>" +
        servers + Bonus + "<userHash>f-hash</userHash></response>";
}
