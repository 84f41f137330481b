using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Client.Tests.Backend;

/// <summary>
/// An isolated world for the backend services: recorded web replies, a scripted game-server client, a fixed
/// salt and backend origin, and every message shown to the player collected in <see cref="Messages"/>.
/// </summary>
internal sealed class BackendWorld : IDisposable
{
    public const string Salt = "unit-test-salt-of-29-chars-xx";
    public const string Origin = "https://backend.test";
    public const string DeviceId = "device-1";

    private readonly IDisposable _scope;
    private readonly ScriptedClients _clients;
    private readonly List<string> _messages = new();

    public BackendWorld(IFacebookSdk? sdk = null, string deviceModel = "Headless", IPreferenceStore? store = null)
    {
        var resources = new InMemoryResourceProvider();
        resources.Add("gs-config.xml",
            "<GameServerConfig><ip>10.0.0.1</ip><port>9339</port><zone>Z</zone><xtName>texasLogin</xtName></GameServerConfig>");
        Platform = new HeadlessPlatform(DeviceId) { DeviceModel = deviceModel };
        Clock = new ManualClock(new DateTime(2026, 5, 6, 7, 8, 9, DateTimeKind.Utc));
        World = new World(new WorldOptions
        {
            LogSink = Log, Clock = Clock, Platform = Platform, ResourceProviders = [resources],
            Preferences = store ?? new InMemoryPreferenceStore(),
        });
        _scope = World.Enter();
        World.Services.Set(new ClientSettings { SignatureSalt = Salt });
        World.Services.Set(new BackendSettings { Origin = Origin });
        World.Services.Set<IWebTransport>(Web);
        if (sdk is not null) World.Services.Set(sdk);
        _clients = ScriptedClients.InstallIn(World);
        GameServerController.Instance.onAdminMessage += _messages.Add;
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public ManualClock Clock { get; }
    public MemoryLogSink Log { get; } = new();
    public FakeWebTransport Web { get; } = new();
    public IReadOnlyList<string> Messages => _messages;
    public ScriptedGameServerClient Client => _clients.Current;

    public BackendController Backend => BackendController.Instance;
    public GameParams Params => GameParams.Instance;

    /// <summary>One frame: transfers are polled and completed replies read.</summary>
    public void Frame() => World.Step(1f / 60f);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Completes the last transfer with the reply and runs the frame that reads it.</summary>
    public void Reply(string body)
    {
        Web.Last.Succeed(body);
        Frame();
    }

    public void Fail(string error)
    {
        Web.Last.Fail(error);
        Frame();
    }

    /// <summary>Signs the device in as a Facebook account with that id and token.</summary>
    public void UseFacebookAccount(FakeFacebookSdk sdk, string uid = "1001", string token = "tok-A")
    {
        sdk.Token = new FacebookAccessToken(token, uid, Clock.UtcNow.AddDays(1));
        sdk.LoggedIn = true;
        FacebookNativeController.Instance.userId = uid;
        Params.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
    }

    public void Connect()
    {
        GameServerController.Instance.Connect();
        Client.InjectConnectionResult(true);
        World.Step(World.FixedDeltaTime);
    }

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}
