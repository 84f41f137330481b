using Brannock.Client.Services;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The free-chips screen: bonus cards so far and the scratch ticket to claim. Back pops the back stack like any
/// other screen, which leads to the lobby.
/// </summary>
public sealed class FreeChipsScene : BasicScene
{
    public const string BONUS_CARDS_TEXTURE = "Textures/bonus-card-panel";
    public const string BACKGROUND_TEXTURE = "Textures/lobby-background";
    public const string NO_DAILY_BONUS = "The daily bonus is not known yet: sign in again to see it.";

    private TextureWidget? _backgroundPanel = null;
    private TextureWidget? _bonusCardsTex = null;

    protected override void Start()
    {
        GameParams.Instance.CurrentSceneName = ScreenNames.FREE_CHIPS;
        if (_bonusCardsTex is not null && ScreenTextures.Load(World, BONUS_CARDS_TEXTURE) is { } cards) _bonusCardsTex.Texture = cards;
        if (_backgroundPanel is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } background)
            _backgroundPanel.Texture = background;
        base.Start();
    }

    public void OnClickBonusCards()
    {
        if (HasBonusCardsPanel) OnBonusCards();
        else OnAdminMessage(ComingSoon.BONUS_CARDS);
    }

    /// <summary>Shows the daily bonus the backend described at sign-in.</summary>
    public void OnClickDailyBonus()
    {
        if (GameParams.Instance.DailyBonus is null) OnAdminMessage(NO_DAILY_BONUS);
        else PopupTemplates.Create(PopupTemplates.Find(World, PopupTemplates.DAILY_BONUS_PANEL), Parent, PopupDepths.BONUS_CARDS);
    }

    /// <summary>Opens the scratch ticket with the pending prize; nothing is pending without one.</summary>
    public void OnClickClaim()
    {
        if (!HasTicketPanel)
        {
            OnAdminMessage(ComingSoon.SCRATCH_TICKETS);
            return;
        }
        var prize = GameParams.Instance.ScratchPrize;
        if (prize > 0) OnScratchTicket(prize);
    }
}
