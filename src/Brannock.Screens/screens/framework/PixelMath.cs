using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;

namespace Brannock.Screens.Framework;

/// <summary>
/// Screen sizes in UI units. Every pixel result uses banker's rounding, so the same window always gives the
/// same layout (1279.5 is 1280, 1280.5 is 1280).
/// </summary>
public static class PixelMath
{
    public static float RoundHalfEven(double value) => (float)Math.Round(value, MidpointRounding.ToEven);

    /// <summary><c>pixelSize</c> × the screen width in pixels, rounded: the screen's width in UI units.</summary>
    public static float ScreenWidthUnits(World world) =>
        RoundHalfEven((double)GameParams.Instance.pixelSize * Viewport.Of(world).PixelWidth);

    /// <summary><c>pixelSize</c> × the screen height in pixels, rounded: the screen's height in UI units.</summary>
    public static float ScreenHeightUnits(World world) =>
        RoundHalfEven((double)GameParams.Instance.pixelSize * Viewport.Of(world).PixelHeight);

    /// <summary>The width and height every screen is laid out for.</summary>
    public const float DESIGN_WIDTH = 1280f;
    public const float DESIGN_HEIGHT = 720f;

    /// <summary>The UI root's height: <see cref="ScreenHeightUnits"/>, or more where the window is narrower than the
    /// design (16:10, 4:3), so that the design's whole width stays in the window. A rounding pixel short is not
    /// narrower; a window wider than the design keeps at least the design's height.</summary>
    public static float FittedHeightUnits(World world)
    {
        var viewport = Viewport.Of(world);
        var units = ScreenHeightUnits(world);
        if (viewport.PixelWidth <= 0 || viewport.PixelHeight <= 0) return units;
        var aspect = (double)viewport.PixelWidth / viewport.PixelHeight;
        if (units * aspect >= DESIGN_WIDTH - 1) return Math.Max(units, DESIGN_HEIGHT);
        // A small pixelSize can leave even a wide window short of the design's width: the design's height then
        // still fits whole.
        return Math.Max(RoundHalfEven(DESIGN_WIDTH / aspect), DESIGN_HEIGHT);
    }

    /// <summary><see cref="ScreenWidthUnits"/>, or the fitted root's width where that falls short of the design's
    /// width and the root was widened past it: what a list as wide as the screen clips to.</summary>
    public static float ContentWidthUnits(World world)
    {
        var screen = ScreenWidthUnits(world);
        var fitted = FittedWidthUnits(world);
        // Only where pixelSize × pixels falls short of the design's width is the root widened past it.
        return screen < DESIGN_WIDTH - 1 ? Math.Max(screen, fitted) : screen;
    }

    /// <summary>The UI root's width once fitted (<see cref="FittedHeightUnits"/> × the window's aspect): what a
    /// screen lays its edges out for. Never less than the design's width, less a rounding unit.</summary>
    public static float FittedWidthUnits(World world)
    {
        var viewport = Viewport.Of(world);
        if (viewport.PixelWidth <= 0 || viewport.PixelHeight <= 0) return ScreenWidthUnits(world);
        return RoundHalfEven((double)FittedHeightUnits(world) * viewport.PixelWidth / viewport.PixelHeight);
    }
}
