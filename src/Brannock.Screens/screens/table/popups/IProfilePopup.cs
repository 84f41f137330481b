using Brannock.Client.Table;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// The seam between the table screen and its profile popup, so the popup can be swapped without touching the
/// screen. The screen passes the tapped player and its own seat (-1 when watching); the popup asks for a
/// Facebook connection through <see cref="onFBConnectAlert"/>.
/// </summary>
public interface IProfilePopup
{
    int mySitNum { get; set; }
    PlayerData? player { get; set; }
    event Action<string>? onFBConnectAlert;
}
