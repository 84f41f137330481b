using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Backend.Tests.Client;

/// <summary>
/// The game's backend client as the desktop runs it, without a window: the real HTTP transport, the sandbox
/// identity SDK and the real <see cref="BackendController"/>, pointed at a test backend. Frames are stepped
/// while the network works; every message shown to the player is collected.
/// </summary>
internal sealed class GameClient : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly IDisposable _scope;
    private readonly List<string> _messages = new();

    public GameClient(BackendFixture backend, string? deviceId = null)
    {
        Platform = new HeadlessPlatform(deviceId ?? "loop-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { Platform = Platform, LogSink = Log });
        _scope = World.Enter();
        var origin = backend.Host.Address.GetLeftPart(UriPartial.Authority);
        World.Services.Set(new ClientSettings { SignatureSalt = BackendFixture.Salt });
        World.Services.Set(new BackendSettings { Origin = origin });
        World.Services.Set(new GraphPictures.Settings(origin + "/sandbox/graph/"));
        World.Services.Set(new GameServerConfig("127.0.0.1", 9, "BrannockZone", "texasLogin"));
        GameServerController.Instance.onAdminMessage += _messages.Add;
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public MemoryLogSink Log { get; } = new();
    public IReadOnlyList<string> Messages => _messages;

    public GameParams Params => GameParams.Instance;
    public BackendController Backend => BackendController.Instance;

    /// <summary>Steps frames until the condition holds; fails with what the client said when it does not.</summary>
    public void RunUntil(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"Timed out waiting for {what}. Messages: [{string.Join(" | ", _messages)}]. Log: " +
                            string.Join(" | ", Log.Lines.Select(l => l.Message).TakeLast(10)));
            World.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps frames until every backend request has been read.</summary>
    public void RunUntilReplied(string what) => RunUntil(() => Backend.PendingRequests == 0, what);

    public void SignInAsGuest(string name)
    {
        var done = false;
        Backend.onGetMobileInitResponse += () => done = true;
        Params.DbId = "1";
        Backend.SendMobileInitRequest(name);
        RunUntil(() => done, "the guest sign-in reply");
    }

    /// <summary>Logs in to the sandbox identity by name, then sends the Facebook sign-in request.</summary>
    public void SignInWithIdentity(string name)
    {
        LogInToIdentity(name);
        var done = false;
        Backend.onGetInitResponse += () => done = true;
        Params.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        Params.DbId = "0";
        Backend.SendInitRequest();
        RunUntil(() => done, "the Facebook sign-in reply");
    }

    /// <summary>Logs in to the sandbox identity by name (the id and token the backend requests are signed with).</summary>
    public void LogInToIdentity(string name)
    {
        var facebook = FacebookNativeController.Instance;
        var sandbox = (SandboxFacebookSdk)facebook.Sdk;
        sandbox.AccountName = name;
        sandbox.Password = BackendFixture.Password;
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

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}
