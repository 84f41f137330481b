using Brannock.Engine.Input;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// A clickable area. It draws nothing itself: it tints (or swaps the sprite of) its target widget for the
/// normal, hover, pressed and disabled states. Without a size of its own, its area is the bounds of the
/// widgets below it.
/// </summary>
public class Button : Widget, IPointerHandler
{
    private bool _isEnabled = true;
    private bool _hovered;
    private bool _pressed;
    private UiColor? _normalColor;
    private string? _normalSprite;

    public Button() => AcceptsInput = true;

    /// <summary>The widget tinted by state; by default the first sprite on this node or below it.</summary>
    public Widget? Target { get; set; }

    public UiColor HoverColor { get; set; } = new(0.88f, 0.88f, 0.88f);
    public UiColor PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public UiColor DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Colour of the normal state; by default the target's colour when the button starts.</summary>
    public UiColor NormalColor
    {
        get => _normalColor ?? TargetWidget?.Color ?? UiColor.White;
        set { _normalColor = value; ApplyState(); }
    }

    /// <summary>Optional sprite names per state (the target must be a sprite).</summary>
    public string? NormalSprite { get => _normalSprite; set { _normalSprite = value; ApplyState(); } }
    public string? HoverSprite { get; set; }
    public string? PressedSprite { get; set; }
    public string? DisabledSprite { get; set; }

    /// <summary>A disabled button shows its disabled look and takes no clicks.</summary>
    public bool IsEnabled
    {
        get => _isEnabled;
        set
        {
            if (_isEnabled == value) return;
            _isEnabled = value;
            AcceptsInput = value;
            if (!value) { _pressed = false; _hovered = false; }
            ApplyState();
        }
    }

    public bool IsPressed => _pressed;
    public bool IsHovered => _hovered;

    private Widget? TargetWidget
    {
        get
        {
            if (Target is { IsDestroyed: false }) return Target;
            try { return Target = Node.GetBehaviourInChildren<Sprite>(); }
            catch (InvalidOperationException) { return null; }
        }
    }

    public override (float Left, float Bottom, float Width, float Height) HitRect =>
        Width > 0 || Height > 0 ? LocalRect : WidgetBounds.Of(Node, skip: this) ?? LocalRect;

    protected internal override void Start()
    {
        if (_normalColor is null && TargetWidget is { } t) _normalColor = t.Color;
        if (_normalSprite is null && TargetWidget is Sprite s) _normalSprite = s.SpriteName;
        ApplyState();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        ApplyState();
    }

    void IPointerHandler.OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        ApplyState();
    }

    void IPointerHandler.OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyState();
    }

    void IPointerHandler.OnPressCancelled()
    {
        _pressed = false;
        ApplyState();
    }

    void IPointerHandler.OnHover(bool isOver)
    {
        _hovered = isOver;
        ApplyState();
    }

    void IPointerHandler.OnClick(PointerEventData e) => OnClicked();

    /// <summary>Derived buttons react to a click here (the <see cref="Widget.Clicked"/> event follows).</summary>
    protected virtual void OnClicked() { }

    protected void ApplyState()
    {
        if (IsDestroyed || TargetWidget is not { } target) return;
        if (target == this) return;
        var (color, sprite) = !_isEnabled ? (DisabledColor, DisabledSprite)
            : _pressed ? (PressedColor, PressedSprite)
            : _hovered ? (HoverColor, HoverSprite)
            : (NormalColor, null);
        if (_normalColor is not null || !_isEnabled || _pressed || _hovered) target.Color = color.WithAlpha(NormalColor.A);
        if (target is Sprite s && (sprite ?? _normalSprite) is { } name) s.SpriteName = name;
    }
}
