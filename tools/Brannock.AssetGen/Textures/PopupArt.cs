/*
 * Paints popup pictures in fixed unit coordinates; the caller scales the canvas beforehand, so
 * nothing here deals with pixel density. The public methods are the draw actions listed in
 * TextureArt.All, and their coordinates assume the width and height given there. Order matters
 * inside a method, because later shapes cover earlier ones. The framed panels share Frame for the
 * bordered box, and some add Heading for a gold title and Burst for rays. Clips sit between Save
 * and Restore, so they are gone before the heading is drawn.
 */
using Brannock.AssetGen.Art;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>The logo, the lobby dealer and the backgrounds of the reward popups and bars.</summary>
internal static class PopupArt
{
    public static void Logo(SKCanvas c)
    {
        const float cx = 320;
        c.Save();
        // Flattening about y 120 turns the circle of radius 300 into an ellipse 600 wide and 252
        // high. The gradient is squashed along with it, so the glow still fades out at the
        // ellipse's edge.
        c.Scale(1f, 0.42f, cx, 120);
        using (var glow = Shapes.Radial(cx, 120, 300, [Palette.Gold.WithAlpha(0x48), Palette.Gold.WithAlpha(0)]))
        {
            c.DrawCircle(cx, 120, 300, glow);
        }

        c.Restore();

        // Spade emblem in a gold ring.
        using (var ring = Shapes.Vertical(new SKRect(cx - 34, 6, cx + 34, 74), Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        {
            c.DrawCircle(cx, 40, 33, ring);
        }

        using (var disc = Shapes.Radial(cx - 8, 30, 40, [Palette.Hex(0x2A3444), Palette.Hex(0x0B1018)]))
        {
            // Radius 28 on top of the gold circle of 33 leaves a ring 5 units wide.
            c.DrawCircle(cx, 40, 28, disc);
        }

        Suits.Draw(c, Suit.Spade, cx, 40, 36, Palette.GoldLight);

        using var font = Fonts.Font(92);
        font.ScaleX = 0.92f;
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0xA0)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            Shapes.CentredText(c, "BRANNOCK", cx, 136, font, shadow);
        }

        using (var gold = Shapes.VerticalStops(new SKRect(0, 100, 640, 168), [Palette.GoldLight, Palette.Hex(0xFFF2C0), Palette.Gold, Palette.GoldDark], [0f, 0.3f, 0.65f, 1f]))
        {
            Shapes.CentredText(c, "BRANNOCK", cx, 132, font, gold);
        }

        // The outline goes on last. Its stroke of 2 is centred on the glyph edge, so 1 unit lies
        // over the gold and would be hidden if the fill came later.
        using (var outline = Shapes.Stroke(Palette.Darken(Palette.GoldDark, 0.4f), 2f))
        {
            Shapes.CentredText(c, "BRANNOCK", cx, 132, font, outline);
        }

        using var small = Fonts.Font(34);
        using var white = Shapes.Fill(SKColors.White);
        Shapes.CentredText(c, "P  O  K  E  R", cx, 200, small, white);
        using var line = Shapes.Stroke(Palette.Gold, 2);
        // The two rules mirror each other about x 320 and leave 200 to 440 free for the small
        // text.
        c.DrawLine(90, 200, 200, 200, line);
        c.DrawLine(440, 200, 550, 200, line);
    }

