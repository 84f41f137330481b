using Brannock.Client.Session;
using Brannock.Client.Table;

namespace Brannock.Screens.Framework;

// What the screen base hands to the global popups it opens. Each popup of a later screen implements its contract;
// a template whose popup does not is still shown, only without the data.

public interface ILotteryPopup
{
    LotteryData? data { get; set; }
}

public interface IJackpotPopup
{
    JackpotWinnerData? Data { get; set; }
}

public interface IScratchTicketPopup
{
    double Prize { get; set; }
}

public interface INewBonusCardPopup
{
    void SetData(CardData card);
}

public interface IFacebookConnectPopup
{
    string Message { get; set; }
}

public interface ILowBalancePopup
{
    /// <summary>The player asked for the chip store from the alert.</summary>
    event Action? onShowBuyChipsPanel;
}
