using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Table;

// What the server decides about the player's own seat without being asked (a rebuy window running out, a sit-out
// after missed turns) is told to the player, and the controls follow it; leaving a hand in progress asks first.
public sealed partial class GameRoomScene
{
    public const string LEAVE_HAND_QUESTION = "Leave the table?\nYour hand in progress will be folded.";
    public const string LEAVE_HAND_CAPTION = "Leave table";
    public const string SAT_OUT_MESSAGE =
        "You missed two turns in a row, so you are sitting out.\nUntick \"Sit out\" to play again.";
    public const string REBUY_EXPIRED_MESSAGE = "The time to buy in again ran out, so your seat was given up.";

    /// <summary>How long the winners of a hand stay announced: a rebuy offer waits that long.</summary>
    public const float SHOWDOWN_SECONDS = TableView.POTS_APPEAR_SECONDS + TableView.ANNOUNCEMENT_SECONDS;

    private int _pendingOffer = -1;
    private bool _rebuyOffered;

    /// <summary>Seated and holding cards of the hand being played.</summary>
    public bool IsInHandInProgress => MyPlayer is { Cards.Count: > 0 };

    /// <summary>The rebuy or low-balance offer waiting for the showdown to be seen (-1: none).</summary>
    public int PendingOffer => _pendingOffer;

    private void OfferAfterShowdown(int option)
    {
        _pendingOffer = option;
        if (option == GameConfig.GA_OPTION_REBUY) _rebuyOffered = true;
        CancelInvoke(nameof(ShowPendingOffer));
        Invoke(nameof(ShowPendingOffer), SHOWDOWN_SECONDS);
    }

    /// <summary>Opens the waiting offer (after the showdown, or when the next hand clears the table first).</summary>
    public void ShowPendingOffer()
    {
        CancelInvoke(nameof(ShowPendingOffer));
        var option = _pendingOffer;
        _pendingOffer = -1;
        if (option == GameConfig.GA_OPTION_REBUY && MyPlayer is { } me) OpenBuyin(BuyinPanel.ACTION_REBUY, me.Sit);
        else if (option == GameConfig.GA_OPTION_BUY_CHIPS) ShowLowBalancePanel();
    }

    // Cancel gives the seat up by the player's own choice. After Buy In the offer stands until the chips arrive:
    // a rebuy that came too late still loses the seat, and that is said.
    private void OnBuyinClosed(Framework.BasicPanel panel)
    {
        if (panel is BuyinPanel { WasCancelled: true }) _rebuyOffered = false;
    }

    // Chips again after a rebuy: the offer is over.
    private void OnSeatedWithChips(PlayerData player)
    {
        if (player.Chips > 0) _rebuyOffered = false;
    }

    // The seat is gone. While a rebuy was still offered, that was the server ending the wait.
    private void OnSeatGone()
    {
        if (!_rebuyOffered) return;
        _rebuyOffered = false;
        if (_pendingOffer == GameConfig.GA_OPTION_REBUY)
        {
            CancelInvoke(nameof(ShowPendingOffer));
            _pendingOffer = -1;
        }
        if (_buyinPanel is { } buyin && buyin.Node.ActiveSelf && buyin.ActionType == BuyinPanel.ACTION_REBUY)
            buyin.ShowTransitionOut();
        OnAdminMessage(REBUY_EXPIRED_MESSAGE);
    }

    /// <summary>The server changed the sit-out state: the box follows quietly, and a sit-out the player did not
    /// ask for is explained.</summary>
    public void OnMySitOutChanged(PlayerData? player)
    {
        if (player is null || _sitOutCbx is null) return;
        var asked = _sitOutCbx.IsChecked == player.IsSitOut;
        _sitOutNotificationAllowed = false;
        try
        {
            _sitOutCbx.IsChecked = player.IsSitOut;
        }
        finally
        {
            _sitOutNotificationAllowed = true;
        }
        if (player.IsSitOut && !asked) OnAdminMessage(SAT_OUT_MESSAGE);
    }
}
