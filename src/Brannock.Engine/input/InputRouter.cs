using System.Numerics;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Input;

/// <summary>
/// Delivers the queued input of a world to its UI, once a frame (during the first active root's update):
/// the pointer to the topmost widget under it that takes input, keys and text to the focused handler,
/// Escape to the roots' back event. Handlers that throw are logged; the rest of the input still goes out.
/// </summary>
public sealed class InputRouter
{
    /// <summary>How far (in screen pixels) a press must move before a panel takes it over as a drag.</summary>
    public const float DragThresholdPixels = 8f;

    private readonly World _world;
    private readonly List<UiRoot> _roots = new();
    private readonly List<UiRoot> _activeScratch = new();
    private readonly PointerEventData _event = new();
    private int _lastFrame = -1;
    private long _registrations;
    private readonly Dictionary<UiRoot, long> _registrationOrder = new();

    private Widget? _pressed;
    private UiRoot? _pressRoot;
    private Vector2 _pressPosition;
    private Vector2 _lastDragUi;
    private IDragHandler? _drag;
    private bool _dragIsOwn;
    private bool _dragging;
    private Widget? _hovered;
    private IKeyboardHandler? _focused;

    private InputRouter(World world)
    {
        _world = world;
        // A frame without any UI on screen lets its input go, so that an old tap never lands on the next screen.
        world.FrameEnded += () =>
        {
            if (_lastFrame != _world.FrameCount && SortedActiveRoots().Count == 0) Input.DiscardPending();
        };
    }

    public static InputRouter Of(World world)
    {
        if (world.Services.TryGet<InputRouter>() is { } existing) return existing;
        var created = new InputRouter(world);
        world.Services.Set(created);
        return created;
    }

    public InputState Input => InputState.Of(_world);

    /// <summary>The handler that receives keys and typed text (a text input), or null.</summary>
    public IKeyboardHandler? Focused => _focused is Behaviour { IsActiveAndEnabled: false } ? null : _focused;

    /// <summary>The widget under a press that has not been released yet.</summary>
    public Widget? PressedWidget => _pressed;

    public Widget? HoveredWidget => _hovered;

    public void SetFocus(IKeyboardHandler? handler)
    {
        if (ReferenceEquals(_focused, handler)) return;
        var old = _focused;
        _focused = handler;
        if (old is not null) Safe(() => old.OnFocusChanged(false));
        if (handler is not null) Safe(() => handler.OnFocusChanged(true));
    }

    internal void Register(UiRoot root)
    {
        if (_roots.Contains(root)) return;
        _roots.Add(root);
        _registrationOrder[root] = _registrations++;
    }

    internal void Unregister(UiRoot root)
    {
        _roots.Remove(root);
        _registrationOrder.Remove(root);
        if (_pressRoot == root) ResetPress();
    }

    /// <summary>The active roots in drawing order, as a fresh array (handlers may add or remove roots meanwhile).</summary>
    internal IReadOnlyList<UiRoot> ActiveRoots() => SortedActiveRoots().ToArray();

    /// <summary>The same, in a list reused from call to call: for drawing, where nothing changes the tree.</summary>
    internal List<UiRoot> SortedActiveRoots()
    {
        _activeScratch.Clear();
        foreach (var r in _roots)
            if (r.IsActiveAndEnabled) _activeScratch.Add(r);
        if (_activeScratch.Count > 1) _activeScratch.Sort(_rootOrder ??= CompareRoots);
        return _activeScratch;
    }

    private Comparison<UiRoot>? _rootOrder;

    private int CompareRoots(UiRoot a, UiRoot b)
    {
        var c = a.Node.WorldPosition.Z.CompareTo(b.Node.WorldPosition.Z);
        return c != 0 ? c : _registrationOrder[a].CompareTo(_registrationOrder[b]);
    }

    /// <summary>Routes everything queued since the last frame (once per frame, whichever root asks first).</summary>
    internal void ProcessFrame()
    {
        if (_lastFrame == _world.FrameCount) return;
        _lastFrame = _world.FrameCount;
        ProcessPending();
    }

    /// <summary>Routes everything queued now (tests and tools may call it between frames).</summary>
    public void ProcessPending()
    {
        var input = Input;
        var roots = ActiveRoots();
        while (input.TryDequeue(out var e))
        {
            // Consecutive moves collapse into the last one: only where the pointer ends up matters.
            while (e.Kind == InputEventKind.PointerMove && input.PendingCount > 0 && PeekIsMove(input, out var next)) e = next;
            try
            {
                Handle(e, roots);
            }
            catch (Exception ex)
            {
                Log.Error("Input handling failed", ex);
            }
        }
    }

    private static bool PeekIsMove(InputState input, out InputEvent next)
    {
        next = default;
        if (!input.TryPeek(out var peeked) || peeked.Kind != InputEventKind.PointerMove) return false;
        input.TryDequeue(out next);
        return true;
    }

