using System.Numerics;
using Brannock.Engine.Input;

namespace Brannock.Engine.Widgets;

public enum SliderDirection { Horizontal, Vertical }

/// <summary>
/// Holds 0..1 along its length (left to right, or bottom to top). Pressing sets the value at
/// the pointer and dragging moves it; with <see cref="Steps"/> of 2 or more it snaps to that many evenly spaced
/// values. The foreground sprite's fill and the thumb's position follow the value.
/// </summary>
public class Slider : Widget, IPointerHandler, IDragHandler
{
    private float _value;
    private int _steps;

    public Slider() => AcceptsInput = true;

    public SliderDirection Direction { get; set; } = SliderDirection.Horizontal;

    /// <summary>Shows the value: its fill amount (when it fills) or its width/height is set from the value.</summary>
    public Sprite? Foreground { get; set; }

    /// <summary>Moves along the slider to the value's place.</summary>
    public Node? Thumb { get; set; }

    public int Steps
    {
        get => _steps;
        set { _steps = Math.Max(0, value); Value = _value; }
    }

    /// <summary>Raised when the value changes (by the player or by code).</summary>
    public event Action<Slider>? ValueChanged;

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public void SetValue(float value, bool notify)
    {
        var v = Snap(float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (!notify) return;
        try { ValueChanged?.Invoke(this); }
        catch (Exception e) { Log.Error($"Slider handler of '{Node.PathName}' failed", e); }
    }

    private float Snap(float v) => _steps >= 2 ? MathF.Round(v * (_steps - 1)) / (_steps - 1) : v;

    protected internal override void Start() => UpdateVisuals();

    /// <summary>The value at a screen point, from the widget's last placement.</summary>
    public float ValueAtScreen(Vector2 screen)
    {
        var r = ScreenRect;
        return Direction == SliderDirection.Horizontal
            ? (r.Width > 0 ? (screen.X - r.Left) / r.Width : 0)
            : (r.Height > 0 ? (r.Bottom - screen.Y) / r.Height : 0);
    }

    void IPointerHandler.OnPointerDown(PointerEventData e) => Value = ValueAtScreen(e.ScreenPosition);

    void IDragHandler.OnDragStart(PointerEventData e) { }

    void IDragHandler.OnDrag(PointerEventData e) => Value = ValueAtScreen(e.ScreenPosition);

    void IDragHandler.OnDragEnd(PointerEventData e) { }

    private void UpdateVisuals()
    {
        if (IsDestroyed) return;
        var (left, bottom, width, height) = LocalRect;
        if (Foreground is { IsDestroyed: false } fg)
        {
            if (fg.Fill != Rendering.FillMode.None) fg.FillAmount = _value;
            else if (Direction == SliderDirection.Horizontal) fg.Width = width * _value;
            else fg.Height = height * _value;
        }
        if (Thumb is { IsDestroyed: false } thumb)
        {
            var p = thumb.LocalPosition;
            thumb.LocalPosition = Direction == SliderDirection.Horizontal
                ? p with { X = left + width * _value }
                : p with { Y = bottom + height * _value };
        }
    }
}
