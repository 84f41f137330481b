/*
 * Checks that a store purchase is credited once, to the right account, and that altered or
 * repeated receipts are refused. The tests share one path: sign an account in, buy through the
 * fixture, post the receipt to a verify endpoint, then compare the XML reply with the balance read
 * from the host's store. xUnit creates a new instance of the class for each test case and awaits
 * InitializeAsync first, so the backend field is set before a test body runs and is not shared
 * between cases.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Brannock.Backend.Tests;

public sealed class PurchaseTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task The_sandbox_store_lists_every_package_as_a_product()
    {
        var products = await _backend.Http.GetFromJsonAsync<JsonElement>("/sandbox/store/products");

        // Range(1009, 7) yields 1009 to 1015, and comparing sequences also fixes their order, so
        // adding, removing or reordering a package breaks this check.
        Assert.Equal(Enumerable.Range(1009, 7).Select(id => "com.orvell.brannock." + id),
            products.EnumerateArray().Select(p => p.GetProperty("productId").GetString()));
        Assert.All(products.EnumerateArray(), p => Assert.StartsWith("$", p.GetProperty("price").GetString()));
    }

    [Fact]
    public async Task A_google_purchase_is_credited_once_and_its_replay_refused_with_0()
    {
        // The hash returned here is the session hash, which the purchase needs; the verification
        // signs itself with the device hash instead.
        var (userId, hash) = await GuestAsync("device-P");
        var before = Balance(userId);
        var purchase = await _backend.BuyGoogleAsync(userId, hash, "com.orvell.brannock.1010");

        var first = await VerifyGuestGoogleAsync("device-P", purchase, "1010");
        var replay = await VerifyGuestGoogleAsync("device-P", purchase, "1010");

        Assert.Equal("1", first.Text("./verifyReceipt"));
        Assert.Equal("0", replay.Text("./verifyReceipt"));
        Assert.Equal("receipt_used", replay.ErrorCode);
        // The balance was read before the purchase, so this covers the buying and both
        // verifications together: one credit of 55,000 and no second one from the replay.
        Assert.Equal(before + 55_000, Balance(userId));
        var record = _backend.Host.Store.FindPurchase(purchase.OrderId)!;
        Assert.Equal(("1010", "google", userId), (record.PackageId, record.Store, record.UserId));
    }

    /// <summary>
    /// The first value is a label for the test output, which the test method discards; the second
    /// selects the alteration.
    /// </summary>
    public static TheoryData<string, string> ForgedReceipts => new()
    {
        { "tampered product", "productId" },
        { "tampered order", "orderId" },
        { "signature of another purchase", "signature" },
        { "package that differs from the receipt", "package" },
        { "order id that differs from the receipt", "order_id" },
    };

    [Theory]
    [MemberData(nameof(ForgedReceipts))]
    public async Task A_forged_or_mismatched_google_receipt_is_refused_and_credits_nothing(string _, string forgery)
    {
        var (userId, hash) = await GuestAsync("device-F");
        var before = Balance(userId);
        var purchase = await _backend.BuyGoogleAsync(userId, hash, "com.orvell.brannock.1009");
        // A second genuine purchase of the same product by the same account, so its order id and
        // signature are valid in themselves but belong to other receipt data.
        var other = await _backend.BuyGoogleAsync(userId, hash, "com.orvell.brannock.1009");
        // The first two cases edit the receipt text without signing it again, for example turning
        // brannock.1009 into brannock.1015. The other three send the text as the store issued it.
        var data = forgery switch
        {
            "productId" => purchase.Data.Replace("brannock.1009", "brannock.1015"),
            "orderId" => purchase.Data.Replace(purchase.OrderId, purchase.OrderId + "0"),
            _ => purchase.Data,
        };
        // Where the receipt text was edited, the form is changed to agree with it: the "productId"
        // case also sends package 1015, and "orderId" sends the same extended order id. That
        // leaves the signature as the thing that no longer fits. The "package" and "order_id"
        // cases do the reverse, with a correctly signed receipt and a form that disagrees with it.
        var form = new Dictionary<string, string>
        {
            ["device_id"] = "device-F", ["hash"] = BackendFixture.DeviceHash("device-F"),
            ["order_id"] = forgery == "order_id" ? other.OrderId : forgery == "orderId" ? purchase.OrderId + "0" : purchase.OrderId,
            ["package_id"] = forgery == "package" ? "1015" : forgery == "productId" ? "1015" : "1009",
            ["json_sig"] = data, ["signature"] = forgery == "signature" ? other.Signature : purchase.Signature,
        };

        var reply = await _backend.PostAsync("/api/kvr_poker/verifyAndroidMobilePayments/format/xml", form);

        Assert.Equal("0", reply.Text("./verifyReceipt"));
        Assert.Equal(before, Balance(userId));
    }

    [Fact]
    public async Task An_amazon_purchase_of_a_sandbox_account_is_credited_once_for_its_store_user_only()
    {
        var player = await _backend.SandboxSignInAsync("Amazon Buyer");
        var session = (await _backend.InitAsync(player)).Text("./userHash");
        var before = Balance(player.Id);
        // The receipt is made out to amzn-user-1, which is what the awsuid field is tested against
        // below.
        var (receipt, _) = await _backend.BuyAmazonAsync(player.Id, session, "com.orvell.brannock.1011", "amzn-user-1");
        // Builds the same signed form each time with just the store user changed, so a different
        // answer can't come from another field.
        Dictionary<string, string> Form(string awsUser) => new()
        {
            ["token"] = player.Token, ["uid"] = player.Id.ToString(), ["hash"] = BackendFixture.AccountHash(player.Id, player.Token),
            ["receipt"] = receipt, ["package_id"] = "1011", ["awsuid"] = awsUser,
        };

        // The wrong user has to go first. Its refusal then can't be explained by a used receipt,
        // and the success that follows shows that a refused attempt leaves the receipt usable.
        var wrongUser = await _backend.PostAsync("/api/kvr_poker/verifyAmazonPayments/format/xml", Form("amzn-user-2"));
        var first = await _backend.PostAsync("/api/kvr_poker/verifyAmazonPayments/format/xml", Form("amzn-user-1"));
        var replay = await _backend.PostAsync("/api/kvr_poker/verifyAmazonPayments/format/xml", Form("amzn-user-1"));

        Assert.Equal(("0", "1", "0"), (wrongUser.Text("./verifyReceipt"), first.Text("./verifyReceipt"), replay.Text("./verifyReceipt")));
        Assert.Equal(before + 120_000, Balance(player.Id));
    }

    [Fact]
    public async Task The_store_key_survives_a_restart_so_earlier_receipts_still_verify()
    {
        var (userId, hash) = await GuestAsync("device-R");
        var key = _backend.Host.StorePublicKey;
        // Bought before the restart and verified after it, so the receipt carries a signature from
        // before the key was loaded again.
        var purchase = await _backend.BuyGoogleAsync(userId, hash, "com.orvell.brannock.1012");

        await _backend.RestartAsync();
        var reply = await VerifyGuestGoogleAsync("device-R", purchase, "1012");

        Assert.Equal(key, _backend.Host.StorePublicKey);
        Assert.Equal("1", reply.Text("./verifyReceipt"));
        // Single also fails if the purchase was recorded twice.
        Assert.Equal(260_000, _backend.Host.Store.GetPurchases(userId).Single().Chips);
    }

    [Fact]
    public async Task The_same_receipt_sent_many_times_at_once_is_credited_once()
    {
        var (userId, hash) = await GuestAsync("device-Q");
        var before = Balance(userId);
        var purchase = await _backend.BuyGoogleAsync(userId, hash, "com.orvell.brannock.1009");

        // Select is lazy, but WhenAll enumerates it completely before waiting, so all eight
        // requests are started without waiting for one another's replies.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => VerifyGuestGoogleAsync("device-Q", purchase, "1009")));

        Assert.Single(replies, reply => reply.Text("./verifyReceipt") == "1");
        // The other seven must answer with an explicit 0; an empty element from an error reply
        // would fail here.
        Assert.All(replies.Where(reply => reply.Text("./verifyReceipt") != "1"), reply => Assert.Equal("0", reply.Text("./verifyReceipt")));
        Assert.Equal(before + 10_000, Balance(userId));
    }

    /// <summary>
    /// Signs a guest in and returns its id and session hash. The name takes the last character of
    /// the device id, so "device-P" becomes "Buyer P".
    /// </summary>
    private async Task<(long UserId, string Hash)> GuestAsync(string device)
    {
        var reply = await _backend.InitMobiAsync(device, "Buyer " + device[^1]);
        return (long.Parse(reply.Text("./userData/player_id")), reply.Text("./userHash"));
    }

    /// <summary>
    /// Reads the host's store directly, so the checks don't depend on what a reply claims. The id
    /// must belong to an existing account.
    /// </summary>
    private long Balance(long userId) => _backend.Host.Store.GetAccount(userId)!.Balance;

    /// <summary>
    /// The package id is passed apart from the purchase, so the caller must give the one that
    /// matches the product bought, such as "1010" for com.orvell.brannock.1010.
    /// </summary>
    private Task<Reply> VerifyGuestGoogleAsync(string device, GooglePurchase purchase, string packageId) =>
        _backend.PostAsync("/api/kvr_poker/verifyAndroidMobilePayments/format/xml", new()
        {
            ["device_id"] = device, ["hash"] = BackendFixture.DeviceHash(device), ["order_id"] = purchase.OrderId,
            ["package_id"] = packageId, ["json_sig"] = purchase.Data, ["signature"] = purchase.Signature,
        });
}
