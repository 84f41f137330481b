using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Table.Popups;

/// <summary>
/// The buy-in dialog, for a first seat ("sit") or after going broke ("rebuy"). The slider is capped at the
/// balance as well as the room's maximum so the server never has to refuse an amount. Kept and refilled on each
/// opening rather than rebuilt.
/// </summary>
public sealed class BuyinPanel : BasicPanel
{
    public const string ACTION_SIT = TableRequests.Sit;
    public const string ACTION_REBUY = TableRequests.Rebuy;
    public const string CMD_STAND_UP = TableRequests.StandUp;
    public const string NOT_ENOUGH_CHIPS_MESSAGE = "You do not have enough chips to play at this table!";

    private Label? _balanceLabel = null;
    private Label? _minBuyinLabel = null;
    private Label? _maxBuyinLabel = null;
    private TextInput? _amountInput = null;
    private Slider? _amountSlider = null;
    private Node? _buyinButton = null;
    private Node? _buyinButtonDisabled = null;

    private double _minBuyin;
    private double _maxBuyin;
    private double _buyinAmount;
    private string _actionType = "";
    private int _sitNumber = -1;
    private RoomData? _data;

    /// <summary>The command sent by the buy-in button: "sit" or "rebuy" (empty: nothing is sent).</summary>
    public string ActionType { get => _actionType; set => _actionType = value ?? ""; }

    /// <summary>The seat asked for (-1: none, nothing is sent).</summary>
    public int SitNumber { get => _sitNumber; set => _sitNumber = value; }

    public RoomData? Data { get => _data; set => _data = value; }

    /// <summary>The last close was Cancel (or the close button), not Buy In.</summary>
    public bool WasCancelled { get; private set; }

    public double MinBuyin => _minBuyin;
    public double MaxBuyin => _maxBuyin;
    public double BuyinAmount => _buyinAmount;

    public Label? BalanceLabel => _balanceLabel;
    public Label? MinBuyinLabel => _minBuyinLabel;
    public Label? MaxBuyinLabel => _maxBuyinLabel;
    public TextInput? AmountInput => _amountInput;
    public Slider? AmountSlider => _amountSlider;
    public Node? BuyinButton => _buyinButton;
    public Node? BuyinButtonDisabled => _buyinButtonDisabled;

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateView();
    }

    /// <summary>Reads the range from the room and the balance, and starts the amount at the top.</summary>
    public void UpdateView()
    {
        try
        {
            if (_data is { } room)
            {
                _minBuyin = room.MinBuyIn;
                _maxBuyin = room.MaxBuyIn;
                ShowButton(enabled: true);
            }
            if (UserList.Instance.MyProfile is { } me)
            {
                var balance = Math.Floor(me.Points);
                if (_minBuyin > balance)
                {
                    ShowButton(enabled: false);
                    GameServerController.Instance.ShowMessage(NOT_ENOUGH_CHIPS_MESSAGE);
                }
                else if (balance < _maxBuyin) _maxBuyin = balance;
                if (_balanceLabel is not null) _balanceLabel.Text = "$" + Utility.NumberFormat(balance);
            }
            if (_minBuyinLabel is not null) _minBuyinLabel.Text = "$" + Utility.NumberFormat(_minBuyin, 0);
            if (_maxBuyinLabel is not null) _maxBuyinLabel.Text = "$" + Utility.NumberFormat(_maxBuyin, 0);
            _amountSlider?.SetValue(1f, notify: false);
            OnSliderChange();
        }
        catch (Exception e)
        {
            Log.Error("Buy-in popup could not be refreshed", e);
        }
    }

    /// <summary>The slider picks a whole amount in the range.</summary>
    public void OnSliderChange()
    {
        var value = _amountSlider?.Value ?? 1f;
        _buyinAmount = _minBuyin + Math.Round((_maxBuyin - _minBuyin) * value, MidpointRounding.ToEven);
        ShowAmount();
    }

    /// <summary>A typed number is kept within the range; anything else leaves the amount as it was.</summary>
    public void OnSubmit()
    {
        var text = _amountInput?.Text.Trim() ?? "";
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || !double.IsFinite(amount))
        {
            ShowAmount();
            return;
        }
        _buyinAmount = Math.Min(Math.Max(amount, _minBuyin), _maxBuyin);
        ShowAmount();
    }

    /// <summary>Sends the seat or rebuy request with the amount and closes; without a seat or a mode it stays.</summary>
    public void OnClickBuyin()
    {
        if (_sitNumber == -1 || _actionType.Length == 0) return;
        // A typed amount not yet submitted still counts.
        if (_amountInput is { IsSelected: true }) OnSubmit();
        WasCancelled = false;
        Send(_actionType, new KeyedObject
        {
            { GameKeys.SeatRequest.BuyIn, _buyinAmount }, { GameKeys.SeatRequest.SeatNumber, _sitNumber },
        });
        OnClose(this);
    }

    /// <summary>Closes; in rebuy mode the player gives up the seat.</summary>
    public void OnClickCancel()
    {
        WasCancelled = true;
        if (_actionType == ACTION_REBUY) Send(CMD_STAND_UP, new KeyedObject { { GameKeys.StandUpRequest.Seat, _sitNumber } });
        OnClose(this);
    }

    public override void OnClickClose() => OnClickCancel();

    private void ShowButton(bool enabled)
    {
        _buyinButton?.SetActive(enabled);
        _buyinButtonDisabled?.SetActive(!enabled);
    }

    private void ShowAmount()
    {
        if (_amountInput is not null) _amountInput.Text = _buyinAmount.ToString(CultureInfo.InvariantCulture);
    }

    private static void Send(string command, KeyedObject parameters)
    {
        var request = ExtensionPayloads.Xml(command);
        foreach (var (key, value) in parameters) request.Set(key, value);
        ServerConnection.SendExtension(ExtensionConventions.TableExtension, command, request);
    }
}
