/*
 * Copies a player's short name, formatted chips and avatar address into optional widgets whenever
 * Data is assigned; with no subscription to the player, later changes show only after another
 * assignment or UpdateView call.
 */
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Table;

/// <summary>A player at a seat of the room browser's table preview: name, chips, picture, drawn when given.</summary>
public sealed class PlayerPreview : Behaviour
{
    public Label? nameLabel = null;
    public Label? chipsLabel = null;
    public Avatar? avatar = null;

    private PlayerData? _data;

    public PlayerData? Data
    {
        get => _data;
        set
        {
            _data = value;
            UpdateView();
        }
    }

    public void UpdateView()
    {
        if (IsDestroyed) return;
        try
        {
            // A null player blanks both texts and passes an empty address, so the previous
            // occupant's details are not left behind.
            if (nameLabel is not null) nameLabel.Text = _data?.ShortName ?? "";
            if (chipsLabel is not null) chipsLabel.Text = _data?.FormattedChips ?? "";
            var address = _data?.Avatar ?? "";
            if (avatar is not null && !avatar.IsDestroyed) avatar.imageURL = address;
            Log.Debug("PlayerPreview: avatar=" + address);
        }
        catch (Exception e)
        {
            // Failures stop here, so assigning Data does not throw; widgets set before the failure
            // keep their new values.
            Log.Error($"PlayerPreview: the player could not be shown: {e.Message}");
        }
    }
}
