/*
 * Covers the free chips screen reached from the lobby: claiming a prize and going back. A
 * LobbyWorld signs the player in, and the tests then open the screen by a tap or by calling the
 * lobby's handler. Scene changes need frames to finish, so Frames(2) comes before the new scene is
 * read.
 */
using Brannock.Screens.Framework;
using Brannock.Screens.Lobby;
using Brannock.Screens.Tests.Framework;

namespace Brannock.Screens.Tests.Lobby;

public sealed class FreeChipsTests
{
    private static bool HasPopup(LobbyWorld w, string name) => w.Ui.Children.Any(c => c.Name == name && !c.IsDestroyed);

    [Theory]
    [InlineData(0, false)]
    [InlineData(1500, true)]
    public void Claim_opens_a_ticket_only_when_a_prize_is_waiting(double prize, bool opens)
    {
        using var w = new LobbyWorld();
        // Added before the lobby opens, so the ticket popup is the fake panel whose Prize can be
        // read.
        FakeTemplates.AddAll(w.Resources);
        w.EnterLobby();
        w.Tap("MainPanel/GridPanel/Grid/MainPage/FreeChipsButton");
        w.Frames(2);
        Assert.Equal(ScreenNames.FREE_CHIPS_SCENE, w.CurrentScene);
        Assert.Equal(ScreenNames.FREE_CHIPS, w.Params.CurrentSceneName);
        // Set once the screen is already open, so the claim has to read the prize at the moment of
        // the click.
        w.Params.ScratchPrize = prize;

        w.Ui.GetBehaviourInChildren<FreeChipsScene>()!.OnClickClaim();

        Assert.Equal(opens, HasPopup(w, PopupTemplates.TICKET_PANEL));
        if (opens)
        {
            var ticket = w.Ui.Children.First(c => c.Name == PopupTemplates.TICKET_PANEL).GetBehaviour<FakeTicketPanel>()!;
            Assert.Equal(prize, ticket.Prize);
        }
    }

    [Fact]
    public void Back_from_free_chips_lands_on_the_lobby()
    {
        using var w = new LobbyWorld();
        w.EnterLobby();
        w.Lobby.OnClickFreeChips();
        w.Frames(2);

        w.Tap("MainPanel/TopBar/BackButton");
        w.Frames(2);

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
        // Going back must also use up the navigation entry, or a later step back would start from
        // a stale path.
        Assert.Empty(w.Params.NavigationPath);
    }
}
