/*
 * Checks how SitView shows player rewards as badges floating in its rewards layer.
 * OnShowPlayerReward is the queueing entry: it shows a reward at once or holds it back when
 * another came shortly before. ShowReward puts up a badge directly, and the tests of type, text
 * and movement use it to stay clear of the queue. Badges are read back as children of the layer,
 * with PendingRewards giving the number still held. Wait takes milliseconds, while Run and the
 * reward's delay are in seconds.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.Views;

public sealed class SitRewardsTests
{
    private static PlayerRewardData Xp(int points, float delay = 0) =>
        new(PlayerRewardData.REWARD_TYPE_XP, points, sitNum: 0, delay: delay);

    /// <summary>
    /// Leaves out badges already marked for destruction, which can still be children of the layer
    /// until the world removes them.
    /// </summary>
    private static List<Node> Badges(SitView seat) =>
        seat.rewardsLayer!.Children.Where(c => !c.IsDestroyRequested).ToList();

    private static string BadgeText(Node badge) => badge.Find("Label")!.GetBehaviour<Label>()!.Text;

    [Fact]
    public void Rewards_close_together_queue_the_second_waits_two_seconds_and_the_third_follows_it()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        // The rewards come at 0, 100 and 150 ms, so the first shows and two are held. Counted from
        // the end of the waits, the second badge appears between 1.95 and 2.05 s and the third
        // between 2.30 and 2.40 s: a long pause first, then a short gap.
        seat.OnShowPlayerReward(Xp(1));
        Assert.Single(Badges(seat));

        w.Wait(100);
        seat.OnShowPlayerReward(Xp(2));
        w.Wait(50);
        seat.OnShowPlayerReward(Xp(3));
        Assert.Equal(2, seat.PendingRewards);

        w.Run(1.95f);
        Assert.DoesNotContain("+2XP", Badges(seat).Select(BadgeText));

        w.Run(0.1f);
        Assert.Contains("+2XP", Badges(seat).Select(BadgeText));

        w.Run(0.25f);
        Assert.DoesNotContain("+3XP", Badges(seat).Select(BadgeText));

        w.Run(0.1f);
        // The first badge is no longer listed by now, so only the two that were queued remain, in
        // their order of arrival.
        Assert.Equal(new[] { "+2XP", "+3XP" }, Badges(seat).Select(BadgeText));
        Assert.Equal(0, seat.PendingRewards);
    }

    [Fact]
    public void A_reward_more_than_300_ms_after_the_last_shows_at_once()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        seat.OnShowPlayerReward(Xp(1));

        // One millisecond past the 300 ms window; both badges are then visible together and
        // nothing is queued.
        w.Wait(301);
        seat.OnShowPlayerReward(Xp(2));

        Assert.Equal(2, Badges(seat).Count);
        Assert.Equal(0, seat.PendingRewards);
    }

    [Theory]
    [InlineData(PlayerRewardData.REWARD_TYPE_XP, typeof(RewardXP))]
    [InlineData(PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK, typeof(RewardAchiev))]
    [InlineData(PlayerRewardData.REWARD_TYPE_STATS, typeof(RewardStats))]
    public void Each_reward_type_floats_its_own_badge(int type, Type badge)
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        seat.ShowReward(new PlayerRewardData(type, 10));

        var node = Assert.Single(Badges(seat));
        // Compares the exact type, so a badge of a derived or shared base class would not pass.
        Assert.Contains(node.Behaviours, b => b.GetType() == badge);
    }

    [Fact]
    public void An_unknown_reward_type_shows_nothing()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        seat.ShowReward(new PlayerRewardData(PlayerRewardData.REWARD_UNKNOWN, 10));

        Assert.Empty(Badges(seat));
    }

    [Fact]
    public void Badge_texts_come_from_the_game_tables()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        // Takes whichever entry comes first in the game tables, so the test keeps working when
        // their contents change.
        var (achievementId, achievementName) = GameConfig.achievements.First();
        var (statsId, stats) = GameConfig.xpStats.First();

        // Three direct calls in a row are not spaced out, and the badges stand in the layer in
        // call order, which the indexes below rely on.
        seat.ShowReward(Xp(25));
        seat.ShowReward(new PlayerRewardData(PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK, achievementId));
        seat.ShowReward(new PlayerRewardData(PlayerRewardData.REWARD_TYPE_STATS, statsId));

        var badges = Badges(seat);
        Assert.Equal("+25XP", BadgeText(badges[0]));
        Assert.Equal(achievementName, BadgeText(badges[1]));
        Assert.Equal("a-" + achievementId, badges[1].Find("Icon")!.GetBehaviour<Sprite>()!.SpriteName);
        Assert.Equal(stats.Name, BadgeText(badges[2]));
        Assert.Equal("xp-" + statsId, badges[2].Find("Icon")!.GetBehaviour<Sprite>()!.SpriteName);
    }

    /// <summary>
    /// With an index missing from the tables, the text and icon the badge was built with stay in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK, "Achievement", "trophy-icon")]
    [InlineData(PlayerRewardData.REWARD_TYPE_STATS, "New hand", "star-icon")]
    public void An_index_the_game_does_not_know_leaves_the_badge_as_built(int type, string text, string icon)
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        seat.ShowReward(new PlayerRewardData(type, 99_999));

        var badge = Assert.Single(Badges(seat));
        Assert.Equal(text, BadgeText(badge));
        Assert.Equal(icon, badge.Find("Icon")!.GetBehaviour<Sprite>()!.SpriteName);
    }

    [Fact]
    public void A_badge_in_a_table_wide_layer_starts_40_above_the_seat_and_rises_60_more_keeping_its_depth()
    {
        using var w = new ViewsWorld();
        var layer = w.World.CreateNode("RewardsPanel", w.Table);
        var seat = w.Build<SitView>("SitView");
        seat.Node.LocalPosition = new Vector3(-330, -235, 0);
        // This layer belongs to the table and not to the seat, so the badge's position has to be
        // worked out from where the seat stands.
        seat.rewardsLayer = layer;

        seat.ShowReward(Xp(5));
        var badge = Assert.Single(layer.Children);
        // 40 above the seat is -235 + 40 = -195; the rise of 60 then ends at -135, with X and Z
        // unchanged.
        Assert.Equal(new Vector3(-330, -195, 0), badge.LocalPosition);

        w.Run(1.7f);
        Assert.Equal(new Vector3(-330, -135, 0), badge.LocalPosition);
    }

    [Fact]
    public void A_delayed_reward_waits_before_rising_and_goes_once_its_animation_ends()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");

        // The delay of 1 s holds the badge at height 40 and full opacity, still so at 0.9 s. By
        // 2.7 s it has risen to 100 but still exists, and by 3.7 s it is gone.
        seat.ShowReward(Xp(5, delay: 1f));
        var badge = Assert.Single(Badges(seat));

        w.Run(0.9f);
        Assert.Equal(new Vector3(0, 40, 0), badge.LocalPosition);
        Assert.Equal(1f, badge.Alpha);

        w.Run(1.8f);
        Assert.Equal(100f, badge.LocalPosition.Y, 3);
        Assert.False(badge.IsDestroyed);

        w.Run(1f);
        Assert.True(badge.IsDestroyed);
    }

    [Fact]
    public void Without_a_layer_nothing_is_shown_and_the_next_reward_is_not_held_back()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        var layer = seat.rewardsLayer!;
        seat.rewardsLayer = null;
        // This reward is lost because there is no layer, and it must not count as the last one
        // shown: the next comes at the same moment and still appears at once.
        seat.OnShowPlayerReward(Xp(1));
        seat.rewardsLayer = layer;

        seat.OnShowPlayerReward(Xp(2));

        Assert.Equal(new[] { "+2XP" }, Badges(seat).Select(BadgeText));
    }

    [Fact]
    public void A_destroyed_seat_drops_its_queue()
    {
        using var w = new ViewsWorld();
        var seat = w.Build<SitView>("SitView");
        seat.OnShowPlayerReward(Xp(1));
        seat.OnShowPlayerReward(Xp(2));

        seat.Node.Destroy();
        // Runs well past the moment when the queued second reward would have been shown, so a
        // timer that survived the seat would come to light here.
        w.Run(3.5f);

        Assert.Equal(0, seat.PendingRewards);
        Assert.False(w.LoggedErrors);
    }
}
