using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Textures for the engine: image resources by path ("Textures/table-view@2x"), found through the world's
/// resources, and downloaded pictures decoded from bytes. Each carries its Texture2D as the native object.
/// A resource texture no screen draws any more can give its pixels back and is read again when next drawn.
/// </summary>
internal sealed class DesktopTextureLoader(GraphicsDevice device, Resources resources) : ITextureLoader, IDisposable
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ""];
    private readonly Dictionary<string, TextureRef?> _loaded = new(StringComparer.Ordinal);
    private readonly List<TextureRef> _owned = [];

    public TextureRef? Load(string resourcePath)
    {
        if (_loaded.TryGetValue(resourcePath, out var known)) return known;
        var bytes = ReadResource(resourcePath);
        var texture = bytes is null ? null : Decode(bytes, resourcePath);
        if (bytes is null) Log.Warning($"Texture '{resourcePath}' is missing; it is not drawn.");
        _loaded[resourcePath] = texture;
        return texture;
    }

    public TextureRef? Decode(byte[] data, string key)
    {
        if (ToTexture(data, key) is not { } texture) return null;
        var reference = new TextureRef(key, texture.Width, texture.Height, texture);
        _owned.Add(reference);
        return reference;
    }

    /// <summary>Disposes the pixels of every resource texture outside <paramref name="inUse"/>; how many it gave back.</summary>
    public int ReleaseUnused(IReadOnlySet<TextureRef> inUse)
    {
        var released = 0;
        foreach (var (path, texture) in _loaded)
        {
            if (texture?.Native is not Texture2D native || inUse.Contains(texture)) continue;
            native.Dispose();
            texture.Native = null;
            released++;
            Log.Debug($"Texture '{path}' released");
        }
        return released;
    }

    /// <summary>Reads a released resource texture's pixels again; false for anything else without pixels.</summary>
    public bool Restore(TextureRef texture)
    {
        if (texture.Native is not null) return true;
        if (!_loaded.TryGetValue(texture.Key, out var known) || !ReferenceEquals(known, texture)) return false;
        if (ReadResource(texture.Key) is not { } bytes || ToTexture(bytes, texture.Key) is not { } native) return false;
        texture.Native = native;
        return true;
    }

    private byte[]? ReadResource(string resourcePath) =>
        resources.LoadBytes(resourcePath, ImageExtensions) ?? resources.LoadBytes(AssetFolder.LowerFolder(resourcePath), ImageExtensions);

    private Texture2D? ToTexture(byte[] data, string key)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            texture.Name = key;
            Log.Debug($"Image '{key}' decoded ({texture.Width} × {texture.Height})");
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Log.Warning($"Image '{key}' could not be decoded", e);
            return null;
        }
    }

    public void Release(TextureRef texture)
    {
        if (texture.Native is not Texture2D native) return;
        // Resource textures are shared by everyone who loads the path; they live until the window closes.
        if (_loaded.ContainsValue(texture)) return;
        native.Dispose();
        texture.Native = null;
        _owned.Remove(texture);
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
            if (texture.Native is Texture2D native) native.Dispose();
        _owned.Clear();
        _loaded.Clear();
    }
}
