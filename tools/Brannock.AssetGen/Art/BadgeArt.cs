/*
 * Describes the sprites of the "badges" group as names, sizes and drawing callbacks, and paints
 * them with SkiaSharp. Sprites is the entry point: it walks the static tables and yields one
 * SpriteDef per icon, and painting happens when a callback is given its canvas. For a medal,
 * EmblemFor picks a symbol from words in the achievement's name, DrawMedal paints the disc and
 * DrawEmblem the symbol. Statistics and bonus-hand icons go through DrawHandIcon, which shares the
 * card fan of MiniFan with some emblems. Ranks and levels have painters of their own, and no state
 * passes from one drawing to the next.
 */
using System.Globalization;
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using SkiaSharp;

namespace Brannock.AssetGen.Art;

/// <summary>
/// Achievement medals ("a-" + id), statistics icons ("xp-" + id), bonus-hand icons and level badges.
/// Hand-based icons show a small fan of the cards that make the hand.
/// </summary>
internal static class BadgeArt
{
    /// <summary>
    /// Width and height of medals and hand icons. The painters also use fixed radii and coordinates
    /// that assume 64, such as the fan's centre at x = 32, so a new size means changing those too.
    /// </summary>
    public const int MedalSize = 64;

    /// <summary>The game's achievements, id and name, so each medal can carry a fitting emblem.</summary>
    private static readonly (int Id, string Name)[] Achievements =
    [
        (10, "Rockets"), (11, "The Cowboys"), (12, "The ladies"), (13, "Low Pockets"), (22, "Royal Flush"), (23, "Straight Flush"),
        (15, "Broadway"), (43, "Straight to Ten"), (79, "Milo Grent"), (82, "Toby Quill"), (19, "Any Quads"), (20, "Four Aces"),
        (21, "Four Kings"), (48, "All Wheel Drive"), (60, "Jack Ass"), (24, "Ak-47"), (59, "Lady Love"), (65, "Royal Couple"),
        (74, "TZ"), (73, "Brevick"), (26, "The Halvard"), (27, "The Ostrander"), (28, "Vasquel"), (58, "Rod Pemberly"),
        (29, "High Roller Club"), (30, "Jackpot"), (31, "Gold Mine"), (32, "Big Dog"), (75, "The Jericho"), (76, "Soprano"),
        (33, "3 is a crowd"), (34, "Family Pot"), (35, "Flop Bluff"), (36, "Turn Bluff"), (37, "River Bluff"), (47, "A K full House"),
        (18, "Qs of full of Js"), (17, "Full House"), (81, "King Crab"), (80, "Ashtray"), (16, "Maverick"), (44, "The diamonds"),
        (45, "Big Hearted"), (46, "Clubs"), (38, "Bad Beat"), (39, "Super Bad Beat"), (50, "Broken Heart"), (49, "Broken Home"),
        (77, "Chevy"), (78, "Gold Rush"), (42, "My Three sons"), (14, "Catch a beast"), (40, "Crabs"), (64, "The rabbit"),
        (25, "Donkey"), (41, "Happy Meal"), (83, "Oldsmobile"), (71, "Any Two Pair"), (51, "Quads"), (55, "Any Sets"),
        (52, "Full House"), (53, "Flush"), (54, "Any Straight"), (61, "Any Sets"), (86, "Kings"), (85, "Aces"),
        (56, "Two Pairs"), (57, "Any Pockets"), (63, "Any Flush"), (62, "Full House"), (66, "Any Quads"), (72, "Any pockets"),
        (67, "Full House"), (84, "Pockets"), (68, "Any Straight"), (69, "Any Flush"), (70, "Any Sets"),
    ];

    /// <summary>Statistics: the hand each id counts, as the cards drawn on its icon.</summary>
    private static readonly (int Id, string[] Cards)[] Stats =
    [
        (0, ["10h", "Jh", "Qh", "Kh", "Ah"]), (1, ["5s", "6s", "7s", "8s", "9s"]), (2, ["7c", "7d", "7h", "7s"]),
        (3, ["Ks", "Kh", "Kd", "5c", "5h"]), (4, ["5d", "6c", "7h", "8s", "9d"]), (5, ["8c", "8d", "8h"]),
        (6, ["Jc", "Jh", "4d", "4s"]), (7, ["9c", "9h"]), (8, ["6d", "6s"]), (9, ["As", "Ah"]), (10, ["Kc", "Kh"]),
        (11, ["Qs", "Qd"]), (12, ["Jd", "Jc"]), (13, ["10s", "10h"]), (14, ["As", "Kh"]), (15, ["2d", "6d", "9d", "Jd", "Kd"]),
        (16, []), (17, []), (18, []), (19, []),
    ];

