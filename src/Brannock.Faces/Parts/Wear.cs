/*
 * Paints glasses, a hat and earrings onto a face in the shared 100 × 100 box, at fixed coordinates
 * mirrored about x 50 apart from the glints. The three methods are independent and keep no state;
 * each draws straight to the canvas, over what is already there. Within a method the order of
 * drawing is the layering, since later pieces hide the edges of earlier ones. Hat pieces that lie
 * against the forehead call Ink.ShadowOnFace before they are painted.
 */
using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>What a face wears: glasses, hats and earrings.</summary>
internal static class Wear
{
    public static void Glasses(SKCanvas c, GlassesStyle style, SKColor frame)
    {
        if (style == GlassesStyle.None)
            return;
        var left = new SKRect(35.6f, 42.2f, 48, 51.8f);
        var right = new SKRect(52, 42.2f, 64.4f, 51.8f);
        // A lens is 12.4 wide and 9.6 high, so a radius of 4.8 is half its height and turns the
        // short sides into half circles. The other styles get slightly softened corners.
        var corner = style == GlassesStyle.Round ? 4.8f : 2.2f;

        // The gradient for shades changes only from top to bottom, so one paint colours both
        // lenses alike. Other glasses get a white film at about 20% opacity that lets the eyes
        // show through.
        using (var lens = style == GlassesStyle.Shades
                   ? Ink.Vertical(left with { Left = 35, Right = 65 }, FacePalette.Hex(0x3A4A5E), FacePalette.Hex(0x12161E))
                   : Ink.Fill(SKColors.White.WithAlpha(0x34)))
        {
            c.DrawRoundRect(left, corner, corner, lens);
            c.DrawRoundRect(right, corner, corner, lens);
        }

        using (var glint = Ink.Stroke(SKColors.White.WithAlpha(style == GlassesStyle.Shades ? (byte)0xA0 : (byte)0x70), 1f))
        {
            // Both glints slant the same way instead of mirroring, as one light from the upper
            // left would make them.
            c.DrawLine(left.Left + 2.5f, left.Top + 4.5f, left.Left + 5f, left.Top + 2f, glint);
            c.DrawLine(right.Left + 2.5f, right.Top + 4.5f, right.Left + 5f, right.Top + 2f, glint);
        }

        // The rims come after the lenses and glints so that the frame covers the edges of the
        // glass.
        using var rim = Ink.Stroke(frame, 1.5f);
        c.DrawRoundRect(left, corner, corner, rim);
        c.DrawRoundRect(right, corner, corner, rim);
        // The bridge joins the inner lens edges at x 48 and 52. A quadratic curve reaches only
        // halfway to its control point, so its middle is at y 45.1, not 44.2.
        using var bridge = Ink.Path(b => { b.MoveTo(48, 46); b.QuadTo(50, 44.2f, 52, 46); });
        c.DrawPath(bridge, rim);
        c.DrawLine(35.6f, 45.6f, 31, 45, rim);
        c.DrawLine(64.4f, 45.6f, 69, 45, rim);
    }

