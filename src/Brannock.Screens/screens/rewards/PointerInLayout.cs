using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The pointer, which the host reports in window pixels, in the layout units of one node. The UI root's fitting
/// (its units per pixel for this window) and every parent's offset and scale are undone, so a rectangle given in
/// the node's layout units can be tested at any window size.
/// </summary>
public static class PointerInLayout
{
    /// <summary>The window pixel <paramref name="pixel"/> in <paramref name="node"/>'s local units, or null when the
    /// node is under no UI root or is scaled to nothing.</summary>
    public static Vector2? Of(Node node, Vector2 pixel)
    {
        if (UiRoot.Of(node) is not { } root) return null;
        var ui = root.ScreenToUi(pixel);
        var (position, scale) = Placement(node, root);
        if (scale.X == 0 || scale.Y == 0) return null;
        return new Vector2((ui.X - position.X) / scale.X, (ui.Y - position.Y) / scale.Y);
    }

    /// <summary>Where <paramref name="node"/>'s origin lies in its root's UI units, and the scale of its units there:
    /// offsets and scales from the root down, as the UI lays them out (the root's own node is the origin).</summary>
    public static (Vector2 Position, Vector2 Scale) Placement(Node node, UiRoot root)
    {
        var position = Vector3.Zero;
        var scale = Vector3.One;
        for (var n = node; n is not null && n != root.Node; n = n.Parent)
        {
            position = n.LocalPosition + position * n.LocalScale;
            scale *= n.LocalScale;
        }
        return (new Vector2(position.X, position.Y), new Vector2(scale.X, scale.Y));
    }
}
