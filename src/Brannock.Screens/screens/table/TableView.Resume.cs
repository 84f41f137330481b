namespace Brannock.Screens.Table;

// A table opened mid-hand (back after a drop, or a fresh start at a held seat): the model may have been filled
// before this view was there to hear it, so what the hand shows is drawn from the model at once, without flights.
public sealed partial class TableView
{
    private void ShowHandSoFar()
    {
        if (_data is not { } table) return;
        if (table.DealerSit >= 0) OnSetDealer(table.DealerSit);
        if (table.Pots.Count > 0) UpdatePots();
        if (table.CommunityCards.Count > 0) OnDealCommunityCards(false);
        foreach (var (sit, player) in table.Players)
        {
            if (player.BetAmount > 0) OnSetPlayerBet(sit, player.BetAmount);
            if (player.Cards.Count > 0) OnSetPlayerCards(sit, 0f, 0);
        }
        if (table.ActivePlayer is { IsActive: true } active) OnSetActivePlayer(active.Sit);
    }
}
