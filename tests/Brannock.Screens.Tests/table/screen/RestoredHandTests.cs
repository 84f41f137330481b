using Brannock.Client.Services;
using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Screens.Tests.Table.Screen;

/// <summary>
/// A player back at the table mid-hand (after a reconnect or a fresh start) receives the hand as it stands, in the
/// order the server sends it to someone entering: the screen shows the board, the pot, the bets, their own cards
/// face up and their options, and opens no buy-in.
/// </summary>
public sealed class RestoredHandTests
{
    /// <param name="screenFirst">false: the whole hand arrives in the same step as the room join, before the
    /// screen exists (as after a reconnect); true: the screen is up when the messages come.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hand_in_progress_is_shown_as_it_stands_with_the_players_options(bool screenFirst)
    {
        using var t = new TableScreenWorld(enter: screenFirst);
        var client = t.W.Client;
        if (!screenFirst) client.InjectRoomJoined(new RoomInfo(TableScreenWorld.RoomId, "Table 12", 0, 20, true));
        void Line(string text)
        {
            client.InjectStr(text);
            if (screenFirst) t.Step();
        }

        Line("sitStructure%12%" + string.Join("%", TableScreenWorld.Seat(0, "Ann Lee", TableScreenWorld.MyUserId, 1800)
            .Concat(TableScreenWorld.Seat(2, "Bo", 101, 14800)).Concat(TableScreenWorld.Seat(4, "Cy", 102, 19600))));
        Line("turnChanged%12%0");
        Line("makePot%12%1%600");
        client.InjectExtensionResponse(TableCardsPayload.Write(new[] { new CardCode(13, 3), new CardCode(2, 2), new CardCode(9, 0) }),
            extension: ExtensionConventions.TableExtension);
        Line("dealHoles%12%0%14%0%13%0%2");
        Line("fold%12%2");
        Line("call%12%4%200%19600");
        Line("markTurn%12%0");
        Line("raiseOption%12%200%400%1800");
        t.Step();
        t.World.Step(1f / 60f);
        t.World.Step(1f / 60f);
        t.Run(2.1f);

        var screen = t.Screen;
        var view = screen.TableView!;
        Assert.Equal(3, view.communityCards.Count(c => c.Node.ActiveSelf && c.Data is { IsValid: true }));
        Assert.Equal(600, Assert.Single(t.Table.Pots).Value.Amount);
        Assert.Single(view.PotPiles);
        Assert.True(view.BetPiles.ContainsKey(4));
        Assert.Equal(new[] { (14, 0), (13, 0) }, t.Me!.Cards.Select(c => (c.Value, c.Suit)));
        Assert.Contains(view.PlayerCards, c => c.SitNum == 0 && c.IsOpen && c.Node.ActiveSelf);
        Assert.Contains(view.PlayerCards, c => c.SitNum == 4 && c.Node.ActiveSelf);
        Assert.DoesNotContain(view.PlayerCards, c => c.SitNum == 2);
        Assert.Equal(0, t.Table.ActivePlayer?.Sit);
        Assert.True(view.turnTimer!.Node.ActiveSelf);
        Assert.True(screen.GameOptions!.IsShown);
        Assert.Equal(200, screen.GameOptions.Options![GameConfig.GA_OPTION_CALL].Amount);
        Assert.False(screen.BuyinPanel!.Node.ActiveSelf);
        Assert.True(screen.StandUpButton!.ActiveSelf);
    }
}
