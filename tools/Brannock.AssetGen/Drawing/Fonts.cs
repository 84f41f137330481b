using SkiaSharp;

namespace Brannock.AssetGen.Drawing;

/// <summary>
/// The two DejaVu faces, loaded from the committed copies in assets/fonts when present so every machine
/// draws the same glyphs; the system copies are the fallback for a first run.
/// </summary>
internal static class Fonts
{
    public const string SystemFontDir = "/usr/share/fonts/truetype/dejavu";
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    private static SKTypeface? _regular;
    private static SKTypeface? _bold;

    public static SKTypeface Regular => _regular ?? throw new InvalidOperationException("Fonts not loaded.");

    public static SKTypeface Bold => _bold ?? throw new InvalidOperationException("Fonts not loaded.");

    public static void Load(string fontDir)
    {
        _regular = LoadFace(fontDir, RegularFile);
        _bold = LoadFace(fontDir, BoldFile);
    }

    private static SKTypeface LoadFace(string fontDir, string file)
    {
        foreach (var dir in new[] { fontDir, SystemFontDir })
        {
            string path = Path.Combine(dir, file);
            if (File.Exists(path))
            {
                return SKTypeface.FromFile(path) ?? throw new InvalidOperationException($"Cannot read font {path}.");
            }
        }

        throw new FileNotFoundException($"Font {file} not found in {fontDir} or {SystemFontDir}.");
    }

    public static SKFont Font(float size, bool bold = true, float scaleX = 1f) => new(bold ? Bold : Regular, size)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
        ScaleX = scaleX,
    };
}
