/*
 * Paints the large pictures with code, in UI units with the origin at the top left. All lists each
 * picture's name, size and painter; the painters are either private methods here or come from the
 * art classes. RoomHalf shifts the shared Room drawing to get two matching halves, and Table
 * serves both the full-size table and, through TablePreview, a small one by scaling its details to
 * the rectangle it is given. Painting order matters throughout, since later layers cover or tint
 * earlier ones. Pictures with lettering here need Fonts.Load to have run.
 */
using Brannock.AssetGen.Art;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>Backgrounds, the table felt and the larger popup pictures.</summary>
internal static class TextureArt
{
    /// <summary>
    /// Room and Backdrop also hold fixed coordinates based on this size, such as the centre 640,
    /// 360, so changing it means changing them too.
    /// </summary>
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 720;

    /// <summary>Where the table lies in "table-play" (UI units, origin top left): layouts place seats around it.</summary>
    public static readonly SKRect TableOuter = new(60, 64, 1220, 616);
    /// <summary>
    /// Measured for a table as wide as TableOuter; Table scales it for other widths.
    /// </summary>
    public const float RailWidth = 38f;

    /// <summary>
    /// Painters that take a size, such as TitledBar and Title, get the entry's width and height a
    /// second time, so change both together.
    /// </summary>
    public static IReadOnlyList<TextureDef> All() =>
    [
        new("play-room-background-left", ScreenWidth / 2, ScreenHeight, c => RoomHalf(c, false)),
        new("play-room-background-right", ScreenWidth / 2, ScreenHeight, c => RoomHalf(c, true)),
        new("table-play", ScreenWidth, ScreenHeight, c => Table(c, TableOuter, true)),
        new("table-view", 480, 270, TablePreview),
        new("lobby-background", ScreenWidth, ScreenHeight, c => Backdrop(c, Palette.Hex(0x1B2C4A), Palette.Hex(0x05080F))),
        new("login-background", ScreenWidth, ScreenHeight, c => Backdrop(c, Palette.Hex(0x145A3A), Palette.Hex(0x03100A))),
        new("default-avatar", 100, 100, c => Avatars.Draw(c, 100, 0)),
        new("orvell-logo-big", 640, 240, PopupArt.Logo),
        new("dealer-big", 360, 480, PopupArt.Dealer),
        new("bonus-card-panel", 720, 320, PopupArt.BonusCardPanel),
        new("new-bonus-card-bg", 420, 360, PopupArt.NewBonusCard),
        new("scratch-ticket", 560, 420, PopupArt.ScratchTicket),
        new("scratch-foil", 680, 386, RewardArt.ScratchFoil),
        new("scratch-win-panel", 520, 160, c => PopupArt.TitledBar(c, 520, 160, "SCRATCH TICKET", Palette.Teal)),
        new("hourly-lottery-panel", 320, 96, c => PopupArt.TitledBar(c, 320, 96, "HOURLY LOTTERY", Palette.Purple)),
        new("progressive-jackpot-panel", 320, 96, c => PopupArt.TitledBar(c, 320, 96, "PROGRESSIVE JACKPOT", Palette.CardRed)),
        new("jackpot-background", 720, 440, PopupArt.Jackpot),
        new("more-games", 520, 100, c => PopupArt.Title(c, 520, 100, "MORE GAMES")),
    ];

    // The room behind the table is one picture cut in two halves.
    private static void RoomHalf(SKCanvas c, bool right)
    {
        c.Save();
        if (right)
        {
            // Moves room x 640 to 1280 onto 0 to 640. Both halves run the same Room code, so
            // gradients and lattice lines meet at the seam.
            c.Translate(-ScreenWidth / 2f, 0);
        }

        Room(c);
        c.Restore();
    }

