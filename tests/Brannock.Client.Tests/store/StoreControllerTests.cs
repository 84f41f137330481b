/*
 * Exercises the store from product list to settled purchase against scripted billing and a
 * scripted backend. Tests synchronise first, then buy, then answer or fail the verification
 * request belonging to that purchase. An accepted purchase is credited, consumed and followed by a
 * new sign-in; a refused one leaves the queue unconsumed; one without a clear verdict stays in
 * PendingPurchases. The queue lives in the preference store, so worlds sharing one
 * InMemoryPreferenceStore act as successive runs on the same device.
 */
using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Tests.Store;

public sealed class StoreControllerTests
{
    [Fact]
    public void Synchronising_attaches_each_store_product_to_its_package_and_reports_once()
    {
        using var w = new StoreWorld();
        var raised = 0;
        w.Store.onSyncronized += () => raised++;
        w.Store.RequestProductList();
        // Billing goes in steps: "init" first, and the inventory is asked for only after billing
        // reports that it is supported.
        Assert.Equal("init KEY", w.Billing.Calls[0]);
        w.Billing.Supported();
        Assert.Equal("inventory com.orvell.brannock.1013,com.orvell.brannock.1009,com.orvell.brannock.1011", w.Billing.Calls[1]);
        // Product 2000 belongs to no package; it is passed over and does not make the
        // synchronisation fail.
        w.Billing.Inventory([.. StoreWorld.Products, ScriptedBilling.Product("2000", "Unknown", "$1")]);

        Assert.Equal((true, false, 1), (w.Store.IsSyncronized, w.Store.SyncFailed, raised));
        // Packages are keyed by the last part of the product id, so the product ending in 1011
        // lands on package "1011".
        Assert.Equal("$2.99", ((BillingProduct)w.Params.ChipsPackageList["1011"].StoreProduct!).Price);
    }

    [Fact]
    public void A_failed_inventory_ends_the_synchronisation_unmatched_so_the_next_store_screen_asks_again()
    {
        using var w = new StoreWorld();
        var raised = 0;
        w.Store.onSyncronized += () => raised++;
        w.Store.RequestProductList();
        w.Billing.Supported();
        w.Billing.InventoryFails();

        // onSyncronized is raised after a failure too, so it only means that the attempt is over;
        // a listener has to read IsSyncronized or SyncFailed for the outcome.
        Assert.Equal((false, true, 1), (w.Store.IsSyncronized, w.Store.SyncFailed, raised));
        Assert.All(w.Params.ChipsPackageList.Values, p => Assert.Null(p.StoreProduct));
        w.Store.RequestProductList();
        // The failure does not block a new request: the second one starts again from "init".
        Assert.Equal(2, w.Billing.Calls.Count(c => c.StartsWith("init", StringComparison.Ordinal)));
    }

    [Fact]
    public void Billing_not_supported_refuses_payments_and_purchases()
    {
        using var w = new StoreWorld();
        w.Store.RequestProductList();
        w.Billing.NotSupported();
        w.Store.PurchaseProduct("com.orvell.brannock.1009", 1);

        Assert.False(w.Store.CanMakePayments());
        Assert.Equal(0, w.Billing.PurchasesStarted);
    }

    [Fact]
    public void An_accepted_purchase_is_verified_credited_once_consumed_and_signed_in_again()
    {
        using var w = new StoreWorld(points: 1_000);
        w.Synchronise();
        var purchase = w.Buy("1011");
        var request = Assert.Single(w.Verifications).Request;
        // The backend gets the short package id, not the full product id. "json_sig" carries the
        // purchase data, and the signature itself goes in its own field.
        Assert.Equal((purchase.OrderId, "1011", purchase.PurchaseData, purchase.Signature),
            (request.FormValue("order_id"), request.FormValue("package_id"), request.FormValue("json_sig"), request.FormValue("signature")));
        Assert.Empty(w.Billing.Consumed); // nothing is given up before the backend accepted it

        w.Answer(w.VerificationOf(purchase), StoreWorld.Accepted);

        // 1,000 held before plus the 15,000 chips of package 1011.
        Assert.Equal(16_000, w.Balance);
        Assert.Equal(["com.orvell.brannock.1011"], w.Billing.Consumed);
        // The sign-out also ends the synchronisation, so the store has to synchronise again
        // afterwards.
        Assert.Equal((1, false), (w.SignOuts, w.Store.IsSyncronized));
        Assert.Empty(w.Store.PendingPurchases);
        // The success notice is held over the sign-out and collected after the new sign-in.
        Assert.Equal(StoreController.PURCHASE_SUCCEEDED, w.Store.TakeNoticeAfterSignIn());
    }

