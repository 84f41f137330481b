/*
 * Keeps one vector path per suit and places it on a canvas at any size and position. Draw picks a
 * plain paint and passes it to DrawWith, which does the transform and the drawing. The paths are
 * built once, when the class is first used, and shared by all later drawing.
 */
using SkiaSharp;

namespace Brannock.AssetGen.Drawing;

internal enum Suit
{
    Club,
    Heart,
    Spade,
    Diamond,
}

/// <summary>Suit symbols as vector paths, drawn in a 100 x 100 box and then fitted to any rectangle.</summary>
internal static class Suits
{
    private static readonly SKPath Heart = SKPath.ParseSvgPathData(
        "M50,94 C22,72 2,55 2,31 C2,13 15,3 29,3 C39,3 46,9 50,18 C54,9 61,3 71,3 C85,3 98,13 98,31 C98,55 78,72 50,94 Z");

    private static readonly SKPath Diamond = SKPath.ParseSvgPathData(
        "M50,1 Q66,27 88,50 Q66,73 50,99 Q34,73 12,50 Q34,27 50,1 Z");

    private static readonly SKPath Spade = SKPath.ParseSvgPathData(
        "M50,2 C60,20 98,38 98,62 C98,78 86,87 73,87 C64,87 57,83 53,76 C54,86 59,93 68,98 L32,98 C41,93 46,86 47,76 C43,83 36,87 27,87 C14,87 2,78 2,62 C2,38 40,20 50,2 Z");

    private static readonly SKPath Club = BuildClub();

    public static bool IsRed(Suit suit) => suit is Suit.Heart or Suit.Diamond;

    public static SKColor Colour(Suit suit) => IsRed(suit) ? Palette.CardRed : Palette.CardBlack;

    /// <summary>
    /// Gives "club", "heart" and so on, straight from the enum member names, so renaming a member
    /// changes the result.
    /// </summary>
    public static string Name(Suit suit) => suit.ToString().ToLowerInvariant();

    /// <summary>
    /// Returns the shared instance, which callers must neither dispose nor change. Club takes the
    /// default arm, as would an undefined value.
    /// </summary>
    public static SKPath Path(Suit suit) => suit switch
    {
        Suit.Heart => Heart,
        Suit.Diamond => Diamond,
        Suit.Spade => Spade,
        _ => Club,
    };

    /// <summary>Draws the suit centred at (cx, cy), <paramref name="size"/> units tall, optionally upside down.</summary>
    public static void Draw(SKCanvas canvas, Suit suit, float cx, float cy, float size, SKColor? colour = null, bool inverted = false)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = colour ?? Colour(suit), Style = SKPaintStyle.Fill };
        DrawWith(canvas, suit, cx, cy, size, paint, inverted);
    }

    /// <summary>
    /// The size is that of the whole 100-unit box; the heart fills only y 3 to 94 of it. The paint
    /// is scaled too, so gradients and stroke widths must be given in box units.
    /// </summary>
    public static void DrawWith(SKCanvas canvas, Suit suit, float cx, float cy, float size, SKPaint paint, bool inverted = false)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        if (inverted)
        {
            canvas.RotateDegrees(180);
        }

        float k = size / 100f;
        canvas.Scale(k);
        // Transforms act on the path in reverse order of these calls: centre the box on the
        // origin, scale, turn, then move. At size 40 and centre (200, 100), the point (50, 2)
        // lands at (200, 80.8), or (200, 119.2) when inverted.
        canvas.Translate(-50, -50);
        canvas.DrawPath(Path(suit), paint);
        canvas.Restore();
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        using var b = new SKPathBuilder();
        b.AddCircle(cx, cy, r);
        return b.Detach();
    }

    /// <summary>
    /// Merges three lobes and a stem into one outline, so a stroke shows no inner edges. The small
    /// middle circle fills the gap where the lobes do not meet.
    /// </summary>
    private static SKPath BuildClub()
    {
        var path = Circle(50, 27, 22);
        using var left = Circle(25, 60, 22);
        using var right = Circle(75, 60, 22);
        using var middle = Circle(50, 52, 12);
        using var stem = SKPath.ParseSvgPathData("M50,50 C52,76 58,90 69,98 L31,98 C42,90 48,76 50,50 Z");
        foreach (var part in new[] { left, right, middle, stem })
        {
            using var merged = path.Op(part, SKPathOp.Union);
            path.Dispose();
            // The copy outlives merged, which is disposed at the end of each pass; the previous
            // path is released only after the union has read it.
            path = new SKPath(merged);
        }

        return path;
    }
}
