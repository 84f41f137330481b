using Brannock.Client.Table;
using Brannock.Engine;

namespace Brannock.Screens.Table;

/// <summary>A seat of the room browser's table preview: the player's preview exactly while someone sits there.</summary>
public sealed class SitPreview : Behaviour
{
    public PlayerPreview? playerView = null;

    private PlayerData? _data;

    public PlayerData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (playerView is null || playerView.IsDestroyed) return;
            playerView.Node.SetActive(value is not null);
            playerView.Data = value;
        }
    }
}
