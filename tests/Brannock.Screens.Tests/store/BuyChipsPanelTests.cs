/*
 * Follows chip purchases from the store popup and the lobby's shortcuts to the credited balance,
 * including the ways they can fail. A test creates a StoreLobby, scripts the store through its
 * Billing and answers the backend's requests through W. The usual path is OpenStore, Sync, a tap
 * on a slot's button, a purchase result from Billing, and a reply to the verification request.
 * Slots are there to tap after Sync has delivered the products, and frames must run before popups
 * and messages show their effect. Outcomes are read from the shown slots, the popup texts, the
 * recorded billing calls and the balance.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Store;

namespace Brannock.Screens.Tests.Store;

public sealed class BuyChipsPanelTests
{
    /// <summary>
    /// The products arrive as 1013, 1009, 1011, 2000 and must come out sorted by price. Package
    /// 2000 has the lowest price of all and still must not appear. Titles and prices are the
    /// store's, "5,000 Chips" and "$0.99", not the backend's "Small" and "$1".
    /// </summary>
    [Fact]
    public void The_store_waits_busy_for_the_products_then_offers_them_cheapest_first_with_the_stores_title_and_price()
    {
        using var s = new StoreLobby();
        var panel = s.OpenStore();
        Assert.True(panel.progressIndicator!.ActiveSelf);
        Assert.Empty(s.ShownSlots);

        s.Sync();

        Assert.False(panel.progressIndicator.ActiveSelf);
        var shown = s.ShownSlots.Select(v => (v.Data!.Id, StoreLobby.Text(v.chipsAmountLabel), StoreLobby.Text(v.moneyAmountLabel),
            v.chipsIcon!.SpriteName)).ToList();
        Assert.Equal(
        [
            ("1009", "5,000 Chips", "$0.99", "buy-chips-pkg-1009"),
            ("1011", "15,000 Chips", "$2.99", "buy-chips-pkg-1011"),
            ("1013", "50,000 Chips", "$9.99", "buy-chips-pkg-1013"),
        ], shown);
        // The collected errors are passed as the failure message, so a failing run shows what was
        // logged.
        Assert.False(s.W.LoggedErrors, s.W.Errors);
    }

    /// <summary>
    /// Cutting at the bracket leaves a trailing space, as in "5,000 Chips ", which the trim
    /// removes. A title that starts with its bracket therefore ends up empty.
    /// </summary>
    [Theory]
    [InlineData("5,000 Chips (Brannock Poker)", "5,000 Chips")]
    [InlineData("  15,000 Chips  ", "15,000 Chips")]
    [InlineData("(Brannock Poker)", "")]
    [InlineData("", "")]
    public void The_chips_title_is_the_store_title_before_its_bracket_or_all_of_it_trimmed(string title, string shown)
    {
        Assert.Equal(shown, ChipsPackageView.ChipsTitle(title));
    }

    /// <summary>
    /// Billing itself is supported here and just the product list fails, so the popup stays open
    /// with a status text. Unsupported billing is handled differently: it closes the popup.
    /// </summary>
    [Fact]
    public void A_failed_synchronisation_ends_the_wait_and_says_the_store_is_unavailable()
    {
        using var s = new StoreLobby();
        var panel = s.OpenStore();
        s.Billing.Supported();
        s.Billing.InventoryFails();
        s.W.Frame();

        Assert.False(panel.progressIndicator!.ActiveSelf);
        Assert.Equal(BuyChipsPanel.STORE_UNAVAILABLE, StoreLobby.Text(panel.StatusLabel));
        Assert.True(panel.StatusLabel!.Node.ActiveSelf);
        Assert.Empty(s.ShownSlots);
    }

    /// <summary>
    /// The answer is known before the tap, so the popup must not come up at all, and the player
    /// gets one message instead.
    /// </summary>
    [Fact]
    public void Without_billing_support_the_store_does_not_open_and_says_why()
    {
        using var s = new StoreLobby();
        s.Billing.NotSupported();
        s.W.Tap(StoreLobby.BuyChipsButton);
        s.W.Frames(2);

        Assert.Null(s.Popup);
        Assert.Equal([BasicScene.PAYMENTS_IMPOSSIBLE_MESSAGE], s.W.PopupTexts);
    }

    /// <summary>
    /// The popup opens while billing has not answered yet; the late refusal must then close it and
    /// give the reason once.
    /// </summary>
    [Fact]
    public void A_store_open_when_billing_turns_out_unsupported_closes_with_the_same_message()
    {
        using var s = new StoreLobby();
        s.OpenStore();
        s.Billing.NotSupported();
        s.W.Frames(2);

        Assert.Null(s.Popup);
        Assert.Equal([BasicScene.PAYMENTS_IMPOSSIBLE_MESSAGE], s.W.PopupTexts);
    }

    [Fact]
    public void A_slot_buys_its_own_package_once_however_often_the_store_synchronised()
    {
        using var s = new StoreLobby();
        var panel = s.OpenStore();
        s.Sync();
        // Refreshing the open panel twice more would show up as extra purchases if a refresh added
        // another click handler to a slot.
        panel.OnStoreSyncronized();
        panel.UpdateView();

        s.W.Tap(s.ShownSlots[1].Node.Find("BuyButton")!);
        s.W.Frames(40);

        // The second slot holds the second cheapest package, 1011. The call list is filtered
        // because it may hold other billing calls too.
        Assert.Equal(["purchase com.orvell.brannock.1011"], s.Billing.Calls.Where(c => c.StartsWith("purchase", StringComparison.Ordinal)));
        Assert.Null(s.Popup); // closed after the tap
    }

    [Fact]
    public void Verified_purchase_restarts_the_session_and_the_lobby_takes_the_balance_from_the_server()
    {
        using var s = new StoreLobby(points: 25_000);
        s.OpenStore();
        s.Sync();
        s.W.Tap(s.ShownSlots[0].Node.Find("BuyButton")!);
        var purchase = s.Billing.NewPurchase("1009");
        s.Billing.PurchaseSucceeds(purchase);
        s.W.Frame();

        // The value 1 confirms the receipt. Only now may the purchase be consumed, and the session
        // starts over at the login screen.
        s.W.Reply("verifyAndroidMobilePayments", "<response><verifyReceipt>1</verifyReceipt></response>");
        s.W.Frames(2);
        Assert.Equal(["consume com.orvell.brannock.1009"], s.Billing.Calls.Where(c => c.StartsWith("consume", StringComparison.Ordinal)));
        Assert.Equal(ScreenNames.LOGIN_SCENE, s.W.CurrentScene);

        // Second session: whatever the local credit showed, the lobby must end on the server's figure.
        s.W.Reply("initMobi/", Lobby.LobbyReplies.InitMobi());
        // The new session is walked through in its order: connection, login, room, profile. The
        // lobby has no balance from the server until the profile is in.
        s.W.AcceptConnection();
        s.W.AcceptLogin();
        s.W.JoinLobbyRoom();
        s.W.SendProfile(points: 30_000);
        s.W.Frames(3);

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, s.W.CurrentScene);
        Assert.Equal("$30,000", s.W.Find("MainPanel/BottomBar/BalanceView/BalanceLabel").GetBehaviour<Label>()!.Text);
        Assert.Equal([StoreController.PURCHASE_SUCCEEDED], s.W.PopupTexts);
        // The confirmed purchase must not be sent for verification again in the new session.
        Assert.Empty(s.Verifications);
    }

    /// <summary>
    /// Two replies that confirm nothing. The first refuses the receipt and supplies the text shown
    /// to the player; the second is an empty response without a verdict and leads to a fixed
    /// message.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "<verifyReceipt>0</verifyReceipt><error><code>receipt_invalid</code><message>The store receipt could not be verified.</message></error>",
            "Purchase failed!\nThe store receipt could not be verified." },
        { "", StoreController.NOT_VERIFIED_YET },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_unanswered_verification_leaves_the_balance_and_the_lobby_as_they_were(string reply, string message)
    {
        using var s = new StoreLobby(points: 25_000);
        s.OpenStore();
        s.Sync();
        s.W.Tap(s.ShownSlots[0].Node.Find("BuyButton")!);
        s.Billing.PurchaseSucceeds(s.Billing.NewPurchase("1009"));
        s.W.Frame();
        s.W.Reply("verifyAndroidMobilePayments", "<response>" + reply + "</response>");
        s.W.Frames(40);

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, s.W.CurrentScene);
        Assert.Equal(25_000, s.Balance);
        Assert.Equal([message], s.W.PopupTexts);
        // Consuming depends on a confirmed receipt, so an unconfirmed purchase stays with the
        // store and can be reported as owned at a later synchronisation.
        Assert.DoesNotContain(s.Billing.Calls, c => c.StartsWith("consume", StringComparison.Ordinal));
    }

    [Fact]
    public void A_cancelled_checkout_says_so_and_changes_nothing()
    {
        using var s = new StoreLobby(points: 25_000);
        s.OpenStore();
        s.Sync();
        s.W.Tap(s.ShownSlots[2].Node.Find("BuyButton")!);
        s.Billing.PurchaseFails("The purchase was cancelled.", BillingResponse.USER_CANCELED);
        s.W.Frames(40);

        // The 1 in the message is the response code for a cancelled purchase, shown between the
        // heading and the store's own text.
        Assert.Equal(["Purchase failed!\n1\nThe purchase was cancelled."], s.W.PopupTexts);
        Assert.Equal(25_000, s.Balance);
        Assert.Empty(s.W.Pending("verify"));
    }

    /// <summary>
    /// Three lobbies share one preference store, which makes them three starts of the same
    /// installation. The first and second are disposed before the next begins, so what carries over
    /// is on the disk or reported by the store.
    /// </summary>
    [Fact]
    public void A_purchase_whose_verification_never_arrived_is_verified_at_the_next_start_and_credited_once()
    {
        var disk = new InMemoryPreferenceStore();
        BillingPurchase purchase;
        using (var first = new StoreLobby(disk))
        {
            first.OpenStore();
            first.Sync();
            first.W.Tap(first.ShownSlots[2].Node.Find("BuyButton")!);
            purchase = first.Billing.NewPurchase("1013");
            first.Billing.PurchaseSucceeds(purchase);
            first.W.Frame();
            first.W.FailRequest("verifyAndroidMobilePayments", "Connection refused");
            Assert.Equal(25_000, first.Balance);
        }

        using (var second = new StoreLobby(disk, points: 25_000))
        {
            // The lobby's synchronisation at the start sends the purchase again.
            second.Sync(purchase);
            var request = Assert.Single(second.Verifications);
            Assert.Equal(purchase.OrderId, request.Request.FormValue("order_id"));
            second.W.Reply("verifyAndroidMobilePayments", "<response><verifyReceipt>1</verifyReceipt></response>");
            // 25,000 plus the 50,000 chips of package 1013, credited as soon as the reply arrives.
            Assert.Equal(75_000, second.Balance);
            Assert.Equal(ScreenNames.LOGIN_SCENE, second.W.CurrentScene);
        }

        using var third = new StoreLobby(disk);
        third.Sync();
        // The third start reports no owned purchases, so a verification here could come just from
        // a record left on the disk after the credit.
        Assert.Empty(third.Verifications);
    }

    /// <summary>
    /// The shortcuts are refreshed a second time, yet three views must remain and a click must buy
    /// once; adding to the old views instead of reusing or replacing them would break both.
    /// </summary>
    [Fact]
    public void The_lobby_shortcuts_show_the_three_offered_packages_cheapest_first_and_each_buys_once()
    {
        using var s = new StoreLobby();
        s.Sync();
        s.W.Lobby.OnUpdateChipsPackages(); // a second synchronisation while the lobby is up

        var container = s.W.Find("MainPanel/GridPanel/Grid/ChipsPackagesContainer");
        Assert.True(container.ActiveSelf);
        var views = container.GetBehavioursInChildren<ChipsPackageView>().ToList();
        Assert.Equal(["1009", "1011", "1013"], views.Select(v => v.Data!.Id));
        Assert.Equal("15,000 Chips", StoreLobby.Text(views[1].chipsAmountLabel));

        views[1].OnClickBuy();
        Assert.Equal(["purchase com.orvell.brannock.1011"], s.Billing.Calls.Where(c => c.StartsWith("purchase", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_billing_support_the_lobby_shows_no_shortcuts()
    {
        using var s = new StoreLobby();
        s.Billing.NotSupported();
        // A refresh must not bring the container back when billing is unsupported.
        s.W.Lobby.OnUpdateChipsPackages();

        Assert.False(s.W.Find("MainPanel/GridPanel/Grid/ChipsPackagesContainer").ActiveSelf);
    }
}
