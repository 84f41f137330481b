/*
 * Describes the lobby's sprites and paints them. Sprites yields one definition after another, each
 * pairing a name and a size with a callback that draws in coordinates of that size, so nothing is
 * painted until a callback is run. The loop number or gift name captured by a callback picks the
 * variant: the server's colours and skyline, the package's tier, the avatar's seed. Avatars turns
 * an index into either the placeholder or a seeded face, and package pictures borrow chips from
 * ChipArt and coins from RewardArt.
 */
using System.Globalization;
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using Brannock.Faces;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>Lobby and store pictures: server tiles, avatars, chip packages and the gifts sent at the table.</summary>
internal static class LobbyArt
{
    /// <summary>
    /// Equals the number of entries in ServerColours, so ids 0 to 12 each get a colour of their
    /// own; a higher count would still draw, but id 13 would repeat the colour of id 0.
    /// </summary>
    public const int ServerCount = 13;
    /// <summary>
    /// The position in this array is the tier given to DrawPackage, so the order runs from the
    /// smallest picture to the largest. DrawPackage has seven layouts for these seven ids, and an
    /// eighth id needs an eighth layout.
    /// </summary>
    public static readonly string[] PackageIds = ["1009", "1010", "1011", "1012", "1013", "1014", "1015"];

    private static readonly SKColor[] ServerColours =
    [
        Palette.Hex(0x1F5FC0), Palette.Hex(0xB0124F), Palette.Hex(0x2B8A45), Palette.Hex(0x6E2FA6), Palette.Hex(0xD0701C),
        Palette.Hex(0x14808A), Palette.Hex(0xC8262E), Palette.Hex(0x3D4A5E), Palette.Hex(0x8A6A12), Palette.Hex(0x1B2C63),
        Palette.Hex(0x7E0F33), Palette.Hex(0x0E5E4A), Palette.Hex(0x3D1E6D),
    ];

    /// <summary>Gift names: a catalogue entry whose picture is "gift-beer.png" is drawn with the sprite "gift-beer".</summary>
    public static readonly string[] Gifts =
    [
        "gift-beer", "gift-wine", "gift-champagne", "gift-cocktail", "gift-coffee", "gift-whiskey",
        "gift-rose", "gift-cigar", "gift-diamond", "gift-teddy", "gift-cake", "gift-car", "gift-crown", "gift-heart",
    ];

    /// <summary>
    /// Runs lazily as the caller enumerates. Callbacks may be run after the enumeration has moved
    /// on, which is why each loop below copies its counter into a local first.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        for (int id = 0; id < ServerCount; id++)
        {
            // A for loop has one counter shared by all lambdas made in it. Without the copy,
            // callbacks run after the loop would see 13 and paint the same tile.
            int i = id;
            yield return new SpriteDef("server-" + i.ToString(CultureInfo.InvariantCulture), "lobby", 120, 90, c => DrawServer(c, i));
        }

        for (int k = 0; k < PackageIds.Length; k++)
        {
            int tier = k;
            yield return new SpriteDef("buy-chips-pkg-" + PackageIds[k], "lobby", 130, 100, c => DrawPackage(c, tier));
        }

        for (int k = 1; k <= 8; k++)
        {
            // Counting starts at 1 because Avatars.Draw keeps 0 for the placeholder.
            int a = k;
            yield return new SpriteDef("avatar-" + a.ToString(CultureInfo.InvariantCulture), "lobby", 80, 80, c => Avatars.Draw(c, 80, a));
        }

        yield return new SpriteDef("avatar-placeholder", "lobby", 80, 80, c => Avatars.Draw(c, 80, 0));
        yield return new SpriteDef("avatar-frame", "lobby", 92, 92, DrawAvatarFrame);
        // The ring's centre line runs 3 units in with a corner radius of 12, so the curve ends 15
        // units from the edge and lies wholly inside the insets of 20.
        yield return new SpriteDef("avatar-frame-square", "lobby", 92, 92, new Insets(20, 20, 20, 20), DrawSquareFrame);

