/*
 * Draws one room as a row of five text cells. The inherited Data setter calls UpdateView for a
 * full redraw, while a change in the players count rewrites only that cell. Selection is kept
 * apart from the room, so a redraw leaves the text colour alone.
 */
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Lobby;

/// <summary>A row of the grid view: name, stakes, players, buy-in limits; odd rows have no background
/// (stripes), the selected row is drawn in yellow.</summary>
public sealed class RoomListRow : RoomPreview
{
    private Label? _nameLabel = null;
    private Label? _stakesLabel = null;
    private Label? _playersLabel = null;
    private Label? _minBuyInLabel = null;
    private Label? _maxBuyInLabel = null;
    private Sprite? _background = null;
    private bool _selected;

    public bool Selected
    {
        get => _selected;
        set
        {
            _selected = value;
            var colour = value ? UiColor.Yellow : UiColor.White;
            // Each label keeps its own alpha, so selecting a row does not undo a faded label.
            foreach (var label in Labels) label.Color = colour with { A = label.Color.A };
        }
    }

    private IEnumerable<Label> Labels =>
        new[] { _nameLabel, _stakesLabel, _playersLabel, _minBuyInLabel, _maxBuyInLabel }.OfType<Label>();

    public override void UpdateView()
    {
        if (IsDestroyed) return;
        var room = Data;
        if (_nameLabel is not null) _nameLabel.Text = room?.Name ?? "";
        if (_stakesLabel is not null) _stakesLabel.Text = room?.FormatedStakes ?? "";
        if (_playersLabel is not null) _playersLabel.Text = room?.FormatedPlayers ?? "";
        if (_minBuyInLabel is not null) _minBuyInLabel.Text = room?.FormatedMinBuyIn ?? "";
        if (_maxBuyInLabel is not null) _maxBuyInLabel.Text = room?.FormatedMaxBuyIn ?? "";
        // Index is read here, so it must be set before Data for the stripe to fit: index 0 gives
        // alpha 1, index 1 gives 0, index 2 gives 1 again.
        if (_background is not null) _background.Color = _background.Color with { A = Index % 2 == 1 ? 0f : 1f };
    }

    public override void OnPlayersCountUpdate(int count)
    {
        if (IsDestroyed || _playersLabel is null || Data is not { } room) return;
        _playersLabel.Text = room.FormatedPlayers;
    }
}
