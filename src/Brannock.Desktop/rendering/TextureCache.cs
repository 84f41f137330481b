using Brannock.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// PNG files loaded once into textures with their alpha premultiplied, which is what SpriteBatch's default blend
/// expects. A file that is missing or unreadable is logged once and then simply not drawn.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly AssetFolder _assets;
    private readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);

    public TextureCache(GraphicsDevice device, AssetFolder assets)
    {
        _device = device;
        _assets = assets;
    }

    /// <summary>The texture of a PNG below the assets folder ("textures/felt@2x.png"), or null.</summary>
    public Texture2D? Get(string relativePath)
    {
        if (_byPath.TryGetValue(relativePath, out var known)) return known;
        var texture = Load(relativePath);
        _byPath[relativePath] = texture;
        return texture;
    }

    public bool IsLoaded(string relativePath) => _byPath.TryGetValue(relativePath, out var texture) && texture is not null;

    /// <summary>Disposes the texture of that path; a later <see cref="Get"/> reads the file again.</summary>
    public void Release(string relativePath)
    {
        if (!_byPath.Remove(relativePath, out var texture) || texture is null) return;
        texture.Dispose();
        Log.Debug($"Texture '{relativePath}' released");
    }

    private Texture2D? Load(string relativePath)
    {
        var path = _assets.Resolve(relativePath);
        if (path is null || !File.Exists(path))
        {
            Log.Warning($"Texture '{relativePath}' is missing; it is not drawn.");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            var texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            texture.Name = relativePath;
            Log.Debug($"Texture '{relativePath}' loaded ({texture.Width} × {texture.Height})");
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or
                                       UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Texture '{relativePath}' could not be loaded; it is not drawn", e);
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values) texture?.Dispose();
        _byPath.Clear();
    }
}
