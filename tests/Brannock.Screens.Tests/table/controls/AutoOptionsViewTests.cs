using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table.Controls;

namespace Brannock.Screens.Tests.Table.Controls;

public sealed class AutoOptionsViewTests
{
    /// <summary>
    /// A name's position is the slot number of its box in AutoOptions, so this order must match the
    /// GA_AUTO_OPTION constants.
    /// </summary>
    private static readonly string[] BoxNames = ["FoldCbx", "CheckCbx", "CheckFoldCbx", "CallAnyCbx", "AllInCbx"];

    /// <summary>The pre-action boxes from their layout, shown for a player.</summary>
    private sealed class Boxes : IDisposable
    {
        /// <summary>
        /// The player may be null. The view is active before it receives the player, and the frame
        /// runs before any tap.
        /// </summary>
        public Boxes(PlayerData? player)
        {
            W = new ControlsWorld();
            View = W.Load("layouts/table/ActionControls").Find("AutoOptions")!.GetBehaviour<AutoOptionsView>()!;
            View.Node.SetActive(true);
            View.MyPlayer = player;
            W.Frame();
        }

        public ControlsWorld W { get; }
        public AutoOptionsView View { get; }

        public Node Box(int slot) => View.Node.Find(BoxNames[slot])!;

        /// <summary>
        /// Reads the check boxes themselves in slot order, so it shows what the user sees, whatever
        /// the player's list says.
        /// </summary>
        public bool[] Checked => BoxNames.Select(n => View.Node.Find(n)!.GetBehaviour<CheckBox>()!.IsChecked).ToArray();

        public void Tap(int slot) => W.Tap(Box(slot));

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Slot 2 gives false, false, true, false, false, the same shape as Checked returns.
    /// </summary>
    private static bool[] Only(int slot) => Enumerable.Range(0, 5).Select(i => i == slot).ToArray();

    [Theory]
    [InlineData(GameConfig.GA_AUTO_OPTION_FOLD)]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHECK)]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHK_FLD)]
    [InlineData(GameConfig.GA_AUTO_OPTION_CALL_ANY)]
    [InlineData(GameConfig.GA_AUTO_OPTION_ALL_IN)]
    public void Checking_a_box_writes_only_its_slot_into_the_players_choice(int slot)
    {
        var player = new PlayerData();
        using var b = new Boxes(player);

        b.Tap(slot);

        // Starting from an untouched list shows that the other four slots were not written to.
        var expected = PlayerData.NewAutoOptions();
        expected[slot] = "1";
        Assert.Equal(expected, player.AutoOptions);
        Assert.Equal(Only(slot), b.Checked);
    }

    [Fact]
    public void Ticking_a_second_box_unticks_the_first()
    {
        var player = new PlayerData();
        using var b = new Boxes(player);
        b.Tap(GameConfig.GA_AUTO_OPTION_CHK_FLD);

        b.Tap(GameConfig.GA_AUTO_OPTION_CALL_ANY);

        Assert.Equal(Only(GameConfig.GA_AUTO_OPTION_CALL_ANY), b.Checked);
        Assert.Equal(["", "", "", "1", ""], player.AutoOptions);
    }

    [Fact]
    public void Unticking_the_only_box_clears_the_standing_order()
    {
        var player = new PlayerData();
        using var b = new Boxes(player);
        b.Tap(GameConfig.GA_AUTO_OPTION_CALL_ANY);

        b.Tap(GameConfig.GA_AUTO_OPTION_CALL_ANY);

        Assert.Equal(new bool[5], b.Checked);
        Assert.Equal(["", "", "", "0", ""], player.AutoOptions);
        Assert.DoesNotContain(PlayerData.SELECTED, player.AutoOptions);
    }

    /// <summary>
    /// Only the exact text "1" checks a box; "true", "yes" and " 1" with its leading space do not.
    /// A list of two slots leaves the remaining boxes unchecked and is not lengthened.
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "", "1", "", "" }, new[] { false, false, true, false, false })]
    [InlineData(new[] { "0", "true", "", "yes", " 1" }, new[] { false, false, false, false, false })]
    [InlineData(new[] { "1", "" }, new[] { true, false, false, false, false })]
    public void Setting_the_player_shows_the_slots_that_hold_1(string[] slots, bool[] expected)
    {
        var player = new PlayerData { AutoOptions = slots.ToList() };
        using var b = new Boxes(player);

        Assert.Equal(expected, b.Checked);
        // Showing the choice never rewrites it.
        Assert.Equal(slots, player.AutoOptions);
    }

    [Fact]
    public void A_choice_reset_when_an_action_is_sent_shows_empty_boxes_the_next_time_they_are_shown()
    {
        var player = new PlayerData();
        using var b = new Boxes(player);
        b.Tap(GameConfig.GA_AUTO_OPTION_FOLD);
        // The choice is reset while the boxes are hidden, so they still have the old check mark
        // and must read the list again when shown.
        b.View.Node.SetActive(false);

        player.ResetAutoOptions();
        b.View.Node.SetActive(true);
        b.W.Frame();

        Assert.Equal(new bool[5], b.Checked);
        Assert.Equal(PlayerData.NewAutoOptions(), player.AutoOptions);
    }

    [Fact]
    public void Another_player_given_to_the_boxes_shows_that_players_choice()
    {
        var first = new PlayerData();
        using var b = new Boxes(first);
        b.Tap(GameConfig.GA_AUTO_OPTION_ALL_IN);

        var second = new PlayerData { AutoOptions = ["", "1", "", "", ""] };
        // The setter refreshes the boxes without a frame. Clearing the first player's mark must
        // not be written back as if it were a tap, so that player's last slot still holds "1".
        b.View.MyPlayer = second;

        Assert.Equal(Only(GameConfig.GA_AUTO_OPTION_CHECK), b.Checked);
        Assert.Equal(["", "", "", "", "1"], first.AutoOptions);
    }

    [Fact]
    public void Without_a_player_a_tap_writes_nowhere_and_raises_no_error()
    {
        using var b = new Boxes(null);

        // The box can still be tapped without a player; there is just no list to write to, and the
        // log must stay free of errors.
        b.Tap(GameConfig.GA_AUTO_OPTION_FOLD);

        Assert.False(b.W.LoggedErrors, string.Join("\n", b.W.Errors));
    }
}
