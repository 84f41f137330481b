/*
 * Paints one gift, picked by its sprite name, onto a canvas in fixed coordinates. Draw puts down a
 * common ground shadow and then calls the painter for that name. The painters share no state: they
 * build shapes with P, fill them from back to front, and in many cases finish with the stroke from
 * Outline. Paints and paths are released at the end of the painter that made them. Coordinates are
 * literal, so parts that meet have to be moved together.
 */
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>The small gifts players send each other at the table, 50 x 50 units.</summary>
internal static class GiftArt
{
    /// <summary>
    /// Names are matched exactly, including case. An unknown name, or null, is not an error: it
    /// falls to the default and draws the heart.
    /// </summary>
    public static void Draw(SKCanvas c, string name)
    {
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x40)))
        {
            // Painted before the gift, so anything that reaches below y 42 covers part of it.
            c.DrawOval(new SKRect(10, 42, 40, 48), shadow);
        }

        switch (name)
        {
            case "gift-beer": Beer(c); break;
            case "gift-wine": Wine(c); break;
            case "gift-champagne": Champagne(c); break;
            case "gift-cocktail": Cocktail(c); break;
            case "gift-coffee": Coffee(c); break;
            case "gift-whiskey": Whiskey(c); break;
            case "gift-rose": Rose(c); break;
            case "gift-cigar": Cigar(c); break;
            case "gift-diamond": Diamond(c); break;
            case "gift-teddy": Teddy(c); break;
            case "gift-cake": Cake(c); break;
            case "gift-car": Car(c); break;
            case "gift-crown": Crown(c); break;
            default: Heart(c); break;
        }
    }

    /// <summary>
    /// Runs the callback on a temporary builder and detaches the finished path before the builder
    /// is disposed. The caller owns the result and must dispose it. Contours stay open unless the
    /// callback closes them, which the steam and smoke lines rely on.
    /// </summary>
    private static SKPath P(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    /// <summary>
    /// Creates a new paint on each call, so the caller has to dispose it.
    /// </summary>
    private static SKPaint Outline() => Shapes.Stroke(new SKColor(0x20, 0x18, 0x10, 0xC0), 1.2f);

    private static void Beer(SKCanvas c)
    {
        var glass = new SKRect(12, 14, 32, 44);
        using var beer = Shapes.Vertical(glass, Palette.Hex(0xF7C948), Palette.Hex(0xD98A12));
        c.DrawRoundRect(glass, 3, 3, beer);
        using var foam = Shapes.Fill(SKColors.White);
        c.DrawCircle(15, 13, 5, foam);
        c.DrawCircle(22, 11, 6, foam);
        c.DrawCircle(29, 13, 5, foam);
        // Fills the gaps between the three foam circles and covers the top of the glass down to y
        // 18, so the beer appears to start there.
        c.DrawRect(new SKRect(12, 12, 32, 18), foam);
        using var handle = Shapes.Stroke(Palette.Hex(0xE8E4D8), 3.5f);
        // Begins at x 31, one unit inside the glass, so the handle's left side merges with the
        // wall that ends at 32.
        c.DrawRoundRect(new SKRect(31, 20, 40, 36), 4, 4, handle);
        using var o = Outline();
        // Stroked after the foam and handle, so the rim of the glass shows through the foam.
        c.DrawRoundRect(glass, 3, 3, o);
        using var shine = Shapes.Fill(new SKColor(255, 255, 255, 0x70));
        c.DrawRect(new SKRect(15, 20, 18, 40), shine);
    }

    private static void Wine(SKCanvas c)
    {
        using var bowl = P(b => { b.MoveTo(14, 8); b.LineTo(36, 8); b.CubicTo(37, 22, 32, 28, 25, 28); b.CubicTo(18, 28, 13, 22, 14, 8); b.Close(); });
        using var glass = Shapes.Fill(new SKColor(0xE8, 0xF0, 0xF8, 0x90));
        c.DrawPath(bowl, glass);
        // Follows the bowl a little further in, from 14.6 to 35.4 and down to 27 instead of 28, so
        // a thin margin of glass stays visible. The surface at y 15 leaves the upper part empty.
        using var wine = P(b => { b.MoveTo(14.6f, 15); b.LineTo(35.4f, 15); b.CubicTo(35, 23, 31, 27, 25, 27); b.CubicTo(19, 27, 15, 23, 14.6f, 15); b.Close(); });
        using var red = Shapes.Vertical(new SKRect(14, 15, 36, 28), Palette.Hex(0xB0123A), Palette.Hex(0x6A0820));
        c.DrawPath(wine, red);
        using var stem = Shapes.Fill(new SKColor(0xE8, 0xF0, 0xF8));
        // Starts at y 28, exactly where the bowl ends, and runs one unit into the foot, which
        // begins at 39.
        c.DrawRect(new SKRect(24, 28, 26, 40), stem);
        c.DrawOval(new SKRect(17, 39, 33, 43), stem);
        using var o = Outline();
        c.DrawPath(bowl, o);
    }

    private static void Champagne(SKCanvas c)
    {
        using var bottle = P(b =>
        {
            // The neck runs from x 21 to 29 down to y 14, where the curves widen it to 15 and 35.
            // The foil and label below are placed against these numbers.
            b.MoveTo(21, 4); b.LineTo(29, 4); b.LineTo(29, 14); b.CubicTo(35, 18, 35, 22, 35, 26); b.LineTo(35, 44);
            b.LineTo(15, 44); b.LineTo(15, 26); b.CubicTo(15, 22, 15, 18, 21, 14); b.Close();
        });
        using var green = Shapes.Vertical(new SKRect(15, 4, 35, 44), Palette.Hex(0x2E6B3A), Palette.Hex(0x123A1C));
        c.DrawPath(bottle, green);
        using var foil = Shapes.Vertical(new SKRect(20, 3, 30, 14), Palette.GoldLight, Palette.Gold);
        // Half a unit wider than the neck on both sides and one unit higher, so it wraps the neck
        // instead of sitting level with it.
        c.DrawRect(new SKRect(20.5f, 3, 29.5f, 14), foil);
        using var label = Shapes.Fill(Palette.CardCream);
        c.DrawRect(new SKRect(17, 28, 33, 37), label);
        using var ink = Shapes.Fill(Palette.Gold);
        c.DrawRect(new SKRect(19, 31.5f, 31, 33.5f), ink);
        using var o = Outline();
        // Follows the bottle and not the foil, so the neck's edges are drawn across the foil.
        c.DrawPath(bottle, o);
    }

    private static void Cocktail(SKCanvas c)
    {
        using var cone = P(b => { b.MoveTo(8, 10); b.LineTo(42, 10); b.LineTo(25, 28); b.Close(); });
        using var drink = Shapes.Vertical(new SKRect(8, 10, 42, 28), Palette.Hex(0xF06292), Palette.Hex(0xB0124F));
        c.DrawPath(cone, drink);
        using var stem = Shapes.Fill(new SKColor(0xE8, 0xF0, 0xF8));
        // Begins one unit above the cone's tip at y 28, so the narrow point and the stem overlap
        // without a gap.
        c.DrawRect(new SKRect(24, 27, 26, 40), stem);
        c.DrawOval(new SKRect(17, 39, 33, 43), stem);
        using var olive = Shapes.Fill(Palette.Hex(0x7CB342));
        c.DrawCircle(32, 8, 4, olive);
        using var pick = Shapes.Stroke(Palette.Hex(0x5D4037), 1.3f);
        // The line passes about 1.7 units from the olive's centre, well inside its radius of 4, so
        // it appears to pierce it. It runs from inside the drink to above the rim.
        c.DrawLine(30, 14, 38, 2, pick);
        using var o = Outline();
        c.DrawPath(cone, o);
    }

    private static void Coffee(SKCanvas c)
    {
        using var cup = P(b => { b.MoveTo(11, 18); b.LineTo(35, 18); b.LineTo(33, 38); b.CubicTo(32, 41, 14, 41, 13, 38); b.Close(); });
        using var white = Shapes.Vertical(new SKRect(11, 18, 35, 41), SKColors.White, Palette.Hex(0xD8D8D8));
        c.DrawPath(cup, white);
        using var handle = Shapes.Stroke(Palette.Hex(0xE0E0E0), 3.5f);
        // Sweeps half a turn clockwise from the top, so only the right half of the circle is drawn
        // and the handle opens towards the cup.
        c.DrawArc(new SKRect(30, 21, 42, 33), -90, 180, false, handle);
        using var coffee = Shapes.Fill(Palette.Hex(0x5D3A1A));
        // The oval straddles the cup's straight top edge at y 18, which turns the flat outline
        // into a rim seen from slightly above.
        c.DrawOval(new SKRect(12, 16, 34, 21), coffee);
        using var steam = Shapes.Stroke(new SKColor(255, 255, 255, 0xB0), 2f);
        steam.StrokeCap = SKStrokeCap.Round;
        // Left open on purpose of the stroke: a closing line would turn the wisp into a loop. The
        // second wisp is the same curve moved 9 units to the right.
        using var s1 = P(b => { b.MoveTo(18, 13); b.CubicTo(15, 9, 21, 7, 18, 2); });
        using var s2 = P(b => { b.MoveTo(27, 13); b.CubicTo(24, 9, 30, 7, 27, 2); });
        c.DrawPath(s1, steam);
        c.DrawPath(s2, steam);
        using var saucer = Shapes.Fill(Palette.Hex(0xEDEDED));
        // Drawn after the cup, so it covers the cup's base; the outline that follows is then
        // stroked over both.
        c.DrawOval(new SKRect(6, 38, 40, 44), saucer);
        using var o = Outline();
        c.DrawPath(cup, o);
    }

    private static void Whiskey(SKCanvas c)
    {
        var glass = new SKRect(11, 16, 39, 42);
        using var g = Shapes.Fill(new SKColor(0xE8, 0xF0, 0xF8, 0x90));
        c.DrawRoundRect(glass, 3, 3, g);
        using var drink = Shapes.Vertical(new SKRect(12, 27, 38, 41), Palette.Hex(0xE0952A), Palette.Hex(0x9A5410));
        // Inset by one unit at the sides and bottom of the glass, which leaves a visible wall. The
        // surface is at y 27.
        c.DrawRoundRect(new SKRect(12, 27, 38, 41), 2.5f, 2.5f, drink);
        using var ice = Shapes.Fill(new SKColor(255, 255, 255, 0xB0));
        c.Save();
        // The pivot (20, 26) is close to this cube's centre (19.5, 25.5), so it tilts almost in
        // place. The restore must come before the second cube, which stays upright.
        c.RotateDegrees(15, 20, 26);
        c.DrawRoundRect(new SKRect(15, 21, 24, 30), 1.5f, 1.5f, ice);
        c.Restore();
        // Like the first cube, it crosses the surface at y 27 and is translucent, so it looks half
        // submerged.
        c.DrawRoundRect(new SKRect(25, 22, 33, 30), 1.5f, 1.5f, ice);
        using var o = Outline();
        c.DrawRoundRect(glass, 3, 3, o);
    }

    private static void Rose(SKCanvas c)
    {
        using var stem = Shapes.Stroke(Palette.Hex(0x2E7D32), 3f);
        // The stem starts at y 22, inside the bloom that reaches down to 27, and is hidden there
        // because the bloom is painted later.
        c.DrawLine(25, 22, 25, 46, stem);
        using var leaf = Shapes.Fill(Palette.Hex(0x43A047));
        c.DrawOval(new SKRect(26, 30, 38, 36), leaf);
        c.DrawOval(new SKRect(12, 36, 24, 42), leaf);
        using var petals = Shapes.Radial(23, 12, 16, [Palette.Hex(0xF05A6E), Palette.Hex(0xC2102E), Palette.Hex(0x7A0A1C)], [0f, 0.6f, 1f]);
        c.DrawCircle(25, 15, 12, petals);
        using var swirl = Shapes.Stroke(Palette.Hex(0x7A0A1C), 1.5f);
        // Both arcs are centred on the bloom at (25, 15), with radii 7 and 4. They cover 260
        // degrees from different starting angles, so their gaps do not line up and the lines read
        // as folded petals.
        c.DrawArc(new SKRect(18, 8, 32, 22), 200, 260, false, swirl);
        c.DrawArc(new SKRect(21, 11, 29, 19), 30, 260, false, swirl);
    }

    private static void Cigar(SKCanvas c)
    {
        c.Save();
        // The cigar is laid out level and then turned about the middle of the canvas, which lifts
        // the lit right-hand end.
        c.RotateDegrees(-25, 25, 25);
        using var body = Shapes.Vertical(new SKRect(6, 20, 44, 30), Palette.Hex(0x9A6232), Palette.Hex(0x5A3414));
        c.DrawRoundRect(new SKRect(6, 20, 44, 30), 5, 5, body);
        using var band = Shapes.Vertical(new SKRect(12, 20, 19, 30), Palette.GoldLight, Palette.Gold);
        c.DrawRect(new SKRect(12, 20, 19, 30), band);
        using var ash = Shapes.Fill(Palette.Hex(0x9E9E9E));
        c.DrawRoundRect(new SKRect(40, 20.5f, 46, 29.5f), 2, 2, ash);
        using var ember = Shapes.Fill(Palette.Hex(0xFF7043));
        // Painted after the ash and overlapping it by one unit, so the glow sits as a strip
        // between tobacco and ash.
        c.DrawRect(new SKRect(39, 21, 41, 29), ember);
        c.Restore();
        using var smoke = Shapes.Stroke(new SKColor(255, 255, 255, 0x90), 2f);
        smoke.StrokeCap = SKStrokeCap.Round;
        // Drawn after the restore, so the smoke rises upright. The turn moves the ash to roughly
        // (41, 17), which is why the wisp starts above it at x 41; a different angle needs a new
        // starting point.
        using var s = P(b => { b.MoveTo(41, 12); b.CubicTo(37, 8, 45, 6, 41, 1); });
        c.DrawPath(s, smoke);
    }

    private static void Diamond(SKCanvas c)
    {
        // Five corners: a flat top at y 8, the widest points at y 18 and the tip at (25, 43).
        using var gem = P(b => { b.MoveTo(6, 18); b.LineTo(14, 8); b.LineTo(36, 8); b.LineTo(44, 18); b.LineTo(25, 43); b.Close(); });
        using var fill = Shapes.Vertical(new SKRect(6, 8, 44, 43), Palette.Hex(0xE3F4FF), Palette.Hex(0x7CC4F2), Palette.Hex(0x2E86C8));
        c.DrawPath(gem, fill);
        using var facet = Shapes.Stroke(new SKColor(255, 255, 255, 0xC0), 1f);
        // The facet lines repeat the gem's corners and add two points at x 18 and 32 on the y 18
        // line. Changing the gem's outline means changing these as well.
        c.DrawLine(6, 18, 44, 18, facet);
        c.DrawLine(18, 18, 25, 43, facet);
        c.DrawLine(32, 18, 25, 43, facet);
        c.DrawLine(14, 8, 18, 18, facet);
        c.DrawLine(36, 8, 32, 18, facet);
        c.DrawLine(25, 8, 18, 18, facet);
        c.DrawLine(25, 8, 32, 18, facet);
        using var o = Shapes.Stroke(Palette.Hex(0x1A5A8A), 1.2f);
        c.DrawPath(gem, o);
    }

    private static void Teddy(SKCanvas c)
    {
        // One gradient in canvas coordinates is shared by ears, body and head, so the shading runs
        // on across them and their overlaps show no seams.
        using var fur = Shapes.Radial(22, 18, 30, [Palette.Hex(0xC8945E), Palette.Hex(0x8A5A2E)]);
        using var light = Shapes.Fill(Palette.Hex(0xE8C9A0));
        c.DrawCircle(14, 10, 6, fur);
        c.DrawCircle(36, 10, 6, fur);
        c.DrawOval(new SKRect(12, 26, 38, 46), fur);
        c.DrawCircle(25, 18, 12, fur);
        // The lighter muzzle and belly must follow the fur, and the eyes and nose must follow the
        // muzzle, since the nose lies inside it.
        c.DrawOval(new SKRect(19, 19, 31, 27), light);
        c.DrawOval(new SKRect(18, 31, 32, 43), light);
        using var ink = Shapes.Fill(Palette.CardBlack);
        c.DrawCircle(20.5f, 15, 1.7f, ink);
        c.DrawCircle(29.5f, 15, 1.7f, ink);
        c.DrawOval(new SKRect(22.5f, 19.5f, 27.5f, 23), ink);
        using var bow = Shapes.Fill(Palette.CardRed);
        // Two closed triangles in one path, meeting at the knot (25, 29), just where the head
        // overlaps the body.
        using var bowPath = P(b => { b.MoveTo(25, 29); b.LineTo(18, 25); b.LineTo(18, 33); b.Close(); b.MoveTo(25, 29); b.LineTo(32, 25); b.LineTo(32, 33); b.Close(); });
        c.DrawPath(bowPath, bow);
    }

    private static void Cake(SKCanvas c)
    {
        using var bottom = Shapes.Vertical(new SKRect(8, 30, 42, 44), Palette.Hex(0xF8BBD0), Palette.Hex(0xE07AA0));
        c.DrawRoundRect(new SKRect(8, 30, 42, 44), 3, 3, bottom);
        using var top = Shapes.Vertical(new SKRect(13, 19, 37, 31), Palette.Hex(0xFFF3E0), Palette.Hex(0xF0D8B8));
        c.DrawRoundRect(new SKRect(13, 19, 37, 31), 3, 3, top);
        using var cream = Shapes.Fill(SKColors.White);
        for (int i = 0; i < 5; i++)
        {
            // Puts dots at x 11, 18, 25, 32 and 39. They sit on y 30, where the upper tier
            // overlaps the lower one, and hide most of that seam; a gap of 0.6 remains between
            // neighbours.
            c.DrawCircle(11 + i * 7, 30, 3.2f, cream);
        }

        using var candle = Shapes.Fill(Palette.Hex(0x64B5F6));
        c.DrawRect(new SKRect(23.5f, 10, 26.5f, 19), candle);
        using var flame = Shapes.Radial(25, 7, 5, [Palette.Hex(0xFFF59D), Palette.Hex(0xFF9800)]);
        // Ends at y 10, exactly where the candle begins; the candle in turn stands on the upper
        // tier at y 19.
        c.DrawOval(new SKRect(22.5f, 2, 27.5f, 10), flame);
        using var cherry = Shapes.Fill(Palette.CardRed);
        c.DrawCircle(16, 24, 2, cherry);
        c.DrawCircle(34, 24, 2, cherry);
    }

    private static void Car(SKCanvas c)
    {
        using var body = P(b =>
        {
            b.MoveTo(3, 34); b.LineTo(4, 27); b.LineTo(13, 24); b.LineTo(18, 16); b.LineTo(33, 16); b.LineTo(39, 24);
            b.LineTo(46, 26); b.LineTo(47, 34); b.Close();
        });
        using var paint = Shapes.Vertical(new SKRect(3, 16, 47, 34), Palette.Hex(0xF0524A), Palette.Hex(0xA8141C));
        c.DrawPath(body, paint);
        using var window = Shapes.Fill(Palette.Hex(0xBFE3FA));
        // Two separate contours leave a strip from x 25 to 27 unpainted, so the body colour shows
        // through as the pillar.
        using var win = P(b => { b.MoveTo(15, 24); b.LineTo(19.5f, 18.5f); b.LineTo(25, 18.5f); b.LineTo(25, 24); b.Close(); b.MoveTo(27, 24); b.LineTo(27, 18.5f); b.LineTo(32, 18.5f); b.LineTo(36, 24); b.Close(); });
        c.DrawPath(win, window);
        using var tyre = Shapes.Fill(Palette.CardBlack);
        using var hub = Shapes.Fill(Palette.Hex(0xC0C0C0));
        foreach (float x in new[] { 13f, 37f })
        {
            // The wheels are centred on the body's lower edge at y 34, so half of each tyre covers
            // the body and half hangs below it.
            c.DrawCircle(x, 34, 6, tyre);
            c.DrawCircle(x, 34, 2.6f, hub);
        }

        using var o = Outline();
        // Comes after the wheels, so the line along the bottom of the body crosses them.
        c.DrawPath(body, o);
    }

    private static void Crown(SKCanvas c)
    {
        using var crown = Shapes.Crown(25, 10, 36, 26);
        // The box matches the crown's arguments: centre 25 with width 36 gives x 7 to 43, and top
        // 10 with height 26 gives y 10 to 36, so the gradient spans the full shape.
        using var gold = Shapes.Vertical(new SKRect(7, 10, 43, 36), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        c.DrawPath(crown, gold);
        using var band = Shapes.Fill(Palette.GoldDark);
        // Overlaps the crown's lowest three units and extends two below it, so the base looks
        // thicker than the path alone.
        c.DrawRect(new SKRect(7, 33, 43, 38), band);
        using var ruby = Shapes.Fill(Palette.CardRed);
        c.DrawCircle(25, 26, 3, ruby);
        using var sapphire = Shapes.Fill(Palette.Blue);
        c.DrawCircle(15, 28, 2.2f, sapphire);
        c.DrawCircle(35, 28, 2.2f, sapphire);
        using var o = Shapes.Stroke(Palette.Darken(Palette.GoldDark, 0.3f), 1.1f);
        c.DrawPath(crown, o);
    }

    private static void Heart(SKCanvas c)
    {
        // The suit path is drawn in its own 100 x 100 space, so the gradient is placed there too.
        using var paint = Shapes.Radial(34, 30, 80, [Palette.Hex(0xFF6B81), Palette.Hex(0xD81B3C), Palette.Hex(0x8A0A20)], [0f, 0.55f, 1f]);
        Suits.DrawWith(c, Suit.Heart, 25, 25, 38, paint);
        using var shine = Shapes.Fill(new SKColor(255, 255, 255, 0x90));
        // The highlight is in ordinary canvas units, unlike the gradient above, so moving or
        // resizing the heart does not carry it along.
        c.DrawOval(new SKRect(12, 12, 20, 18), shine);
    }
}
