/*
 * Builds one tile per entry of the game's achievement table when the tab starts, then only
 * switches those tiles between locked and unlocked. The base class calls UpdateView when the tab
 * is enabled or its Data changes, and Start calls it once more after filling the list.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Social;

/// <summary>Every achievement of the game as a tile, unlocked exactly when the shown player has it.</summary>
public sealed class AchievementTab : BasicProfileTab
{
    private LayoutTemplate? _tileView = null;
    private ScrollPanel? _panel = null;
    private GridLayout? _grid = null;
    private readonly List<AchievementView> _tiles = new();

    public IReadOnlyList<AchievementView> Tiles => _tiles;

    protected override void Start()
    {
        if (_tileView is null || _grid is null || _panel is null) return;
        foreach (var (id, name) in GameConfig.achievements)
        {
            var node = _tileView.Instantiate(_grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<AchievementView>() is not { } tile)
            {
                Destroy(node);
                continue;
            }
            tile.Set(id, name);
            _tiles.Add(tile);
        }
        _grid.Reposition();
        Guarded(UpdateView);
    }

    /// <summary>
    /// Safe to call before the tiles exist, as the loop then has nothing to do. With no player, or
    /// a player without an achievement set, each tile turns locked, so nothing lingers from the
    /// player shown before.
    /// </summary>
    public override void UpdateView()
    {
        var unlocked = Data?.Achievs;
        foreach (var tile in _tiles) tile.Unlocked = unlocked is not null && unlocked.Contains(tile.Id);
    }

    protected override void OnDestroy()
    {
        _tiles.Clear();
        base.OnDestroy();
    }
}
