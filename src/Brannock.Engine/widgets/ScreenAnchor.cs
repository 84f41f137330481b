using System.Numerics;

namespace Brannock.Engine.Widgets;

/// <summary>
/// Keeps its node at a point of the screen's edge (in the UI root's units), plus an offset, whatever the
/// window's shape: for bars and buttons that belong to a side. The node's parent should sit at the root's origin.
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
        Node.LocalPosition = new Vector3(point, Node.LocalPosition.Z);
    }
}
