/*
 * Opens the lobby, the free chips screen, the room browser and the table in chosen states and lets
 * ButtonWalk tap what can be reached there. DeadButtons calls the opener once for an untouched
 * baseline and once more for each button, so the helpers must build the same state every time and
 * let it settle before returning. An empty result means that each tap changed something compared
 * with leaving the screen alone for as long. The last two tests check that particular buttons lead
 * to the right popup or panel.
 */
using Brannock.Client.Services;
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Framework;
using Brannock.Screens.Tests.Lobby;
using Brannock.Screens.Tests.Lobby.Browser;
using Brannock.Screens.Tests.Table.Screen;

namespace Brannock.Screens.Tests.Walkthrough;

/// <summary>Every button a player can reach answers the tap, and the ways into parts not built yet say so.</summary>
public sealed class ButtonsTests
{
    private static LobbyWorld Lobby(bool facebookUser = false)
    {
        var w = new LobbyWorld(preferences: p =>
        {
            // Written while the world is being built, so the preference is in place before the
            // lobby is entered.
            if (facebookUser) p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        });
        w.EnterLobby();
        // A button counts as reachable only when it is on the screen and on top, so the lobby gets
        // these frames to settle before it is examined.
        w.Frames(130);
        return w;
    }

    private static LobbyWorld FreeChips()
    {
        var w = Lobby();
        w.Lobby.OnClickFreeChips();
        w.Frames(130);
        return w;
    }

    private static BrowserWorld Browser(bool grid)
    {
        var w = new BrowserWorld();
        // A bracket in the middle of the carousel, so that both arrows have somewhere to go.
        w.Params.SetPreference(GameParams.ROOM_TYPE_PREF_KEY, RoomTypeSelector.types[2]);
        w.Open(new TestRoom(21, "Oak"), new TestRoom(22, "Elm", Players: 0), new TestRoom(23, "Ash", Seats: 5));
        // The grid button belongs to the opened browser, so the tap comes after Open; the run that
        // follows lets either layout come to rest.
        if (grid) w.Tap(BrowserPaths.GridButton);
        w.Run(2f);
        return w;
    }

    /// <summary>
    /// Each moment offers its own set of buttons. Watching is the one without a seat of one's own,
    /// and the two turn moments also have a hand under way.
    /// </summary>
    public enum Moment { Watching, Seated, ChatOpen, OthersTurn, MyTurn }

    private static TableScreenWorld Table(Moment moment)
    {
        var t = new TableScreenWorld();
        t.SeatThree(meSeated: moment != Moment.Watching);
        // Both turn moments share the hand up to the turn mark, which names seat 0 for MyTurn and
        // seat 2 for OthersTurn; the raise option follows only in MyTurn.
        if (moment is Moment.OthersTurn or Moment.MyTurn)
        {
            t.Line("clear%12");
            t.Line("turnChanged%12%0");
            t.Line("postBlind%12%2%100%14900");
            t.Line("postBlind%12%4%200%19800");
            t.Line("dealHoles%12%0%14%0%13%0%2");
            t.Line(moment == Moment.MyTurn ? "markTurn%12%0" : "markTurn%12%2");
            if (moment == Moment.MyTurn) t.Line("raiseOption%12%200%400%5000");
        }
        if (moment == Moment.ChatOpen) t.Screen.OnClickChat();
        t.Run(0.5f);
        return t;
    }

    [Fact]
    public void Every_button_of_the_lobby_and_the_free_chips_screen_answers_a_tap()
    {
        // Lobby has an optional parameter and so cannot be passed as a Func directly; the lambda
        // calls it with the default.
        Assert.Empty(ButtonWalk.DeadButtons(() => Lobby(), w => w.World, w => w.Client, w => w.Ui));
        Assert.Empty(ButtonWalk.DeadButtons(FreeChips, w => w.World, w => w.Client, w => w.Ui));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_button_of_the_room_browser_answers_a_tap(bool grid)
    {
        // The picture in the middle is the room already chosen; a tap on another one brings that one to the middle.
        Assert.Empty(ButtonWalk.DeadButtons(() => Browser(grid), w => w.World, w => w.Lobby.Client, w => w.Lobby.Ui,
            "MainPanel/TableView/TableViewPanel/TableViewGrid/TablePreview"));
    }

    [Theory]
    [InlineData(Moment.Watching)]
    [InlineData(Moment.Seated)]
    [InlineData(Moment.ChatOpen)]
    [InlineData(Moment.OthersTurn)]
    [InlineData(Moment.MyTurn)]
    public void Every_button_of_the_table_answers_a_tap(Moment moment)
    {
        Assert.Empty(ButtonWalk.DeadButtons(() => Table(moment), t => t.World, t => t.W.Client, t => t.W.Ui));
    }

    /// <summary>
    /// Finding the popup is not enough: PopupTexts must also stay empty, so a button that merely
    /// shows a message fails. A popup already destroyed does not count as open.
    /// </summary>
    [Theory]
    [InlineData("MainPanel/BonusCardsButton", PopupTemplates.BONUS_CARDS_PANEL)]
    [InlineData("MainPanel/ScratchTicketBar/ClaimButton", PopupTemplates.TICKET_PANEL)]
    public void A_free_chips_button_opens_its_popup_and_says_nothing(string button, string popup)
    {
        using var w = FreeChips();
        w.Params.ScratchPrize = 1500;
        w.Frames(2);
        w.Tap(button);
        w.Frames(2);
        Assert.Empty(w.PopupTexts);
        Assert.Contains(w.Ui.Children, c => c.Name == popup && !c.IsDestroyed);
    }

    [Fact]
    public void At_the_table_the_top_bars_buy_chips_opens_the_chip_store_and_a_tapped_player_opens_the_profile()
    {
        using var t = Table(Moment.Seated);

        t.Tap(t.Find(t.W.Ui, "MainPanel/UiPanel/TopBar/BuyChipsButton"));
        t.Run(0.6f);
        Assert.Single(t.W.Popups(PopupTemplates.BUY_CHIPS_PANEL));
        Assert.Contains("init ", t.W.Billing.Calls[0]);
        // The store is closed and given time to go away first, so that it cannot cover the seat
        // tapped next.
        t.W.Popups(PopupTemplates.BUY_CHIPS_PANEL)[0].GetBehaviour<Brannock.Screens.Store.BuyChipsPanel>()!.OnClickClose();
        t.Run(0.6f);
        t.TapSeat(2);
        t.Run(0.1f);

        Assert.Empty(t.Messages);
        Assert.True(t.W.Ui.GetBehaviourInChildren<Brannock.Screens.Social.ProfilePanel>()?.Node.ActiveSelf);
        // Seat 2 is taken, so the tap must show its player and not ask the server for a place.
        Assert.Empty(t.Requests("sit"));
    }
}
