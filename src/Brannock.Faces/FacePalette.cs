using SkiaSharp;

namespace Brannock.Faces;

/// <summary>The colours faces are made of, and the small colour arithmetic the shading needs.</summary>
public static class FacePalette
{
    /// <summary>Disc colours, deep enough that the frame's gold and light skin stand out against them.</summary>
    public static readonly SKColor[] Backgrounds =
    [
        Hex(0x2F7FD6), Hex(0xC8262E), Hex(0x2B8A45), Hex(0x6E2FA6), Hex(0xD0701C), Hex(0x14808A),
        Hex(0xB0124F), Hex(0x3D4A5E), Hex(0x8A6A12), Hex(0x1B2C63), Hex(0x5B8C2A), Hex(0x8E45C2),
    ];

    /// <summary>From very fair to very deep.</summary>
    public static readonly SKColor[] Skins =
    [
        Hex(0xFBE0CC), Hex(0xF5D3B5), Hex(0xF1C9A5), Hex(0xE3B08A), Hex(0xD9A27A),
        Hex(0xC68E67), Hex(0xA86F4C), Hex(0x8D5A3B), Hex(0x6E4429), Hex(0x4E2F1C),
    ];

    /// <summary>Natural colours first (black … white), then the dyed ones.</summary>
    public static readonly SKColor[] Hairs =
    [
        Hex(0x17110D), Hex(0x3A2618), Hex(0x5E3A1E), Hex(0x8A3A18), Hex(0xC0652A),
        Hex(0xD9A23A), Hex(0xEBD08A), Hex(0x8E8E8E), Hex(0xE4E4E0),
        Hex(0x2F6FD0), Hex(0xD04A8E), Hex(0x24A39A),
    ];

    public const int NaturalHairCount = 9;

    public static readonly SKColor[] Irises = [Hex(0x5A3A1E), Hex(0x3B2414), Hex(0x3F7FC0), Hex(0x4E8A4A), Hex(0x8A7A3A), Hex(0x6A7A88)];

    public static readonly SKColor[] Tops =
    [
        Hex(0x1B2C63), Hex(0x23252A), Hex(0x0E5E4A), Hex(0x7E0F33), Hex(0xE8B41E), Hex(0x2F4A6E),
        Hex(0xEFEFEF), Hex(0x6C7480), Hex(0xC8562E), Hex(0x5A2F8A),
    ];

    public static readonly SKColor[] Hats = [Hex(0xC8262E), Hex(0x1F5FC0), Hex(0x23252A), Hex(0x2B8A45), Hex(0xE8B41E), Hex(0x7A5A3A)];

    public static readonly SKColor Ink = Hex(0x2A1C14);
    public static readonly SKColor Gold = Hex(0xE8B84A);

    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static SKColor Lighten(SKColor c, float amount) => Mix(c, SKColors.White.WithAlpha(c.Alpha), amount);

    public static SKColor Darken(SKColor c, float amount) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), amount);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>A darker line for a shape's outline that still reads as the same colour.</summary>
    public static SKColor Outline(SKColor c) => Mix(Darken(c, 0.55f), Ink, 0.3f);
}
