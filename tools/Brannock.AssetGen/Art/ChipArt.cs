/*
 * Defines the chip sprites, from one chip for each digit place to the icons, dealer button and
 * label backgrounds, and paints them. Sprites yields callbacks that draw later. DrawChip builds
 * the angled view from the side wall up and finishes with DrawTopFace, which DrawTopChip reuses
 * with equal radii for the view from above. DrawStacks repeats DrawChip upwards and depends on the
 * same two proportions, 0.7 and 0.52, so these must be changed together.
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>
/// Casino chips seen from a low angle, so that a pile laid out by the client (one chip every 5 units
/// at 21 x 21) reads as a real stack. One colour per decimal digit place: the client names a chip by
/// its place ("1" for units, "2" for tens ... up to "20").
/// </summary>
internal static class ChipArt
{
    /// <summary>
    /// DrawChip is called with radius 11.5 and top 0.75, so the chip spans x 0.5 to 23.5 and ends
    /// at about y 22.8, just inside this square.
    /// </summary>
    public const int Size = 24;
    public const int Places = 20;

    // Body and stripe colour per digit place, place 1 first.
    private static readonly (uint Body, uint Stripe)[] Colours =
    [
        (0xECECEC, 0x2F6FCE), (0xC8262E, 0xFFFFFF), (0x1F5FC0, 0xFFFFFF), (0x2B8A45, 0xFFFFFF), (0x23252A, 0xE9C55A),
        (0x6E2FA6, 0xFFFFFF), (0xE8B41E, 0x3A2A00), (0xEA7320, 0xFFFFFF), (0xDD4F97, 0xFFFFFF), (0x14A1A8, 0xFFFFFF),
        (0x7A4622, 0xF3D27A), (0x7C828B, 0xFFFFFF), (0x1B2C63, 0xE9C55A), (0x7E0F33, 0xF3D27A), (0x86C23A, 0x1F3A0A),
        (0x4A6FA5, 0xF3D27A), (0xB9C0C9, 0x1B2C63), (0x0E5E4A, 0xF3D27A), (0x3D1E6D, 0xF3D27A), (0xF0E3C2, 0x8A1020),
    ];

    /// <summary>
    /// Place counts from 1. The remainder wraps past the end of the table, so 21 gives the colours
    /// of 1, while 0 gives index -1 and throws.
    /// </summary>
    public static (SKColor Body, SKColor Stripe) ColoursOf(int place)
    {
        var (body, stripe) = Colours[(place - 1) % Colours.Length];
        return (Palette.Hex(body), Palette.Hex(stripe));
    }

    public static IEnumerable<SpriteDef> Sprites()
    {
        for (int place = 1; place <= Places; place++)
        {
            // A for loop shares one variable across its passes. Callbacks run after the loop has
            // moved on would all see the final value, 21, so each one captures its own copy.
            int p = place;
            yield return new SpriteDef(p.ToString(System.Globalization.CultureInfo.InvariantCulture), "chips", Size, Size, c => DrawChip(c, p, Size / 2f, 0.75f, 11.5f));
        }

        yield return new SpriteDef("chip-icon", "chips", 32, 32, c => DrawTopChip(c, 16, 16, 15, 2));
        // Stacks are listed from the highest base to the lowest (26, 30, 33), so the nearer piles
        // are painted over the ones behind.
        yield return new SpriteDef("chips-icon", "chips", 40, 40, c => DrawStacks(c, 40, 40, [(12, 26, 4, 2), (27, 30, 3, 3), (20, 33, 2, 5)]));
        yield return new SpriteDef("dealer-button", "chips", 28, 28, DrawDealerButton);
        yield return new SpriteDef("chips-label-bg", "chips", 32, 20, Insets.All(9), c => DrawLabelBg(c, 32, 20));
        yield return new SpriteDef("pot-label-bg", "chips", 40, 24, Insets.All(11), c => DrawPotLabelBg(c, 40, 24));
    }

    /// <summary>One chip in 3/4 view; the top face's centre is at (cx, top + ry).</summary>
    public static void DrawChip(SKCanvas c, int place, float cx, float top, float rx)
    {
        var (body, stripe) = ColoursOf(place);
        // The face is squashed to 0.7 of its width and the wall is 0.52 of the radius: a radius of
        // 11.5 gives 8.05 and 5.98.
        float ry = rx * 0.7f, thick = rx * 0.52f;
        float cyTop = top + ry, cyBottom = cyTop + thick;

        // Side of the cylinder.
        using (var side = new SKPathBuilder())
        {
            side.MoveTo(cx - rx, cyTop);
            side.LineTo(cx - rx, cyBottom);
            // Starts at the left end and sweeps backwards through the bottom to the right end, so
            // the wall gets a rounded lower edge. A positive sweep would go over the top instead.
            side.ArcTo(new SKRect(cx - rx, cyBottom - ry, cx + rx, cyBottom + ry), 180, -180, false);
            side.LineTo(cx + rx, cyTop);
            // This adds a straight line across at cyTop. It never shows, because the top face is
            // painted over it at the end.
            side.Close();
            using var sidePath = side.Detach();
            using var sidePaint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(cx - rx, 0), new SKPoint(cx + rx, 0),
                    [Palette.Darken(body, 0.45f), Palette.Darken(body, 0.1f), Palette.Darken(body, 0.35f)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawPath(sidePath, sidePaint);

            // Edge inserts on the visible half of the side.
            c.Save();
            // Keeps the inserts, which are plain quadrilaterals, from spilling past the wall's
            // outline.
            c.ClipPath(sidePath, SKClipOperation.Intersect, true);
            using var stripePaint = Shapes.Fill(Palette.Darken(stripe, 0.12f));
            for (int k = 0; k < 3; k++)
            {
                // The front half of the rim is split into three sectors of 60 degrees, and an
                // insert fills the middle 40% of each: 18 to 42, 78 to 102 and 138 to 162 degrees.
                double a0 = Math.PI * (k + 0.3) / 3, a1 = Math.PI * (k + 0.7) / 3;
                // Projecting the angles with the cosine gives the foreshortening: the middle
                // insert is about 4.8 units wide at radius 11.5, the outer ones about 2.4.
                float x0 = cx - rx * (float)Math.Cos(a0), x1 = cx - rx * (float)Math.Cos(a1);
                float yOff0 = ry * (float)Math.Sin(a0), yOff1 = ry * (float)Math.Sin(a1);
                using var q = new SKPathBuilder();
                q.MoveTo(x0, cyTop + yOff0);
                q.LineTo(x1, cyTop + yOff1);
                q.LineTo(x1, cyBottom + yOff1);
                q.LineTo(x0, cyBottom + yOff0);
                q.Close();
                using var qp = q.Detach();
                c.DrawPath(qp, stripePaint);
            }

            c.Restore();
        }

        using (var outline = Shapes.Stroke(new SKColor(0, 0, 0, 0x50), 0.5f))
        {
            c.DrawOval(new SKRect(cx - rx, cyBottom - ry, cx + rx, cyBottom + ry), outline);
        }

        // Must come last, since it hides the wall's flat top and most of the upper half of the
        // oval just outlined.
        DrawTopFace(c, cx, cyTop, rx, ry, body, stripe);
    }

    /// <summary>
    /// Sizes scale with rx and ry, so one routine serves both the ellipse of the angled chip and
    /// the circle of the flat one.
    /// </summary>
    private static void DrawTopFace(SKCanvas c, float cx, float cy, float rx, float ry, SKColor body, SKColor stripe)
    {
        var oval = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var face = Shapes.Radial(cx - rx * 0.3f, cy - ry * 0.5f, rx * 1.5f, [Palette.Lighten(body, 0.25f), body, Palette.Darken(body, 0.15f)], [0f, 0.55f, 1f]))
        {
            c.DrawOval(oval, face);
        }

        // Rim stripes.
        using (var stripes = new SKPaint
               {
                   IsAntialias = true,
                   Color = stripe,
                   Style = SKPaintStyle.Stroke,
                   StrokeWidth = rx * 0.2f,
                   PathEffect = SKPathEffect.CreateDash([rx * 0.42f, rx * 0.42f], 0),
               })
        {
            var rim = oval;
            // The stroke is 0.2 rx wide, so moving its path in by 0.12 rx keeps the dashes between
            // 0.02 and 0.22 rx at the sides, clear of the inlay that starts at 0.34.
            rim.Inflate(-rx * 0.12f, -ry * 0.12f);
            c.DrawOval(rim, stripes);
        }

        var inlay = oval;
        inlay.Inflate(-rx * 0.34f, -ry * 0.34f);
        using (var inlayPaint = Shapes.Fill(Palette.Lighten(body, 0.12f)))
        {
            c.DrawOval(inlay, inlayPaint);
        }

        using (var ring = Shapes.Stroke(Palette.Mix(stripe, body, 0.4f), rx * 0.06f))
        {
            c.DrawOval(inlay, ring);
        }

        using var edge = Shapes.Stroke(new SKColor(0, 0, 0, 0x45), 0.45f);
        c.DrawOval(oval, edge);
    }

    /// <summary>A chip seen from above.</summary>
    public static void DrawTopChip(SKCanvas c, float cx, float cy, float r, int place)
    {
        var (body, stripe) = ColoursOf(place);
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x55)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, r * 0.06f);
            c.DrawCircle(cx, cy + r * 0.06f, r * 0.97f, shadow);
        }

        // The face is slightly smaller than r, which leaves room for the shadow that was drawn
        // lower and first.
        DrawTopFace(c, cx, cy, r * 0.95f, r * 0.95f, body, stripe);
    }

    /// <summary>Stacks of chips: each entry is (centre x, base y, chip count, place).</summary>
    public static void DrawStacks(SKCanvas c, float w, float h, (float X, float BaseY, int Count, int Place)[] stacks, float rx = 8f)
    {
        _ = w;
        _ = h;
        // Equals the wall thickness in DrawChip, so each chip rests exactly on the one below.
        float step = rx * 0.52f;
        foreach (var (x, baseY, count, place) in stacks)
        {
            float ry = rx * 0.7f;
            for (int i = 0; i < count; i++)
            {
                // A chip is 2 ry + step tall, so the first one ends exactly at baseY. With radius
                // 8 and base 33 the tops are at 17.64 and then 13.48. Counting upwards lets higher
                // chips cover lower ones; a count of zero draws nothing.
                float top = baseY - 2 * ry - step - i * step;
                DrawChip(c, place, x, top, rx);
            }
        }
    }

    private static void DrawDealerButton(SKCanvas c)
    {
        const float cx = 14, cy = 13.5f, r = 12.5f;
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.9f);
            c.DrawCircle(cx, cy + 1.2f, r, shadow);
        }

        using (var side = Shapes.Fill(new SKColor(0xB9, 0xB4, 0xA8)))
        {
            // Same radius as the face but 0.9 lower, so only a thin crescent remains visible below
            // and reads as thickness.
            c.DrawCircle(cx, cy + 0.9f, r, side);
        }

        using (var face = Shapes.Radial(cx - 4, cy - 5, r * 1.6f, [Palette.CardWhite, new SKColor(0xF1, 0xEE, 0xE6), new SKColor(0xD9, 0xD4, 0xC8)], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(cx, cy, r, face);
        }

        using (var ring = Shapes.Stroke(Palette.Gold, 1.3f))
        {
            c.DrawCircle(cx, cy, r - 2f, ring);
        }

        using var font = Fonts.Font(14.5f);
        using var ink = Shapes.Fill(Palette.CardBlack);
        Shapes.CentredText(c, "D", cx, cy, font, ink);
    }

    private static void DrawLabelBg(SKCanvas c, float w, float h)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using var fill = Shapes.Fill(new SKColor(0x08, 0x0C, 0x10, 0xB8));
        // The rectangle is h - 1 tall, so this radius is exactly half of it and the ends become
        // semicircles: 9.5 for a height of 20.
        Shapes.RoundRect(c, r, h / 2 - 0.5f, fill);
        using var rim = Shapes.Stroke(new SKColor(255, 255, 255, 0x30), 0.8f);
        // Moves the path in by half the stroke width, and the radius below drops by the same 0.4.
        // The fill has to be drawn before r is shrunk.
        r.Inflate(-0.4f, -0.4f);
        Shapes.RoundRect(c, r, h / 2 - 0.9f, rim);
    }

    private static void DrawPotLabelBg(SKCanvas c, float w, float h)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        // The gradient takes its extent from r, so it is created before the rim step shrinks the
        // rectangle.
        using var fill = Shapes.Vertical(r, new SKColor(0x1A, 0x22, 0x2C, 0xE0), new SKColor(0x05, 0x08, 0x0C, 0xE0));
        Shapes.RoundRect(c, r, h / 2 - 0.5f, fill);
        using var rim = Shapes.Stroke(Palette.Gold, 1.2f);
        r.Inflate(-0.6f, -0.6f);
        Shapes.RoundRect(c, r, h / 2 - 1.1f, rim);
    }
}
