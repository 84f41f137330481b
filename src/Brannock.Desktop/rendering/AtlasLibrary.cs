using Brannock.Engine;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Brannock.Desktop.Rendering;

/// <summary>One atlas of one resolution band: its index, read with the band, and its texture, read the first time a
/// sprite is drawn from it (null when the image is missing).</summary>
internal sealed class LoadedAtlas(AtlasIndex index, string imagePath, TextureCache textures)
{
    public AtlasIndex Index { get; } = index;
    public string ImagePath { get; } = imagePath;
    public Texture2D? Texture => textures.Get(ImagePath);
    public bool IsTextureLoaded => textures.IsLoaded(ImagePath);
}

/// <summary>
/// The sprite atlases in assets/atlases, NAME{suffix}.json beside NAME{suffix}.png, for the three resolution
/// bands. Every band has the same sprites at 1, 2 or 4 texture pixels per UI unit. Sprites are drawn from the band
/// of the window's size; only a sprite missing there is looked for in the others. Indexes are small and read per
/// band; an image is read only when a sprite is drawn from it, and a band left by a resize gives its images back.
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

    /// <summary>Every atlas of one band, its index read on first use.</summary>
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
                atlases[name] = new LoadedAtlas(index, "atlases/" + Path.GetFileName(index.Image), _textures);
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
        if (atlasName is not null && band.TryGetValue(atlasName, out var named) &&
            named.Index.Sprites.TryGetValue(sprite, out var exact) && named.Texture is not null)
            return (named, exact);
        foreach (var atlas in band.Values)
            if (atlas.Index.Sprites.TryGetValue(sprite, out var frame) && atlas.Texture is not null)
                return (atlas, frame);
        return null;
    }

    /// <summary>Gives back the images of every band but that one (after a resize moved the window to another band).</summary>
    public void ReleaseBandsOtherThan(string suffix)
    {
        foreach (var (bandSuffix, atlases) in _bySuffix)
        {
            if (bandSuffix == suffix) continue;
            foreach (var atlas in atlases.Values)
                if (atlas.IsTextureLoaded) _textures.Release(atlas.ImagePath);
        }
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) Log.Warning(message);
    }
}
