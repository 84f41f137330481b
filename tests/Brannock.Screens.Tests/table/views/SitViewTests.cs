/*
 * Drives a seat built from the "SitView" layout in a headless world and checks what it shows: the
 * player or the take-seat button, and the action badge or the chips. Each test builds its own
 * ViewsWorld, assigns a PlayerData to the seat's Data and then changes that player; the seat must
 * react to those changes by itself, as no test asks it to refresh. Game time moves only through
 * Step and Run, so the timer and fade checks do not depend on how fast the machine is.
 */
using System.Numerics;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class SitViewTests
{
    /// <summary>
    /// Uses the state within the hierarchy, so a badge below a switched-off parent counts as
    /// hidden.
    /// </summary>
    private static bool BadgeShown(SitView seat) => seat.gameAction!.ActiveInHierarchy;

    /// <summary>
    /// Unlike BadgeShown, this reads the label node's own flag, so it tells whether the label
    /// itself was switched off, whatever its parents do.
    /// </summary>
    private static bool ChipsShown(SitView seat) => seat.playerView!.chipsLabel!.Node.ActiveSelf;

    [Fact]
    public void A_seat_shows_the_player_while_taken_and_the_take_seat_button_while_free()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(3, "Marta Alves Cruz", 48250);

        seat.Data = player;

        Assert.True(seat.playerView!.Node.ActiveSelf);
        Assert.False(seat.playButton!.Node.ActiveSelf);
        Assert.Same(player, seat.playerView.Data);
        // Only the first word of the name is shown: "Marta Alves Cruz" gives "Marta".
        Assert.Equal("Marta", seat.playerView.nameLabel!.Text);
        Assert.Equal(player.FormattedChips, seat.playerView.chipsLabel!.Text);

        // Freeing the seat must also drop the player from the inner view, not just hide that view,
        // hence the check on its Data below.
        seat.Data = null;

        Assert.False(seat.playerView.Node.ActiveSelf);
        Assert.True(seat.playButton.Node.ActiveSelf);
        Assert.Null(seat.playerView.Data);
    }

    [Fact]
    public void The_template_wires_its_parts_and_two_card_offsets()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        Assert.NotNull(seat.actionView);
        Assert.NotNull(seat.rewardsLayer);
        Assert.NotNull(seat.rewardXP);
        Assert.NotNull(seat.rewardAchiev);
        Assert.NotNull(seat.rewardStats);
        Assert.NotNull(seat.playerView?.avatar);
        // The order matters as well as the values: the second card lies 26 further in x, 4 less in
        // y and 1 more in z than the first.
        Assert.Equal(new[] { new Vector3(50, 10, 0), new Vector3(76, 6, 1) }, seat.cardsPosition);
        // No Data has been assigned yet, so the layout on its own has to start as a free seat.
        Assert.True(seat.playButton!.Node.ActiveSelf);
        Assert.False(seat.playerView!.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("BLIND", "blind-action")]
    [InlineData("CHECK", "check-action")]
    [InlineData("CALL", "call-action")]
    [InlineData("RAISE", "raise-action")]
    [InlineData("ALL-IN", "all-in-action")]
    [InlineData("FOLD", "fold-action")]
    [InlineData("WINNER", "winner-action")]
    [InlineData("SIT-OUT", "sit-out-action")]
    [InlineData("RE-BUY", "re-buy-action")]
    public void Each_action_shows_its_badge_in_place_of_the_chips(string action, string sprite)
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        // The player sits down before acting, so the badge must come from a change the seat hears
        // about and not from what it reads on assignment.
        seat.Data = player;

        player.LastAction = action;

        Assert.True(BadgeShown(seat));
        Assert.Equal(sprite, seat.actionView!.SpriteName);
        Assert.False(ChipsShown(seat));
        // The glow belongs to one action: the WINNER row expects it on, and the other rows expect
        // it off.
        Assert.Equal(action == "WINNER", seat.winnerGlow!.ActiveSelf);
    }

    [Fact]
    public void Call_badge_gives_way_to_the_chips_after_two_seconds()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;

        player.LastAction = "CALL";
        // The two readings fall at 1.9 and 2.1 seconds, which leaves several frames of 1/60 second
        // on either side of the two-second limit.
        w.Run(1.9f);
        Assert.True(BadgeShown(seat));

        w.Run(0.2f);
        Assert.False(BadgeShown(seat));
        Assert.True(ChipsShown(seat));
    }

    [Fact]
    public void A_new_badge_restarts_the_two_second_timer()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;

        player.LastAction = "CALL";
        w.Run(1f);
        // A timer left over from CALL would fire one second into the next run. The badge still
        // showing 1.9 seconds after RAISE (2.9 after CALL) proves the restart, and 0.2 seconds
        // more takes it past its own limit.
        player.LastAction = "RAISE";
        w.Run(1.9f);

        Assert.True(BadgeShown(seat));
        Assert.Equal("raise-action", seat.actionView!.SpriteName);

        w.Run(0.2f);
        Assert.False(BadgeShown(seat));
    }

    [Fact]
    public void The_badge_fades_in()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        w.Step();

        player.LastAction = "FOLD";

        // Read with no frame in between: the badge has to be transparent from the moment the
        // action is set, or it would flash at full opacity before fading in.
        Assert.Equal(0f, seat.actionView!.Node.Alpha);
        w.Run(0.5f);
        Assert.Equal(1f, seat.actionView.Node.Alpha);
    }

    [Fact]
    public void A_badge_without_a_fade_shows_at_full_opacity()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        // With the tween gone nothing raises the opacity over time, so the seat has to set it
        // itself. The step gives the world a frame to carry out the removal before the player sits
        // down.
        Behaviour.Destroy(seat.actionView!.Node.GetBehaviour<TweenAlpha>());
        w.Step();
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        // A leftover opacity, as an interrupted fade could leave behind; the final 1 can then only
        // come from showing the new badge.
        seat.actionView.Node.Alpha = 0.2f;

        player.LastAction = "CHECK";

        Assert.Equal(1f, seat.actionView.Node.Alpha);
    }

    [Fact]
    public void Sit_out_badge_stays_until_the_player_is_back()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;

        player.IsSitOut = true;
        // Five seconds is well past the two-second limit, so a lasting badge must not be on that
        // timer.
        w.Run(5f);

        Assert.True(BadgeShown(seat));
        Assert.Equal("sit-out-action", seat.actionView!.SpriteName);

        player.IsSitOut = false;

        Assert.False(BadgeShown(seat));
        Assert.True(ChipsShown(seat));
    }

    [Fact]
    public void A_passing_action_of_a_sitting_out_player_gives_way_to_the_sit_out_badge_again()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        // The lasting state lies underneath: WINNER covers it for two seconds, and at 2.1 seconds
        // the re-buy badge must be back with the glow switched off.
        player.IsRebuy = true;

        player.LastAction = "WINNER";
        w.Run(2.1f);

        Assert.True(BadgeShown(seat));
        Assert.Equal("re-buy-action", seat.actionView!.SpriteName);
        Assert.False(seat.winnerGlow!.ActiveSelf);
    }

    [Fact]
    public void Taking_the_seat_by_a_sitting_out_player_shows_the_lasting_badge_at_once()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        // Set before the seat knows the player, so no change reaches the seat later and it must
        // read the state when Data is assigned.
        player.IsSitOut = true;

        seat.Data = player;

        Assert.True(BadgeShown(seat));
        Assert.Equal("sit-out-action", seat.actionView!.SpriteName);
    }

    [Fact]
    public void A_new_player_clears_the_badge_and_the_previous_player_is_no_longer_followed()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var first = ViewsWorld.Player(0, "Ann", 2000);
        var second = ViewsWorld.Player(0, "Bo", 3000);
        seat.Data = first;
        first.LastAction = "ALL-IN";

        seat.Data = second;
        Assert.False(BadgeShown(seat));

        // The first player has left the seat, so this change must not reach it; the CHECK below
        // shows that the second player is the one being followed.
        first.LastAction = "FOLD";
        Assert.False(BadgeShown(seat));

        second.LastAction = "CHECK";
        Assert.True(BadgeShown(seat));
    }

    [Fact]
    public void Setting_the_same_player_twice_follows_it_once()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        // Were the player followed twice, clearing Data once could leave one subscription behind,
        // and the CALL below would bring up a badge on a free seat.
        seat.Data = player;
        seat.Data = null;

        player.LastAction = "CALL";

        Assert.False(BadgeShown(seat));
    }

    [Fact]
    public void Clearing_the_action_removes_the_badge_immediately()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        player.LastAction = "CALL";

        player.LastAction = "";

        Assert.False(BadgeShown(seat));
        Assert.True(ChipsShown(seat));
        // The pending hide call has to go together with the badge; left running, it could cut
        // short the next one.
        Assert.False(seat.IsInvoking(nameof(SitView.OnHideGameAction)));
    }

    [Fact]
    public void Both_taps_report_the_seat_and_a_failing_handler_stays_inside()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var taps = new List<SitView>();
        seat.onClick += taps.Add;
        // Handlers run in the order they were added, so the tap is recorded before this one
        // throws. The exception must end up in the log and not reach the caller, or the second tap
        // would never be made.
        seat.onClick += _ => throw new InvalidOperationException("boom");

        seat.OnPlayClick();
        seat.OnPlayerClick();

        Assert.Equal(new[] { seat, seat }, taps);
        Assert.True(w.LoggedErrors);
    }

    [Fact]
    public void A_destroyed_seat_stops_following_its_player_and_cancels_its_timers()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var player = ViewsWorld.Player(0, "Ann", 2000);
        seat.Data = player;
        // Starts the hide timer, so that there is something to cancel when the seat is destroyed.
        player.LastAction = "CALL";

        seat.Node.Destroy();
        w.Step();
        // A seat still listening would react here on destroyed nodes, and the 2.5 seconds that
        // follow would let any surviving timer fire.
        player.LastAction = "RAISE";
        w.Run(2.5f);

        Assert.Equal(0, w.World.DelayedCalls.Count);
        Assert.False(w.LoggedErrors);
    }
}
