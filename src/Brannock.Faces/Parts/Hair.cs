/*
 * Draws a head's hair in two layers inside the 100 × 100 box the face parts share. Behind paints
 * the mass that shows around the head and Front paints the hairline over the forehead, so a caller
 * has to draw the head between the two calls. Each picks a closed path by style, and Ink.Shape
 * fills and outlines it. Front also casts a shadow on the face first and adds lighter strands for
 * some styles. Curls builds the curly outline for both layers.
 */
using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>Hair: what shows behind the head (long hair, a bob, curls, a bun) and what frames the face in front.</summary>
internal static class Hair
{
    /// <summary>
    /// Only long hair, a bob, curls and a bun have a back layer. The other styles fall to the null
    /// case and leave the canvas untouched.
    /// </summary>
    public static void Behind(SKCanvas c, HairStyle style, SKColor colour)
    {
        using var path = style switch
        {
            HairStyle.Long => Ink.Path(b =>
            {
                b.MoveTo(50, 16);
                b.CubicTo(67, 16, 75, 28, 75, 46);
                b.LineTo(76.5f, 79);
                b.QuadTo(70, 85, 63.5f, 81);
                // The outline steps inward at y 64, between x 62 and 38, so below that height the
                // hair splits into two locks hanging to about y 81, with a gap for the neck
                // between them.
                b.LineTo(62, 64);
                b.LineTo(38, 64);
                b.LineTo(36.5f, 81);
                b.QuadTo(30, 85, 23.5f, 79);
                b.LineTo(25, 46);
                b.CubicTo(25, 28, 33, 16, 50, 16);
                b.Close();
            }),
            HairStyle.Bob => Ink.Path(b =>
            {
                b.MoveTo(50, 17);
                b.CubicTo(68, 17, 75.5f, 29, 75.5f, 46);
                b.LineTo(75.5f, 63);
                b.QuadTo(75.5f, 67, 71, 67);
                b.LineTo(29, 67);
                b.QuadTo(24.5f, 67, 24.5f, 63);
                b.LineTo(24.5f, 46);
                b.CubicTo(24.5f, 29, 32, 17, 50, 17);
                b.Close();
            }),
            HairStyle.Curly => Curls(50, 37, 23, 20, 150, 390, 11, 7.5f),
            HairStyle.Bun => Ink.Circle(50, 15, 8.5f),
            _ => null,
        };
        // A using declaration accepts null, so a style without a back layer needs no disposal, but
        // Ink.Shape reads the path's bounds and must not get null.
        if (path is not null)
            Ink.Shape(c, path, colour);
    }

