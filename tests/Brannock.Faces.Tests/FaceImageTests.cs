/*
 * Checks the pixel buffers that FaceImage.Rgba makes from a seed or a FaceLook: four bytes per
 * pixel, row by row, alpha last. Whole buffers are compared for repeatability, alpha is sampled
 * for the shape of the disc, and colour is read along its soft edge. Alpha and Brightest hold the
 * index arithmetic for these samples.
 */
using Brannock.Faces;

namespace Brannock.Faces.Tests;

public class FaceImageTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(80)]
    [InlineData(512)]
    public void A_seed_always_draws_the_same_pixels(int size)
    {
        Assert.Equal(FaceImage.Rgba("user:100042", size), FaceImage.Rgba("user:100042", size));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(80)]
    public void Different_seeds_draw_different_pictures(int size)
    {
        Assert.NotEqual(FaceImage.Rgba("user:100042", size), FaceImage.Rgba("user:100043", size));
    }

    [Theory]
    [InlineData(16)]
    [InlineData(50)]
    [InlineData(80)]
    [InlineData(200)]
    [InlineData(512)]
    public void The_face_fills_a_disc_at_every_size(int size)
    {
        var pixels = FaceImage.Rgba("user:100007", size);

        Assert.Equal(size * size * 4, pixels.Length);
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(pixels, size, size / 2, size / 2));
        // Points an eighth in from the left and bottom sides are already opaque: at size 80 these
        // are (10, 40) and (40, 70).
        Assert.Equal(255, Alpha(pixels, size, size / 8, size / 2));
        Assert.Equal(255, Alpha(pixels, size, size / 2, size - size / 8));
    }

    [Fact]
    public void Edge_pixels_keep_their_colour_rather_than_fading_to_black()
    {
        // The client premultiplies on load: pixels stored premultiplied would give every face a dark fringe.
        const int size = 200;
        var look = FaceLook.FromSeed("user:100007") with { Background = 4 }; // an orange disc, bright to its edge
        var pixels = FaceImage.Rgba(look, size);
        var fringe = Enumerable.Range(0, size * size)
            .Select(i => (X: i % size, Y: i / size))
            .Where(p => Alpha(pixels, size, p.X, p.Y) is >= 16 and <= 96)
            .ToList();

        // Assert.All accepts an empty list, so this makes sure the next check has pixels to look
        // at.
        Assert.NotEmpty(fringe);
        // A premultiplied channel cannot exceed its alpha, so a pixel with alpha 16 would show at
        // most 16 and miss the floor of 90.
        Assert.All(fringe, p => Assert.InRange(Brightest(pixels, size, p.X, p.Y), 90, 255));
    }

    [Fact]
    public void Placeholder_and_faces_share_the_disc()
    {
        const int size = 80;
        using var bitmap = new SkiaSharp.SKBitmap(size, size);
        using (var canvas = new SkiaSharp.SKCanvas(bitmap))
        {
            canvas.Clear(SkiaSharp.SKColors.Transparent);
            FacePainter.DrawPlaceholder(canvas, size);
        }
        var face = FaceImage.Rgba("user:100001", size);

        // Every third pixel each way is compared on one question, whether it is fully transparent;
        // how opaque the others are may differ.
        for (var y = 0; y < size; y += 3)
            for (var x = 0; x < size; x += 3)
                Assert.True(bitmap.GetPixel(x, y).Alpha == 0 == (Alpha(face, size, x, y) == 0), $"({x}, {y})");
    }

    private static byte Alpha(byte[] pixels, int size, int x, int y) => pixels[(y * size + x) * 4 + 3];

    private static int Brightest(byte[] pixels, int size, int x, int y)
    {
        var i = (y * size + x) * 4;
        return Math.Max(pixels[i], Math.Max(pixels[i + 1], pixels[i + 2]));
    }
}
