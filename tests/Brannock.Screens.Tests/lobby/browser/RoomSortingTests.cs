/*
 * Sorts four fixed rooms by tapping column headers in a simulated lobby browser, then compares the
 * order of the names shown. The usual path is to open the browser with the rooms, tap the grid
 * button and tap headers; the tests then read the names, the header state and the saved sort
 * preferences. The last two tests skip the browser and call RoomFilter.Apply or the name
 * comparison directly.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Screens.Lobby;
using static Brannock.Screens.Tests.Lobby.Browser.BrowserPaths;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class RoomSortingTests
{
    // Every column orders these rooms differently, and no two rooms tie in any column.
    private static readonly TestRoom[] Rooms =
    [
        new(1, "Cedar", Players: 2, SmallBlind: 100, MaxBuyIn: 5_000),
        new(2, "Aspen", Players: 5, SmallBlind: 10, MaxBuyIn: 9_000),
        new(3, "Birch", Players: 0, SmallBlind: 50, MaxBuyIn: 7_000),
        new(4, "Dogwood", Players: 4, SmallBlind: 20, MaxBuyIn: 1_000),
    ];

    /// <summary>
    /// The names are listed in ascending order of the column's value. Column 2, for example, sorts
    /// by players: Birch 0, Cedar 2, Dogwood 4, Aspen 5.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Aspen", "Birch", "Cedar", "Dogwood" })]
    [InlineData(1, new[] { "Aspen", "Dogwood", "Birch", "Cedar" })]
    [InlineData(2, new[] { "Birch", "Cedar", "Dogwood", "Aspen" })]
    [InlineData(3, new[] { "Aspen", "Dogwood", "Birch", "Cedar" })]
    [InlineData(4, new[] { "Dogwood", "Cedar", "Birch", "Aspen" })]
    public void A_tap_on_a_header_sorts_by_its_column_ascending_and_a_second_tap_reverses(int column, string[] ascending)
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(GridButton);
        // Start from another column so that the first tap is a change of column.
        if (column == 0) w.Tap(HeaderPath(1));

        // Column 0 is already the sorted one after opening, so without the detour above this tap
        // would reverse it instead of selecting it.
        w.Tap(HeaderPath(column));

        Assert.Equal(ascending, w.Shown);
        Assert.Equal(column, w.Params.GetPreferenceInt(GameParams.SORT_COLUMN_PREF_KEY));
        Assert.Equal(GameParams.SORT_ASCENDING, w.Params.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY));
        // The row views are checked as well as the names, because each view must be bound to the
        // room of its new position.
        Assert.Equal(ascending, Enumerable.Range(0, 4).Select(i => w.Browser.gridView!.roomViews[i].Data!.Name));

        w.Tap(HeaderPath(column));

        // An exact reversal can be expected because no two rooms share a value that would leave
        // their order open.
        Assert.Equal(ascending.Reverse(), w.Shown);
        Assert.Equal(GameParams.SORT_DESCENDING, w.Params.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY));
        Assert.True(w.Header(column).Selected);
        Assert.Single(w.Browser.headers, h => h.Selected);
    }

    [Fact]
    public void Two_taps_on_the_sorted_header_restore_the_original_order()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(GridButton);
        var before = w.Shown;

        w.Tap(HeaderPath(0));
        Assert.NotEqual(before, w.Shown);
        w.Tap(HeaderPath(0));

        Assert.Equal(before, w.Shown);
    }

    [Fact]
    public void Another_header_sorts_in_its_own_last_direction_and_only_one_arrow_shows()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(GridButton);
        w.Tap(HeaderPath(2));
        w.Tap(HeaderPath(2)); // players, descending

        w.Tap(HeaderPath(4)); // max buy-in: its first use is ascending
        Assert.Equal(["Dogwood", "Cedar", "Birch", "Aspen"], w.Shown);
        Assert.False(w.Header(2).Selected);
        Assert.False(w.Find(HeaderPath(2) + "/Arrow").ActiveSelf);
        Assert.True(w.Find(HeaderPath(4) + "/Arrow").ActiveSelf);

        // Each header keeps its own direction while another one is in use, so this single tap
        // gives players 5, 4, 2, 0 and not the ascending order.
        w.Tap(HeaderPath(2)); // back to players, still descending
        Assert.Equal(["Aspen", "Dogwood", "Cedar", "Birch"], w.Shown);
        Assert.Equal(GameParams.SORT_DESCENDING, w.Params.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY));
    }

    [Fact]
    public void The_sort_column_and_direction_are_restored_when_the_browser_opens_again()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(GridButton);
        w.Tap(HeaderPath(3));
        w.Tap(HeaderPath(3));

        w.Reopen();

        // Column 3 descending must survive the reopening, which puts the small blinds at 100, 50,
        // 20, 10.
        Assert.Equal(["Cedar", "Birch", "Dogwood", "Aspen"], w.Shown);
        Assert.True(w.Header(3).Selected);
        Assert.Equal(GameParams.SORT_DESCENDING, w.Header(3).Direction);
        Assert.False(w.Header(0).Selected);

        // One more tap on the restored header turns it back to ascending.
        w.Tap(HeaderPath(3));
        Assert.Equal(["Aspen", "Dogwood", "Birch", "Cedar"], w.Shown);
    }

    [Fact]
    public void An_unknown_sort_column_keeps_the_servers_order()
    {
        var rooms = Rooms.Select(r => new RoomData(r.Record)).ToList();
        // Column 7 matches no comparison, so the rooms stay as they were passed in.
        var settings = new RoomFilterSettings("all", GameConfig.GAME_TYPE_CHALLENGE, 0, "No Hidden", "Any Seats", 7, 0);

        Assert.Equal(["Cedar", "Aspen", "Birch", "Dogwood"], RoomFilter.Apply(rooms, settings).Select(r => r.Name));
        // The direction applies even without a column to compare: 1 turns the incoming order back
        // to front.
        Assert.Equal(["Dogwood", "Birch", "Aspen", "Cedar"],
            RoomFilter.Apply(rooms, settings with { SortDirection = 1 }).Select(r => r.Name));
    }

    [Fact]
    public void Names_compare_by_culture_not_by_character_code()
    {
        var lower = new RoomData(new TestRoom(1, "alder").Record);
        var upper = new RoomData(new TestRoom(2, "Birch").Record);

        // By character code 'B' (66) comes before 'a' (97), which would put Birch first. The
        // asserts also expect exactly -1, 1 and 0, so a comparison that returns other magnitudes
        // fails here.
        Assert.Equal(-1, SmallLobby2.SortByName(lower, upper));
        Assert.Equal(1, SmallLobby2.SortByName(upper, lower));
        Assert.Equal(0, SmallLobby2.SortByName(upper, upper));
    }
}
