using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Rewards;

namespace Brannock.Screens.Tests.Rewards;

/// <summary>
/// One scratch surface alone in a UI root: a 340 × 200 cover on a node moved off the centre and scaled by 1.5, so
/// that layout units, root units and pixels all differ. Points are given in the cover's layout units and turned
/// into window pixels here, the way the host reports the pointer.
/// </summary>
internal sealed class ScratchSurfaceFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public const float WIDTH = 340;
    public const float HEIGHT = 200;
    public static readonly Vector2 NodeAt = new(100, -50);
    public const float NODE_SCALE = 1.5f;

    private readonly IDisposable _scope;

    /// <param name="unitsHigh">The UI root's height in units, as the screens fit it to the window.</param>
    public ScratchSurfaceFixture(int pixelWidth = 1280, int pixelHeight = 720, float unitsHigh = 720, int brushSize = 40)
    {
        World = new World(new WorldOptions { LogSink = Log });
        _scope = World.Enter();
        Viewport.Of(World).Resize(pixelWidth, pixelHeight);
        var rootNode = World.CreateNode("UI");
        Root = rootNode.AddBehaviour<UiRoot>();
        Root.VirtualHeight = unitsHigh;
        var holder = World.CreateNode("Holder", rootNode);
        holder.LocalScale = new Vector3(NODE_SCALE, NODE_SCALE, 1);
        var node = World.CreateNode("Cover", holder);
        node.LocalPosition = new Vector3(NodeAt.X / NODE_SCALE, NodeAt.Y / NODE_SCALE, 0);
        node.AddBehaviour<TextureWidget>().SetSize(WIDTH, HEIGHT);
        Surface = node.AddBehaviour<ScratchTicket>();
        Surface.brushSize = brushSize;
        Surface.onComplete += () => Completions++;
        Surface.onTap += p => Taps.Add(p);
        World.Step(Frame);
    }

    public World World { get; }
    public UiRoot Root { get; }
    public ScratchTicket Surface { get; }
    public MemoryLogSink Log { get; } = new();
    public IReadOnlyList<string> Sounds => ((SilentAudio)World.Audio).Played;
    public InputState Input => InputState.Of(World);
    public int Completions { get; private set; }
    public List<Vector2> Taps { get; } = new();

    /// <summary>The window pixel over a point of the cover (layout units, origin at its centre, y up).</summary>
    public Vector2 PixelOf(Vector2 local)
    {
        var viewport = Viewport.Of(World);
        var pixelsPerUnit = viewport.PixelHeight / Root.VirtualHeight;
        var ui = NodeAt + local * NODE_SCALE;
        return new Vector2(viewport.PixelWidth / 2f + ui.X * pixelsPerUnit, viewport.PixelHeight / 2f - ui.Y * pixelsPerUnit);
    }

    /// <summary>Where a point of the cover lies in the 512 × 512 stencil (rows top down).</summary>
    public static Vector2 StencilOf(Vector2 local) =>
        new((local.X + WIDTH / 2) / WIDTH * ScratchStencil.SIZE, (HEIGHT / 2 - local.Y) / HEIGHT * ScratchStencil.SIZE);

    public void MoveTo(Vector2 local)
    {
        var p = PixelOf(local);
        Input.MovePointer(p.X, p.Y);
        World.Step(Frame);
    }

    public void Press(Vector2 local)
    {
        var p = PixelOf(local);
        Input.MovePointer(p.X, p.Y);
        Input.PressPointer();
        World.Step(Frame);
    }

    public void Release()
    {
        Input.ReleasePointer();
        World.Step(Frame);
    }

    /// <summary>Press at the first point, one frame at each further point, release.</summary>
    public void Stroke(params Vector2[] points)
    {
        Press(points[0]);
        foreach (var p in points.Skip(1)) MoveTo(p);
        Release();
    }

    public int ScratchedPixels()
    {
        var count = 0;
        foreach (var a in Surface.Stencil.Alpha) if (a != 0) count++;
        return count;
    }

    public void Dispose()
    {
        _scope.Dispose();
        World.Dispose();
    }
}
