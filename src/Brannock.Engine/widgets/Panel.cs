using System.Numerics;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Widgets;

/// <summary>
/// Groups the widgets below its node: the group is ordered as one piece among its siblings (by the panel node's
/// z and <see cref="Depth"/>), and with <see cref="Clipping"/> nothing of it shows, or takes input, outside the
/// clip rectangle. The clip rectangle is in the panel's local units: centre <see cref="ClipCenter"/> shifted by
/// <see cref="ClipOffset"/>, size <see cref="ClipSize"/>. Moving a scroll panel moves its node and shifts the
/// offset the other way, so the clip rectangle stays where it is on screen while the content moves.
/// </summary>
public class Panel : Behaviour
{
    public int Depth { get; set; }
    public bool Clipping { get; set; }
    public Vector2 ClipCenter { get; set; }
    public Vector2 ClipSize { get; set; } = new(100, 100);
    public Vector2 ClipOffset { get; set; }

    /// <summary>The clip rectangle in local units (left, bottom, width, height).</summary>
    public (float Left, float Bottom, float Width, float Height) LocalClipRect
    {
        get
        {
            var c = ClipCenter + ClipOffset;
            return (c.X - ClipSize.X * 0.5f, c.Y - ClipSize.Y * 0.5f, ClipSize.X, ClipSize.Y);
        }
    }

    /// <summary>Centre of the clip rectangle in local units.</summary>
    public Vector2 LocalClipCentre => ClipCenter + ClipOffset;

    /// <summary>
    /// The union of the rectangles of every visible widget below the panel, in the panel's local units
    /// (left, bottom, width, height); all zeros when there is none.
    /// </summary>
    public (float Left, float Bottom, float Width, float Height) CalculateContentBounds() =>
        WidgetBounds.Of(Node, includeSelf: false) ?? (0, 0, 0, 0);

    /// <summary>Moves the node by <paramref name="delta"/> while keeping the clip rectangle still on screen.</summary>
    public void MoveBy(Vector2 delta)
    {
        if (delta == Vector2.Zero) return;
        Node.LocalPosition += new Vector3(delta, 0);
        var s = Node.LocalScale;
        ClipOffset -= new Vector2(s.X == 0 ? 0 : delta.X / s.X, s.Y == 0 ? 0 : delta.Y / s.Y);
    }

    /// <summary>Moves the node to a local position, keeping the clip rectangle still on screen.</summary>
    public void MoveTo(Vector3 localPosition)
    {
        var d = localPosition - Node.LocalPosition;
        MoveBy(new Vector2(d.X, d.Y));
        Node.LocalPosition = localPosition;
    }

    internal RectF? ScreenClip(UiTransform transform, Vector3 worldPos, Vector3 worldScale)
    {
        if (!Clipping) return null;
        var r = LocalClipRect;
        var x0 = worldPos.X + r.Left * worldScale.X;
        var x1 = worldPos.X + (r.Left + r.Width) * worldScale.X;
        var y0 = worldPos.Y + r.Bottom * worldScale.Y;
        var y1 = worldPos.Y + (r.Bottom + r.Height) * worldScale.Y;
        return transform.ToScreen(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0)).Rounded();
    }
}
