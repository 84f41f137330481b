/*
 * Checks who may buy in the sandbox store, who may redeem a receipt and how many purchases a day
 * allows. GuestAsync supplies the id and session hash that a purchase needs, and VerifyAsync
 * redeems the result under a device's own hash. The allowance is lowered to two at startup, and
 * the test moves the fixture's clock to reach the next day without waiting.
 */
using System.Net;

namespace Brannock.Backend.Tests;

/// <summary>The sandbox store sells only to a signed-in account, makes each receipt out to it and rations it per day.</summary>
public sealed class SandboxStoreAccountTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() =>
        _backend = await BackendFixture.StartAsync(adjust: options => options.SandboxPurchasesPerAccountPerDay = 2);

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    /// <summary>
    /// Both store endpoints run through the same sign-in test, so a new purchase path belongs in
    /// this list too.
    /// </summary>
    public static TheoryData<string> PurchasePaths => new() { "/sandbox/store/google/purchase", "/sandbox/store/amazon/purchase" };

    [Theory]
    [MemberData(nameof(PurchasePaths))]
    public async Task A_purchase_without_a_live_sign_in_is_refused(string path)
    {
        var guest = await GuestAsync("device-nosign");

        using var anonymous = await PostAsync(path, new() { ["product_id"] = "com.orvell.brannock.1015" });
        // The player id is a real one and only the session hash is made up, so the refusal must
        // come from checking the hash and not from an unknown account.
        using var forged = await PostAsync(path, new()
        {
            ["product_id"] = "com.orvell.brannock.1015", ["player_id"] = guest.Id.ToString(), ["user_hash"] = new string('f', 64),
        });

        Assert.Equal(HttpStatusCode.Unauthorized, anonymous.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, forged.StatusCode);
        Assert.DoesNotContain("signature", await anonymous.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_receipt_is_credited_only_to_the_account_it_was_made_out_to()
    {
        var buyer = await GuestAsync("device-buyer");
        var taker = await GuestAsync("device-taker");
        var purchase = await _backend.BuyGoogleAsync(buyer.Id, buyer.Hash, "com.orvell.brannock.1009");
        var takerBefore = Balance(taker.Id);

        // The taker tries first, while the receipt is still unused, so the error is
        // receipt_mismatch and not a replay. The buyer's success afterwards shows that the failed
        // attempt did not use the receipt up.
        var taken = await VerifyAsync("device-taker", purchase);
        var own = await VerifyAsync("device-buyer", purchase);

        Assert.Equal(("0", "receipt_mismatch"), (taken.Text("./verifyReceipt"), taken.ErrorCode));
        Assert.Equal(takerBefore, Balance(taker.Id));
        Assert.Equal("1", own.Text("./verifyReceipt"));
    }

    [Fact]
    public async Task Each_account_buys_at_most_its_daily_allowance()
    {
        var first = await GuestAsync("device-ration-1");
        var second = await GuestAsync("device-ration-2");
        await _backend.BuyGoogleAsync(first.Id, first.Hash, "com.orvell.brannock.1015");
        // One Google and one Amazon purchase together fill the allowance of two, which shows that
        // both stores count towards the same total.
        await _backend.BuyAmazonAsync(first.Id, first.Hash, "com.orvell.brannock.1015");

        // Posted directly so that the refusal's status code can be read.
        using var third = await PostAsync("/sandbox/store/google/purchase", new()
        {
            ["product_id"] = "com.orvell.brannock.1015", ["player_id"] = first.Id.ToString(), ["user_hash"] = first.Hash,
        });
        // Another account can still buy while the first is at its limit, so the count is kept per
        // account.
        await _backend.BuyGoogleAsync(second.Id, second.Hash, "com.orvell.brannock.1015");
        _backend.Clock.Advance(TimeSpan.FromDays(1));
        // The same device id leads back to the first account, and this sign-in supplies a current
        // session hash for the purchase on the new day.
        var signedInAgain = await GuestAsync("device-ration-1");
        var nextDay = await _backend.BuyGoogleAsync(signedInAgain.Id, signedInAgain.Hash, "com.orvell.brannock.1015");

        Assert.Equal(HttpStatusCode.TooManyRequests, third.StatusCode);
        Assert.NotEqual("", nextDay.OrderId);
    }

    /// <summary>
    /// The name is built from the last four characters of the device id, so "device-ration-1"
    /// becomes "Shopper on-1". A device id shorter than four characters would throw.
    /// </summary>
    private async Task<(long Id, string Hash)> GuestAsync(string device)
    {
        var reply = await _backend.InitMobiAsync(device, "Shopper " + device[^4..]);
        return (long.Parse(reply.Text("./userData/player_id")), reply.Text("./userHash"));
    }

    private long Balance(long userId) => _backend.Host.Store.GetAccount(userId)!.Balance;

    /// <summary>
    /// Returns the raw response, which the caller must dispose.
    /// </summary>
    private Task<HttpResponseMessage> PostAsync(string path, Dictionary<string, string> form) =>
        _backend.Http.PostAsync(path, new FormUrlEncodedContent(form));

    /// <summary>
    /// The package id is fixed at 1009, so this fits purchases of com.orvell.brannock.1009 and no
    /// other product.
    /// </summary>
    private Task<Reply> VerifyAsync(string device, GooglePurchase purchase) =>
        _backend.PostAsync("/api/kvr_poker/verifyAndroidMobilePayments/format/xml", new()
        {
            ["device_id"] = device, ["hash"] = BackendFixture.DeviceHash(device), ["order_id"] = purchase.OrderId,
            ["package_id"] = "1009", ["json_sig"] = purchase.Data, ["signature"] = purchase.Signature,
        });
}
