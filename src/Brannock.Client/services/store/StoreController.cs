using Brannock.Client.Session;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Bridges the backend's chip packages and the device billing client (<see cref="IGooglePlayBilling"/>). After a
/// purchase clears verification the chips are added locally only for display, and the session restarts so the
/// authoritative balance is read back from the game server; the backend is what credits an order, once.
/// <para>
/// Every purchase waiting for verification is its own entry with its own request, so a reply can only ever settle
/// the purchase it was asked about; the entries are kept on disk until settled. A purchase is consumed only once
/// the backend accepted it, so an unverified one is never given up.
/// </para>
/// </summary>
public sealed class StoreController : Singleton<StoreController>
{
    public const string PURCHASE_FAILED = "Purchase failed!";
    public const string PURCHASE_SUCCEEDED = "Congratulations! Your balance is updated!";
    public const string ALREADY_CREDITED = "This purchase has already been credited. Your balance is updated!";
    public const string STILL_VERIFYING = "Your earlier purchase of this package is still being verified. Please try again in a moment.";
    public const string NOT_VERIFIED_YET =
        PURCHASE_FAILED + "\nThe purchase could not be verified yet. It will be checked again at the next start.";
    public const string DEVELOPER_PAYLOAD = "payload that gets stored and returned";

    private string[]? _skus;
    private List<PendingPurchase> _purchasedProducts = new();
    private List<BillingPurchase>? _purchases;
    private List<string> _refusedOrders = new();
    private bool _isSyncronized;
    private bool _isBillingSupported = true;
    private bool _isSynchronising;
    private bool _purchaseOpen;
    private string? _consumeThenBuy;
    private string? _noticeAfterSignIn;
    private IGooglePlayBilling? _billing;
    private PurchaseJournal? _journal;

    /// <summary>A synchronisation ended, matched or not; see <see cref="IsSyncronized"/> and <see cref="SyncFailed"/>.</summary>
    public event Action? onSyncronized;

    /// <summary>True once the store catalogue has been loaded and paired with our packages; reset clears it.</summary>
    public bool IsSyncronized { get => _isSyncronized; set => _isSyncronized = value; }

    /// <summary>The last synchronisation could not reach the store: the screens say the store is unavailable.</summary>
    public bool SyncFailed { get; private set; }

    /// <summary>Unsettled purchases in arrival order; they survive restarts until the backend answers.</summary>
    public IReadOnlyList<PendingPurchase> PendingPurchases => _purchasedProducts;

    protected override void Awake()
    {
        _journal = new PurchaseJournal(World.Preferences);
        _purchasedProducts = _journal.LoadPending();
        _refusedOrders = _journal.LoadRefused();
        Listen();
    }

    protected override void OnDestroy()
    {
        StopListening();
        _skus = null;
        _purchases = null;
        _purchasedProducts = new();
    }

    public bool CanMakePayments() => _isBillingSupported && Billing is not null;

    /// <summary>Store ids are dotted with a vendor prefix; our package id is the final segment.</summary>
    public static string PackageIdOf(string productId) => productId.Split('.')[^1];

    // ---- synchronisation ----

    /// <summary>Starts a synchronisation (one at a time): the billing client first, then its inventory.</summary>
    public void RequestProductList()
    {
        _skus = GameParams.Instance.ChipsPackageList.Values.Select(p => p.IdForStore()).ToArray();
        if (Billing is not { } billing)
        {
            _isBillingSupported = false;
            return;
        }
        if (_isSynchronising) return;
        _isSynchronising = true;
        billing.Init(GameParams.Instance.GooglePlayPublicKey);
    }

    private void OnBillingSupported()
    {
        _isBillingSupported = true;
        if (!_isSynchronising) return;
        Billing?.QueryInventory(_skus ?? []);
    }

    private void OnBillingNotSupported(string error)
    {
        _isBillingSupported = false;
        _isSynchronising = false;
        Log.Warning($"Store: billing is not supported here: {error}");
    }

    private void OnQueryInventorySucceeded(IReadOnlyList<BillingPurchase> owned, IReadOnlyList<BillingProduct> products)
    {
        _isSynchronising = false;
        _purchases = owned.ToList();
        var packages = GameParams.Instance.ChipsPackageList;
        foreach (var product in products)
            if (packages.TryGetValue(PackageIdOf(product.ProductId), out var package)) package.StoreProduct = product;
        _isSyncronized = true;
        SyncFailed = false;
        SafeEvents.Raise(onSyncronized, h => h(), nameof(onSyncronized));
        AdoptOwnedPurchases();
        RetryPendingVerifications();
    }

