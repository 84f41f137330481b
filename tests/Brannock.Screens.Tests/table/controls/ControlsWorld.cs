using System.Numerics;
using Brannock.Client.Network;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Table;

/// <summary>
/// A headless world (session connected to a scripted game-server client) with one UI root of its own, into which a
/// test loads the table's control layouts. Taps go through the toolkit's input queue like the player's clicks.
/// </summary>
internal sealed class ControlsWorld : IDisposable
{
    private readonly ScreensWorld _screens;

    public ControlsWorld(int width = 1280, int height = 720, float pixelSize = 1f)
    {
        _screens = new ScreensWorld(width, height);
        _screens.Params.pixelSize = pixelSize;
        Ui = World.CreateNode("TableUi");
        Root = Ui.AddBehaviour<UiRoot>();
        Root.VirtualHeight = pixelSize * height;
        World.Step(1f / 60f);
    }

    public World World => _screens.World;
    public Node Ui { get; }
    public UiRoot Root { get; }
    public ScriptedGameServerClient Client => _screens.Client;
    public InputState Input => InputState.Of(World);

    /// <summary>Builds a layout resource under the test's UI root and lets it start.</summary>
    public Node Load(string path)
    {
        var node = LayoutLoader.LoadResource(World, path, Ui);
        Frame();
        return node;
    }

    public void Frame() => World.Step(1f / 60f);

    public void Run(float seconds) => World.RunFor(seconds);

    /// <summary>A tap at the centre of a node, then one frame.</summary>
    public void Tap(Node node)
    {
        var p = node.WorldPosition - Ui.WorldPosition;
        var screen = Root.UiToScreen(new Vector2(p.X, p.Y));
        Input.Tap(screen.X, screen.Y);
        Frame();
    }

    public void Type(string text)
    {
        Input.TypeText(text);
        Frame();
    }

    public void StrikeKey(Key key)
    {
        Input.StrikeKey(key);
        Frame();
    }

    /// <summary>Registers a sprite in the world's catalogue (the headless one starts empty).</summary>
    public void AddSprite(string name, float width, float height, Thickness border = default)
    {
        if (SpriteCatalog.Of(World) is SpriteCatalog catalog) catalog.Add("test", name, width, height, border);
    }

    public IReadOnlyList<SendPublicMessageMessage> PublicMessages =>
        Client.Requests.OfType<SendPublicMessageMessage>().ToList();

    public bool LoggedErrors => _screens.LoggedErrors;

    public IEnumerable<string> Errors =>
        _screens.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => _screens.Dispose();
}
