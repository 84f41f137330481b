/*
 * Lays the textures out in rows on one labelled sheet and saves it through PngWriter. Write makes
 * two passes: the first assigns positions, since the sheet's height must be known before its
 * bitmap exists, and the second draws.
 */
using Brannock.AssetGen.Drawing;
using Brannock.AssetGen.Output;
using SkiaSharp;

namespace Brannock.AssetGen.Textures;

/// <summary>An overview of the stand-alone textures at scale 1, labelled, for review.</summary>
internal static class TextureSheet
{
    private const int SheetWidth = 1800;
    private const int Gap = 16;

    public static void Write(IReadOnlyList<TextureDef> textures, string path)
    {
        var cells = new List<(TextureDef Texture, float X, float Y, float Scale)>();
        float x = Gap, y = 48, rowHeight = 0;
        foreach (var t in textures)
        {
            float scale = t.Width > 700 ? 0.5f : 1f;
            // The extra 22 units hold the label under the picture.
            float w = t.Width * scale, h = t.Height * scale + 22;
            // Two 640 wide cells end at 1312; a third would reach 1968, so it starts a new row.
            if (x + w + Gap > SheetWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            cells.Add((t, x, y, scale));
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }

        // An empty list still gives a sheet 64 high with the heading.
        int height = (int)(y + rowHeight + Gap);
        using var sheet = new SKBitmap(SheetWidth, height);
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(new SKColor(0x3A, 0x40, 0x48));
        using var title = Fonts.Font(22f);
        using var gold = Shapes.Fill(Palette.GoldLight);
        canvas.DrawText($"textures at scale 1 (large ones shown at half size) - {textures.Count} textures", Gap, 32, SKTextAlign.Left, title, gold);
        using var label = Fonts.Font(12f, false);
        using var white = Shapes.Fill(SKColors.White);
        using var frame = Shapes.Stroke(new SKColor(255, 255, 255, 0x40), 1f);
        foreach (var (t, cx, cy, scale) in cells)
        {
            canvas.Save();
            canvas.Translate(cx, cy);
            canvas.DrawRect(new SKRect(-0.5f, -0.5f, t.Width * scale + 0.5f, t.Height * scale + 0.5f), frame);
            // Draw actions may paint past their size, as the room halves do. The clip is set
            // before scaling, in sheet units, and after the frame, which lies just outside it.
            canvas.ClipRect(new SKRect(0, 0, t.Width * scale, t.Height * scale));
            canvas.Scale(scale);
            t.Draw(canvas);
            canvas.Restore();
            canvas.DrawText($"{t.Name} ({t.Width}x{t.Height})", cx, cy + t.Height * scale + 15, SKTextAlign.Left, label, white);
        }

        canvas.Flush();
        PngWriter.Write(sheet, path);
    }
}