    private void Handle(InputEvent e, IReadOnlyList<UiRoot> roots)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown when e.Button == PointerButton.Primary: Down(e.Position, roots); break;
            case InputEventKind.PointerUp when e.Button == PointerButton.Primary: Up(e.Position, roots); break;
            case InputEventKind.PointerMove: Move(e.Position, roots); break;
            case InputEventKind.Wheel: Wheel(e.Position, e.Wheel, roots); break;
            case InputEventKind.KeyDown: KeyDown(e.Key, roots); break;
            case InputEventKind.Text:
                if (Focused is { } f) Safe(() => f.OnText(e.Character));
                break;
        }
    }

    private (Widget? Widget, UiRoot? Root) Hit(Vector2 position, IReadOnlyList<UiRoot> roots)
    {
        for (var i = roots.Count - 1; i >= 0; i--)
            if (roots[i].IsActiveAndEnabled && roots[i].HitTest(position) is { } w) return (w, roots[i]);
        return (null, roots.Count > 0 ? roots[^1] : null);
    }

    private PointerEventData Event(UiRoot? root, Vector2 position)
    {
        _event.Root = root!;
        _event.ScreenPosition = position;
        _event.UiPosition = root?.ScreenToUi(position) ?? position;
        _event.PressScreenPosition = _pressPosition;
        _event.PressedWidget = _pressed;
        _event.UiDelta = Vector2.Zero;
        return _event;
    }

    private void Down(Vector2 position, IReadOnlyList<UiRoot> roots)
    {
        ResetPress();
        var (hit, root) = Hit(position, roots);
        _pressRoot = root;
        _pressPosition = position;
        // A press anywhere but on the focused input takes the focus away; a press on an input gives it.
        var keyboard = hit is null ? null : Find<IKeyboardHandler>(hit.Node, ancestors: false);
        if (!ReferenceEquals(keyboard, _focused)) SetFocus(keyboard);
        if (hit is null) return;
        _pressed = hit;
        var e = Event(root, position);
        hit.RaisePressed(true);
        ForEachPointerHandler(hit, h => h.OnPointerDown(e));
        if (Find<IDragHandler>(hit.Node, ancestors: false) is { } own) { _drag = own; _dragIsOwn = true; }
        else if (Find<IDragHandler>(hit.Node.Parent, ancestors: true) is { } outer) { _drag = outer; _dragIsOwn = false; }
        _lastDragUi = e.UiPosition;
    }

    private void Move(Vector2 position, IReadOnlyList<UiRoot> roots)
    {
        // A panel that went away in the middle of a drag ends it.
        if (_drag is Behaviour { IsActiveAndEnabled: false }) ResetPress();
        if (_drag is not null && _pressRoot is not null && (_pressed is not null || _dragging))
        {
            if (!_dragging)
            {
                if (!_dragIsOwn && Vector2.Distance(position, _pressPosition) < DragThresholdPixels) return;
                if (!_dragIsOwn && _pressed is { } cancelled)
                {
                    _pressed = null;
                    cancelled.RaisePressed(false);
                    ForEachPointerHandler(cancelled, h => h.OnPressCancelled());
                }
                _dragging = true;
                var start = Event(_pressRoot, position);
                var drag = _drag;
                Safe(() => drag.OnDragStart(start));
            }
            var e = Event(_pressRoot, position);
            e.UiDelta = e.UiPosition - _lastDragUi;
            _lastDragUi = e.UiPosition;
            var d = _drag;
            Safe(() => d.OnDrag(e));
            return;
        }
        if (_pressed is not null) return;
        var (hit, _) = Hit(position, roots);
        if (hit == _hovered) return;
        if (_hovered is { } old) ForEachPointerHandler(old, h => h.OnHover(false));
        _hovered = hit;
        if (hit is not null) ForEachPointerHandler(hit, h => h.OnHover(true));
    }

    private void Up(Vector2 position, IReadOnlyList<UiRoot> roots)
    {
        if (_dragging && _drag is { } drag && drag is not Behaviour { IsActiveAndEnabled: false })
        {
            var end = Event(_pressRoot, position);
            Safe(() => drag.OnDragEnd(end));
        }
        if (_pressed is { } pressed && pressed.IsActiveAndEnabled)
        {
            var e = Event(_pressRoot, position);
            pressed.RaisePressed(false);
            ForEachPointerHandler(pressed, h => h.OnPointerUp(e));
            var (hit, _) = Hit(position, roots);
            if (hit == pressed)
            {
                ForEachPointerHandler(pressed, h => h.OnClick(e));
                pressed.RaiseClicked();
            }
        }
        ResetPress();
    }

    private void Wheel(Vector2 position, float notches, IReadOnlyList<UiRoot> roots)
    {
        var (hit, _) = Hit(position, roots);
        if (hit is not null && Find<IScrollHandler>(hit.Node, ancestors: true) is { } scroll) Safe(() => scroll.OnScroll(notches));
    }

    private void KeyDown(Key key, IReadOnlyList<UiRoot> roots)
    {
        if (Focused is { } f)
        {
            if (key == Key.Escape) SetFocus(null);
            else Safe(() => f.OnKey(key));
            return;
        }
        if (key != Key.Escape) return;
        foreach (var root in roots)
            if (root.IsActiveAndEnabled) root.RaiseBack();
    }

    private void ResetPress()
    {
        _pressed = null;
        _pressRoot = null;
        _drag = null;
        _dragIsOwn = false;
        _dragging = false;
    }

    private static T? Find<T>(Node? node, bool ancestors) where T : class
    {
        for (var n = node; n is not null; n = ancestors ? n.Parent : null)
        {
            foreach (var b in n.Behaviours)
                if (b is T t && b.IsActiveAndEnabled) return t;
            if (!ancestors) break;
        }
        return null;
    }

    private static void ForEachPointerHandler(Widget widget, Action<IPointerHandler> call)
    {
        if (widget.IsDestroyed) return;
        foreach (var b in widget.Node.Behaviours.ToArray())
            if (b is IPointerHandler h && b.IsActiveAndEnabled) Safe(() => call(h));
    }

    private static void Safe(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error("Input handler failed", e); }
    }
}