    public static void Front(SKCanvas c, HairStyle style, SKColor colour)
    {
        if (style == HairStyle.Bald)
        {
            // A bald head has no path to fill or outline. It gets only a blurred highlight at
            // about 28% opacity, left of centre to agree with the upper-left light of Ink.Lit, and
            // returns before the shadow and strands.
            using var shine = Ink.Fill(SKColors.White.WithAlpha(0x48));
            shine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            c.DrawOval(new SKRect(38, 24, 50, 31), shine);
            return;
        }

        using var path = style switch
        {
            HairStyle.Buzz => Ink.Path(b =>
            {
                b.MoveTo(30.8f, 41);
                b.CubicTo(30.2f, 27, 38, 19.6f, 50, 19.6f);
                b.CubicTo(62, 19.6f, 69.8f, 27, 69.2f, 41);
                b.QuadTo(66, 31.5f, 50, 30.5f);
                b.QuadTo(34, 31.5f, 30.8f, 41);
                b.Close();
            }),
            HairStyle.SidePart => Ink.Path(b =>
            {
                b.MoveTo(29.6f, 45);
                b.CubicTo(26.5f, 24, 38, 15, 52, 15.6f);
                b.CubicTo(66, 16, 74, 26, 70.4f, 45);
                b.LineTo(68.6f, 45);
                b.QuadTo(67.4f, 34, 61, 30);
                // The control point at y 36.5 lies below both ends (30 and 32.5), so the fringe
                // sags over the forehead from the parting near x 61 across to the left.
                b.QuadTo(48, 36.5f, 35.5f, 32.5f);
                b.QuadTo(31.6f, 37, 31.4f, 45);
                b.Close();
            }),
            HairStyle.Spiky => Ink.Path(b =>
            {
                b.MoveTo(30.6f, 43);
                b.LineTo(28.5f, 30);
                b.LineTo(34, 28.5f);
                b.LineTo(32.5f, 19);
                b.LineTo(40, 23);
                b.LineTo(42.5f, 12.5f);
                b.LineTo(49, 20);
                b.LineTo(55.5f, 11.5f);
                b.LineTo(58, 21);
                b.LineTo(66, 15.5f);
                b.LineTo(65.5f, 26);
                b.LineTo(71.5f, 27.5f);
                b.LineTo(69.4f, 43);
                b.QuadTo(66, 32, 50, 31);
                b.QuadTo(35, 32, 30.6f, 43);
                b.Close();
            }),
            HairStyle.Curly => Curls(50, 31, 17, 6, 190, 350, 7, 5.2f),
            HairStyle.Long => Ink.Path(b =>
            {
                b.MoveTo(50, 17);
                b.CubicTo(64, 17, 72.5f, 26, 71.5f, 44);
                b.LineTo(71.5f, 60);
                // From here the path runs back along the inner edge, up to y 27.6 at the centre
                // and down the other side, which leaves the face open between two side locks.
                b.QuadTo(68.6f, 50, 66.6f, 40);
                b.QuadTo(61, 30, 50, 27.6f);
                b.QuadTo(39, 30, 33.4f, 40);
                b.QuadTo(31.4f, 50, 28.5f, 60);
                b.LineTo(28.5f, 44);
                b.CubicTo(27.5f, 26, 36, 17, 50, 17);
                b.Close();
            }),
            HairStyle.Bob => Ink.Path(b =>
            {
                b.MoveTo(28, 54);
                b.CubicTo(25.5f, 26, 36, 17, 50, 17);
                b.CubicTo(64, 17, 74.5f, 26, 72, 54);
                b.LineTo(68.5f, 54);
                b.QuadTo(68.5f, 41, 64.5f, 36);
                b.LineTo(35.5f, 36);
                b.QuadTo(31.5f, 41, 31.5f, 54);
                b.Close();
            }),
            _ => Ink.Path(b => // a bun: the hair pulled back, sleek
            {
                b.MoveTo(30.8f, 42);
                b.CubicTo(30, 25, 39, 18.4f, 50, 18.4f);
                b.CubicTo(61, 18.4f, 70, 25, 69.2f, 42);
                b.QuadTo(64, 29, 50, 28);
                b.QuadTo(36, 29, 30.8f, 42);
                b.Close();
            }),
        };
        // The shadow goes down first because it is the same path shifted by 0.7 and 2.2. The hair
        // then covers most of it and only a soft rim shows below the hairline. In the other order
        // it would darken the hair itself.
        Ink.ShadowOnFace(c, path);
        Ink.Shape(c, path, colour);

        // A few strands of a lighter shade keep big areas of hair from looking flat.
        using var strand = Ink.Stroke(FacePalette.Lighten(colour, 0.28f).WithAlpha(0x90), 0.9f);
        switch (style)
        {
            case HairStyle.SidePart:
                c.DrawLine(55, 19, 59, 29, strand);
                c.DrawLine(49, 18, 51, 27, strand);
                break;
            case HairStyle.Long or HairStyle.Bob or HairStyle.Bun:
                // On the canvas angles grow clockwise and 270 is the top. The two arcs cover 215
                // to 255 and 285 to 325 degrees, mirrored about the centre with a 30 degree gap at
                // the crown.
                c.DrawArc(new SKRect(36, 20, 64, 40), 215, 40, false, strand);
                c.DrawArc(new SKRect(36, 20, 64, 40), 285, 40, false, strand);
                break;
        }
    }

    /// <summary>Overlapping circles along an arc of an ellipse around its filled middle, one outline around them all.</summary>
    private static SKPath Curls(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int count, float radius)
    {
        // The caller owns the returned path and must dispose it; the paths made on the way are
        // disposed here.
        var shape = Ink.Oval(cx, cy, rx, ry);
        for (var i = 0; i < count; i++)
        {
            // Both ends of the range get a circle, so the step divides by count - 1 and count must
            // be at least 2. The back curls go from 150 to 390 degrees in 11 circles, 24 degrees
            // apart, rising from lower left over the top to lower right.
            var angle = (fromDegrees + (toDegrees - fromDegrees) * i / (count - 1)) * MathF.PI / 180f;
            using var curl = Ink.Circle(cx + rx * MathF.Cos(angle), cy + ry * MathF.Sin(angle), radius);
            var joined = shape.Op(curl, SKPathOp.Union);
            // Op gives null when the union fails. That circle is then left out and the shape built
            // so far is kept.
            if (joined is null)
                continue;
            // The old shape may go only after the union has been made from it.
            shape.Dispose();
            shape = joined;
        }
        return shape;
    }
}