    /// <summary>A friendly dealer in waistcoat and bow tie, fanning a hand of cards.</summary>
    public static void Dealer(SKCanvas c)
    {
        // Layers run from back to front: halo, jacket, shirt, vest, head, bow tie, cards. The bow
        // tie covers the lower edge of the neck at y 262, so it has to come after it.
        const float cx = 180;
        using (var halo = Shapes.Radial(cx, 200, 175, [Palette.Gold.WithAlpha(0x50), Palette.Gold.WithAlpha(0)]))
        {
            c.DrawCircle(cx, 200, 175, halo);
        }

        // Shoulders and shirt.
        using (var jacket = Shapes.Vertical(new SKRect(30, 250, 330, 480), Palette.Hex(0x22262E), Palette.Hex(0x0C0E12)))
        {
            c.DrawRoundRect(new SKRect(30, 250, 330, 520), 90, 90, jacket);
        }

        using (var shirt = Shapes.Fill(Palette.Hex(0xF4F4F2)))
        {
            using var v = new SKPathBuilder();
            v.MoveTo(cx - 55, 252);
            v.LineTo(cx + 55, 252);
            v.LineTo(cx, 420);
            v.Close();
            using var vp = v.Detach();
            c.DrawPath(vp, shirt);
        }

        using (var vest = Shapes.Vertical(new SKRect(60, 260, 300, 480), Palette.Hex(0x8A1A2A), Palette.Hex(0x5A0E1A)))
        {
            using var l = new SKPathBuilder();
            l.MoveTo(cx - 70, 262);
            l.LineTo(cx - 8, 400);
            l.LineTo(cx - 20, 480);
            l.LineTo(cx - 110, 480);
            l.LineTo(cx - 110, 300);
            l.Close();
            // A second contour in the same path, so one call fills both halves with one shared
            // gradient. Its points mirror the left half about cx; a change on one side needs the
            // same change on the other.
            l.MoveTo(cx + 70, 262);
            l.LineTo(cx + 8, 400);
            l.LineTo(cx + 20, 480);
            l.LineTo(cx + 110, 480);
            l.LineTo(cx + 110, 300);
            l.Close();
            using var lp = l.Detach();
            c.DrawPath(lp, vest);
        }

        using (var buttons = Shapes.Fill(Palette.Gold))
        {
            // The vest's inner edge slants from cx - 8 at y 400 to cx - 20 at y 480, so the lower
            // buttons sit 3 units further out than the upper ones to follow it.
            c.DrawCircle(cx - 14, 420, 4, buttons);
            c.DrawCircle(cx - 17, 448, 4, buttons);
            c.DrawCircle(cx + 14, 420, 4, buttons);
            c.DrawCircle(cx + 17, 448, 4, buttons);
        }

        // Neck, head and hair.
        var skin = Palette.Hex(0xE8B98F);
        using (var neck = Shapes.Fill(Palette.Darken(skin, 0.1f)))
        {
            c.DrawRect(new SKRect(cx - 24, 210, cx + 24, 262), neck);
        }

        using (var face = Shapes.Radial(cx - 15, 140, 90, [Palette.Lighten(skin, 0.15f), skin, Palette.Darken(skin, 0.1f)], [0f, 0.6f, 1f]))
        {
            c.DrawOval(new SKRect(cx - 58, 90, cx + 58, 236), face);
        }

        // The ears reach 10 units beyond the face oval and 10 units over it, so they follow the
        // face. The hair comes later and covers their tops.
        using (var ear = Shapes.Fill(Palette.Darken(skin, 0.05f)))
        {
            c.DrawOval(new SKRect(cx - 68, 150, cx - 48, 184), ear);
            c.DrawOval(new SKRect(cx + 48, 150, cx + 68, 184), ear);
        }

        using (var hair = Shapes.Vertical(new SKRect(cx - 62, 70, cx + 62, 150), Palette.Hex(0x3A2618), Palette.Hex(0x1E120A)))
        {
            using var h = new SKPathBuilder();
            h.MoveTo(cx - 60, 160);
            h.CubicTo(cx - 66, 90, cx - 20, 70, cx + 10, 74);
            h.CubicTo(cx + 50, 76, cx + 68, 100, cx + 60, 160);
            // From here the path runs back from right to left along the hairline. Closing it
            // straight from the right temple would fill everything down to y 160 and hide the
            // forehead.
            h.CubicTo(cx + 52, 124, cx + 30, 112, cx - 10, 114);
            h.CubicTo(cx - 40, 116, cx - 54, 130, cx - 60, 160);
            h.Close();
            using var hp = h.Detach();
            c.DrawPath(hp, hair);
        }

        using (var eye = Shapes.Fill(Palette.Hex(0x2A1C12)))
        {
            c.DrawOval(new SKRect(cx - 30, 152, cx - 16, 166), eye);
            c.DrawOval(new SKRect(cx + 16, 152, cx + 30, 166), eye);
        }

        using (var brow = Shapes.Stroke(Palette.Hex(0x3A2618), 4))
        {
            brow.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(cx - 34, 142, cx - 14, 139, brow);
            c.DrawLine(cx + 14, 139, cx + 34, 142, brow);
        }

        using (var smile = Shapes.Stroke(Palette.Hex(0x9A4A3A), 4))
        {
            smile.StrokeCap = SKStrokeCap.Round;
            // Angles run clockwise from the right because y points down, so 20 to 160 degrees is
            // the lower part of the oval: a smile. False leaves the arc open instead of joining
            // its ends to the centre.
            c.DrawArc(new SKRect(cx - 24, 172, cx + 24, 206), 20, 140, false, smile);
        }

        using (var cheek = Shapes.Fill(new SKColor(0xE0, 0x70, 0x60, 0x40)))
        {
            c.DrawCircle(cx - 36, 186, 10, cheek);
            c.DrawCircle(cx + 36, 186, 10, cheek);
        }

        // Bow tie.
        using (var tie = Shapes.Vertical(new SKRect(cx - 36, 246, cx + 36, 280), Palette.Hex(0xE0302E), Palette.Hex(0x90101A)))
        {
            using var t = new SKPathBuilder();
            t.MoveTo(cx, 262);
            t.LineTo(cx - 36, 246);
            t.LineTo(cx - 36, 280);
            t.Close();
            // Back to the middle for the mirrored triangle. The two meet in a single point, which
            // the rounded knot drawn afterwards covers.
            t.MoveTo(cx, 262);
            t.LineTo(cx + 36, 246);
            t.LineTo(cx + 36, 280);
            t.Close();
            using var tp = t.Detach();
            c.DrawPath(tp, tie);
            c.DrawRoundRect(new SKRect(cx - 8, 254, cx + 8, 270), 3, 3, tie);
        }

        // A fan of cards held in front.
        string[] fan = ["Ah", "Ks", "Qd", "Jc", "10h"];
        for (int i = 0; i < fan.Length; i++)
        {
            c.Save();
            // The transforms reach the card in reverse order: scaled, moved, then turned about the
            // pivot (180, 440) below it. The angles are -28, -14, 0, 14 and 28, so the fan is
            // symmetric and later cards overlap earlier ones.
            c.RotateDegrees(-28 + i * 14, cx, 440);
            // A card 69 wide scaled by 0.87 is about 60 wide, so starting 30 left of cx centres it
            // before the turn.
            c.Translate(cx - 30, 318);
            c.Scale(0.87f);
            // The last character is the suit and the rest is the rank, so "10h" splits into "10"
            // and 'h'. Letters other than h, s and d give a club.
            var suit = fan[i][^1] switch { 'h' => Suit.Heart, 's' => Suit.Spade, 'd' => Suit.Diamond, _ => Suit.Club };
            string rank = fan[i][..^1];
            Shapes.SoftShadow(c, new SKRect(1, 2, 69, 101), 6, 2, new SKColor(0, 0, 0, 0x70));
            // The number is 1 for the ace, 10 for the ten and 0 for the king, queen and jack. It
            // covers just the ranks in this fan: a 7 would pass 0 as well.
            CardArt.DrawFace(c, suit, rank, rank == "A" ? 1 : rank == "10" ? 10 : 0, false);
            c.Restore();
        }
    }

