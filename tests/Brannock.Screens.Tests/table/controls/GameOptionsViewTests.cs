using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Controls;

namespace Brannock.Screens.Tests.Table.Controls;

public sealed class GameOptionsViewTests
{
    private const string Layout = "layouts/table/ActionControls";

    /// <summary>The action buttons from their layout, shown, with every reported action recorded.</summary>
    private sealed class Buttons : IDisposable
    {
        /// <summary>
        /// Subscribes before the view is activated, so an action reported during activation would
        /// land in Sent too. The extra frame lets the view start before the first offer. A missing
        /// GameOptions node or behaviour fails here, in the fixture, not in a later assertion.
        /// </summary>
        public Buttons()
        {
            W = new ControlsWorld();
            var root = W.Load(Layout);
            View = root.Find("GameOptions")!.GetBehaviour<GameOptionsView>()!;
            View.onSendGameAction += (action, chips) => Sent.Add((action, chips));
            View.Node.SetActive(true);
            W.Frame();
        }

        public ControlsWorld W { get; }
        public GameOptionsView View { get; }
        public List<(string Action, double Chips)> Sent { get; } = new();

        public Node Node(string name) => View.Node.Find(name)!;
        public bool Shown(string name) => Node(name).ActiveSelf;
        /// <summary>
        /// Reads the sprite name rather than the offered option, because check and call share one
        /// button and differ only in its face and label.
        /// </summary>
        public string CallFace => Node("CallButton").GetBehaviourInChildren<Sprite>()!.SpriteName!;
        public string CallLabel => Node("CallButton").GetBehaviourInChildren<Label>()!.Text;
        public string RaiseLabel => View.raiseValueLabel!.Text;

        /// <summary>
        /// The view takes its offer as a map keyed by option type, so two options of the same type
        /// in one call throw in ToDictionary. The frame afterwards lets the view react before
        /// anything is read.
        /// </summary>
        public void Offer(params GameOptionData[] options)
        {
            View.Options = options.ToDictionary(o => o.Type);
            W.Frame();
        }

        /// <summary>Opens the raise bar and waits until the amount label is filled.</summary>
        public void OpenRaiseBar()
        {
            W.Tap(Node("RaiseButton"));
            // The wait must outlast the half second during which the amount is still unfilled;
            // with a shorter one the label is empty and a confirm sends nothing.
            W.Run(0.6f);
        }

        public void Dispose() => W.Dispose();
    }

    private static GameOptionData Fold() => new(GameConfig.GA_OPTION_FOLD);
    private static GameOptionData Call(double amount) => new(GameConfig.GA_OPTION_CALL, amount);
    private static GameOptionData Check() => new(GameConfig.GA_OPTION_CHECK);
    private static GameOptionData AllIn(double chips) => new(GameConfig.GA_OPTION_ALLIN, chips);

    /// <summary>
    /// With the default big blind of 100 one step of the bar is worth 100 chips. The pot matters
    /// only to the tests of the pot button, so it defaults to zero.
    /// </summary>
    private static GameOptionData Raise(double min, double max, double bigBlind = 100, double pot = 0) =>
        new(GameConfig.GA_OPTION_RAISE, min, max, bigBlind, pot);

    [Fact]
    public void Fold_and_call_offer_hides_raise_and_all_in()
    {
        using var b = new Buttons();

        b.Offer(Fold(), Call(300));

        Assert.True(b.Shown("FoldButton"));
        Assert.True(b.Shown("CallButton"));
        Assert.Equal("call-button", b.CallFace);
        Assert.Equal("$300", b.CallLabel);
        Assert.False(b.Shown("RaiseButton"));
        Assert.False(b.Shown("AllinButton"));
    }

    /// <summary>
    /// The four-option offer is tried with both faces of the call button. An amount of 0 is turned
    /// into a Check option, which has an empty label, while 1500 is shortened to $1.5K and 40 is
    /// written out.
    /// </summary>
    [Theory]
    [InlineData(0, "check-button", "")]
    [InlineData(1500, "call-button", "$1.5K")]
    [InlineData(40, "call-button", "$40")]
    public void A_full_decision_shows_every_button_with_the_check_or_call_face(double toCall, string face, string label)
    {
        using var b = new Buttons();

        b.Offer(Fold(), toCall > 0 ? Call(toCall) : Check(), Raise(400, 5000), AllIn(5000));

        Assert.True(b.Shown("FoldButton"));
        Assert.True(b.Shown("CallButton"));
        Assert.True(b.Shown("RaiseButton"));
        Assert.True(b.Shown("AllinButton"));
        Assert.False(b.Shown("ConfirmButton"));
        Assert.False(b.Shown("RaiseBar"));
        Assert.Equal(face, b.CallFace);
        Assert.Equal(label, b.CallLabel);
        Assert.Equal(toCall, b.View.CallAmount);
    }

