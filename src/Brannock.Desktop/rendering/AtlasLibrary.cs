using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>One atlas of one resolution band: its index and its texture (null when the image is missing).</summary>
internal sealed record LoadedAtlas(AtlasIndex Index, Texture2D? Texture);

/// <summary>
/// The sprite atlases in assets/atlases, NAME{suffix}.json beside NAME{suffix}.png, for the three resolution
/// bands. Every band has the same sprites at 1, 2 or 4 texture pixels per UI unit; a band is read the first time
/// it is needed, so a small window never loads the largest images.
/// </summary>
internal sealed class AtlasLibrary
{
    /// <summary>The bands from the sharpest down: suffix and texture pixels per UI unit.</summary>
    public static readonly (string Suffix, int Scale)[] Bands = [("@4x", 4), ("@2x", 2), ("", 1)];

    private readonly AssetFolder _assets;
    private readonly TextureCache _textures;
    private readonly Dictionary<string, Dictionary<string, LoadedAtlas>> _bySuffix = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public AtlasLibrary(AssetFolder assets, TextureCache textures)
    {
        _assets = assets;
        _textures = textures;
    }

    /// <summary>The band a window of that width draws with, as the resolution switch chooses it.</summary>
    public static string SuffixForWidth(int pixelWidth) => pixelWidth >= 1440 ? "@4x" : pixelWidth >= 800 ? "@2x" : "";

    /// <summary>The band whose texture pixels best cover that many screen pixels per UI unit (never coarser when
    /// a sharper band exists).</summary>
    public static string SuffixForDensity(float screenPixelsPerUnit)
    {
        foreach (var (suffix, scale) in Bands.Reverse())
            if (scale >= screenPixelsPerUnit - 0.01f) return suffix;
        return Bands[0].Suffix;
    }

    /// <summary>Every atlas of one band, read on first use.</summary>
    public IReadOnlyDictionary<string, LoadedAtlas> Band(string suffix)
    {
        if (_bySuffix.TryGetValue(suffix, out var known)) return known;
        var atlases = new Dictionary<string, LoadedAtlas>(StringComparer.Ordinal);
        _bySuffix[suffix] = atlases;
        if (!Directory.Exists(_assets.Atlases))
        {
            Report("folder", $"No atlases folder at {_assets.Atlases}; sprites are not drawn.");
            return atlases;
        }
        foreach (var file in Directory.EnumerateFiles(_assets.Atlases, "*.json").Order(StringComparer.Ordinal))
        {
            var stem = Path.GetFileNameWithoutExtension(file);
            var at = stem.IndexOf('@');
            if ((at < 0 ? "" : stem[at..]) != suffix) continue;
            var name = AtlasIndex.AtlasNameOf(file);
            try
            {
                var index = AtlasIndex.Parse(File.ReadAllText(file), name);
                atlases[name] = new LoadedAtlas(index, _textures.Get("atlases/" + Path.GetFileName(index.Image)));
            }
            catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
            {
                Report(file, ExceptionText.Line($"Atlas index {file} is unreadable; its sprites are not drawn", e));
            }
        }
        return atlases;
    }

    /// <summary>Fills the engine's catalogue (sizes in UI units) from one band.</summary>
    public int FillCatalogue(SpriteCatalog catalogue, string suffix)
    {
        foreach (var atlas in Band(suffix).Values) catalogue.AddAtlas(atlas.Index);
        return catalogue.Count;
    }

    /// <summary>The frame of a sprite in the preferred band, or in any band that has it (sharper first).</summary>
    public (LoadedAtlas Atlas, AtlasFrame Frame)? Find(string? atlasName, string sprite, string preferredSuffix)
    {
        if (atlasName is not null)
        {
            var at = atlasName.IndexOf('@');
            if (at >= 0)
            {
                preferredSuffix = atlasName[at..];
                atlasName = atlasName[..at];
            }
        }
        if (FindIn(preferredSuffix, atlasName, sprite) is { } preferred) return preferred;
        foreach (var (suffix, _) in Bands)
            if (suffix != preferredSuffix && FindIn(suffix, atlasName, sprite) is { } other) return other;
        Report("sprite:" + atlasName + "/" + sprite, $"Sprite '{sprite}' ({atlasName ?? "no atlas"}) is missing; it is not drawn.");
        return null;
    }

    private (LoadedAtlas, AtlasFrame)? FindIn(string suffix, string? atlasName, string sprite)
    {
        var band = Band(suffix);
        if (atlasName is not null && band.TryGetValue(atlasName, out var named) && named.Texture is not null &&
            named.Index.Sprites.TryGetValue(sprite, out var exact))
            return (named, exact);
        foreach (var atlas in band.Values)
            if (atlas.Texture is not null && atlas.Index.Sprites.TryGetValue(sprite, out var frame))
                return (atlas, frame);
        return null;
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning(message);
    }
}