    /// <summary>
    /// Draws the shared panel body: shadow, filled box, gold rim and a faint inner line. The inner
    /// corners use radius - 7, so radius has to exceed 7; callers pass 16, 24 and 26. The shadow
    /// reaches 4 units below r even before its blur, so r needs room beneath it on the canvas.
    /// </summary>
    private static void Frame(SKCanvas c, SKRect r, float radius, SKColor top, SKColor bottom)
    {
        Shapes.SoftShadow(c, new SKRect(r.Left + 4, r.Top + 8, r.Right - 4, r.Bottom + 4), radius, 6, new SKColor(0, 0, 0, 0xA0));
        using (var fill = Shapes.Vertical(r, top, bottom))
        {
            c.DrawRoundRect(r, radius, radius, fill);
        }

        using (var rim = Shapes.Vertical(r, Palette.GoldLight, Palette.Gold, Palette.GoldDark))
        {
            rim.Style = SKPaintStyle.Stroke;
            rim.StrokeWidth = 4;
            // SKRect is a struct, so Inflate changes this copy and r stays intact for the inner
            // line. Half of the 4 unit stroke falls outside its path; the inset of 2 brings the
            // outer edge back onto r.
            var rr = r;
            rr.Inflate(-2, -2);
            c.DrawRoundRect(rr, radius - 2, radius - 2, rim);
        }

        using var inner = Shapes.Stroke(Palette.Gold.WithAlpha(0x60), 1.2f);
        var ir = r;
        ir.Inflate(-9, -9);
        c.DrawRoundRect(ir, radius - 7, radius - 7, inner);
    }