    [Fact]
    public void An_accepted_purchase_of_a_package_no_longer_listed_credits_nothing_here_but_still_signs_in_again()
    {
        using var w = new StoreWorld(points: 1_000);
        w.Synchronise();
        var purchase = w.Buy("1011");
        // Emptying the list between purchase and answer leaves no package to read the chips from,
        // so the balance stays at 1,000 until the new sign-in.
        w.Params.DeserializePaymentPackages(System.Xml.Linq.XElement.Parse("<paymentPackages />"));
        w.Answer(w.VerificationOf(purchase), StoreWorld.Accepted);

        Assert.Equal((1_000d, 1), (w.Balance, w.SignOuts));
        Assert.Empty(w.Store.PendingPurchases);
    }

    /// <summary>
    /// A refusal is final, so the purchase leaves the queue, yet it is not consumed. A reply
    /// without a verdict settles nothing and keeps it pending. "receipt_used" means the backend has
    /// credited it before: it is consumed and dropped from the queue, but nothing is added here.
    /// </summary>
    public static TheoryData<string, string, double, bool, bool, string> Replies => new()
    {
        // name, reply, balance after, consumed, still pending, message
        { "refused", StoreWorld.Refused(), 1_000, false, false, "Purchase failed!\nThe store receipt could not be verified." },
        { "no verdict element", "", 1_000, false, true, StoreController.NOT_VERIFIED_YET },
        { "empty verdict", "<verifyReceipt></verifyReceipt>", 1_000, false, true, StoreController.NOT_VERIFIED_YET },
        { "already credited", StoreWorld.Refused("receipt_used", "This purchase has already been credited."), 1_000, true, false, "" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_an_accepting_reply_credits_and_only_a_settled_purchase_leaves_the_queue(string name, string reply,
        double balance, bool consumed, bool pending, string message)
    {
        using var w = new StoreWorld(points: 1_000);
        w.Synchronise();
        var purchase = w.Buy("1009");
        w.Answer(w.VerificationOf(purchase), reply);

        // Written as a comparison so that the row's name appears when it fails.
        Assert.True(balance == w.Balance, name);
        Assert.Equal(consumed, w.Billing.Consumed.Count == 1);
        Assert.Equal(pending, w.Store.PendingPurchases.Any(p => p.OrderId == purchase.OrderId));
        // An empty message in a row means that messages are not checked, not that none is shown.
        if (message.Length > 0) Assert.Equal(message, Assert.Single(w.Messages));
        Assert.Equal(consumed ? 1 : 0, w.SignOuts); // receipt already credited: the sign-in again shows the true balance
    }

    [Fact]
    public void Each_reply_settles_its_own_purchase_whatever_the_order_of_the_replies()
    {
        using var w = new StoreWorld(points: 0);
        w.Synchronise();
        var refused = w.Buy("1013");
        var accepted = w.Buy("1009");

        // The second request is answered first, then the first is refused.
        w.Answer(w.VerificationOf(accepted), StoreWorld.Accepted);
        w.Answer(w.VerificationOf(refused), StoreWorld.Refused());

        // Only package 1009's 5,000 arrive. If a reply settled the oldest purchase instead of its
        // own, the 50,000 of package 1013 would be credited.
        Assert.Equal(5_000, w.Balance);
        Assert.Equal(["com.orvell.brannock.1009"], w.Billing.Consumed);
        Assert.Empty(w.Store.PendingPurchases);
        Assert.Equal(1, w.SignOuts);
    }

    [Fact]
    public void A_failed_transfer_keeps_the_purchase_and_a_later_reply_is_handled_exactly_once()
    {
        using var w = new StoreWorld(points: 0);
        w.Synchronise();
        var purchase = w.Buy("1009");
        w.VerificationOf(purchase).Fail("connection refused");
        w.Frame();
        // A failed transfer is no verdict, so the purchase stays queued for a later try.
        Assert.Single(w.Store.PendingPurchases);
        Assert.StartsWith(BackendController.TRANSFER_FAILED_PREFIX, Assert.Single(w.Messages));

        w.Store.RetryPendingVerifications();
        w.Store.RetryPendingVerifications(); // a second retry while one is on its way sends nothing
        // The failed request and one retry.
        Assert.Equal(2, w.Verifications.Count);
        w.Answer(w.VerificationOf(purchase), StoreWorld.Accepted);

        Assert.Equal((5_000d, 1, 1), (w.Balance, w.Billing.Consumed.Count, w.SignOuts));
    }

    [Fact]
    public void A_purchase_left_unverified_is_verified_after_a_restart_and_credited_once()
    {
        // Handed to all three worlds, this store carries the pending purchase, and later its
        // absence, across the restarts.
        var disk = new InMemoryPreferenceStore();
        BillingPurchase purchase;
        using (var first = new StoreWorld(disk, points: 100))
        {
            first.Synchronise();
            purchase = first.Buy("1013");
            first.VerificationOf(purchase).Fail("backend unreachable");
            first.Frame();
            Assert.Equal(100, first.Balance);
        }

        using (var second = new StoreWorld(disk, points: 100))
        {
            // The device's store still lists the purchase as owned; it is the same order, sent once.
            second.Synchronise(purchase);
            var request = Assert.Single(second.Verifications);
            Assert.Equal(purchase.OrderId, request.Request.FormValue("order_id"));
            second.Answer(request, StoreWorld.Accepted);
            // 100 plus the 50,000 chips of package 1013, added once although the purchase is known
            // from both the saved queue and the inventory.
            Assert.Equal((50_100d, 1), (second.Balance, second.SignOuts));
        }

        using var third = new StoreWorld(disk);
        third.Synchronise();
        // The settled purchase has left the saved queue too, so a later run sends nothing.
        Assert.Empty(third.Verifications);
    }

    [Fact]
    public void A_pending_purchase_of_another_account_is_not_sent_with_this_accounts_credentials()
    {
        var disk = new InMemoryPreferenceStore();
        using (var first = new StoreWorld(disk))
        {
            first.Synchronise();
            first.VerificationOf(first.Buy("1009")).Fail("offline");
            first.Frame();
        }
        using var other = new StoreWorld(disk);
        // The account has to change before Synchronise, because synchronising is what sends
        // pending purchases.
        other.Params.UserId = "777";
        other.Synchronise();
        Assert.Empty(other.Verifications);
        // The purchase is held back, not discarded, so it is still there for the account that made
        // it.
        Assert.Single(other.Store.PendingPurchases);
    }

    [Fact]
    public void An_owned_unverified_purchase_is_verified_not_consumed_and_blocks_buying_it_again()
    {
        using var w = new StoreWorld(points: 0);
        // Makes a purchase without going through the store controller, which first learns of it
        // from the inventory.
        var owned = w.Billing.NewPurchase("1009");
        w.Synchronise(owned);
        Assert.Single(w.Verifications);

        w.Store.PurchaseProduct("com.orvell.brannock.1009", 1);

        Assert.Empty(w.Billing.Consumed);
        Assert.Equal(0, w.Billing.PurchasesStarted);
        Assert.Equal(StoreController.STILL_VERIFYING, Assert.Single(w.Messages));
        Assert.Single(w.Verifications); // already on its way: not sent twice
    }

    [Fact]
    public void A_refused_owned_purchase_is_consumed_before_the_product_is_bought_again()
    {
        using var w = new StoreWorld();
        w.Synchronise();
        var refused = w.Buy("1009");
        w.Answer(w.VerificationOf(refused), StoreWorld.Refused());

        w.Store.PurchaseProduct("com.orvell.brannock.1009", 1);
        // The store still owns the refused purchase, so buying again begins with a consume. The
        // count of 1 is the earlier Buy; the second purchase starts only once the consume has
        // succeeded.
        Assert.Equal(("consume com.orvell.brannock.1009", 1), (w.Billing.Calls[^1], w.Billing.PurchasesStarted));
        w.Billing.ConsumeSucceeds(refused);
        Assert.Equal(2, w.Billing.PurchasesStarted);
    }

    [Theory]
    [InlineData("The purchase was cancelled.", BillingResponse.USER_CANCELED)]
    [InlineData("Service unavailable", BillingResponse.ERROR)]
    public void A_purchase_the_store_did_not_complete_says_so_and_changes_nothing(string error, int code)
    {
        using var w = new StoreWorld(points: 1_000);
        w.Synchronise();
        w.Store.PurchaseProduct("com.orvell.brannock.1009", 1);
        w.Billing.PurchaseFails(error, code);

        // Cancelling and a service error are reported alike: headline, response code and the
        // store's own text, each on its own line.
        Assert.Equal($"Purchase failed!\n{code}\n{error}", Assert.Single(w.Messages));
        // No purchase came about, so there is nothing to verify or to queue.
        Assert.Equal((1_000d, 0), (w.Balance, w.Verifications.Count));
        Assert.Empty(w.Store.PendingPurchases);
        // The store is free for the next purchase.
        w.Store.PurchaseProduct("com.orvell.brannock.1009", 1);
        Assert.Equal(2, w.Billing.PurchasesStarted);
    }
}
