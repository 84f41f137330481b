/*
 * Holds the shared colours and the arithmetic that derives shades from them. The helpers work on
 * each 8-bit channel separately and cut off fractions when casting back to a byte. Their amounts
 * are meant to lie between 0 and 1, since values outside that range can push a channel past what a
 * byte holds.
 */
using SkiaSharp;

namespace Brannock.AssetGen.Drawing;

/// <summary>The house colours, in one place so every sprite agrees.</summary>
internal static class Palette
{
    public static readonly SKColor Gold = new(0xD9, 0xB2, 0x4C);
    public static readonly SKColor GoldLight = new(0xF6, 0xDE, 0x8E);
    public static readonly SKColor GoldDark = new(0x8C, 0x67, 0x1C);
    public static readonly SKColor PanelDark = new(0x10, 0x17, 0x22);
    public static readonly SKColor PanelMid = new(0x1C, 0x27, 0x36);
    public static readonly SKColor Felt = new(0x17, 0x7A, 0x45);
    public static readonly SKColor FeltDark = new(0x0A, 0x40, 0x24);
    public static readonly SKColor CardRed = new(0xCC, 0x1B, 0x2B);
    public static readonly SKColor CardBlack = new(0x1B, 0x1D, 0x22);
    public static readonly SKColor CardWhite = new(0xFF, 0xFF, 0xFF);
    public static readonly SKColor CardCream = new(0xF3, 0xF1, 0xEA);
    public static readonly SKColor Burgundy = new(0x86, 0x16, 0x2A);
    /// <summary>
    /// The only named colour here that is not opaque: black at alpha 0x70, or 112 of 255.
    /// </summary>
    public static readonly SKColor Shadow = new(0, 0, 0, 0x70);

    public static readonly SKColor Red = new(0xD2, 0x3A, 0x2E);
    public static readonly SKColor Green = new(0x2F, 0xA8, 0x5A);
    public static readonly SKColor Blue = new(0x2F, 0x7F, 0xD6);
    public static readonly SKColor Orange = new(0xEE, 0x92, 0x1A);
    public static readonly SKColor Purple = new(0x8E, 0x45, 0xC2);
    public static readonly SKColor Teal = new(0x17, 0x9C, 0xA6);
    public static readonly SKColor Slate = new(0x5A, 0x68, 0x7D);
    public static readonly SKColor Grey = new(0x6C, 0x73, 0x7E);

    /// <summary>
    /// Moves each channel the given share of its way to 255 and keeps alpha. Gold (217, 178, 76)
    /// lightened by 0.5 becomes (236, 216, 165).
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) => new(
        (byte)(c.Red + (255 - c.Red) * amount),
        (byte)(c.Green + (255 - c.Green) * amount),
        (byte)(c.Blue + (255 - c.Blue) * amount),
        c.Alpha);

    /// <summary>
    /// Scales each channel towards 0 and keeps alpha, so Gold darkened by 0.5 becomes (108, 89,
    /// 38).
    /// </summary>
    public static SKColor Darken(SKColor c, float amount) => new(
        (byte)(c.Red * (1 - amount)),
        (byte)(c.Green * (1 - amount)),
        (byte)(c.Blue * (1 - amount)),
        c.Alpha);

    /// <summary>
    /// Blends linearly from a at t = 0 to b at t = 1, alpha included, unlike Lighten and Darken.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Takes 0xRRGGBB and gives an opaque colour; the byte casts drop higher bits, so 0xD9B24C
    /// yields D9, B2 and 4C.
    /// </summary>
    public static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
