/*
 * Exercises the reward popups and info bars as a player meets them: bonus cards, daily bonus,
 * lottery safes, jackpot announcements and the bars of the free chips screen. Most tests build a
 * simulated client, inject server messages or set parameters, let time run for the popup to open,
 * and then read labels, sprites and active flags or tap buttons. The player's balance and cards
 * are read from UserList.Instance, which the injected profile message fills, so a profile must
 * come before the popup under test. Pure calculations, such as countdown digits and bar fractions,
 * are called directly.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Rewards;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Rewards;

public sealed class BonusCardPopupTests
{
    /// <summary>
    /// Cards are written as suit-rank pairs joined by commas; "2-7" is the seven of hearts and
    /// "2-14" the ace of hearts. The profile carries them, so they are in place before the panel
    /// opens.
    /// </summary>
    private static ScreensWorld Lobby(string cards)
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Client.InjectXml("onSetProfile", ("myuid", 5), ("name", "Ann Lee"), ("points", 1_000_000), ("bh", cards));
        w.World.Step(World.FixedDeltaTime);
        return w;
    }

    private static BonusCardPanel Open(ScreensWorld w)
    {
        w.Screen.OnBonusCards();
        // The panel needs this time to open; the lookup after it also fails if a second copy is
        // open.
        w.Run(0.6f);
        return Assert.Single(w.Popups(PopupTemplates.BONUS_CARDS_PANEL)).GetBehaviour<BonusCardPanel>()!;
    }

    /// <summary>
    /// Four cards give no hand and keep cashing out disabled. The second row holds five hearts (3,
    /// 7, 9, 11, 13), hence the flush.
    /// </summary>
    [Theory]
    [InlineData("1-2,2-7,3-9,4-12", "You need 5 cards to cash out.", "You now have: No Hand", false)]
    [InlineData("2-3,2-7,2-9,2-11,2-13", "Your bonus hand is ready.", "You now have: Flush", true)]
    public void The_hint_hand_name_and_cash_out_button_follow_the_number_of_cards(string cards, string hint, string handStart, bool canCashOut)
    {
        using var w = Lobby(cards);
        var panel = Open(w);
        Assert.Equal(hint, panel.HintLabel!.Text);
        Assert.StartsWith(handStart, panel.HandLabel!.Text);
        Assert.Equal(canCashOut, panel.CashOutButton!.ActiveSelf);
        // The button and its disabled twin exchange places, so exactly one of them may be visible.
        Assert.Equal(!canCashOut, panel.CashOutDisabled!.ActiveSelf);
    }

    [Fact]
    public void The_reward_table_lists_the_ten_hands_and_opening_clears_the_badge()
    {
        using var w = Lobby("");
        // The badge has to exist before the panel opens, or the empty list checked below would
        // prove nothing.
        w.Params.AddNotification(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        var panel = Open(w);
        Assert.Empty(w.Params.FreeChipsNotifications);
        var rows = panel.Node.Find("Container/PokerHands")!.Children;
        // The rows rise in strength, so the royal flush stands at index 9, the last of the ten.
        Assert.Equal("Royal Flush", rows[9].Find("Name")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!.Text);
        Assert.Equal("$200 Mil", rows[5].Find("Reward")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!.Text);
    }

    [Fact]
    public void Dropping_the_first_of_three_moves_the_others_up_and_tells_the_server()
    {
        using var w = Lobby("1-2,2-7,3-9");
        var panel = Open(w);
        w.Tap(panel.BonusCards[0].DropButton!);

        // Dropping 1-2 shifts 2-7 into slot 0 and 3-9 into slot 1; the slots from 2 on must show
        // the card back again.
        Assert.Equal("bonus-cards-heart-seven", panel.BonusCards[0].CardSprite!.SpriteName);
        Assert.NotNull(panel.BonusCards[1].Card);
        Assert.All(panel.BonusCards.Skip(2), s => Assert.Equal(BonusCardView.CARD_BACK, s.CardSprite!.SpriteName));
        var sent = Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_DROP_BONUS_CARD));
        Assert.True(sent.Parameters!.TryGetString(GameKeys.BonusCards.Dropped, out var dropped));
        // The request names the dropped card, not its slot, so it must be read before the
        // remaining cards move up.
        Assert.Equal("1-2", dropped);
    }

    [Fact]
    public void Not_connected_a_drop_changes_nothing_and_says_why()
    {
        using var w = Lobby("1-2,2-7,3-9");
        var panel = Open(w);
        // The connection is cut after the panel has opened, so the refusal has to come from the
        // drop itself. All three cards must stay in the profile, as the server never hears of the
        // drop.
        w.Client.Connected = false;
        w.Tap(panel.BonusCards[0].DropButton!);
        Assert.Equal(3, UserList.Instance.MyProfile!.BonusCards.Count);
        Assert.Equal(BonusCardPanel.NOT_CONNECTED_MESSAGE, panel.StatusLabel!.Text);
        Assert.True(panel.StatusLabel.Node.ActiveSelf);
    }

    [Fact]
    public void Cash_out_sends_the_request_and_closes()
    {
        using var w = Lobby("2-3,2-7,2-9,2-11,2-13");
        var panel = Open(w);
        w.Tap(panel.CashOutButton!);
        // Closing takes time as well, so the popup is looked for only after this wait.
        w.Run(0.7f);
        Assert.Single(w.Client.ExtensionRequestsFor(GameServerController.CMD_CASH_OUT));
        Assert.Empty(w.Popups(PopupTemplates.BONUS_CARDS_PANEL));
    }

    [Fact]
    public void An_awarded_card_opens_the_new_card_popup_with_its_sprite()
    {
        using var w = Lobby("");
        w.Client.InjectXml("onBonusCard", ("nh", "2-14"), ("aw", 1), ("cS", "2-14"));
        w.World.Step(World.FixedDeltaTime);
        w.Run(0.6f);
        var popup = Assert.Single(w.Popups(PopupTemplates.NEW_BONUS_CARD_PANEL)).GetBehaviour<NewBonusCardPanel>()!;
        Assert.Equal("bonus-cards-heart-ace", popup.BonusCard!.SpriteName);
    }
}

public sealed class DailyBonusPopupTests
{
    /// <summary>
    /// Destroyed nodes are passed over, so a popup that has been closed does not count as open.
    /// </summary>
    private static Brannock.Engine.Node? Popup(Brannock.Screens.Tests.Lobby.LobbyWorld w, string name) =>
        w.Ui.Children.FirstOrDefault(c => c.Name == name && !c.IsDestroyed);

    /// <summary>
    /// The bonus record is set once the free chips screen stands and before the button is tapped,
    /// because the tap decides from it whether the panel or a message opens. A null record leads to
    /// the message.
    /// </summary>
    private static Brannock.Screens.Tests.Lobby.LobbyWorld FreeChips(DailyBonusData? bonus)
    {
        var w = new Brannock.Screens.Tests.Lobby.LobbyWorld();
        w.EnterLobby();
        w.Lobby.OnClickFreeChips();
        w.Frames(130);
        w.Params.DailyBonus = bonus;
        w.Tap("MainPanel/DailyBonusButton");
        w.Frames(2);
        return w;
    }

    private static DailyBonusPanel Panel(Brannock.Screens.Tests.Lobby.LobbyWorld w) =>
        Popup(w, PopupTemplates.DAILY_BONUS_PANEL)!.GetBehaviour<DailyBonusPanel>()!;

    [Fact]
    public void A_bonus_granted_now_shows_its_total_and_no_countdown()
    {
        // The total is shown as the record gives it: 12,500, although base and VIP amounts add up
        // to only 3,000.
        using var w = FreeChips(new DailyBonusData { IsBonus = true, BonusTotal = 12_500, BonusBase = 1_000, BonusVIP = 2_000 });
        var panel = Panel(w);
        Assert.Equal("$12,500", panel.TotalDailyLabel!.Text);
        Assert.Equal("$1K", panel.BaseChipsLabel!.Text);
        Assert.False(panel.TimeLeftLabel!.Node.ActiveSelf);
        Assert.False(panel.TimerIcon!.ActiveSelf);
        Assert.Equal(0, panel.Countdown);
    }

    [Fact]
    public void The_countdown_shows_whole_minutes_rounding_halves_to_even()
    {
        using var w = FreeChips(new DailyBonusData { IsBonus = false, TimeLeft = 90, BonusBase = 1_000, BonusVIP = 500, ConsecDays = 2 });
        var panel = Panel(w);
        Assert.Equal("90 Mins to FREE daily chips!", panel.TimeLeftLabel!.Text);
        // No bonus is granted here, so the total is the sum of the parts, 1,000 + 500.
        Assert.Equal("$1,500", panel.TotalDailyLabel!.Text);
        Assert.Equal(0.5f, panel.DaysInProgress!.Value, 5);
        // With 60 frames to the second, 29 seconds leave about 89.52 minutes, which still rounds
        // to 90.
        w.Frames(29 * 60);
        Assert.Equal("90 Mins to FREE daily chips!", panel.TimeLeftLabel.Text);
        // After 31 seconds about 89.48 minutes are left, which rounds to 89. The label changes
        // near the half minute, not when a full minute has passed.
        w.Frames(2 * 60);
        Assert.Equal("89 Mins to FREE daily chips!", panel.TimeLeftLabel.Text);
    }

    /// <summary>
    /// The fraction is (days + 1) / 6, held between 1/6 and 1: 2 days give 3/6, while 9 stays at a
    /// full bar and -3 at the first step.
    /// </summary>
    [Theory]
    [InlineData(0, 1f / 6)]
    [InlineData(2, 0.5f)]
    [InlineData(5, 1f)]
    [InlineData(9, 1f)]
    [InlineData(-3, 1f / 6)]
    public void The_days_bar_has_six_steps(int days, float expected) =>
        Assert.Equal(expected, DailyBonusPanel.DaysProgress(days), 5);

    [Fact]
    public void Without_a_bonus_record_free_chips_says_so_instead()
    {
        using var w = FreeChips(null);
        Assert.Null(Popup(w, PopupTemplates.DAILY_BONUS_PANEL));
        Assert.Equal([Brannock.Screens.Lobby.FreeChipsScene.NO_DAILY_BONUS], w.PopupTexts);
    }
}

public sealed class LotteryAndJackpotTests
{
    private static ScreensWorld Lobby()
    {
        var w = new ScreensWorld();
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        w.Client.InjectXml("onSetProfile", ("myuid", 5), ("name", "Ann Lee"), ("points", 1_000_000));
        w.World.Step(World.FixedDeltaTime);
        return w;
    }

    /// <summary>
    /// The balance is the player's total after the win, not an amount to add. With 1,000,000 points
    /// in the profile, a win of 2,500,000 goes with a balance of 3,500,000.
    /// </summary>
    private static LotteryPanel OpenLottery(ScreensWorld w, double credits, double balance)
    {
        w.Client.InjectXml("lottery", ("cr", credits), ("pts", balance), ("jackpot", 7_000_000));
        w.World.Step(World.FixedDeltaTime);
        w.Run(0.6f);
        return Assert.Single(w.Popups(PopupTemplates.LOTTERY_PANEL)).GetBehaviour<LotteryPanel>()!;
    }

    /// <summary>
    /// Minutes and seconds are each taken from 59, so 14:05:30 gives 54 and 29. The full hour
    /// therefore starts at 5959, and the last second before it shows 0000.
    /// </summary>
    [Theory]
    [InlineData(14, 5, 30, "5429")]
    [InlineData(14, 59, 59, "0000")]
    [InlineData(0, 0, 0, "5959")]
    public void The_hourly_digits_count_down_to_the_full_hour(int hour, int minute, int second, string digits) =>
        Assert.Equal(digits, LotteryInfoBar.Countdown(new DateTime(2026, 5, 1, hour, minute, second, DateTimeKind.Utc)));

    [Fact]
    public void One_safe_blows_open_the_amount_shows_and_the_chips_land_the_balance_once()
    {
        using var w = Lobby();
        var panel = OpenLottery(w, 2_500_000, 3_500_000);
        Assert.Equal(7_000_000, w.Params.GlobalJackpot);
        w.Tap(panel.Safes[1].Node);
        w.Tap(panel.Safes[0].Node); // a second choice does nothing
        Assert.True(panel.Safes[1].IsExploded);
        Assert.False(panel.Safes[0].IsExploded);
        Assert.All(panel.Safes, s => Assert.False(s.Arrow!.ActiveSelf));

        w.Run(2.6f);
        Assert.Equal("Congratulations, you won $2,500,000!", panel.AmountLabel!.Text);
        Assert.True(panel.Chips!.ActiveSelf);
        // The amount and the chips are already visible, but the balance must not change until the
        // chips have landed.
        Assert.Equal(1_000_000, UserList.Instance.MyProfile!.Points);
        w.Run(3f);
        Assert.False(panel.Chips.ActiveSelf);
        Assert.Equal(3_500_000, UserList.Instance.MyProfile.Points);
    }

    /// <summary>
    /// The two cases use separate worlds, since the first one leaves the balance changed.
    /// </summary>
    [Fact]
    public void Closing_early_still_applies_the_win_but_never_over_a_newer_balance()
    {
        using (var w = Lobby())
        {
            var panel = OpenLottery(w, 2_500_000, 3_500_000);
            // No safe has been chosen yet; closing alone must bring in the balance the server
            // sent, without waiting for any animation.
            panel.OnClickClose();
            Assert.Equal(3_500_000, UserList.Instance.MyProfile!.Points);
        }
        using (var w = Lobby())
        {
            var panel = OpenLottery(w, 2_500_000, 3_500_000);
            // The message's 3,500,000 is out of date from here on, and writing it would take
            // 200,000 chips from the player.
            UserList.Instance.MyProfile!.Points = 3_700_000; // a newer balance, which already holds the win
            w.Tap(panel.Safes[0].Node);
            // Six seconds cover both the explosion and the landing of the chips, the point where
            // the balance would be written.
            w.Run(6f);
            Assert.Equal(3_700_000, UserList.Instance.MyProfile.Points);
        }
    }

    [Fact]
    public void Two_jackpot_announcements_five_seconds_apart_give_one_popup_for_the_second_ten_seconds_later()
    {
        using var w = Lobby();
        w.Client.InjectXml("jackpotWon", ("name", "First Winner"), ("pic", ""), ("jackpot", 1_000_000));
        w.World.Step(World.FixedDeltaTime);
        w.Run(5f);
        w.Client.InjectXml("jackpotWon", ("name", "Second Winner"), ("pic", ""), ("jackpot", 31_250_000));
        w.World.Step(World.FixedDeltaTime);
        w.Run(9.8f);
        // This is 14.8 seconds after the first announcement and 9.8 after the second. The first
        // popup would have been due at 10 seconds, so the second message must have replaced it and
        // started the wait again.
        Assert.Empty(w.Popups(PopupTemplates.JACKPOT_PANEL));
        w.Run(0.5f);
        var panel = Assert.Single(w.Popups(PopupTemplates.JACKPOT_PANEL)).GetBehaviour<JackpotPanel>()!;
        Assert.Equal("Second Winner", panel.NameLabel!.Text);
        Assert.Equal("$31,250,000", panel.AmountLabel!.Text);
        Assert.Equal("Jackpot value won $31,250,000!", panel.FooterLabel!.Text);
    }
}

public sealed class RewardBarsTests
{
    [Fact]
    public void The_free_chips_bars_show_the_hourly_digits_from_utc_the_jackpot_and_the_ticket_state()
    {
        using var w = new Brannock.Screens.Tests.Lobby.LobbyWorld();
        w.EnterLobby();
        w.Lobby.OnClickFreeChips();
        w.Frames(130);
        var lottery = w.Ui.GetBehaviourInChildren<LotteryInfoBar>()!;
        // A fixed clock replaces the real one, so the digits no longer depend on when the test
        // runs.
        lottery.UtcNow = () => new DateTime(2026, 5, 1, 14, 5, 30, DateTimeKind.Utc);
        w.Params.GlobalJackpot = 31_250_000;
        w.Params.ScratchPrize = 0;
        // The bars pick up changed parameters as frames pass, so the asserts have to wait for
        // them.
        w.Frames(2);

        Assert.Equal(["digital-5", "digital-4", "digital-2", "digital-9"], lottery.Digits.Select(d => d.SpriteName));
        Assert.Equal("$31,250,000", w.Ui.GetBehaviourInChildren<JackpotInfoBar>()!.JackpotLabel!.Text);
        var ticket = w.Ui.GetBehaviourInChildren<ScratchTicketInfoBar>()!;
        Assert.False(ticket.ClaimButton!.ActiveSelf);
        Assert.True(ticket.ProgressBar!.Node.ActiveSelf);

        // A prize above zero exchanges the progress bar for the claim button; the two are not
        // shown together.
        w.Params.ScratchPrize = 2_000_000;
        w.Frames(2);
        Assert.True(ticket.ClaimButton.ActiveSelf);
        Assert.False(ticket.ProgressBar.Node.ActiveSelf);
    }

    /// <summary>
    /// The fraction is minutes / 20, capped at 1: 10 minutes fill half the bar, and 30 no more than
    /// all of it.
    /// </summary>
    [Theory]
    [InlineData(10, 0.5f)]
    [InlineData(30, 1f)]
    [InlineData(0, 0f)]
    public void The_ticket_bar_fills_over_twenty_minutes(double minutes, float expected) =>
        Assert.Equal(expected, ScratchTicketInfoBar.Progress(TimeSpan.FromMinutes(minutes)), 5);
}
