using System.Numerics;
using Brannock.Engine;

namespace Brannock.Screens.Table.View;

/// <summary>Moves points between a node's local coordinates and the world, so that pieces placed in other
/// layers (hole cards, bubbles, gift icons, the timer) land where the table's coordinates say.</summary>
public static class ViewSpace
{
    public static Vector3 ToWorld(Node node, Vector3 local) => node.WorldPosition + local * node.WorldScale;

    public static Vector3 ToLocal(Node node, Vector3 world)
    {
        var scale = node.WorldScale;
        var offset = world - node.WorldPosition;
        return new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
    }

    private static float Divide(float value, float scale) => scale == 0 ? value : value / scale;
}
