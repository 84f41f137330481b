/*
 * Supplies the sprites drawn around a poker seat, pairing a name, group and pixel size with a
 * callback that paints on an SKCanvas. Sprites() is a lazy iterator, so no definition exists until
 * a caller walks it. The Draw methods work in fixed pixel coordinates, so a size in Sprites() and
 * the numbers in its Draw method have to change together. The timer sprites share one centre,
 * radius and thickness, which lets base, arc and cut-off ring lie over one another.
 */
using System.Globalization;
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>What sits on the felt around a seat: action badges, the turn timer, seat plates, bubbles.</summary>
internal static class TableArt
{
    /// <summary>
    /// The canvas edge limits the timer: with the centre at 48, the arc covers radii 40 to 46 and
    /// the base's outer hairline reaches 47.5. A larger radius or thickness would be cut off unless
    /// this size grows too.
    /// </summary>
    public const int TimerSize = 96;
    /// <summary>
    /// Steps in the countdown, not the number of sprites: Sprites() counts from 0 to 32 inclusive
    /// and so yields 33 frames.
    /// </summary>
    public const int TimerFrames = 32;
    private const float TimerRadius = 43f;
    private const float TimerThickness = 6f;

    /// <summary>The badge of a player's last action: the client asks for the action in lower case + "-action".</summary>
    private static readonly (string Action, string Text, uint Colour, bool DarkText)[] Badges =
    [
        ("blind", "BLIND", 0x56657A, false),
        ("check", "CHECK", 0x2F7FD6, false),
        ("call", "CALL", 0x2FA85A, false),
        ("raise", "RAISE", 0xEE921A, false),
        ("all-in", "ALL-IN", 0xB0124F, false),
        ("fold", "FOLD", 0x4A4F57, false),
        ("winner", "WINNER", 0xE6BE4E, true),
        ("sit-out", "SIT OUT", 0x6C737E, false),
        ("re-buy", "RE-BUY", 0x179CA6, false),
        ("bet", "BET", 0xEE921A, false),
    ];

    public static IEnumerable<SpriteDef> Sprites()
    {
        foreach (var (action, text, colour, dark) in Badges)
        {
            yield return new SpriteDef(action + "-action", "table", 84, 24, c => DrawBadge(c, 84, 24, text, Palette.Hex(colour), dark));
        }

        yield return new SpriteDef("turn-timer-bg", "timer", TimerSize, TimerSize, c => DrawTimerBase(c));
        yield return new SpriteDef("turn-timer-fill", "timer", TimerSize, TimerSize, c => DrawTimerArc(c, 1f));
        yield return new SpriteDef("turn-timer-cutoff", "timer", TimerSize, TimerSize, DrawTimerCutoff);
        for (int k = 0; k <= TimerFrames; k++)
        {
            // Declared inside the loop so that each callback captures its own value; k is one
            // shared variable that stands at 33 after the loop. The cast avoids integer division,
            // which would turn 8 / 32 into 0 instead of 0.25.
            float fraction = k / (float)TimerFrames;
            yield return new SpriteDef("turn-timer-" + k.ToString(CultureInfo.InvariantCulture), "timer", TimerSize, TimerSize, c => DrawTimerArc(c, fraction));
        }

        // The insets keep the corners out of the stretched area: a margin of 1 plus a radius of 12
        // ends at 13, inside both 14 and 16.
        yield return new SpriteDef("seat-plate", "table", 120, 44, new Insets(16, 14, 16, 14), c => DrawSeatPlate(c, 120, 44, false));
        yield return new SpriteDef("seat-plate-active", "table", 120, 44, new Insets(16, 14, 16, 14), c => DrawSeatPlate(c, 120, 44, true));
        yield return new SpriteDef("seat-empty", "table", 80, 80, DrawEmptySeat);
        yield return new SpriteDef("sit-button", "table", 88, 88, DrawSitButton);
        yield return new SpriteDef("chat-bubble", "table", 48, 40, new Insets(16, 14, 16, 14), c => DrawBubble(c, 48, 40));
        yield return new SpriteDef("chat-bubble-tail", "table", 20, 12, DrawBubbleTail);
        yield return new SpriteDef("dealer-bubble", "table", 48, 40, new Insets(16, 14, 16, 14), c => DrawDealerBubble(c, 48, 40));
        yield return new SpriteDef("card-slot", "table", 69, 100, DrawCardSlot);
        yield return new SpriteDef("card-highlight", "table", 77, 108, DrawCardHighlight);
        yield return new SpriteDef("winner-glow", "table", 120, 120, DrawWinnerGlow);
        yield return new SpriteDef("dealer-chip-tray", "table", 150, 40, DrawChipTray);

        // The lobby's dealer at a quarter size, for the dealer's place at the head of the table.
        yield return new SpriteDef("dealer-figure", "table", 90, 120, c =>
        {
            // Has to come before the drawing. At 0.25 the 90 by 120 sprite covers 360 by 480 units
            // of the figure's own coordinates.
            c.Scale(0.25f);
            Textures.PopupArt.Dealer(c);
        });
    }

