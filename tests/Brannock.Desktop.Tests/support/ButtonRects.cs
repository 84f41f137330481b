using System.Globalization;
using System.Text.RegularExpressions;

namespace Brannock.Desktop.Tests.Support;

/// <summary>One button as the game drew it in its last frame, in window pixels.</summary>
public sealed record DrawnButton(string Path, float X, float Y, float Width, float Height)
{
    public bool LiesInside(int windowWidth, int windowHeight) =>
        X >= -0.5f && Y >= -0.5f && X + Width <= windowWidth + 0.5f && Y + Height <= windowHeight + 0.5f;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Path} at {X},{Y} size {Width}x{Height}");
}

/// <summary>
/// The list of drawn buttons a screenshot run prints after its screenshot ("Buttons drawn on the WxH window: N",
/// then one line per button), read back from the game's output.
/// </summary>
public static partial class ButtonRects
{
    public static (int Width, int Height, IReadOnlyList<DrawnButton> Buttons) Read(string output)
    {
        var header = Header().Match(output);
        if (!header.Success) throw new InvalidOperationException("The game printed no list of its buttons:\n" + output);
        var buttons = Line().Matches(output[header.Index..])
            .Select(m => new DrawnButton(m.Groups[1].Value, Number(m.Groups[2]), Number(m.Groups[3]), Number(m.Groups[4]), Number(m.Groups[5])))
            .ToList();
        var count = int.Parse(header.Groups[3].Value, CultureInfo.InvariantCulture);
        if (buttons.Count != count) throw new InvalidOperationException($"The game listed {count} buttons but {buttons.Count} lines were read:\n{output}");
        return (int.Parse(header.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(header.Groups[2].Value, CultureInfo.InvariantCulture), buttons);
    }

    private static float Number(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Buttons drawn on the (\d+)x(\d+) window: (\d+)")]
    private static partial Regex Header();

    [GeneratedRegex(@"^\s*Button (\S+) at (-?[\d.]+),(-?[\d.]+) size ([\d.]+)x([\d.]+)\s*$", RegexOptions.Multiline)]
    private static partial Regex Line();
}

/// <summary>
/// Where a point of the 1280 × 720 design lands in a window of another size: the design is fitted whole and
/// centred, so what is laid out around the centre (popups, the lobby's main buttons) scales with it.
/// </summary>
public static class DesignPoint
{
    public static (int X, int Y) In(int windowWidth, int windowHeight, (int X, int Y) designPoint)
    {
        var scale = Math.Min(windowWidth / 1280.0, windowHeight / 720.0);
        return ((int)Math.Round(windowWidth / 2.0 + (designPoint.X - 640) * scale),
            (int)Math.Round(windowHeight / 2.0 + (designPoint.Y - 360) * scale));
    }
}