    /// <summary>
    /// A style without a case here draws nothing.
    /// </summary>
    public static void Hat(SKCanvas c, HatStyle style, SKColor colour)
    {
        switch (style)
        {
            case HatStyle.Cap:
                using (var crown = Ink.Path(b =>
                       {
                           b.MoveTo(29.5f, 37);
                           b.CubicTo(28.5f, 19.5f, 38, 12.5f, 50, 12.5f);
                           b.CubicTo(62, 12.5f, 71.5f, 19.5f, 70.5f, 37);
                           b.Close();
                       }))
                    Ink.Shape(c, crown, colour);
                using (var band = Ink.Path(b =>
                       {
                           b.MoveTo(29.5f, 37);
                           b.QuadTo(50, 31.5f, 70.5f, 37);
                           b.LineTo(70.5f, 38.5f);
                           b.QuadTo(50, 33, 29.5f, 38.5f);
                           b.Close();
                       }))
                    Ink.Shape(c, band, FacePalette.Darken(colour, 0.3f), 0.8f);
                // The peak points at the viewer: a crescent hanging below the crown.
                using (var peak = Ink.Path(b =>
                       {
                           // The peak's upper edge is at y 34.5 in the middle and the band covers
                           // 34.25 to 35.75 there, so the peak hides nearly all of the band's
                           // centre and leaves it visible mainly towards the sides.
                           b.MoveTo(28.5f, 37.5f);
                           b.QuadTo(50, 31.5f, 71.5f, 37.5f);
                           b.QuadTo(67, 43.2f, 50, 43.2f);
                           b.QuadTo(33, 43.2f, 28.5f, 37.5f);
                           b.Close();
                       }))
                {
                    // The shadow must precede the peak, or it would darken the peak too.
                    // ShadowOnFace restores the canvas, so its clip to the head does not cut the
                    // shape drawn next.
                    Ink.ShadowOnFace(c, peak);
                    Ink.Shape(c, peak, FacePalette.Darken(colour, 0.12f));
                }
                using (var seam = Ink.Stroke(FacePalette.Darken(colour, 0.3f), 0.9f))
                    c.DrawLine(50, 13.5f, 50, 32, seam);
                // Drawn after the seam, so that the button covers the seam's upper end.
                using (var button = Ink.Circle(50, 13, 1.8f))
                    Ink.Shape(c, button, colour, 0.8f);
                break;
            case HatStyle.Beanie:
                // The pompom reaches down to y 15.3 while the dome starts at 12.5. Drawing it
                // first lets the dome hide its lower part, so it appears to sit behind the top.
                using (var pompom = Ink.Circle(50, 10.5f, 4.8f))
                    Ink.Shape(c, pompom, FacePalette.Lighten(colour, 0.55f));
                using (var dome = Ink.Path(b =>
                       {
                           b.MoveTo(29.5f, 36);
                           b.CubicTo(28.5f, 17, 38, 12.5f, 50, 12.5f);
                           b.CubicTo(62, 12.5f, 71.5f, 17, 70.5f, 36);
                           b.Close();
                       }))
                    Ink.Shape(c, dome, colour);
                // The cuff spans y 30.5 to 40 and so covers the dome's straight lower edge at 36.
                using (var cuff = Ink.Path(b => b.AddRoundRect(new SKRect(27.5f, 30.5f, 72.5f, 40), 3.5f, 3.5f, SKPathDirection.Clockwise)))
                {
                    Ink.ShadowOnFace(c, cuff);
                    Ink.Shape(c, cuff, FacePalette.Darken(colour, 0.15f));
                }
                using (var rib = Ink.Stroke(FacePalette.Darken(colour, 0.35f), 0.8f))
                {
                    // Nine ribs, from x 32 to 68 in steps of 4.5, with the middle one at 50. A
                    // changed start or step has to keep that symmetry and stay inside the cuff,
                    // which ends at 27.5 and 72.5.
                    for (var x = 32f; x < 70; x += 4.5f)
                        c.DrawLine(x, 32.5f, x, 38, rib);
                }
                break;
            case HatStyle.Fedora:
                // The brim is a whole ellipse from y 26 to 37. The crown painted over it hides the
                // middle of its far edge, which makes the hat look worn rather than flat.
                using (var brim = Ink.Oval(50, 31.5f, 30, 5.5f))
                {
                    Ink.ShadowOnFace(c, brim);
                    Ink.Shape(c, brim, FacePalette.Darken(colour, 0.15f));
                }
                using (var crown = Ink.Path(b =>
                       {
                           b.MoveTo(32.5f, 32);
                           b.LineTo(35, 14.5f);
                           b.QuadTo(42.5f, 10, 50, 13.5f);
                           b.QuadTo(57.5f, 10, 65, 14.5f);
                           b.LineTo(67.5f, 32);
                           b.QuadTo(50, 35, 32.5f, 32);
                           b.Close();
                       }))
                    Ink.Shape(c, crown, colour);
                using (var band = Ink.Path(b =>
                       {
                           // The band's ends follow the slope of the crown's sides: at y 26 the
                           // crown's left edge is at about x 33.4, at y 31 about 32.6. If the
                           // crown changes shape, these points must move with it.
                           b.MoveTo(33.4f, 26);
                           b.QuadTo(50, 28.5f, 66.6f, 26);
                           b.LineTo(67.3f, 31);
                           b.QuadTo(50, 34, 32.7f, 31);
                           b.Close();
                       }))
                    Ink.Shape(c, band, FacePalette.Darken(colour, 0.5f), 0.8f);
                break;
            case HatStyle.Headband:
                using (var band = Ink.Path(b =>
                       {
                           b.MoveTo(30.6f, 35.5f);
                           // Upper and lower edges are the same curve about 5 apart, which keeps
                           // the band evenly thick; at the centre it covers y 30 to 35.
                           b.QuadTo(50, 24.5f, 69.4f, 35.5f);
                           b.LineTo(69.7f, 40.5f);
                           b.QuadTo(50, 29.5f, 30.3f, 40.5f);
                           b.Close();
                       }))
                {
                    Ink.ShadowOnFace(c, band);
                    Ink.Shape(c, band, colour);
                }
                break;
        }
    }

    public static void Earrings(SKCanvas c, EarringStyle style)
    {
        // The two positions lie 19.8 either side of the centre line. Styles other than studs and
        // hoops draw nothing.
        foreach (var x in new[] { 30.2f, 69.8f })
        {
            if (style == EarringStyle.Studs)
            {
                using var stud = Ink.Circle(x, 54, 1.5f);
                Ink.Shape(c, stud, FacePalette.Gold, 0.7f);
            }
            else if (style == EarringStyle.Hoops)
            {
                using var hoop = Ink.Stroke(FacePalette.Gold, 1.2f);
                // Only stroked, so the face shows through the ring. Its top is at y 54.4, close to
                // the height of a stud's centre, so both kinds hang from the same spot.
                c.DrawCircle(x, 57, 2.6f, hoop);
            }
        }
    }
}
