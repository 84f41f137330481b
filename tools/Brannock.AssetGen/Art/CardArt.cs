/*
 * Builds the sprite definitions for two sets of playing cards and holds the code that paints them.
 * Sprites and BonusSprites are lazy iterators: they pair a name and size with a drawing callback,
 * and nothing is painted until that callback receives a canvas. A face goes through DrawFace,
 * which lays down paper and border, prints the corner index twice, then hands the middle to
 * DrawAce, DrawPips or DrawCourt according to the pip count. Backs go through DrawBack. Later
 * strokes cover earlier ones, so the order of the drawing calls is part of the design.
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>
/// The playing cards: 52 faces and a back, plus the gold-framed bonus variants. Cards are 69 x 100 units,
/// the size the table draws them at, so they are never stretched.
/// </summary>
internal static class CardArt
{
    public const int Width = 69;
    public const int Height = 100;
    /// <summary>
    /// Nested outlines subtract from this as they move inwards (6, then 5.5, then 4 on a bonus
    /// face), which keeps their corners roughly parallel.
    /// </summary>
    private const float Radius = 6f;

    /// <summary>Value names as the client spells them, with the rank printed in the corner.</summary>
    public static readonly (string Name, string Rank, int Pips)[] Values =
    [
        ("two", "2", 2), ("three", "3", 3), ("four", "4", 4), ("five", "5", 5), ("six", "6", 6),
        ("seven", "7", 7), ("eight", "8", 8), ("nine", "9", 9), ("ten", "10", 10),
        ("jack", "J", 0), ("queen", "Q", 0), ("king", "K", 0), ("ace", "A", 1),
    ];

    public static readonly Suit[] AllSuits = [Suit.Club, Suit.Heart, Suit.Spade, Suit.Diamond];

    /// <summary>
    /// Yields 4 suits x 13 values plus the back, 53 definitions, with names such as "cards-" + suit
    /// + "-two".
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        foreach (var suit in AllSuits)
        {
            foreach (var value in Values)
            {
                var (name, rank, pips) = value;
                // The callback runs later, so it relies on suit, rank and pips being fresh
                // variables in each pass of the loops; sharing them would paint every face as the
                // last one.
                yield return new SpriteDef($"cards-{Suits.Name(suit)}-{name}", "cards", Width, Height, c => DrawFace(c, suit, rank, pips, false));
            }
        }

        yield return new SpriteDef("cards-back", "cards", Width, Height, c => DrawBack(c, false));
    }

    /// <summary>
    /// Mirrors Sprites with a "bonus-" prefix, which keeps the two sets of names apart, and passes
    /// true so that the shared painters add the gold parts.
    /// </summary>
    public static IEnumerable<SpriteDef> BonusSprites()
    {
        foreach (var suit in AllSuits)
        {
            foreach (var value in Values)
            {
                var (name, rank, pips) = value;
                yield return new SpriteDef($"bonus-cards-{Suits.Name(suit)}-{name}", "bonus", Width, Height, c => DrawFace(c, suit, rank, pips, true));
            }
        }

        yield return new SpriteDef("bonus-cards-back", "bonus", Width, Height, c => DrawBack(c, true));
    }

    /// <summary>
    /// Inset by half a unit on each side, giving 0.5 to 68.5 across and 0.5 to 99.5 down, so
    /// antialiased edges stay on the canvas.
    /// </summary>
    private static SKRect Body => new(0.5f, 0.5f, Width - 0.5f, Height - 0.5f);

    /// <summary>
    /// The pip count picks the middle: 1 draws the ace, 2 to 10 a pip layout, and 0 or less a court
    /// figure, where rank then decides the headwear.
    /// </summary>
    public static void DrawFace(SKCanvas c, Suit suit, string rank, int pips, bool bonus)
    {
        var body = Body;
        using (var paper = Shapes.Vertical(body, Palette.CardWhite, Palette.CardCream))
        {
            Shapes.RoundRect(c, body, Radius, paper);
        }

        using (var edge = Shapes.Stroke(bonus ? Palette.Gold : new SKColor(0x9A, 0x9A, 0x94), bonus ? 2.2f : 0.8f))
        {
            var e = body;
            // A stroke is centred on its path, so the path moves in by half the stroke width (1.1
            // of 2.2, or 0.4 of 0.8) and the outer edge of the line lands on the card's edge.
            e.Inflate(bonus ? -1.1f : -0.4f, bonus ? -1.1f : -0.4f);
            Shapes.RoundRect(c, e, Radius - 0.5f, edge);
        }

        if (bonus)
        {
            using var inner = Shapes.Stroke(Palette.GoldDark, 0.6f);
            var e = body;
            // The gold border reaches 2.2 units in and this 0.6 line covers 2.5 to 3.1, which
            // leaves a 0.3 sliver of paper between the two.
            e.Inflate(-2.8f, -2.8f);
            Shapes.RoundRect(c, e, Radius - 2f, inner);
        }

        var colour = Suits.Colour(suit);
        DrawIndex(c, suit, rank, colour);
        c.Save();
        // Half a turn about the card's centre sends the index from (10.5, 12.5) to (58.5, 87.5),
        // upside down in the opposite corner. The restore must follow before the middle is drawn,
        // or that would be inverted too.
        c.RotateDegrees(180, Width / 2f, Height / 2f);
        DrawIndex(c, suit, rank, colour);
        c.Restore();

        if (pips == 1)
        {
            DrawAce(c, suit);
        }
        else if (pips > 1)
        {
            DrawPips(c, suit, pips);
        }
        else
        {
            DrawCourt(c, suit, rank);
        }

        // Drawn after the rotated pass has been restored, so the star appears once, in the top
        // right corner, and not in both halves.
        if (bonus)
        {
            DrawBonusStar(c);
        }
    }

    // Large corner index: rank on top, suit below it, readable even where hole cards overlap.
    private static void DrawIndex(SKCanvas c, Suit suit, string rank, SKColor colour)
    {
        using var paint = Shapes.Fill(colour);
        // "10" is the one rank with two characters, so it gets a smaller size and a lower last
        // argument to fit the same narrow column as the others.
        using var font = Fonts.Font(rank == "10" ? 19.5f : 21f, true, rank == "10" ? 0.7f : 1f);
        float cx = 10.5f;
        Shapes.CentredText(c, rank, cx, 12.5f, font, paint);
        Suits.Draw(c, suit, cx, 29f, 10f, colour);
    }

    // Pip centres in the middle column band, as fractions of the pip area (col: -1 left, 0 centre, 1 right).
    private static readonly Dictionary<int, (int Col, float Row)[]> Layouts = new()
    {
        [2] = [(0, 0f), (0, 1f)],
        [3] = [(0, 0f), (0, 0.5f), (0, 1f)],
        [4] = [(-1, 0f), (1, 0f), (-1, 1f), (1, 1f)],
        [5] = [(-1, 0f), (1, 0f), (0, 0.5f), (-1, 1f), (1, 1f)],
        [6] = [(-1, 0f), (1, 0f), (-1, 0.5f), (1, 0.5f), (-1, 1f), (1, 1f)],
        [7] = [(-1, 0f), (1, 0f), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (-1, 1f), (1, 1f)],
        [8] = [(-1, 0f), (1, 0f), (0, 0.25f), (-1, 0.5f), (1, 0.5f), (0, 0.75f), (-1, 1f), (1, 1f)],
        [9] = [(-1, 0f), (1, 0f), (-1, 1f / 3), (1, 1f / 3), (0, 0.5f), (-1, 2f / 3), (1, 2f / 3), (-1, 1f), (1, 1f)],
        [10] = [(-1, 0f), (1, 0f), (0, 1f / 6), (-1, 1f / 3), (1, 1f / 3), (-1, 2f / 3), (1, 2f / 3), (0, 5f / 6), (-1, 1f), (1, 1f)],
    };

    /// <summary>
    /// Count must be a key of Layouts, 2 to 10; any other number makes the dictionary lookup throw.
    /// </summary>
    private static void DrawPips(SKCanvas c, Suit suit, int count)
    {
        // Columns stay between the two corner indices (x 18 to 51).
        const float centreX = Width / 2f, colOffset = 10.5f;
        // Bottom mirrors top, so the grid stays centred on the card: 20 to 80 for up to eight
        // pips, 20.5 to 79.5 for nine and ten.
        float top = count >= 9 ? 20.5f : 20f, bottom = Height - top;
        // Pips shrink as rows get closer. Two and three use only the centre column, so they can
        // afford the largest size.
        float size = count <= 3 ? 13f : count >= 9 ? 11f : 11.5f;
        foreach (var (col, row) in Layouts[count])
        {
            // Gives column centres at 24, 34.5 and 45.
            float x = centreX + col * colOffset;
            // The odd pip of a seven has row 0.25, so it sits at 20 + 60 x 0.25 = 35, halfway
            // between the first two rows.
            float y = top + (bottom - top) * row;
            // The last argument is true only for pips below the middle; a pip at exactly 0.5, such
            // as the centre of a five, counts as upper.
            Suits.Draw(c, suit, x, y, size, null, row > 0.5f);
        }
    }

    private static void DrawAce(SKCanvas c, Suit suit)
    {
        float size = suit == Suit.Spade ? 34f : 30f;
        using (var glow = Shapes.Fill(new SKColor(0, 0, 0, 0x22)))
        {
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.2f);
            // The blurred copy sits one unit lower and is painted first, so the emblem covers all
            // but its soft lower rim.
            Suits.DrawWith(c, suit, Width / 2f, Height / 2f + 1f, size, glow);
        }

        Suits.Draw(c, suit, Width / 2f, Height / 2f, size);
        if (suit == Suit.Spade)
        {
            using var ring = Shapes.Stroke(Palette.GoldDark, 0.8f);
            c.DrawCircle(Width / 2f, Height / 2f, 22f, ring);
        }
    }

    // Court cards: a framed panel with the figure's headwear, a big letter and the suit emblem.
    private static void DrawCourt(SKCanvas c, Suit suit, string rank)
    {
        var colour = Suits.Colour(suit);
        // Spans x 20 to 49 and y 8 to 92, which leaves the side strips free for the corner
        // indices. The figure below is placed by fixed heights, so changing this panel means
        // moving those too.
        var frame = new SKRect(20f, 8f, Width - 20f, Height - 8f);
        var tint = Suits.IsRed(suit) ? new SKColor(0xFC, 0xEC, 0xE6) : new SKColor(0xE9, 0xEE, 0xF5);
        using (var fill = Shapes.Vertical(frame, tint, Palette.Lighten(tint, 0.4f)))
        {
            Shapes.RoundRect(c, frame, 3f, fill);
        }

        using (var border = Shapes.Stroke(Palette.Gold, 1.3f))
        {
            Shapes.RoundRect(c, frame, 3f, border);
        }

        using (var inner = Shapes.Stroke(Palette.Mix(colour, tint, 0.55f), 0.5f))
        {
            var r = frame;
            r.Inflate(-2f, -2f);
            Shapes.RoundRect(c, r, 2f, inner);
        }

        float cx = Width / 2f;
        // From here the panel fills downwards: headwear from 14.5, letter centred on 51, dividing
        // line at 67.5 and suit at 77.5.
        DrawHeadwear(c, rank, cx, 14.5f);

        using (var letter = Shapes.Fill(colour))
        using (var font = Fonts.Font(34f))
        {
            Shapes.CentredText(c, rank, cx, 51f, font, letter);
        }

        Suits.Draw(c, suit, cx, 77.5f, 12f, colour);
        using var line = Shapes.Stroke(Palette.Gold, 0.7f);
        c.DrawLine(frame.Left + 4, 67.5f, frame.Right - 4, 67.5f, line);
    }

    /// <summary>
    /// Rank "K" gets a crown and "Q" a tiara; anything else falls through to the jack's cap. Points
    /// are offsets from cx and top, so the whole piece moves with those two values.
    /// </summary>
    private static void DrawHeadwear(SKCanvas c, string rank, float cx, float top)
    {
        using var gold = Shapes.Vertical(new SKRect(cx - 12, top, cx + 12, top + 15), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        using var outline = Shapes.Stroke(Palette.GoldDark, 0.6f);
        using var jewel = Shapes.Fill(Palette.CardRed);
        if (rank == "K")
        {
            using var crown = Shapes.Crown(cx, top, 20f, 13f);
            c.DrawPath(crown, gold);
            c.DrawPath(crown, outline);
            foreach (float x in new[] { cx - 10f, cx, cx + 10f })
            {
                using var ball = Shapes.Fill(Palette.GoldLight);
                // The exact float comparison holds because the array's middle element is cx
                // itself, not a computed value. The outer balls sit 3.3 lower than the centre one.
                c.DrawCircle(x, x == cx ? top : top + 3.3f, 1.5f, ball);
            }

            c.DrawCircle(cx, top + 9.5f, 1.8f, jewel);
        }
        else if (rank == "Q")
        {
            using var tiaraB = new SKPathBuilder();
            tiaraB.MoveTo(cx - 11, top + 12);
            tiaraB.QuadTo(cx - 9, top + 4, cx - 5, top + 6);
            tiaraB.QuadTo(cx - 3, top, cx, top + 1);
            tiaraB.QuadTo(cx + 3, top, cx + 5, top + 6);
            tiaraB.QuadTo(cx + 9, top + 4, cx + 11, top + 12);
            // Closing adds the straight base from (cx + 11, top + 12) back to the start, so the
            // curves only describe the upper edge.
            tiaraB.Close();
            using var tiara = tiaraB.Detach();
            c.DrawPath(tiara, gold);
            c.DrawPath(tiara, outline);
            using var pearl = Shapes.Fill(Palette.CardWhite);
            c.DrawCircle(cx, top + 6.5f, 2f, jewel);
            c.DrawCircle(cx - 6, top + 9f, 1.2f, pearl);
            c.DrawCircle(cx + 6, top + 9f, 1.2f, pearl);
        }
        else
        {
            // Jack: a plumed cap with a brim.
            using var capB = new SKPathBuilder();
            capB.MoveTo(cx - 9, top + 11);
            capB.CubicTo(cx - 9, top + 1, cx + 9, top + 1, cx + 9, top + 11);
            capB.Close();
            using var cap = capB.Detach();
            using var featherB = new SKPathBuilder();
            featherB.MoveTo(cx + 2, top + 6);
            featherB.CubicTo(cx + 4, top - 4, cx + 12, top - 5, cx + 14, top - 2);
            featherB.CubicTo(cx + 10, top - 1, cx + 8, top + 3, cx + 2, top + 6);
            featherB.Close();
            using var feather = featherB.Detach();
            using var featherPaint = Shapes.Fill(Palette.CardRed);
            // The feather goes down before the cap, which hides its root at (cx + 2, top + 6); the
            // cap's curve peaks at about top + 3.5.
            c.DrawPath(feather, featherPaint);
            c.DrawPath(cap, gold);
            c.DrawPath(cap, outline);
            using var brim = Shapes.Vertical(new SKRect(cx - 12, top + 10, cx + 12, top + 14), Palette.Gold, Palette.GoldDark);
            // Covers the cap's flat lower edge at top + 11, so it must come after the cap's
            // outline.
            c.DrawRoundRect(new SKRect(cx - 12, top + 10, cx + 12, top + 13.5f), 1.7f, 1.7f, brim);
            c.DrawCircle(cx, top + 7.5f, 1.5f, jewel);
        }
    }

    private static void DrawBonusStar(SKCanvas c)
    {
        using var star = Shapes.Star(Width - 9f, 9f, 6f, 2.6f);
        // The gradient box is the star's centre (60, 9) plus and minus its radius of 6; move them
        // together.
        using var fill = Shapes.Vertical(new SKRect(Width - 15, 3, Width - 3, 15), Palette.GoldLight, Palette.Gold);
        using var edge = Shapes.Stroke(Palette.GoldDark, 0.6f);
        c.DrawPath(star, fill);
        c.DrawPath(star, edge);
    }

    /// <summary>
    /// Bonus changes the base colour and the centre mark only; paper, lattice and gold frame are
    /// shared.
    /// </summary>
    public static void DrawBack(SKCanvas c, bool bonus)
    {
        var body = Body;
        var baseColour = bonus ? new SKColor(0x4B, 0x1F, 0x7A) : Palette.Burgundy;
        using (var paper = Shapes.Fill(Palette.CardWhite))
        {
            Shapes.RoundRect(c, body, Radius, paper);
        }

        using (var edge = Shapes.Stroke(new SKColor(0x9A, 0x9A, 0x94), 0.8f))
        {
            // Unlike the face, this stroke runs along the body itself, so half of it lies outside
            // and stops 0.1 short of the canvas edge.
            Shapes.RoundRect(c, body, Radius, edge);
        }

        var inner = new SKRect(4f, 4f, Width - 4f, Height - 4f);
        using (var fill = Shapes.Radial(inner.MidX, inner.MidY, 60f, [Palette.Lighten(baseColour, 0.18f), baseColour, Palette.Darken(baseColour, 0.3f)], [0f, 0.6f, 1f]))
        {
            Shapes.RoundRect(c, inner, 3.5f, fill);
        }

        c.Save();
        // Without the clip the lattice would run over the white margin. The save and restore
        // around it keep the clip from affecting later drawing.
        Shapes.ClipRoundRect(c, inner, 3.5f);

        using (var lattice = Shapes.Stroke(new SKColor(255, 255, 255, 0x30), 0.7f))
        {
            // Each pass draws two crossing diagonals that travel 100 units sideways over the
            // card's height. Starting at -Height is what fills the lower left corner: the line
            // from x = -100 only reaches x = 0 at the bottom.
            for (float d = -Height; d < Width + Height; d += 6f)
            {
                c.DrawLine(d, 0, d + Height, Height, lattice);
                c.DrawLine(d + Height, 0, d, Height, lattice);
            }
        }

        c.Restore();

        using (var frame = Shapes.Stroke(Palette.Gold, 1.1f))
        {
            var f = inner;
            f.Inflate(-2.5f, -2.5f);
            Shapes.RoundRect(c, f, 2.5f, frame);
        }

        // Centre emblem: a gold medallion with a spade and the house initial.
        float cx = Width / 2f, cy = Height / 2f;
        using (var medal = Shapes.Radial(cx - 3, cy - 4, 17f, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]))
        {
            c.DrawCircle(cx, cy, 14.5f, medal);
        }

        using (var ring = Shapes.Stroke(Palette.Darken(baseColour, 0.2f), 1.2f))
        {
            c.DrawCircle(cx, cy, 12f, ring);
        }

        // Medal, ring and disc are stacked from large to small (14.5, 12, 11.3), so gold stays
        // visible as a band outside the ring.
        using (var disc = Shapes.Fill(Palette.Darken(baseColour, 0.1f)))
        {
            c.DrawCircle(cx, cy, 11.3f, disc);
        }

        // The two backs differ here as well: a star for the bonus set, the letter B alone for the
        // normal one.
        if (bonus)
        {
            using var star = Shapes.Star(cx, cy, 9f, 3.8f);
            using var gold = Shapes.Fill(Palette.GoldLight);
            c.DrawPath(star, gold);
        }
        else
        {
            using var font = Fonts.Font(14f);
            using var gold = Shapes.Fill(Palette.GoldLight);
            Shapes.CentredText(c, "B", cx, cy, font, gold);
        }
    }
}
