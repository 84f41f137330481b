/*
 * Plays the buy-in popup on the headless table screen, first for a watcher taking a free seat,
 * then for a seated player who has run out of chips and is offered a rebuy. The tests feed server
 * messages in through Str or Line, tap nodes or call handlers, and judge the result by the popup's
 * state, the requests sent and the message texts shown. A rebuy needs a fixed order: a seat with 0
 * chips, then the offer, then SHOWDOWN_SECONDS of game time or a table clear before the popup may
 * open. The runs of 0.6 seconds give the popup time to finish opening or closing before the next
 * tap or check.
 */
using Brannock.Screens.Table;
using Brannock.Screens.Framework;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Tests.Table.Screen;

public sealed class BuyinFlowTests
{
    /// <summary>
    /// Seats 2 and 4 are taken and the user has none, so seats 0, 1, 3 and 5 of the six are free to
    /// tap. The caller must dispose the world.
    /// </summary>
    private static TableScreenWorld Watching(double points = 1_000_000)
    {
        var t = new TableScreenWorld(points: points);
        t.SeatThree(meSeated: false);
        return t;
    }

    [Fact]
    public void Tapping_a_free_seat_opens_the_buy_in_and_its_button_sends_sit_with_the_chosen_amount()
    {
        using var t = Watching();
        t.TapSeat(3);
        var buyin = t.Buyin;
        Assert.True(buyin.Node.ActiveSelf);
        Assert.Equal((BuyinPanel.ACTION_SIT, 3), (buyin.ActionType, buyin.SitNumber));
        Assert.Same(t.Table.RoomData, buyin.Data);
        // The balance of 1,000,000 is far above the table's limit, so the starting amount is the
        // room's maximum.
        Assert.Equal(10_000, buyin.BuyinAmount);
        t.Run(0.6f);

        // The slider runs from minimum to maximum: 1,000 + 0.5 × (10,000 − 1,000) = 5,500.
        buyin.AmountSlider!.Value = 0.5f;
        Assert.Equal(5_500, buyin.BuyinAmount);
        Assert.Equal("5500", buyin.AmountInput!.Text);
        t.Tap(buyin.BuyinButton!);

        var sit = Assert.Single(t.Requests("sit"));
        Assert.Equal((5_500.0, 3), (sit.Parameters!.GetDouble("buyIn"), sit.Parameters.GetInt("sitNo")));
        t.Run(0.6f);
        Assert.False(buyin.Node.ActiveSelf);
        // Closing deactivates the popup but keeps its node, which the screen's BuyinPanel still
        // refers to.
        Assert.False(buyin.Node.IsDestroyed);
    }

    [Fact]
    public void The_balance_lowers_the_maximum_and_the_slider_starts_at_the_top()
    {
        // The odd 0.7 shows that a maximum taken from the balance is cut down to whole chips:
        // 4,500.7 gives 4,500, below the room's 10,000.
        using var t = Watching(points: 4_500.7);
        t.TapSeat(1);
        var buyin = t.Buyin;

        Assert.Equal((1_000.0, 4_500.0, 4_500.0), (buyin.MinBuyin, buyin.MaxBuyin, buyin.BuyinAmount));
        Assert.Equal("$4,500", buyin.BalanceLabel!.Text);
        Assert.Equal("$1,000", buyin.MinBuyinLabel!.Text);
        Assert.Equal("$4,500", buyin.MaxBuyinLabel!.Text);
        Assert.True(buyin.BuyinButton!.ActiveSelf);
        Assert.False(buyin.BuyinButtonDisabled!.ActiveSelf);

        // Half way now means half of the lowered range: 1,000 + 0.5 × 3,500 = 2,750.
        buyin.AmountSlider!.Value = 0.5f;
        Assert.Equal(2_750, buyin.BuyinAmount);
    }

    [Fact]
    public void A_balance_below_the_minimum_shows_the_inactive_button_and_says_why()
    {
        // 800 is less than the table's minimum of 1,000, so no amount is valid; the popup swaps
        // its buttons and the reason comes in a message popup.
        using var t = Watching(points: 800);
        t.TapSeat(1);
        t.Run(0.1f);
        var buyin = t.Buyin;

        Assert.False(buyin.BuyinButton!.ActiveSelf);
        Assert.True(buyin.BuyinButtonDisabled!.ActiveSelf);
        Assert.Equal(["You do not have enough chips to play at this table!"], t.Messages);
        Assert.Empty(t.Requests("sit"));
    }