    private static void Room(SKCanvas c)
    {
        using (var bg = Shapes.Radial(640, 330, 820, [Palette.Hex(0x2A2F38), Palette.Hex(0x161A20), Palette.Hex(0x07080A)], [0f, 0.5f, 1f]))
        {
            c.DrawRect(0, 0, ScreenWidth, ScreenHeight, bg);
        }

        // A quiet diamond wallpaper.
        using (var lattice = Shapes.Stroke(new SKColor(0xD9, 0xB2, 0x4C, 0x10), 1.2f))
        {
            // Each line runs 720 across while falling 720, so starting at -720 lets the first
            // falling line reach the bottom left corner. Starting at 0 would leave a bare triangle
            // there.
            for (float d = -ScreenHeight; d < ScreenWidth + ScreenHeight; d += 48)
            {
                c.DrawLine(d, 0, d + ScreenHeight, ScreenHeight, lattice);
                c.DrawLine(d + ScreenHeight, 0, d, ScreenHeight, lattice);
            }
        }

        // Warm pools of light from lamps above the table.
        foreach (float x in new[] { 320f, 960f })
        {
            using var lamp = Shapes.Radial(x, -40, 420, [new SKColor(0xFF, 0xD8, 0x90, 0x38), new SKColor(0xFF, 0xD8, 0x90, 0)]);
            c.DrawRect(0, 0, ScreenWidth, ScreenHeight, lamp);
        }

        // The two clear stops keep the middle untouched out to 0.6 * 780 = 468 units; darkening
        // grows from there towards the corners, about 734 units away.
        using var vignette = Shapes.Radial(640, 360, 780, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0xA0)], [0f, 0.6f, 1f]);
        c.DrawRect(0, 0, ScreenWidth, ScreenHeight, vignette);
    }

    /// <summary>The poker table: a padded dark rail with a wooden trim around a deep green felt.</summary>
    public static void Table(SKCanvas c, SKRect outer, bool logo)
    {
        // Width alone sets the scale, and strokes, insets, blurs and text follow it. TableOuter is
        // 1160 wide and gives 1; the 456 wide preview gives about 0.39, so its rail is about 15
        // units.
        float k = outer.Width / TableOuter.Width;
        float rail = RailWidth * k;
        // Half the height makes the ends full semicircles: 552 / 2 = 276. Each inset shape below
        // works out its own radius the same way, so its ends stay round.
        float radius = outer.Height / 2;

        // SKRect is a struct, so this and the later rectangles are copies; moving or inflating
        // them leaves outer unchanged.
        var shadowRect = outer;
        shadowRect.Offset(0, 14 * k);
        Shapes.SoftShadow(c, shadowRect, radius, 16 * k, new SKColor(0, 0, 0, 0xB0));

        // Rail: dark leather with a soft top light.
        using (var leather = Shapes.VerticalStops(outer, [Palette.Hex(0x4A3426), Palette.Hex(0x2A1A10), Palette.Hex(0x160C06), Palette.Hex(0x0C0603)], [0f, 0.25f, 0.7f, 1f]))
        {
            c.DrawRoundRect(outer, radius, radius, leather);
        }

        using (var sheen = Shapes.Stroke(new SKColor(255, 230, 200, 0x30), 3 * k))
        {
            var s = outer;
            // A negative inflate shrinks the rectangle. At scale 1 the line lies 13.3 units inside
            // the 38 unit rail, nearer its outer edge.
            s.Inflate(-rail * 0.35f, -rail * 0.35f);
            sheen.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3 * k);
            c.DrawRoundRect(s, s.Height / 2, s.Height / 2, sheen);
        }

        using (var edge = Shapes.Stroke(new SKColor(0, 0, 0, 0xC0), 2 * k))
        {
            c.DrawRoundRect(outer, radius, radius, edge);
        }

        // Wooden trim between the rail and the felt.
        var trim = outer;
        trim.Inflate(-rail, -rail);
        using (var wood = Shapes.Vertical(trim, Palette.Hex(0xB07A45), Palette.Hex(0x7A4A22), Palette.Hex(0x5A3414)))
        {
            c.DrawRoundRect(trim, trim.Height / 2, trim.Height / 2, wood);
        }

        using (var gold = Shapes.Stroke(Palette.Gold.WithAlpha(0xC0), 1.2f * k))
        {
            c.DrawRoundRect(trim, trim.Height / 2, trim.Height / 2, gold);
        }

        var felt = trim;
        // The felt covers the middle of the trim and leaves a 9 unit ring of wood. At full size it
        // spans 107, 111 to 1173, 569.
        felt.Inflate(-9 * k, -9 * k);
        using (var cloth = Shapes.Radial(felt.MidX, felt.MidY - felt.Height * 0.1f, felt.Width * 0.55f,
                   [Palette.Hex(0x23985A), Palette.Hex(0x177A45), Palette.Hex(0x0D5530), Palette.Hex(0x083A20)], [0f, 0.4f, 0.8f, 1f]))
        {
            c.DrawRoundRect(felt, felt.Height / 2, felt.Height / 2, cloth);
        }

        // Inner shadow under the trim: the felt sinks below the rail.
        c.Save();
        // The stroke below is centred on the felt's edge, so without this clip half of it and its
        // blur would darken the wood. The restore afterwards lifts the clip.
        Shapes.ClipRoundRect(c, felt, felt.Height / 2);
        using (var inner = Shapes.Stroke(new SKColor(0, 0, 0, 0x90), 14 * k))
        {
            inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8 * k);
            c.DrawRoundRect(felt, felt.Height / 2, felt.Height / 2, inner);
        }

        c.Restore();

        // The betting line.
        var line = felt;
        // The insets differ, so the line sits 58 units from the felt's ends but 50 from its long
        // sides.
        line.Inflate(-58 * k, -50 * k);
        using (var bet = Shapes.Stroke(new SKColor(255, 255, 255, 0x2C), 2 * k))
        {
            c.DrawRoundRect(line, line.Height / 2, line.Height / 2, bet);
        }

        // TablePreview passes false because it letters the smaller table itself. The offsets here
        // are measured from the felt's centre and scaled, so the mark keeps its place at other
        // sizes.
        if (logo)
        {
            using var font = Fonts.Font(44 * k);
            font.ScaleX = 1.1f;
            using var ink = Shapes.Fill(new SKColor(255, 255, 255, 0x1A));
            Shapes.CentredText(c, "BRANNOCK", felt.MidX, felt.MidY + 112 * k, font, ink);
            using var small = Fonts.Font(15 * k);
            Shapes.CentredText(c, "P O K E R", felt.MidX, felt.MidY + 146 * k, small, ink);
            Suits.Draw(c, Suit.Spade, felt.MidX, felt.MidY - 128 * k, 34 * k, new SKColor(255, 255, 255, 0x1C));
        }
    }

    private static void TablePreview(SKCanvas c)
    {
        Table(c, new SKRect(12, 14, 468, 252), false);
        using var font = Fonts.Font(22);
        using var ink = Shapes.Fill(new SKColor(255, 255, 255, 0x28));
        // The point 240, 133 is the centre of the rectangle passed to Table above, so move both
        // together.
        Shapes.CentredText(c, "BRANNOCK", 240, 133, font, ink);
    }

    private static void Backdrop(SKCanvas c, SKColor centre, SKColor edge)
    {
        using (var bg = Shapes.Radial(640, 300, 900, [Palette.Lighten(centre, 0.08f), centre, edge], [0f, 0.45f, 1f]))
        {
            c.DrawRect(0, 0, ScreenWidth, ScreenHeight, bg);
        }

        // Large faint suit symbols scattered in a fixed pattern.
        var suits = CardArt.AllSuits;
        (float X, float Y, float S, float R)[] spots =
        [
            (120, 140, 150, -18), (1130, 120, 130, 14), (230, 590, 120, 10), (1050, 600, 160, -12),
            (640, 80, 90, 0), (420, 330, 70, 20), (860, 360, 80, -20), (40, 400, 90, 8), (1240, 380, 100, -6),
        ];
        for (int i = 0; i < spots.Length; i++)
        {
            var (x, y, s, r) = spots[i];
            c.Save();
            // Turning about the symbol's own position tilts it without moving it; the save and
            // restore keep the tilt from carrying over to the next spot.
            c.RotateDegrees(r, x, y);
            // Nine spots share four suits, so the ninth, index 8, takes the first suit again.
            Suits.Draw(c, suits[i % 4], x, y, s, new SKColor(255, 255, 255, 0x0C));
            c.Restore();
        }

        // Drawn last so that it also dims the suit symbols near the edges; the middle stays clear
        // out to 0.55 * 760 = 418 units.
        using var vignette = Shapes.Radial(640, 360, 760, [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0x90)], [0f, 0.55f, 1f]);
        c.DrawRect(0, 0, ScreenWidth, ScreenHeight, vignette);
    }
}