    /// <summary>
    /// The names here are complete sprite names, while the ids in the tables above get a prefix in
    /// Sprites. The card codes follow the same form: rank, then one suit letter.
    /// </summary>
    private static readonly (string Name, string[] Cards)[] BonusHands =
    [
        ("high-card-icon", ["Ac"]), ("one-pair-icon", ["Qs", "Qh"]), ("two-pairs-icon", ["Jc", "Jh", "4d", "4s"]),
        ("three-of-kind-icon", ["8c", "8d", "8h"]), ("straight-icon", ["5d", "6c", "7h", "8s", "9d"]),
        ("flush-icon", ["2d", "6d", "9d", "Jd", "Kd"]), ("full-house-icon", ["Ks", "Kh", "Kd", "5c", "5h"]),
        ("four-of-kind-icon", ["7c", "7d", "7h", "7s"]), ("straight-flush-icon", ["5s", "6s", "7s", "8s", "9s"]),
        ("royal-flush-icon", ["10h", "Jh", "Qh", "Kh", "Ah"]),
    ];

    /// <summary>
    /// Number of level badges, counted from zero, so the sprites run from "level-0" to "level-29".
    /// DrawLevel's last colour tier has no upper bound and would also take any levels added here.
    /// </summary>
    public const int Levels = 30;

    /// <summary>
    /// Yields the definitions lazily, table by table. The id or name becomes the sprite's name, so
    /// it has to stay unique within its table.
    /// </summary>
    public static IEnumerable<SpriteDef> Sprites()
    {
        foreach (var (id, name) in Achievements)
        {
            string n = name;
            int i = id;
            yield return new SpriteDef("a-" + Num(id), "badges", MedalSize, MedalSize, c => DrawMedal(c, i, n));
        }

        foreach (var (id, cards) in Stats)
        {
            var cs = cards;
            yield return new SpriteDef("xp-" + Num(id), "badges", MedalSize, MedalSize, c => DrawHandIcon(c, cs, Palette.Hex(0x1F5FC0)));
        }

        foreach (var (name, cards) in BonusHands)
        {
            var cs = cards;
            yield return new SpriteDef(name, "badges", MedalSize, MedalSize, c => DrawHandIcon(c, cs, Palette.Hex(0x5B2A8E)));
        }

        for (int rank = 1; rank <= 3; rank++)
        {
            // A for loop has one variable for all its passes, so a callback that captured rank
            // itself and ran after the loop would see 4. The copy gives each callback its own
            // number; the level loop below needs the same.
            int r = rank;
            yield return new SpriteDef("rank-" + Num(rank), "badges", 48, 48, c => DrawRank(c, r));
        }

        for (int level = 0; level < Levels; level++)
        {
            int l = level;
            yield return new SpriteDef("level-" + Num(level), "badges", 48, 52, c => DrawLevel(c, l));
        }
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The order matters: DrawMedal turns the numeric value into a colour index, so inserting or
    /// moving a member recolours other medals.
    /// </summary>
    private enum Emblem
    {
        Crown,
        Pair,
        Quads,
        Trips,
        House,
        Straight,
        Suit,
        Coin,
        Bluff,
        Broken,
        Beast,
        Star,
        Gem,
    }

    /// <summary>
    /// Picks the emblem by searching the lower-cased name for key words; the first match wins, so
    /// the order of the tests is part of the result. "Straight Flush" must meet the straight test
    /// before the flush test, and "Broken Heart" the broken test before the heart test. The detail
    /// string refines the emblem: DrawEmblem reads it as card ranks for pairs and quads and as a
    /// suit letter for suits.
    /// </summary>
    private static (Emblem Emblem, string Detail) EmblemFor(string name)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("royal"))
        {
            return (Emblem.Crown, "");
        }

