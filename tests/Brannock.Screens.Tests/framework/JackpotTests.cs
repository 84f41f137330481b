/*
 * Follows a jackpot win from the server command to its popup, which appears about ten seconds
 * later. In between, the winner waits in Params.LastJackpot; showing the popup takes it out and
 * leaves null. Win sends the command and Run moves the clock, so the tests can place a second win,
 * a scene change or a missing winner inside the wait.
 */
using Brannock.Client.Session;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class JackpotTests
{
    private static ScreensWorld Lobby(bool withTemplate = true)
    {
        var w = new ScreensWorld(resources: r => { if (withTemplate) FakeTemplates.AddAll(r); });
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        return w;
    }

    /// <summary>
    /// The command goes through the server route, so the winner is parsed and stored just as a real
    /// event would be.
    /// </summary>
    private static void Win(ScreensWorld w, string name, double amount) =>
        w.Server(GameServerController.CMD_ON_JACKPOT_WON, ("name", name), ("pic", "http://pics/" + name + ".png"), ("jackpot", amount));

    [Fact]
    public void A_second_win_during_the_wait_replaces_the_first_and_restarts_the_delay()
    {
        using var w = Lobby();
        Win(w, "Ann", 1000);
        w.Run(4f);
        Win(w, "Bob", 2000);

        // 13.9 seconds have passed since the first win but 9.9 since the second. A delay that had
        // not restarted would have shown a popup at 10.
        w.Run(9.9f);
        Assert.Empty(w.Popups(PopupTemplates.JACKPOT_PANEL));
        Assert.Equal("Bob", w.Params.LastJackpot?.Name);

        w.Run(0.2f);
        var popup = Assert.Single(w.Popups(PopupTemplates.JACKPOT_PANEL));
        Assert.Equal("Bob", popup.GetBehaviour<FakeJackpotPanel>()!.Data!.Name);
        Assert.Equal(PopupDepths.JACKPOT, popup.LocalPosition.Z);
        // Taking the winner out on display keeps it from being shown again.
        Assert.Null(w.Params.LastJackpot);

        // The longer run would reveal a leftover timer from the first win as a second popup.
        w.Run(15f);
        Assert.Single(w.Popups(PopupTemplates.JACKPOT_PANEL));
    }

    [Fact]
    public void A_win_pending_when_the_screen_closes_is_kept_for_later()
    {
        using var w = Lobby();
        Win(w, "Ann", 1000);
        w.Run(3f);
        w.Show(ScreenNames.TABLES_LIST_SCENE);

        // Fifteen seconds after the win, the delay would long be over. Leaving the lobby cancelled
        // it, yet the winner stays stored.
        w.Run(12f);

        Assert.Empty(w.Popups(PopupTemplates.JACKPOT_PANEL));
        Assert.Equal("Ann", w.Params.LastJackpot?.Name);
    }

    [Fact]
    public void A_stored_winner_that_is_already_cleared_shows_nothing()
    {
        using var w = Lobby();
        w.Params.LastJackpot = null;

        // Both ways in must cope with no winner: the direct call with nothing stored, and the
        // event carrying null. The 11 seconds outlast the delay.
        w.Screen.ShowJackpotWinner();
        w.Screen.OnJackpotWon(null);
        w.Run(11f);

        Assert.Empty(w.Popups(PopupTemplates.JACKPOT_PANEL));
        Assert.False(w.LoggedErrors);
    }

    [Fact]
    public void Without_a_jackpot_template_the_winner_is_taken_but_no_popup_appears()
    {
        using var w = Lobby(withTemplate: false);
        w.Screen.JackpotPanelTemplate = null;
        Win(w, "Ann", 1000);
        w.Run(10.5f);

        // The winner is removed even though nothing could be shown, so a missing template does not
        // leave it waiting.
        Assert.Null(w.Params.LastJackpot);
        Assert.DoesNotContain(w.Ui.Children, c => c.Name == PopupTemplates.JACKPOT_PANEL);
        Assert.False(w.LoggedErrors);
    }
}