    /// <summary>
    /// 50 is raised to the minimum and 20000 lowered to the maximum, while 3210.5 lies inside and
    /// keeps its fraction. Text that is no number leaves 4,500, which is both the maximum and the
    /// amount before typing, so these cases don't tell the two apart.
    /// </summary>
    [Theory]
    [InlineData("50", 1_000)]
    [InlineData("20000", 4_500)]
    [InlineData("3210.5", 3_210.5)]
    [InlineData("abc", 4_500)]
    [InlineData("", 4_500)]
    public void A_typed_amount_is_kept_within_the_range(string typed, double amount)
    {
        using var t = Watching(points: 4_500);
        t.TapSeat(1);
        var buyin = t.Buyin;
        buyin.AmountInput!.Text = typed;
        buyin.OnSubmit();
        Assert.Equal(amount, buyin.BuyinAmount);
    }

    [Fact]
    public void Cancelling_a_seat_sends_nothing_and_closes()
    {
        using var t = Watching();
        t.TapSeat(1);
        t.Run(0.6f);
        t.Tap(t.Find(t.Buyin.Node, "Container/CancelButton"));
        t.Run(0.6f);

        // Cancelling here must not send standReq, because the watcher holds no seat to give up;
        // cancelling a rebuy does send it.
        Assert.False(t.Buyin.Node.ActiveSelf);
        Assert.Empty(t.Requests("sit"));
        Assert.Empty(t.Requests("standReq"));
    }

    [Fact]
    public void Without_a_seat_or_a_mode_the_buy_in_button_does_nothing_and_stays_open()
    {
        using var t = Watching();
        t.TapSeat(1);
        t.Run(0.6f);
        // The two conditions are broken one at a time: first no seat with a valid mode, then a
        // valid seat with no mode. Either alone must stop the request.
        t.Buyin.SitNumber = -1;
        t.Buyin.OnClickBuyin();
        t.Buyin.SitNumber = 1;
        t.Buyin.ActionType = "";
        t.Buyin.OnClickBuyin();
        t.Run(0.6f);

        Assert.True(t.Buyin.Node.ActiveSelf);
        // Checks the whole gameRoom extension rather than "sit" alone, so a request under another
        // command would fail the test too.
        Assert.DoesNotContain(t.W.Client.ExtensionRequests, r => r.Extension == "gameRoom");
    }

    [Fact]
    public void A_seated_player_tapping_a_free_seat_gets_nothing()
    {
        using var t = new TableScreenWorld();
        t.SeatThree();
        // Calls the handler directly, so the refusal is proved in the handler itself, whether or
        // not the seat's button can be tapped.
        t.Screen.OnClickSit(t.Screen.TableView!.sits[3]);
        Assert.False(t.Buyin.Node.ActiveSelf);
    }

    [Fact]
    public void A_seat_taken_meanwhile_is_reported()
    {
        using var t = Watching();
        t.Str("sitTaken", "3");
        t.Run(0.1f);
        Assert.Equal(["Sorry, that seat has just been taken, please choose another."], t.Messages);
    }

    [Fact]
    public void A_rebuy_offer_waits_for_the_showdown_then_opens_the_buy_in_in_rebuy_mode_and_sends_rebuy()
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        var buyin = t.Buyin;
        // The winners are still being shown.
        t.Run(GameRoomScene.SHOWDOWN_SECONDS - 0.5f);
        Assert.False(buyin.Node.ActiveSelf);
        // Both runs together end 0.1 seconds past SHOWDOWN_SECONDS, so the opening must fall
        // between the two checks.
        t.Run(0.6f);
        Assert.True(buyin.Node.ActiveSelf);
        Assert.Equal((BuyinPanel.ACTION_REBUY, 0), (buyin.ActionType, buyin.SitNumber));
        Assert.True(t.Screen.TableInfoBar!.ActiveSelf);
        t.Run(0.6f);

        t.Tap(buyin.BuyinButton!);

