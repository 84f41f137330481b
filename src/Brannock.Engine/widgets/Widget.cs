using System.Numerics;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>Which point of a widget sits at its node's position.</summary>
public enum Pivot { Center, TopLeft, Top, TopRight, Left, Right, BottomLeft, Bottom, BottomRight }

/// <summary>
/// Something of the UI with a rectangle: drawn, hit by the pointer, or both. The rectangle is
/// <see cref="Width"/> × <see cref="Height"/> UI units around the node's position, placed by <see cref="Pivot"/>,
/// and scaled by the node's world scale. Visibility and opacity come from the node tree; <see cref="Depth"/>
/// orders widgets that share a depth coordinate (z).
/// </summary>
public abstract class Widget : Behaviour
{
    private float _width;
    private float _height;

    public float Width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float Height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public Vector2 Size
    {
        get => new(_width, _height);
        set => SetSize(value.X, value.Y);
    }

    public Pivot Pivot { get; set; } = Pivot.Center;

    /// <summary>Tint multiplied into what is drawn; its alpha multiplies the node's opacity.</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Drawing order among widgets at the same z: larger draws later, on top.</summary>
    public int Depth { get; set; }

    /// <summary>Takes pointer input (and blocks it from what is beneath). Interactive widgets say yes.</summary>
    public bool AcceptsInput { get; set; }

    /// <summary>Raised when the widget is clicked (pressed and released over it without a drag).</summary>
    public event Action<Widget>? Clicked;

    /// <summary>Raised on press (true) and release (false).</summary>
    public event Action<Widget, bool>? Pressed;

    /// <summary>The rectangle in screen pixels as of the last draw or input pass.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>The clip rectangle in force at the last pass (null when unclipped).</summary>
    public RectF? ScreenClip { get; internal set; }

    /// <summary>Screen pixels per local unit of this widget at the last pass (root scale × node world scale).</summary>
    public Vector2 PixelScale { get; internal set; } = Vector2.One;

    /// <summary>The pivot as fractions of the size: (0, 0) bottom-left, (1, 1) top-right.</summary>
    public Vector2 PivotOffset => PivotFractions(Pivot);

    /// <summary>The rectangle in the node's local units (left, bottom, width, height).</summary>
    public virtual (float Left, float Bottom, float Width, float Height) LocalRect
    {
        get
        {
            var p = PivotOffset;
            return (-p.X * _width, -p.Y * _height, _width, _height);
        }
    }

    /// <summary>The rectangle input uses, in local units; by default the drawn one.</summary>
    public virtual (float Left, float Bottom, float Width, float Height) HitRect => LocalRect;

    /// <summary>Draws itself. <paramref name="place"/> gives the screen rectangle, opacity and scale.</summary>
    protected internal virtual void Emit(DrawContext context, in WidgetPlacement place) { }

    /// <summary>Size changed: derived widgets re-lay what depends on it.</summary>
    protected virtual void OnSizeChanged() { }

    public void SetSize(float width, float height)
    {
        width = float.IsFinite(width) ? Math.Max(0, width) : 0;
        height = float.IsFinite(height) ? Math.Max(0, height) : 0;
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        OnSizeChanged();
    }

    /// <summary>Forces a fresh layout of what the widget shows (text, sprite size) at the next draw.</summary>
    public virtual void MarkChanged() { }

    internal void RaisePressed(bool down)
    {
        try { Pressed?.Invoke(this, down); }
        catch (Exception e) { Log.Error($"Press handler of '{Node.PathName}' failed", e); }
    }

    internal void RaiseClicked()
    {
        try { Clicked?.Invoke(this); }
        catch (Exception e) { Log.Error($"Click handler of '{Node.PathName}' failed", e); }
    }

    public static Vector2 PivotFractions(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new(0f, 1f),
        Pivot.Top => new(0.5f, 1f),
        Pivot.TopRight => new(1f, 1f),
        Pivot.Left => new(0f, 0.5f),
        Pivot.Right => new(1f, 0.5f),
        Pivot.BottomLeft => new(0f, 0f),
        Pivot.Bottom => new(0.5f, 0f),
        Pivot.BottomRight => new(1f, 0f),
        _ => new(0.5f, 0.5f),
    };
}

/// <summary>Where one widget lands this frame.</summary>
public readonly record struct WidgetPlacement(RectF Screen, float Alpha, Vector2 PixelScale, RectF? Clip);

/// <summary>What widgets need while drawing.</summary>
public sealed class DrawContext
{
    internal DrawContext(DrawList list, UiTransform transform, ITextMeasurer measurer, ISpriteCatalog sprites)
    {
        List = list;
        Transform = transform;
        Measurer = measurer;
        Sprites = sprites;
    }

    public DrawList List { get; }
    public UiTransform Transform { get; internal set; }
    public ITextMeasurer Measurer { get; }
    public ISpriteCatalog Sprites { get; }
}
