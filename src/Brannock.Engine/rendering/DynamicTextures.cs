namespace Brannock.Engine.Rendering;

/// <summary>An image's pixels: <see cref="Width"/> × <see cref="Height"/>, four bytes each (RGBA, straight alpha),
/// rows top to bottom.</summary>
public sealed record ImagePixels(int Width, int Height, byte[] Rgba)
{
    public static ImagePixels Blank(int width, int height) => new(width, height, new byte[width * height * 4]);
}

/// <summary>
/// Textures whose pixels the game computes and replaces while they are shown (a cover being scratched away),
/// and the pixels of image resources for such computing. The host registers its own in <see cref="World.Services"/>.
/// </summary>
public interface IDynamicTextures
{
    /// <summary>A texture of that size, fully transparent until the first upload.</summary>
    TextureRef Create(string key, int width, int height);

    /// <summary>Replaces the whole texture with <paramref name="pixels"/> (RGBA, straight alpha, width × height × 4 bytes).</summary>
    void Upload(TextureRef texture, ReadOnlySpan<byte> pixels);

    /// <summary>The pixels of the image resource at that path (without extension), or null when there is none
    /// or it cannot be decoded here.</summary>
    ImagePixels? LoadPixels(string resourcePath);

    void Release(TextureRef texture);
}

/// <summary>
/// Dynamic textures without a GPU, for tests and headless runs: each texture keeps a copy of its last upload as
/// its native object, so what would be drawn can be read back. Image resources have no decoder here.
/// </summary>
public sealed class HeadlessDynamicTextures : IDynamicTextures
{
    public TextureRef Create(string key, int width, int height) =>
        new(key, Math.Max(1, width), Math.Max(1, height), new byte[Math.Max(1, width) * Math.Max(1, height) * 4]);

    public void Upload(TextureRef texture, ReadOnlySpan<byte> pixels)
    {
        if (texture.Native is not byte[] copy) return;
        if (pixels.Length != copy.Length)
            throw new ArgumentException($"Texture '{texture.Key}' takes {copy.Length} bytes, not {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(copy);
        texture.ContentChanged();
        Uploads++;
    }

    public ImagePixels? LoadPixels(string resourcePath) => null;

    public void Release(TextureRef texture) => texture.Native = null;

    /// <summary>How many uploads went through.</summary>
    public int Uploads { get; private set; }

    /// <summary>The last uploaded pixels of a texture made here.</summary>
    public static byte[]? PixelsOf(TextureRef texture) => texture.Native as byte[];
}

/// <summary>Finds a world's dynamic textures: the host's, or a headless set made on first use where the host has none.</summary>
public static class DynamicTextures
{
    public static IDynamicTextures Of(World world)
    {
        if (world.Services.TryGet<IDynamicTextures>() is { } textures) return textures;
        var created = new HeadlessDynamicTextures();
        world.Services.Set<IDynamicTextures>(created);
        return created;
    }
}
