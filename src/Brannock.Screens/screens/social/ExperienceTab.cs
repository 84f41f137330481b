/*
 * Shows a player's experience figures above a grid of hand counters. Start adopts the tile already
 * in the layout, places copies of the template around it and gives each tile its id. UpdateView
 * then fills the labels and hands each tile its count from the player's Stats; the base class
 * repeats that when the tab is enabled or the player changes.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Social;

/// <summary>
/// The player's experience, level and next level, and one tile per kind of experience-earning hand with the
/// player's count of it. The first tile sits in the layout, the others come from its template, laid out four to a row.
/// </summary>
public sealed class ExperienceTab : BasicProfileTab
{
    public const int COLUMNS = 4;
    public const float COLUMN_STEP = 160f;
    public const float ROW_STEP = 73f;

    private Label? _currXPLabel = null;
    private Label? _levelLabel = null;
    private Label? _nextXPLabel = null;
    private ExperienceView? _expView = null;
    private Brannock.Engine.Layout.LayoutTemplate? _expTile = null;
    private readonly List<ExperienceView> _tiles = new();

    public IReadOnlyList<ExperienceView> Tiles => _tiles;
    public Label? CurrXPLabel => _currXPLabel;

    protected override void Start()
    {
        if (_expView is { } first && _expTile is not null && first.Node.Parent is { } parent)
        {
            // Id 0 belongs to the layout's own tile, which is why the loop below starts at id 1
            // and the grid index at 1. Ids must be set before UpdateView, since they are the keys
            // into Stats.
            first.Id = 0;
            _tiles.Add(first);
            var origin = first.Node.LocalPosition;
            var index = 1;
            foreach (var id in GameConfig.xpStats.Keys)
            {
                if (id < 1 || id > 15) continue;
                var node = _expTile.Instantiate(parent);
                node.SetActive(true);
                // Whole division gives the row and the remainder the column. Index 3 lands in row
                // 0, column 3, at x +480; index 5 lands in row 1, column 1, at x +160 and y -73
                // from the first tile.
                var (row, column) = (index / COLUMNS, index % COLUMNS);
                node.LocalPosition = origin + new Vector3(COLUMN_STEP * column, -ROW_STEP * row, 0);
                index++;
                if (node.GetBehaviour<ExperienceView>() is not { } tile) continue;
                tile.Id = id;
                _tiles.Add(tile);
            }
        }
        Guarded(UpdateView);
    }

    public override void UpdateView()
    {
        var data = Data;
        var level = data?.Level ?? 1;
        if (_currXPLabel is not null) _currXPLabel.Text = Utility.NumberFormatRound(data?.Xp ?? 0);
        if (_levelLabel is not null) _levelLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The next level's threshold is read by index, so the top level has none and leaves the
        // label blank. With 10 entries, level 8 reads entry 9, while level 9 shows nothing.
        if (_nextXPLabel is not null)
            _nextXPLabel.Text = level + 1 < GameConfig.xpLevels.Count ? Utility.NumberFormatRound(GameConfig.xpLevels[level + 1].Xp) : "";
        foreach (var tile in _tiles)
            tile.Won = data is not null && data.Stats.TryGetValue(tile.Id, out var won) ? won : "0";
    }

    protected override void OnDestroy()
    {
        _tiles.Clear();
        base.OnDestroy();
    }
}
