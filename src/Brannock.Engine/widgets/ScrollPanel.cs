using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Tweens;

namespace Brannock.Engine.Widgets;

public enum ScrollMovement { Horizontal, Vertical, Unrestricted }

/// <summary>
/// A clipped panel the player drags: presses on its content that move a few pixels become drags of the panel
/// (clicks on buttons inside are cancelled). On release it glides on with its momentum, then springs back so the
/// content covers the clip rectangle (or lies inside it when smaller). The wheel scrolls it too.
/// </summary>
public class ScrollPanel : Panel, IDragHandler, IScrollHandler
{
    private const float StopSpeed = 5f;

    private Vector2 _velocity;
    private Vector2 _frameDelta;
    private bool _gliding;

    public ScrollPanel() => Clipping = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Horizontal;

    /// <summary>Keeps gliding after a release; 0 stops at once.</summary>
    public float Momentum { get; set; } = 1f;

    /// <summary>How fast the glide slows down (per second).</summary>
    public float Damping { get; set; } = 9f;

    public bool RestrictWithinBounds { get; set; } = true;

    /// <summary>Strength of the spring that brings the content back within bounds.</summary>
    public float SpringStrength { get; set; } = 13f;

    /// <summary>UI units moved per wheel notch.</summary>
    public float ScrollWheelFactor { get; set; } = 40f;

    public bool IsDragging { get; private set; }

    public event Action<ScrollPanel>? DragStarted;

    /// <summary>Raised when the player lets go of a drag (a centre-on-child snaps here).</summary>
    public event Action<ScrollPanel>? DragFinished;

    /// <summary>Stops any glide (a spring from code then moves the panel alone).</summary>
    public void StopMomentum()
    {
        _velocity = Vector2.Zero;
        _gliding = false;
    }

    void IDragHandler.OnDragStart(PointerEventData e)
    {
        SpringPanel.Stop(Node);
        StopMomentum();
        IsDragging = true;
        Raise(DragStarted);
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        var delta = Constrain(ToParentUnits(e.UiDelta));
        MoveBy(delta);
        _frameDelta += delta;
    }

    void IDragHandler.OnDragEnd(PointerEventData e)
    {
        IsDragging = false;
        _gliding = Momentum > 0 && _velocity.Length() > StopSpeed;
        if (!_gliding) Restrict();
        Raise(DragFinished);
    }

    void IScrollHandler.OnScroll(float notches)
    {
        SpringPanel.Stop(Node);
        StopMomentum();
        var amount = notches * ScrollWheelFactor;
        // The wheel away from the player shows what is above (or to the left).
        MoveBy(Constrain(Movement == ScrollMovement.Horizontal ? new Vector2(amount, 0) : new Vector2(0, -amount)));
        Restrict();
    }

    protected internal override void Update()
    {
        var dt = World.DeltaTime;
        if (IsDragging)
        {
            if (dt > 0) _velocity = Vector2.Lerp(_velocity, _frameDelta / dt * Momentum, 0.5f);
            _frameDelta = Vector2.Zero;
            return;
        }
        _frameDelta = Vector2.Zero;
        if (!_gliding) return;
        MoveBy(Constrain(_velocity * dt));
        _velocity *= MathF.Exp(-Damping * dt);
        if (_velocity.Length() <= StopSpeed)
        {
            StopMomentum();
            Restrict();
        }
    }

    /// <summary>Springs the content back within bounds, if it is out of them.</summary>
    public void Restrict(bool instant = false)
    {
        if (!RestrictWithinBounds || !Clipping) return;
        var offset = Constrain(ConstrainOffset());
        if (offset.Length() < 0.01f) return;
        var s = Node.LocalScale;
        var target = Node.LocalPosition + new Vector3(offset.X * s.X, offset.Y * s.Y, 0);
        if (instant) MoveTo(target);
        else SpringPanel.Begin(Node, target, SpringStrength);
    }

    /// <summary>How far (in local units) the content must move to cover the clip rectangle, or to lie in it
    /// when smaller.</summary>
    public Vector2 ConstrainOffset()
    {
        var content = CalculateContentBounds();
        if (content.Width <= 0 && content.Height <= 0) return Vector2.Zero;
        var clip = LocalClipRect;
        return new Vector2(
            Axis(content.Left, content.Left + content.Width, clip.Left, clip.Left + clip.Width),
            Axis(content.Bottom, content.Bottom + content.Height, clip.Bottom, clip.Bottom + clip.Height));
    }

