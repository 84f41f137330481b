/*
 * Describes the side-game sprites and paints them. Sprites yields definitions whose callbacks draw
 * in the coordinates of the size given beside them, and no state passes from one callback to
 * another. A clock digit goes from the Segments table to DrawDigit, which asks Segment for the
 * outline of each bar. Two painters have further uses: DrawCoin also serves the open safe, the
 * coin pile and the lobby's chip packages, and DrawCover is repeated by ScratchFoil, which is
 * called directly and is not among the sprites.
 */
using System.Globalization;
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>Side-game pieces: the lottery clock digits, the safes and their explosion, scratch-ticket pads.</summary>
internal static class RewardArt
{
    /// <summary>
    /// Both the number of frames yielded and the divisor that turns a frame into progress, so a new
    /// count spreads the growth and fade over all frames. The turn of 9 degrees a frame does not
    /// adapt.
    /// </summary>
    public const int ExplosionFrames = 8;

    // Seven segments a..g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] Segments =
    [
        "abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg",
    ];

    /// <summary>
    /// Lazy like its lobby counterpart: the numbered loops copy their counter, since a callback may
    /// run only after the loop has ended.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        for (int d = 0; d <= 9; d++)
        {
            // Without the copy, a callback run after the loop would ask for Segments[10], past the
            // ten entries.
            int digit = d;
            yield return new SpriteDef("digital-" + digit.ToString(CultureInfo.InvariantCulture), "rewards", 28, 44, c => DrawDigit(c, Segments[digit]));
        }

        yield return new SpriteDef("digital-colon", "rewards", 12, 44, DrawColon);
        yield return new SpriteDef("lottery-safe", "rewards", 120, 120, c => DrawSafe(c, false));
        yield return new SpriteDef("lottery-safe-open", "rewards", 120, 120, c => DrawSafe(c, true));
        // Frames count from 1, so the first already shows a burst and the last reaches a progress
        // of exactly 1.
        for (int f = 1; f <= ExplosionFrames; f++)
        {
            int frame = f;
            yield return new SpriteDef("lottery-explosion-" + frame.ToString(CultureInfo.InvariantCulture), "rewards", 140, 140, c => DrawExplosion(c, frame));
        }

