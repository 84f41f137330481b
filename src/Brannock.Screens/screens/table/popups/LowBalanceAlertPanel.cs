using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// Tells the player the balance is below the room's minimum buy-in for a rebuy and offers the chip store. The screen
/// base builds it from its template and it is thrown away once it has slid out.
/// </summary>
public sealed class LowBalanceAlertPanel : BasicPanel, ILowBalancePopup
{
    public event Action? onShowBuyChipsPanel;

    public void OnClickBuyChips()
    {
        try
        {
            onShowBuyChipsPanel?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Low-balance alert: opening the chip store failed: {e.Message}");
        }
        ShowTransitionOut();
    }

    public override void OnClickClose() => ShowTransitionOut();
}
