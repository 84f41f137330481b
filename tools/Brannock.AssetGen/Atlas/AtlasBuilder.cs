/*
 * Turns a list of sprite definitions into a texture sheet plus the index a reader needs to find
 * each sprite in it. Build first has SpriteRenderer draw each sprite into a bitmap, then passes
 * the bitmap sizes to ShelfPacker, copies the bitmaps to the returned positions and finally writes
 * both files. The sprites, images and placements are parallel lists: index i means the same sprite
 * in each, so none may be sorted or filtered alone. Positions in the index are sheet pixels at the
 * given scale, not UI units.
 */
using System.Text;
using Brannock.AssetGen.Output;
using SkiaSharp;

namespace Brannock.AssetGen.Atlas;

/// <summary>Renders the sprites of one atlas at one scale, packs them and writes the PNG and its JSON index.</summary>
internal static class AtlasBuilder
{
    /// <summary>
    /// Keep this a power of two of at least 64. Pack doubles its trial width from 64 and accepts a
    /// sheet taller than it is wide only when the width equals this limit exactly.
    /// </summary>
    public const int MaxSide = 4096;
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest);

    public static void Build(string atlasName, IReadOnlyList<SpriteDef> sprites, int scale, string suffix, string outDir)
    {
        var images = sprites.Select(s => SpriteRenderer.Render(s, scale)).ToArray();
        try
        {
            // Packing places tall sprites first but returns placements in input order, so they
            // still line up with images. One 100 x 40 sprite needs 104 pixels with padding, giving
            // a sheet 128 wide and 44 high. Sprites that don't fit make Pack throw before either
            // file is written.
            var (width, height, placements) = ShelfPacker.Pack(images.Select(b => (b.Width, b.Height)).ToArray(), MaxSide);
            using var atlas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            // The canvas is disposed at the end of this block, so drawing is complete before the
            // bitmap is encoded.
            using (var canvas = new SKCanvas(atlas))
            {
                canvas.Clear(SKColors.Transparent);
                for (int i = 0; i < sprites.Count; i++)
                {
                    var p = placements[i];
                    canvas.DrawBitmap(images[i], p.X, p.Y, Nearest, null);
                    // Only sliced sprites get stretched by their borders, so the others keep plain
                    // transparent padding.
                    if (sprites[i].Border.IsSliced)
                    {
                        Extrude(canvas, images[i], p);
                    }
                }
            }

            string image = atlasName + suffix + ".png";
            PngWriter.Write(atlas, Path.Combine(outDir, image));
            File.WriteAllText(Path.Combine(outDir, atlasName + suffix + ".json"), Index(image, scale, sprites, placements), new UTF8Encoding(false));
        }
        finally
        {
            foreach (var image in images)
            {
                image.Dispose();
            }
        }
    }

    // Copies the outermost pixel rows and columns one pixel outwards so that stretched slices never
    // sample the transparent padding.
    private static void Extrude(SKCanvas canvas, SKBitmap image, Placement p)
    {
        // Src overwrites the target pixels instead of blending, so translucent edge pixels are
        // copied with their exact alpha. The ring is one pixel wide and ShelfPacker.Padding is 2,
        // so the rings of two neighbours touch but don't overlap; widen the padding before
        // widening the ring.
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        int w = image.Width, h = image.Height;
        canvas.DrawBitmap(image, new SKRect(0, 0, w, 1), new SKRect(p.X, p.Y - 1, p.X + w, p.Y), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(0, h - 1, w, h), new SKRect(p.X, p.Y + h, p.X + w, p.Y + h + 1), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(0, 0, 1, h), new SKRect(p.X - 1, p.Y, p.X, p.Y + h), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(w - 1, 0, w, h), new SKRect(p.X + w, p.Y, p.X + w + 1, p.Y + h), Nearest, paint);
        // The four edge strips leave the diagonal corners empty, so each corner pixel is copied
        // separately. For a 10 x 8 image at (2, 2), the top-left pixel goes to (1, 1) and the
        // bottom-right one to (12, 10).
        canvas.DrawBitmap(image, new SKRect(0, 0, 1, 1), new SKRect(p.X - 1, p.Y - 1, p.X, p.Y), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(w - 1, 0, w, 1), new SKRect(p.X + w, p.Y - 1, p.X + w + 1, p.Y), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(0, h - 1, 1, h), new SKRect(p.X - 1, p.Y + h, p.X, p.Y + h + 1), Nearest, paint);
        canvas.DrawBitmap(image, new SKRect(w - 1, h - 1, w, h), new SKRect(p.X + w, p.Y + h, p.X + w + 1, p.Y + h + 1), Nearest, paint);
    }

    // Hand-written so the layout stays exactly as documented and byte-stable between runs.
    private static string Index(string image, int scale, IReadOnlyList<SpriteDef> sprites, Placement[] placements)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"image\": \"").Append(image).Append("\",\n  \"scale\": ").Append(scale).Append(",\n  \"sprites\": {\n");
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            var p = placements[i];
            var b = s.Border;
            // Placements are already in scaled pixels, while borders are in UI units and need
            // multiplying: a left inset of 6 at scale 2 is written as 12.
            sb.Append("    \"").Append(s.Name).Append("\": { \"x\": ").Append(p.X).Append(", \"y\": ").Append(p.Y)
              .Append(", \"w\": ").Append(p.Width).Append(", \"h\": ").Append(p.Height)
              .Append(", \"border\": [").Append(b.Left * scale).Append(',').Append(b.Top * scale).Append(',')
              .Append(b.Right * scale).Append(',').Append(b.Bottom * scale).Append("] }")
              .Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }

        sb.Append("  }\n}\n");
        return sb.ToString();
    }
}
