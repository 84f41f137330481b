/*
 * Implements the billing operations against a store under the backend's origin and reports their
 * outcomes through events. QueryInventory fetches and remembers products; Purchase opens the
 * checkout dialog, whose buy answer posts the order, checks the signature and saves the purchase;
 * Consume takes it out of the saved list. Web replies arrive through _poller and locally known
 * outcomes through _answers, and Update drives both, so nothing is reported while it does not run.
 * Init has to come before a purchase, because the signature check uses the key it stores.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Store.Sandbox;

/// <summary>
/// The desktop's billing client: the backend's sandbox store in the shape of a Google Play billing client. Products
/// and prices come from the sandbox store, the purchase step is an in-game checkout dialog, and the purchase comes
/// back signed by the sandbox store's key, which is checked here against the key handed to <see cref="Init"/> just
/// as a device's billing library checks its store's. Owned purchases are kept on disk until consumed, as a device
/// store keeps them, so an unverified purchase survives a restart.
/// <para>Every answer is raised in a later frame on the main thread, never inside the call that caused it.</para>
/// </summary>
public sealed class SandboxStoreBilling : Singleton<SandboxStoreBilling>, IGooglePlayBilling
{
    public const string OWNED_KEY = "sandbox_store_owned";
    public const string CHECKOUT_TEMPLATE = "layouts/popups/SandboxCheckoutPanel";
    public const string CANCELLED = "The purchase was cancelled.";
    public const string NO_KEY = "The store sent no key: billing is not available.";
    public const string NO_SCREEN = "The store cannot open on this screen.";
    public const string BAD_SIGNATURE = "The store's answer is not signed by the store.";

    private readonly WebPoller _poller = new();
    /// <summary>
    /// Outcomes known without a web reply, waiting for Update to raise them.
    /// </summary>
    private readonly List<Action> _answers = new();
    /// <summary>
    /// Products from inventory replies, by product id. They only supply the checkout's title and
    /// price; a later reply overwrites an entry, and none is removed.
    /// </summary>
    private readonly Dictionary<string, BillingProduct> _products = new(StringComparer.Ordinal);
    private string _publicKey = "";

    public event Action? onBillingSupported;
    public event Action<string>? onBillingNotSupported;
    public event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<BillingProduct>>? onQueryInventorySucceeded;
    public event Action<string>? onQueryInventoryFailed;
    public event Action<BillingPurchase>? onPurchaseSucceeded;
    public event Action<string, int>? onPurchaseFailed;
    // The sandbox settles every purchase at once: none is ever left awaiting the store's own verification.
    public event Action<string, string>? onPurchaseCompleteAwaitingVerification { add { } remove { } }
    public event Action<BillingPurchase>? onConsumePurchaseSucceeded;
    public event Action<string>? onConsumePurchaseFailed;

    /// <summary>The checkout dialog now open, if any.</summary>
    public SandboxCheckoutPanel? OpenCheckout { get; private set; }

    /// <summary>Registers this client as the world's billing client.</summary>
    public static void Register(World world)
    {
        using var scope = world.Enter();
        world.Services.Set<IGooglePlayBilling>(Instance);
    }

    protected override void Update()
    {
        _poller.Poll();
        if (_answers.Count == 0) return;
        // The queue is copied and emptied before anything runs, because a handler may start an
        // operation that calls Later. Adding to a list under enumeration would throw; this way the
        // new answer waits for the next Update.
        var due = _answers.ToArray();
        _answers.Clear();
        foreach (var answer in due)
        {
            // Caught one by one, so a failing handler does not cost the answers queued behind it.
            try { answer(); }
            catch (Exception e) { Log.Error($"Sandbox store: a billing answer failed: {e.Message}"); }
        }
    }

    protected override void OnDestroy() => _poller.CancelAll();

    // ---- operations ----

    public void Init(string publicKey)
    {
        _publicKey = publicKey ?? "";
        // The key is read when the answer runs, so two Init calls before the next Update both
        // report on the last key.
        Later(() =>
        {
            if (_publicKey.Length == 0) onBillingNotSupported?.Invoke(NO_KEY);
            else onBillingSupported?.Invoke();
        });
    }

    public void QueryInventory(IReadOnlyList<string> productIds)
    {
        // A copy of the requested ids, compared exactly and with duplicates merged, so the caller
        // may change its list while the request is under way.
        var wanted = new HashSet<string>(productIds, StringComparer.Ordinal);
        Fetch(WebTransferRequest.Get(StoreUrl("products")), text =>
        {
            var products = ParseProducts(text).Where(p => wanted.Contains(p.ProductId)).ToList();
            foreach (var product in products) _products[product.ProductId] = product;
            // Read when the reply arrives, not when the query starts, so a purchase made or
            // consumed in the meantime is counted correctly.
            var owned = LoadOwned().Where(p => wanted.Contains(p.ProductId)).ToList();
            onQueryInventorySucceeded?.Invoke(owned, products);
        }, error => onQueryInventoryFailed?.Invoke(error));
    }

    public void Purchase(string productId, string developerPayload)
    {
        var checkout = OpenCheckoutFor(productId);
        if (checkout is null)
        {
            Later(() => onPurchaseFailed?.Invoke(NO_SCREEN, BillingResponse.ERROR));
            return;
        }
        OpenCheckout = checkout;
        // The dialog answers only once, so just one of these two handlers runs; a dialog destroyed
        // unanswered raises onCancel, which still gives the caller an outcome.
        checkout.onCancel += () =>
        {
            OpenCheckout = null;
            Later(() => onPurchaseFailed?.Invoke(CANCELLED, BillingResponse.USER_CANCELED));
        };
        checkout.onBuy += () =>
        {
            OpenCheckout = null;
            Buy(productId);
        };
    }

    public void Consume(string productId)
    {
        var owned = LoadOwned();
        // Takes the first match only: if the same product is owned twice, one call consumes one
        // purchase and the other stays owned.
        var index = owned.FindIndex(p => p.ProductId == productId);
        if (index < 0)
        {
            Later(() => onConsumePurchaseFailed?.Invoke("Nothing of " + productId + " is owned."));
            return;
        }
        var purchase = owned[index];
        owned.RemoveAt(index);
        // Saved before success is announced, so a restart in between does not bring the consumed
        // purchase back.
        SaveOwned(owned);
        Later(() => onConsumePurchaseSucceeded?.Invoke(purchase));
    }

    // ---- the purchase ----

    private void Buy(string productId)
    {
        // The purchase is made for the signed-in account, which the sandbox store may ask to prove.
        Log.Info($"Sandbox store: buying {productId}");
        var p = GameParams.Instance;
        var form = new List<KeyValuePair<string, string>>
        {
            new("product_id", productId), new("player_id", p.UserId ?? ""), new("user_hash", p.UserHash ?? ""),
        };
        Fetch(WebTransferRequest.Post(StoreUrl("google/purchase"), form), text =>
        {
            var purchase = ParsePurchase(text);
            // Checked before anything is stored, so a purchase that fails the check reaches
            // neither the saved list nor the success event.
            if (!SignedByStore(purchase))
            {
                onPurchaseFailed?.Invoke(BAD_SIGNATURE, BillingResponse.ERROR);
                return;
            }
            var owned = LoadOwned();
            owned.Add(purchase);
            // Saved before the event, because a handler that consumes the purchase at once looks
            // for it in the saved list.
            SaveOwned(owned);
            onPurchaseSucceeded?.Invoke(purchase);
        }, error => onPurchaseFailed?.Invoke(error, BillingResponse.ERROR));
    }

    private SandboxCheckoutPanel? OpenCheckoutFor(string productId)
    {
        var scene = CurrentScreen();
        // Needs a screen with a parent, the template, and the panel inside the created popup; if
        // any is missing the result is null, which Purchase reports as NO_SCREEN.
        if (scene?.Parent is not { } parent || PopupTemplates.Find(World, "SandboxCheckoutPanel") is not { } template) return null;
        var popup = PopupTemplates.Create(template, parent, SandboxCheckoutPanel.DEPTH);
        if (popup?.GetBehaviourInChildren<SandboxCheckoutPanel>() is not { } checkout) return null;
        var product = _products.GetValueOrDefault(productId);
        // The package list is keyed by the game's package id, so the store's product id is
        // translated first; without a match the chips line stays blank.
        var packageId = StoreController.PackageIdOf(productId);
        var chips = GameParams.Instance.ChipsPackageList.TryGetValue(packageId, out var package)
            ? Utility.NumberFormat(package.Chips, 0) + " chips"
            : "";
        // The store's own title and price come first. Before any inventory reply the dialog shows
        // the bare product id and the package's price instead.
        checkout.Show(product is null ? productId : ChipsPackageView.ChipsTitle(product.Title), chips,
            product?.Price ?? package?.Price ?? "");
        return checkout;
    }

    /// <summary>
    /// Takes the first active screen under a root that is neither persistent nor destroyed, so the
    /// dialog is not attached to a screen that is already gone.
    /// </summary>
    private BasicScene? CurrentScreen() =>
        World.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<BasicScene>(includeInactive: false)).FirstOrDefault(s => s is not null);

    private bool SignedByStore(BillingPurchase purchase)
    {
        try
        {
            using var rsa = RSA.Create();
            rsa.ImportSubjectPublicKeyInfo(Convert.FromBase64String(_publicKey), out _);
            // Verifies RSA with SHA-256 over PurchaseData exactly as received; parsing and
            // rewriting that text first could change its bytes and break the match. A malformed
            // key or signature counts as not signed.
            return rsa.VerifyData(Encoding.UTF8.GetBytes(purchase.PurchaseData), Convert.FromBase64String(purchase.Signature),
                HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Log.Warning($"Sandbox store: a purchase signature could not be checked: {e.Message}");
            return false;
        }
    }

    // ---- plumbing ----

    private void Later(Action answer) => _answers.Add(answer);

    private void Fetch(WebTransferRequest request, Action<string> succeeded, Action<string> failed)
    {
        IWebTransfer transfer;
        try
        {
            transfer = WebTransports.Of(World).Start(request);
        }
        catch (Exception e)
        {
            // No transfer exists for the poller to report on, so the failure is queued and still
            // arrives after the caller has returned.
            Later(() => failed(e.Message));
            return;
        }
        _poller.Add(transfer, done =>
        {
            if (done.Error is { } error)
            {
                failed(error);
                return;
            }
            // The parsers signal an unreadable reply by throwing, and the exception types listed
            // below turn that into the failed callback.
            try
            {
                succeeded(done.Text);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
            {
                failed("The store's answer could not be read: " + e.Message);
            }
        });
    }

    private static string StoreUrl(string path) => BackendSettings.Current.Origin + "/sandbox/store/" + path;

    private static List<BillingProduct> ParseProducts(string json)
    {
        var list = new List<BillingProduct>();
        if (JsonNode.Parse(json) is not JsonArray items) throw new InvalidOperationException("not a list of products");
        // Entries that are not objects are skipped, but an object lacking one of the three fields
        // makes Text throw, which fails the whole query.
        foreach (var item in items.OfType<JsonObject>())
            list.Add(new BillingProduct(Text(item, "productId"), Text(item, "title"), Text(item, "price")));
        return list;
    }

    private static BillingPurchase ParsePurchase(string json)
    {
        if (JsonNode.Parse(json) is not JsonObject item) throw new InvalidOperationException("not a purchase");
        return new BillingPurchase(Text(item, "productId"), Text(item, "orderId"), Text(item, "purchaseData"),
            Text(item, "signature"));
    }

    /// <summary>
    /// Accepts a string or a number, the latter written the same in every locale: 4.5 gives "4.5".
    /// A missing, null, boolean or nested value throws.
    /// </summary>
    private static string Text(JsonObject item, string name) => item[name] switch
    {
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        JsonValue value when value.TryGetValue<double>(out var number) => number.ToString(CultureInfo.InvariantCulture),
        _ => throw new KeyNotFoundException(name),
    };

    /// <summary>
    /// Reads the preferences anew on each call and keeps no copy in memory, so a change to the
    /// returned list counts only after SaveOwned.
    /// </summary>
    private List<BillingPurchase> LoadOwned()
    {
        if (World.Preferences.Get(OWNED_KEY) is not { Length: > 0 } text) return new();
        try
        {
            return JsonSerializer.Deserialize<List<BillingPurchase>>(text) ?? new();
        }
        catch (JsonException e)
        {
            Log.Error($"Sandbox store: the owned purchases are unreadable and were ignored: {e.Message}");
            return new();
        }
    }

    /// <summary>
    /// Replaces the whole stored list, so callers load, change and save in one go; a wait between
    /// those steps could overwrite another change.
    /// </summary>
    private void SaveOwned(List<BillingPurchase> owned)
    {
        World.Preferences.Set(OWNED_KEY, JsonSerializer.Serialize(owned));
        World.Preferences.Save();
    }
}
