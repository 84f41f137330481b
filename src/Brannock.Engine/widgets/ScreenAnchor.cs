using System.Numerics;

namespace Brannock.Engine.Widgets;

/// <summary>
/// Keeps its node at a point of the screen's edge (in the UI root's units), plus an offset, whatever the
/// window's shape: for bars and buttons that belong to a side. The point is worked out in the root's frame, so the
/// node may sit in a parent away from the root's origin (a bar anchored itself, say), as long as that parent
/// does not move on its own: a node in a sliding panel would stay behind.
/// </summary>
public class ScreenAnchor : Behaviour
{
    public Pivot Side { get; set; } = Pivot.Center;
    public Vector2 Offset { get; set; }

    protected internal override void Start() => Apply();

    protected internal override void Update() => Apply();

    public void Apply()
    {
        if (UiRoot.Of(Node) is not { } root) return;
        var size = root.VirtualSize;
        var f = Widget.PivotFractions(Side);
        var point = new Vector2((f.X - 0.5f) * size.X, (f.Y - 0.5f) * size.Y) + Offset;
        if (Node.Parent is { } parent && parent != root.Node)
        {
            // The parent's place and scale in the root's frame.
            var rootScale = root.Node.WorldScale;
            var at = (parent.WorldPosition - root.Node.WorldPosition) / rootScale;
            var scale = parent.WorldScale / rootScale;
            if (scale.X != 0 && scale.Y != 0)
                point = new Vector2((point.X - at.X) / scale.X, (point.Y - at.Y) / scale.Y);
        }
        Node.LocalPosition = new Vector3(point, Node.LocalPosition.Z);
    }
}
