using System.Text;

namespace Brannock.Engine;

/// <summary>
/// Resources by path, as the game names them: without an extension ("gs-config") or with one.
/// Providers added later win, so a test or a deployment can override a shipped resource.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = { "", ".xml", ".txt", ".json" };
    private readonly List<IResourceProvider> _providers = new();

    public void AddProvider(IResourceProvider provider) => _providers.Insert(0, provider);

    public IReadOnlyList<IResourceProvider> Providers => _providers;

    /// <summary>The text asset at that path, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path, TextExtensions);
        if (bytes is null) return null;
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>The bytes at that path, trying each extension in order (the exact path first).</summary>
    public byte[]? LoadBytes(string path, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var normalised = path.Replace('\\', '/').TrimStart('/');
        if (normalised.Split('/').Any(segment => segment == "..")) return null;
        if (extensions.Length == 0) extensions = new[] { "" };
        foreach (var provider in _providers)
            foreach (var extension in extensions)
                if (provider.TryRead(normalised + extension) is { } bytes)
                    return bytes;
        return null;
    }

    public bool Exists(string path) => LoadBytes(path, TextExtensions) is not null;

    /// <summary>
    /// The path a texture is loaded from: full-screen textures come in one file per resolution band,
    /// so they carry the band's suffix ("", "@2x", "@4x"); atlas sprites do not.
    /// </summary>
    public static string TexturePath(string path, bool fullScreen, string resolutionSuffix) =>
        fullScreen ? path + resolutionSuffix : path;
}
