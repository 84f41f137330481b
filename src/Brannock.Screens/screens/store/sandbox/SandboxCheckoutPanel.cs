using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Store.Sandbox;

/// <summary>
/// The sandbox store's purchase step: what is bought, for how much, and Buy or Cancel. It stands where a real
/// store's own payment sheet would open, and says plainly that it is the sandbox. It answers exactly once; closed
/// any other way (the screen left) it counts as cancelled.
/// </summary>
public sealed class SandboxCheckoutPanel : BasicPanel
{
    public const float DEPTH = 310;

    private Label? _packageLabel = null;
    private Label? _chipsLabel = null;
    private Label? _priceLabel = null;
    private bool _answered;

    public event Action? onBuy;
    public event Action? onCancel;

    public Label? PackageLabel => _packageLabel;
    public Label? ChipsLabel => _chipsLabel;
    public Label? PriceLabel => _priceLabel;

    public void Show(string packageTitle, string chips, string price)
    {
        if (_packageLabel is not null) _packageLabel.Text = packageTitle;
        if (_chipsLabel is not null) _chipsLabel.Text = chips;
        if (_priceLabel is not null) _priceLabel.Text = price;
    }

    public void OnClickBuy() => Answer(onBuy);

    public void OnClickCancel() => Answer(onCancel);

    public override void OnClickClose() => Answer(onCancel);

    protected override void OnDestroy()
    {
        if (!_answered) Answer(onCancel, slideOut: false);
        onBuy = null;
        onCancel = null;
    }

    private void Answer(Action? handler, bool slideOut = true)
    {
        if (_answered) return;
        _answered = true;
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Sandbox checkout: an answer handler failed: {e.Message}");
        }
        if (slideOut) ShowTransitionOut();
    }
}
