/*
 * Checks that AvatarPainter.Png yields a decodable square picture whose side is the asked size
 * held between 16 and 512.
 */
using Brannock.Backend.Imaging;
using SkiaSharp;

namespace Brannock.Backend.Tests;

public class AvatarPainterTests
{
    [Theory]
    [InlineData(1, 16)]
    [InlineData(16, 16)]
    [InlineData(80, 80)]
    [InlineData(512, 512)]
    [InlineData(100000, 512)]
    public void Pictures_decode_as_a_face_on_a_disc_at_the_clamped_size(int asked, int expected)
    {
        using var picture = SKBitmap.Decode(AvatarPainter.Png("user:100042", asked));

        Assert.NotNull(picture);
        Assert.Equal((expected, expected), (picture.Width, picture.Height));
        // The corner lies outside the disc and must be transparent; the centre must be opaque.
        Assert.Equal(0, picture.GetPixel(0, 0).Alpha);
        Assert.Equal(255, picture.GetPixel(expected / 2, expected / 2).Alpha);
    }
}