    /// <summary>
    /// Paints from back to front: shadow, body, rim, word. At 84 by 24 the body is 21.5 high and a
    /// radius of half that makes a full pill; the shadow, one pixel lower, ends at 23.5 and still
    /// fits.
    /// </summary>
    private static void DrawBadge(SKCanvas c, float w, float h, string text, SKColor colour, bool darkText)
    {
        var r = new SKRect(1, 1, w - 1, h - 1.5f);
        var shadow = r;
        shadow.Offset(0, 1);
        using (var s = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            Shapes.RoundRect(c, shadow, r.Height / 2, s);
        }

        using (var fill = Shapes.VerticalStops(r, [Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.25f)], [0f, 0.5f, 1f]))
        {
            Shapes.RoundRect(c, r, r.Height / 2, fill);
        }

        using (var rim = Shapes.Stroke(darkText ? Palette.GoldDark : new SKColor(255, 255, 255, 0x60), 1f))
        {
            var rr = r;
            rr.Inflate(-0.5f, -0.5f);
            Shapes.RoundRect(c, rr, rr.Height / 2, rim);
        }

        Shapes.ShadowedText(c, text, w / 2, r.MidY, w - 16, 13f, darkText ? new SKColor(0x2A, 0x1C, 0x00) : SKColors.White,
            darkText ? new SKColor(255, 255, 255, 0x60) : null);
    }

    /// <summary>
    /// The dark ring is 8 wide, from radius 39 to 47, and so shows one pixel on both sides of the
    /// 6-wide arc. The hairlines sit on those two borders.
    /// </summary>
    private static void DrawTimerBase(SKCanvas c)
    {
        const float cx = TimerSize / 2f;
        using var ring = Shapes.Stroke(new SKColor(0, 0, 0, 0x80), TimerThickness + 2f);
        c.DrawCircle(cx, cx, TimerRadius, ring);
        using var inner = Shapes.Stroke(new SKColor(255, 255, 255, 0x28), 1f);
        c.DrawCircle(cx, cx, TimerRadius - TimerThickness / 2 - 1, inner);
        c.DrawCircle(cx, cx, TimerRadius + TimerThickness / 2 + 1, inner);
    }

    /// <summary>Green when plenty of time is left, through amber to red at the end.</summary>
    public static SKColor TimerColour(float fraction)
    {
        var green = new SKColor(0x3C, 0xD0, 0x6A);
        var amber = new SKColor(0xF2, 0xC2, 0x2E);
        var red = new SKColor(0xE8, 0x3A, 0x2E);
        // Either half of the range is stretched to a mix weight from 0 to 1: 0.75 mixes amber and
        // green at 0.5, 0.25 mixes red and amber at 0.5. Both branches meet at amber, so the
        // colour does not jump.
        return fraction > 0.5f ? Palette.Mix(amber, green, (fraction - 0.5f) * 2) : Palette.Mix(red, amber, fraction * 2);
    }

    // The remaining time as an arc running clockwise from twelve o'clock.
    private static void DrawTimerArc(SKCanvas c, float fraction)
    {
        if (fraction <= 0)
        {
            return;
        }

        const float cx = TimerSize / 2f;
        var colour = TimerColour(fraction);
        var oval = new SKRect(cx - TimerRadius, cx - TimerRadius, cx + TimerRadius, cx + TimerRadius);
        // Painted first and wider than the arc, 8.5 against 6, so its blurred edge shows from
        // underneath.
        using (var glow = Shapes.Stroke(colour.WithAlpha(0x60), TimerThickness + 2.5f))
        {
            glow.StrokeCap = SKStrokeCap.Round;
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f);
            DrawArc(c, oval, fraction, glow);
        }

        using var arc = Shapes.Stroke(colour, TimerThickness);
        arc.StrokeCap = SKStrokeCap.Round;
        DrawArc(c, oval, fraction, arc);
        using var shine = Shapes.Stroke(new SKColor(255, 255, 255, 0x70), 1.2f);
        shine.StrokeCap = SKStrokeCap.Round;
        var inner = oval;
        inner.Inflate(-1.4f, -1.4f);
        DrawArc(c, inner, fraction, shine);
    }

    private static void DrawArc(SKCanvas c, SKRect oval, float fraction, SKPaint paint)
    {
        // Skia takes the sweep of an arc modulo 360, so a full turn would come out empty. The
        // closed oval also has no caps or seam at the top.
        if (fraction >= 1f)
        {
            c.DrawOval(oval, paint);
            return;
        }

        using var b = new SKPathBuilder();
        // Skia measures angles clockwise from three o'clock, hence the start at -90; a fraction of
        // 0.25 sweeps 90 degrees and ends at three o'clock. The last argument starts a new
        // contour.
        b.ArcTo(oval, -90, 360 * fraction, true);
        using var path = b.Detach();
        c.DrawPath(path, paint);
    }

    // A ring whose alpha falls clockwise from 255 at twelve o'clock, for an alpha cut-off renderer.
    private static void DrawTimerCutoff(SKCanvas c)
    {
        const float cx = TimerSize / 2f;
        var colours = new SKColor[33];
        var stops = new float[33];
        for (int i = 0; i <= 32; i++)
        {
            stops[i] = i / 32f;
            // Integer steps take the alpha from 255 at i = 0 through 128 at i = 16 to 1 at i = 32.
            // Ending at 1 rather than 0 keeps the last stretch of the ring distinct from the empty
            // canvas.
            colours[i] = TimerColour(1 - i / 32f).WithAlpha((byte)Math.Max(1, 255 - i * 254 / 32));
        }

        using var paint = Shapes.Stroke(SKColors.White, TimerThickness);
        // A sweep gradient begins at three o'clock; turning it by -90 degrees about the centre
        // puts the start at twelve. The paint's own colour must stay opaque, because its alpha
        // multiplies the gradient's.
        paint.Shader = SKShader.CreateSweepGradient(new SKPoint(cx, cx), colours, stops, SKMatrix.CreateRotationDegrees(-90, cx, cx));
        c.DrawCircle(cx, cx, TimerRadius, paint);
    }

    private static void DrawSeatPlate(SKCanvas c, float w, float h, bool active)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using (var fill = Shapes.Vertical(r, new SKColor(0x22, 0x2C, 0x3A, 0xF0), new SKColor(0x0B, 0x10, 0x18, 0xF0)))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        using (var rim = Shapes.Stroke(active ? Palette.GoldLight : Palette.Gold.WithAlpha(0xC0), active ? 2f : 1.2f))
        {
            // An inset of 0.6 with the radius cut from 12 to 11.4 keeps rim and body concentric.
            // The 1.2 stroke ends flush with the body; the active one stands 0.4 outside it.
            var rr = r;
            rr.Inflate(-0.6f, -0.6f);
            Shapes.RoundRect(c, rr, 11.4f, rim);
        }

        using var line = Shapes.Stroke(new SKColor(255, 255, 255, 0x22), 1f);
        c.DrawLine(14, h / 2, w - 14, h / 2, line);
    }

    private static void DrawEmptySeat(SKCanvas c)
    {
        using var fill = Shapes.Fill(new SKColor(0, 0, 0, 0x55));
        c.DrawCircle(40, 40, 36, fill);
        using var ring = Shapes.Stroke(new SKColor(255, 255, 255, 0x50), 2f);
        // Dash and gap add up to 10 and the circumference is about 220, so some 22 dashes close
        // the circle with hardly a seam.
        ring.PathEffect = SKPathEffect.CreateDash([6f, 4f], 0);
        c.DrawCircle(40, 40, 35, ring);
    }

    private static void DrawSitButton(SKCanvas c)
    {
        const float cx = 44;
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x60)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f);
            c.DrawCircle(cx, cx + 1.5f, 39, shadow);
        }

        using (var fill = Shapes.Radial(cx, cx - 12, 50, [new SKColor(0x2B, 0x3A, 0x4C), new SKColor(0x10, 0x17, 0x22)]))
        {
            c.DrawCircle(cx, cx, 39, fill);
        }

        using (var ring = Shapes.Stroke(Palette.Gold, 2.2f))
        {
            c.DrawCircle(cx, cx, 37.5f, ring);
        }

        using (var plus = Shapes.Stroke(Palette.GoldLight, 4f))
        {
            plus.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(cx, 20, cx, 40, plus);
            c.DrawLine(cx - 10, 30, cx + 10, 30, plus);
        }

        Shapes.ShadowedText(c, "SIT HERE", cx, 57, 62, 12f, SKColors.White);
    }

    private static void DrawBubble(SKCanvas c, float w, float h)
    {
        // The lower edge stays 2 pixels off the canvas so that the shadow, shifted down by one, is
        // not cut.
        var r = new SKRect(1, 1, w - 1, h - 2);
        var sh = r;
        sh.Offset(0, 1);
        using (var s = Shapes.Fill(new SKColor(0, 0, 0, 0x50)))
        {
            Shapes.RoundRect(c, sh, 12, s);
        }

        using var fill = Shapes.Vertical(r, SKColors.White, new SKColor(0xEC, 0xEF, 0xF3));
        Shapes.RoundRect(c, r, 12, fill);
        using var rim = Shapes.Stroke(new SKColor(0xB8, 0xC0, 0xCC), 1f);
        Shapes.RoundRect(c, r, 12, rim);
    }

    private static void DrawDealerBubble(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 2);
        using var fill = Shapes.Vertical(r, new SKColor(0x1C, 0x27, 0x36, 0xF0), new SKColor(0x0A, 0x0F, 0x16, 0xF0));
        Shapes.RoundRect(c, r, 12, fill);
        using var rim = Shapes.Stroke(Palette.Gold, 1.4f);
        var rr = r;
        rr.Inflate(-0.7f, -0.7f);
        Shapes.RoundRect(c, rr, 11.3f, rim);
    }

    private static void DrawBubbleTail(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(2, 0);
        b.LineTo(18, 0);
        b.LineTo(8, 11);
        b.Close();
        using var path = b.Detach();
        // The same colour as the lower end of DrawBubble's gradient, so the tail blends in under
        // the bubble's bottom edge.
        using var fill = Shapes.Fill(new SKColor(0xEC, 0xEF, 0xF3));
        c.DrawPath(path, fill);
    }

    private static void DrawCardSlot(SKCanvas c)
    {
        var r = new SKRect(1, 1, 68, 99);
        using var fill = Shapes.Fill(new SKColor(0, 0, 0, 0x30));
        Shapes.RoundRect(c, r, 6, fill);
        using var rim = Shapes.Stroke(new SKColor(255, 255, 255, 0x40), 1.5f);
        rim.PathEffect = SKPathEffect.CreateDash([5f, 3f], 0);
        Shapes.RoundRect(c, r, 6, rim);
    }

    private static void DrawCardHighlight(SKCanvas c)
    {
        // A 69 by 100 rectangle, the size of the card-slot sprite, with 4 pixels around it for the
        // blurred glow.
        var r = new SKRect(4, 4, 73, 104);
        using var glow = Shapes.Stroke(Palette.GoldLight.WithAlpha(0xC0), 4f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.6f);
        Shapes.RoundRect(c, r, 7, glow);
        using var line = Shapes.Stroke(Palette.GoldLight, 1.6f);
        Shapes.RoundRect(c, r, 7, line);
    }

    private static void DrawWinnerGlow(SKCanvas c)
    {
        // The last stop is gold at zero alpha, reached at the circle's own radius, so the glow
        // fades out without a visible edge.
        using var glow = Shapes.Radial(60, 60, 58, [Palette.GoldLight.WithAlpha(0xB0), Palette.Gold.WithAlpha(0x50), Palette.Gold.WithAlpha(0)], [0f, 0.55f, 1f]);
        c.DrawCircle(60, 60, 58, glow);
    }

    private static void DrawChipTray(SKCanvas c)
    {
        var r = new SKRect(2, 4, 148, 36);
        using (var fill = Shapes.Vertical(r, new SKColor(0x2A, 0x1C, 0x12), new SKColor(0x12, 0x0A, 0x06)))
        {
            Shapes.RoundRect(c, r, 8, fill);
        }

        for (int i = 0; i < 6; i++)
        {
            // Six chips 23.5 apart run from x 16 to 133.5, about 14 pixels from either end of the
            // tray.
            float x = 16 + i * 23.5f;
            int place = 1 + i;
            ChipArt.DrawChip(c, place, x, 8f, 9.5f);
        }
    }
}
