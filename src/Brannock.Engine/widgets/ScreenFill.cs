using System.Numerics;

namespace Brannock.Engine.Widgets;

/// <summary>How a <see cref="ScreenFill"/> grows its node to the screen.</summary>
public enum ScreenFillMode
{
    /// <summary>Scales the node evenly until the area it was drawn for covers the screen (a picture keeps its shape
    /// and is cropped at the sides or the top and bottom).</summary>
    Cover,
    /// <summary>Widens the node's own widget to the screen's width plus <see cref="ScreenFill.Overhang"/> (a bar's
    /// strip: its ends stay sharp, its height stays).</summary>
    Width,
}

/// <summary>
/// Lets a background or a bar's strip reach every edge of a window of any shape, so no band of the window is
/// left unpainted where the screen is taller or wider than its layout. Never shrinks below what the layout drew.
/// </summary>
public class ScreenFill : Behaviour
{
    private float? _designWidth;

    public ScreenFillMode Mode { get; set; } = ScreenFillMode.Cover;

    /// <summary>The area the node was drawn for, in the root's units (Cover).</summary>
    public Vector2 Area { get; set; } = new(1280, 720);

    /// <summary>How far the widened widget reaches past each side of the screen together (Width).</summary>
    public float Overhang { get; set; }

    protected internal override void Start() => Apply();

    protected internal override void Update() => Apply();

    public void Apply()
    {
        if (UiRoot.Of(Node) is not { } root) return;
        var screen = root.VirtualSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        if (Mode == ScreenFillMode.Cover) Cover(screen);
        else Widen(screen.X);
    }

    private void Cover(Vector2 screen)
    {
        if (Area.X <= 0 || Area.Y <= 0) return;
        var scale = MathF.Max(1f, MathF.Max(screen.X / Area.X, screen.Y / Area.Y));
        Node.LocalScale = new Vector3(scale, scale, Node.LocalScale.Z);
    }

    private void Widen(float screenWidth)
    {
        if (Node.GetBehaviour<Widget>() is not { } widget) return;
        _designWidth ??= widget.Width;
        var width = MathF.Max(_designWidth.Value, screenWidth + Overhang);
        if (widget.Width != width) widget.SetSize(width, widget.Height);
    }
}