    /// <summary>
    /// Draws the text twice with the same size and width limit, so the blurred shadow matches the
    /// gold face. Offset and blur grow with the size: at 64 the shadow sits 3.84 lower with a blur
    /// of 3.2.
    /// </summary>
    private static void Heading(SKCanvas c, string text, float cx, float cy, float size, float maxWidth)
    {
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0xA0)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f);
            Shapes.FittedText(c, text, cx, cy + size * 0.06f, maxWidth, size, shadow);
        }

        // The colours run down the text height around cy, so the horizontal extent of 0 to 10 does
        // not matter for text drawn elsewhere along x.
        using var gold = Shapes.Vertical(new SKRect(0, cy - size / 2, 10, cy + size / 2), Palette.Hex(0xFFF2C0), Palette.GoldLight, Palette.Gold);
        Shapes.FittedText(c, text, cx, cy, maxWidth, size, gold);
    }

    public static void BonusCardPanel(SKCanvas c)
    {
        // The box ends 12 units above the bottom of the 720 x 320 texture and 8 from the other
        // sides, which leaves space for the lowered shadow.
        var r = new SKRect(8, 8, 712, 308);
        Frame(c, r, 24, Palette.Hex(0x2A1A44), Palette.Hex(0x120A20));
        Heading(c, "BONUS CARDS", 360, 46, 34, 500);
        for (int i = 0; i < 5; i++)
        {
            // Slot centres are 100 apart around x 360, and 34.5 is half a slot's width. Slot 0
            // runs from 125.5 to 194.5, slot 2 from 325.5 to 394.5.
            float x = 360 + (i - 2) * 100 - 34.5f;
            using var slot = Shapes.Fill(new SKColor(0, 0, 0, 0x50));
            var s = new SKRect(x, 90, x + 69, 190);
            c.DrawRoundRect(s, 7, 7, slot);
            using var dash = Shapes.Stroke(Palette.Gold.WithAlpha(0x90), 2);
            dash.PathEffect = SKPathEffect.CreateDash([6f, 4f], 0);
            c.DrawRoundRect(s, 7, 7, dash);
        }

        using var line = Shapes.Stroke(Palette.Gold.WithAlpha(0x70), 1.5f);
        c.DrawLine(60, 220, 660, 220, line);
    }

    /// <summary>
    /// Draws a disc, light in the middle and dark at the edge, with faint white triangles over it.
    /// It does not clip; both callers set a clip first because the disc is larger than their panel.
    /// </summary>
    private static void Burst(SKCanvas c, float cx, float cy, float radius, SKColor colour, int rays)
    {
        using var bg = Shapes.Radial(cx, cy, radius, [Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.7f)], [0f, 0.45f, 1f]);
        c.DrawCircle(cx, cy, radius, bg);
        using var ray = Shapes.Fill(new SKColor(255, 255, 255, 0x18));
        for (int i = 0; i < rays; i++)
        {
            // A full turn is split into equal rays and gaps. With 18 rays, each is 10 degrees wide
            // and starts 20 degrees after the one before.
            double a0 = i * 2 * Math.PI / rays, a1 = a0 + Math.PI / rays;
            using var b = new SKPathBuilder();
            b.MoveTo(cx, cy);
            b.LineTo(cx + radius * (float)Math.Cos(a0), cy + radius * (float)Math.Sin(a0));
            b.LineTo(cx + radius * (float)Math.Cos(a1), cy + radius * (float)Math.Sin(a1));
            b.Close();
            using var p = b.Detach();
            c.DrawPath(p, ray);
        }
    }

    public static void NewBonusCard(SKCanvas c)
    {
        var r = new SKRect(8, 8, 412, 352);
        Frame(c, r, 24, Palette.Hex(0x2A1A44), Palette.Hex(0x120A20));
        c.Save();
        // The clip begins 6 units inside the frame's box, past the 4 unit gold rim, so the
        // oversized burst cannot paint over the rim.
        Shapes.ClipRoundRect(c, new SKRect(14, 14, 406, 346), 20);
        Burst(c, 210, 200, 240, Palette.Hex(0x6E2FA6), 18);
        c.Restore();
        Heading(c, "NEW BONUS CARD!", 210, 48, 32, 360);
    }

    public static void ScratchTicket(SKCanvas c)
    {
        var r = new SKRect(8, 8, 552, 412);
        Shapes.SoftShadow(c, new SKRect(12, 16, 548, 416), 18, 6, new SKColor(0, 0, 0, 0xA0));
        using (var paper = Shapes.Vertical(r, Palette.Hex(0xFFE08A), Palette.Hex(0xF2B83A), Palette.Hex(0xD98A12)))
        {
            c.DrawRoundRect(r, 18, 18, paper);
        }

        // Perforated side edges.
        using (var hole = Shapes.Fill(new SKColor(0x7A, 0x4A, 0x08, 0x70)))
        {
            // Runs from y 30 to 390, which gives 21 holes per side, each centred 12 units in from
            // the paper's edge.
            for (float y = 30; y < 400; y += 18)
            {
                c.DrawCircle(20, y, 3, hole);
                c.DrawCircle(540, y, 3, hole);
            }
        }

        using (var rim = Shapes.Stroke(Palette.Hex(0x8A5A10), 3))
        {
            c.DrawRoundRect(r, 18, 18, rim);
        }

        using (var title = Fonts.Font(40))
        {
            using var red = Shapes.Fill(Palette.Hex(0xB0121E));
            using var white = Shapes.Stroke(SKColors.White, 6);
            white.StrokeJoin = SKStrokeJoin.Round;
            // White goes first: the inner half of its 6 unit stroke is covered by the red fill,
            // leaving a halo 3 wide. The round joins keep sharp letter corners from growing
            // spikes.
            Shapes.CentredText(c, "SCRATCH & WIN", 280, 50, title, white);
            Shapes.CentredText(c, "SCRATCH & WIN", 280, 50, title, red);
        }

        // Play area for the nine pads (3 x 3 of 100 x 70 with gaps).
        var area = new SKRect(100, 84, 460, 372);
        // The area measures 360 x 288. Three pads take 300 across and 210 down, leaving 60 and 78
        // for the gaps. The pads themselves are not painted here.
        using (var inset = Shapes.Fill(new SKColor(0x7A, 0x3A, 0x00, 0x50)))
        {
            c.DrawRoundRect(area, 12, 12, inset);
        }

        using (var line = Shapes.Stroke(new SKColor(255, 255, 255, 0x90), 2))
        {
            c.DrawRoundRect(area, 12, 12, line);
        }

        using var hint = Fonts.Font(15);
        using var brown = Shapes.Fill(Palette.Hex(0x6A3A00));
        Shapes.CentredText(c, "Match 3 amounts to win!", 280, 394, hint, brown);
        // The symbols stand midway between the holes and the play area: x 60 lies between 20 and
        // 100, x 500 between 460 and 540.
        Suits.Draw(c, Suit.Heart, 60, 120, 34, Palette.Hex(0xB0121E));
        Suits.Draw(c, Suit.Spade, 500, 120, 34, Palette.Hex(0x3A2000));
        Suits.Draw(c, Suit.Diamond, 60, 330, 34, Palette.Hex(0xB0121E));
        Suits.Draw(c, Suit.Club, 500, 330, 34, Palette.Hex(0x3A2000));
    }

    /// <summary>
    /// The frame is placed 4 units in from w and h, so both have to equal the size given for the
    /// texture in TextureArt.All.
    /// </summary>
    public static void TitledBar(SKCanvas c, float w, float h, string title, SKColor accent)
    {
        var r = new SKRect(4, 4, w - 4, h - 4);
        Frame(c, r, 16, Palette.Hex(0x1E2A3A), Palette.Hex(0x0B111A));
        // The title band takes 32 % of the height, capped at 30 units. A height of 96 gives 30.72,
        // cut to 30, and so a title size of 18; below 93.75 the band shrinks with the height.
        var band = new SKRect(14, 12, w - 14, 12 + Math.Min(30, h * 0.32f));
        using (var fill = Shapes.Vertical(band, Palette.Lighten(accent, 0.2f), Palette.Darken(accent, 0.2f)))
        {
            c.DrawRoundRect(band, 8, 8, fill);
        }

        Shapes.ShadowedText(c, title, w / 2, band.MidY, w - 48, band.Height * 0.6f, SKColors.White);
    }

    public static void Jackpot(SKCanvas c)
    {
        var r = new SKRect(8, 8, 712, 432);
        Frame(c, r, 26, Palette.Hex(0x5A0E1A), Palette.Hex(0x1A0408));
        c.Save();
        Shapes.ClipRoundRect(c, new SKRect(14, 14, 706, 426), 22);
        // The farthest corner of the clip is 346 across and 216 up from the burst's centre, about
        // 408 away, so a radius of 420 covers the whole inside.
        Burst(c, 360, 230, 420, Palette.Hex(0x9A1A2A), 24);
        c.Restore();
        Heading(c, "JACKPOT!", 360, 62, 64, 560);
        // The coins mirror about x 360: 90 pairs with 630, and 130 with 590.
        RewardArt.DrawCoin(c, 90, 360, 30);
        RewardArt.DrawCoin(c, 130, 380, 24);
        RewardArt.DrawCoin(c, 630, 360, 30);
        RewardArt.DrawCoin(c, 590, 380, 24);
    }

    /// <summary>
    /// The band is inset by 10 at top and bottom alike, which keeps h / 2 its middle, where the
    /// text goes. At 520 x 100 the text size is 42 and its width limit 460.
    /// </summary>
    public static void Title(SKCanvas c, float w, float h, string text)
    {
        var band = new SKRect(6, 10, w - 6, h - 10);
        Shapes.SoftShadow(c, new SKRect(10, 16, w - 10, h - 6), 14, 4, new SKColor(0, 0, 0, 0x90));
        using (var fill = Shapes.VerticalStops(band, [Palette.GoldLight, Palette.Gold, Palette.GoldDark], [0f, 0.5f, 1f]))
        {
            c.DrawRoundRect(band, 14, 14, fill);
        }

        using (var rim = Shapes.Stroke(Palette.Darken(Palette.GoldDark, 0.3f), 2))
        {
            c.DrawRoundRect(band, 14, 14, rim);
        }

        Shapes.ShadowedText(c, text, w / 2, h / 2, w - 60, h * 0.42f, SKColors.White, new SKColor(0x50, 0x30, 0x00, 0xC0));
    }
}
