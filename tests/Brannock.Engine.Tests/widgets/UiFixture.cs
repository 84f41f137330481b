/*
 * Sets up a world, viewport, UI root and sprite catalogue for the widget tests, and drives them
 * with simulated input. Tests create nodes and widgets through it, send taps and drags in UI
 * coordinates, advance time in fixed frames and collect draw commands. Input takes effect when a
 * frame runs, so Tap and Drag step the world themselves, while Draw reads the current state
 * without advancing time.
 */
using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tests.Widgets;

/// <summary>
/// A world with a 1280 × 720 window and a UI root 720 units high, so one UI unit is one pixel and the UI origin
/// is the pixel (640, 360). The headless measurer lays out text.
/// </summary>
public sealed class UiFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    private readonly IDisposable _scope;

    /// <summary>
    /// Screen assumes the default height; with another virtualHeight a UI unit is no longer one
    /// pixel and its results do not match.
    /// </summary>
    public UiFixture(float virtualHeight = 720)
    {
        World = new World(new WorldOptions { LogSink = Log });
        _scope = World.Enter();
        Viewport.Of(World).Resize(1280, 720);
        RootNode = World.CreateNode("UI");
        Root = RootNode.AddBehaviour<UiRoot>();
        Root.VirtualHeight = virtualHeight;
        Sprites = new SpriteCatalog();
        World.Services.Set<ISpriteCatalog>(Sprites);
    }

    public World World { get; }
    public Node RootNode { get; }
    public UiRoot Root { get; }
    public SpriteCatalog Sprites { get; }
    public MemoryLogSink Log { get; } = new();
    public InputState Input => InputState.Of(World);

    public Node Node(string name, Node? parent = null, float x = 0, float y = 0, float z = 0)
    {
        var n = World.CreateNode(name, parent ?? RootNode);
        n.LocalPosition = new Vector3(x, y, z);
        return n;
    }

    public T Add<T>(string name, float width, float height, float x = 0, float y = 0, float z = 0, Node? parent = null)
        where T : Widget, new()
    {
        var w = Node(name, parent, x, y, z).AddBehaviour<T>();
        w.SetSize(width, height);
        return w;
    }

    /// <summary>The screen pixel of a UI point.</summary>
    public static Vector2 Screen(float x, float y) => new(640 + x, 360 - y);

    public void Tap(float uiX, float uiY)
    {
        var p = Screen(uiX, uiY);
        Input.Tap(p.X, p.Y);
        Step();
    }

    public void Step(int frames = 1) => World.RunFrames(frames, Frame);

    /// <summary>
    /// Takes steps + 2 frames: one for the press, one for each move and one for the release. Fewer
    /// steps over the same distance make a faster drag and so a faster release.
    /// </summary>
    public void Drag(Vector2 fromUi, Vector2 toUi, int steps = 10)
    {
        var a = Screen(fromUi.X, fromUi.Y);
        var b = Screen(toUi.X, toUi.Y);
        Input.MovePointer(a.X, a.Y);
        Input.PressPointer();
        Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would leave the pointer at the start until
            // the last step.
            var p = Vector2.Lerp(a, b, i / (float)steps);
            Input.MovePointer(p.X, p.Y);
            Step();
        }
        Input.ReleasePointer();
        Step();
    }

    public DrawList Draw()
    {
        var list = new DrawList();
        UiRoot.BuildAll(World, list);
        return list;
    }

    public void Dispose()
    {
        // The scope was entered on this world, so it is left before the world is disposed.
        _scope.Dispose();
        World.Dispose();
    }
}
