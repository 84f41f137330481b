/*
 * Pins the values, order and edges of the fixed tables in GameConfig, along with the lookups built
 * on them. Most tests read static data and need no set-up. The last two differ: the icon host and
 * support address come from the ClientSettings of the world that is currently entered, so they
 * register settings and enter a world before reading.
 */
using Brannock.Client.Services;

namespace Brannock.Client.Tests.Services;

public class GameConfigTests
{
    /// <summary>
    /// A threshold counts as passed when it is reached: 499.9 gives 1 and 500 gives 2, so fractions
    /// are not rounded up. Anything below zero gives 0, even -0.5, and values at or beyond
    /// int.MaxValue stay at 29 and never reach the sentinel's index.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-1, 0)]
    [InlineData(-0.5, 0)]
    [InlineData(0, 1)]
    [InlineData(499, 1)]
    [InlineData(499.9, 1)]
    [InlineData(500, 2)]
    [InlineData(999, 2)]
    [InlineData(1000, 3)]
    [InlineData(144_999, 19)]
    [InlineData(145_000, 20)]
    [InlineData(499_999, 28)]
    [InlineData(500_000, 29)]
    [InlineData(2_147_483_646, 29)]
    [InlineData(2_147_483_647, 29)]
    [InlineData(1e12, 29)]
    public void Level_is_the_highest_threshold_passed(double xp, int level) =>
        Assert.Equal(level, GameConfig.GetLevelIdxByXP(xp));

    /// <summary>
    /// The 31 entries have indexes 0 to 30. The last is the sentinel with an empty title, so the
    /// highest real level is 29. The lookup needs thresholds that strictly rise.
    /// </summary>
    [Fact]
    public void Level_thresholds_rise_and_end_in_the_sentinel()
    {
        var levels = GameConfig.xpLevels;
        Assert.Equal(31, levels.Count);
        for (var i = 1; i < levels.Count; i++) Assert.True(levels[i].Xp > levels[i - 1].Xp, $"entry {i}");
        Assert.Equal((int.MaxValue, ""), levels[^1]);
        Assert.Equal(29, GameConfig.MaxLevel);
        Assert.Equal("Ultimate PRO", levels[GameConfig.MaxLevel].Title);
    }

    /// <summary>
    /// Level 20 has a straight apostrophe and level 28 a curly one (U+2019); making them alike
    /// would fail here.
    /// </summary>
    [Theory]
    [InlineData(0, "Donkey")]
    [InlineData(1, "Fish")]
    [InlineData(20, "Hold'em Hero")]
    [InlineData(28, "Hold\u2019em God")]
    [InlineData(29, "Ultimate PRO")]
    public void Level_titles_keep_their_exact_spelling(int level, string title) =>
        Assert.Equal(title, GameConfig.xpLevels[level].Title);

    /// <summary>
    /// The listing doesn't follow the ids: it starts 10, 11 and ends with 70, not 86. Completeness
    /// is therefore checked on sorted ids (77 from 10 up, so 10 to 86), and order by the first two
    /// and the last.
    /// </summary>
    [Fact]
    public void Achievements_hold_each_id_from_10_to_86_once_in_listing_order()
    {
        var ids = GameConfig.achievements.Keys.ToList();
        Assert.Equal(77, ids.Count);
        Assert.Equal(Enumerable.Range(10, 77), ids.Order());
        Assert.Equal((10, "Rockets"), (ids[0], GameConfig.achievements[ids[0]]));
        Assert.Equal((11, "The Cowboys"), (ids[1], GameConfig.achievements[ids[1]]));
        Assert.Equal((70, "Any Sets"), (ids[^1], GameConfig.achievements[ids[^1]]));
        Assert.Equal("Qs of full of Js", GameConfig.achievements[18]);
    }

    [Fact]
    public void Experience_statistics_skip_id_16()
    {
        Assert.False(GameConfig.xpStats.ContainsKey(16));
        // Compared unsorted, so both the gap at 16 and the order of the keys are fixed.
        Assert.Equal(Enumerable.Range(0, 16).Concat([17, 18, 19]), GameConfig.xpStats.Keys);
        Assert.Equal((500, "Royal Flush"), GameConfig.xpStats[0]);
        Assert.Equal((40, "Flush"), GameConfig.xpStats[15]);
    }

