using System.Numerics;
using System.Text;
using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;

namespace Brannock.Screens.Tests.Framework;

/// <summary>
/// One isolated world running the screens headless: the session controller on a scripted game-server client,
/// web transfers that the test completes, the embedded layouts behind the test's own resources, and every
/// screen registered. Server events are injected and delivered by the next fixed step, as in the running game.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    private readonly IDisposable _scope;
    private readonly ScriptedClients _clients;

    public ScreensWorld(int width = 1280, int height = 720, Action<InMemoryResourceProvider>? resources = null)
    {
        resources?.Invoke(Resources);
        World = new World(new WorldOptions
        {
            LogSink = Log,
            ResourceProviders = [Resources, ScreenCatalog.EmbeddedLayouts()],
        });
        _scope = World.Enter();
        Viewport.Of(World).Resize(width, height);
        World.Services.Set(new GameServerConfig("10.0.0.1", 9339, "TestZone", "texasLogin"));
        _clients = ScriptedClients.InstallIn(World);
        World.Services.Set<IWebTransport>(Web);
        World.Services.Set<IGooglePlayBilling>(Billing);
        ScreenCatalog.RegisterStandIns(World, addEmbeddedLayouts: false);
        Controller = GameServerController.Instance;
        Controller.Connect();
        Client.InjectConnectionResult(true);
        World.Step(World.FixedDeltaTime);
    }

    public World World { get; }
    public InMemoryResourceProvider Resources { get; } = new();
    public MemoryLogSink Log { get; } = new();
    public FakeWebTransport Web { get; } = new();
    /// <summary>The device's store, as the desktop always has one.</summary>
    public ScriptedBilling Billing { get; } = new();
    public GameServerController Controller { get; }
    public ScriptedGameServerClient Client => _clients.Current;
    public GameParams Params => GameParams.Instance;
    public InputState Input => InputState.Of(World);

    /// <summary>Loads a scene and lets it start.</summary>
    public void Show(string sceneName)
    {
        World.Scenes.Load(sceneName);
        World.Step(1f / 60f);
        World.Step(1f / 60f);
    }

    public void Run(float seconds) => World.RunFor(seconds);

    public string? CurrentScene => World.Scenes.CurrentName;

    /// <summary>The UI root node of the shown screen.</summary>
    public Node Ui => World.Roots.First(r => !r.IsPersistent && !r.IsDestroyed && r.GetBehaviour<UiRoot>() is not null);

    public BasicScene Screen => Ui.GetBehaviourInChildren<BasicScene>()!;

    /// <summary>The popups (children of the screen's UI root) of that name.</summary>
    public IReadOnlyList<Node> Popups(string name) => Ui.Children.Where(c => c.Name == name && !c.IsDestroyed).ToList();

    /// <summary>A tap at the middle of a node's first widget, through the input queue, then one frame.</summary>
    public void Tap(Node node)
    {
        var root = Ui.GetBehaviour<UiRoot>()!;
        var p = node.WorldPosition - Ui.WorldPosition;
        var screen = root.UiToScreen(new Vector2(p.X, p.Y));
        Input.Tap(screen.X, screen.Y);
        World.Step(1f / 60f);
    }

    /// <summary>A tap at a point in the screen's UI units, then one frame.</summary>
    public void TapAt(float x, float y)
    {
        var screen = Ui.GetBehaviour<UiRoot>()!.UiToScreen(new Vector2(x, y));
        Input.Tap(screen.X, screen.Y);
        World.Step(1f / 60f);
    }

    public void PressBack()
    {
        Input.StrikeKey(Key.Escape);
        World.Step(1f / 60f);
        World.Step(1f / 60f);
    }

    /// <summary>Delivers a server message of the lobby extension, form "xml".</summary>
    public void Server(string command, params (string Key, Brannock.Protocol.KeyedValue Value)[] values)
    {
        Client.InjectXml(command, values);
        World.Step(World.FixedDeltaTime);
    }

    public bool LoggedErrors => Log.Lines.Any(l => l.Level == LogLevel.Error);

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
    }
}
