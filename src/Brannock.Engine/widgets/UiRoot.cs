using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// The root of a UI tree. Its origin is the centre of the screen, y grows upward, and the screen is
/// <see cref="VirtualHeight"/> UI units high whatever its size in pixels (0: one unit per pixel). It builds
/// the draw list of its tree and routes the player's input into it.
/// </summary>
public sealed class UiRoot : Behaviour
{
    private readonly UiCollector _collector = new();
    private float _virtualHeight;

    /// <summary>How many UI units the screen is high; 0 or less means the screen's height in pixels.</summary>
    public float VirtualHeight
    {
        get => _virtualHeight;
        set => _virtualHeight = float.IsFinite(value) ? value : 0;
    }

    public Viewport Viewport => Viewport.Of(World);

    public UiTransform Transform
    {
        get
        {
            var v = Viewport;
            return new UiTransform(v.PixelWidth, v.PixelHeight, _virtualHeight > 0 ? _virtualHeight : v.PixelHeight);
        }
    }

    /// <summary>Width and height of the screen in this root's UI units.</summary>
    public Vector2 VirtualSize
    {
        get
        {
            var t = Transform;
            return new Vector2(t.VirtualWidth, t.VirtualHeight);
        }
    }

    /// <summary>Raised when the player asks to go back (the Escape key) and no text input took the key.</summary>
    public event Action? BackPressed;

    public Vector2 ScreenToUi(Vector2 screen) => Transform.ToUi(screen);

    public Vector2 UiToScreen(Vector2 ui) => Transform.ToScreen(ui);

    /// <summary>The pointer in this root's UI units.</summary>
    public Vector2 PointerPosition => ScreenToUi(InputState.Of(World).PointerPosition);

    /// <summary>Appends this tree's drawing to <paramref name="into"/> (the caller clears the list).</summary>
    public void BuildDrawList(DrawList into)
    {
        if (!IsActiveAndEnabled) return;
        var transform = Transform;
        var group = _collector.Collect(this, transform);
        var context = new DrawContext(into, transform, HeadlessTextMeasurer.Of(World), SpriteCatalog.Of(World));
        UiCollector.Emit(group, context);
    }

    /// <summary>Clears the list and fills it with every active root of the world, nearest root last.</summary>
    public static void BuildAll(World world, DrawList into)
    {
        into.Clear();
        foreach (var root in InputRouter.Of(world).SortedActiveRoots()) root.BuildDrawList(into);
    }

    /// <summary>The active roots of the world, in drawing order (by the root node's z, then creation).</summary>
    public static IReadOnlyList<UiRoot> ActiveRoots(World world) => InputRouter.Of(world).ActiveRoots();

    /// <summary>The UI root at or above <paramref name="node"/>, or null.</summary>
    public static UiRoot? Of(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.GetBehaviour<UiRoot>() is { } root) return root;
        return null;
    }

    /// <summary>The topmost widget that takes input at that screen point, or null.</summary>
    public Widget? HitTest(Vector2 screen) =>
        IsActiveAndEnabled ? UiCollector.HitTest(_collector.Collect(this, Transform), screen) : null;

    internal void RaiseBack()
    {
        try { BackPressed?.Invoke(); }
        catch (Exception e) { Log.Error("Back handler failed", e); }
    }

    protected internal override void OnEnable() => InputRouter.Of(World).Register(this);

    protected internal override void OnDisable() => InputRouter.Of(World).Unregister(this);

    protected internal override void Update() => InputRouter.Of(World).ProcessFrame();
}
