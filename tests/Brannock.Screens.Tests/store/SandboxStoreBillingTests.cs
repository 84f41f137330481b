/*
 * Runs the sandbox billing client inside the lobby, with its web requests answered by hand. Lobby
 * gives the client the public half of a key pair whose private half signs purchases in
 * SignedPurchase. Checkout leads to the open checkout, and the tests go on from there to cancel,
 * buy or fail. Requests have to be answered in the order they are made: the products come first,
 * because there is no slot to tap without them. A purchase that passes the signature check goes on
 * to the backend for verification, and any other ends in a message.
 */
using System.Security.Cryptography;
using System.Text;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Screens.Store.Sandbox;

namespace Brannock.Screens.Tests.Store;

/// <summary>The desktop's billing client against a recorded sandbox store: the product list, the checkout and the
/// signed purchase, with the store's key checked as a device's billing library checks it.</summary>
public sealed class SandboxStoreBillingTests : IDisposable
{
    private const string Origin = Brannock.Screens.Tests.Lobby.LobbyWorld.Origin;
    /// <summary>
    /// Stands for the store's identity. xUnit creates a new instance of the class for every test
    /// case, so each has its own key, released in Dispose.
    /// </summary>
    private readonly RSA _storeKey = RSA.Create(2048);

    /// <summary>
    /// Two products are enough. Slots are sorted by price, so the first one is package 1009, which
    /// Checkout and SignedPurchase rely on.
    /// </summary>
    private const string ProductsJson =
        """[{"productId":"com.orvell.brannock.1009","packageId":"1009","title":"5,000 Chips (Brannock Poker)","price":"$0.99","chips":5000,"description":""},""" +
        """{"productId":"com.orvell.brannock.1011","packageId":"1011","title":"15,000 Chips (Brannock Poker)","price":"$2.99","chips":15000,"description":""}]""";

    public void Dispose() => _storeKey.Dispose();

    /// <summary>
    /// The key is passed as Base64 of its SubjectPublicKeyInfo form; the private half stays in the
    /// test.
    /// </summary>
    private StoreLobby Lobby() => new(sandbox: true, publicKey: Convert.ToBase64String(_storeKey.ExportSubjectPublicKeyInfo()));

    /// <summary>
    /// Finds the one unfinished request with exactly this address. It fails on none and on two, so
    /// it also proves that a request went out once.
    /// </summary>
    private static FakeTransfer Open(StoreLobby s, string path) =>
        Assert.Single(s.W.Web.Started, t => !t.IsDone && t.Request.Url == Origin + "/sandbox/store/" + path);

    /// <summary>Opens the store, lists the products and taps the cheapest one's Buy: the checkout is up.</summary>
    private static SandboxCheckoutPanel Checkout(StoreLobby s)
    {
        s.OpenStore();
        s.W.Frames(2);
        Open(s, "products").Succeed(ProductsJson);
        s.W.Frames(2);
        s.W.Tap(s.ShownSlots[0].Node.Find("BuyButton")!);
        // The frames let the store popup go and the checkout come up; a checkout that is still
        // missing then stops the test with a clear error.
        s.W.Frames(40);
        return SandboxStoreBilling.Instance.OpenCheckout ?? throw new InvalidOperationException("no checkout");
    }

    /// <summary>
    /// Builds the store's answer. The signature covers the UTF-8 bytes of the inner JSON, which is
    /// then carried as a string inside the outer object, so the receiver gets back the very text
    /// that was signed. Passing another key gives a well-formed purchase whose signature does not
    /// match the store's.
    /// </summary>
    private string SignedPurchase(string orderId, RSA? key = null)
    {
        var data = $$"""{"orderId":"{{orderId}}","packageName":"com.orvell.brannock","productId":"com.orvell.brannock.1009","purchaseState":0}""";
        var signature = Convert.ToBase64String((key ?? _storeKey).SignData(Encoding.UTF8.GetBytes(data), HashAlgorithmName.SHA256,
            RSASignaturePadding.Pkcs1));
        return System.Text.Json.JsonSerializer.Serialize(new
        {
            orderId, productId = "com.orvell.brannock.1009", purchaseData = data, signature,
        });
    }

