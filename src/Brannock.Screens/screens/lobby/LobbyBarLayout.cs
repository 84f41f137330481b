using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// Where the lobby's pieces go on a screen of any width: the main area pages by one screen width, and the five
/// items of the bottom bar share the width with equal gaps. Narrow screens get the short friends button.
/// </summary>
public static class LobbyBarLayout
{
    public const float NARROW_BELOW = 1190f;
    public const float USER_WIDTH = 240f;
    public const float BALANCE_WIDTH = 360f;
    public const float FRIENDS_SHORT_WIDTH = 120f;
    public const float FRIENDS_LONG_WIDTH = 300f;
    public const float INVITE_WIDTH = 130f;
    public const float SETTINGS_WIDTH = 100f;
    /// <summary>How far the bar's centre sits above the window's bottom edge.</summary>
    public const float BAR_LIFT = 70f;
    public const float EDGE_MARGIN = 10f;

    /// <summary>Below 1190 units (<c>pixelSize</c> × pixels) the long friends button would not fit.</summary>
    public static bool IsNarrow(double pixelSize, int pixelWidth) => IsNarrow(pixelSize * pixelWidth);

    /// <summary>Whether a screen <paramref name="screenUnits"/> wide gets the short friends button.</summary>
    public static bool IsNarrow(double screenUnits) => screenUnits < NARROW_BELOW;

    /// <summary>The widths of the bar items, left to right: user, balance, friends, invite, settings.</summary>
    public static float[] BarWidths(bool narrow) =>
        [USER_WIDTH, BALANCE_WIDTH, narrow ? FRIENDS_SHORT_WIDTH : FRIENDS_LONG_WIDTH, INVITE_WIDTH, SETTINGS_WIDTH];

    /// <summary>The centre x of each bar item, left to right.</summary>
    public static float[] BarCentres(double pixelSize, int pixelWidth) => BarCentres(pixelSize * pixelWidth, pixelSize);

    /// <summary>The centre x of each bar item on a screen <paramref name="screen"/> units wide.</summary>
    public static float[] BarCentres(double screen, double pixelSize)
    {
        var widths = BarWidths(IsNarrow(screen));
        var gap = Math.Floor((screen - widths.Sum() - EDGE_MARGIN) / widths.Length);
        var edge = Math.Floor(gap / 2 + 5 / pixelSize - screen / 2);
        var centres = new float[widths.Length];
        for (var i = 0; i < widths.Length; i++)
        {
            var half = PixelMath.RoundHalfEven(widths[i] / 2.0);
            centres[i] = (float)(edge + half);
            edge += 2 * half + gap;
        }
        return centres;
    }

    /// <summary>The x of Play Now (left) and Free Chips (right) on the first page of a screen w units wide.</summary>
    public static (float PlayNow, float FreeChips) MainButtonsX(int screenWidthUnits)
    {
        var third = screenWidthUnits / 3;
        return (10 - third, third - 10);
    }

    /// <summary>The x of shortcut view k of n on the second page: (k − 1) × ((w − 10) div n).</summary>
    public static float ShortcutX(int k, int count, int screenWidthUnits) =>
        count <= 0 ? 0 : (k - 1) * ((screenWidthUnits - 10) / count);
}
