using Brannock.Faces.Parts;
using SkiaSharp;

namespace Brannock.Faces;

/// <summary>
/// Draws a head-and-shoulders face on a round disc, in the game's art style: lit from the upper left,
/// soft gradients, darker outlines. Drawn as vectors at any size, so 16 px and 512 px come out equally clean.
/// </summary>
public static class FacePainter
{
    /// <summary>The parts are laid out in a square of this many units.</summary>
    private const float DesignSize = 100f;

    public static void Draw(SKCanvas c, float size, FaceLook look)
    {
        var skin = FacePalette.Skins[look.Skin];
        var hair = FacePalette.Hairs[look.HairColour];
        var beard = FacePalette.Hairs[look.HairColour < FacePalette.NaturalHairCount ? look.HairColour : 1]; // dyed hair, natural beard
        c.Save();
        c.Scale(size / DesignSize);
        Body.Background(c, FacePalette.Backgrounds[look.Background]);
        using (var disc = Body.Disc())
            c.ClipPath(disc, SKClipOperation.Intersect, true);
        Zoom(c);

        Body.Shoulders(c, look.Top, FacePalette.Tops[look.TopColour], skin);
        Hair.Behind(c, look.Hair, hair);
        Body.Neck(c, skin);
        Body.Ears(c, skin);
        Body.Head(c, skin);

        Beards.UnderMouth(c, look.Beard, beard, skin);
        Features.Eyes(c, look.Eyes, FacePalette.Irises[look.EyeColour], skin);
        Features.Brows(c, look.Brows, BrowColour(beard));
        Features.Nose(c, skin);
        Features.Mouth(c, look.Mouth, skin);
        Beards.OverMouth(c, look.Beard, beard);

        Wear.Earrings(c, look.Earrings);
        Hair.Front(c, look.Hair, hair);
        Wear.Glasses(c, look.Glasses, FrameColour(look));
        Wear.Hat(c, look.Hat, FacePalette.Hats[look.HatColour]);
        c.Restore();
        Rim(c, size);
    }

    /// <summary>The picture shown while a player's face is not known: the same figure in greys, without features.</summary>
    public static void DrawPlaceholder(SKCanvas c, float size)
    {
        var grey = FacePalette.Hex(0xB8BEC8);
        c.Save();
        c.Scale(size / DesignSize);
        Body.Background(c, FacePalette.Hex(0x4A5463));
        using (var disc = Body.Disc())
            c.ClipPath(disc, SKClipOperation.Intersect, true);
        Zoom(c);
        Body.Shoulders(c, TopStyle.Tee, FacePalette.Hex(0x6C7480), grey);
        Body.Neck(c, grey);
        Body.Ears(c, grey);
        using (var head = Body.HeadShape())
            Ink.Shape(c, head, grey);
        c.Restore();
    }

    // The figure is laid out with room to spare; drawn a little larger, the face reads better at seat size.
    private static void Zoom(SKCanvas c)
    {
        c.Translate(50, 60);
        c.Scale(1.12f);
        c.Translate(-50, -60);
    }

    private static void Rim(SKCanvas c, float size)
    {
        var k = size / DesignSize;
        using var rim = Ink.Stroke(SKColors.White.WithAlpha(0x50), 1.4f * k);
        c.DrawCircle(50 * k, 50 * k, (Body.DiscRadius - 1.2f) * k, rim);
    }

    // Light hair would give brows that vanish on light skin; brows stay a shade darker than the hair.
    private static SKColor BrowColour(SKColor hair) => FacePalette.Mix(hair, FacePalette.Ink, 0.4f);

    private static SKColor FrameColour(FaceLook look) => look.Glasses switch
    {
        GlassesStyle.Round => FacePalette.Hex(0x8C671C),
        GlassesStyle.Square => FacePalette.Darken(FacePalette.Hats[look.HatColour], 0.35f),
        _ => FacePalette.Ink,
    };
}
