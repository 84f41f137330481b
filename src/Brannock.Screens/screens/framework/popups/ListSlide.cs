using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// Entry animation shared by the lobby's list bars. Fresh tiles are parked above the clip, the panel is pushed
/// right, then everything springs back into place (centred while it fits, left-aligned once it overflows).
/// Works in layout units so it looks the same at every window size.
/// </summary>
internal static class ListSlide
{
    public const float OUT_STRENGTH = 50f;
    public const float IN_STRENGTH = 8f;

    public static void HideTiles(World world, ScrollPanel panel) =>
        panel.ClipCenter = panel.ClipCenter with { Y = PixelMath.RoundHalfEven(PixelMath.ScreenHeightUnits(world)) };

    public static void SpringOut(World world, ScrollPanel panel, GridLayout grid, Action onRest)
    {
        var x = (grid.CellWidth + PixelMath.ScreenWidthUnits(world)) / 2f;
        var spring = SpringPanel.Begin(panel.Node, panel.Node.LocalPosition with { X = x }, OUT_STRENGTH);
        spring.OnFinished = _ => onRest();
    }

    public static void SpringIn(World world, ScrollPanel panel, GridLayout grid, int tiles)
    {
        panel.ClipCenter = panel.ClipCenter with { Y = 0 };
        var total = tiles * grid.CellWidth;
        var x = -Math.Min(total, PixelMath.ScreenWidthUnits(world) - grid.CellWidth) / 2f;
        // The glide in ends the slide: the spring's rest must not start it over.
        SpringPanel.Begin(panel.Node, panel.Node.LocalPosition with { X = x }, IN_STRENGTH).OnFinished = null;
    }

    public static void Reset(ScrollPanel panel, Vector3 start)
    {
        SpringPanel.Stop(panel.Node);
        panel.MoveTo(start);
    }
}
