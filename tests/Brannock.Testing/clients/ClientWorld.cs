using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Hosting;

namespace Brannock.Testing;

/// <summary>
/// One headless game client, as the desktop runs it but without a window: the real HTTP transport and the real
/// game-server client, pointed at a backend and a game server on loopback. <see cref="RunUntil"/> steps frames
/// while the network works; every message shown to the player is collected.
/// </summary>
public sealed class ClientWorld : IDisposable
{
    private readonly IDisposable _scope;
    private readonly List<string> _messages = new();

    public ClientWorld(LoopbackStack stack, string? deviceId = null) : this(stack.Stack, deviceId) { }

    /// <summary>A client of the local stack: its backend, its salt and its game server.</summary>
    public ClientWorld(LocalStack stack, string? deviceId = null)
        : this(stack.BackendOrigin, stack.Salt, stack.GamePort, deviceId) { }

    /// <param name="gamePort">The game server's port; a backend alone leaves it at the discard port.</param>
    public ClientWorld(string backendOrigin, string salt, int gamePort = 9, string? deviceId = null)
    {
        Platform = new HeadlessPlatform(deviceId ?? "headless-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { Platform = Platform, LogSink = Log });
        _scope = World.Enter();
        World.Services.Set(new ClientSettings { SignatureSalt = salt });
        World.Services.Set(new BackendSettings { Origin = backendOrigin });
        World.Services.Set(new GraphPictures.Settings(backendOrigin + "/sandbox/graph/"));
        World.Services.Set(new GameServerConfig("127.0.0.1", gamePort, "BrannockZone", "texasLogin"));
        GameServerController.Instance.onAdminMessage += _messages.Add;
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public MemoryLogSink Log { get; } = new();
    public IReadOnlyList<string> Messages => _messages;

    public GameParams Params => GameParams.Instance;
    public BackendController Backend => BackendController.Instance;
    public GameServerController Server => GameServerController.Instance;

    /// <summary>Steps frames until the condition holds; fails with what the client said when it does not.</summary>
    public void RunUntil(Func<bool> condition, string what) =>
        Wait.Until(() =>
            {
                if (condition()) return true;
                World.Step(1f / 60f);
                return false;
            }, what,
            () => $"Messages: [{string.Join(" | ", _messages)}]. Log: " +
                  string.Join(" | ", Log.Lines.Select(l => l.Message).TakeLast(10)));

    /// <summary>Steps frames until every backend request has been read.</summary>
    public void RunUntilReplied(string what) => RunUntil(() => Backend.PendingRequests == 0, what);

    /// <summary>Guest sign-in through the backend; returns when the reply was read.</summary>
    public void SignInAsGuest(string name)
    {
        var done = false;
        Backend.onGetMobileInitResponse += () => done = true;
        Params.DbId = "1";
        Backend.SendMobileInitRequest(name);
        RunUntil(() => done, "the guest sign-in reply");
    }

    /// <summary>Sandbox identity sign-in, then the Facebook sign-in request of the backend.</summary>
    public void SignInWithSandboxIdentity(string name)
    {
        LogInToSandbox(name);
        var done = false;
        Backend.onGetInitResponse += () => done = true;
        Params.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        Params.DbId = "0";
        Backend.SendInitRequest();
        RunUntil(() => done, "the Facebook sign-in reply");
    }

    /// <summary>The password every test's sandbox account is made with.</summary>
    public const string SandboxPassword = "e2e-sandbox-secret";

    public void LogInToSandbox(string name)
    {
        var facebook = FacebookNativeController.Instance;
        var sandbox = (SandboxFacebookSdk)facebook.Sdk;
        sandbox.AccountName = name;
        sandbox.Password = SandboxPassword;
        var initialised = false;
        var authenticated = false;
        facebook.OnInit += () => initialised = true;
        facebook.onUserAuthenticated += () => authenticated = true;
        facebook.Init();
        RunUntil(() => initialised, "the identity SDK");
        facebook.Login();
        RunUntil(() => authenticated, "the identity login");
    }

    /// <summary>Merges this device's guest account into the identity logged in; returns the reply's result.</summary>
    public string Merge()
    {
        string? result = null;
        Backend.onFBMobileMergeResponse += r => result = r;
        Backend.SendFBMobileMergeRequest();
        RunUntil(() => result is not null, "the merge reply");
        return result!;
    }

    /// <summary>Connects to a server of the sign-in reply (the first unless named) and logs in with the issued hash.</summary>
    /// <returns>The login result: success, and the server's error text.</returns>
    public (bool Success, string Error) ConnectAndLogIn(ServerData? chosen = null)
    {
        var server = chosen ?? Params.ServerList.Values.First();
        Params.CurrentServerId = server.Id;
        bool? connected = null;
        Server.onConnection += (success, _) => connected = success;
        Server.Connect(server);
        RunUntil(() => connected is not null, "the game-server connection");
        if (connected != true) throw new InvalidOperationException("The game server refused the connection.");

        (bool, string)? login = null;
        Server.onLoginStatus += (success, error) => login = (success, error);
        Server.Login();
        RunUntil(() => login is not null, "the game-server login");
        return login!.Value;
    }

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }

    public static string UniqueName(string prefix) => prefix + " " + Random.Shared.Next(100_000, 999_999);
}
