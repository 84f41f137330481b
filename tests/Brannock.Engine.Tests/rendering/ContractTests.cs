/*
 * Pins down the arithmetic and the refusals that drawing code relies on: UI-to-pixel conversion,
 * atlas index reading, hex colours and picture headers. The tests call the parsers and converters
 * directly with literal input, with no world or window behind them. Bad input has two outcomes
 * here: the atlas parser throws, while the Try methods for colours and headers return false.
 */
using System.Numerics;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Tests.Rendering;

public sealed class ContractTests
{
    /// <summary>
    /// Pixels per unit are h / virtualHeight. In the third row 720 / 360 = 2, so (100, -50) lands
    /// at (640 + 200, 360 + 100). The last row has an odd width, and its half pixel must survive
    /// unrounded.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720, 0, 0, 640, 360)]
    [InlineData(1280, 720, 720, -640, 360, 0, 0)]
    [InlineData(1280, 720, 360, 100, -50, 840, 460)]
    [InlineData(853, 480, 720, 0, 360, 426.5f, 0)]
    public void The_ui_origin_is_the_screen_centre_with_y_up_and_the_screen_virtual_height_units_high(
        int w, int h, float virtualHeight, float uiX, float uiY, float px, float py)
    {
        var t = new UiTransform(w, h, virtualHeight);
        Assert.Equal(new Vector2(px, py), t.ToScreen(new Vector2(uiX, uiY)));
        var back = t.ToUi(new Vector2(px, py));
        Assert.Equal(uiX, back.X, 3);
        Assert.Equal(uiY, back.Y, 3);
    }

    [Fact]
    public void The_screen_width_in_ui_units_follows_the_window_shape()
    {
        // 1080 / 720 gives 1.5 pixels per unit, and 1920 / 1.5 gives a width of 1280 units.
        var t = new UiTransform(1920, 1080, 720);
        Assert.Equal(1280f, t.VirtualWidth, 3);
        Assert.Equal(1.5f, t.PixelsPerUnit, 3);
    }

    [Fact]
    public void An_atlas_index_gives_sprites_at_their_ui_size_and_border()
    {
        const string json = """
            { "image": "cards@2x.png", "scale": 2,
              "sprites": { "cards-heart-ace": { "x": 0, "y": 0, "w": 120, "h": 168 },
                           "panel": { "x": 120, "y": 0, "w": 64, "h": 64, "border": [16, 8, 16, 8] } } }
            """;
        var index = AtlasIndex.Parse(json, AtlasIndex.AtlasNameOf("cards@2x.json"));
        Assert.Equal("cards", index.Name);
        // The index keeps the file's own pixel numbers; the division by scale shows up in the
        // catalog, where 120×168 becomes 60×84 and a border of 16 becomes 8.
        Assert.Equal(new AtlasFrame("panel", 120, 0, 64, 64, new Thickness(16, 8, 16, 8)), index.Sprites["panel"]);

        var catalog = new SpriteCatalog().AddAtlas(index);
        Assert.Equal(new SpriteInfo("cards", "cards-heart-ace", 60, 84, Thickness.Zero), catalog.Find("cards-heart-ace"));
        Assert.Equal(new Thickness(8, 4, 8, 4), catalog.Find("panel", "cards")!.Border);
        Assert.Null(catalog.Find("missing"));
    }

    /// <summary>
    /// Assert.Throws wants the exact type, so a JSON reader's own exception must not escape from
    /// Parse.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "sprites": {} }""")]
    [InlineData("""{ "image": "a.png", "scale": 0 }""")]
    [InlineData("""{ "image": "a.png", "sprites": { "s": { "x": 0, "y": 0, "w": 10 } } }""")]
    public void A_malformed_atlas_index_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => AtlasIndex.Parse(json, "ui"));

    [Theory]
    [InlineData("FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void Colours_read_from_hex(string hex, float r, float g, float b, float a)
    {
        Assert.True(UiColor.TryParseHex(hex, out var c));
        Assert.Equal(new UiColor(r, g, b, a), c);
    }

    [Theory]
    [InlineData("FF80")]
    [InlineData("GG0000")]
    [InlineData("")]
    public void Bad_hex_colours_are_refused(string hex) => Assert.False(UiColor.TryParseHex(hex, out _));

    [Fact]
    public void Image_headers_give_the_size_of_png_and_jpeg_pictures()
    {
        // The picture stops right after the height, so the size must be readable without the rest
        // of the header.
        var png = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
            0, 0, 1, 44, 0, 0, 0, 8 };
        Assert.True(ImageHeader.TryReadSize(png, out var w, out var h));
        Assert.Equal((300, 8), (w, h));

        // The first segment has to be skipped by its length to reach the frame header, where
        // height is stored before width: 200, then 1 × 256 + 144 = 400.
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 17, 8, 0, 200, 1, 144, 3, 0, 0 };
        Assert.True(ImageHeader.TryReadSize(jpeg, out w, out h));
        Assert.Equal((400, 200), (w, h));

        Assert.False(ImageHeader.TryReadSize(new byte[] { 1, 2, 3 }, out _, out _));
    }
}