    private void OnQueryInventoryFailed(string error)
    {
        // Not synchronised, so the next store screen asks again; the one waiting now is told the store is away.
        _isSynchronising = false;
        _isSyncronized = false;
        SyncFailed = true;
        Log.Warning($"Store: the product list could not be fetched: {error}");
        SafeEvents.Raise(onSyncronized, h => h(), nameof(onSyncronized));
        RetryPendingVerifications();
    }

    // ---- purchase ----

    /// <summary>Starts the store's purchase step for a product; one at a time.</summary>
    public void PurchaseProduct(string sku, int quantity)
    {
        if (quantity <= 0 || !_isBillingSupported || Billing is not { } billing || string.IsNullOrEmpty(sku)) return;
        if (_purchaseOpen) return;
        if (_purchases?.FirstOrDefault(p => p.ProductId == sku) is { } owned)
        {
            // An owned purchase is either waiting for the backend or was refused by it; only a refused one is given up.
            if (!_refusedOrders.Contains(owned.OrderId))
            {
                AdoptOwnedPurchases();
                RetryPendingVerifications();
                ShowMessage(STILL_VERIFYING);
                return;
            }
            _purchaseOpen = true;
            _consumeThenBuy = sku;
            billing.Consume(sku);
            return;
        }
        _purchaseOpen = true;
        billing.Purchase(sku, DEVELOPER_PAYLOAD);
    }

    private void OnPurchaseSucceeded(BillingPurchase purchase)
    {
        _purchaseOpen = false;
        _purchases?.Add(purchase);
        if (_purchasedProducts.Any(p => p.OrderId == purchase.OrderId)) return;
        var entry = PendingPurchase.From(purchase, GameParams.Instance.UserId ?? "");
        _purchasedProducts.Add(entry);
        SaveJournal();
        Verify(entry);
    }

    private void OnPurchaseFailed(string error, int responseCode)
    {
        _purchaseOpen = false;
        ShowMessage(PURCHASE_FAILED + "\n" + responseCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + error);
    }

    private void OnPurchaseCompleteAwaitingVerification(string purchaseToken, string productId) { }

    private void OnConsumePurchaseSucceeded(BillingPurchase purchase)
    {
        if (_purchases?.FindIndex(p => p.ProductId == purchase.ProductId) is >= 0 and var index) _purchases.RemoveAt(index);
        if (_consumeThenBuy != purchase.ProductId) return;
        _consumeThenBuy = null;
        if (Billing is { } billing) billing.Purchase(purchase.ProductId, DEVELOPER_PAYLOAD);
        else _purchaseOpen = false;
    }

    private void OnConsumePurchaseFailed(string error)
    {
        Log.Warning($"Store: a purchase could not be consumed: {error}");
        if (_consumeThenBuy is null) return;
        _consumeThenBuy = null;
        _purchaseOpen = false;
        ShowMessage(PURCHASE_FAILED);
    }

    // ---- verification ----

    /// <summary>Sends every pending purchase of the signed-in account that is not on its way already.</summary>
    public void RetryPendingVerifications()
    {
        var userId = GameParams.Instance.UserId;
        if (string.IsNullOrEmpty(userId)) return;
        foreach (var entry in _purchasedProducts.ToArray())
            if (entry.UserId == userId && !entry.InFlight) Verify(entry);
    }

    /// <summary>Owned purchases the store still lists, and no pending entry or refusal covers, are verified.</summary>
    private void AdoptOwnedPurchases()
    {
        if (_purchases is null || string.IsNullOrEmpty(GameParams.Instance.UserId)) return;
        var added = false;
        foreach (var owned in _purchases)
        {
            if (_refusedOrders.Contains(owned.OrderId) || _purchasedProducts.Any(p => p.OrderId == owned.OrderId)) continue;
            _purchasedProducts.Add(PendingPurchase.From(owned, GameParams.Instance.UserId!));
            added = true;
        }
        if (added) SaveJournal();
    }

    private void Verify(PendingPurchase entry)
    {
        entry.InFlight = true;
        BackendController.Instance.SendVerifyPaymentRequest(entry.OrderId, entry.PackageId, entry.PurchaseData,
            entry.Signature, verdict => OnVerdict(entry, verdict));
    }

