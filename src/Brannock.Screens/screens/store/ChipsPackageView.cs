using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Store;

/// <summary>
/// One chip package: its chips as the store titles them, the price the player pays and its icon. Used by the chip
/// store's slots and the lobby's shortcuts, so several sit in one layout: each finds its pieces under its own node.
/// </summary>
public sealed class ChipsPackageView : Behaviour
{
    [NoBinding] private Label? _chipsAmountLabel;
    [NoBinding] private Label? _moneyAmountLabel;
    [NoBinding] private Sprite? _chipsIcon;
    private ChipsPackageData? _data;

    /// <summary>The buy button was tapped.</summary>
    public event Action<ChipsPackageView>? onClickBuy;

    public Label? chipsAmountLabel => _chipsAmountLabel;
    public Label? moneyAmountLabel => _moneyAmountLabel;
    public Sprite? chipsIcon => _chipsIcon;

    /// <summary>The package shown; setting it redraws the view.</summary>
    public ChipsPackageData? Data
    {
        get => _data;
        set
        {
            _data = value;
            UpdateView();
        }
    }

    protected override void Awake() => FindPieces();

    protected override void OnDestroy()
    {
        _data = null;
        onClickBuy = null;
    }

    public void OnClickBuy()
    {
        if (onClickBuy is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<ChipsPackageView>)handler)(this); }
            catch (Exception e) { Log.Error($"A buy handler of '{Node.PathName}' failed: {e.Message}"); }
        }
    }

    /// <summary>The chip amount the store's title gives: the text before its first "(" (where the store names the
    /// app), or the whole title when it has none; trimmed either way.</summary>
    public static string ChipsTitle(string? storeTitle)
    {
        var title = storeTitle ?? "";
        var bracket = title.IndexOf('(');
        return (bracket >= 0 ? title[..bracket] : title).Trim();
    }

    private void UpdateView()
    {
        if (_data is not { } data) return;
        FindPieces();
        var product = data.StoreProduct as BillingProduct;
        if (_chipsAmountLabel is not null)
            _chipsAmountLabel.Text = product is not null ? ChipsTitle(product.Title) : data.Title;
        if (_moneyAmountLabel is not null)
        {
            _moneyAmountLabel.Text = data.Price;
            // The store's price is the localised one the player actually pays.
            if (product is not null) _moneyAmountLabel.Text = product.Price;
        }
        if (_chipsIcon is not null) _chipsIcon.SpriteName = data.IconName();
    }

    private void FindPieces()
    {
        _chipsAmountLabel ??= Node.Find("ChipsAmountLabel")?.GetBehaviour<Label>();
        _moneyAmountLabel ??= Node.Find("MoneyAmountLabel")?.GetBehaviour<Label>();
        _chipsIcon ??= Node.Find("ChipsIcon")?.GetBehaviour<Sprite>();
    }
}
