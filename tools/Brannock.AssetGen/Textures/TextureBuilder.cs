using Brannock.AssetGen.Output;
using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>
/// Writes a texture at the three suffixes. "@4x" textures are drawn at three times the unit size:
/// 3840 x 2160 for the full screen is as sharp as any window the game opens.
/// </summary>
internal static class TextureBuilder
{
    public static readonly (string Suffix, int Scale)[] Scales = [("", 1), ("@2x", 2), ("@4x", 3)];

    public static void Build(TextureDef texture, string suffix, int scale, string outDir)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(texture.Width * scale, texture.Height * scale, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(scale);
            texture.Draw(canvas);
            canvas.Flush();
        }

        PngWriter.Write(bitmap, Path.Combine(outDir, texture.Name + suffix + ".png"));
    }
}
