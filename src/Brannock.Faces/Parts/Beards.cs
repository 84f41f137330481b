/*
 * Paints facial hair in two passes because the mouth is drawn between them: UnderMouth lays down
 * the stubble, full beard or chin patch, and OverMouth adds the moustache on top. Both need the
 * same style, or a goatee or full beard loses one of its halves. Coordinates are units of the
 * painter's 100-unit square, so the canvas must already be scaled.
 */
using SkiaSharp;

namespace Brannock.Faces.Parts;

/// <summary>Facial hair, in the hair's colour. The jaw parts go under the mouth, the moustache over it.</summary>
internal static class Beards
{
    public static void UnderMouth(SKCanvas c, BeardStyle style, SKColor hair, SKColor skin)
    {
        switch (style)
        {
            case BeardStyle.Stubble:
                // The blur below would bleed past the face, so the head outline clips it; Restore
                // lifts that clip before the mouth is drawn.
                c.Save();
                using (var head = Body.HeadShape())
                    c.ClipPath(head, SKClipOperation.Intersect, true);
                using (var jaw = Jaw(extended: false))
                using (var shadow = Ink.Fill(FacePalette.Mix(skin, hair, 0.6f).WithAlpha(0x70)))
                {
                    shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 0.8f);
                    c.DrawPath(jaw, shadow);
                }
                c.Restore();
                break;
            case BeardStyle.Full:
                using (var jaw = Jaw(extended: true))
                    Ink.Shape(c, jaw, hair);
                // The lips show through the beard, or the mouth would vanish into dark hair.
                using (var lips = Ink.Fill(Features.LipColour(skin)))
                    c.DrawOval(new SKRect(44.5f, 58.6f, 55.5f, 65f), lips);
                break;
            case BeardStyle.Goatee:
                // The patch ends at y 72, one unit below the chin.
                using (var chin = Ink.Path(b =>
                       {
                           b.MoveTo(45.5f, 64.6f);
                           b.QuadTo(50, 63.2f, 54.5f, 64.6f);
                           b.QuadTo(55, 71, 50, 72);
                           b.QuadTo(45, 71, 45.5f, 64.6f);
                           b.Close();
                       }))
                    Ink.Shape(c, chin, hair, 1f);
                break;
        }
    }

    public static void OverMouth(SKCanvas c, BeardStyle style, SKColor hair)
    {
        if (style is not (BeardStyle.Moustache or BeardStyle.Goatee or BeardStyle.Full))
            return;
        using var moustache = Ink.Path(b =>
        {
            b.MoveTo(50, 57.2f);
            b.QuadTo(45, 55.4f, 42.2f, 57.8f);
            b.QuadTo(41.2f, 61.2f, 44, 60.2f);
            b.QuadTo(47, 58.8f, 50, 59.4f);
            b.QuadTo(53, 58.8f, 56, 60.2f);
            b.QuadTo(58.8f, 61.2f, 57.8f, 57.8f);
            b.QuadTo(55, 55.4f, 50, 57.2f);
            b.Close();
        });
        Ink.Shape(c, moustache, hair, 1f);
    }

    /// <summary>
    /// A closed band: the outer edge runs from one sideburn round the chin to the other, and the
    /// inner edge returns above the mouth, so the mouth area is covered too. The chin ends at 71.5,
    /// or at 77 when extended, well below the head's 71.
    /// </summary>
    private static SKPath Jaw(bool extended) => Ink.Path(b =>
    {
        var chin = extended ? 77f : 71.5f;
        b.MoveTo(30.6f, 46);
        b.QuadTo(31, 64, 40, chin - 4);
        b.QuadTo(45, chin, 50, chin);
        b.QuadTo(55, chin, 60, chin - 4);
        b.QuadTo(69, 64, 69.4f, 46);
        b.LineTo(67, 47);
        b.QuadTo(65.5f, 57, 58, 57.5f);
        b.QuadTo(54, 55.6f, 50, 56.6f);
        b.QuadTo(46, 55.6f, 42, 57.5f);
        b.QuadTo(34.5f, 57, 33, 47);
        b.Close();
    });
}
