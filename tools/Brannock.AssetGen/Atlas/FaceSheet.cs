/*
 * Paints one PNG for judging generated faces by eye. Write sizes the bitmap from the grid
 * constants, then draws three areas: a grid of ringed, labelled seats, rows of the same faces at
 * small sizes, and one large face to the right. An index passes through Id and Seed into DrawFace,
 * so index 0 is the same player in all three areas. The title and labels take their fonts from
 * Fonts, whose Load must have run before.
 */
using System.Globalization;
using Brannock.AssetGen.Drawing;
using Brannock.AssetGen.Output;
using Brannock.Faces;
using SkiaSharp;

namespace Brannock.AssetGen.Atlas;

/// <summary>
/// A review sheet of generated faces: the faces of consecutive player ids at seat size in the seat's gold
/// ring, then the same faces at the small sizes a list asks the backend for, and one large.
/// </summary>
internal static class FaceSheet
{
    public const long FirstId = 100001;
    private const int Columns = 8;
    private const int Rows = 3;
    private const int Seat = 80;
    private const int Cell = 116;
    /// <summary>
    /// The grid plus 12 px on either side: 8 * 116 + 24 = 952, which is also where the large face
    /// starts.
    /// </summary>
    private const int Width = Columns * Cell + 24;
    private static readonly int[] SmallSizes = [16, 24, 32, 48];

    public static void Write(string path)
    {
        // The small rows start at 52 + 3 * 116 + 16 = 416, and the sheet is 664 high. The 4 in 4 *
        // 56 repeats the length of SmallSizes, so change both together.
        int gridTop = 52, smallTop = gridTop + Rows * Cell + 16, height = smallTop + 4 * 56 + 24;
        int largeSize = 200;
        using var sheet = new SKBitmap(Width + largeSize + 24, Math.Max(height, gridTop + largeSize + 40));
        using var canvas = new SKCanvas(sheet);
        canvas.Clear(Palette.PanelDark);
        using (var title = Fonts.Font(20f))
        using (var titlePaint = Shapes.Fill(Palette.GoldLight))
        {
            canvas.DrawText($"faces of players {FirstId} to {FirstId + Columns * Rows - 1} at {Seat} px, then 16 to 48 px and 200 px", 14, 32, SKTextAlign.Left, title, titlePaint);
        }

        using var label = Fonts.Font(12f, false);
        using var labelPaint = Shapes.Fill(new SKColor(0xE6, 0xE6, 0xE6));
        for (int i = 0; i < Columns * Rows; i++)
        {
            // Index 10 falls in column 2 of row 1: x = 12 + 232 + 18 = 262, y = 52 + 116 = 168.
            float x = 12 + i % Columns * Cell + (Cell - Seat) / 2f, y = gridTop + i / Columns * Cell;
            DrawFace(canvas, Seed(i), x, y, Seat);
            DrawRing(canvas, x, y, Seat);
            canvas.DrawText(Id(i), x + Seat / 2f, y + Seat + 20, SKTextAlign.Center, label, labelPaint);
        }

        for (int row = 0; row < SmallSizes.Length; row++)
        {
            int size = SmallSizes[row];
            float y = smallTop + row * 56;
            canvas.DrawText(size.ToString(CultureInfo.InvariantCulture) + " px", 14, y + size / 2f + 4, SKTextAlign.Left, label, labelPaint);
            for (int i = 0; i < 16; i++)
            {
                DrawFace(canvas, Seed(i), 70 + i * 54, y, size);
            }
        }

        DrawFace(canvas, Seed(0), Width, gridTop, largeSize);
        canvas.Flush();
        PngWriter.Write(sheet, path);
    }

    private static string Id(int i) => (FirstId + i).ToString(CultureInfo.InvariantCulture);

    // The backend's seed for a player's profile picture.
    private static string Seed(int i) => "user:" + Id(i);

    private static void DrawFace(SKCanvas canvas, string seed, float x, float y, int size)
    {
        canvas.Save();
        canvas.Translate(x, y);
        FacePainter.Draw(canvas, size, FaceLook.FromSeed(seed));
        canvas.Restore();
    }

    private static void DrawRing(SKCanvas canvas, float x, float y, int size)
    {
        using var ring = Shapes.Vertical(new SKRect(x, y, x + size, y + size), Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        ring.Style = SKPaintStyle.Stroke;
        ring.StrokeWidth = 4f;
        // For an 80 px face the radius is 41 and the stroke covers 39 to 43, so the ring hides the
        // face's outermost pixel.
        canvas.DrawCircle(x + size / 2f, y + size / 2f, size / 2f + 1f, ring);
    }
}
