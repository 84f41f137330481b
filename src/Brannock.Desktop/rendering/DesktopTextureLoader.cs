using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// Textures for the engine: image resources by path ("Textures/table-view@2x"), found through the world's
/// resources, and downloaded pictures decoded from bytes. Each carries its Texture2D as the native object.
/// </summary>
internal sealed class DesktopTextureLoader(GraphicsDevice device, Resources resources) : ITextureLoader, IDisposable
{
    private static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg", ""];
    private readonly Dictionary<string, TextureRef?> _loaded = new(StringComparer.Ordinal);
    private readonly List<TextureRef> _owned = [];

    public TextureRef? Load(string resourcePath)
    {
        if (_loaded.TryGetValue(resourcePath, out var known)) return known;
        var bytes = resources.LoadBytes(resourcePath, ImageExtensions) ?? resources.LoadBytes(LowerFolder(resourcePath), ImageExtensions);
        var texture = bytes is null ? null : Decode(bytes, resourcePath);
        if (bytes is null) Log.Warning($"Texture '{resourcePath}' is missing; it is not drawn.");
        _loaded[resourcePath] = texture;
        return texture;
    }

    public TextureRef? Decode(byte[] data, string key)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
            texture.Name = key;
            Log.Debug($"Image '{key}' decoded ({texture.Width} × {texture.Height})");
            var reference = new TextureRef(key, texture.Width, texture.Height, texture);
            _owned.Add(reference);
            return reference;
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

    // The assets folder names its folders in lower case ("textures/"); layouts may say "Textures/".
    private static string LowerFolder(string path)
    {
        var slash = path.IndexOf('/');
        return slash <= 0 ? path : path[..slash].ToLowerInvariant() + path[slash..];
    }

    public void Dispose()
    {
        foreach (var texture in _owned)
            if (texture.Native is Texture2D native) native.Dispose();
        _owned.Clear();
        _loaded.Clear();
    }
}
