/*
 * Checks how a BasicScene opens popups over the lobby: which template is used, at which depth,
 * with what data, and what happens when a template or the data is missing. Lobby builds a world
 * with fake templates and shows the main lobby, Open raises one of the screen's events by name,
 * and the tests then look up the result with Popups(template). The rows of Openers drive both the
 * depth test and, filtered by UnshippedOpeners, the missing-template test. GameParams and
 * PromotionController are reached through static instances, so their state does not belong to a
 * single test's variables.
 */
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class GlobalPopupTests
{
    /// <summary>
    /// Names passed in missing are left out of the fake templates, which is how a test makes a
    /// popup's template unavailable. The caller owns the returned world and must dispose of it.
    /// </summary>
    private static ScreensWorld Lobby(params string[] missing)
    {
        var w = new ScreensWorld(resources: r => FakeTemplates.AddAll(r, missing));
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        return w;
    }

    /// <summary>
    /// A row holds the key understood by Open, the expected template, and the expected local Z. A
    /// larger Z lies nearer to the player. The last two rows share a template and differ only in
    /// depth, 331 against 332.
    /// </summary>
    public static TheoryData<string, string, float> Openers => new()
    {
        { "promotion", PopupTemplates.PROMOTION_PANEL, 290 },
        { "lottery", PopupTemplates.LOTTERY_PANEL, 295 },
        { "jackpot", PopupTemplates.JACKPOT_PANEL, 296 },
        { "ticket", PopupTemplates.TICKET_PANEL, 297 },
        { "bonusCards", PopupTemplates.BONUS_CARDS_PANEL, 298 },
        { "newBonusCard", PopupTemplates.NEW_BONUS_CARD_PANEL, 299 },
        { "buyChips", PopupTemplates.BUY_CHIPS_PANEL, 300 },
        { "lowBalance", PopupTemplates.LOW_BALANCE_PANEL, 329 },
        { "facebook", PopupTemplates.FACEBOOK_CONNECT_PANEL, 330 },
        { "message", PopupTemplates.ADMIN_MSG_PANEL, 331 },
        { "connectionLost", PopupTemplates.ADMIN_MSG_PANEL, 332 },
    };

    /// <summary>
    /// There is no default case, so an unknown key opens nothing. A new row in Openers needs a
    /// matching case here, otherwise the missing-template test would pass without testing anything.
    /// </summary>
    private static void Open(BasicScene screen, string which)
    {
        switch (which)
        {
            case "promotion": screen.OnShowPromotionPanel(); break;
            case "lottery": screen.OnLottery(new LotteryData()); break;
            case "jackpot":
                // ShowJackpotWinner takes its data from GameParams rather than from an argument,
                // so a winner has to be stored first.
                GameParams().LastJackpot = new JackpotWinnerData();
                screen.ShowJackpotWinner();
                break;
            case "ticket": screen.OnScratchTicket(5000); break;
            case "bonusCards": screen.OnBonusCards(); break;
            case "newBonusCard": screen.OnNewBonusCard(new CardData(1, 14), true); break;
            case "buyChips": screen.OnShowBuyChips(); break;
            case "lowBalance": screen.ShowLowBalancePanel(); break;
            case "facebook": screen.ShowFBConnectPanel("Connect!"); break;
            case "message": screen.OnAdminMessage("hi"); break;
            case "connectionLost": screen.OnConnectionLost(); break;
        }
    }

    private static Brannock.Client.Services.GameParams GameParams() => Brannock.Client.Services.GameParams.Instance;

    [Theory]
    [MemberData(nameof(Openers))]
    public void Each_popup_is_a_child_of_the_screens_parent_at_its_depth(string which, string template, float depth)
    {
        using var w = Lobby();
        Open(w.Screen, which);

        // No frame is run between opening and checking, so the popup must exist as soon as the
        // event call returns.
        var popup = Assert.Single(w.Popups(template));
        Assert.Same(w.Screen.Parent, popup.Parent);
        Assert.Equal(depth, popup.LocalPosition.Z);
        Assert.Equal(0, popup.LocalPosition.X);
        Assert.Equal(0, popup.LocalPosition.Y);
    }

    /// <summary>The popups the game does not ship a template for yet: only these can be missing.</summary>
    public static TheoryData<string, string, float> UnshippedOpeners()
    {
        var data = new TheoryData<string, string, float>();
        // This world gets no fake templates, so a null from LoadText means that the real resources
        // lack the template. Once a template is shipped, its row drops out of the theory by
        // itself.
        using var w = new ScreensWorld();
        foreach (var row in Openers)
        {
            var (which, template, depth) = ((string)row[0], (string)row[1], (float)row[2]);
            if (w.World.Resources.LoadText(PopupTemplates.FOLDER + template) is null) data.Add(which, template, depth);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(UnshippedOpeners))]
    public void A_popup_whose_template_is_missing_is_skipped(string which, string template, float depth)
    {
        // The depth comes along because the rows are copied from Openers; it has no bearing on a
        // popup that never appears.
        _ = depth;
        // The game ships its own chip store template, so leaving the fake one out cannot make it missing.
        if (template == PopupTemplates.BUY_CHIPS_PANEL) return;
        using var w = Lobby(template);
        // The screen also exposes the message template as a property, which is cleared so that no
        // template is left to open the popup from.
        if (template == PopupTemplates.ADMIN_MSG_PANEL) w.Screen.AdminMsgPanelTemplate = null;

        Open(w.Screen, which);
        // A few frames are run so that an error raised after the opening call would reach the log
        // as well.
        w.Run(0.1f);

        Assert.Empty(w.Popups(template));
        Assert.False(w.LoggedErrors, string.Join("\n", w.Log.Lines));
    }

    [Fact]
    public void A_nearer_popup_takes_the_tap_where_it_covers_a_farther_one()
    {
        using var w = Lobby();
        w.Screen.OnAdminMessage("far");
        w.Screen.OnConnectionLost();
        // Both popups get time to settle before the hit test, since the point below must lie on
        // both of them for the test to mean anything.
        w.Run(1.2f);
        // The two popups come from one template, so only the depth tells them apart.
        var near = w.Popups(PopupTemplates.ADMIN_MSG_PANEL).Single(p => p.LocalPosition.Z == PopupDepths.CONNECTION_LOST);

        var root = w.Ui.GetBehaviour<UiRoot>()!;
        var hit = root.HitTest(root.UiToScreen(new System.Numerics.Vector2(0, -118)));

        Assert.NotNull(hit);
        // The hit may land on a widget deep inside a popup. Climbing to the direct child of the UI
        // root gives the popup itself, which can be compared with the nearer one.
        Assert.Same(near, Ancestor(hit!.Node, n => n.Parent == w.Ui));
    }

    /// <summary>
    /// The search starts with the node itself and moves up through its parents. It throws when the
    /// root is passed without a match, so a wrong hit fails with a clear message.
    /// </summary>
    private static Node Ancestor(Node node, Func<Node, bool> test)
    {
        for (var n = node; n is not null; n = n.Parent!)
            if (test(n)) return n;
        throw new InvalidOperationException("no such ancestor");
    }

    [Fact]
    public void Each_popup_gets_the_data_of_its_event()
    {
        using var w = Lobby();
        // This event travels the server route, so the parsing is tested too: "cr" must end up in
        // Credits. The three amounts differ, so a mixed-up key would show in the assertion.
        w.Server(GameServerController.CMD_ON_LOTTERY, ("cr", 2500000), ("pts", 3000000), ("jackpot", 99));
        w.Screen.OnScratchTicket(750);
        w.Screen.ShowFBConnectPanel("Connect to get 5,000 chips");
        var card = new CardData(2, 12);
        w.Screen.OnNewBonusCard(card, true);

        Assert.Equal(2500000, w.Popups(PopupTemplates.LOTTERY_PANEL).Single().GetBehaviour<FakeLotteryPanel>()!.data!.Credits);
        Assert.Equal(750, w.Popups(PopupTemplates.TICKET_PANEL).Single().GetBehaviour<FakeTicketPanel>()!.Prize);
        Assert.Equal("Connect to get 5,000 chips",
            w.Popups(PopupTemplates.FACEBOOK_CONNECT_PANEL).Single().GetBehaviour<FakeFacebookConnectPanel>()!.Message);
        // The very same CardData instance must reach the panel, not merely one with equal values.
        Assert.Same(card, w.Popups(PopupTemplates.NEW_BONUS_CARD_PANEL).Single().GetBehaviour<FakeNewBonusCardPanel>()!.Card);
    }

    /// <summary>
    /// Exactly one of the two popups may open: with awarded true the new-card popup, with false the
    /// collection. Both counts are checked so that opening both would fail.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_card_that_was_not_awarded_opens_the_bonus_cards_popup_instead(bool awarded, bool bonusCardsShown)
    {
        using var w = Lobby();
        w.Screen.OnNewBonusCard(new CardData(0, 5), awarded);

        Assert.Equal(bonusCardsShown ? 0 : 1, w.Popups(PopupTemplates.NEW_BONUS_CARD_PANEL).Count);
        Assert.Equal(bonusCardsShown ? 1 : 0, w.Popups(PopupTemplates.BONUS_CARDS_PANEL).Count);
    }

    [Fact]
    public void An_empty_lottery_event_opens_no_popup()
    {
        using var w = Lobby();
        w.Screen.OnLottery(null);
        Assert.Empty(w.Popups(PopupTemplates.LOTTERY_PANEL));
    }

    [Fact]
    public void The_low_balance_alert_leads_to_the_chip_store()
    {
        using var w = Lobby();
        w.Screen.ShowLowBalancePanel();

        // The fake alert stands for the player's request for chips. The screen has to be listening
        // to the panel for the store to open.
        w.Popups(PopupTemplates.LOW_BALANCE_PANEL).Single().GetBehaviour<FakeLowBalancePanel>()!.AskForChips();

        Assert.Single(w.Popups(PopupTemplates.BUY_CHIPS_PANEL));
    }

    [Fact]
    public void The_more_games_request_of_the_promotion_service_opens_the_promotion_popup()
    {
        using var w = Lobby();
        // The request goes through the service, not the screen, so this passes only if the open
        // screen is subscribed to the shared controller.
        Brannock.Client.Services.PromotionController.Instance.ShowGamesList();
        Assert.Single(w.Popups(PopupTemplates.PROMOTION_PANEL));
    }

    [Fact]
    public void Screens_fade_in_from_black_over_two_seconds_and_drop_the_overlay()
    {
        // No fake templates are added here, so the fade overlay comes from the game's own
        // resources.
        using var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        var overlay = Assert.Single(w.Popups(PopupTemplates.FADE_PANEL));
        Assert.Equal(PopupDepths.FADE, overlay.LocalPosition.Z);
        Assert.True(overlay.Alpha > 0.95f);

        // Halfway through the two seconds the alpha should be near 0.5; the range leaves room for
        // frame rounding.
        w.Run(1f);
        Assert.InRange(overlay.Alpha, 0.4f, 0.6f);

        // The total is now 2.1 seconds, just past the end of the fade, and the overlay must be
        // removed from the tree, not only transparent.
        w.Run(1.1f);
        Assert.Empty(w.Popups(PopupTemplates.FADE_PANEL));
    }
}
