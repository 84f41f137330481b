/*
 * Runs single made-up rooms through RoomFilter.Apply and checks whether each one stays in the
 * list. A theory row changes one setting of the shared defaults and the matching fields of the
 * room, so a failure points at that one setting. The remaining tests cover the bracket lookup and
 * the cycling of the hide options, and need no screen either.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Screens.Lobby;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class RoomFilterTests
{
    /// <summary>
    /// Tests replace one member through `with`; the others must keep letting the test room through,
    /// or a `false` would prove nothing about the replaced one.
    /// </summary>
    private static readonly RoomFilterSettings Defaults =
        new("all", GameConfig.GAME_TYPE_CHALLENGE, 0, "No Hidden", "Any Seats", 0, 0);

    private static bool Shown(TestRoom room, RoomFilterSettings settings) =>
        RoomFilter.Apply([new RoomData(room.Record)], settings).Count == 1;

    [Theory]
    [InlineData("regular", 1_000_000, false)]
    [InlineData("regular", 1_000_001, true)]
    [InlineData("regular", 100_000_000, true)]
    [InlineData("regular", 100_000_001, false)]
    [InlineData("beginner", 0, true)]
    [InlineData("beginner", 1_000_000, true)]
    [InlineData("expert", 1_000_000_000, true)]
    [InlineData("pro", 1_000_000_001, true)]
    [InlineData("pro", 1_000_000_000, false)]
    [InlineData("all", 100_000_000_000_000, true)]
    [InlineData("nonsense", 0, true)]      // an unknown bracket is the range 0..0
    [InlineData("nonsense", 1, false)]
    public void Bracket_edges_count_as_inside_for_the_max_buy_in(string bracket, double maxBuyIn, bool shown)
    {
        // "regular" runs from 1,000,001 to 100,000,000, both included, so 1,000,000 is hidden and
        // 100,000,000 is shown.
        Assert.Equal(shown, Shown(new TestRoom(1, "T", MaxBuyIn: maxBuyIn), Defaults with { RoomType = bracket }));
    }

    [Theory]
    [InlineData("Hide Full", 6, 6, false)]
    [InlineData("Hide Full", 6, 9, true)]
    [InlineData("Hide Full", 0, 6, true)]
    [InlineData("Hide Empty", 0, 9, false)]
    [InlineData("Hide Empty", 1, 9, true)]
    [InlineData("No Hidden", 0, 9, true)]
    [InlineData("No Hidden", 9, 9, true)]
    public void The_hide_filter_compares_the_players_with_the_rooms_own_seats(string hide, int players, int seats, bool shown)
    {
        Assert.Equal(shown, Shown(new TestRoom(1, "T", Players: players, Seats: seats), Defaults with { RoomHide = hide }));
    }

    [Fact]
    public void The_bracket_table_is_not_changed_by_filtering()
    {
        var range = RoomFilter.BracketRange("regular");
        // Writing to the returned range must not reach the shared table, which later lookups read.
        range.Min = 0;

        Assert.Equal(1_000_001, GameConfig.brackets["regular"].Min);
    }

    [Theory]
    [InlineData("No Hidden", "Hide Empty")]
    [InlineData("Hide Empty", "Hide Full")]
    [InlineData("Hide Full", "No Hidden")]
    [InlineData("", "No Hidden")]
    public void Options_cycle_and_wrap(string current, string next)
    {
        Assert.Equal(next, RoomFilter.NextOption(GameParams.hideRoomsItems, current));
    }
}
