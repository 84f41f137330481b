using System.Buffers.Binary;

namespace Brannock.Engine.Rendering;

/// <summary>
/// A texture the UI can show (a resource image or a downloaded picture). The engine knows its key and size;
/// the host keeps its own GPU object in <see cref="Native"/>.
/// </summary>
public sealed class TextureRef
{
    public TextureRef(string key, int width, int height, object? native = null)
    {
        Key = key;
        Width = width;
        Height = height;
        Native = native;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
    public object? Native { get; set; }

    /// <summary>Counts replacements of the pixels in place (a dynamic texture's uploads), which leave
    /// <see cref="Native"/> the same object: a frame that shows new pixels must be drawn again.</summary>
    public int ContentVersion { get; private set; }

    public void ContentChanged() => ContentVersion++;

    public override string ToString() => $"{Key} ({Width}x{Height})";
}

/// <summary>Makes textures from resource paths or image bytes. The host registers its own in <see cref="World.Services"/>.</summary>
public interface ITextureLoader
{
    /// <summary>The image resource at that path (without extension, e.g. "Textures/table-view@2x"), or null.</summary>
    TextureRef? Load(string resourcePath);

    /// <summary>Decodes image bytes (PNG or JPEG); null when they are not an image.</summary>
    TextureRef? Decode(byte[] data, string key);

    void Release(TextureRef texture);
}

/// <summary>
/// Textures with a size but no pixels, for tests and headless runs: PNG and JPEG headers are read for the size,
/// resources come from the world's <see cref="Resources"/>.
/// </summary>
public sealed class HeadlessTextureLoader(Resources resources) : ITextureLoader
{
    private static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg", "" };

    public TextureRef? Load(string resourcePath) =>
        resources.LoadBytes(resourcePath, ImageExtensions) is { } bytes ? Decode(bytes, resourcePath) : null;

    public TextureRef? Decode(byte[] data, string key) =>
        ImageHeader.TryReadSize(data, out var w, out var h) ? new TextureRef(key, w, h) : null;

    public void Release(TextureRef texture) { }

    public static ITextureLoader Of(World world)
    {
        if (world.Services.TryGet<ITextureLoader>() is { } loader) return loader;
        var created = new HeadlessTextureLoader(world.Resources);
        world.Services.Set<ITextureLoader>(created);
        return created;
    }
}

/// <summary>Reads the pixel size from a PNG or JPEG header.</summary>
public static class ImageHeader
{
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        {
            width = (int)BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
            height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            var i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF) { i++; continue; }
                var marker = data[i + 1];
                var length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
                // Start-of-frame markers (baseline, progressive …) carry the size; DHT/JPG/DAC do not.
                if (marker is >= 0xC0 and <= 0xCF && marker is not (0xC4 or 0xC8 or 0xCC))
                {
                    height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                    width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                    return width > 0 && height > 0;
                }
                i += 2 + length;
            }
        }
        return false;
    }
}
