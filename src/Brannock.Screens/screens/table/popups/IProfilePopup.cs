using Brannock.Client.Table;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// What the table screen hands to the player-profile popup placed in it: the tapped seat's player and the user's
/// own seat (-1 when watching). The popup asks the screen to invite a Facebook connection through
/// <see cref="onFBConnectAlert"/>.
/// </summary>
public interface IProfilePopup
{
    int mySitNum { get; set; }
    PlayerData? player { get; set; }
    event Action<string>? onFBConnectAlert;
}
