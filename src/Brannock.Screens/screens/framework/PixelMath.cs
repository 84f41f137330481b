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
}
