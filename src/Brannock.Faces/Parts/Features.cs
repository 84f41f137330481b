/*
 * Paints the expression onto a finished head, in units of the painter's 100-unit square with y
 * growing downward. Eyes picks a drawing per style and builds the open eye from OpenEye, Lid and
 * Glint, while Brows reuses the eyes' horizontal positions. Mouth must run after the jaw hair and
 * before the moustache. LipColour is shared with the full beard, so that the lips painted into the
 * hair match the mouth line.
 */
using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>Eyes, brows, nose and mouth: the parts that give a face its expression.</summary>
internal static class Features
{
    /// <summary>
    /// Brows and Nose use fixed heights of their own, so changing this moves the eyes alone.
    /// </summary>
    private const float EyeY = 47f;
    /// <summary>
    /// One eye on each side of the centre line at x 50; Brows tells left from right by comparing
    /// with 50.
    /// </summary>
    private static readonly float[] EyeXs = [42f, 58f];

    public static void Eyes(SKCanvas c, EyeStyle style, SKColor iris, SKColor skin)
    {
        foreach (var x in EyeXs)
        {
            switch (style)
            {
                case EyeStyle.Dots:
                    // The iris only tints a nearly black dot: a blue channel of 192 darkens to 86,
                    // then mixes halfway with the ink's 20 to give 53.
                    using (var dot = Ink.Fill(FacePalette.Mix(FacePalette.Darken(iris, 0.55f), FacePalette.Ink, 0.5f)))
                        c.DrawOval(new SKRect(x - 2.3f, EyeY - 2.9f, x + 2.3f, EyeY + 2.9f), dot);
                    Glint(c, x + 0.8f, EyeY - 1.1f, 0.8f);
                    break;
                case EyeStyle.Happy:
                    // A quadratic curve passes halfway between its control point and the middle of
                    // its ends, so this arch peaks 1.2 above EyeY, not 3.6. The iris colour plays
                    // no part.
                    using (var arc = Ink.Stroke(FacePalette.Ink, 1.7f))
                    using (var path = Ink.Path(b => { b.MoveTo(x - 3.4f, EyeY + 1.2f); b.QuadTo(x, EyeY - 3.6f, x + 3.4f, EyeY + 1.2f); }))
                        c.DrawPath(path, arc);
                    break;
                // Round and Lidded both start from an open eye; the lid has to come second because
                // it covers part of it.
                default:
                    OpenEye(c, x, iris);
                    if (style == EyeStyle.Lidded)
                        Lid(c, x, skin);
                    break;
            }
        }
    }

    private static void OpenEye(SKCanvas c, float x, SKColor iris)
    {
        var white = new SKRect(x - 3.9f, EyeY - 3.3f, x + 3.9f, EyeY + 3.3f);
        using (var sclera = Ink.Fill(FacePalette.Hex(0xFBFBF7)))
            c.DrawOval(white, sclera);
        c.Save();
        using (var clip = Ink.Oval(x, EyeY, 3.9f, 3.3f))
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        // Iris and pupil are shifted the same way in both eyes rather than mirrored, so the two
        // look in one direction.
        using (var irisPaint = Ink.Lit(new SKRect(x - 2.5f, EyeY - 2.3f, x + 2.5f, EyeY + 2.7f), iris, 0.3f, 0.35f))
            c.DrawCircle(x + 0.2f, EyeY + 0.3f, 2.5f, irisPaint);
        using (var pupil = Ink.Fill(FacePalette.Ink))
            c.DrawCircle(x + 0.2f, EyeY + 0.3f, 1.2f, pupil);
        // The clip must end here, since the lid line runs along the clip's own edge and would lose
        // its outer half.
        c.Restore();
        Glint(c, x + 1.1f, EyeY - 0.8f, 0.75f);
        using var lid = Ink.Stroke(FacePalette.Ink, 1.2f);
        // From 195 to 345 degrees clockwise, over the top, so only the upper rim gets a line.
        c.DrawArc(white, 195, 150, false, lid);
    }

    private static void Lid(SKCanvas c, float x, SKColor skin)
    {
        // In the middle the lid reaches from about y 43.9 to 46.3, hiding the top of the iris but
        // hardly touching the pupil.
        using var lid = Ink.Path(b =>
        {
            b.MoveTo(x - 4.4f, EyeY - 0.2f);
            b.QuadTo(x, EyeY - 6f, x + 4.4f, EyeY - 0.2f);
            b.QuadTo(x, EyeY - 1.2f, x - 4.4f, EyeY - 0.2f);
            b.Close();
        });
        using (var fill = Ink.Fill(FacePalette.Darken(skin, 0.1f)))
            c.DrawPath(lid, fill);
        using var line = Ink.Stroke(FacePalette.Ink, 1.2f);
        // Retraces just the lower edge as an open path; stroking the lid itself would outline its
        // top too.
        using var edge = Ink.Path(b => { b.MoveTo(x - 4f, EyeY - 0.2f); b.QuadTo(x, EyeY - 1.3f, x + 4f, EyeY - 0.2f); });
        c.DrawPath(edge, line);
    }

