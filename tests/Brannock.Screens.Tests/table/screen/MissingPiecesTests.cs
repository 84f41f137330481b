/*
 * Runs the table screen with its parts or its table absent, to show that it skips the missing work
 * instead of failing. One test swaps in a bare layout and plays through a hand; the other shows
 * the screen without entering a table and leaves it with the back key.
 */
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Table.Screen;

/// <summary>Every reference of the screen is optional: a layout without a piece skips what that piece does.</summary>
public sealed class MissingPiecesTests
{
    /// <summary>
    /// Holds just what the screen needs to start, plus one slot pointing at a layout that is not
    /// there, so an unfilled slot is covered as well as an absent one.
    /// </summary>
    private const string BareLayout = """
        <Node name="UI">
          <UiRoot virtualHeight="720" />
          <Behaviour type="Brannock.Screens.Framework.SceneStartPoint" />
          <Node name="MainPanel" active="false">
            <Behaviour type="Brannock.Screens.Table.GameRoomScene" />
            <Node name="EmptySlot"><Behaviour type="Brannock.Screens.Table.TableScreenSlot" layout="layouts/table/NoSuchPiece" /></Node>
          </Node>
        </Node>
        """;

    [Fact]
    public void A_screen_without_its_pieces_still_follows_the_hand_and_sends_the_players_requests()
    {
        using var t = new TableScreenWorld(autoPlay: true, resources: r => r.Add("layouts/table/GameRoom.xml", BareLayout));
        var screen = t.Screen;
        Assert.Null(screen.TableView);
        Assert.Null(screen.BuyinPanel);

        // With autoPlay on, the screen asks for a seat by itself once it sees the player is not
        // seated. No buy-in panel exists here, so the request cannot depend on one.
        t.SeatThree(meSeated: false);
        Assert.Single(t.Requests("sit"));
        t.SeatThree();
        t.Line("clear%12");
        t.Line("dealHoles%12%0%14%0%13%0%2");
        t.Line("markTurn%12%2");
        t.Line("markTurn%12%0");
        t.Line("raiseOption%12%200%400%5000");
        t.Line("userRebuyOption%12%0");
        // These handlers are called directly because the bare layout has no buttons to tap. The
        // null seat stands for a click with no seat behind it and must be ignored.
        screen.OnSendGameAction("c", 200);
        screen.OnClickStandUp();
        screen.OnClickChat();
        screen.OnClickSit(null!);

        Assert.Single(t.Requests("act"));
        Assert.Single(t.Requests("standReq"));
        Assert.False(t.W.LoggedErrors, string.Join("\n", t.W.Log.Lines.Select(l => l.Message)));
    }

    /// <summary>
    /// With no table to leave, back must still reach the lobby. Otherwise a player who got here
    /// without a table would be stuck on an empty screen.
    /// </summary>
    [Fact]
    public void Without_a_table_the_screen_stays_empty_and_back_still_leaves()
    {
        using var t = new TableScreenWorld(enter: false);
        t.W.Show(ScreenNames.GAME_ROOM_SCENE);
        Assert.Null(t.Screen.Table);
        Assert.Equal(ScreenNames.TABLE, t.W.Params.CurrentSceneName);

        t.W.PressBack();

        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, t.W.CurrentScene);
        Assert.False(t.W.LoggedErrors);
    }
}