        // The pad's corners end 10 units from the cell's edge (2 in, radius 8), inside the insets
        // of 14.
        yield return new SpriteDef("scratch-pad", "rewards", 100, 70, new Insets(14, 14, 14, 14), DrawPad);
        yield return new SpriteDef("scratch-cover", "rewards", 100, 70, DrawCover);
        // Eight units larger than the pad each way. Centred over it, the highlight's line runs 1
        // unit outside the pad's edge, as its 5 less the overhang of 4 is 1 against the pad's 2.
        yield return new SpriteDef("scratch-highlight", "rewards", 108, 78, new Insets(18, 18, 18, 18), DrawHighlight);
        yield return new SpriteDef("scratch-brush", "rewards", 64, 64, DrawBrush);
        yield return new SpriteDef("bonus-card-slot", "rewards", 77, 108, DrawBonusSlot);
        // The coin's lowered edge reaches 20 + 18 x 1.08 = 39.44, just within the 40-unit cell.
        yield return new SpriteDef("coin", "rewards", 40, 40, c => DrawCoin(c, 20, 20, 18));
        yield return new SpriteDef("coins", "rewards", 80, 60, DrawCoins);
        yield return new SpriteDef("jackpot-ribbon", "rewards", 200, 48, DrawRibbon);
        yield return new SpriteDef("sparkle", "rewards", 32, 32, DrawSparkle);
    }

    /// <summary>
    /// Builds the outline of one bar from its letter. The caller owns the returned path and must
    /// dispose it.
    /// </summary>
    private static SKPath Segment(char s)
    {
        // Hexagonal segments in a 28 x 44 cell.
        const float l = 5, r = 23, t = 4, m = 22, b = 40, w = 3.2f;
        using var p = new SKPathBuilder();
        // A bar pointed at both ends, with y as its centre line and w as half its thickness. It
        // runs from 6.5 to 21.5, with the full thickness between 9.7 and 18.3.
        void Horizontal(float y)
        {
            p.MoveTo(l + 1.5f, y);
            p.LineTo(l + 1.5f + w, y - w);
            p.LineTo(r - 1.5f - w, y - w);
            p.LineTo(r - 1.5f, y);
            p.LineTo(r - 1.5f - w, y + w);
            p.LineTo(l + 1.5f + w, y + w);
            p.Close();
        }

        // The same shape upright, drawn in by 1.5 at each end. Segment 'b' therefore ends at 20.5
        // and 'c' begins at 23.5, leaving a gap of 3 at the middle.
        void Vertical(float x, float y0, float y1)
        {
            p.MoveTo(x, y0 + 1.5f);
            p.LineTo(x + w, y0 + 1.5f + w);
            p.LineTo(x + w, y1 - 1.5f - w);
            p.LineTo(x, y1 - 1.5f);
            p.LineTo(x - w, y1 - 1.5f - w);
            p.LineTo(x - w, y0 + 1.5f + w);
            p.Close();
        }

        switch (s)
        {
            // The outer bars are centred half a thickness inside the cell's limits, so their outer
            // sides land on them: 'a' is centred on 7.2 and its top is at 4.
            case 'a': Horizontal(t + w); break;
            case 'g': Horizontal(m); break;
            case 'd': Horizontal(b - w); break;
            case 'b': Vertical(r - w, t + w, m); break;
            case 'c': Vertical(r - w, m, b - w); break;
            case 'e': Vertical(l + w, m, b - w); break;
            // Serves 'f', but any unknown letter also ends up here instead of failing.
            default: Vertical(l + w, t + w, m); break;
        }

        // Detach moves the outline out of the builder, so the path outlives the builder's
        // disposal.
        return p.Detach();
    }

    /// <summary>
    /// Paints all seven bars, not just the lit ones, so the dark bars show faintly as on a real
    /// display. For digit 1 the text is "bc": those two are bright and the other five get the faint
    /// paint.
    /// </summary>
    private static void DrawDigit(SKCanvas c, string lit)
    {
        using (var bg = Shapes.Fill(new SKColor(0x0A, 0x06, 0x04, 0xE0)))
        {
            c.DrawRoundRect(new SKRect(0.5f, 0.5f, 27.5f, 43.5f), 4, 4, bg);
        }

        using var off = Shapes.Fill(new SKColor(0xFF, 0x50, 0x20, 0x22));
        using var on = Shapes.Fill(new SKColor(0xFF, 0x6A, 0x2A));
        using var glow = Shapes.Fill(new SKColor(0xFF, 0x40, 0x10, 0xA0));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        using var core = Shapes.Fill(new SKColor(0xFF, 0xD0, 0xA0, 0xA0));
        foreach (char s in "abcdefg")
        {
            using var path = Segment(s);
            if (lit.Contains(s))
            {
                // The blurred glow goes down first so that the sharp bar stays crisp on top of it.
                c.DrawPath(path, glow);
                c.DrawPath(path, on);
            }
            else
            {
                c.DrawPath(path, off);
            }
        }
    }

    private static void DrawColon(SKCanvas c)
    {
        // The same colour as the lit bars in DrawDigit; change both together. The dots sit 7 units
        // above and below the cell's middle at 22.
        using var on = Shapes.Fill(new SKColor(0xFF, 0x6A, 0x2A));
        c.DrawCircle(6, 15, 2.6f, on);
        c.DrawCircle(6, 29, 2.6f, on);
    }

    /// <summary>
    /// Both states share the shadow, steel body and edge; the same door rectangle is then either a
    /// dark opening or the closed plate.
    /// </summary>
    private static void DrawSafe(SKCanvas c, bool open)
    {
        var body = new SKRect(10, 8, 110, 108);
        Shapes.SoftShadow(c, new SKRect(12, 12, 110, 114), 10, 3f, new SKColor(0, 0, 0, 0x80));
        using (var steel = Shapes.Vertical(body, Palette.Hex(0x7D8794), Palette.Hex(0x4A525C), Palette.Hex(0x2C3138)))
        {
            c.DrawRoundRect(body, 10, 10, steel);
        }

        using (var edge = Shapes.Stroke(Palette.Hex(0x1C2026), 2f))
        {
            c.DrawRoundRect(body, 10, 10, edge);
        }

        var door = new SKRect(20, 18, 100, 98);
        if (open)
        {
            using var dark = Shapes.Fill(Palette.Hex(0x101317));
            c.DrawRoundRect(door, 6, 6, dark);
            using var gold = Shapes.Vertical(new SKRect(24, 60, 96, 96), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
            for (int i = 0; i < 3; i++)
            {
                // Three bars 20 wide with gaps of 2, starting at 28, 50 and 72. The remainder by 2
                // raises only the middle one, whose top is at 62 while the others are at 70.
                c.DrawRoundRect(new SKRect(28 + i * 22, 70 - (i % 2) * 8, 48 + i * 22, 94), 2, 2, gold);
            }

            DrawCoin(c, 40, 62, 8);
            DrawCoin(c, 80, 58, 8);
            // The open safe ends here, so no plate, dial, handle or hinges cover its contents.
            return;
        }

        using (var plate = Shapes.Vertical(door, Palette.Hex(0x9AA4B0), Palette.Hex(0x5E6672)))
        {
            c.DrawRoundRect(door, 6, 6, plate);
        }

        using (var rim = Shapes.Stroke(Palette.Hex(0x2C3138), 1.5f))
        {
            c.DrawRoundRect(door, 6, 6, rim);
        }

        // Dial.
        using (var dial = Shapes.Radial(56, 52, 26, [Palette.Hex(0xE8ECF0), Palette.Hex(0x9AA4B0), Palette.Hex(0x4A525C)], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(60, 58, 22, dial);
        }

        using (var ticks = Shapes.Stroke(Palette.Hex(0x2C3138), 1.2f))
        {
            for (int i = 0; i < 24; i++)
            {
                double a = i * Math.PI / 12;
                // Ticks come every 15 degrees, and every third one starts nearer the centre,
                // giving eight long marks 45 degrees apart. All end at radius 20, inside the
                // dial's 22.
                float r0 = i % 3 == 0 ? 15 : 17.5f;
                c.DrawLine(60 + r0 * (float)Math.Cos(a), 58 + r0 * (float)Math.Sin(a), 60 + 20 * (float)Math.Cos(a), 58 + 20 * (float)Math.Sin(a), ticks);
            }
        }

        using (var knob = Shapes.Radial(57, 55, 10, [Palette.Hex(0x5E6672), Palette.Hex(0x2C3138)]))
        {
            c.DrawCircle(60, 58, 8, knob);
        }

        using var handle = Shapes.Stroke(Palette.Gold, 4f);
        // Round caps add half the stroke width at each end, so the handle reaches from 44 to 72.
        handle.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(88, 46, 88, 70, handle);
        using var hinge = Shapes.Fill(Palette.Hex(0x2C3138));
        c.DrawRect(new SKRect(14, 30, 20, 40), hinge);
        c.DrawRect(new SKRect(14, 76, 20, 86), hinge);
    }

    // A burst that grows, flashes and fades over the frames.
    private static void DrawExplosion(SKCanvas c, int frame)
    {
        // Progress runs from 0.125 in frame 1 to 1 in frame 8; the float cast prevents integer
        // division, which would give 0 until the last frame.
        float t = frame / (float)ExplosionFrames;
        // The square root makes the burst grow fast at first and then slow down: radius 43 at
        // frame 2, but only 68 at frame 8.
        float radius = 18 + 50 * (float)Math.Sqrt(t);
        // Full strength through frame 4 (0.5), then a linear fade: 240 at frame 5 and 25 at frame
        // 8. The factor 0.9 keeps the last frame faintly visible.
        byte alpha = (byte)(255 * (t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f * 0.9f));
        using (var glow = Shapes.Radial(70, 70, radius * 1.1f, [new SKColor(0xFF, 0xF4, 0xC0, alpha), new SKColor(0xFF, 0x9A, 0x20, alpha), new SKColor(0xD0, 0x30, 0x10, 0)], [0f, 0.45f, 1f]))
        {
            c.DrawCircle(70, 70, radius * 1.1f, glow);
        }

        using var rays = Shapes.Star(70, 70, radius, radius * 0.55f, 12);
        using var fill = Shapes.Radial(70, 70, radius, [new SKColor(0xFF, 0xFF, 0xE0, alpha), new SKColor(0xFF, 0xC0, 0x30, alpha), new SKColor(0xF0, 0x50, 0x10, (byte)(alpha * 0.7f))], [0f, 0.5f, 1f]);
        // Save and Restore confine the turn to the rays; without them the smoke below would be
        // rotated too.
        c.Save();
        c.RotateDegrees(frame * 9, 70, 70);
        c.DrawPath(rays, fill);
        c.Restore();
        // Smoke first appears in frame 3 (0.375) and grows larger and more opaque as the flash
        // fades, with an alpha of 33 then and 90 at the end.
        if (t > 0.3f)
        {
            using var smoke = Shapes.Fill(new SKColor(0x50, 0x50, 0x50, (byte)(90 * t)));
            smoke.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            for (int i = 0; i < 6; i++)
            {
                double a = i * Math.PI / 3 + 0.4;
                c.DrawCircle(70 + radius * 0.9f * (float)Math.Cos(a), 70 + radius * 0.9f * (float)Math.Sin(a), 8 + 6 * t, smoke);
            }
        }
    }

    private static void DrawPad(SKCanvas c)
    {
        // Same rectangle and corner radius as in DrawCover, so a cover laid on a pad hides it edge
        // to edge. Keep the two alike.
        var r = new SKRect(2, 2, 98, 68);
        using var fill = Shapes.Vertical(r, Palette.Hex(0xFFF8E1), Palette.Hex(0xF3E2B0));
        c.DrawRoundRect(r, 8, 8, fill);
        using var rim = Shapes.Stroke(Palette.GoldDark, 1.5f);
        c.DrawRoundRect(r, 8, 8, rim);
    }

    /// <summary>
    /// The one foil laid over the ticket's nine pads: a pad cover at each pad's place, clear between them. Pads are
    /// 210 x 116 on a 230 x 130 grid, and the foil reaches 5 units past the outer pads.
    /// </summary>
    public static void ScratchFoil(SKCanvas c)
    {
        // With three columns and rows and the margins, the foil fills 5 + 460 + 210 + 5 = 680 by 5
        // + 260 + 116 + 5 = 386 units, which the canvas must provide.
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                c.Save();
                // Moving before scaling keeps the offset in foil units; the other way round it
                // would be scaled as well. Row 1, column 2 starts at (465, 135).
                c.Translate(5 + column * 230, 5 + row * 130);
                // Stretches the 100 x 70 cover to a 210 x 116 pad. The factors differ (2.1 and
                // about 1.66), so the star comes out wider than it is tall.
                c.Scale(210f / 100f, 116f / 70f);
                DrawCover(c);
                c.Restore();
            }
        }
    }

    private static void DrawCover(SKCanvas c)
    {
        var r = new SKRect(2, 2, 98, 68);
        using (var foil = Shapes.Vertical(r, Palette.Hex(0xE6EAEE), Palette.Hex(0xA8B0BA), Palette.Hex(0xC8CED6)))
        {
            c.DrawRoundRect(r, 8, 8, foil);
        }

        // The clip keeps the slanted sheen lines inside the rounded foil. It is lifted before the
        // rim is drawn, as the rim straddles the edge and would lose its outer half.
        c.Save();
        Shapes.ClipRoundRect(c, r, 8);
        using (var sheen = Shapes.Stroke(new SKColor(255, 255, 255, 0x40), 3f))
        {
            // Each line moves 60 to the right on its way up, so starting at -60 brings the first
            // one to the top left corner and leaves no bare wedge there.
            for (float x = -60; x < 120; x += 9)
            {
                c.DrawLine(x, 70, x + 60, 0, sheen);
            }
        }

        c.Restore();
        using (var rim = Shapes.Stroke(Palette.Hex(0x7A848E), 1.5f))
        {
            c.DrawRoundRect(r, 8, 8, rim);
        }

        using var star = Shapes.Star(50, 35, 14, 6);
        // The gradient's box is the star's centre plus and minus its radius of 14, so the whole
        // colour range falls on the star.
        using var gold = Shapes.Vertical(new SKRect(36, 21, 64, 49), Palette.GoldLight, Palette.Gold);
        c.DrawPath(star, gold);
    }

    private static void DrawHighlight(SKCanvas c)
    {
        // The glow's stroke reaches 2.5 beyond this rectangle, which leaves another 2.5 units of
        // the cell for its blur.
        var r = new SKRect(5, 5, 103, 73);
        using var glow = Shapes.Stroke(Palette.GoldLight.WithAlpha(0xD0), 5f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
        c.DrawRoundRect(r, 10, 10, glow);
        using var line = Shapes.Stroke(Palette.GoldLight, 2f);
        c.DrawRoundRect(r, 10, 10, line);
    }

    private static void DrawBrush(SKCanvas c)
    {
        // Alpha falls to zero at the circle's own radius, so the brush has no hard edge.
        using var brush = Shapes.Radial(32, 32, 31, [SKColors.White, SKColors.White.WithAlpha(0xC0), SKColors.White.WithAlpha(0)], [0f, 0.6f, 1f]);
        c.DrawCircle(32, 32, 31, brush);
    }

    private static void DrawBonusSlot(SKCanvas c)
    {
        var r = new SKRect(4, 4, 73, 104);
        using var fill = Shapes.Fill(new SKColor(0, 0, 0, 0x40));
        c.DrawRoundRect(r, 7, 7, fill);
        using var rim = Shapes.Stroke(Palette.Gold.WithAlpha(0xA0), 2f);
        // Dashes of 6 with gaps of 4 turn the solid outline into an empty placeholder's.
        rim.PathEffect = SKPathEffect.CreateDash([6f, 4f], 0);
        c.DrawRoundRect(r, 7, 7, rim);
    }

    /// <summary>
    /// Every measure derives from r, so one routine serves coins of any size. The centre is that of
    /// the face; the edge disc sits lower, so allow 1.08 r below cy.
    /// </summary>
    public static void DrawCoin(SKCanvas c, float cx, float cy, float r)
    {
        using (var edge = Shapes.Fill(Palette.GoldDark))
        {
            c.DrawCircle(cx, cy + r * 0.08f, r, edge);
        }

        // The gradient's centre is shifted up and to the left, so the coin looks lit from there.
        // At 0.94 r the face leaves a thin border of the darker edge showing.
        using (var face = Shapes.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.5f, [Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0f, 0.6f, 1f]))
        {
            c.DrawCircle(cx, cy, r * 0.94f, face);
        }

        using (var ring = Shapes.Stroke(Palette.GoldDark, r * 0.07f))
        {
            c.DrawCircle(cx, cy, r * 0.72f, ring);
        }

        using var font = Fonts.Font(r * 1.05f);
        using var ink = Shapes.Fill(Palette.Darken(Palette.GoldDark, 0.1f));
        Shapes.CentredText(c, "$", cx, cy, font, ink);
    }

    private static void DrawCoins(SKCanvas c)
    {
        DrawCoin(c, 24, 38, 16);
        DrawCoin(c, 56, 38, 16);
        // Drawn last so that the upper coin overlaps the two below it.
        DrawCoin(c, 40, 24, 17);
    }

    private static void DrawRibbon(SKCanvas c)
    {
        using var tails = Shapes.Fill(Palette.Darken(Palette.CardRed, 0.3f));
        using var tailPath = new SKPathBuilder();
        // The left tail, with its notch at x = 8. The next line mirrors it about x = 100 (24
        // becomes 176, 8 becomes 192), so change both together.
        tailPath.MoveTo(0, 14); tailPath.LineTo(24, 14); tailPath.LineTo(24, 44); tailPath.LineTo(0, 44); tailPath.LineTo(8, 29); tailPath.Close();
        tailPath.MoveTo(200, 14); tailPath.LineTo(176, 14); tailPath.LineTo(176, 44); tailPath.LineTo(200, 44); tailPath.LineTo(192, 29); tailPath.Close();
        using var tp = tailPath.Detach();
        c.DrawPath(tp, tails);
        // Painted over the tails, hiding their inner ends between 14 and 24 on the left and 176
        // and 186 on the right, so they seem to come from behind.
        var band = new SKRect(14, 6, 186, 38);
        using var fill = Shapes.Vertical(band, Palette.Lighten(Palette.CardRed, 0.2f), Palette.CardRed, Palette.Darken(Palette.CardRed, 0.2f));
        c.DrawRect(band, fill);
        using var line = Shapes.Stroke(Palette.Gold, 1.5f);
        c.DrawLine(14, 9, 186, 9, line);
        c.DrawLine(14, 35, 186, 35, line);
    }

    private static void DrawSparkle(SKCanvas c)
    {
        // The halo fades to nothing at radius 15, the same reach as the star's tips drawn over it.
        using var glow = Shapes.Radial(16, 16, 15, [SKColors.White.WithAlpha(0xC0), Palette.GoldLight.WithAlpha(0)]);
        c.DrawCircle(16, 16, 15, glow);
        using var star = Shapes.Star(16, 16, 15, 3, 4);
        using var white = Shapes.Fill(SKColors.White);
        c.DrawPath(star, white);
    }
}