        foreach (var gift in Gifts)
        {
            // The gift's name serves both as the sprite name and as the key by which GiftArt
            // chooses the picture.
            string g = gift;
            yield return new SpriteDef(g, "lobby", 50, 50, c => GiftArt.Draw(c, g));
        }
    }

    /// <summary>
    /// Paints from back to front: shadow, tile, skyline, windows, suit disc, rim. The id alone
    /// varies the result; id 5 takes colour 5, a skyline starting at height 38 and the suit at
    /// index 1.
    /// </summary>
    private static void DrawServer(SKCanvas c, int id)
    {
        var colour = ServerColours[id % ServerColours.Length];
        var r = new SKRect(3, 3, 117, 87);
        Shapes.SoftShadow(c, new SKRect(4, 5, 116, 88), 12, 1.5f, new SKColor(0, 0, 0, 0x80));
        using (var fill = Shapes.Radial(60, 20, 100, [Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.5f)], [0f, 0.45f, 1f]))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        // Skyline of a casino strip.
        using (var city = Shapes.Fill(Palette.Darken(colour, 0.6f).WithAlpha(0xD0)))
        {
            float[] heights = [22, 34, 18, 44, 28, 38, 20, 30, 24];
            for (int i = 0; i < heights.Length; i++)
            {
                // Nine buildings stand 12.2 apart and are 10.5 wide, so the last spans 103.6 to
                // 114.1 and stays left of the tile's edge at 117. The id rotates the heights, so
                // ids 0 and 9 share an outline.
                float x = 6 + i * 12.2f;
                float h = heights[(i + id) % heights.Length];
                c.DrawRect(new SKRect(x, 85 - h, x + 10.5f, 85), city);
            }
        }

        using (var lights = Shapes.Fill(Palette.GoldLight.WithAlpha(0xB0)))
        {
            for (int i = 0; i < 9; i++)
            {
                for (int j = 0; j < 3; j++)
                {
                    // Since 7 and 3 both leave 3 when divided by 4, this lights the windows where
                    // i + j and id have the same remainder by 4, which gives diagonals. For id 0
                    // these include (0,0), (2,2), (3,1) and (4,0).
                    if ((i * 7 + j * 3 + id) % 4 == 0)
                    {
                        c.DrawRect(new SKRect(9 + i * 12.2f, 70 - j * 6, 11.5f + i * 12.2f, 72.5f - j * 6), lights);
                    }
                }
            }
        }

        var suit = CardArt.AllSuits[id % 4];
        using (var disc = Shapes.Radial(54, 24, 30, [SKColors.White, new SKColor(0xE6, 0xE8, 0xEE)]))
        {
            c.DrawCircle(60, 34, 20, disc);
        }

        using (var ring = Shapes.Stroke(Palette.Gold, 2.2f))
        {
            c.DrawCircle(60, 34, 20, ring);
        }

        Suits.Draw(c, suit, 60, 34, 22);
        using var rim = Shapes.Stroke(Palette.Gold, 1.8f);
        var rr = r;
        // Shrinking by half the stroke width puts the rim's outer side exactly on the tile's edge.
        // SKRect is a struct, so r itself is unchanged.
        rr.Inflate(-0.9f, -0.9f);
        Shapes.RoundRect(c, rr, 11, rim);
    }

    // Bigger packages show more and taller stacks, the top ones with a golden glow.
    private static void DrawPackage(SKCanvas c, int tier)
    {
        if (tier >= 4)
        {
            using var glow = Shapes.Radial(65, 60, 62, [Palette.GoldLight.WithAlpha(0xA0), Palette.Gold.WithAlpha(0x40), Palette.Gold.WithAlpha(0)], [0f, 0.6f, 1f]);
            c.DrawCircle(65, 58, 62, glow);
        }

        // One row per tier, indexed directly, so tier must be 0 to 6. The rows hold 1, 2, 3, 4, 4,
        // 5 and 5 stacks; where the number stays the same, the higher tier has higher counts.
        var layouts = new (float X, float BaseY, int Count, int Place)[][]
        {
            [(65, 94, 6, 2)],
            [(50, 92, 6, 2), (80, 95, 7, 3)],
            [(38, 91, 6, 2), (65, 95, 8, 3), (92, 91, 7, 4)],
            [(30, 89, 7, 2), (54, 95, 9, 3), (78, 89, 8, 4), (101, 95, 6, 5)],
            [(26, 88, 8, 2), (50, 95, 10, 3), (74, 88, 11, 4), (98, 95, 8, 5)],
            [(22, 86, 8, 3), (44, 94, 10, 4), (66, 86, 12, 5), (88, 94, 10, 6), (108, 86, 8, 7)],
            [(20, 86, 9, 4), (42, 94, 11, 5), (64, 86, 13, 6), (86, 94, 12, 7), (108, 86, 10, 8)],
        };
        var stacks = layouts[tier];
        // The radius shrinks as stacks are added so that they fit side by side: at tier 6 they
        // stand 22 apart and are 20 wide.
        float rx = tier switch { 0 => 15f, 1 => 14f, 2 => 13f, 3 => 12f, 4 => 11.5f, _ => 10f };
        using (var floor = Shapes.Fill(new SKColor(0, 0, 0, 0x50)))
        {
            floor.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            // The floor shadow spans the outer sides of the outermost stacks, from 50 to 80 at
            // tier 0 and from 10 to 118 at tier 6.
            float left = stacks.Min(st => st.X) - rx, right = stacks.Max(st => st.X) + rx;
            c.DrawOval(new SKRect(left, 84, right, 98), floor);
        }

        // A smaller BaseY is further back and must be painted first, so that the front stacks
        // cover it. At tier 2 the stacks at 91 come before the middle one at 95.
        foreach (var stack in stacks.OrderBy(st => st.BaseY))
        {
            ChipArt.DrawStacks(c, 130, 100, [stack], rx);
        }

        // Drawn after the stacks so the loose coins lie in front of them.
        if (tier >= 5)
        {
            RewardArt.DrawCoin(c, 34, 90, 8);
            RewardArt.DrawCoin(c, 96, 91, 8);
            RewardArt.DrawCoin(c, 65, 93, 7);
        }

        if (tier >= 5)
        {
            using var sparkle = Shapes.Fill(SKColors.White);
            foreach (var (x, y, s) in new[] { (20f, 20f, 5f), (110f, 28f, 4f), (100f, 10f, 3f) })
            {
                using var star = Shapes.Star(x, y, s, s * 0.3f, 4);
                c.DrawPath(star, sparkle);
            }
        }
    }

    private static void DrawAvatarFrame(SKCanvas c)
    {
        using var ring = Shapes.Vertical(new SKRect(0, 0, 92, 92), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        // The gradient paint fills by default; as a fill it would cover the space meant for the
        // picture.
        ring.Style = SKPaintStyle.Stroke;
        ring.StrokeWidth = 5f;
        c.DrawCircle(46, 46, 42, ring);
        using var inner = Shapes.Stroke(new SKColor(0, 0, 0, 0x80), 1f);
        // The ring covers radii 39.5 to 44.5, and this thin dark line covers 38.7 to 39.7, so it
        // just overlaps the ring's inner edge.
        c.DrawCircle(46, 46, 39.2f, inner);
    }

    private static void DrawSquareFrame(SKCanvas c)
    {
        var r = new SKRect(3, 3, 89, 89);
        using var ring = Shapes.Vertical(new SKRect(0, 0, 92, 92), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        ring.Style = SKPaintStyle.Stroke;
        ring.StrokeWidth = 4f;
        Shapes.RoundRect(c, r, 12, ring);
    }
}

/// <summary>
/// The bundled avatars come from the same face painter the backend uses for profile pictures, so a sample
/// seat, the placeholder and a served picture look like one set.
/// </summary>
internal static class Avatars
{
    /// <summary>The seed of bundled avatar <paramref name="index"/> (1 and up); 0 is the placeholder.</summary>
    public static string SeedOf(int index) => "avatar-" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The index reaches the face painter only through the text of SeedOf, so changing that text
    /// changes the seed of each bundled avatar.
    /// </summary>
    public static void Draw(SKCanvas c, float size, int index)
    {
        if (index == 0)
        {
            FacePainter.DrawPlaceholder(c, size);
        }
        else
        {
            FacePainter.Draw(c, size, FaceLook.FromSeed(SeedOf(index)));
        }
    }
}