    private void OnVerdict(PendingPurchase entry, PaymentVerdict verdict)
    {
        entry.InFlight = false;
        if (!_purchasedProducts.Contains(entry)) return;
        switch (verdict.Kind)
        {
            case PaymentVerdictKind.Accepted:
                Log.Info($"Store: order {entry.OrderId} of {entry.ProductId} verified and credited");
                Settle(entry, consume: true);
                Credit(entry);
                SignInAgain(PURCHASE_SUCCEEDED);
                break;
            case PaymentVerdictKind.Refused when verdict.AlreadyCredited:
                // Credited by an earlier request whose answer was lost (or by another client): give it up, no credit here.
                Settle(entry, consume: true);
                SignInAgain(ALREADY_CREDITED);
                break;
            case PaymentVerdictKind.Refused:
                Settle(entry, consume: false);
                _refusedOrders.Add(entry.OrderId);
                _journal?.SaveRefused(_refusedOrders);
                ShowMessage(verdict.ErrorMessage.Length > 0 ? PURCHASE_FAILED + "\n" + verdict.ErrorMessage : PURCHASE_FAILED);
                break;
            case PaymentVerdictKind.NoVerdict:
                ShowMessage(NOT_VERIFIED_YET);
                break;
            case PaymentVerdictKind.NotAnswered:
                // The backend client has told the player; the entry waits for the next start.
                break;
        }
    }

    private void Settle(PendingPurchase entry, bool consume)
    {
        _purchasedProducts.Remove(entry);
        SaveJournal();
        if (consume) Billing?.Consume(entry.ProductId);
    }

    private static void Credit(PendingPurchase entry)
    {
        if (!GameParams.Instance.ChipsPackageList.TryGetValue(entry.PackageId, out var package)) return;
        if (UserList.Instance.MyProfile is { } profile) profile.Points += package.Chips;
    }

    /// <summary>The sign-in screen replaces this one at once, so the good news waits for the next screen.</summary>
    private void SignInAgain(string notice)
    {
        _isSyncronized = false;
        _noticeAfterSignIn = notice;
        GameServerController.Instance.SignOut();
    }

    /// <summary>The message for the player that waits for the first screen after the sign-in again; taken once.</summary>
    public string? TakeNoticeAfterSignIn()
    {
        var notice = _noticeAfterSignIn;
        _noticeAfterSignIn = null;
        return notice;
    }

    private void SaveJournal() => _journal?.SavePending(_purchasedProducts);

    private static void ShowMessage(string text)
    {
        try
        {
            GameServerController.Instance.ShowMessage(text);
        }
        catch (Exception e)
        {
            Log.Error($"A store message could not be shown ({e.Message}): {text}");
        }
    }

    // ---- the billing client ----

    private IGooglePlayBilling? Billing
    {
        get
        {
            if (_billing is null) Listen();
            return _billing;
        }
    }

    private void Listen()
    {
        if (_billing is not null || World.Services.TryGet<IGooglePlayBilling>() is not { } billing) return;
        _billing = billing;
        billing.onBillingSupported += OnBillingSupported;
        billing.onBillingNotSupported += OnBillingNotSupported;
        billing.onQueryInventorySucceeded += OnQueryInventorySucceeded;
        billing.onQueryInventoryFailed += OnQueryInventoryFailed;
        billing.onPurchaseSucceeded += OnPurchaseSucceeded;
        billing.onPurchaseFailed += OnPurchaseFailed;
        billing.onPurchaseCompleteAwaitingVerification += OnPurchaseCompleteAwaitingVerification;
        billing.onConsumePurchaseSucceeded += OnConsumePurchaseSucceeded;
        billing.onConsumePurchaseFailed += OnConsumePurchaseFailed;
    }

    private void StopListening()
    {
        if (_billing is not { } billing) return;
        billing.onBillingSupported -= OnBillingSupported;
        billing.onBillingNotSupported -= OnBillingNotSupported;
        billing.onQueryInventorySucceeded -= OnQueryInventorySucceeded;
        billing.onQueryInventoryFailed -= OnQueryInventoryFailed;
        billing.onPurchaseSucceeded -= OnPurchaseSucceeded;
        billing.onPurchaseFailed -= OnPurchaseFailed;
        billing.onPurchaseCompleteAwaitingVerification -= OnPurchaseCompleteAwaitingVerification;
        billing.onConsumePurchaseSucceeded -= OnConsumePurchaseSucceeded;
        billing.onConsumePurchaseFailed -= OnConsumePurchaseFailed;
        _billing = null;
    }
}
