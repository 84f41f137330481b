/*
 * Checks how the table screen lets the player act, from the server's lines to the act request sent
 * back. Dealt brings a TableScreenWorld to the point where the player holds cards; a test then
 * feeds markTurn and usually raiseOption, taps a button and reads the request through LastAct. The
 * tests also follow which controls are visible, because the action buttons, the pre-actions and
 * the default bar with its chat button replace one another as the turn moves.
 */
using Brannock.Client.Services;
using Brannock.Client.Table;

namespace Brannock.Screens.Tests.Table.Screen;

public sealed class ActingTests
{
    /// <summary>A hand dealt with the player in seat 0 holding two cards; Bo (2) and Cy (4) posted the blinds.</summary>
    private static TableScreenWorld Dealt(double myChips = 2000, string type = "Challenge", string mySitOut = "0")
    {
        // The order follows a real hand: seats first, then the cleared table, the blinds and the
        // hole cards. Tests start from here with markTurn, and the pre-actions depend on the
        // player already holding cards.
        var t = new TableScreenWorld(type: type);
        t.SeatThree(myChips: myChips, mySitOut: mySitOut);
        t.Line("clear%12");
        t.Line("turnChanged%12%0");
        t.Line("postBlind%12%2%100%14900");
        t.Line("postBlind%12%4%200%19800");
        t.Line("dealHoles%12%0%14%0%13%0%2");
        return t;
    }

    /// <summary>
    /// Looks at the latest act only, so a test that cares about duplicates has to count the
    /// requests itself. It throws if no act was sent, and it also checks that the request went to
    /// the gameRoom extension.
    /// </summary>
    private static (string Action, double Chips) LastAct(TableScreenWorld t)
    {
        var act = t.Requests("act")[^1];
        Assert.Equal("gameRoom", act.Extension);
        return (act.Parameters!.GetString("action"), act.Parameters.GetDouble("chips"));
    }

    /// <summary>
    /// The call amount of 200 is the first amount in the raiseOption line used below; fold and
    /// all-in send -1 because they name no amount.
    /// </summary>
    public static TheoryData<string, string, double> Buttons => new()
    {
        { "FoldButton", "f", -1 },
        { "CallButton", "c", 200 },
        { "AllinButton", "a", -1 },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_offered_buttons_send_act_and_the_controls_return_to_default(string button, string action, double chips)
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%5000");
        var screen = t.Screen;
        Assert.True(screen.GameOptions!.IsShown);
        // The information bar and chat button have to give way while the buttons are offered; the
        // end of the test checks that they come back once the action is sent.
        Assert.False(screen.TableInfoBar!.ActiveSelf);
        Assert.False(screen.ChatButton!.ActiveSelf);
        Assert.False(screen.AutoOptions!.Node.ActiveSelf);

        t.Tap(t.Find(screen.GameOptions.Node, button));

        Assert.Equal((action, chips), LastAct(t));
        Assert.Single(t.Requests("act"));
        Assert.False(screen.GameOptions.IsShown);
        Assert.True(screen.TableInfoBar.ActiveSelf);
        Assert.True(screen.ChatButton.ActiveSelf);
    }

    /// <summary>
    /// Confirms without touching the slider, so the amount sent is the minimum raise of 400 from
    /// the raiseOption line. The wait is needed because a confirm is ignored until the bar has
    /// filled its amount.
    /// </summary>
    [Fact]
    public void A_confirmed_raise_sends_r_with_the_amount()
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%2000");
        var options = t.Screen.GameOptions!;
        t.Tap(t.Find(options.Node, "RaiseButton"));
        t.Run(0.6f);
        t.Tap(t.Find(options.Node, "ConfirmButton"));

