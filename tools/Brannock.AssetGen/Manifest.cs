/*
 * Collects the sprite definitions of the art classes into one list and splits it by atlas.
 */
using Brannock.AssetGen.Art;
using Brannock.AssetGen.Atlas;

namespace Brannock.AssetGen;

/// <summary>
/// Every sprite the game names, grouped by atlas. Names are spelled exactly as the client asks for them.
/// </summary>
internal static class Manifest
{
    /// <summary>
    /// Builds the list anew on each call and does not look for duplicates; ByAtlas does that.
    /// </summary>
    public static IReadOnlyList<SpriteDef> AllSprites() =>
    [
        .. CardArt.Sprites(),
        .. CardArt.BonusSprites(),
        .. ChipArt.Sprites(),
        .. TableArt.Sprites(),
        .. UiArt.Sprites(),
        .. IconArt.Sprites(),
        .. BadgeArt.Sprites(),
        .. LobbyArt.Sprites(),
        .. RewardArt.Sprites(),
    ];

    public static IReadOnlyList<(string Atlas, IReadOnlyList<SpriteDef> Sprites)> ByAtlas()
    {
        var all = AllSprites();
        // Names must be unique across all atlases, not just within one. OutputChecker gathers
        // names into one set per scale, where a repeat would go unnoticed.
        var duplicates = all.GroupBy(s => s.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        if (duplicates.Length > 0)
        {
            throw new InvalidOperationException("Duplicate sprite names: " + string.Join(", ", duplicates));
        }

        return all.GroupBy(s => s.Atlas)
            .Select(g => (g.Key, (IReadOnlyList<SpriteDef>)g.ToList()))
            .ToList();
    }
}
