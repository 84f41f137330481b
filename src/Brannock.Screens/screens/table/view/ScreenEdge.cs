using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.View;

/// <summary>Heights near the screen's top edge, in UI units, for things that fly in from above or must stay
/// on screen.</summary>
public static class ScreenEdge
{
    /// <summary>A start point just off screen for a piece of this height, so it slides in rather than pops.</summary>
    public static float AboveTop(World world, float scaleY) =>
        (scaleY + Viewport.Of(world).PixelHeight) * 0.5f * GameParams.Instance.pixelSize + 10f;

    /// <summary>Rounded the same way as every other pixel maths, so pieces line up with the edge.</summary>
    public static float Top(World world) =>
        PixelMath.RoundHalfEven((double)GameParams.Instance.pixelSize * Viewport.Of(world).PixelHeight * 0.5);

    /// <summary>The y of a bubble of drawn height <paramref name="height"/> over a seat at <paramref name="seatY"/>:
    /// 100 above the seat, pushed down to stay below the top edge <paramref name="top"/>.</summary>
    public static float BubbleY(float seatY, float height, float top)
    {
        var y = seatY + 100f;
        return top <= y + height / 2f ? top - height / 2f - 2f : y;
    }
}