        Assert.Equal(("r", 400.0), LastAct(t));
        Assert.False(options.IsShown);
    }

    /// <summary>
    /// An amount to call of 0 in the raiseOption line turns the call button into a check, which is
    /// sent under the same letter c with 0 chips.
    /// </summary>
    [Fact]
    public void A_check_sends_c_with_no_chips()
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%0%200%2000");
        t.Tap(t.Find(t.Screen.GameOptions!.Node, "CallButton"));
        Assert.Equal(("c", 0.0), LastAct(t));
    }

    /// <summary>
    /// For a call, what is left decides: 300.5 - 300 leaves 0.5, under one chip, so the player
    /// counts as all in, while 301.5 - 300 leaves 1.5 and does not. A fold never marks the player,
    /// and an all-in does so whatever the stack.
    /// </summary>
    [Theory]
    [InlineData(300.5, "c", 300, true)]
    [InlineData(301.5, "c", 300, false)]
    [InlineData(300.5, "f", -1, false)]
    [InlineData(5000, "a", -1, true)]
    public void Sending_an_action_marks_the_player_all_in_when_less_than_a_chip_is_left(double chips, string action,
        double amount, bool allIn)
    {
        using var t = new TableScreenWorld();
        t.SeatThree(myChips: chips);
        // A pre-selection is planted so that the test can see it wiped: sending any action has to
        // return the pre-actions to their fresh state, or the old choice could answer the next
        // turn.
        t.Me!.AutoOptions[GameConfig.GA_AUTO_OPTION_FOLD] = PlayerData.SELECTED;

        t.Screen.OnSendGameAction(action, amount);

        Assert.Equal(allIn, t.Me.IsAllIn);
        Assert.Equal(PlayerData.NewAutoOptions(), t.Me.AutoOptions);
        Assert.Equal((action, amount), LastAct(t));
    }

    /// <summary>
    /// The fold box is ticked while seat 2 is to act. When the turn and its offer reach the player,
    /// the fold goes out at once and the buttons do not stay up waiting for a tap.
    /// </summary>
    [Fact]
    public void Another_players_turn_offers_the_pre_actions_and_a_pre_selection_is_sent_when_the_turn_comes()
    {
        using var t = Dealt();
        t.Line("markTurn%12%2");
        var screen = t.Screen;
        Assert.True(screen.AutoOptions!.Node.ActiveSelf);
        Assert.Same(t.Me, screen.AutoOptions.MyPlayer);
        Assert.False(screen.TableInfoBar!.ActiveSelf);

        t.Tap(t.Find(screen.AutoOptions.Node, "FoldCbx"));
        Assert.Equal(PlayerData.SELECTED, t.Me!.AutoOptions[GameConfig.GA_AUTO_OPTION_FOLD]);
        t.Line("call%12%2%200%14800");
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%5000");

        Assert.Equal(("f", -1.0), LastAct(t));
        Assert.False(screen.GameOptions!.IsShown);
        Assert.False(screen.AutoOptions.Node.ActiveSelf);
        Assert.True(screen.TableInfoBar.ActiveSelf);
    }

    /// <summary>
    /// Each row has one reason to withhold the pre-actions: the room type, the player sitting out,
    /// or no cards dealt. The default bar must stay visible instead.
    /// </summary>
    [Theory]
    [InlineData("Bingo", "0", true)]
    [InlineData("Challenge", "1", true)]
    [InlineData("Challenge", "0", false)]
    public void No_pre_actions_at_a_bingo_room_while_sitting_out_or_without_cards(string type, string sitOut, bool dealt)
    {
        using var t = dealt ? Dealt(type: type, mySitOut: sitOut) : new TableScreenWorld(type: type);
        if (!dealt) t.SeatThree(mySitOut: sitOut);
        t.Line("markTurn%12%2");
        Assert.False(t.Screen.AutoOptions!.Node.ActiveSelf);
        Assert.True(t.Screen.TableInfoBar!.ActiveSelf);
    }

    /// <summary>
    /// Pre-actions are for waiting players, so the player's own turn must not show them even before
    /// the raiseOption line arrives.
    /// </summary>
    [Fact]
    public void The_players_own_turn_shows_no_pre_actions()
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        Assert.False(t.Screen.AutoOptions!.Node.ActiveSelf);
    }

    /// <summary>
    /// Calls the handler directly with a lone fold option. It must replace the pre-actions shown
    /// for seat 2 with the default bar, without opening the buttons, the buy-in panel or the low
    /// balance alert.
    /// </summary>
    [Fact]
    public void A_single_option_that_is_neither_rebuy_nor_buy_chips_only_shows_the_information_bar()
    {
        using var t = Dealt();
        t.Line("markTurn%12%2");
        t.Screen.OnSetGameOptions(new Dictionary<int, GameOptionData> { [GameConfig.GA_OPTION_FOLD] = new(GameConfig.GA_OPTION_FOLD) });

        Assert.True(t.Screen.TableInfoBar!.ActiveSelf);
        Assert.False(t.Screen.AutoOptions!.Node.ActiveSelf);
        Assert.False(t.Screen.GameOptions!.IsShown);
        Assert.False(t.Screen.BuyinPanel!.Node.ActiveSelf);
        Assert.Empty(t.W.Popups("LowBalanceAlertPanel"));
    }

    [Fact]
    public void The_turn_running_out_hides_the_buttons_and_sends_nothing()
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%5000");
        Assert.True(t.Screen.GameOptions!.IsShown);

        // Seventeen simulated seconds outlast the player's turn. The screen only withdraws the
        // buttons then; it must not send a fold of its own.
        t.Run(17f);

        Assert.False(t.Screen.GameOptions.IsShown);
        Assert.Empty(t.Requests("act"));
    }

    /// <summary>
    /// The clear line arrives while a decision is still open, so the buttons must go even though
    /// nothing was tapped.
    /// </summary>
    [Fact]
    public void Clearing_the_table_between_hands_returns_to_the_default_controls()
    {
        using var t = Dealt();
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%5000");
        t.Line("clear%12");

        Assert.False(t.Screen.GameOptions!.IsShown);
        Assert.True(t.Screen.TableInfoBar!.ActiveSelf);
        Assert.True(t.Screen.ChatButton!.ActiveSelf);
    }
}
