/*
 * Composes one picture from sprites looked up by name and from TextureArt's textures, then saves
 * it through PngWriter. Write paints the room and table first, then seats, cards, bets and
 * buttons, so later items lie on top. Its local functions Put, Label and Pile share the canvas,
 * and positions are in 1280 x 720 units, scaled once at the start.
 */
using Brannock.AssetGen.Atlas;
using Brannock.AssetGen.Drawing;
using Brannock.AssetGen.Output;
using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>
/// A mock-up of a hand in progress at 1280 x 720, drawn from the real sprites and textures, to judge
/// legibility and colour at the size players see. Not loaded by the game.
/// </summary>
internal static class TablePreview
{
    public static void Write(IReadOnlyList<SpriteDef> sprites, string path, int scale)
    {
        // Names must be unique, since ToDictionary throws on a duplicate. A name missing from
        // either lookup throws when it is asked for.
        var byName = sprites.ToDictionary(s => s.Name);
        var textures = TextureArt.All().ToDictionary(t => t.Name);
        using var bitmap = new SKBitmap(1280 * scale, 720 * scale);
        using var c = new SKCanvas(bitmap);
        c.Scale(scale);
        textures["play-room-background-left"].Draw(c);
        c.Save();
        c.Translate(640, 0);
        // RoomHalf moves by -640 itself, which cancels the shift made here. Nothing clips the
        // halves on this wide canvas, so this call repaints the whole room exactly over the first.
        textures["play-room-background-right"].Draw(c);
        c.Restore();
        textures["table-play"].Draw(c);

        void Put(string name, float cx, float cy, float w = 0, float h = 0, float alpha = 1)
        {
            var s = byName[name];
            // Zero stands for the sprite's own size, for width and height separately. Moving by
            // half the target size before scaling puts the sprite's centre on (cx, cy).
            w = w == 0 ? s.Width : w;
            h = h == 0 ? s.Height : h;
            c.Save();
            c.Translate(cx - w / 2, cy - h / 2);
            c.Scale(w / s.Width, h / s.Height);
            if (alpha < 1)
            {
                // Fades the sprite as one layer, so shapes that overlap inside it do not show
                // through each other. An alpha of 0.3 becomes 76 of 255. The first Restore blends
                // the layer, the second undoes the placement.
                c.SaveLayer(new SKPaint { Color = SKColors.White.WithAlpha((byte)(alpha * 255)) });
                s.Draw(c);
                c.Restore();
            }
            else
            {
                s.Draw(c);
            }

            c.Restore();
        }

        void Label(string text, float cx, float cy, float size, SKColor colour)
        {
            using var font = Fonts.Font(size);
            using var paint = Shapes.Fill(colour);
            Shapes.CentredText(c, text, cx, cy, font, paint);
        }

        // Seats around the rail.
        (float X, float Y, string Name, string Chips, string? Action)[] seats =
        [
            (640, 600, "You", "$12.5K", null), (300, 575, "Mira", "$8.2K", "call-action"), (110, 360, "Jonas", "$430", "fold-action"),
            (300, 120, "Ana", "$21K", "check-action"), (640, 92, "Viktor", "$1.2M", "raise-action"), (980, 120, "Lena", "$3.4K", null),
            (1170, 360, "Theo", "$990", "all-in-action"), (980, 575, "Sam", "$15K", "sit-out-action"),
        ];
        for (int i = 0; i < seats.Length; i++)
        {
            var (x, y, name, chips, action) = seats[i];
            Put("seat-plate", x, y + 40, 120, 44);
            Put("avatar-" + (i % 8 + 1), x, y - 12, 70, 70);
            Put("avatar-frame", x, y - 12, 80, 80);
            Label(name, x, y + 31, 13, SKColors.White);
            // A badge takes the place of the chip count, so the amounts of the six seats with an
            // action are not drawn.
            if (action is null)
            {
                Label(chips, x, y + 50, 13, Palette.GoldLight);
            }
            else
            {
                Put(action, x, y + 50, 84, 24);
            }
        }

        // Centred on the avatar of the top seat, which is drawn at 92 - 12 = 80.
        Put("turn-timer-bg", 640, 80, 90, 90);
        Put("turn-timer-20", 640, 80, 90, 90);
        Put("dealer-button", 720, 150);

        // Community cards and hole cards.
        string[] board = ["cards-heart-ace", "cards-spade-king", "cards-diamond-ten", "cards-club-seven", "cards-heart-queen"];
        for (int i = 0; i < board.Length; i++)
        {
            // Centres 75 apart and cards 69 wide leave gaps of 6. The fourth card is dimmed.
            Put(board[i], 640 + (i - 2) * 75, 330, 69, 100, i == 3 ? 0.3f : 1f);
        }

        Put("cards-spade-ace", 615, 520, 69, 100);
        Put("cards-club-jack", 660, 525, 69, 100);
        // The folded and sitting-out seats get no card backs.
        foreach (var (x, y) in new[] { (300f, 480f), (300f, 210f), (640f, 190f), (980f, 210f), (1080f, 360f) })
        {
            Put("cards-back", x - 10, y, 46, 66);
            Put("cards-back", x + 10, y + 3, 46, 66);
        }

        // Bets and the pot.
        void Pile(float x, float y, int[] places, string amount)
        {
            for (int i = 0; i < places.Length; i++)
            {
                // The number itself is the sprite name. The first chip sits at y - 0.5 and each
                // next one 5 higher, partly covering the one below. The x term is a left edge of
                // -42.5 plus half the chip's width.
                Put(places[i].ToString(System.Globalization.CultureInfo.InvariantCulture), x - 42.5f + 10.5f, y - (5 * i + 0.5f), 21, 21);
            }

            Put("chips-label-bg", x + 4, y, 52, 20);
            Label(amount, x + 4, y, 12, SKColors.White);
        }

        Pile(400, 460, [3, 4], "$1.5K");
        Pile(640, 200, [2, 3, 4, 5], "$12.3K");
        Pile(1060, 300, [1, 2, 3, 4, 5, 6, 7], "$1.2M");
        Put("pot-label-bg", 640, 255, 130, 26);
        Label("POT $24.6K", 640, 255, 13, Palette.GoldLight);

        // The action buttons.
        Put("fold-button", 760, 675);
        Put("call-button", 910, 675);
        Label("$1.2K", 910, 684, 15, SKColors.White);
        Put("raise-button", 1060, 675);
        Put("allin-button", 1210, 675, 120, 52);
        Put("chat-icon", 40, 680);
        Put("settings-icon", 1240, 40);
        Put("back-icon", 40, 40);
        c.Flush();
        PngWriter.Write(bitmap, path);
    }
}