    /// <summary>
    /// Neighbouring brackets meet without overlap: 1,000,000 is still beginner and 1,000,001 is
    /// regular. A double holds 1e14 + 1 exactly, so the last row really is one past the upper end.
    /// </summary>
    [Theory]
    [InlineData(GameConfig.ROOM_TYPE_BEGINNER, 0, true)]
    [InlineData(GameConfig.ROOM_TYPE_BEGINNER, 1_000_000, true)]
    [InlineData(GameConfig.ROOM_TYPE_REGULAR, 1_000_000, false)]
    [InlineData(GameConfig.ROOM_TYPE_REGULAR, 1_000_001, true)]
    [InlineData(GameConfig.ROOM_TYPE_REGULAR, 100_000_000, true)]
    [InlineData(GameConfig.ROOM_TYPE_EXPERT, 100_000_001, true)]
    [InlineData(GameConfig.ROOM_TYPE_EXPERT, 1_000_000_001, false)]
    [InlineData(GameConfig.ROOM_TYPE_PRO, 1_000_000_001, true)]
    [InlineData(GameConfig.ROOM_TYPE_PRO, 1e14, true)]
    [InlineData(GameConfig.ROOM_TYPE_ALL, 1e14 + 1, false)]
    public void Stake_brackets_include_both_ends(string bracket, double maxBuyIn, bool inside) =>
        Assert.Equal(inside, GameConfig.brackets[bracket].withinRange(maxBuyIn));

    /// <summary>
    /// Code that lists these tables gets them in this order, so moving an entry changes the result.
    /// </summary>
    [Fact]
    public void Keyed_tables_enumerate_in_the_order_written()
    {
        Assert.Equal(["all", "beginner", "regular", "expert", "pro"], GameConfig.brackets.Keys);
        Assert.Equal(["Challenge", "Bingo", "Royal"], GameConfig.gameTypeItems);
        Assert.Equal(Enumerable.Range(0, 8), GameConfig.settingLabels.Keys);
        Assert.Equal("Log In", GameConfig.settingLabels[GameConfig.SETTINGS_TYPE_FACEBOOK]);
        Assert.Equal("facebook-icon", GameConfig.settingIcons[GameConfig.SETTINGS_TYPE_FB_LOGOUT]);
    }

    /// <summary>
    /// Rewards and icons are separate lists matched by index, so an entry added to one needs its
    /// partner in the other.
    /// </summary>
    [Fact]
    public void Bonus_hand_rewards_and_icons_line_up()
    {
        Assert.Equal(10, GameConfig.bonusHandRewards.Count);
        Assert.Equal(GameConfig.bonusHandRewards.Count, GameConfig.bonusHandIcons.Count);
        Assert.Equal(("High Card", "$5 Mil"), GameConfig.bonusHandRewards[0]);
        Assert.Equal(("Royal Flush", "$2 Bil"), GameConfig.bonusHandRewards[9]);
        Assert.Equal("royal-flush-icon", GameConfig.bonusHandIcons[9]);
    }

    /// <summary>
    /// Levels 1 and 10 are the ends of the table. Anything outside, negative numbers included,
    /// gives grey and doesn't throw.
    /// </summary>
    [Theory]
    [InlineData(0, "333333")]
    [InlineData(1, "C60000")]
    [InlineData(10, "3C3CFB")]
    [InlineData(11, "333333")]
    [InlineData(-1, "333333")]
    public void Club_levels_outside_the_table_are_grey(int level, string hex) =>
        Assert.Equal(hex, Utility.ColorToHex(GameConfig.GetClubLevelColor(level)));

    /// <summary>
    /// The ace can be coded low as 1 or high as 14, and both must have a name.
    /// </summary>
    [Fact]
    public void Both_ace_codes_are_named_and_nothing_else_is_a_card()
    {
        Assert.Equal("Ace", GameConfig.cardValues[1]);
        Assert.Equal("Ace", GameConfig.cardValues[14]);
        Assert.False(GameConfig.cardValues.ContainsKey(0));
        Assert.False(GameConfig.cardValues.ContainsKey(15));
        Assert.Equal(["Club", "Heart", "Spade", "Diamond"], GameConfig.cardSuits.Values);
    }

    [Fact]
    public void Settings_come_from_the_world_when_it_has_them()
    {
        using var world = new Brannock.Engine.World();
        world.Services.Set(new ClientSettings { IconsHost = "https://icons.test/fb_graph_live/gifts/", SupportEmail = "help@test" });
        // Entering makes this world's services the ones GameConfig reads. The scope is declared
        // after the world, so it is left before the world is disposed.
        using var scope = world.Enter();
        Assert.Equal("https://icons.test/fb_graph_live/gifts/", GameConfig.ICONS_HOST);
        Assert.Equal("help@test", GameConfig.SUPPORT_EMAIL);
    }

    [Fact]
    public void The_default_icon_host_is_the_gifts_path_of_the_default_backend()
    {
        using var world = new Brannock.Engine.World();
        world.Services.Set(new ClientSettings());
        using var scope = world.Enter();
        // Built from the backend constant, so a change of the default origin needs no change here.
        Assert.StartsWith(BackendSettings.DefaultOrigin + "/", GameConfig.ICONS_HOST);
        Assert.EndsWith("/fb_graph_live/gifts/", GameConfig.ICONS_HOST);
    }
}