    private static float Axis(float min, float max, float clipMin, float clipMax)
    {
        if (max - min <= clipMax - clipMin)
            return min < clipMin ? clipMin - min : max > clipMax ? clipMax - max : 0f;
        return min > clipMin ? clipMin - min : max < clipMax ? clipMax - max : 0f;
    }

    private Vector2 Constrain(Vector2 v) => Movement switch
    {
        ScrollMovement.Horizontal => v with { Y = 0 },
        ScrollMovement.Vertical => v with { X = 0 },
        _ => v,
    };

    private Vector2 ToParentUnits(Vector2 rootDelta)
    {
        var s = Node.Parent?.WorldScale ?? Vector3.One;
        return new Vector2(s.X == 0 ? 0 : rootDelta.X / s.X, s.Y == 0 ? 0 : rootDelta.Y / s.Y);
    }

    private void Raise(Action<ScrollPanel>? handler)
    {
        try { handler?.Invoke(this); }
        catch (Exception e) { Log.Error($"Scroll panel handler of '{Node.PathName}' failed", e); }
    }
}

/// <summary>
/// On a node inside a scroll panel (usually its grid): when a drag ends, the child nearest the clip rectangle's
/// centre is sprung to the centre and announced through <see cref="Centered"/>.
/// </summary>
public class CenterOnChild : Behaviour
{
    private ScrollPanel? _panel;

    public float SpringStrength { get; set; } = 8f;

    /// <summary>The child last centred.</summary>
    public Node? CenteredObject { get; private set; }

    /// <summary>Raised with the child being centred, as the spring starts.</summary>
    public event Action<Node>? Centered;

    /// <summary>When set, becomes the panel spring's finish callback each time a child is centred.</summary>
    public Action<SpringPosition>? OnFinished { get; set; }

    public ScrollPanel? Panel => _panel ??= FindPanel();

    private ScrollPanel? FindPanel()
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
            if (n.GetBehaviour<ScrollPanel>() is { } p) return p;
        return null;
    }

    protected internal override void OnEnable()
    {
        _panel = FindPanel();
        if (_panel is not null) _panel.DragFinished += OnDragFinished;
    }

    protected internal override void OnDisable()
    {
        if (_panel is not null) _panel.DragFinished -= OnDragFinished;
    }

    private void OnDragFinished(ScrollPanel panel) => Recenter();

    /// <summary>Centres the active child nearest the clip centre.</summary>
    public void Recenter()
    {
        if (Panel is not { } panel) return;
        var centre = ClipCentreWorld(panel);
        Node? best = null;
        var bestDistance = float.MaxValue;
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var d = Distance(panel, child.WorldPosition, centre);
            if (d < bestDistance) { bestDistance = d; best = child; }
        }
        if (best is not null) CenterOn(best);
    }

    /// <summary>Springs the panel so that <paramref name="child"/> sits at the clip rectangle's centre.</summary>
    public void CenterOn(Node child)
    {
        if (Panel is not { } panel) return;
        panel.StopMomentum();
        var offset = child.WorldPosition - ClipCentreWorld(panel);
        var parentScale = panel.Node.Parent?.WorldScale ?? Vector3.One;
        var local = new Vector3(parentScale.X == 0 ? 0 : offset.X / parentScale.X, parentScale.Y == 0 ? 0 : offset.Y / parentScale.Y, 0);
        if (panel.Movement == ScrollMovement.Horizontal) local.Y = 0;
        if (panel.Movement == ScrollMovement.Vertical) local.X = 0;
        var spring = SpringPanel.Begin(panel.Node, panel.Node.LocalPosition - local, SpringStrength);
        // A screen may already wait for this panel's spring to rest; only a callback of our own replaces it.
        if (OnFinished is not null) spring.OnFinished = OnFinished;
        CenteredObject = child;
        try { Centered?.Invoke(child); }
        catch (Exception e) { Log.Error($"Centre handler of '{Node.PathName}' failed", e); }
    }

    private static Vector3 ClipCentreWorld(Panel panel)
    {
        var c = panel.LocalClipCentre;
        return panel.Node.WorldPosition + new Vector3(c.X, c.Y, 0) * panel.Node.WorldScale;
    }

    private static float Distance(ScrollPanel panel, Vector3 a, Vector3 b) => panel.Movement switch
    {
        ScrollMovement.Horizontal => Math.Abs(a.X - b.X),
        ScrollMovement.Vertical => Math.Abs(a.Y - b.Y),
        _ => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)),
    };
}
