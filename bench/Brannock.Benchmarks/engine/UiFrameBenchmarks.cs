/*
 * Builds a synthetic poker table from engine nodes and widgets and times two things on it: a world
 * step followed by a draw-list build, and the build alone. Setup creates the world, the sprite
 * catalog and the whole node tree once, and both benchmarks then reuse that world and one
 * DrawList. The tree is put together with Node, which places a child, Widget, which adds a sized
 * and counted widget to a node, and Text, which combines the two for labels. Cleanup disposes the
 * world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Benchmarks.Engine;

/// <summary>
/// CPU time of one UI frame at a full table: about 300 widgets (nine seats with their labels, cards, timer and
/// chip piles, five board cards, pots, action buttons, a scrolling chat), a few tweens running and the pointer
/// moving. Measures the world's update (input routing, tweens) and the draw-list build the host draws from.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private World _world = null!;
    private DrawList _list = null!;
    private InputState _input = null!;
    /// <summary>
    /// Counts the UpdateAndBuild calls, so that each call puts the pointer at a different place
    /// from the call before it.
    /// </summary>
    private int _frame;

    /// <summary>
    /// Counts what Widget&lt;T&gt; creates. Behaviours added directly, such as the tweens, the
    /// scroll panel and the grid, are not included. After Setup it stands at 294: 9 x 22 for the
    /// seats, 33 for the pots, 42 for the phrases and 21 for the rest.
    /// </summary>
    public int WidgetCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { LogSink = new MemoryLogSink() });
        Viewport.Of(_world).Resize(1280, 720);
        var catalog = new SpriteCatalog();
        // These are the sprite names used further down, so a new SpriteName there needs an entry
        // here too. The two frame-like sprites get a border of 12 on all sides, the others none.
        foreach (var name in new[] { "seat-frame", "cards-back", "cards-heart-ace", "chip-100", "timer", "call-button", "panel" })
            catalog.Add("table", name, 60, 84, name is "seat-frame" or "panel" ? new Thickness(12, 12, 12, 12) : Thickness.Zero);
        _world.Services.Set<ISpriteCatalog>(catalog);
        _input = InputState.Of(_world);

        var rootNode = _world.CreateNode("UI");
        rootNode.AddBehaviour<UiRoot>().VirtualHeight = 720;
        var table = Node("Table", rootNode, 0, 0);
        Widget<Sprite>(table, 1200, 640).SpriteName = "panel";

        for (var seat = 0; seat < 9; seat++)
        {
            // Seats stand on an ellipse with radii 480 and 230, 40 degrees apart: seat 0 is at
            // (480, 0), seat 1 at about (368, 148).
            var angle = seat * MathF.Tau / 9;
            var s = Node("Seat" + seat, table, MathF.Cos(angle) * 480, MathF.Sin(angle) * 230);
            var frame = Widget<Sprite>(s, 140, 170);
            frame.SpriteName = "seat-frame";
            frame.Type = SpriteType.Sliced;
            var avatar = Widget<TextureWidget>(Node("Avatar", s, 0, 20), 80, 80);
            avatar.Texture = new TextureRef("avatar" + seat, 100, 100);
            Text(s, "Name", "[FFCC00]Player " + seat + "[-]", 0, 70);
            Text(s, "Chips", "$12.5K", 0, -50);
            Text(s, "Action", "Raise", 0, -70);
            for (var c = 0; c < 2; c++) Widget<Sprite>(Node("Card" + c, s, -20 + c * 40, 0, 2), 60, 84).SpriteName = "cards-back";
            var timer = Widget<Sprite>(Node("Timer", s, 0, 0, 1), 150, 180);
            timer.SpriteName = "timer";
            timer.Fill = FillMode.Radial360;
            timer.FillAmount = 0.6f;
            var bet = Node("Bet", s, 0, -110);
            // Each chip is raised 4 units over the last while being 21 high, so the twelve overlap
            // as a pile whose top chip sits 44 units above the first.
            for (var chip = 0; chip < 12; chip++) Widget<Sprite>(Node("Chip" + chip, bet, 0, chip * 4), 21, 21).SpriteName = "chip-100";
            Text(bet, "Amount", "$400", 30, 0);
            var badge = Node("Badge", s, 0, 40);
            Widget<Sprite>(badge, 80, 24).SpriteName = "panel";
            // A ping-pong tween turns round at its end instead of finishing, so the nine badge
            // fades and the dealer's move below keep running however many frames are measured.
            var fade = badge.AddBehaviour<TweenAlpha>();
            fade.From = 0;
            fade.To = 1;
            fade.Duration = 2;
            fade.Style = TweenStyle.PingPong;
        }

        for (var i = 0; i < 5; i++)
        {
            var card = Widget<Sprite>(Node("Board" + i, table, -140 + i * 70, 20), 60, 84);
            card.SpriteName = "cards-heart-ace";
        }
        for (var pot = 0; pot < 3; pot++)
        {
            var p = Node("Pot" + pot, table, -100 + pot * 100, -60);
            for (var chip = 0; chip < 10; chip++) Widget<Sprite>(Node("Chip" + chip, p, 0, chip * 3), 21, 21).SpriteName = "chip-100";
            Text(p, "Amount", "$1.2M", 0, -20);
        }
        var mover = Node("Dealer", table, 0, 0);
        Widget<Sprite>(mover, 30, 30).SpriteName = "chip-100";
        var move = mover.AddBehaviour<TweenPosition>();
        move.To = new Vector3(300, 100, 0);
        move.Duration = 1;
        move.Style = TweenStyle.PingPong;

        var actions = Node("Actions", rootNode, 300, -300, 10);
        // The index spreads the four buttons to x = -200, -70, 60 and 190. Each node carries a
        // Button and a Sprite of equal size, plus a child node for the label.
        foreach (var (name, i) in new[] { "Fold", "Call", "Raise", "AllIn" }.Select((n, i) => (n, i)))
        {
            var b = Node(name, actions, i * 130 - 200, 0);
            Widget<Button>(b, 120, 50);
            Widget<Sprite>(b, 120, 50).SpriteName = "call-button";
            Text(b, "Label", name, 0, 0);
        }

        var chat = Node("Chat", rootNode, -450, -250, 20);
        var panel = chat.AddBehaviour<ScrollPanel>();
        panel.Movement = ScrollMovement.Vertical;
        panel.ClipSize = new Vector2(360, 180);
        var lines = Widget<TextList>(chat, 360, 180);
        var chatLabel = Widget<Label>(chat, 0, 0);
        chatLabel.LineWidth = 340;
        chatLabel.FontSize = 16;
        lines.Label = chatLabel;
        lines.VisibleLines = 8;
        // Thirty lines go into a list that shows eight, so the chat has more text than fits.
        for (var i = 0; i < 30; i++) lines.Add($"[88CCFF]Player {i % 9}[-]: nice hand, well played {i}");
        var grid = Node("Phrases", chat, 0, -120).AddBehaviour<GridLayout>();
        grid.CellWidth = 120;
        // The buttons are created at (0, 0) because their placement is the grid's work; cells of
        // 120 leave 10 units between buttons 110 wide.
        for (var i = 0; i < 14; i++)
        {
            var b = Node("Phrase" + i, grid.Node, 0, 0);
            Widget<Button>(b, 110, 36);
            Widget<Sprite>(b, 110, 36).SpriteName = "panel";
            Text(b, "Label", "Good luck!", 0, 0);
        }

        _list = new DrawList();
        // Two frames and one build run here, so that work done just the first time does not land
        // in a measured call.
        _world.RunFrames(2);
        UiRoot.BuildAll(_world, _list);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "update + draw list, full table")]
    public int UpdateAndBuild()
    {
        _frame++;
        // The pointer's x runs from 400 to 599 and starts over, while y stays at 300, so input
        // routing has a new position to handle on each call.
        _input.MovePointer(400 + _frame % 200, 300);
        // The step is a fixed sixtieth of a second, so the tweens advance by the number of calls
        // and not by how fast the machine runs.
        _world.Step(1f / 60f);
        UiRoot.BuildAll(_world, _list);
        return _list.Count;
    }

    [Benchmark(Description = "draw list only, full table")]
    public int BuildOnly()
    {
        // Nothing is stepped or moved between these calls, so comparing this with UpdateAndBuild
        // shows roughly what the update costs.
        UiRoot.BuildAll(_world, _list);
        return _list.Count;
    }

    private static Node Node(string name, Node parent, float x, float y, float z = 0)
    {
        var node = parent.World.CreateNode(name, parent);
        node.LocalPosition = new Vector3(x, y, z);
        return node;
    }

    /// <summary>
    /// Adds to an existing node, so one node can hold several widgets, as the action buttons do.
    /// </summary>
    private T Widget<T>(Node node, float w, float h) where T : Widget, new()
    {
        var widget = node.AddBehaviour<T>();
        widget.SetSize(w, h);
        WidgetCount++;
        return widget;
    }

    private void Text(Node parent, string name, string text, float x, float y)
    {
        // The label gets a child node of its own at z 3 and a size of 0 x 0; just the font size
        // and the text are set.
        var label = Widget<Label>(Node(name, parent, x, y, 3), 0, 0);
        label.FontSize = 18;
        label.Text = text;
    }
}
