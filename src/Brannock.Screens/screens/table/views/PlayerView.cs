/*
 * Shows one player in a name label, a chips label and an avatar. Assigning Data moves the chips
 * subscription from the old model to the new one and redraws the whole panel; afterwards the
 * model's event refreshes the chips label alone. OnDestroy drops the subscription, so the model no
 * longer holds a reference to a destroyed view.
 */
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Table;

/// <summary>The seated player's panel: short name, chips at the table and picture. The chips follow the player.</summary>
public sealed class PlayerView : Behaviour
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
            // Assigning the same object again must not subscribe twice, yet it still redraws
            // below.
            if (!ReferenceEquals(_data, value))
            {
                if (_data is not null) _data.onUpdateChips -= OnUpdateChips;
                if (value is not null) value.onUpdateChips += OnUpdateChips;
            }
            _data = value;
            UpdateView();
        }
    }

    public void UpdateView()
    {
        if (IsDestroyed) return;
        try
        {
            if (nameLabel is not null) nameLabel.Text = _data?.ShortName ?? "";
            // Called directly because a newly assigned player may raise no chips event for a
            // while; with no player the label becomes empty.
            OnUpdateChips();
            var address = _data?.Avatar ?? "";
            if (avatar is not null && !avatar.IsDestroyed) avatar.imageURL = address;
            Log.Debug("PlayerView: avatar=" + address);
        }
        catch (Exception e)
        {
            Log.Error($"PlayerView: the player could not be shown: {e.Message}");
        }
    }

    /// <summary>The label shows the player's chips as the model holds them, whatever the event carried.</summary>
    public void OnUpdateChips(double chips) => OnUpdateChips();

    public void OnUpdateChips()
    {
        if (chipsLabel is null || chipsLabel.IsDestroyed) return;
        chipsLabel.Text = _data?.FormattedChips ?? "";
    }

    protected override void Awake() => UpdateView();

    protected override void OnDestroy()
    {
        if (_data is not null) _data.onUpdateChips -= OnUpdateChips;
        _data = null;
    }
}