    [Fact]
    public void The_checkout_names_the_sandbox_store_and_the_package_chips_and_price()
    {
        using var s = Lobby();
        var checkout = Checkout(s);

        Assert.Equal("Sandbox store", checkout.Node.Find("Container/Title")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!.Text);
        Assert.Equal(("5,000 Chips", "5,000 chips", "$0.99"), (checkout.PackageLabel!.Text, checkout.ChipsLabel!.Text, checkout.PriceLabel!.Text));
    }

    [Fact]
    public void A_cancelled_checkout_buys_nothing_and_says_so()
    {
        using var s = Lobby();
        var checkout = Checkout(s);
        s.W.Tap(checkout.Node.Find("Container/CancelButton")!);
        s.W.Frames(40);

        // Looks at all started requests, finished ones included, so a purchase request that had
        // already ended would be found too.
        Assert.DoesNotContain(s.W.Web.Started, t => t.Request.Url.Contains("/purchase", StringComparison.Ordinal));
        Assert.Equal(["Purchase failed!\n1\n" + SandboxStoreBilling.CANCELLED], s.W.PopupTexts);
        Assert.Equal(25_000, s.Balance);
    }

    [Fact]
    public void Buying_sends_the_signed_in_account_and_the_stores_signed_purchase_goes_to_the_backend()
    {
        using var s = Lobby();
        var checkout = Checkout(s);
        s.W.Tap(checkout.Node.Find("Container/BuyButton")!);
        var purchase = Open(s, "google/purchase");
        // The account comes from the parameters StoreLobby sets, user id 501 and its hash.
        Assert.Equal(("com.orvell.brannock.1009", "501", "hash-501"),
            (purchase.Request.FormValue("product_id"), purchase.Request.FormValue("player_id"), purchase.Request.FormValue("user_hash")));
        purchase.Succeed(SignedPurchase("SBX.1"));
        s.W.Frames(3);

        var verification = Assert.Single(s.Verifications);
        // The backend gets the short package id 1009, while the store's purchase names the full
        // product id.
        Assert.Equal(("SBX.1", "1009"), (verification.Request.FormValue("order_id"), verification.Request.FormValue("package_id")));
        // The order is kept in the preferences while its verification is still unanswered.
        Assert.Contains("SBX.1", s.W.World.Preferences.Get(SandboxStoreBilling.OWNED_KEY));
    }

    /// <summary>
    /// A null error selects the forged purchase. Otherwise the text is used twice, as the
    /// transfer's failure and as the message expected on screen.
    /// </summary>
    public static TheoryData<string, string?> StoreFailures => new()
    {
        { "forged", null },
        { "unreachable", "Connection refused" },
    };

    [Theory]
    [MemberData(nameof(StoreFailures))]
    public void A_store_error_or_a_purchase_not_signed_by_the_store_ends_with_a_message_and_no_chips(string what, string? transferError)
    {
        using var s = Lobby();
        using var forger = RSA.Create(2048);
        var checkout = Checkout(s);
        s.W.Tap(checkout.Node.Find("Container/BuyButton")!);
        var purchase = Open(s, "google/purchase");
        if (transferError is null) purchase.Succeed(SignedPurchase("SBX.2", forger));
        else purchase.Fail(transferError);
        s.W.Frames(40);

        var expected = "Purchase failed!\n6\n" + (transferError ?? SandboxStoreBilling.BAD_SIGNATURE);
        // The sequence is compared inside Assert.True so that a failure can name the case and list
        // the texts that did appear.
        Assert.True(s.W.PopupTexts.SequenceEqual([expected]), what + ": " + string.Join("|", s.W.PopupTexts));
        Assert.Empty(s.Verifications);
        Assert.Equal(25_000, s.Balance);
    }
}
