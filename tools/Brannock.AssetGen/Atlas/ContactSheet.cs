/*
 * Lays sprites out in wrapped rows in list order, then draws each with its name beneath on a
 * checkerboard. Write works in two passes because the bitmap's height is known only once each cell
 * has a position. The second pass renders each sprite afresh through SpriteRenderer, so the sheet
 * doesn't depend on a built atlas.
 */
using Brannock.AssetGen.Drawing;
using Brannock.AssetGen.Output;
using SkiaSharp;

namespace Brannock.AssetGen.Atlas;

/// <summary>A labelled overview of one atlas at @2x, for people to look at the art.</summary>
internal static class ContactSheet
{
    private const int SheetWidth = 1800;
    private const int Gap = 14;
    private const int LabelHeight = 20;

    public static void Write(string atlasName, IReadOnlyList<SpriteDef> sprites, string path, int scale = 2)
    {
        var cells = new List<(SpriteDef Sprite, float X, float Y, float CellW)>();
        using var labelFont = Fonts.Font(12f, false);
        // The first row starts at 48 to clear the title, whose baseline is at 32. With no sprites
        // the sheet is still 48 + 0 + 14 = 62 pixels high.
        float x = Gap, y = 48, rowHeight = 0;
        foreach (var s in sprites)
        {
            float w = s.Width * scale, h = s.Height * scale + LabelHeight;
            // A long name can be wider than its sprite, so the cell takes the larger width and
            // neighbouring labels don't collide.
            float cellW = Math.Max(w, labelFont.MeasureText(s.Name) + 4);
            if (x + cellW + Gap > SheetWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            cells.Add((s, x, y, cellW));
            x += cellW + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }

        int height = (int)(y + rowHeight + Gap);
        using var sheet = new SKBitmap(SheetWidth, height);
        using var canvas = new SKCanvas(sheet);
        DrawBackground(canvas, SheetWidth, height);
        using (var title = Fonts.Font(22f))
        using (var titlePaint = Shapes.Fill(Palette.GoldLight))
        {
            canvas.DrawText($"atlas \"{atlasName}\" at @{scale}x - {sprites.Count} sprites", Gap, 32, SKTextAlign.Left, title, titlePaint);
        }

        using var labelPaint = Shapes.Fill(new SKColor(0xE6, 0xE6, 0xE6));
        using var framePaint = Shapes.Stroke(new SKColor(255, 255, 255, 0x30), 1f);
        foreach (var (s, cx, cy, cellW) in cells)
        {
            using var image = SpriteRenderer.Render(s, scale);
            // Centres the image in a cell widened by its label: a 48 pixel image in an 80 pixel
            // cell moves 16 to the right.
            float ix = cx + (cellW - image.Width) / 2;
            // The half-pixel outset puts the one-pixel stroke just outside the image, so it
            // doesn't cover the art.
            canvas.DrawRect(new SKRect(ix - 0.5f, cy - 0.5f, ix + image.Width + 0.5f, cy + image.Height + 0.5f), framePaint);
            canvas.DrawBitmap(image, ix, cy, new SKSamplingOptions(SKFilterMode.Nearest), null);
            canvas.DrawText(s.Name, cx + cellW / 2, cy + image.Height + 14, SKTextAlign.Center, labelFont, labelPaint);
        }

        canvas.Flush();
        PngWriter.Write(sheet, path);
    }

    private static void DrawBackground(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(new SKColor(0x2A, 0x30, 0x38));
        using var check = Shapes.Fill(new SKColor(0x33, 0x3A, 0x44));
        for (int yy = 0; yy < height; yy += 16)
        {
            // Odd rows start 16 pixels in, which staggers the squares: row 0 starts at 0, row 1 at
            // 16, row 2 at 0 again.
            for (int xx = (yy / 16) % 2 * 16; xx < width; xx += 32)
            {
                canvas.DrawRect(xx, yy, 16, 16, check);
            }
        }
    }
}
