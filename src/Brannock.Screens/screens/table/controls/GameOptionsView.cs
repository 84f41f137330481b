/*
 * Turns the map of offered options into visible buttons, and button presses into one event
 * carrying an action code and a chip amount. Setting the options resets the raise controls and
 * then picks a layout by how many entries the map holds. That layout step also stores the call
 * amount and the raise limits, which the click handlers and the slider read later, so options must
 * be set before a click means anything. A raise takes two presses: the first opens the bar, the
 * slider or its step buttons then set the amount, and the confirm button sends it.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table.Controls;

/// <summary>
/// The buttons for the player's turn. Only options the server offered get a button, so the player cannot pick a
/// move the server would refuse; the choice goes out through <see cref="onSendGameAction"/> as an action code
/// and the chips it costs.
/// </summary>
public sealed class GameOptionsView : Behaviour
{
    public const string ACTION_FOLD = "f";
    public const string ACTION_CALL = "c";
    public const string ACTION_RAISE = "r";
    public const string ACTION_ALLIN = "a";
    /// <summary>
    /// Goes out with fold and all-in, which carry no amount; it differs from 0, which is what a
    /// check sends when no call is offered.
    /// </summary>
    public const double NO_CHIPS = -1;

    public const string CALL_FACE = "call-button";
    public const string CHECK_FACE = "check-button";

    /// <summary>How far the raise bar rises out of its resting place, and how long it takes.</summary>
    public const float RAISE_BAR_LIFT = 420f;
    public const float RAISE_BAR_SECONDS = 0.5f;

    /// <summary>The amount label is filled once the bar has risen.</summary>
    public const float AMOUNT_FILL_DELAY = 0.5f;

    public event SendGameActionHandler? onSendGameAction;

    public Button? foldButton;
    public Button? callButton;
    public Button? allinButton;
    public Button? raiseButton;
    public Button? confirmButton;
    public Node? raiseBar;
    public Slider? raiseSlider;
    public Label? raiseValueLabel;

    private IReadOnlyDictionary<int, GameOptionData>? _options;
    private double _callAmount;
    /// <summary>
    /// Stays 0 until OnSliderChange has worked out an amount, and OnClickConfirmRaise sends nothing
    /// while it is 0.
    /// </summary>
    private double _raiseAmount;
    private double _minRaiseAmount;
    private double _maxRaiseAmount;
    private double _bigBlindAmount;
    private double _potAmount;
    /// <summary>
    /// The bar's resting place, recorded once. Both the lift and the reset start from it, so
    /// repeated openings cannot push the bar higher each time.
    /// </summary>
    private Vector3 _raiseBarPos;
    private bool _raiseBarPosRecorded;

    /// <summary>The option map being offered; setting it refreshes the buttons.</summary>
    public IReadOnlyDictionary<int, GameOptionData>? Options
    {
        get => _options;
        set
        {
            // Null is stored too, but UpdateView then returns early and the buttons stay as they
            // were.
            _options = value;
            UpdateView();
        }
    }

    public double CallAmount => _callAmount;
    public double RaiseAmount => _raiseAmount;
    public double MinRaiseAmount => _minRaiseAmount;
    public double MaxRaiseAmount => _maxRaiseAmount;
    public double BigBlindAmount => _bigBlindAmount;
    public double PotAmount => _potAmount;

    /// <summary>The buttons are on screen (the table screen shows them by activating the view's node).</summary>
    public bool IsShown => Node.ActiveSelf;

    protected override void Awake() => RecordRaiseBarPosition();

    /// <summary>
    /// The delayed amount fill must not run after the view has been switched off.
    /// </summary>
    protected override void OnDisable() => CancelInvoke(nameof(OnSliderChange));

    protected override void OnDestroy() => _options = null;

    public void UpdateView()
    {
        if (_options is null) return;
        HideRaiseBar();
        // A new decision never reuses the raise chosen for an earlier one.
        _raiseAmount = 0;
        // The layout follows the number of entries, not their keys. Any other count leaves the
        // fold, call, raise and all-in buttons as they stand.
        switch (_options.Count)
        {
            case 2:
                OfferCallOnly();
                break;
            case 4:
                OfferFullDecision();
                break;
        }
    }

    public void Hide()
    {
        HideRaiseBar();
        Node.SetActive(false);
    }

    public void SendGameAction(string action, double chips) => onSendGameAction?.Invoke(action, chips);

    public void OnClickFold() => SendGameAction(ACTION_FOLD, NO_CHIPS);

    /// <summary>
    /// Also serves the check face: with only a check offered, the amount is 0 and the code is still
    /// the call one.
    /// </summary>
    public void OnClickCall() => SendGameAction(ACTION_CALL, _callAmount);

    public void OnClickAllin() => SendGameAction(ACTION_ALLIN, NO_CHIPS);

    public void OnClickConfirmRaise()
    {
        if (_raiseAmount > 0) SendGameAction(ACTION_RAISE, _raiseAmount);
    }

    public void OnClickRaise()
    {
        SetShown(raiseButton, false);
        SetShown(confirmButton, true);
        _raiseAmount = 0;
        raiseSlider?.SetValue(0, notify: false);
        // A fill still pending from an earlier press is dropped, so only one is ever waiting.
        CancelInvoke(nameof(OnSliderChange));
        Invoke(nameof(OnSliderChange), AMOUNT_FILL_DELAY);
        if (raiseBar is null) return;
        // Covers a bar that was assigned after Awake; it has to come before the position is used
        // below.
        RecordRaiseBarPosition();
        raiseBar.SetActive(true);
        // A bar resting at y = -300 rises to y = 120.
        var raised = _raiseBarPos + new Vector3(0, RAISE_BAR_LIFT, 0);
        if (raiseBar.GetBehaviour<TweenPosition>() is { } tween)
        {
            tween.From = _raiseBarPos;
            tween.To = raised;
            tween.Duration = RAISE_BAR_SECONDS;
            // The bar is put at its start before the tween restarts, so it does not show for a
            // moment wherever it was left.
            raiseBar.LocalPosition = _raiseBarPos;
            tween.Restart();
        }
        else
        {
            raiseBar.LocalPosition = raised;
        }
    }

    public void OnSliderChange()
    {
        if (_options is null) return;
        // Without a slider the position counts as 0.
        var value = raiseSlider?.Value ?? 0f;
        _raiseAmount = RaiseBar.AmountAt(value, _minRaiseAmount, _maxRaiseAmount, _bigBlindAmount);
        if (raiseValueLabel is not null) raiseValueLabel.Text = FormatChips(_raiseAmount);
    }

    public void OnClickPlus() => MoveSlider(RaiseBar.StepUp);

    public void OnClickMinus() => MoveSlider(RaiseBar.StepDown);

    public void OnClickRaisePot() => MoveSlider(RaiseBar.PotPosition);

    /// <summary>"$" and the amount in the rounded format, as every amount of the table is shown.</summary>
    public static string FormatChips(double amount) => "$" + Utility.NumberFormatRound(amount);

    private void MoveSlider(Func<float, double, double, double, double, float> position)
    {
        // The slider is moved silently because OnSliderChange is called directly afterwards, which
        // also refreshes the amount when there is no slider.
        if (raiseSlider is not null)
            raiseSlider.SetValue(position(raiseSlider.Value, _minRaiseAmount, _maxRaiseAmount, _bigBlindAmount, _potAmount),
                notify: false);
        OnSliderChange();
    }

    private void OfferCallOnly()
    {
        SetShown(foldButton, true);
        // The map is known to be non-null here, since UpdateView checks it first. A missing call
        // entry counts as 0 chips.
        _callAmount = _options!.TryGetValue(GameConfig.GA_OPTION_CALL, out var call) ? call.Amount : 0;
        ShowCallFace(CALL_FACE, FormatChips(_callAmount));
        SetShown(raiseButton, false);
        SetShown(allinButton, false);
    }

    private void OfferFullDecision()
    {
        var options = _options!;
        SetShown(foldButton, options.ContainsKey(GameConfig.GA_OPTION_FOLD));

        var canCall = options.TryGetValue(GameConfig.GA_OPTION_CALL, out var call);
        var canCheck = options.ContainsKey(GameConfig.GA_OPTION_CHECK);
        if (canCall || canCheck)
        {
            _callAmount = canCall ? call!.Amount : 0;
            // Check wins the face when both check and call are offered, and its amount label is
            // left empty.
            if (canCheck) ShowCallFace(CHECK_FACE, "");
            else ShowCallFace(CALL_FACE, FormatChips(_callAmount));
        }
        else
        {
            SetShown(callButton, false);
        }

        if (options.TryGetValue(GameConfig.GA_OPTION_RAISE, out var raise))
        {
            SetShown(confirmButton, false);
            SetShown(raiseButton, true);
            _minRaiseAmount = raise.Amount;
            _maxRaiseAmount = raise.MaxAmount;
            _bigBlindAmount = raise.BlindAmount;
            _potAmount = raise.PotAmount;
        }
        else
        {
            // The raise limits keep their earlier values in this case; only the button goes.
            SetShown(raiseButton, false);
        }
        SetShown(allinButton, true);
    }

    private void ShowCallFace(string face, string amountText)
    {
        if (callButton is null) return;
        callButton.Node.SetActive(true);
        // The button's normal sprite is what it restores after a hover or a press, so it changes with the face.
        callButton.NormalSprite = face;
        if (callButton.Node.GetBehaviourInChildren<Sprite>() is { } sprite) sprite.SpriteName = face;
        if (callButton.Node.GetBehaviourInChildren<Label>() is { } label) label.Text = amountText;
    }

    private void HideRaiseBar()
    {
        if (confirmButton is { } confirm && confirm.Node.ActiveSelf) confirm.Node.SetActive(false);
        if (raiseBar is not { ActiveSelf: true }) return;
        // The tween is stopped first, or a slide under way would go on moving the bar away from
        // its resting place.
        if (raiseBar.GetBehaviour<TweenPosition>() is { } tween) tween.Enabled = false;
        raiseBar.LocalPosition = _raiseBarPos;
        raiseBar.SetActive(false);
    }

    private void RecordRaiseBarPosition()
    {
        if (_raiseBarPosRecorded || raiseBar is null) return;
        _raiseBarPos = raiseBar.LocalPosition;
        _raiseBarPosRecorded = true;
    }

    private static void SetShown(Button? button, bool shown) => button?.Node.SetActive(shown);
}
