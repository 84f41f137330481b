using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Store;

/// <summary>
/// The chip store: the packages the store sells, cheapest first, each starting its purchase when tapped. The
/// purchase, its verification and the balance belong to <see cref="StoreController"/>; its outcome arrives later
/// as a message. Instantiated on demand and destroyed after its exit slide, so it holds no state between visits.
/// </summary>
public sealed class BuyChipsPanel : BasicPanel
{
    public const string STORE_UNAVAILABLE = "The store is unavailable right now. Please try again later.";
    public const string NOTHING_ON_SALE = "No chip packages are on sale right now.";

    /// <summary>The packages this popup may offer.</summary>
    public static readonly IReadOnlySet<string> OfferedIds =
        new HashSet<string>(StringComparer.Ordinal) { "1009", "1010", "1011", "1012", "1013", "1014", "1015" };

    private List<ChipsPackageView> _packages = new();
    private Node? _progressIndicator = null;
    [OptionalBinding] private Label? _statusLabel = null;

    private readonly HashSet<ChipsPackageView> _routed = new();
    private readonly Link<StoreController> _store = new();
    private bool _closing;

    public IReadOnlyList<ChipsPackageView> packages => _packages;
    public Node? progressIndicator => _progressIndicator;
    public Label? StatusLabel => _statusLabel;

    protected override void Start()
    {
        base.Start();
        _progressIndicator?.SetActive(true);
        _statusLabel?.Node.SetActive(false);
        var store = StoreController.Instance;
        if (store.IsSyncronized)
        {
            UpdateView();
            return;
        }
        _store.Value = store;
        store.onSyncronized += OnStoreSyncronized;
        store.RequestProductList();
    }

    // Billing can be found missing at any moment (the store's answer to the first synchronisation).
    protected override void Update()
    {
        if (_closing || StoreController.Instance.CanMakePayments()) return;
        _closing = true;
        GameServerController.Instance.ShowMessage(BasicScene.PAYMENTS_IMPOSSIBLE_MESSAGE);
        Destroy(Node);
    }

    protected override void OnDestroy()
    {
        if (_store.Value is { } store) store.onSyncronized -= OnStoreSyncronized;
        _store.Value = null;
        foreach (var view in _routed) view.onClickBuy -= OnClickBuy;
        _routed.Clear();
    }

    public void OnStoreSyncronized()
    {
        var store = StoreController.Instance;
        if (store.IsSyncronized) UpdateView();
        else if (store.SyncFailed) ShowStatus(STORE_UNAVAILABLE);
    }

    /// <summary>Fills the slots with the packages on sale, cheapest first.</summary>
    public void UpdateView()
    {
        _progressIndicator?.SetActive(false);
        var onSale = new List<ChipsPackageData>();
        foreach (var package in GameParams.Instance.ChipsPackageList.Values)
        {
            if (onSale.Count >= _packages.Count) break;
            if (package.StoreProduct is BillingProduct { Price.Length: > 0 } && OfferedIds.Contains(package.Id)) onSale.Add(package);
        }
        onSale.Sort((a, b) => a.Chips.CompareTo(b.Chips));
        for (var k = 0; k < onSale.Count; k++)
        {
            var view = _packages[k];
            view.Node.SetActive(true);
            view.Data = onSale[k];
            // A slot is routed once, however often the store is synchronised while the popup is up.
            if (_routed.Add(view)) view.onClickBuy += OnClickBuy;
        }
        if (onSale.Count == 0) ShowStatus(NOTHING_ON_SALE);
    }

    public void OnClickBuy(ChipsPackageView view)
    {
        if (_closing) return;
        _closing = true;
        if (view.Data is { } package) StoreController.Instance.PurchaseProduct(package.IdForStore(), 1);
        ShowTransitionOut();
    }

    public override void OnClickClose()
    {
        _closing = true;
        ShowTransitionOut();
    }

    private void ShowStatus(string text)
    {
        _progressIndicator?.SetActive(false);
        if (_statusLabel is null) return;
        _statusLabel.Text = text;
        _statusLabel.Node.SetActive(true);
    }
}
