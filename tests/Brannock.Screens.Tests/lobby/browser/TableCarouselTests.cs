/*
 * Drives the lobby's picture carousel through a BrowserWorld, which opens a list of TestRoom rows,
 * takes taps and runs time forward. A test opens its rooms, taps pictures or headings, lets the
 * movement settle, then reads roomViews, selectedIdx and the sounds and requests the world
 * recorded. roomViews is keyed by position in the list, counted from 0, while the ids made by
 * Numbered start at 1, so key 3 holds room 4. Where a test counts only later requests, it clears
 * the earlier ones first.
 */
using Brannock.Client.Services;
using Brannock.Engine.Widgets;
using Brannock.Screens.Lobby;
using static Brannock.Screens.Tests.Lobby.Browser.BrowserPaths;

namespace Brannock.Screens.Tests.Lobby.Browser;

public sealed class TableCarouselTests
{
    /// <summary>
    /// Names are padded to two digits, so up to 99 rooms sort by name in the same order as by id.
    /// </summary>
    private static TestRoom[] Numbered(int count) =>
        Enumerable.Range(1, count).Select(i => new TestRoom(i, $"Table {i:00}")).ToArray();

    private static TableViewList Carousel(BrowserWorld w) => w.Browser.tableView!;

    /// <summary>Taps the picture to the right of the selected one and lets the carousel come to rest.</summary>
    private static void TapNext(BrowserWorld w)
    {
        // The picture to the right must already be built, so this fails when the last room is
        // selected.
        var list = Carousel(w);
        w.Tap(list.roomViews[list.selectedIdx + 1].Node);
        w.Run(1.5f);
    }

    [Fact]
    public void The_carousel_builds_only_the_selected_picture_and_two_on_each_side()
    {
        using var w = new BrowserWorld();
        w.Open(Numbered(12));
        // At position 0 there is nothing to the left, so three pictures exist instead of five.
        Assert.Equal([0, 1, 2], Carousel(w).roomViews.Keys.Order());

        TapNext(w);
        TapNext(w);
        TapNext(w);

        Assert.Equal(3, Carousel(w).selectedIdx);
        // Around position 3 the kept range is 3 - 2 to 3 + 2; picture 0 has been dropped again.
        Assert.Equal([1, 2, 3, 4, 5], Carousel(w).roomViews.Keys.Order());
        Assert.Equal("Table 04", Carousel(w).roomViews[3].Data!.Name);
        // The panel moves 540 units left for each step, here to -1620.
        Assert.Equal(-540f * 3, Carousel(w).TableViewPanel!.Node.LocalPosition.X, 1);
        Assert.Equal(3, w.Played.Count(s => s == "swipe"));
        Assert.False(w.Lobby.LoggedErrors, w.Lobby.Errors);
    }

    [Fact]
    public void A_new_list_starts_again_at_the_first_picture()
    {
        using var w = new BrowserWorld();
        w.Open(Numbered(12));
        // Two steps away from the start are needed first, since a carousel that never moved would
        // also stand at 0.
        TapNext(w);
        TapNext(w);

        w.Tap(Seats);
        w.Tap(Seats);
        w.Tap(Seats);
        w.Run(1f);

        Assert.Equal(0, Carousel(w).selectedIdx);
        Assert.Equal([0, 1, 2], Carousel(w).roomViews.Keys.Order());
        Assert.Equal(0f, Carousel(w).TableViewPanel!.Node.LocalPosition.X, 1);
    }

    [Fact]
    public void Tapping_the_selected_picture_neither_moves_nor_joins()
    {
        using var w = new BrowserWorld();
        w.Open(Numbered(3));
        // Drops the requests made by opening the list, so that what is read below comes from the
        // tap.
        w.Lobby.Client.ClearRequests();

        w.Tap(Carousel(w).roomViews[0].Node);
        w.Run(0.5f);

        Assert.Empty(w.Played);
        Assert.Empty(w.JoinedRoomNames);
        Assert.Equal(0, Carousel(w).selectedIdx);
    }

    [Fact]
    public void A_picture_shows_the_room_the_casino_and_who_sits_where()
    {
        using var w = new BrowserWorld();
        // The casino label is checked against server 1, so the server data and the current id are
        // in place before the room opens.
        w.Lobby.Params.DeserializeServersData(System.Xml.Linq.XElement.Parse(LobbyReplies.Servers));
        w.Lobby.Params.CurrentServerId = 1;
        w.Open(new TestRoom(7, "Oak", Players: 0, Seats: 6, SmallBlind: 250, MaxBuyIn: 50_000));
        var preview = (TablePreview)Carousel(w).roomViews[0];
        string Text(string name) => preview.Node.Find(name)!.GetBehaviour<Label>()!.Text;

        Assert.Equal("Room: Oak", Text("RoomNameLabel"));
        Assert.Equal("$250 / $500", Text("StakesLabel"));
        Assert.Equal("Min BuyIn: $5K", Text("MinBuyinLabel"));
        Assert.Equal("Max BuyIn: $50K", Text("MaxBuyinLabel"));
        Assert.Equal("Casino: Las Vegas 1", Text("CasinoLabel"));
        // The room's six seats are active from the start, but they hold no player until the room
        // info arrives.
        Assert.Equal(6, preview.sits.Count(s => s.Node.ActiveSelf));
        Assert.All(preview.sits, s => Assert.Null(s.Data));

        w.SendRoomInfo(7, players: 2);

        Assert.Equal("P0", preview.sits[0].Data!.Name);
        Assert.Equal("P1", preview.sits[1].Data!.Name);
        Assert.True(preview.sits[1].playerView!.Node.ActiveSelf);
        // A seat left empty by the reply hides its player view only; the first two seats were
        // filled in order.
        Assert.Null(preview.sits[2].Data);
        Assert.False(preview.sits[2].playerView!.Node.ActiveSelf);
    }

    [Fact]
    public void Each_new_picture_asks_for_its_rooms_seats()
    {
        using var w = new BrowserWorld();
        w.Open(Numbered(12));
        Assert.Equal([1, 2, 3], w.RoomInfoRequests.Order());

        TapNext(w);
        TapNext(w);
        TapNext(w);

        // Three steps bring in positions 3, 4 and 5, which are rooms 4 to 6. Order keeps
        // duplicates, so a second request for a room already asked about would fail here.
        Assert.Equal([1, 2, 3, 4, 5, 6], w.RoomInfoRequests.Order());
    }

    /// <summary>
    /// The limit itself still counts as fresh: 300 seconds is exactly five minutes and asks
    /// nothing, 301 asks again.
    /// </summary>
    [Theory]
    [InlineData(300, false)]
    [InlineData(301, true)]
    public void Seats_older_than_five_minutes_are_asked_for_again(int ageSeconds, bool asked)
    {
        using var w = new BrowserWorld();
        w.Open(new TestRoom(5, "Oak"));
        w.SendRoomInfo(5, players: 2);
        w.Clock.Advance(TimeSpan.FromSeconds(ageSeconds));
        w.Lobby.Client.ClearRequests();

        // Speed there and back builds the picture anew for the same room.
        w.Tap(Speed);
        w.Tap(Speed);

        Assert.Equal(asked ? [5] : [], w.RoomInfoRequests);
    }
}
