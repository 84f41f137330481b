using SkiaSharp;

namespace Brannock.AssetGen.Atlas;

/// <summary>Draws one sprite into its own bitmap at a given scale.</summary>
internal static class SpriteRenderer
{
    public static SKBitmap Render(SpriteDef sprite, int scale)
    {
        var bitmap = new SKBitmap(new SKImageInfo(sprite.Width * scale, sprite.Height * scale, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        sprite.Draw(canvas);
        canvas.Flush();
        return bitmap;
    }
}
