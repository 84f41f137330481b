using Brannock.Faces;

namespace Brannock.Backend.Imaging;

/// <summary>
/// Draws a player's generated profile picture: an illustrated face whose features all come from the seed's
/// digest, so the same id always gets the same face and neighbouring ids look different. The art generator
/// draws the game's bundled avatars with the same painter, so they match.
/// </summary>
public static class AvatarPainter
{
    public const int MinSize = 16;
    public const int MaxSize = 512;

    public static byte[] Png(string seed, int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        return PngEncoder.Encode(size, size, FaceImage.Rgba(seed, size));
    }
}