        if (n.Contains("broken") || n.Contains("bad beat"))
        {
            return (Emblem.Broken, "");
        }

        if (n.Contains("bluff"))
        {
            return (Emblem.Bluff, "");
        }

        if (n.Contains("full"))
        {
            return (Emblem.House, "");
        }

        if (n.Contains("quads") || n.Contains("four"))
        {
            // The detail is the rank shown on all four cards: "Four Aces" gives A, "Four Kings"
            // gives K, and a name without a rank, such as "Any Quads", is drawn with fours.
            return (Emblem.Quads, n.Contains("aces") ? "A" : n.Contains("kings") ? "K" : "4");
        }

        if (n.Contains("straight") || n.Contains("broadway") || n.Contains("wheel"))
        {
            return (Emblem.Straight, "");
        }

        if (n.Contains("diamonds"))
        {
            return (Emblem.Suit, "d");
        }

        if (n.Contains("heart"))
        {
            return (Emblem.Suit, "h");
        }

        // The plural matters: "High Roller Club" does not contain "clubs", so it passes this test
        // and gets its coin from "roller" further down.
        if (n.Contains("clubs"))
        {
            return (Emblem.Suit, "c");
        }

        // Royal and straight flushes have already returned above, so this catches names such as
        // "Any Flush", which show a spade.
        if (n.Contains("flush"))
        {
            return (Emblem.Suit, "s");
        }

        if (n.Contains("sets") || n.Contains("crowd") || n.Contains("three"))
        {
            return (Emblem.Trips, "3");
        }

        if (n.Contains("rockets") || n == "aces")
        {
            return (Emblem.Pair, "A");
        }

        // "King Crab" is matched in full here, ahead of the animal test below, whose "crab" would
        // otherwise make it a beast.
        if (n.Contains("cowboys") || n == "kings" || n.Contains("king crab"))
        {
            return (Emblem.Pair, "K");
        }

        if (n.Contains("ladies") || n.Contains("lady"))
        {
            return (Emblem.Pair, "Q");
        }

        if (n.Contains("jack ass"))
        {
            return (Emblem.Pair, "J");
        }

        if (n.Contains("pocket") || n.Contains("pair") || n.Contains("ak-47") || n.Contains("couple"))
        {
            // "P" stands for a pair of no particular rank, which DrawEmblem shows as two nines;
            // "Ak-47" is lower-cased to contain "ak" and gets an ace and a king.
            return (Emblem.Pair, n.Contains("ak") ? "AK" : "P");
        }

        // The short word "pot" catches "Family Pot" but not the pocket-pair names, since "pocket"
        // does not contain it.
        if (n.Contains("jackpot") || n.Contains("gold") || n.Contains("roller") || n.Contains("pot"))
        {
            return (Emblem.Coin, "$");
        }

        if (n.Contains("dog") || n.Contains("crab") || n.Contains("rabbit") || n.Contains("beast") || n.Contains("donkey"))
        {
            return (Emblem.Beast, "");
        }

        if (n.Contains("chevy") || n.Contains("oldsmobile") || n.Contains("meal") || n.Contains("ashtray") || n.Contains("maverick"))
        {
            return (Emblem.Gem, "");
        }

