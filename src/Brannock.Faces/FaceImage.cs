using SkiaSharp;

namespace Brannock.Faces;

/// <summary>Renders a face to pixels, for callers that encode the picture themselves.</summary>
public static class FaceImage
{
    /// <summary>The face of <paramref name="seed"/> as straight-alpha RGBA bytes, row by row.</summary>
    public static byte[] Rgba(string seed, int size) => Rgba(FaceLook.FromSeed(seed), size);

    public static byte[] Rgba(FaceLook look, int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            FacePainter.Draw(canvas, size, look);
            canvas.Flush();
        }

        using var straight = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var source = bitmap.PeekPixels())
        using (var target = straight.PeekPixels())
        {
            if (!source.ReadPixels(target))
                throw new InvalidOperationException("The face could not be read back.");
        }
        return straight.GetPixelSpan().ToArray();
    }
}