    /// <summary>
    /// The buttons are reused from one decision to the next, so the smaller offer has to hide what
    /// the larger one showed. A fresh view would pass even if it only ever turned buttons on.
    /// </summary>
    [Fact]
    public void A_call_only_offer_after_a_full_decision_hides_the_raise_and_all_in_buttons_again()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Check(), Raise(400, 5000), AllIn(5000));

        b.Offer(Fold(), Call(250));

        Assert.False(b.Shown("RaiseButton"));
        Assert.False(b.Shown("AllinButton"));
        Assert.Equal("call-button", b.CallFace);
        Assert.Equal("$250", b.CallLabel);
    }

    /// <summary>
    /// A lone rebuy option is neither the two-option nor the four-option offer, so the button set
    /// stays: all-in remains visible and the check face is kept. The raise bar and its confirm
    /// button still close, since they belong to the decision that has ended.
    /// </summary>
    [Fact]
    public void A_map_of_another_size_leaves_the_buttons_as_they_were_but_closes_the_raise_bar()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Check(), Raise(400, 5000), AllIn(5000));
        b.OpenRaiseBar();

        b.Offer(new GameOptionData(GameConfig.GA_OPTION_REBUY));

        Assert.False(b.Shown("RaiseBar"));
        Assert.False(b.Shown("ConfirmButton"));
        Assert.True(b.Shown("AllinButton"));
        Assert.Equal("check-button", b.CallFace);
    }

    /// <summary>
    /// The call offer comes first so that the face has to change at run time. A button that went
    /// back to an earlier sprite after hovering or pressing would then show call-button, and the
    /// test would catch it.
    /// </summary>
    [Fact]
    public void The_check_face_survives_hovering_and_pressing_the_button()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(300));
        b.Offer(Fold(), Check(), Raise(400, 5000), AllIn(5000));

        b.W.Tap(b.Node("CallButton"));
        b.W.Frame();

        Assert.Equal("check-button", b.CallFace);
    }

    /// <summary>
    /// Fold and all-in carry -1 in place of an amount, while a check reports the call action with 0
    /// chips. Comparing the whole list also proves that one tap reports exactly one action.
    /// </summary>
    [Theory]
    [InlineData("FoldButton", "f", -1)]
    [InlineData("CallButton", "c", 0)]
    [InlineData("AllinButton", "a", -1)]
    public void Each_button_of_a_check_decision_reports_its_action_and_chips(string button, string action, double chips)
    {
        using var b = new Buttons();
        b.Offer(Fold(), Check(), Raise(400, 5000), AllIn(5000));

        b.W.Tap(b.Node(button));

        Assert.Equal([(action, chips)], b.Sent);
    }

    [Fact]
    public void Call_sends_c_with_the_offered_amount()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(300));

        b.W.Tap(b.Node("CallButton"));

        Assert.Equal([("c", 300.0)], b.Sent);
    }

    [Fact]
    public void A_raise_is_chosen_on_the_bar_and_confirmed()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.OpenRaiseBar();

        // Two steps of one big blind take the minimum of 200 to 400, and the confirm must report
        // that amount, not the minimum the bar opened with.
        b.W.Tap(b.Node("RaiseBar/PlusButton"));
        b.W.Tap(b.Node("RaiseBar/PlusButton"));
        Assert.Equal("$400", b.RaiseLabel);
        b.W.Tap(b.Node("ConfirmButton"));

        Assert.Equal([("r", 400.0)], b.Sent);
    }

    [Fact]
    public void Opening_the_raise_bar_swaps_raise_for_confirm_and_lifts_the_bar_420_units()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        var bar = b.Node("RaiseBar");
        // Taken before the tap, because the lift is measured from this place and Hide has to bring
        // the bar back to it.
        var resting = bar.LocalPosition;

        b.W.Tap(b.Node("RaiseButton"));
        Assert.False(b.Shown("RaiseButton"));
        Assert.True(b.Shown("ConfirmButton"));
        Assert.True(bar.ActiveSelf);
        // The label must still be empty right after the tap; it gets the minimum, $200, only once
        // the wait below has passed.
        Assert.Equal("", b.RaiseLabel);
        b.W.Run(0.6f);

        Assert.Equal(resting.Y + GameOptionsView.RAISE_BAR_LIFT, bar.LocalPosition.Y, 3);
        Assert.Equal("$200", b.RaiseLabel);

        b.View.Hide();
        Assert.False(b.View.IsShown);
        Assert.False(bar.ActiveSelf);
        Assert.False(b.Shown("ConfirmButton"));
        // Compares the whole position exactly: if Hide left any offset behind, it would add to the
        // next lift.
        Assert.Equal(resting, bar.LocalPosition);
    }

    [Fact]
    public void Hiding_just_after_opening_the_raise_bar_cancels_its_pending_update()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));

        b.W.Tap(b.Node("RaiseButton"));
        b.View.OnClickConfirmRaise();
        b.View.Hide();
        b.W.Run(1f);

        Assert.Equal("", b.RaiseLabel);
        Assert.Empty(b.Sent);
    }

    /// <summary>
    /// The first decision leaves 300 chosen. In the second, confirm is tapped without waiting for
    /// the fill, so the only amount that could be sent is the old 300, and it must not be.
    /// </summary>
    [Fact]
    public void A_raise_chosen_for_an_earlier_decision_is_never_sent_for_the_next_one()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.OpenRaiseBar();
        b.View.OnClickPlus();
        Assert.Equal(300, b.View.RaiseAmount);

        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.W.Tap(b.Node("RaiseButton"));
        b.W.Tap(b.Node("ConfirmButton"));

        Assert.Empty(b.Sent);
    }

    /// <summary>
    /// The slider's share of the range is cut down to whole big blinds and added to the minimum. At
    /// 0.55 of 800 that is 440, four steps, so 600; at 0.5 of 600 with a blind of 200 it is one and
    /// a half steps, so one, giving 600. A maximum of 950 is unreachable in steps of 100 and ends
    /// at 900. A maximum below the minimum wins (150), and a big blind of 0 must still give a
    /// usable amount.
    /// </summary>
    [Theory]
    // min, max, big blind, slider value, amount
    [InlineData(200, 1000, 100, 0.55f, 600)]
    [InlineData(200, 1000, 100, 1f, 1000)]
    [InlineData(200, 1000, 100, 0f, 200)]
    [InlineData(200, 950, 100, 1f, 900)]
    [InlineData(200, 1200, 100, 1f, 1200)]
    [InlineData(400, 1000, 200, 0.5f, 600)]
    [InlineData(200, 200, 100, 0.7f, 200)]
    [InlineData(200, 150, 100, 1f, 150)]
    [InlineData(200, 1000, 0, 0.5f, 600)]
    public void The_slider_moves_the_raise_in_whole_big_blinds_and_never_past_the_maximum(
        double min, double max, double bigBlind, float value, double expected)
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(min, max, bigBlind), AllIn(max));
        b.OpenRaiseBar();

        b.View.raiseSlider!.Value = value;

        Assert.Equal(expected, b.View.RaiseAmount);
        Assert.Equal(GameOptionsView.FormatChips(expected), b.RaiseLabel);
    }

    /// <summary>
    /// The label abbreviates large amounts without losing the chosen step: 2000 plus 21 steps of
    /// 500 is 12500, shown as $12.5K.
    /// </summary>
    [Theory]
    // min, max, big blind, slider value, label
    [InlineData(2000, 12500, 500, 1f, "$12.5K")]
    [InlineData(200, 1000, 100, 0.55f, "$600")]
    [InlineData(1_000_000, 4_000_000, 100_000, 1f, "$4M")]
    public void The_raise_amount_is_shown_in_the_rounded_format(double min, double max, double bigBlind, float value, string label)
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(min, max, bigBlind), AllIn(max));
        b.OpenRaiseBar();

        b.View.raiseSlider!.Value = value;

        Assert.Equal(label, b.RaiseLabel);
    }

    /// <summary>
    /// Goes through real pointer input rather than setting Value, so it also covers turning a
    /// screen position into a slider value: the centre gives 0.5, and 200 plus half of 800 is 600.
    /// </summary>
    [Fact]
    public void Pressing_the_middle_of_the_slider_picks_the_middle_of_the_range()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.OpenRaiseBar();

        b.W.Tap(b.Node("RaiseBar/RaiseSlider"));

        Assert.Equal(0.5f, b.View.raiseSlider!.Value, 2);
        Assert.Equal(600, b.View.RaiseAmount);
        Assert.Equal("$600", b.RaiseLabel);
    }

    /// <summary>
    /// Hiding after 0.2 seconds stops the bar partway up. If the next rise started from there, it
    /// would end higher than the lift allows, so the resting place is checked before the second
    /// opening and the full height after it.
    /// </summary>
    [Fact]
    public void A_bar_closed_while_rising_rises_from_its_resting_place_the_next_time()
    {
        using var b = new Buttons();
        var bar = b.Node("RaiseBar");
        var resting = bar.LocalPosition;
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.W.Tap(b.Node("RaiseButton"));
        b.W.Run(0.2f);

        b.View.Hide();
        b.View.Node.SetActive(true);
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        Assert.Equal(resting, bar.LocalPosition);
        b.OpenRaiseBar();

        Assert.Equal(resting.Y + GameOptionsView.RAISE_BAR_LIFT, bar.LocalPosition.Y, 3);
        Assert.Equal("$200", b.RaiseLabel);
    }

    /// <summary>
    /// The range of 800 holds eight steps of 100, so one press moves the slider by 1/8, or 0.125.
    /// Ten presses overshoot either end, where the value must be exactly 1 or 0, and one step back
    /// from the top gives 0.875 and 900.
    /// </summary>
    [Fact]
    public void The_step_buttons_move_the_slider_one_big_blind_and_stop_at_the_ends()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000), AllIn(1000));
        b.OpenRaiseBar();
        var slider = b.View.raiseSlider!;

        b.W.Tap(b.Node("RaiseBar/PlusButton"));
        Assert.Equal(0.125f, slider.Value, 5);
        Assert.Equal(300, b.View.RaiseAmount);

        for (var i = 0; i < 10; i++) b.View.OnClickPlus();
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1000, b.View.RaiseAmount);

        b.W.Tap(b.Node("RaiseBar/MinusButton"));
        Assert.Equal(0.875f, slider.Value, 5);
        Assert.Equal(900, b.View.RaiseAmount);

        for (var i = 0; i < 10; i++) b.View.OnClickMinus();
        Assert.Equal(0f, slider.Value);
        Assert.Equal(200, b.View.RaiseAmount);
    }

    [Theory]
    // pot, slider value, amount
    [InlineData(700, 0.625f, 700)]
    [InlineData(5000, 1f, 1000)]
    [InlineData(50, 0f, 200)]
    public void Pot_button_aims_at_the_pot_but_stays_on_the_slider(double pot, float value, double amount)
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(200, 1000, 100, pot), AllIn(1000));
        b.OpenRaiseBar();

        b.W.Tap(b.Node("RaiseBar/PotButton"));

        Assert.Equal(value, b.View.raiseSlider!.Value, 5);
        Assert.Equal(amount, b.View.RaiseAmount);
    }

    /// <summary>
    /// With minimum and maximum equal the range has no width, so a slider position computed by
    /// dividing by it would be undefined. No button may move the amount off 600 or cause a logged
    /// error.
    /// </summary>
    [Fact]
    public void A_range_of_one_value_keeps_the_minimum_whatever_button_is_pressed()
    {
        using var b = new Buttons();
        b.Offer(Fold(), Call(100), Raise(600, 600, 100, 5000), AllIn(600));
        b.OpenRaiseBar();

        b.View.OnClickPlus();
        b.View.OnClickRaisePot();
        b.View.OnClickMinus();

        Assert.Equal(600, b.View.RaiseAmount);
        Assert.False(b.W.LoggedErrors, string.Join("\n", b.W.Errors));
    }

    /// <summary>
    /// Without an offer there is no range to work from, so the amount stays 0 and the label empty
    /// instead of showing a made-up value.
    /// </summary>
    [Fact]
    public void The_slider_does_nothing_before_an_offer()
    {
        using var b = new Buttons();

        b.View.raiseSlider!.Value = 0.5f;
        b.View.OnClickPlus();

        Assert.Equal(0, b.View.RaiseAmount);
        Assert.Equal("", b.RaiseLabel);
    }

    /// <summary>
    /// References are bound from the layout, so renaming a node there can leave one null without a
    /// compile error. This test makes that show up directly.
    /// </summary>
    [Fact]
    public void The_layout_binds_every_reference_of_the_view()
    {
        using var b = new Buttons();
        var v = b.View;

        Assert.All(new object?[] { v.foldButton, v.callButton, v.allinButton, v.raiseButton, v.confirmButton, v.raiseBar,
            v.raiseSlider, v.raiseValueLabel }, Assert.NotNull);
        Assert.False(b.W.LoggedErrors, string.Join("\n", b.W.Errors));
    }
}
