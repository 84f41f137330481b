/*
 * Supplies the drawing recipes for a set of square icon sprites, each a shaded coloured disc with
 * a symbol on top. Sprites pairs a name and disc colour with a symbol delegate and yields one
 * SpriteDef per table row. The drawing waits until a definition's own delegate is invoked, which
 * goes through DrawIcon for the disc and then calls the symbol. The symbol methods keep no state;
 * they share the small paint, text and path helpers and draw in fixed canvas coordinates around
 * the centre at (24, 24).
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>
/// Round coloured icons with a white symbol. The settings list names its icons ("sound-icon" ...);
/// the other names follow the same "-icon" pattern for the layouts.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// The symbol methods use literal coordinates laid out for 48, such as a centre of 24. Changing
    /// this value resizes the disc and recentres text, but leaves the drawn shapes where they are,
    /// so they would have to be reworked with it.
    /// </summary>
    public const int Size = 48;

    /// <summary>
    /// Being an iterator, this builds the table when enumeration starts and again for each new
    /// enumeration. Several names deliberately share a symbol method, so an edit to Gift, Star,
    /// Clock or Speaker changes more than one sprite.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        // A bare method name fits where the method takes just the canvas; a lambda is needed where
        // text, a size or a flag must be fixed as well. Person has two overloads, and the delegate
        // type picks the one taking a canvas alone.
        var icons = new (string Name, SKColor Colour, Action<SKCanvas> Symbol)[]
        {
            ("settings-icon", Palette.Slate, c => Text(c, "\u2699", 30)),
            ("chat-icon", Palette.Blue, Chat),
            ("gift-icon", Palette.Red, Gift),
            ("friends-icon", Palette.Teal, Friends),
            ("close-icon", Palette.Red, c => Cross(c)),
            ("back-icon", Palette.Slate, Back),
            ("lobby-icon", Palette.Green, c => Text(c, "\u2302", 30)),
            ("info-icon", Palette.Blue, c => Text(c, "i", 28)),
            ("sound-on-icon", Palette.Green, c => Speaker(c, true)),
            ("sound-off-icon", Palette.Grey, c => Speaker(c, false)),
            ("sound-icon", Palette.Green, c => Speaker(c, true)),
            ("star-icon", Palette.Orange, c => Star(c)),
            ("trophy-icon", Palette.Orange, Trophy),
            ("lock-icon", Palette.Grey, Lock),
            ("more-games-icon", Palette.Purple, MoreGames),
            ("feedback-icon", Palette.Teal, c => Text(c, "\u2709", 28)),
            ("rate-us-icon", Palette.Orange, c => Star(c)),
            ("like-us-icon", Palette.Red, c => Text(c, "\u2764", 26)),
            ("facebook-icon", Palette.Hex(0x3B5BA5), c => Text(c, "f", 30)),
            ("vibrate-icon", Palette.Slate, Vibrate),
            ("timer-icon", Palette.Blue, Clock),
            ("refresh-icon", Palette.Teal, c => Text(c, "\u21BB", 28)),
            ("grid-view-icon", Palette.Slate, GridView),
            ("list-view-icon", Palette.Slate, ListView),
            ("keyboard-icon", Palette.Slate, c => Text(c, "\u2328", 28)),
            ("profile-icon", Palette.Blue, Person),
            ("invite-icon", Palette.Green, Invite),
            ("leaderboard-icon", Palette.Orange, Podium),
            ("buy-chips-icon", Palette.Green, c => ChipArt.DrawTopChip(c, 24, 24, 13, 2)),
            ("free-chips-icon", Palette.Orange, Gift),
            ("bonus-cards-icon", Palette.Purple, MiniCards),
            ("server-icon", Palette.Teal, c => Text(c, "\u2660", 28)),
            ("stand-up-icon", Palette.Slate, StandUp),
            ("sit-out-icon", Palette.Slate, c => Text(c, "\u275A\u275A", 18)),
            ("menu-icon", Palette.Slate, c => Text(c, "\u2261", 32)),
            ("crown-icon", Palette.Orange, c => Text(c, "\u265B", 28)),
            ("lightning-icon", Palette.Purple, c => Text(c, "\u26A1", 28)),
            ("check-icon", Palette.Green, c => Text(c, "\u2713", 28)),
            ("plus-icon", Palette.Green, c => Text(c, "+", 32)),
            ("message-icon", Palette.Blue, c => Text(c, "\u2709", 28)),
            ("jackpot-icon", Palette.Orange, c => Text(c, "$", 28)),
            ("lottery-icon", Palette.Purple, Clock),
            ("scratch-icon", Palette.Teal, c => Text(c, "\u2605", 26)),
            ("daily-bonus-icon", Palette.Orange, Gift),
            ("vip-icon", Palette.Hex(0x23252A), c => Text(c, "VIP", 15, Palette.GoldLight)),
            ("speed-icon", Palette.Red, c => Text(c, "\u26A1", 28)),
        };

        // The deconstructed variables are new for each pass, so the lambda below can capture them
        // directly and still keeps its own row's colour and symbol when it runs later.
        foreach (var (name, colour, symbol) in icons)
        {
            yield return new SpriteDef(name, "icons", Size, Size, c => DrawIcon(c, colour, symbol));
        }
    }

    /// <summary>
    /// Paints from back to front: shadow, gold rim, coloured face, gloss, symbol. The order matters
    /// because each layer partly covers the one before it, and the symbol must come last to stay
    /// clear of the gloss.
    /// </summary>
    private static void DrawIcon(SKCanvas c, SKColor colour, Action<SKCanvas> symbol)
    {
        // For a size of 48 this gives a centre of 24 and a radius of 21.5. The 2.5 pixel margin
        // leaves room for the shadow, whose circle reaches down to 24 + 1.2 + 21.5 = 46.7 before
        // blurring.
        const float cx = Size / 2f, r = Size / 2f - 2.5f;
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f);
            c.DrawCircle(cx, cx + 1.2f, r, shadow);
        }

        using (var rim = Shapes.Vertical(new SKRect(0, 0, Size, Size), Palette.GoldLight, Palette.GoldDark))
        {
            c.DrawCircle(cx, cx, r, rim);
        }

        // The face is 1.8 pixels smaller in radius than the rim circle beneath it, and that
        // difference is what shows as the gold ring. The gradient centre sits up and to the left,
        // so the light seems to come from there.
        using (var fill = Shapes.Radial(cx - 5, cx - 8, r * 1.7f, [Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.3f)], [0f, 0.5f, 1f]))
        {
            c.DrawCircle(cx, cx, r - 1.8f, fill);
        }

        // White fades to nothing at the disc's centre line, where the oval also ends, so the
        // highlight leaves no hard edge across the middle.
        using (var gloss = Shapes.Vertical(new SKRect(0, 4, Size, cx), new SKColor(255, 255, 255, 0x55), new SKColor(255, 255, 255, 0)))
        {
            c.DrawOval(new SKRect(cx - r + 5, 4.5f, cx + r - 5, cx), gloss);
        }

        symbol(c);
    }

    private static SKPaint White() => Shapes.Fill(SKColors.White);

    /// <summary>
    /// Round caps and joins soften the line ends and corners; ListView also depends on the round
    /// cap to get circular dots. The caller owns the returned paint and disposes it.
    /// </summary>
    private static SKPaint Pen(float width = 3.2f)
    {
        var p = Shapes.Stroke(SKColors.White, width);
        p.StrokeCap = SKStrokeCap.Round;
        p.StrokeJoin = SKStrokeJoin.Round;
        return p;
    }

    /// <summary>
    /// Draws the string twice, first as a translucent black copy one pixel lower and then in the
    /// requested colour, or white when none is given. Both copies share one font, so they line up
    /// exactly.
    /// </summary>
    private static void Text(SKCanvas c, string text, float size, SKColor? colour = null)
    {
        using var font = Fonts.Font(size, true);
        using var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x60));
        Shapes.CentredText(c, text, Size / 2f, Size / 2f + 1f, font, shadow);
        using var paint = Shapes.Fill(colour ?? SKColors.White);
        Shapes.CentredText(c, text, Size / 2f, Size / 2f, font, paint);
    }

    /// <summary>
    /// Runs the caller's steps on a temporary builder and detaches the finished path before the
    /// builder is disposed. The path belongs to the caller, which is why the callers hold it in a
    /// using declaration.
    /// </summary>
    private static SKPath Build(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    private static void Chat(SKCanvas c)
    {
        using var p = White();
        c.DrawRoundRect(new SKRect(12, 13, 36, 30), 6, 6, p);
        // The tail starts at y 28 and 29, inside the bubble that ends at y 30, so the two white
        // shapes merge without a gap.
        using var tail = Build(b => { b.MoveTo(16, 28); b.LineTo(15, 36); b.LineTo(24, 29); b.Close(); });
        c.DrawPath(tail, p);
    }

    private static void Gift(SKCanvas c)
    {
        using var p = White();
        c.DrawRect(new SKRect(13, 22, 35, 36), p);
        c.DrawRect(new SKRect(11, 17, 37, 22.5f), p);
        // The ribbon is a fixed dark red and does not follow the disc colour, so it looks the same
        // on the red and the orange icons that use this symbol.
        using var ribbon = Shapes.Fill(Palette.Darken(Palette.Red, 0.1f));
        c.DrawRect(new SKRect(22, 17, 26, 36), ribbon);
        using var bow = Pen(2.6f);
        c.DrawOval(new SKRect(16, 11, 23, 17), bow);
        c.DrawOval(new SKRect(25, 11, 32, 17), bow);
    }

    /// <summary>
    /// Draws a head and shoulders scaled by k about (cx, cy). The head spans cy - 11k to cy - k and
    /// the body cy + k to cy + 12k, leaving a gap of 2k. With cy 23 and k 1.1 the figure runs from
    /// 10.9 to 36.2.
    /// </summary>
    private static void Person(SKCanvas c, float cx, float cy, float k)
    {
        using var p = White();
        c.DrawCircle(cx, cy - 6 * k, 5 * k, p);
        c.DrawRoundRect(new SKRect(cx - 8 * k, cy + 1 * k, cx + 8 * k, cy + 12 * k), 6 * k, 6 * k, p);
    }

    private static void Person(SKCanvas c) => Person(c, 24, 23, 1.1f);

    private static void Friends(SKCanvas c)
    {
        // The translucent figure behind has to be drawn first, since the solid one overlaps it
        // between x 23 and 28.
        using (var dim = Shapes.Fill(new SKColor(255, 255, 255, 0xB0)))
        {
            c.DrawCircle(30, 17.5f, 4.5f, dim);
            c.DrawRoundRect(new SKRect(23, 24, 37, 33), 5, 5, dim);
        }

        Person(c, 20, 24, 1f);
    }

    private static void Cross(SKCanvas c)
    {
        using var pen = Pen(4f);
        c.DrawLine(16, 16, 32, 32, pen);
        c.DrawLine(16, 32, 32, 16, pen);
    }

    private static void Back(SKCanvas c)
    {
        using var pen = Pen(4f);
        // The path is left open on purpose: stroking it gives a chevron, while closing it would
        // add the vertical side of a triangle.
        using var path = Build(b => { b.MoveTo(27, 14); b.LineTo(17, 24); b.LineTo(27, 34); });
        c.DrawPath(path, pen);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        using var p = White();
        using var body = Build(b => { b.MoveTo(11, 20); b.LineTo(17, 20); b.LineTo(25, 13); b.LineTo(25, 35); b.LineTo(17, 28); b.LineTo(11, 28); b.Close(); });
        c.DrawPath(body, p);
        using var pen = Pen(2.6f);
        if (on)
        {
            // Skia measures angles clockwise from three o'clock, so starting at -50 and sweeping
            // 100 degrees gives a wave centred on the right-hand side of the speaker.
            c.DrawArc(new SKRect(22, 18, 32, 30), -50, 100, false, pen);
            c.DrawArc(new SKRect(22, 13, 38, 35), -50, 100, false, pen);
        }
        else
        {
            c.DrawLine(29, 19, 37, 29, pen);
            c.DrawLine(29, 29, 37, 19, pen);
        }
    }

    private static void Star(SKCanvas c)
    {
        using var star = Shapes.Star(24, 25, 14, 6);
        using var p = White();
        c.DrawPath(star, p);
    }

    private static void Trophy(SKCanvas c)
    {
        using var p = White();
        using var cup = Build(b => { b.MoveTo(15, 12); b.LineTo(33, 12); b.CubicTo(33, 24, 28, 28, 24, 28); b.CubicTo(20, 28, 15, 24, 15, 12); b.Close(); });
        c.DrawPath(cup, p);
        c.DrawRect(new SKRect(22, 27, 26, 32), p);
        c.DrawRoundRect(new SKRect(17, 32, 31, 36), 1.5f, 1.5f, p);
        using var pen = Pen(2.4f);
        // A sweep of 180 from 90 runs from the bottom through the left to the top, giving the left
        // handle; starting at -90 gives its mirror image on the right.
        c.DrawArc(new SKRect(10, 13, 19, 22), 90, 180, false, pen);
        c.DrawArc(new SKRect(29, 13, 38, 22), -90, 180, false, pen);
    }

    private static void Lock(SKCanvas c)
    {
        using var p = White();
        c.DrawRoundRect(new SKRect(14, 22, 34, 36), 3, 3, p);
        using var pen = Pen(3.4f);
        // The half circle ends at y 19, the middle of its rectangle, where the two straight legs
        // take over. They run to y 23, just inside the body that starts at 22, so the shackle
        // looks attached.
        c.DrawArc(new SKRect(17.5f, 12, 30.5f, 26), 180, 180, false, pen);
        c.DrawLine(17.5f, 19, 17.5f, 23, pen);
        c.DrawLine(30.5f, 19, 30.5f, 23, pen);
        // Grey is also the disc colour of the lock icon in the table, which makes the keyhole look
        // cut through. Change both together.
        using var hole = Shapes.Fill(Palette.Grey);
        c.DrawCircle(24, 28, 2.4f, hole);
    }

    private static void MoreGames(SKCanvas c)
    {
        using var p = White();
        foreach (var (x, y) in new[] { (14f, 14f), (26f, 14f), (14f, 26f), (26f, 26f) })
        {
            c.DrawRoundRect(new SKRect(x, y, x + 8.5f, y + 8.5f), 2, 2, p);
        }
    }

    private static void Vibrate(SKCanvas c)
    {
        using var p = White();
        c.DrawRoundRect(new SKRect(18, 12, 30, 36), 3, 3, p);
        // Slate matches the disc colour given to the vibrate icon, so the screen reads as an
        // opening in the white phone body.
        using var screen = Shapes.Fill(Palette.Slate);
        c.DrawRect(new SKRect(20, 15, 28, 31), screen);
        using var pen = Pen(2.2f);
        c.DrawLine(13, 18, 13, 30, pen);
        c.DrawLine(35, 18, 35, 30, pen);
        c.DrawLine(9.5f, 21, 9.5f, 27, pen);
        c.DrawLine(38.5f, 21, 38.5f, 27, pen);
    }

    private static void Clock(SKCanvas c)
    {
        using var pen = Pen(3f);
        c.DrawCircle(24, 24, 11, pen);
        c.DrawLine(24, 24, 24, 17, pen);
        c.DrawLine(24, 24, 29, 27, pen);
    }

    private static void GridView(SKCanvas c) => MoreGames(c);

    private static void ListView(SKCanvas c)
    {
        using var pen = Pen(3f);
        foreach (float y in new[] { 16f, 24f, 32f })
        {
            c.DrawLine(20, y, 34, y, pen);
            // With a round cap, a single point is painted as a dot as wide as the stroke, here 3
            // pixels.
            c.DrawPoint(14, y, pen);
        }
    }

    private static void Invite(SKCanvas c)
    {
        Person(c, 21, 24, 1f);
        using var pen = Pen(2.8f);
        c.DrawLine(33, 14, 33, 24, pen);
        c.DrawLine(28, 19, 38, 19, pen);
    }

    private static void Podium(SKCanvas c)
    {
        // Smaller y is higher, so the centre step at 18 is first, the left at 24 second and the
        // right at 27 third. The steps share edges at x 19 and 29.
        using var p = White();
        c.DrawRect(new SKRect(19, 18, 29, 35), p);
        c.DrawRect(new SKRect(10, 24, 19, 35), p);
        c.DrawRect(new SKRect(29, 27, 38, 35), p);
        using var star = Shapes.Star(24, 13, 4, 1.7f);
        c.DrawPath(star, p);
    }

    private static void MiniCards(SKCanvas c)
    {
        using var p = White();
        using var edge = Shapes.Stroke(Palette.Purple, 1f);
        // Each card is turned 12 degrees about (24, 36), below both cards, which fans them out.
        // Without the restore in between, the second turn would add to the first and leave that
        // card upright.
        c.Save();
        c.RotateDegrees(-12, 24, 36);
        c.DrawRoundRect(new SKRect(13, 12, 27, 32), 2, 2, p);
        c.DrawRoundRect(new SKRect(13, 12, 27, 32), 2, 2, edge);
        c.Restore();
        c.Save();
        c.RotateDegrees(12, 24, 36);
        c.DrawRoundRect(new SKRect(21, 12, 35, 32), 2, 2, p);
        c.DrawRoundRect(new SKRect(21, 12, 35, 32), 2, 2, edge);
        // Drawn before the restore so that the heart tilts with the front card, whose unrotated
        // centre is (28, 22).
        Suits.Draw(c, Suit.Heart, 28, 22, 8);
        c.Restore();
    }

    private static void StandUp(SKCanvas c)
    {
        Person(c, 24, 22, 0.9f);
        using var pen = Pen(2.6f);
        c.DrawLine(14, 37, 34, 37, pen);
    }
}
