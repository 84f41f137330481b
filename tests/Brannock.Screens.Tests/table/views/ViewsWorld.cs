using System.Globalization;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Table.Views;

/// <summary>
/// A headless world for the table's small views: the embedded layouts, a sprite catalogue with the sizes and
/// borders of the art the views measure, a wall clock the test moves, and a node that stands for the table view.
/// </summary>
internal sealed class ViewsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly ScreensWorld _screens = new();

    public ViewsWorld()
    {
        Sprites = new SpriteCatalog()
            .Add("chips", "chips-label-bg", 32, 20, new Thickness(9, 9, 9, 9))
            .Add("chips", "1", 24, 24)
            .Add("cards", "cards-back", 69, 100)
            .Add("table", "call-action", 84, 24);
        World.Services.Set<ISpriteCatalog>(Sprites);
        Table = World.CreateNode("Table");
    }

    public World World => _screens.World;
    public MemoryLogSink Log => _screens.Log;
    public SpriteCatalog Sprites { get; }
    public SilentAudio Audio => (SilentAudio)World.Audio;
    public ManualClock Clock => (ManualClock)World.Clock;

    /// <summary>Stands for the table view: the views are built below it.</summary>
    public Node Table { get; }

    public bool LoggedErrors => Log.Lines.Any(l => l.Level == LogLevel.Error);

    /// <summary>Builds "layouts/table/<paramref name="layout"/>" and returns its root's behaviour of that type.</summary>
    public T Build<T>(string layout, Node? parent = null) where T : Behaviour
    {
        var path = "layouts/table/" + layout;
        var node = LayoutTemplate.Parse(path, World.Resources.LoadText(path)!).Instantiate(parent ?? Table);
        return node.GetBehaviour<T>() ?? throw new InvalidOperationException($"{layout} has no {typeof(T).Name}.");
    }

    public void Step() => World.Step(Frame);

    /// <summary>Game time moves on by that much, one frame after another.</summary>
    public void Run(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>The wall clock moves on (rewards are spaced by it).</summary>
    public void Wait(double milliseconds) => Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));

    /// <summary>A player read from an 18-field seat record, as the table model reads one.</summary>
    public static PlayerData Player(int sit, string name, double chips, string fbId = "", string avatar = "http://avatars/7.png")
    {
        var player = new PlayerData();
        player.SetData(
        [
            I(sit), name, I(chips), avatar, "50000", "7", "372", "0", "1200", "Club", "4", fbId, "12", "2", "3", "9",
            "0", "0",
        ]);
        return player;
    }

    private static string I(double value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => _screens.Dispose();
}
