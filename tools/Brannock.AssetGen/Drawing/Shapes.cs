/*
 * Builds the paints, paths and text layouts from which sprites are drawn. The paint and path
 * helpers return new native objects that the caller must dispose, while the drawing helpers create
 * and dispose their own. GlossyBody stacks several layers in a fixed order, and ShadowedText calls
 * FittedText twice, which in turn sizes the font and passes it to CentredText. The text helpers
 * that take a size get their font from Fonts, so Fonts.Load must have run first.
 */
using SkiaSharp;

namespace Brannock.AssetGen.Drawing;

/// <summary>Shared drawing helpers: paints, rounded shapes, gloss, stars and text.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor colour, float width) =>
        new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    /// <summary>
    /// Spreads the colours evenly from the top edge of r to its bottom edge. Clamp repeats the end
    /// colours outside r, so r need not match the shape being painted.
    /// </summary>
    public static SKPaint Vertical(SKRect r, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colours, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Like Vertical, but each colour sits at its own stop, a fraction of the height from 0 to 1;
    /// both arrays need the same length.
    /// </summary>
    public static SKPaint VerticalStops(SKRect r, SKColor[] colours, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), colours, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The first colour is at the centre and the last at the radius and beyond; null stops space
    /// the colours evenly.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float radius, SKColor[] colours, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colours, stops, SKShaderTileMode.Clamp),
    };

    public static SKPath RoundRectPath(SKRect r, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(r, radius, radius);
        // Detach hands the finished path to the caller, so disposing the builder does not affect
        // it.
        return b.Detach();
    }

    /// <summary>
    /// Narrows the canvas's current clip and leaves it that way, so the caller must wrap the call
    /// in Save and Restore.
    /// </summary>
    public static void ClipRoundRect(SKCanvas canvas, SKRect r, float radius)
    {
        using var clip = RoundRectPath(r, radius);
        canvas.ClipPath(clip, SKClipOperation.Intersect, true);
    }

    public static void RoundRect(SKCanvas canvas, SKRect r, float radius, SKPaint paint) => canvas.DrawRoundRect(r, radius, radius, paint);

    /// <summary>A soft shadow under a rounded rectangle, kept inside the sprite by the caller's margins.</summary>
    public static void SoftShadow(SKCanvas canvas, SKRect r, float radius, float blur, SKColor colour)
    {
        using var paint = Fill(colour);
        // The blur spreads the edge outside r as well as inside it, and the shadow has no offset
        // of its own; a caller wanting a drop must move r.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.DrawRoundRect(r, radius, radius, paint);
    }

    /// <summary>A glossy, rounded button body in one base colour.</summary>
    public static void GlossyBody(SKCanvas canvas, SKRect r, float radius, SKColor baseColour)
    {
        // SKRect is a struct, so this is a copy and moving it leaves r unchanged. The shadow
        // reaches 1.5 units below r, which the sprite needs room for.
        var shadowRect = r;
        shadowRect.Offset(0, 1.5f);
        using (var shadow = Fill(new SKColor(0, 0, 0, 0x60)))
        {
            canvas.DrawRoundRect(shadowRect, radius, radius, shadow);
        }

        // Painted at full size; the body drawn next covers all but a dark ring 1.2 units wide,
        // which forms the outline.
        using (var edge = Fill(Palette.Darken(baseColour, 0.45f)))
        {
            canvas.DrawRoundRect(r, radius, radius, edge);
        }

        var body = r;
        body.Inflate(-1.2f, -1.2f);
        // Reducing the radius by the same 1.2 as the inset keeps the ring evenly wide round the
        // corners: a radius of 10 becomes 8.8. Max stops small radii from going negative.
        float innerRadius = Math.Max(0, radius - 1.2f);
        using (var fill = VerticalStops(body,
                   [Palette.Lighten(baseColour, 0.28f), baseColour, Palette.Darken(baseColour, 0.22f)],
                   [0f, 0.55f, 1f]))
        {
            canvas.DrawRoundRect(body, innerRadius, innerRadius, fill);
        }

        // The gloss is clipped to the body so round buttons keep a clean outline.
        var gloss = new SKRect(body.Left + 1.5f, body.Top + 1f, body.Right - 1.5f, body.MidY);
        // Save and Restore confine the clip to the gloss; without them the rim and later drawing
        // by the caller would be clipped too.
        canvas.Save();
        ClipRoundRect(canvas, body, innerRadius);
        using (var glossPaint = Vertical(gloss, new SKColor(255, 255, 255, 0x78), new SKColor(255, 255, 255, 0x10)))
        {
            // The gloss is inset a further 1.5 at the sides, so its radius shrinks to match,
            // limited by its own height on flat buttons.
            float gr = Math.Max(0, Math.Min(innerRadius - 1.5f, gloss.Height));
            canvas.DrawRoundRect(gloss, gr, gr, glossPaint);
        }

        canvas.Restore();

        using var rim = Stroke(new SKColor(255, 255, 255, 0x50), 0.8f);
        var rimRect = body;
        // Half the 0.8 stroke width, so the outer side of the rim falls on the body's edge and
        // does not cover the dark ring.
        rimRect.Inflate(-0.4f, -0.4f);
        canvas.DrawRoundRect(rimRect, innerRadius, innerRadius, rim);
    }

    /// <summary>
    /// Places points * 2 vertices at equal angles, alternating between the outer and inner radius.
    /// Five points give ten vertices 36 degrees apart.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            // Canvas y grows downwards, so starting at minus a quarter turn puts the first tip
            // straight above the centre, at (cx, cy - outer).
            double angle = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            var p = new SKPoint(cx + r * (float)Math.Cos(angle), cy + r * (float)Math.Sin(angle));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path.Detach();
    }

    /// <summary>
    /// Traces a three-pointed outline from the bottom left. With cx 20, top 0, width 40 and height
    /// 20 it runs (0,20), (0,5), (10,12), (20,0), (30,12), (40,5), (40,20), so the middle tip is
    /// the highest.
    /// </summary>
    public static SKPath Crown(float cx, float top, float width, float height)
    {
        float l = cx - width / 2, r = cx + width / 2, b = top + height;
        using var path = new SKPathBuilder();
        path.MoveTo(l, b);
        path.LineTo(l, top + height * 0.25f);
        path.LineTo(l + width * 0.25f, top + height * 0.6f);
        path.LineTo(cx, top);
        path.LineTo(r - width * 0.25f, top + height * 0.6f);
        path.LineTo(r, top + height * 0.25f);
        path.LineTo(r, b);
        path.Close();
        return path.Detach();
    }

    /// <summary>Text centred horizontally at <paramref name="cx"/> and vertically on its cap height at <paramref name="cy"/>.</summary>
    /// Plain text is centred on the font's cap height, so words with descenders (J, Q) sit level with the rest;
    /// symbols are centred on their own outline.
    public static void CentredText(SKCanvas canvas, string text, float cx, float cy, SKFont font, SKPaint paint)
    {
        font.MeasureText(text, out var bounds, paint);
        // Bounds are measured from the text origin, so subtracting their middle centres the
        // visible ink and not the advance width.
        float x = cx - bounds.MidX;
        // DrawText takes a baseline: a cap height of 14 at cy 50 puts it at 57. One character
        // outside ASCII switches the whole string to centring on its bounds.
        float y = text.All(ch => ch < 128) ? cy + font.Metrics.CapHeight / 2f : cy - bounds.MidY;
        canvas.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }

    /// <summary>Centred text shrunk to fit a width.</summary>
    public static void FittedText(SKCanvas canvas, string text, float cx, float cy, float maxWidth, float size, SKPaint paint, bool bold = true)
    {
        using var font = Fonts.Font(size, bold);
        float width = font.MeasureText(text, paint);
        if (width > maxWidth)
        {
            // Width grows in proportion to size, so one division is enough: size 20 measuring 150
            // against a limit of 100 becomes about 13.3. Text that already fits is never enlarged.
            font.Size = size * maxWidth / width;
        }

        CentredText(canvas, text, cx, cy, font, paint);
    }

    /// <summary>Centred text with a soft dark drop shadow, for labels on coloured faces.</summary>
    public static void ShadowedText(SKCanvas canvas, string text, float cx, float cy, float maxWidth, float size, SKColor colour, SKColor? shadow = null)
    {
        using (var shadowPaint = Fill(shadow ?? new SKColor(0, 0, 0, 0x90)))
        {
            // Blur and drop follow the requested size, even if the text is then shrunk to fit:
            // size 50 gives a blur of 3 and a drop of 3.5.
            shadowPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.06f);
            FittedText(canvas, text, cx, cy + size * 0.07f, maxWidth, size, shadowPaint);
        }

        using var paint = Fill(colour);
        FittedText(canvas, text, cx, cy, maxWidth, size, paint);
    }
}
