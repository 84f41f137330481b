/*
 * Checks what happens when a room is chosen in the browser, and how the bracket selector narrows
 * the list. Joining is followed from the tap through the recorded join request to the server's
 * reply, which the test injects itself. The bracket tests depend on timing: a tap moves the strip,
 * the strip comes to rest, and only a second later is the choice stored and the list refiltered.
 * The waits between taps are therefore part of what is tested.
 */
using Brannock.Client.Services;
using Brannock.Protocol;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using static Brannock.Screens.Tests.Lobby.Browser.BrowserPaths;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class JoinAndBracketTests
{
    /// <summary>
    /// The buy-ins sit on the edges of the brackets: 1,000,000 is still "beginner", while 1,000,001
    /// and 100,000,000 are both "regular". 100,000,001 is in neither and shows up only under "all".
    /// The names are already in alphabetical order, so view index 0 is Aspen.
    /// </summary>
    private static readonly TestRoom[] Rooms =
    [
        new(1, "Aspen", MaxBuyIn: 1_000_000),
        new(2, "Birch", MaxBuyIn: 1_000_001),
        new(3, "Cedar", MaxBuyIn: 100_000_000),
        new(4, "Dogwood", MaxBuyIn: 100_000_001),
    ];

    [Fact]
    public void The_join_button_of_a_picture_joins_its_room_and_the_table_opens()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        // Set on purpose, so that the later check proves joining by hand turns it off.
        w.Params.IsAutoPlay = true;
        var preview = (TablePreview)w.Browser.tableView!.roomViews[0];

        w.Tap(preview.JoinTableButton!.Node);

        Assert.Equal(["Aspen"], w.JoinedRoomNames);
        Assert.True(w.Lobby.Progress.IsShowing);
        Assert.Equal(("", "Loading..."), (w.Lobby.Progress.Title, w.Lobby.Progress.Message));
        Assert.False(w.Params.IsAutoPlay);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.TABLES_LIST_SCENE], w.Params.NavigationPath);

        // The game room opens on the server's answer, not on the tap, so the reply has to be
        // injected and delivered before the scene changes.
        w.Lobby.Client.InjectRoomJoined(new RoomInfo(1, "Aspen", 3, 20, true));
        w.Lobby.Deliver();
        w.Frames(2);

        Assert.Equal(ScreenNames.GAME_ROOM_SCENE, w.Lobby.CurrentScene);
    }

    [Fact]
    public void A_grid_row_joins_at_once_turns_yellow_and_a_second_tap_does_not_join_again()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(GridButton);
        var grid = w.Browser.gridView!;
        var first = (RoomListRow)grid.roomViews[1];

        // No join reply is injected in this test, so the browser stays on screen and its rows can
        // be tapped again.
        w.Tap(first.Node);
        w.Tap(first.Node);

        Assert.Equal(["Birch"], w.JoinedRoomNames);
        Assert.True(first.Selected);
        Assert.Equal(Brannock.Engine.Rendering.UiColor.Yellow,
            first.Node.Find("NameLabel")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!.Color);

        // Joining twice never stacks the browser twice on the path.
        var second = (RoomListRow)grid.roomViews[2];
        w.Tap(second.Node);

        Assert.Equal(["Birch", "Cedar"], w.JoinedRoomNames);
        Assert.False(first.Selected);
        Assert.Equal(Brannock.Engine.Rendering.UiColor.White,
            first.Node.Find("NameLabel")!.GetBehaviour<Brannock.Engine.Widgets.Label>()!.Color);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE, ScreenNames.TABLES_LIST_SCENE], w.Params.NavigationPath);
    }

    [Fact]
    public void Without_a_connection_choosing_a_room_does_nothing()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        // Cut off only after opening, because the list has to arrive first. The path must stay at
        // the main lobby alone, since a join that went ahead would add the browser to it.
        w.Lobby.Client.Connected = false;
        var preview = (TablePreview)w.Browser.tableView!.roomViews[0];

        w.Tap(preview.JoinTableButton!.Node);

        Assert.Empty(w.JoinedRoomNames);
        Assert.False(w.Lobby.Progress.IsShowing);
        Assert.Equal([ScreenNames.MAIN_LOBBY_SCENE], w.Params.NavigationPath);
        Assert.Empty(w.Lobby.PopupTexts);
    }

    [Fact]
    public void The_bracket_arrows_choose_a_bracket_that_applies_one_second_after_the_carousel_rests()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        Assert.Equal(4, w.Browser.filteredRooms.Count);

        w.Tap(Right);
        // Leaves up to 0.8 seconds for the strip to come to rest, plus the one-second delay.
        w.Run(1.8f);

        Assert.Equal("beginner", w.Params.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY));
        Assert.Equal(["Aspen"], w.Shown);

        w.Tap(Right);
        w.Run(1.8f);

        Assert.Equal("regular", w.Browser.typeSelector!.roomType);
        Assert.Equal(["Birch", "Cedar"], w.Shown);

        // From "regular" at index 2 the taps lead to 1, then 0, and the third has to stay at 0
        // rather than wrap round to the last bracket.
        w.Tap(Left);
        w.Tap(Left);
        w.Tap(Left); // no bracket before "all"
        w.Run(1.8f);

        Assert.Equal("all", w.Params.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY));
        Assert.Equal(4, w.Browser.filteredRooms.Count);
    }

    [Fact]
    public void A_bracket_chosen_on_the_carousel_marks_the_list_as_loading_until_it_applies()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        var progress = w.Find(Progress);

        w.Tap(Right);
        Assert.True(progress.ActiveSelf);
        Assert.Equal(4, w.Browser.filteredRooms.Count);   // the old list, under the indicator

        w.Run(1.8f);
        Assert.False(progress.ActiveSelf);
        Assert.Equal(["Aspen"], w.Shown);

        // Away and straight back: nothing changes, and nothing stays marked.
        w.Tap(Right);
        w.Tap(Left);
        w.Run(1.8f);
        Assert.False(progress.ActiveSelf);
        Assert.Equal(["Aspen"], w.Shown);
    }

    [Fact]
    public void Quick_bracket_changes_are_debounced_into_one_refilter()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        var updates = 0;
        // Subscribed after Open, so the starting choice made while the carousel settles is not
        // counted.
        w.Browser.typeSelector!.onUpdate += () => updates++;

        w.Tap(Right);
        w.Run(0.8f);   // the strip is at rest: "beginner" would apply 1 s from then
        w.Tap(Right);
        // This is 2.0 seconds after the first tap but only 1.2 after the second. Without the
        // restart of the delay, "beginner" would have applied at about 1.8.
        w.Run(1.2f);   // past the first one's second

        Assert.Equal(0, updates);
        Assert.Equal(4, w.Browser.filteredRooms.Count);

        // Brings the time since the second tap to 1.8 seconds, enough for "regular" to apply.
        w.Run(0.6f);

        Assert.Equal(1, updates);
        Assert.Equal("regular", w.Params.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY));
        Assert.Equal(["Birch", "Cedar"], w.Shown);

        // A late update left over from the first tap would show up here as a second count.
        w.Run(2f);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Coming_back_to_the_stored_bracket_neither_refilters_nor_resets_the_carousel()
    {
        using var w = new BrowserWorld();
        w.Open([.. Rooms, new TestRoom(5, "Elm", MaxBuyIn: 500)]);
        var carousel = w.Browser.tableView!;
        // Moves the carousel off its first picture, so that a reset to index 0 would be noticed at
        // the end.
        w.Tap(carousel.roomViews[1].Node);
        w.Run(1.5f);
        var updates = 0;
        w.Browser.typeSelector!.onUpdate += () => updates++;

        w.Tap(Right);
        // Too short for "beginner" to apply before the selector goes back to "all".
        w.Run(0.3f);
        w.Tap(Left);
        w.Run(2.5f);

        Assert.Equal(0, updates);
        Assert.Equal(1, carousel.selectedIdx);
        Assert.Equal(5, w.Browser.filteredRooms.Count);
    }

    [Fact]
    public void The_stored_bracket_is_shown_again_when_the_browser_opens()
    {
        using var w = new BrowserWorld();
        w.Open(Rooms);
        w.Tap(Right);
        w.Tap(Right);
        // The choice has to be applied, and so stored, before leaving; reopening sooner would test
        // nothing about the stored bracket.
        w.Run(2f);

        w.Reopen();

        Assert.Equal(2, w.Browser.typeSelector!.SelectedIndex);
        Assert.Equal(["Birch", "Cedar"], w.Shown);
        // "regular" is index 2 and items are 380 units apart, so the strip has to stand at -760,
        // in line with the selected index.
        Assert.Equal(-380f * 2, w.Find(Top + "TypeSelector/GridPanel").LocalPosition.X, 1);
    }
}