    private static void Glint(SKCanvas c, float x, float y, float r)
    {
        using var glint = Ink.Fill(SKColors.White.WithAlpha(0xF0));
        c.DrawCircle(x, y, r, glint);
    }

    public static void Brows(SKCanvas c, BrowStyle style, SKColor colour)
    {
        using var paint = Ink.Stroke(colour, style == BrowStyle.Thick ? 2.7f : 1.8f);
        foreach (var x in EyeXs)
        {
            var side = x < 50 ? -1f : 1f; // outer end of the brow
            // Raised lifts only the brow on the picture's right: its outer end rises by 2.2 and
            // its inner end by 0.88, which tilts it. The left one is the same as Arched.
            var lift = style == BrowStyle.Raised && side > 0 ? -2.2f : 0f;
            using var path = Ink.Path(b =>
            {
                b.MoveTo(x - 4.2f * side, 40.8f + lift * 0.4f);
                if (style is BrowStyle.Arched or BrowStyle.Raised)
                    b.QuadTo(x + 0.5f * side, 36.6f + lift, x + 4.4f * side, 40.2f + lift);
                else
                    b.LineTo(x + 4.2f * side, 39.6f + lift);
            });
            c.DrawPath(path, paint);
        }
    }

    public static void Nose(SKCanvas c, SKColor skin)
    {
        using var line = Ink.Stroke(FacePalette.Darken(skin, 0.38f), 1.2f);
        using var path = Ink.Path(b => { b.MoveTo(50.5f, 50f); b.QuadTo(53.2f, 54.6f, 49.2f, 55.4f); });
        c.DrawPath(path, line);
        using var light = Ink.Fill(SKColors.White.WithAlpha(0x50));
        c.DrawCircle(49.4f, 53.3f, 1.1f, light);
    }

    /// <summary>
    /// Just over halfway from the skin to a fixed red, so lips stay distinct on light and deep skin
    /// alike.
    /// </summary>
    public static SKColor LipColour(SKColor skin) => FacePalette.Mix(skin, FacePalette.Hex(0xB0403A), 0.55f);

    public static void Mouth(SKCanvas c, MouthStyle style, SKColor skin)
    {
        var line = FacePalette.Darken(LipColour(skin), 0.45f);
        switch (style)
        {
            case MouthStyle.Grin:
                using (var mouth = Ink.Path(b =>
                       {
                           b.MoveTo(43.5f, 59.6f);
                           b.QuadTo(50, 60.8f, 56.5f, 59.6f);
                           b.QuadTo(55.6f, 67.2f, 50, 67.2f);
                           b.QuadTo(44.4f, 67.2f, 43.5f, 59.6f);
                           b.Close();
                       }))
                {
                    using (var inside = Ink.Fill(FacePalette.Hex(0x5E1A1E)))
                        c.DrawPath(mouth, inside);
                    // The teeth and tongue are plain shapes larger than the mouth (the tongue
                    // reaches y 70, the mouth 67.2), so the clip trims them. It is lifted before
                    // the edge is stroked, which keeps the line at full width.
                    c.Save();
                    c.ClipPath(mouth, SKClipOperation.Intersect, true);
                    using (var teeth = Ink.Fill(FacePalette.Hex(0xFAFAF4)))
                        c.DrawRect(new SKRect(42, 58, 58, 62.2f), teeth);
                    using (var tongue = Ink.Fill(FacePalette.Hex(0xD85A64)))
                        c.DrawOval(new SKRect(46, 64, 54, 70), tongue);
                    c.Restore();
                    using var edge = Ink.Stroke(line, 1.2f);
                    c.DrawPath(mouth, edge);
                }
                break;
            case MouthStyle.Open:
                using (var mouth = Ink.Oval(50, 62, 2.6f, 3f))
                {
                    using (var inside = Ink.Fill(FacePalette.Hex(0x5E1A1E)))
                        c.DrawPath(mouth, inside);
                    using var edge = Ink.Stroke(line, 1.2f);
                    c.DrawPath(mouth, edge);
                }
                break;
            // The remaining styles are a single open stroke with no inside. The smile's ends sit
            // at y 59.8 and its middle dips to 63.1, the neutral mouth sags by just 0.2 to 0.4,
            // and the smirk climbs to the right.
            default:
                using (var stroke = Ink.Stroke(line, 1.6f))
                using (var path = Ink.Path(b =>
                       {
                           switch (style)
                           {
                               case MouthStyle.Smirk:
                                   b.MoveTo(45, 61.6f);
                                   b.QuadTo(51.5f, 63.4f, 55.8f, 58.8f);
                                   break;
                               case MouthStyle.Neutral:
                                   b.MoveTo(46, 61.6f);
                                   b.QuadTo(50, 62.4f, 54, 61.6f);
                                   break;
                               default:
                                   b.MoveTo(44.2f, 59.8f);
                                   b.QuadTo(50, 66.4f, 55.8f, 59.8f);
                                   break;
                           }
                       }))
                    c.DrawPath(path, stroke);
                break;
        }
    }
}
