/*
 * Paints the large layers of the figure from back to front, each hiding the loose edges of the one
 * before: the neck covers the top of the neckline, and the head covers the top of the neck and the
 * inner halves of the ears. Calling them in another order exposes those edges. Disc and HeadShape
 * return paths that the caller must dispose, and other classes use them as clips.
 */
using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>The disc behind the figure, the shoulders, the neck, the ears and the head itself.</summary>
internal static class Body
{
    public const float DiscRadius = 49f;

    public static SKPath Disc() => Ink.Circle(50, 50, DiscRadius);

    public static void Background(SKCanvas c, SKColor colour)
    {
        using var disc = Disc();
        // The gradient's centre sits up and to the left as the light source. The disc's far edge
        // is about 69.6 units from it, so the radius of 70 lets the darkest tone arrive just at
        // the lower right rim.
        using (var fill = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(40, 32), 70,
                       [FacePalette.Lighten(colour, 0.32f), colour, FacePalette.Darken(colour, 0.42f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
               })
            c.DrawPath(disc, fill);

        // A soft halo behind the head lifts dark hair off a dark disc.
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(50, 44), 34,
                [SKColors.White.WithAlpha(0x38), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp),
        };
        // The circle's radius equals the gradient's, where alpha reaches 0, so the halo has no
        // visible edge.
        c.DrawCircle(50, 44, 34, halo);
    }

    public static void Shoulders(SKCanvas c, TopStyle top, SKColor shirt, SKColor skin)
    {
        using var body = Ink.Path(b =>
        {
            // The base lies at y 106, below the square, so the disc clip hides its outline.
            b.MoveTo(6, 106);
            b.CubicTo(6, 88, 20, 80, 38, 78);
            b.LineTo(62, 78);
            b.CubicTo(80, 80, 94, 88, 94, 106);
            b.Close();
        });
        Ink.Shape(c, body, shirt);

        // Neck darkens the skin by the same 0.12; the two must match or a seam shows at the
        // opening.
        var neckSkin = FacePalette.Darken(skin, 0.12f);
        using var neckline = top switch
        {
            TopStyle.VNeck => Ink.Path(b => { b.MoveTo(42, 78); b.LineTo(50, 91); b.LineTo(58, 78); b.Close(); }),
            TopStyle.Collar => Ink.Path(b => { b.MoveTo(44, 78); b.LineTo(50, 86); b.LineTo(56, 78); b.Close(); }),
            _ => Ink.Path(b => { b.MoveTo(42, 78); b.QuadTo(50, 88, 58, 78); b.Close(); }),
        };
        using (var fill = Ink.Fill(neckSkin))
            c.DrawPath(neckline, fill);
        using (var edge = Ink.Stroke(FacePalette.Outline(shirt), Ink.Line))
            c.DrawPath(neckline, edge);

        if (top == TopStyle.Collar)
        {
            // A shirt whose channels sum to more than 600 of 765 keeps its own colour: 0xEFEFEF
            // gives 717. Darker ones, such as 0x1B2C63 with 170, go 75% of the way to white.
            var collar = FacePalette.Lighten(shirt, shirt.Red + shirt.Green + shirt.Blue > 600 ? 0f : 0.75f);
            using var left = Ink.Path(b => { b.MoveTo(41, 77); b.LineTo(50, 86.5f); b.LineTo(43, 90); b.LineTo(37, 80); b.Close(); });
            using var right = Ink.Path(b => { b.MoveTo(59, 77); b.LineTo(50, 86.5f); b.LineTo(57, 90); b.LineTo(63, 80); b.Close(); });
            Ink.Shape(c, left, collar, 1f);
            Ink.Shape(c, right, collar, 1f);
        }
    }

    public static void Neck(SKCanvas c, SKColor skin)
    {
        var neckSkin = FacePalette.Darken(skin, 0.12f);
        using var neck = Ink.Path(b => b.AddRect(new SKRect(43, 60, 57, 79), SKPathDirection.Clockwise));
        using (var fill = Ink.Fill(neckSkin))
            c.DrawPath(neck, fill);
        // Only the sides are outlined, so no line crosses the throat where the neck meets the
        // neckline.
        using (var edge = Ink.Stroke(FacePalette.Outline(skin), Ink.Line))
        {
            c.DrawLine(43, 60, 43, 78.5f, edge);
            c.DrawLine(57, 60, 57, 78.5f, edge);
        }

        // The chin's shadow on the neck.
        using var shade = Ink.Fill(FacePalette.Darken(skin, 0.3f).WithAlpha(0x70));
        c.DrawOval(new SKRect(43, 66, 57, 74), shade);
    }

    public static void Ears(SKCanvas c, SKColor skin)
    {
        foreach (var x in new[] { 30.5f, 69.5f })
        {
            using var ear = Ink.Oval(x, 48, 4f, 6f);
            Ink.Shape(c, ear, skin);
            using var inner = Ink.Stroke(FacePalette.Darken(skin, 0.28f), 1f);
            // Angles run clockwise from three o'clock: the left ear's arc spans 110 to 250 degrees
            // and the right one's -70 to 70, so both bulge outward.
            c.DrawArc(new SKRect(x - 2f, 44.5f, x + 2f, 51.5f), x < 50 ? 110 : -70, 140, false, inner);
        }
    }

    /// <summary>
    /// Widest at y 45, from x 30.5 to 69.5, which is where Ears centres its ovals. A new shape
    /// means moving the ears and the beard outlines as well.
    /// </summary>
    public static SKPath HeadShape() => Ink.Path(b =>
    {
        b.MoveTo(50, 21);
        b.CubicTo(62, 21, 69.5f, 31, 69.5f, 45);
        b.CubicTo(69.5f, 59, 60, 71, 50, 71);
        b.CubicTo(40, 71, 30.5f, 59, 30.5f, 45);
        b.CubicTo(30.5f, 31, 38, 21, 50, 21);
        b.Close();
    });

    public static void Head(SKCanvas c, SKColor skin)
    {
        using var head = HeadShape();
        using (var fill = Ink.Lit(new SKRect(30, 21, 70, 71), skin, 0.16f, 0.14f))
            c.DrawPath(head, fill);

        using (var blush = Ink.Fill(FacePalette.Hex(0xE8606A).WithAlpha(0x34)))
        {
            blush.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
            c.DrawOval(new SKRect(33, 53, 41, 59), blush);
            c.DrawOval(new SKRect(59, 53, 67, 59), blush);
        }

        // The outline comes last because the blurred blush reaches the edge of the cheeks.
        using var edge = Ink.Stroke(FacePalette.Outline(skin), Ink.Line);
        c.DrawPath(head, edge);
    }
}
