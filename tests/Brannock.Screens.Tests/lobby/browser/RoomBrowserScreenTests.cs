/*
 * Checks the room browser screen as a whole: its opening state, the filter buttons, the two views,
 * refreshing, the promotion popup and the ways back to the lobby. The tests tap real nodes through
 * BrowserWorld and then compare three things that must agree: the captions on screen, the
 * preferences held in GameParams, and the filtered list. Filter and view choices live in those
 * preferences, which is how they outlast a browser that is closed and opened again. Server replies
 * come only when a test sends them, so the state between a request and its answer can be examined.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using static Brannock.Screens.Tests.Lobby.Browser.BrowserPaths;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class RoomBrowserScreenTests
{
    private const string Bingo = GameConfig.GAME_TYPE_BINGO;
    private const string Royal = GameConfig.GAME_TYPE_ROYAL;

    /// <summary>
    /// Sent out of name order, so seeing Aspen, Birch, Cedar proves that the browser sorts them.
    /// Their ids, 2, 3 and 1, also differ from that order.
    /// </summary>
    private static readonly TestRoom[] ThreeRooms =
    [
        new(1, "Cedar", Players: 2, SmallBlind: 100),
        new(2, "Aspen", Players: 5, SmallBlind: 10),
        new(3, "Birch", Players: 0, SmallBlind: 50),
    ];

    /// <summary>Rooms that differ in one filter each from the default Challenge / normal / any-seat room "Plain".</summary>
    private static readonly TestRoom[] FilterRooms =
    [
        new(1, "Plain", Players: 3, Seats: 9),
        new(2, "Empty", Players: 0, Seats: 9),
        new(3, "Full6", Players: 6, Seats: 6),
        new(4, "Six", Players: 2, Seats: 6),
        new(5, "Full9", Players: 9, Seats: 9),
        new(6, "Bingo", Type: Bingo),
        new(7, "Royal", Type: Royal),
        new(8, "Fast", Fast: 1),
    ];

    [Fact]
    public void The_lobbys_tables_button_opens_the_browser_with_the_default_filters_and_the_list_view()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);

        Assert.Equal(ScreenNames.TABLES_LIST_SCENE, w.Lobby.CurrentScene);
        Assert.Equal(ScreenNames.TABLES_LIST, w.Params.CurrentSceneName);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
        Assert.Equal("Normal", w.Caption(Speed));
        Assert.Equal("Challenge", w.Caption(GameType));
        Assert.Equal("Any Seats", w.Caption(Seats));
        Assert.Equal("No Hidden", w.Caption(Hide));
        // list refers to whichever of the two views is in use, so it has to be the very same
        // object as tableView here.
        Assert.Same(w.Browser.tableView, w.Browser.list);
        Assert.True(w.Browser.tableView!.Node.ActiveSelf);
        Assert.False(w.Browser.gridView!.Node.ActiveSelf);
        Assert.False(w.Find(HeadersPanel).ActiveSelf);
        Assert.True(w.Find(ListButton).GetBehaviour<CheckBox>()!.IsChecked);
        Assert.Equal(["Aspen", "Birch", "Cedar"], w.Shown);
        // The first header is the one marked as sorted by, which matches the alphabetical list
        // above.
        Assert.True(w.Header(0).Selected);
        Assert.False(w.Find(Progress).ActiveSelf);
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }

    /// <summary>
    /// The other filters keep their defaults, so "Fast" is missing even under "Any Type", because
    /// the speed is still "Normal". With "Hide Full", Full6 (6 of 6) and Full9 (9 of 9) drop out
    /// while Empty stays. The highest tap count for each of Hide, GameType and Speed goes once
    /// round the cycle and must end on the default caption.
    /// </summary>
    [Theory]
    [InlineData(Hide, 1, "Hide Empty", new[] { "Fast" }, new[] { "Full6", "Full9", "Plain", "Six" })]
    [InlineData(Hide, 2, "Hide Full", new[] { "Fast" }, new[] { "Empty", "Plain", "Six" })]
    [InlineData(Hide, 3, "No Hidden", new[] { "Fast" }, new[] { "Empty", "Full6", "Full9", "Plain", "Six" })]
    [InlineData(Seats, 1, "9 seats", new string[0], new[] { "Empty", "Full9", "Plain" })]
    [InlineData(Seats, 2, "6 seats", new string[0], new[] { "Full6", "Six" })]
    [InlineData(GameType, 1, "Bingo", new string[0], new[] { "Bingo" })]
    [InlineData(GameType, 2, "Royal", new string[0], new[] { "Royal" })]
    [InlineData(GameType, 3, "Any Type", new string[0], new[] { "Bingo", "Empty", "Full6", "Full9", "Plain", "Royal", "Six" })]
    [InlineData(GameType, 4, "Challenge", new string[0], new[] { "Empty", "Full6", "Full9", "Plain", "Six" })]
    [InlineData(Speed, 1, "Fast", new string[0], new[] { "Fast" })]
    [InlineData(Speed, 2, "Any Speed", new string[0], new[] { "Empty", "Fast", "Full6", "Full9", "Plain", "Six" })]
    [InlineData(Speed, 3, "Normal", new string[0], new[] { "Empty", "Full6", "Full9", "Plain", "Six" })]
    public void Each_filter_button_cycles_its_values_shows_the_value_and_refilters(
        string button, int taps, string caption, string[] absentNames, string[] expected)
    {
        using var w = new BrowserWorld();
        w.Open(FilterRooms);

        for (var i = 0; i < taps; i++) w.Tap(button);

        Assert.Equal(caption, w.Caption(button));
        Assert.Equal(expected, w.Shown);
        Assert.DoesNotContain(w.Shown, absentNames.Contains);
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }

    [Fact]
    public void Filters_that_leave_no_table_say_so_and_the_notice_goes_when_tables_are_shown_again()
    {
        using var w = new BrowserWorld();
        w.Open(FilterRooms);
        var notice = w.Browser.emptyListLabel!;
        Assert.False(notice.Node.ActiveSelf);

        // One tap gives "9 seats" and the second "6 seats", which leaves Full6 and Six before the
        // speed filter is added.
        w.Tap(Seats);
        w.Tap(Seats);   // 6 seats
        w.Tap(Speed);   // fast: the only fast room has 9 seats

        Assert.Empty(w.Shown);
        Assert.True(notice.Node.ActiveSelf);
        Assert.Equal(SmallLobby2.NO_TABLES_MESSAGE, notice.Text);

        // The seats filter stays at 6, so the notice goes because Full6 and Six are back, not
        // because the filters were reset.
        w.Tap(Speed);   // any speed
        Assert.NotEmpty(w.Shown);
        Assert.False(notice.Node.ActiveSelf);
    }

    [Fact]
    public void Filters_are_kept_in_the_session_and_restored_when_the_browser_opens_again()
    {
        using var w = new BrowserWorld();
        w.Open(FilterRooms);
        w.Tap(Seats);
        w.Tap(Seats);
        w.Tap(Hide);
        w.Tap(Hide);

        // With both filters restored only Six is left: Full6 has six seats too, but is hidden as
        // full. If either filter were lost, more names would appear.
        w.Reopen();

        Assert.Equal("6 seats", w.Caption(Seats));
        Assert.Equal("Hide Full", w.Caption(Hide));
        Assert.Equal(["Six"], w.Shown);
        Assert.Equal(GameParams.ROOM_SITS_TYPE_6, w.Params.GetPreferenceText(GameParams.ROOM_SITS_PREF_KEY));
    }

    [Fact]
    public void A_stored_filter_value_not_in_its_list_moves_to_the_first_value()
    {
        using var w = new BrowserWorld();
        w.Open(FilterRooms);
        // Written straight into the preferences, past the button, so the screen holds a value that
        // its cycle does not contain. A tap from "No Hidden" would lead to "Hide Empty"; from an
        // unknown value the cycle starts over at "No Hidden".
        w.Params.SetPreference(GameParams.ROOM_HIDE_PREF_KEY, "Hide Everything");

        w.Tap(Hide);

        Assert.Equal("No Hidden", w.Caption(Hide));
        Assert.Equal("No Hidden", w.Params.GetPreferenceText(GameParams.ROOM_HIDE_PREF_KEY));
    }

    // ---- view switch ----

    [Fact]
    public void The_view_switch_shows_the_grid_with_its_headers_and_back_the_carousel_and_is_remembered()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);
        var carousel = w.Browser.tableView!;
        // Makes sure the carousel has views to begin with, since otherwise finding it empty after
        // the switch would prove nothing.
        Assert.NotEmpty(carousel.roomViews);

        w.Tap(GridButton);

        var grid = w.Browser.gridView!;
        Assert.Same(grid, w.Browser.list);
        Assert.True(grid.Node.ActiveSelf);
        Assert.False(carousel.Node.ActiveSelf);
        // The view that is switched off also gives up its room views, so only the one on screen
        // holds any.
        Assert.Empty(carousel.roomViews);
        Assert.True(w.Find(HeadersPanel).ActiveSelf);
        Assert.Equal(GameParams.LOBBY_VIEW_GRID, w.Params.GetPreferenceText(GameParams.LOBBY_VIEW_PREF_KEY));
        Assert.Equal(["Aspen", "Birch", "Cedar"],
            Enumerable.Range(0, 3).Select(i => grid.roomViews[i].Data!.Name));
        Assert.False(w.Find(ListButton).GetBehaviour<CheckBox>()!.IsChecked);

        // No button is tapped after this, so the grid can only come back through the stored
        // preference. The view is read from Browser again, because the local variables refer to
        // the browser opened before.
        w.Reopen();
        Assert.Same(w.Browser.gridView, w.Browser.list);
        Assert.True(w.Find(GridButton).GetBehaviour<CheckBox>()!.IsChecked);
        Assert.Equal(3, w.Browser.gridView!.roomViews.Count);

        w.Tap(ListButton);
        Assert.Same(w.Browser.tableView, w.Browser.list);
        Assert.False(w.Find(HeadersPanel).ActiveSelf);
        Assert.Empty(w.Browser.gridView.roomViews);
        Assert.Equal(GameParams.LOBBY_VIEW_LIST, w.Params.GetPreferenceText(GameParams.LOBBY_VIEW_PREF_KEY));
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }

    [Fact]
    public void Grid_rows_show_the_rooms_columns_with_striped_backgrounds_and_follow_the_players_count()
    {
        using var w = new BrowserWorld();
        // The values are picked for the short money format: a small blind of 500 makes the big
        // blind 1,000, shown as $1K, and 2,500,000 becomes $2.5M. The record holds no field of
        // 10,000, so the $10K minimum buy-in is worked out from other values.
        w.Open(new TestRoom(4, "Aspen", Players: 3, Seats: 6, SmallBlind: 500, MaxBuyIn: 2_500_000),
            new TestRoom(5, "Birch"));
        w.Tap(GridButton);
        var row = w.Browser.gridView!.roomViews[0].Node;
        string Text(string name) => row.Find(name)!.GetBehaviour<Label>()!.Text;

        Assert.Equal("Aspen", Text("NameLabel"));
        Assert.Equal("$500 / $1K", Text("StakesLabel"));
        Assert.Equal("3 / 6", Text("PlayersLabel"));
        Assert.Equal("$10K", Text("MinBuyInLabel"));
        Assert.Equal("$2.5M", Text("MaxBuyInLabel"));
        // Striping works through opacity: the background is solid in row 0 and fully transparent
        // in row 1.
        Assert.Equal(1f, row.Find("Background")!.GetBehaviour<Brannock.Engine.Widgets.Sprite>()!.Color.A);
        Assert.Equal(0f, w.Browser.gridView.roomViews[1].Node.Find("Background")!.GetBehaviour<Brannock.Engine.Widgets.Sprite>()!.Color.A);

        // The helper still reads the row found earlier, so the new count has to appear in that
        // row, with no new list and no rebuilt view to look up.
        w.SendRoomInfo(4, players: 5);

        Assert.Equal("5 / 6", Text("PlayersLabel"));
    }

    // ---- refresh ----

    [Fact]
    public void Refresh_clears_the_views_shows_the_indicator_asks_for_the_list_and_the_answer_is_filtered()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);
        // Opening the browser may already have asked for the list, so only the increase by one is
        // checked.
        var before = w.RoomListRequests;

        w.Tap(Refresh);

        Assert.Equal(before + 1, w.RoomListRequests);
        // Checked before any answer is sent: the old rooms have to be gone at once, not when the
        // new list arrives.
        Assert.True(w.Find(Progress).ActiveSelf);
        Assert.Empty(w.Browser.filteredRooms);
        Assert.Empty(w.Browser.tableView!.roomViews);

        // Dogwood is a Bingo room and the default type is Challenge, so only Elm may pass. This
        // shows that a refreshed list goes through the filters as well.
        w.SendRooms(new TestRoom(9, "Elm"), new TestRoom(8, "Dogwood", Type: Bingo));
        w.Frames(1);

        Assert.False(w.Find(Progress).ActiveSelf);
        Assert.Equal(["Elm"], w.Shown);
        Assert.Equal("Elm", Assert.Single(w.Browser.tableView.roomViews).Value.Data!.Name);
    }

    [Fact]
    public void An_unanswered_refresh_keeps_the_spinner_up()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);

        w.Tap(Refresh);
        // 180 frames without a reply: nothing but an answer from the server should take the
        // indicator down within that time.
        w.Run(3f);

        Assert.True(w.Find(Progress).ActiveSelf);
    }

    /// <summary>
    /// The popup needs both conditions: the previous scene was a table and the promotion has not
    /// been shown yet. Each of the other two cases breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(ScreenNames.TABLE, false, true)]
    [InlineData(ScreenNames.TABLE, true, false)]
    [InlineData(ScreenNames.LOBBY, false, false)]
    public void Returning_from_a_table_offers_the_promotion_only_once(string previous, bool alreadyShown, bool shown)
    {
        using var w = new BrowserWorld();
        // The popup is built from a template, so the templates have to be in the resources before
        // the browser is shown.
        Brannock.Screens.Tests.Framework.FakeTemplates.AddAll(w.Lobby.Resources);
        w.Lobby.EnterLobby();
        PromotionController.Instance.IsShown = alreadyShown;
        // Set after entering the lobby and directly before Show, so that the browser finds this
        // value as the scene it was reached from. For the same reason the scene is shown directly
        // and not through the Tables button.
        w.Params.CurrentSceneName = previous;

        w.Lobby.Show(ScreenNames.TABLES_LIST_SCENE);

        // A destroyed node may still be among the children, so it does not count as a popup on
        // screen.
        Assert.Equal(shown, w.Lobby.Ui.Children.Any(c => c.Name == PopupTemplates.PROMOTION_PANEL && !c.IsDestroyed));
    }

    // ---- back ----

    [Fact]
    public void Back_from_the_browser_lands_on_the_lobby()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);

        w.Tap(Back);
        w.Frames(2);

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.Lobby.CurrentScene);
        // Going back also takes the lobby off the path; an entry left behind would send a later
        // Back to the wrong place.
        Assert.Empty(w.Params.NavigationPath);
    }

    [Fact]
    public void The_back_key_returns_to_the_lobby_and_the_browser_stops_following_the_room_list()
    {
        using var w = new BrowserWorld();
        w.Open(ThreeRooms);
        // Kept now, because the Browser property throws once the lobby has replaced the screen.
        var browser = w.Browser;

        Brannock.Engine.Input.InputState.Of(w.World).StrikeKey(Brannock.Engine.Input.Key.Escape);
        w.Frames(3);
        // Sent after the browser has closed. If it were still following the list, Elm would pass
        // the default filters and appear in filteredRooms.
        w.SendRooms(new TestRoom(9, "Elm"));

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.Lobby.CurrentScene);
        Assert.Empty(browser.filteredRooms);
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }
}
