namespace Brannock.Engine.Rendering;

/// <summary>What the UI knows of one atlas sprite: its atlas, its natural size and 9-slice border in UI units.</summary>
public sealed record SpriteInfo(string Atlas, string Name, float Width, float Height, Thickness Border)
{
    public bool IsSliced => !Border.IsZero;
}

/// <summary>Sprite names → atlas and size. The host fills the world's catalogue from its atlas indexes.</summary>
public interface ISpriteCatalog
{
    /// <summary>The sprite of that name, looked for in <paramref name="atlas"/> first when one is given.</summary>
    SpriteInfo? Find(string spriteName, string? atlas = null);
}

/// <summary>An in-memory catalogue: filled from atlas indexes, or sprite by sprite in tests.</summary>
public sealed class SpriteCatalog : ISpriteCatalog
{
    private readonly Dictionary<string, Dictionary<string, SpriteInfo>> _byAtlas = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SpriteInfo> _byName = new(StringComparer.Ordinal);

    public int Count => _byName.Count;

    public SpriteCatalog Add(SpriteInfo sprite)
    {
        if (!_byAtlas.TryGetValue(sprite.Atlas, out var sprites))
            _byAtlas[sprite.Atlas] = sprites = new Dictionary<string, SpriteInfo>(StringComparer.Ordinal);
        sprites[sprite.Name] = sprite;
        _byName.TryAdd(sprite.Name, sprite);
        return this;
    }

    public SpriteCatalog Add(string atlas, string name, float width, float height, Thickness border = default) =>
        Add(new SpriteInfo(atlas, name, width, height, border));

    /// <summary>Adds every sprite of an atlas index at its UI size (pixels ÷ the index's scale).</summary>
    public SpriteCatalog AddAtlas(AtlasIndex index)
    {
        foreach (var s in index.Sprites.Values)
        {
            var k = 1f / index.Scale;
            Add(index.Name, s.Name, s.Width * k, s.Height * k, s.Border.Scaled(k, k));
        }
        return this;
    }

    public SpriteInfo? Find(string spriteName, string? atlas = null)
    {
        if (atlas is not null && _byAtlas.TryGetValue(atlas, out var sprites) && sprites.TryGetValue(spriteName, out var exact))
            return exact;
        return _byName.GetValueOrDefault(spriteName);
    }

    /// <summary>The world's catalogue (an empty one is made on first use).</summary>
    public static ISpriteCatalog Of(World world)
    {
        if (world.Services.TryGet<ISpriteCatalog>() is { } catalog) return catalog;
        var created = new SpriteCatalog();
        world.Services.Set<ISpriteCatalog>(created);
        return created;
    }
}