        // Names without any key word, such as "Soprano", end here and get the star.
        return (Emblem.Star, "");
    }

    /// <summary>
    /// Face colours, indexed by the emblem's number modulo the length of this array. There are 13
    /// emblems and 8 colours, so the last five share with the first five: Bluff (8) has Crown's
    /// colour and Gem (12) has House's. Changing the length shifts these pairings.
    /// </summary>
    private static readonly SKColor[] MedalColours =
    [
        Palette.Hex(0x1F5FC0), Palette.Hex(0xB0124F), Palette.Hex(0x2B8A45), Palette.Hex(0x6E2FA6), Palette.Hex(0xC8262E),
        Palette.Hex(0x14808A), Palette.Hex(0xD0701C), Palette.Hex(0x3D4A5E),
    ];

    /// <summary>
    /// Paints from back to front: shadow, metal rim, coloured face, thin ring, emblem. The emblem
    /// decides the face colour, while the metal depends on the remainder of the id divided by 3: id
    /// 21 gives 0 and gold, 22 gives 1 and silver, 20 gives 2 and bronze.
    /// </summary>
    private static void DrawMedal(SKCanvas c, int id, string name)
    {
        // The centre is (32, 31), one pixel above the middle of the tile, which leaves more room
        // at the bottom edge for the shadow that falls below the medal.
        const float cx = MedalSize / 2f, cy = MedalSize / 2f - 1;
        var (emblem, detail) = EmblemFor(name);
        var colour = MedalColours[(int)emblem % MedalColours.Length];

        // Metal tier by id range keeps neighbours in the list visually varied.
        var metal = (id % 3) switch
        {
            0 => (Light: Palette.GoldLight, Mid: Palette.Gold, Dark: Palette.GoldDark),
            1 => (Light: new SKColor(0xF2, 0xF4, 0xF7), Mid: new SKColor(0xB8, 0xC0, 0xCA), Dark: new SKColor(0x6A, 0x73, 0x80)),
            _ => (Light: new SKColor(0xF0, 0xC0, 0x90), Mid: new SKColor(0xC0, 0x7A, 0x40), Dark: new SKColor(0x70, 0x40, 0x1C)),
        };

        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.4f);
            c.DrawCircle(cx, cy + 1.5f, 28, shadow);
        }

        // Scalloped outer rim.
        using (var rim = Shapes.Vertical(new SKRect(0, 0, MedalSize, MedalSize), metal.Light, metal.Mid, metal.Dark))
        {
            // The two radii are close together, so the 16 points read as scallops and not as a
            // spiky star. The face drawn next has radius 23, which leaves at least 3.5 pixels of
            // metal showing around it.
            using var star = Shapes.Star(cx, cy, 29.5f, 26.5f, 16);
            c.DrawPath(star, rim);
        }

        // The gradient's centre lies up and to the left of the medal's centre, so the face looks
        // lit from that side and darkens towards the opposite edge.
        using (var face = Shapes.Radial(cx - 6, cy - 8, 34, [Palette.Lighten(colour, 0.35f), colour, Palette.Darken(colour, 0.35f)], [0f, 0.5f, 1f]))
        {
            c.DrawCircle(cx, cy, 23, face);
        }

        using (var ring = Shapes.Stroke(metal.Light.WithAlpha(0xC0), 1.2f))
        {
            c.DrawCircle(cx, cy, 20.5f, ring);
        }

        DrawEmblem(c, emblem, detail, cx, cy);
    }

    /// <summary>
    /// Draws the symbol around the centre (cx, cy), on top of the finished face. White and gold are
    /// shared by several cases; the gold gradient covers 14 pixels each way from the centre, so a
    /// gold shape should stay about within that box to show its full range.
    /// </summary>
    private static void DrawEmblem(SKCanvas c, Emblem emblem, string detail, float cx, float cy)
    {
        using var white = Shapes.Fill(SKColors.White);
        using var gold = Shapes.Vertical(new SKRect(cx - 14, cy - 14, cx + 14, cy + 14), Palette.GoldLight, Palette.Gold);
        switch (emblem)
        {
            case Emblem.Crown:
                using (var crown = Shapes.Crown(cx, cy - 9, 26, 17))
                {
                    c.DrawPath(crown, gold);
                }

                break;
            case Emblem.Pair:
                // Turns the detail into card codes: "AK" becomes As and Kh, "P" becomes 9s and 9h,
                // and a single rank such as "Q" becomes Qs and Qh. The card width falls from 15
                // for two cards to 14 for three and 13 for four, which keeps the wider fans inside
                // the face.
                MiniFan(c, detail == "AK" ? ["As", "Kh"] : [detail == "P" ? "9s" : detail + "s", detail == "P" ? "9h" : detail + "h"], cx, cy + 11, 15f);
                break;
            case Emblem.Quads:
                MiniFan(c, [detail + "c", detail + "d", detail + "h", detail + "s"], cx, cy + 11, 13f);
                break;
            case Emblem.Trips:
                MiniFan(c, ["8c", "8d", "8h"], cx, cy + 11, 14f);
                break;
            case Emblem.House:
                using (var house = Path(b =>
                       {
                           b.MoveTo(cx, cy - 13);
                           b.LineTo(cx + 14, cy);
                           b.LineTo(cx + 10, cy);
                           b.LineTo(cx + 10, cy + 12);
                           b.LineTo(cx - 10, cy + 12);
                           b.LineTo(cx - 10, cy);
                           b.LineTo(cx - 14, cy);
                           b.Close();
                       }))
                {
                    c.DrawPath(house, white);
                }

                // The door is painted over the white house and ends at the same baseline, cy + 12,
                // as the walls.
                using (var door = Shapes.Fill(Palette.Gold))
                {
                    c.DrawRect(new SKRect(cx - 3, cy + 3, cx + 3, cy + 12), door);
                }

                break;
            case Emblem.Straight:
                for (int i = 0; i < 5; i++)
                {
                    // Five bars rise from a common baseline with heights 5, 9.5, 14, 18.5 and 23.
                    // Each is 4.5 wide and starts 6 after the one before, leaving gaps of 1.5.
                    float h = 5 + i * 4.5f;
                    c.DrawRoundRect(new SKRect(cx - 14 + i * 6, cy + 12 - h, cx - 9.5f + i * 6, cy + 12), 1, 1, white);
                }

                break;
            case Emblem.Suit:
                var suit = detail switch { "d" => Suit.Diamond, "h" => Suit.Heart, "c" => Suit.Club, _ => Suit.Spade };
                // The white disc goes under the suit so that red and black symbols both stand out,
                // whatever the colour of the medal's face.
                using (var disc = Shapes.Fill(SKColors.White))
                {
                    c.DrawCircle(cx, cy, 16, disc);
                }

                Suits.Draw(c, suit, cx, cy, 20);
                break;
            case Emblem.Coin:
                using (var coin = Shapes.Radial(cx - 4, cy - 4, 18, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]))
                {
                    c.DrawCircle(cx, cy, 13, coin);
                }

                using (var font = Fonts.Font(17))
                using (var ink = Shapes.Fill(Palette.GoldDark))
                {
                    Shapes.CentredText(c, "$", cx, cy, font, ink);
                }

                break;
            case Emblem.Bluff:
                // A mask: two eye holes in a white band.
                using (var mask = Path(b =>
                       {
                           b.MoveTo(cx - 15, cy - 5);
                           b.CubicTo(cx - 8, cy - 9, cx + 8, cy - 9, cx + 15, cy - 5);
                           b.CubicTo(cx + 15, cy + 5, cx + 8, cy + 8, cx + 3, cy + 4);
                           b.LineTo(cx, cy + 1);
                           b.LineTo(cx - 3, cy + 4);
                           b.CubicTo(cx - 8, cy + 8, cx - 15, cy + 5, cx - 15, cy - 5);
                           b.Close();
                       }))
                {
                    c.DrawPath(mask, white);
                }

                // The eyes are dark ovals painted over the mask, not holes in its path, so they
                // have to come after it. They mirror each other about cx.
                using (var eye = Shapes.Fill(Palette.CardBlack))
                {
                    c.DrawOval(new SKRect(cx - 10, cy - 4, cx - 3, cy + 1), eye);
                    c.DrawOval(new SKRect(cx + 3, cy - 4, cx + 10, cy + 1), eye);
                }

                break;
            case Emblem.Broken:
                // The heart is forced to white here, unlike the Suit case, so that the dark crack
                // stroked over it can be seen.
                Suits.Draw(c, Suit.Heart, cx, cy, 24, SKColors.White);
                using (var crack = Shapes.Stroke(Palette.CardBlack, 2f))
                {
                    // The zigzag is left open: closing it would add a straight stroke from the
                    // bottom back to the top.
                    using var path = Path(b =>
                    {
                        b.MoveTo(cx, cy - 8);
                        b.LineTo(cx - 3, cy - 2);
                        b.LineTo(cx + 2, cy + 2);
                        b.LineTo(cx - 1, cy + 9);
                    });
                    c.DrawPath(path, crack);
                }

                break;
            case Emblem.Beast:
                // A paw print: one large pad and four toes above it. The offsets are the toes'
                // centres, mirrored about cx, with the outer two set 6 pixels lower than the inner
                // two.
                c.DrawOval(new SKRect(cx - 8, cy - 1, cx + 8, cy + 12), white);
                foreach (var (x, y) in new[] { (-11f, -4f), (-4.5f, -10f), (4.5f, -10f), (11f, -4f) })
                {
                    c.DrawOval(new SKRect(cx + x - 3.5f, cy + y - 4.5f, cx + x + 3.5f, cy + y + 4.5f), white);
                }

                break;
            case Emblem.Gem:
                using (var gem = Path(b =>
                       {
                           b.MoveTo(cx - 14, cy - 4);
                           b.LineTo(cx - 8, cy - 11);
                           b.LineTo(cx + 8, cy - 11);
                           b.LineTo(cx + 14, cy - 4);
                           b.LineTo(cx, cy + 13);
                           b.Close();
                       }))
                {
                    c.DrawPath(gem, white);
                    // The facet lines go over the white fill: one across the widest part at cy -
                    // 4, and two from there down to the tip at cy + 13.
                    using var facet = Shapes.Stroke(new SKColor(0x8A, 0xB8, 0xE8), 1.1f);
                    c.DrawLine(cx - 14, cy - 4, cx + 14, cy - 4, facet);
                    c.DrawLine(cx - 5, cy - 4, cx, cy + 13, facet);
                    c.DrawLine(cx + 5, cy - 4, cx, cy + 13, facet);
                }

                break;
            // Serves Star, and also any emblem added to the enum without a case of its own.
            default:
                using (var star = Shapes.Star(cx, cy + 1, 15, 6.5f))
                {
                    c.DrawPath(star, gold);
                }

                break;
        }
    }

    /// <summary>
    /// Runs the given steps on a builder and detaches the finished path, which outlives the
    /// disposed builder. The path belongs to the caller, who must dispose it; the callers here do
    /// so with using.
    /// </summary>
    private static SKPath Path(Action<SKPathBuilder> build)
    {
        using var b = new SKPathBuilder();
        build(b);
        return b.Detach();
    }

    /// <summary>A rounded tile with a fan of small cards.</summary>
    private static void DrawHandIcon(SKCanvas c, string[] cards, SKColor colour)
    {
        var r = new SKRect(3, 3, MedalSize - 3, MedalSize - 3);
        // The shadow's rectangle reaches one pixel lower than the tile, 62 against 61, so that it
        // shows below the bottom edge.
        Shapes.SoftShadow(c, new SKRect(4, 5, MedalSize - 4, MedalSize - 2), 12, 1.3f, new SKColor(0, 0, 0, 0x70));
        using (var fill = Shapes.Radial(r.MidX, r.Top + 10, 56, [Palette.Lighten(colour, 0.3f), colour, Palette.Darken(colour, 0.45f)], [0f, 0.5f, 1f]))
        {
            Shapes.RoundRect(c, r, 12, fill);
        }

        using (var rim = Shapes.Stroke(Palette.Gold, 1.6f))
        {
            // SKRect is a struct, so shrinking this copy leaves r alone. The inset of 0.8 is half
            // the stroke width of 1.6, which puts the outer edge of the gold line on the edge of
            // the tile.
            var rr = r;
            rr.Inflate(-0.8f, -0.8f);
            Shapes.RoundRect(c, rr, 11, rim);
        }

        // Statistics without a hand, ids 16 to 19, have an empty card list and get a star. MiniFan
        // would draw nothing for them and leave the tile blank.
        if (cards.Length == 0)
        {
            using var star = Shapes.Star(32, 33, 17, 7.5f);
            using var gold = Shapes.Vertical(new SKRect(15, 15, 49, 49), Palette.GoldLight, Palette.Gold);
            c.DrawPath(star, gold);
            return;
        }

        // Four or more cards are drawn 16 wide, not 18, to keep the fan on the tile, whose left
        // edge is at x = 3. With five cards the outer ones turn by 23 degrees: at width 16 the
        // leftmost corner comes to about x = 5, at 18 it would reach about x = 2.
        MiniFan(c, cards, 32, cards.Length >= 4 ? 50f : 48f, cards.Length >= 4 ? 16f : 18f);
    }

    /// <summary>Fans small cards around a pivot below them; each card code is rank + suit letter.</summary>
    private static void MiniFan(SKCanvas c, string[] cards, float pivotX, float pivotY, float cardWidth)
    {
        // pivotY is the bottom edge of an upright card; the rotation below turns about a point 1.2
        // card heights further down. For a width of 16 the height is 22.4, so with pivotY = 50 the
        // cards swing about y = 76.88.
        float cardHeight = cardWidth * 1.4f;
        // The pivot sits well below the cards so that the fan opens sideways and every corner index shows.
        float spread = cards.Length switch { 1 => 0f, 2 => 16f, 3 => 14f, 4 => 12.5f, _ => 11.5f };
        // Half of the total opening goes to each side, so the fan is symmetrical. Five cards at
        // 11.5 degrees start at -23 and end at +23; three at 14 degrees stand at -14, 0 and 14; a
        // single card stands upright.
        float start = -spread * (cards.Length - 1) / 2f;
        for (int i = 0; i < cards.Length; i++)
        {
            string code = cards[i];
            // Everything before the last character is the rank, which lets "10h" split into "10"
            // and 'h'. A code must not be empty, and any letter other than h, d or c is taken as a
            // spade.
            string rank = code[..^1];
            var suit = code[^1] switch { 'h' => Suit.Heart, 'd' => Suit.Diamond, 'c' => Suit.Club, _ => Suit.Spade };
            // Save and Restore enclose each card, so its angle is measured from the upright canvas
            // and does not add to the previous one. Cards are drawn from left to right and each
            // overlaps the one before, which leaves the index in the upper left corner visible.
            c.Save();
            c.RotateDegrees(start + i * spread, pivotX, pivotY + cardHeight * 1.2f);
            var rect = new SKRect(pivotX - cardWidth / 2, pivotY - cardHeight, pivotX + cardWidth / 2, pivotY);
            using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x50)))
            {
                var s = rect;
                s.Offset(0.6f, 0.6f);
                c.DrawRoundRect(s, 2, 2, shadow);
            }

            using (var paper = Shapes.Fill(SKColors.White))
            {
                c.DrawRoundRect(rect, 2, 2, paper);
            }

            using (var edge = Shapes.Stroke(new SKColor(0x90, 0x90, 0x90), 0.5f))
            {
                c.DrawRoundRect(rect, 2, 2, edge);
            }

            var colour = Suits.Colour(suit);
            using var ink = Shapes.Fill(colour);
            // "10" is the only rank of two characters, so it alone gets 0.72 in place of 1 to fit
            // the corner.
            using var font = Fonts.Font(cardWidth * 0.5f, true, rank == "10" ? 0.72f : 1f);
            Shapes.CentredText(c, rank, rect.Left + cardWidth * 0.3f, rect.Top + cardWidth * 0.32f, font, ink);
            Suits.Draw(c, suit, rect.MidX + cardWidth * 0.08f, rect.Top + cardHeight * 0.62f, cardWidth * 0.5f, colour);
            c.Restore();
        }
    }

    // Leaderboard places: gold, silver and bronze discs with the place number.
    private static void DrawRank(SKCanvas c, int rank)
    {
        // Place 1 is gold and 2 is silver; any other number falls to bronze, though Sprites asks
        // only for 1 to 3.
        var (light, mid, dark) = rank switch
        {
            1 => (Palette.GoldLight, Palette.Gold, Palette.GoldDark),
            2 => (new SKColor(0xF2, 0xF4, 0xF7), new SKColor(0xB8, 0xC0, 0xCA), new SKColor(0x6A, 0x73, 0x80)),
            _ => (new SKColor(0xF0, 0xC0, 0x90), new SKColor(0xC0, 0x7A, 0x40), new SKColor(0x70, 0x40, 0x1C)),
        };
        using (var ribbon = Shapes.Fill(rank == 1 ? Palette.CardRed : rank == 2 ? Palette.Blue : Palette.Green))
        {
            using var r = Path(b =>
            {
                // The two ribbon tails mirror each other about x = 24, and both subpaths go into
                // one path. They are painted before the disc, which covers their upper ends.
                b.MoveTo(14, 24); b.LineTo(8, 46); b.LineTo(15, 42); b.LineTo(19, 48); b.LineTo(24, 30); b.Close();
                b.MoveTo(34, 24); b.LineTo(40, 46); b.LineTo(33, 42); b.LineTo(29, 48); b.LineTo(24, 30); b.Close();
            });
            c.DrawPath(r, ribbon);
        }

        using (var disc = Shapes.Radial(20, 14, 24, [light, mid, dark], [0f, 0.55f, 1f]))
        {
            c.DrawCircle(24, 20, 16, disc);
        }

        using (var ring = Shapes.Stroke(dark, 1.4f))
        {
            c.DrawCircle(24, 20, 12.5f, ring);
        }

        using var font = Fonts.Font(16);
        using var ink = Shapes.Fill(Palette.Darken(dark, 0.35f));
        Shapes.CentredText(c, Num(rank), 24, 20, font, ink);
    }

    /// <summary>
    /// Paints a shield whose look changes every five levels: bronze for 0 to 4, silver for 5 to 9,
    /// then gold with a new inner colour for each further band. The patterns are tested from the
    /// top, so level 12 fails "&lt; 5" and "&lt; 10" and takes the "&lt; 15" entry, gold around
    /// green. The number shown is the level itself, so the first badge reads 0.
    /// </summary>
    private static void DrawLevel(SKCanvas c, int level)
    {
        var tier = level switch
        {
            < 5 => (new SKColor(0xF0, 0xC0, 0x90), new SKColor(0xC0, 0x7A, 0x40), new SKColor(0x70, 0x40, 0x1C), Palette.Hex(0x5A3A22)),
            < 10 => (new SKColor(0xF2, 0xF4, 0xF7), new SKColor(0xB8, 0xC0, 0xCA), new SKColor(0x6A, 0x73, 0x80), Palette.Hex(0x2F4A6E)),
            < 15 => (Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Hex(0x2B6A3A)),
            < 20 => (Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Hex(0x1F4FA0)),
            < 25 => (Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Hex(0x6E2FA6)),
            _ => (Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Hex(0xA01030)),
        };
        var (light, mid, dark, inner) = tier;
        // One outline serves the shadow, the metal and the smaller inner field, so a change to its
        // points alters all three together. It is centred on x = 24 and y = 26, the point the
        // scaling below relies on.
        using var shield = Path(b =>
        {
            b.MoveTo(24, 2);
            b.LineTo(44, 8);
            b.CubicTo(44, 30, 38, 42, 24, 50);
            b.CubicTo(10, 42, 4, 30, 4, 8);
            b.Close();
        });
        using (var shadow = Shapes.Fill(new SKColor(0, 0, 0, 0x70)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1f);
            // The downward shift applies to the shadow alone; without the Restore the metal would
            // move with it and hide the offset.
            c.Save();
            c.Translate(0, 1.2f);
            c.DrawPath(shield, shadow);
            c.Restore();
        }

        using (var metal = Shapes.Vertical(new SKRect(0, 0, 48, 52), light, mid, dark))
        {
            c.DrawPath(shield, metal);
        }

        c.Save();
        // These three calls shrink the shield to 80 percent about its centre: the corner (44, 8)
        // lands on (40, 11.6), so the metal shows as a border about 4 pixels wide at the sides.
        // Scaling without the two translations would pull the field towards the upper left corner.
        c.Translate(24, 26);
        c.Scale(0.8f);
        c.Translate(-24, -26);
        using (var fill = Shapes.Radial(20, 14, 40, [Palette.Lighten(inner, 0.3f), inner, Palette.Darken(inner, 0.4f)], [0f, 0.5f, 1f]))
        {
            c.DrawPath(shield, fill);
        }

        c.Restore();
        // Drawn after the Restore, so the text keeps its full size. Two digits take a smaller
        // font, 19 against 21, to fit the field.
        Shapes.ShadowedText(c, Num(level), 24, 24, 30, level >= 10 ? 19f : 21f, SKColors.White);
        // From level 15 on, a small star in the light metal colour sits under the number, near the
        // shield's tip.
        if (level >= 15)
        {
            using var star = Shapes.Star(24, 41, 4, 1.8f);
            using var goldPaint = Shapes.Fill(light);
            c.DrawPath(star, goldPaint);
        }
    }
}
