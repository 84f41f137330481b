/*
 * Supplies the sprites of the user interface as definitions that join a name, a pixel size and,
 * for stretchable pieces, nine-slice insets to a callback that paints them. Sprites() lazily walks
 * three button tables and then lists the single pieces. Buttons get their body from
 * Shapes.GlossyBody and add a word or glyph on top; panels, rows and tracks layer a gradient fill
 * and a line themselves. On and off states share one Draw method and one size, so a client can
 * swap them without anything moving. Insets, sizes and corner radii depend on one another and have
 * to be changed together.
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>Buttons, panels, bars and form controls; sliced sprites carry their nine-slice insets.</summary>
internal static class UiArt
{
    /// <summary>
    /// DrawActionButton takes no size and reads these constants itself, so the sprite's canvas and
    /// its drawing change as one.
    /// </summary>
    public const int ActionWidth = 140;
    public const int ActionHeight = 52;

    /// <summary>
    /// WordOnTop moves the word up for the faces that leave room below it. That is why
    /// "raise-button" and "confirm-button" are separate entries although both say RAISE in the same
    /// colour: their words sit at different heights.
    /// </summary>
    private static readonly (string Name, string Text, SKColor Colour, bool WordOnTop)[] ActionButtons =
    [
        ("fold-button", "FOLD", Palette.Red, false),
        ("call-button", "CALL", Palette.Green, true),
        ("check-button", "CHECK", Palette.Blue, false),
        ("raise-button", "RAISE", Palette.Orange, false),
        ("allin-button", "ALL-IN", Palette.Purple, false),
        ("confirm-button", "RAISE", Palette.Orange, true),
        ("bet-button", "BET", Palette.Orange, true),
    ];

    /// <summary>
    /// The words are painted into the pictures, so a disabled look needs its own entry rather than
    /// a tint. The disabled twins keep the size of their live counterparts, 160 by 48, so that one
    /// can replace the other in place.
    /// </summary>
    private static readonly (string Name, string Text, SKColor Colour, int Width, int Height)[] LabelledButtons =
    [
        ("play-now-button", "PLAY NOW", Palette.Green, 200, 60),
        ("tables-button", "TABLES", Palette.Blue, 200, 60),
        ("free-chips-button", "FREE CHIPS", Palette.Orange, 200, 60),
        ("buy-chips-button", "BUY CHIPS", Palette.Green, 160, 48),
        ("join-button", "JOIN", Palette.Green, 140, 48),
        ("ok-button", "OK", Palette.Green, 140, 48),
        ("cancel-button", "CANCEL", Palette.Grey, 140, 48),
        ("claim-button", "CLAIM", Palette.Orange, 140, 48),
        ("cash-out-button", "CASH OUT", Palette.Green, 160, 48),
        ("cash-out-disabled", "CASH OUT", new SKColor(0x70, 0x74, 0x7A), 160, 48),
        ("buyin-button", "BUY IN", Palette.Green, 160, 48),
        ("buyin-button-disabled", "BUY IN", new SKColor(0x70, 0x74, 0x7A), 160, 48),
        ("stand-up-button", "STAND UP", Palette.Slate, 140, 40),
        ("sit-out-button", "SIT OUT", Palette.Slate, 140, 40),
        ("pot-button", "POT", Palette.Slate, 72, 40),
        ("invite-button", "INVITE", Palette.Blue, 140, 48),
        ("send-button", "SEND", Palette.Green, 100, 40),
        ("buy-button", "BUY", Palette.Green, 100, 40),
        ("guest-login-button", "PLAY AS GUEST", Palette.Green, 240, 56),
        ("facebook-login-button", "LOG IN WITH FACEBOOK", Palette.Hex(0x3B5BA5), 240, 56),
    ];

    /// <summary>
    /// Faces without a word, meant to be stretched. With 48 by 48 and insets of 18, a middle of 12
    /// pixels stretches, while the corners, 12 in radius plus a margin of 2 or 4, end at 16 or less
    /// and keep their shape.
    /// </summary>
    private static readonly (string Name, SKColor Colour)[] PlainButtons =
    [
        ("button-green", Palette.Green), ("button-red", Palette.Red), ("button-blue", Palette.Blue),
        ("button-orange", Palette.Orange), ("button-purple", Palette.Purple), ("button-grey", Palette.Grey),
        ("button-gold", Palette.Gold), ("button-teal", Palette.Teal), ("button-disabled", new SKColor(0x70, 0x74, 0x7A)),
    ];

    public static IEnumerable<SpriteDef> Sprites()
    {
        foreach (var (name, text, colour, top) in ActionButtons)
        {
            yield return new SpriteDef(name, "ui", ActionWidth, ActionHeight, c => DrawActionButton(c, text, colour, top));
        }

        foreach (var (name, text, colour, w, h) in LabelledButtons)
        {
            yield return new SpriteDef(name, "ui", w, h, c => DrawLabelled(c, w, h, text, colour));
        }

        foreach (var (name, colour) in PlainButtons)
        {
            yield return new SpriteDef(name, "ui", 48, 48, Insets.All(18), c => DrawPlain(c, 48, 48, colour));
        }

        yield return new SpriteDef("plus-button", "ui", 44, 44, c => DrawRoundButton(c, 44, Palette.Slate, Glyph.Plus));
        yield return new SpriteDef("minus-button", "ui", 44, 44, c => DrawRoundButton(c, 44, Palette.Slate, Glyph.Minus));
        yield return new SpriteDef("close-button", "ui", 44, 44, c => DrawRoundButton(c, 44, Palette.Red, Glyph.Cross));
        yield return new SpriteDef("back-button", "ui", 44, 44, c => DrawRoundButton(c, 44, Palette.Slate, Glyph.Back));
        yield return new SpriteDef("drop-button", "ui", 28, 28, c => DrawRoundButton(c, 28, Palette.Red, Glyph.Cross));

        // Three sprites come from DrawPanel and differ in nothing but the alpha of the fill: 0xE6
        // is about 90 percent, 0xEE 93 and 0xF5 96. The insets of 30 enclose the corner curves,
        // the innermost of which ends at 18.
        yield return new SpriteDef("panel-bg", "ui", 96, 96, Insets.All(30), c => DrawPanel(c, 96, 96, 0xE6));
        yield return new SpriteDef("popup-bg", "ui", 96, 96, Insets.All(30), c => DrawPanel(c, 96, 96, 0xF5));
        yield return new SpriteDef("panel-plain", "ui", 48, 48, Insets.All(18), c => DrawPlainPanel(c, 48, 48));
        yield return new SpriteDef("panel-header", "ui", 96, 44, new Insets(24, 20, 24, 20), c => DrawHeader(c, 96, 44));
        yield return new SpriteDef("panel-tip", "ui", 28, 16, DrawTip);
        yield return new SpriteDef("bar-bg", "ui", 48, 48, Insets.All(16), c => DrawBar(c, 48, 48));
        yield return new SpriteDef("raise-bar-bg", "ui", 96, 96, Insets.All(30), c => DrawPanel(c, 96, 96, 0xEE));
        yield return new SpriteDef("list-row", "ui", 40, 40, Insets.All(10), c => DrawRow(c, 40, 40, false));
        yield return new SpriteDef("list-row-selected", "ui", 40, 40, Insets.All(10), c => DrawRow(c, 40, 40, true));
        yield return new SpriteDef("list-header", "ui", 40, 36, Insets.All(10), c => DrawListHeader(c, 40, 36));
        yield return new SpriteDef("tab-on", "ui", 64, 40, new Insets(16, 16, 16, 8), c => DrawTab(c, 64, 40, true));
        yield return new SpriteDef("tab-off", "ui", 64, 40, new Insets(16, 16, 16, 8), c => DrawTab(c, 64, 40, false));
        yield return new SpriteDef("input-bg", "ui", 48, 40, Insets.All(14), c => DrawInput(c, 48, 40));
        // Background and fill share canvas, insets and outline, so a fill laid over its background
        // covers it exactly. A null colour asks DrawTrack for the empty groove.
        yield return new SpriteDef("slider-bg", "ui", 32, 16, Insets.All(7), c => DrawTrack(c, 32, 16, null));
        yield return new SpriteDef("slider-fill", "ui", 32, 16, Insets.All(7), c => DrawTrack(c, 32, 16, Palette.Gold));
        yield return new SpriteDef("slider-thumb", "ui", 32, 32, DrawThumb);
        yield return new SpriteDef("progress-bg", "ui", 32, 16, Insets.All(7), c => DrawTrack(c, 32, 16, null));
        yield return new SpriteDef("progress-fill", "ui", 32, 16, Insets.All(7), c => DrawTrack(c, 32, 16, Palette.Green));
        yield return new SpriteDef("xp-progress-fill", "ui", 32, 16, Insets.All(7), c => DrawTrack(c, 32, 16, Palette.Blue));
        yield return new SpriteDef("checkbox-off", "ui", 30, 30, c => DrawCheckbox(c, false));
        yield return new SpriteDef("checkbox-on", "ui", 30, 30, c => DrawCheckbox(c, true));
        yield return new SpriteDef("toggle-off", "ui", 52, 30, c => DrawToggle(c, false));
        yield return new SpriteDef("toggle-on", "ui", 52, 30, c => DrawToggle(c, true));
        // The insets of 4 match the gradient in DrawSeparator, which fades in over the first
        // quarter of 16 pixels and out over the last. Stretching therefore lengthens the even
        // middle and leaves the fades as they are.
        yield return new SpriteDef("separator", "ui", 16, 2, new Insets(4, 0, 4, 0), DrawSeparator);
        yield return new SpriteDef("white", "ui", 8, 8, Insets.All(3), c => { using var p = Shapes.Fill(SKColors.White); c.DrawRect(0, 0, 8, 8, p); });
        yield return new SpriteDef("dim", "ui", 8, 8, Insets.All(3), c => { using var p = Shapes.Fill(new SKColor(0, 0, 0, 0xB3)); c.DrawRect(0, 0, 8, 8, p); });
        // Insets on the left and right alone leave a column of 2 pixels to stretch, so the round
        // badge can grow into a pill at a fixed height.
        yield return new SpriteDef("badge-bg", "ui", 26, 26, new Insets(12, 0, 12, 0), DrawBadgeBg);
        yield return new SpriteDef("sort-arrow", "ui", 16, 12, DrawSortArrow);
        yield return new SpriteDef("red-arrow", "ui", 40, 48, c => DrawDownArrow(c, 40, 48, Palette.Red));
        yield return new SpriteDef("pointer-arrow", "ui", 40, 48, c => DrawDownArrow(c, 40, 48, Palette.Gold));
        yield return new SpriteDef("spinner", "ui", 48, 48, DrawSpinner);
        yield return new SpriteDef("online-dot", "ui", 14, 14, c => DrawDot(c, Palette.Hex(0x3CD06A)));
        yield return new SpriteDef("offline-dot", "ui", 14, 14, c => DrawDot(c, Palette.Hex(0x8A929E)));
        yield return new SpriteDef("cursor", "ui", 24, 30, DrawCursor);
    }

    /// <summary>The big table buttons. The call face keeps its word in the upper half: the amount label goes below it.</summary>
    private static void DrawActionButton(SKCanvas c, string text, SKColor colour, bool wordOnTop)
    {
        // The body stops 4 pixels above the canvas bottom but 2 from the other edges, so its
        // middle lies at y 25, not 26. Words are placed from this rectangle rather than from the
        // canvas to look centred on the face.
        var r = new SKRect(2, 2, ActionWidth - 2, ActionHeight - 4);
        Shapes.GlossyBody(c, r, 12, colour);
        if (wordOnTop)
        {
            // Puts the smaller word at y 16.5, against 25 for a centred one.
            Shapes.ShadowedText(c, text, ActionWidth / 2f, r.Top + 14.5f, ActionWidth - 30, 16f, SKColors.White);
        }
        else
        {
            Shapes.ShadowedText(c, text, ActionWidth / 2f, r.MidY, ActionWidth - 30, 20f, SKColors.White);
        }
    }

    private static void DrawLabelled(SKCanvas c, float w, float h, string text, SKColor colour)
    {
        var r = new SKRect(2, 2, w - 2, h - 4);
        // The radius is 12 for heights from 36 up and a third of the height below that, which
        // keeps low buttons from turning into pills. The text size on the next line is limited
        // likewise: a height of 40 gives 15.2, 48 gives 18.24, and 56 or 60 stop at 20.
        Shapes.GlossyBody(c, r, Math.Min(12, h / 3), colour);
        Shapes.ShadowedText(c, text, w / 2, r.MidY, w - 24, Math.Min(20f, h * 0.38f), SKColors.White);
    }

    private static void DrawPlain(SKCanvas c, float w, float h, SKColor colour)
    {
        var r = new SKRect(2, 2, w - 2, h - 4);
        Shapes.GlossyBody(c, r, 12, colour);
    }

    internal enum Glyph
    {
        Plus,
        Minus,
        Cross,
        Back,
    }

    /// <summary>
    /// Pen width and glyph reach scale with the size, so one method serves both diameters: 44 gives
    /// a pen of 4.4 and a reach of 8.8, 28 gives 2.8 and 5.6. The disc sits half a pixel above the
    /// canvas centre, and the glyph follows it through rect.MidY.
    /// </summary>
    private static void DrawRoundButton(SKCanvas c, float size, SKColor colour, Glyph glyph)
    {
        float cx = size / 2, r = size / 2 - 2;
        var rect = new SKRect(cx - r, cx - r - 0.5f, cx + r, cx + r - 0.5f);
        Shapes.GlossyBody(c, rect, r, colour);
        using var pen = Shapes.Stroke(SKColors.White, size * 0.1f);
        pen.StrokeCap = SKStrokeCap.Round;
        pen.StrokeJoin = SKStrokeJoin.Round;
        float k = size * 0.2f;
        float cy = rect.MidY;
        switch (glyph)
        {
            case Glyph.Plus:
                c.DrawLine(cx - k, cy, cx + k, cy, pen);
                c.DrawLine(cx, cy - k, cx, cy + k, pen);
                break;
            case Glyph.Minus:
                c.DrawLine(cx - k, cy, cx + k, cy, pen);
                break;
            case Glyph.Cross:
                // Diagonal strokes are longer than straight ones by the square root of two, so the
                // reach is shortened: 8.8 becomes 7.48, about 10.6 along the diagonal.
                k *= 0.85f;
                c.DrawLine(cx - k, cy - k, cx + k, cy + k, pen);
                c.DrawLine(cx - k, cy + k, cx + k, cy - k, pen);
                break;
            // Draws Back, and would also draw a back arrow for a glyph added to the enum without a
            // case here. The chevron is one path rather than two lines, so the pen's round join
            // shapes its tip.
            default:
                using (var b = new SKPathBuilder())
                {
                    b.MoveTo(cx + k * 0.3f, cy - k);
                    b.LineTo(cx - k * 0.7f, cy);
                    b.LineTo(cx + k * 0.3f, cy + k);
                    using var path = b.Detach();
                    c.DrawPath(path, pen);
                }

                break;
        }
    }

    /// <summary>Dark translucent panel with a gold frame.</summary>
    public static void DrawPanel(SKCanvas c, float w, float h, byte alpha)
    {
        var outer = new SKRect(3, 3, w - 3, h - 3);
        // Must come first, since the panel lies on top of it. Where the fill is translucent, the
        // shadow also darkens what shows through.
        Shapes.SoftShadow(c, new SKRect(5, 6, w - 5, h - 3), 14, 2f, new SKColor(0, 0, 0, 0x90));
        using (var fill = Shapes.Vertical(outer, new SKColor(0x1E, 0x2A, 0x3A, alpha), new SKColor(0x0B, 0x11, 0x1A, alpha)))
        {
            Shapes.RoundRect(c, outer, 14, fill);
        }

        using (var rim = Shapes.Vertical(outer, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        {
            // Shapes.Vertical supplies the gradient, and switching the paint to a stroke lets that
            // gradient colour a frame. Inset by half its width of 2, with the radius down from 14
            // to 13, the frame stays flush with the panel's edge.
            rim.Style = SKPaintStyle.Stroke;
            rim.StrokeWidth = 2f;
            var r = outer;
            r.Inflate(-1, -1);
            Shapes.RoundRect(c, r, 13, rim);
        }

        using var inner = Shapes.Stroke(new SKColor(0xD9, 0xB2, 0x4C, 0x50), 0.8f);
        var ir = outer;
        ir.Inflate(-5, -5);
        Shapes.RoundRect(c, ir, 10, inner);
    }

    private static void DrawPlainPanel(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var fill = Shapes.Fill(new SKColor(0x0B, 0x11, 0x1A, 0xC8));
        Shapes.RoundRect(c, r, 10, fill);
        using var rim = Shapes.Stroke(new SKColor(255, 255, 255, 0x26), 1f);
        Shapes.RoundRect(c, r, 10, rim);
    }

    private static void DrawHeader(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 3);
        using (var fill = Shapes.VerticalStops(r, [Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0f, 0.45f, 1f]))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        // The white fades to zero alpha at the middle of the header, just where the gloss shape
        // ends, so no edge shows there. Its inset of 3 and radius of 9 follow the outer radius of
        // 12.
        using (var gloss = Shapes.Vertical(new SKRect(r.Left, r.Top, r.Right, r.MidY), new SKColor(255, 255, 255, 0x60), new SKColor(255, 255, 255, 0)))
        {
            var g = new SKRect(r.Left + 3, r.Top + 1.5f, r.Right - 3, r.MidY);
            Shapes.RoundRect(c, g, 9, gloss);
        }

        using var rim = Shapes.Stroke(Palette.Darken(Palette.GoldDark, 0.3f), 1.2f);
        Shapes.RoundRect(c, r, 12, rim);
    }

    private static void DrawTip(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(0, 16);
        b.LineTo(14, 1);
        b.LineTo(28, 16);
        b.Close();
        using var path = b.Detach();
        using var fill = Shapes.Fill(new SKColor(0x1E, 0x2A, 0x3A, 0xF0));
        c.DrawPath(path, fill);
        using var rim = Shapes.Stroke(Palette.Gold, 1.6f);
        // A second, open path for the gold line: it follows the two slopes and leaves the base
        // bare, so no line separates the tip from the panel it touches. It runs one pixel inside
        // the filled triangle to keep the stroke on the canvas.
        using var open = new SKPathBuilder();
        open.MoveTo(1, 16);
        open.LineTo(14, 2);
        open.LineTo(27, 16);
        using var edge = open.Detach();
        c.DrawPath(edge, rim);
    }

    private static void DrawBar(SKCanvas c, float w, float h)
    {
        var r = new SKRect(0, 0, w, h);
        using var fill = Shapes.Vertical(r, new SKColor(0x1A, 0x24, 0x31, 0xF2), new SKColor(0x07, 0x0B, 0x11, 0xF2));
        Shapes.RoundRect(c, r, 8, fill);
        using var line = Shapes.Stroke(Palette.Gold.WithAlpha(0xB0), 1.5f);
        // Starts and ends 8 pixels in, the corner radius, so the line covers the straight part of
        // the top edge and does not stick out past the curves.
        c.DrawLine(8, 1, w - 8, 1, line);
    }

    private static void DrawRow(SKCanvas c, float w, float h, bool selected)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var fill = Shapes.Fill(selected ? new SKColor(0xD9, 0xB2, 0x4C, 0x50) : new SKColor(255, 255, 255, 0x12));
        Shapes.RoundRect(c, r, 5, fill);
        using var rim = Shapes.Stroke(selected ? Palette.Gold : new SKColor(255, 255, 255, 0x20), selected ? 1.5f : 1f);
        Shapes.RoundRect(c, r, 5, rim);
    }

    private static void DrawListHeader(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var fill = Shapes.Vertical(r, new SKColor(0x2C, 0x3A, 0x4D), new SKColor(0x17, 0x20, 0x2C));
        Shapes.RoundRect(c, r, 5, fill);
        using var line = Shapes.Stroke(Palette.Gold.WithAlpha(0x90), 1f);
        // With a height of 36 the line fills the row from y 34 to 35, the last one inside the
        // body, and leaves out the corners of radius 5.
        c.DrawLine(5, h - 1.5f, w - 5, h - 1.5f, line);
    }

    private static void DrawTab(SKCanvas c, float w, float h, bool on)
    {
        // The shape runs 12 pixels past the canvas, as far as its corner radius. The lower curves
        // then begin exactly at the bottom edge, where the clip cuts them off, so the tab has
        // straight sides, a flat foot and no rim along the bottom. Radius and overhang must stay
        // equal for that.
        var r = new SKRect(1, 1, w - 1, h + 12);
        // Paired with the Restore at the end; without it the clip would stay in force for later
        // drawing on the same canvas.
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, h));
        using (var fill = on
                   ? Shapes.Vertical(r, Palette.GoldLight, Palette.Gold)
                   : Shapes.Vertical(r, new SKColor(0x2C, 0x3A, 0x4D, 0xF0), new SKColor(0x17, 0x20, 0x2C, 0xF0)))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        using (var rim = Shapes.Stroke(on ? Palette.GoldDark : Palette.Gold.WithAlpha(0x80), 1.2f))
        {
            Shapes.RoundRect(c, r, 12, rim);
        }

        c.Restore();
    }

    private static void DrawInput(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        using var fill = Shapes.Vertical(r, new SKColor(0x05, 0x08, 0x0C, 0xE8), new SKColor(0x14, 0x1C, 0x26, 0xE8));
        Shapes.RoundRect(c, r, 9, fill);
        using var rim = Shapes.Stroke(new SKColor(0x8A, 0x9A, 0xB0, 0xA0), 1.2f);
        Shapes.RoundRect(c, r, 9, rim);
    }

    private static void DrawTrack(SKCanvas c, float w, float h, SKColor? colour)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        // A colour paints a raised, glossy bar; null paints a dark groove with a faint rim. Both
        // use a radius of h / 2 - 1, which is half the body's height, so at 16 high the ends are
        // half circles of radius 7.
        if (colour is { } fillColour)
        {
            using var fill = Shapes.VerticalStops(r, [Palette.Lighten(fillColour, 0.35f), fillColour, Palette.Darken(fillColour, 0.25f)], [0f, 0.5f, 1f]);
            Shapes.RoundRect(c, r, h / 2 - 1, fill);
            using var shine = Shapes.Stroke(new SKColor(255, 255, 255, 0x70), 1f);
            // Runs from x 8 to 24 on a 32-wide track, along the straight part of the top edge.
            c.DrawLine(h / 2, 3.5f, w - h / 2, 3.5f, shine);
        }
        else
        {
            using var fill = Shapes.Vertical(r, new SKColor(0x03, 0x05, 0x08, 0xE0), new SKColor(0x1C, 0x24, 0x30, 0xE0));
            Shapes.RoundRect(c, r, h / 2 - 1, fill);
            using var rim = Shapes.Stroke(new SKColor(255, 255, 255, 0x30), 1f);
            Shapes.RoundRect(c, r, h / 2 - 1, rim);
        }
    }

    private static void DrawThumb(SKCanvas c)
    {
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            c.DrawCircle(16, 17, 13, shadow);
        }

        // The gradient starts at (12, 11), up and left of the disc's centre at (16, 16), so the
        // knob looks lit from that side.
        using var fill = Shapes.Radial(12, 11, 18, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawCircle(16, 16, 13, fill);
        using var rim = Shapes.Stroke(Palette.Darken(Palette.GoldDark, 0.3f), 1f);
        c.DrawCircle(16, 16, 13, rim);
        using var dot = Shapes.Fill(new SKColor(255, 255, 255, 0xB0));
        c.DrawCircle(16, 16, 4, dot);
    }

    private static void DrawCheckbox(SKCanvas c, bool on)
    {
        var r = new SKRect(2, 2, 28, 28);
        using (var fill = Shapes.Vertical(r, new SKColor(0x05, 0x08, 0x0C, 0xE8), new SKColor(0x1C, 0x24, 0x30, 0xE8)))
        {
            Shapes.RoundRect(c, r, 6, fill);
        }

        using (var rim = Shapes.Stroke(on ? Palette.Gold : new SKColor(0xA0, 0xAA, 0xB8), 1.8f))
        {
            Shapes.RoundRect(c, r, 6, rim);
        }

        if (on)
        {
            using var tick = Shapes.Stroke(Palette.GoldLight, 3.6f);
            tick.StrokeCap = SKStrokeCap.Round;
            tick.StrokeJoin = SKStrokeJoin.Round;
            // The tick is one path, so its two strokes meet in a round join instead of overlapping
            // with a notch.
            using var b = new SKPathBuilder();
            b.MoveTo(8, 15.5f);
            b.LineTo(13, 20.5f);
            b.LineTo(22.5f, 9);
            using var path = b.Detach();
            c.DrawPath(path, tick);
        }
    }

    private static void DrawToggle(SKCanvas c, bool on)
    {
        var r = new SKRect(2, 3, 50, 27);
        using (var fill = on ? Shapes.Vertical(r, Palette.Lighten(Palette.Green, 0.2f), Palette.Darken(Palette.Green, 0.2f)) : Shapes.Vertical(r, new SKColor(0x3A, 0x42, 0x4E), new SKColor(0x22, 0x28, 0x31)))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        // The centres of the pill's end caps: 2 + 12 = 14 and 50 - 12 = 38. A knob of radius 10
        // thus keeps 2 pixels of the track around it in either position, and the highlight below
        // moves along with kx.
        float kx = on ? 38 : 14;
        using var knob = Shapes.Radial(kx - 3, 11, 14, [SKColors.White, new SKColor(0xD8, 0xDC, 0xE2)]);
        c.DrawCircle(kx, 15, 10, knob);
    }

    private static void DrawSeparator(SKCanvas c)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(16, 0),
                [Palette.Gold.WithAlpha(0), Palette.Gold.WithAlpha(0xA0), Palette.Gold.WithAlpha(0xA0), Palette.Gold.WithAlpha(0)], [0f, 0.25f, 0.75f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 16, 2, paint);
    }

    private static void DrawBadgeBg(SKCanvas c)
    {
        using var fill = Shapes.Radial(10, 9, 16, [Palette.Lighten(Palette.Red, 0.25f), Palette.Red, Palette.Darken(Palette.Red, 0.2f)]);
        c.DrawRoundRect(new SKRect(1, 1, 25, 25), 12, 12, fill);
        using var rim = Shapes.Stroke(SKColors.White, 1.6f);
        // Inset by 0.8, half the stroke, with the radius lowered by the same amount, so the white
        // rim ends flush with the red body.
        c.DrawRoundRect(new SKRect(1.8f, 1.8f, 24.2f, 24.2f), 11.2f, 11.2f, rim);
    }

    private static void DrawSortArrow(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(1, 2);
        b.LineTo(15, 2);
        b.LineTo(8, 11);
        b.Close();
        using var path = b.Detach();
        using var fill = Shapes.Fill(Palette.GoldLight);
        c.DrawPath(path, fill);
    }

    private static void DrawDownArrow(SKCanvas c, float w, float h, SKColor colour)
    {
        using var b = new SKPathBuilder();
        // The outline scales with the canvas, except for a margin of 2 that holds the outer half
        // of the rim. At 40 by 48 the shaft spans x 12 to 28, the shoulders lie at y 21.6 and the
        // tip at (20, 46).
        b.MoveTo(w * 0.3f, 2);
        b.LineTo(w * 0.7f, 2);
        b.LineTo(w * 0.7f, h * 0.45f);
        b.LineTo(w - 2, h * 0.45f);
        b.LineTo(w / 2, h - 2);
        b.LineTo(2, h * 0.45f);
        b.LineTo(w * 0.3f, h * 0.45f);
        b.Close();
        using var path = b.Detach();
        using var fill = Shapes.Vertical(new SKRect(0, 0, w, h), Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.25f));
        c.DrawPath(path, fill);
        using var rim = Shapes.Stroke(SKColors.White, 2f);
        // A mitred join would push a spike out beyond the tip.
        rim.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, rim);
    }

    private static void DrawSpinner(SKCanvas c)
    {
        for (int i = 0; i < 12; i++)
        {
            // The alpha climbs from 40 for the first spoke to 40 + 11 * 18 = 238 for the last,
            // which stays within a byte. More spokes or a steeper step could overflow the cast and
            // turn the brightest ones faint.
            using var pen = Shapes.Stroke(SKColors.White.WithAlpha((byte)(40 + i * 18)), 4f);
            pen.StrokeCap = SKStrokeCap.Round;
            // Spokes are 30 degrees apart, starting at twelve o'clock. As y grows downwards they
            // run clockwise, so the brightest ends up at eleven o'clock and leads when the sprite
            // is turned clockwise.
            double a = i * Math.PI / 6 - Math.PI / 2;
            float x0 = 24 + 11 * (float)Math.Cos(a), y0 = 24 + 11 * (float)Math.Sin(a);
            float x1 = 24 + 20 * (float)Math.Cos(a), y1 = 24 + 20 * (float)Math.Sin(a);
            c.DrawLine(x0, y0, x1, y1, pen);
        }
    }

    private static void DrawDot(SKCanvas c, SKColor colour)
    {
        // The highlight lies up and left of the disc's centre, and the middle stop at 0.6 keeps
        // the pure colour wide enough to read at 14 pixels.
        using var fill = Shapes.Radial(5.5f, 5, 9, [Palette.Lighten(colour, 0.4f), colour, Palette.Darken(colour, 0.3f)], [0f, 0.6f, 1f]);
        c.DrawCircle(7, 7, 6, fill);
        using var rim = Shapes.Stroke(new SKColor(0, 0, 0, 0x80), 1f);
        c.DrawCircle(7, 7, 6, rim);
    }

    private static void DrawCursor(SKCanvas c)
    {
        using var b = new SKPathBuilder();
        // The pointing tip lies at (2, 2), not in the canvas corner, because the outline needs
        // room around it. Code that lines the sprite up with the pointer has to allow for those 2
        // pixels.
        b.MoveTo(2, 2);
        b.LineTo(2, 24);
        b.LineTo(8, 18.5f);
        b.LineTo(12, 27.5f);
        b.LineTo(16, 25.5f);
        b.LineTo(12, 17);
        b.LineTo(20, 17);
        b.Close();
        using var path = b.Detach();
        using var fill = Shapes.Fill(SKColors.White);
        c.DrawPath(path, fill);
        using var rim = Shapes.Stroke(Palette.CardBlack, 1.4f);
        rim.StrokeJoin = SKStrokeJoin.Round;
        c.DrawPath(path, rim);
    }
}
