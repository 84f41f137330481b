using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Textures whose pixels the game computes (a scratch cover): each is a Texture2D the game replaces whole, its
/// straight alpha premultiplied on the way as SpriteBatch's blend expects. Also decodes image resources into
/// straight-alpha pixels for such computing. Used from the game's thread only, like every GPU call.
/// </summary>
internal sealed class DesktopDynamicTextures(GraphicsDevice device, Resources resources) : IDynamicTextures, IDisposable
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ""];
    private readonly List<TextureRef> _owned = [];
    private byte[] _premultiplied = [];

    public TextureRef Create(string key, int width, int height)
    {
        var texture = new Texture2D(device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color) { Name = key };
        var reference = new TextureRef(key, texture.Width, texture.Height, texture);
        _owned.Add(reference);
        return reference;
    }

    public void Upload(TextureRef texture, ReadOnlySpan<byte> pixels)
    {
        if (texture.Native is not Texture2D native) return;
        var length = native.Width * native.Height * 4;
        if (pixels.Length != length)
            throw new ArgumentException($"Texture '{texture.Key}' takes {length} bytes, not {pixels.Length}.", nameof(pixels));
        if (_premultiplied.Length != length) _premultiplied = new byte[length];
        for (var i = 0; i < length; i += 4)
        {
            var a = pixels[i + 3];
            _premultiplied[i] = (byte)((pixels[i] * a + 127) / 255);
            _premultiplied[i + 1] = (byte)((pixels[i + 1] * a + 127) / 255);
            _premultiplied[i + 2] = (byte)((pixels[i + 2] * a + 127) / 255);
            _premultiplied[i + 3] = a;
        }
        native.SetData(_premultiplied);
        texture.ContentChanged();
    }

    public ImagePixels? LoadPixels(string resourcePath)
    {
        var bytes = resources.LoadBytes(resourcePath, ImageExtensions) ?? resources.LoadBytes(AssetFolder.LowerFolder(resourcePath), ImageExtensions);
        if (bytes is null)
        {
            Log.Warning($"Image '{resourcePath}' is missing.");
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            // No colour processing: the pixels stay straight, as the game computes with them.
            using var texture = Texture2D.FromStream(device, stream, _ => { });
            var rgba = new byte[texture.Width * texture.Height * 4];
            texture.GetData(rgba);
            return new ImagePixels(texture.Width, texture.Height, rgba);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Log.Warning($"Image '{resourcePath}' could not be decoded", e);
            return null;
        }
    }

    public void Release(TextureRef texture)
    {
        if (texture.Native is not Texture2D native) return;
        native.Dispose();
        texture.Native = null;
        _owned.Remove(texture);
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
            if (texture.Native is Texture2D native) native.Dispose();
        _owned.Clear();
    }
}
