using Brannock.Engine;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// Shown instead of the buy-in when the balance cannot cover a rebuy, so the player is led to the store rather
/// than to a dialog that cannot succeed. Built from a template; gone once it has slid out.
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
            Log.Error("Low-balance alert: opening the chip store failed", e);
        }
        ShowTransitionOut();
    }

    public override void OnClickClose() => ShowTransitionOut();
}