        var rebuy = Assert.Single(t.Requests("rebuy"));
        Assert.Equal((10_000.0, 0), (rebuy.Parameters!.GetDouble("buyIn"), rebuy.Parameters.GetInt("sitNo")));
        Assert.Empty(t.Requests("sit"));
    }

    [Fact]
    public void Cancelling_a_rebuy_stands_the_player_up_without_a_message()
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        t.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);
        t.Tap(t.Find(t.Buyin.Node, "Container/CancelButton"));

        // The player still holds seat 0 during a rebuy offer, so cancelling has to give the seat
        // up.
        var stand = Assert.Single(t.Requests("standReq"));
        Assert.Equal(0, stand.Parameters!.GetInt("sit"));
        Assert.Empty(t.Requests("rebuy"));
        // The server's answer to that request. The same message with no cancel before it brings up
        // REBUY_EXPIRED_MESSAGE, so the screen must remember that the player chose to leave.
        t.Str("userLost", "0");
        t.Run(0.6f);
        Assert.Empty(t.Messages);
    }

    [Fact]
    public void A_seat_lost_while_the_rebuy_is_open_closes_it_and_says_why()
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        t.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);
        Assert.True(t.Buyin.Node.ActiveSelf);

        t.Str("userLost", "0");   // the server ended the rebuy window
        t.Run(0.6f);

        Assert.False(t.Buyin.Node.ActiveSelf);
        Assert.Equal([GameRoomScene.REBUY_EXPIRED_MESSAGE], t.Messages);
        // The seat is already gone, so closing the popup this way must not ask to stand up as the
        // cancel button does.
        Assert.Empty(t.Requests("standReq"));
    }

    [Fact]
    public void A_rebuy_sent_too_late_is_explained_when_the_seat_goes_and_one_in_time_is_not()
    {
        using var late = new TableScreenWorld();
        late.SeatThree(myChips: 0);
        late.Line("userRebuyOption%12%0");
        late.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);
        // The rebuy is sent but no sitJoined confirms it, so losing the seat still counts as an
        // expired offer.
        late.Tap(late.Buyin.BuyinButton!);
        late.Str("userLost", "0");
        late.Run(0.6f);
        Assert.Equal([GameRoomScene.REBUY_EXPIRED_MESSAGE], late.Messages);

        using var inTime = new TableScreenWorld();
        inTime.SeatThree(myChips: 0);
        inTime.Line("userRebuyOption%12%0");
        inTime.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);
        inTime.Tap(inTime.Buyin.BuyinButton!);
        // The player's own sitJoined with 10,000 chips confirms the rebuy and ends the offer; a
        // later userLost then needs no explanation.
        inTime.Str("sitJoined", TableScreenWorld.Joined(0, "Ann Lee", TableScreenWorld.MyUserId, 10_000));
        inTime.Str("userLost", "0");   // standing up later, by choice
        inTime.Run(0.6f);
        Assert.Empty(inTime.Messages);
    }

    [Fact]
    public void A_seat_lost_before_the_rebuy_opened_never_opens_it()
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        // Arrives while the offer still waits for the showdown to end. It must cancel the waiting
        // popup as well as explain the loss.
        t.Str("userLost", "0");
        t.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);

        Assert.False(t.Buyin.Node.ActiveSelf);
        Assert.Equal([GameRoomScene.REBUY_EXPIRED_MESSAGE], t.Messages);
    }

    [Fact]
    public void The_next_hand_clearing_the_table_opens_a_waiting_rebuy_at_once()
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        // No time is run after this line, so the popup opens because of the clear and not because
        // the showdown wait ran out.
        t.Line("clear%12");
        Assert.True(t.Buyin.Node.ActiveSelf);
    }

    [Fact]
    public void A_rebuy_the_balance_cannot_pay_opens_the_low_balance_alert_whose_button_opens_the_store()
    {
        // 500 is below the minimum buy-in of 1,000, so the rebuy popup would have no valid amount
        // to offer.
        using var t = new TableScreenWorld(points: 500);
        t.World.Services.Set<IBillingStatus>(new NoBilling());
        t.SeatThree(myChips: 0);
        t.Line("userRebuyOption%12%0");
        // The alert keeps to the same wait as the popup it replaces, so it does not cover the
        // showdown.
        Assert.Empty(t.W.Popups("LowBalanceAlertPanel"));
        t.Run(GameRoomScene.SHOWDOWN_SECONDS + 0.6f);

        Assert.False(t.Buyin.Node.ActiveSelf);
        var alert = Assert.Single(t.W.Popups("LowBalanceAlertPanel"));
        Assert.Equal(329, alert.LocalPosition.Z);
        t.Tap(t.Find(alert, "Container/BuyChipsButton"));
        t.Run(0.6f);

        Assert.Empty(t.W.Popups("LowBalanceAlertPanel"));
        // The store's own refusal shows that the alert reached it.
        Assert.Equal([BasicScene.PAYMENTS_IMPOSSIBLE_MESSAGE], t.Messages);
        // One request to stand up has gone out by the end; the test leaves open whether the alert
        // or its button sends it.
        Assert.Single(t.Requests("standReq"));
        Assert.False(t.W.LoggedErrors);
    }

    /// <summary>
    /// Makes the store refuse with a known message, which the test uses as proof that the store was
    /// reached.
    /// </summary>
    private sealed class NoBilling : IBillingStatus
    {
        public bool IsBillingSupported => false;
    }
}
