using System.Security.Cryptography;
using System.Text;

namespace Brannock.Backend.Imaging;

/// <summary>
/// Draws a generated icon for a thing without a picture of its own (a gift, a promoted game): a coloured disc
/// carrying a mirrored 5 × 5 pattern, both derived from the name's digest, so the same name always gets the
/// same icon and neighbours look different.
/// </summary>
public static class EmblemPainter
{
    public static byte[] Png(string seed, int size)
    {
        size = Math.Clamp(size, AvatarPainter.MinSize, AvatarPainter.MaxSize);
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(seed));
        var (red, green, blue) = FromHue(digest[0] * 360.0 / 256.0, 0.55, 0.55);
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2.0;
        var radius = size / 2.0;
        var cell = size * 0.5 / 5.0; // the pattern fills the middle half of the picture
        var patternOrigin = size * 0.25;

        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var distance = Math.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(radius - distance, 0.0, 1.0); // one pixel of soft edge
                if (coverage <= 0)
                    continue;
                var offset = (y * size + x) * 4;
                var lit = IsPatternCell(digest, (x - patternOrigin) / cell, (y - patternOrigin) / cell);
                pixels[offset] = lit ? (byte)250 : red;
                pixels[offset + 1] = lit ? (byte)250 : green;
                pixels[offset + 2] = lit ? (byte)250 : blue;
                pixels[offset + 3] = (byte)Math.Round(coverage * 255);
            }
        }
        return PngEncoder.Encode(size, size, pixels);
    }

    private static bool IsPatternCell(byte[] digest, double column, double row)
    {
        if (column < 0 || row < 0 || column >= 5 || row >= 5)
            return false;
        var c = (int)column;
        var r = (int)row;
        var mirrored = c > 2 ? 4 - c : c; // left-right symmetry reads as a face or an emblem
        var bit = r * 3 + mirrored;
        return (digest[1 + bit / 8] >> (bit % 8) & 1) == 1;
    }

    private static (byte, byte, byte) FromHue(double hue, double saturation, double lightness)
    {
        var chroma = (1 - Math.Abs(2 * lightness - 1)) * saturation;
        var segment = hue / 60.0;
        var second = chroma * (1 - Math.Abs(segment % 2 - 1));
        var (r, g, b) = (int)segment switch
        {
            0 => (chroma, second, 0.0),
            1 => (second, chroma, 0.0),
            2 => (0.0, chroma, second),
            3 => (0.0, second, chroma),
            4 => (second, 0.0, chroma),
            _ => (chroma, 0.0, second),
        };
        var m = lightness - chroma / 2;
        return (ToByte(r + m), ToByte(g + m), ToByte(b + m));
    }

    private static byte ToByte(double value) => (byte)Math.Round(Math.Clamp(value, 0, 1) * 255);
}
