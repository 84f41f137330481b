using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>Paints and paths for the face parts. Every part is drawn in a 100 × 100 box, scaled by the painter.</summary>
internal static class Ink
{
    public const float Line = 1.3f;

    public static SKPaint Fill(SKColor colour) => new() { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A fill lit from the upper left, the light every sprite of the game shares.</summary>
    public static SKPaint Lit(SKRect r, SKColor colour, float light = 0.22f, float shade = 0.18f) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(
            new SKPoint(r.Left + r.Width * 0.35f, r.Top + r.Height * 0.3f), Math.Max(r.Width, r.Height) * 0.85f,
            [FacePalette.Lighten(colour, light), colour, FacePalette.Darken(colour, shade)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
    };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), [top, bottom], SKShaderTileMode.Clamp),
    };

    /// <summary>Fills a shape with lit shading and outlines it, the way every part is finished.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor colour, float outline = Line)
    {
        using (var fill = Lit(path.Bounds, colour))
            c.DrawPath(path, fill);
        if (outline > 0)
        {
            using var edge = Stroke(FacePalette.Outline(colour), outline);
            c.DrawPath(path, edge);
        }
    }

    /// <summary>A soft shadow of <paramref name="shape"/> falling down and right onto the face only.</summary>
    public static void ShadowOnFace(SKCanvas c, SKPath shape)
    {
        c.Save();
        using (var head = Body.HeadShape())
            c.ClipPath(head, SKClipOperation.Intersect, true);
        c.Translate(0.7f, 2.2f);
        using var shadow = Fill(new SKColor(0x30, 0x18, 0x0C, 0x80));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
        c.DrawPath(shape, shadow);
        c.Restore();
    }

    public static SKPath Path(Action<SKPathBuilder> draw)
    {
        using var b = new SKPathBuilder();
        draw(b);
        return b.Detach();
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry) =>
        Path(b => b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry), SKPathDirection.Clockwise));

    public static SKPath Circle(float cx, float cy, float r) => Oval(cx, cy, r, r);
}
