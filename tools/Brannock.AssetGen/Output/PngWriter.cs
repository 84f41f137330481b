using SkiaSharp;

namespace Brannock.AssetGen.Output;

/// <summary>PNG output at the strongest zlib setting: the files are committed, so bytes matter more than seconds.</summary>
internal static class PngWriter
{
    private static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static void Write(SKBitmap bitmap, string path)
    {
        using var pixmap = bitmap.PeekPixels();
        using var data = pixmap.Encode(Options) ?? throw new InvalidOperationException($"PNG encoding failed for {path}.");
        using var file = File.Create(path);
        data.SaveTo(file);
    }
}
