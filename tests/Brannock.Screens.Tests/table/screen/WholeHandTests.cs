/*
 * Plays a full hand line by line through the real screen, to catch errors that show up only when
 * the parts work on each other's results. Server lines go in through the local Play, and the
 * player's moves are taps on the call button, the "call any" box and the rebuy button. The order
 * of lines matters, because each stage builds on the chips, cards and turn left by the one before.
 * The closing checks compare the requests sent with those moves and require a log without errors.
 */
using Brannock.Screens.Table;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Tests.Table.Screen;

/// <summary>
/// One whole recorded hand at a three-handed table played on the real table screen, built from its layout with
/// the table view, the action controls and the chat bar: the player (seat 0) calls preflop on the buttons,
/// pre-selects "call any" on the flop, is called all-in, loses the showdown to Cy's full house and buys in again.
/// </summary>
public sealed class WholeHandTests
{
    [Fact]
    public void A_recorded_hand_plays_through_the_screen_without_an_error()
    {
        using var t = new TableScreenWorld();
        var screen = t.Screen;
        // Half a second after each line lets flights and popups move on, as they would between
        // real messages.
        void Play(string line)
        {
            t.Line(line);
            t.Run(0.5f);
        }

        Play("sitStructure%12%" + string.Join("%", TableScreenWorld.Seat(0, "Ann Lee", TableScreenWorld.MyUserId, 2000)
            .Concat(TableScreenWorld.Seat(2, "Bo", 101, 15000)).Concat(TableScreenWorld.Seat(4, "Cy", 102, 20000))));
        Assert.True(screen.StandUpButton!.ActiveSelf);

        Play("clear%12");
        Play("turnChanged%12%0");
        Play("postBlind%12%2%100%14900");
        Play("postBlind%12%4%200%19800");
        Play("dealHoles%12%0%14%0%13%0%2");
        // Three players with two hole cards each.
        Assert.Equal(6, screen.TableView!.PlayerCards.Count);

        Play("markTurn%12%0");
        Play("raiseOption%12%200%400%5000");
        Assert.True(screen.GameOptions!.IsShown);
        t.Tap(t.Find(screen.GameOptions.Node, "CallButton"));
        // The options hide on the tap itself, before the server's call line confirms the move.
        Assert.False(screen.GameOptions.IsShown);

        Play("call%12%0%200%1800");
        Play("markTurn%12%2");
        Assert.True(screen.AutoOptions!.Node.ActiveSelf);
        Play("fold%12%2");
        Play("markTurn%12%4");
        Play("call%12%4%200%19800");
        // 200 from the player, 200 from Cy and Bo's folded blind of 100 make 500.
        Play("makePot%12%1%500");
        t.Run(0.3f);
        Assert.Single(screen.TableView.PotPiles);

        Play("flop%12%13%3%2%2%9%0");
        Play("markTurn%12%4");
        Assert.True(screen.AutoOptions.Node.ActiveSelf);
        t.Tap(t.Find(screen.AutoOptions.Node, "CallAnyCbx"));
        Assert.Equal(PlayerData.SELECTED, t.Me!.AutoOptions[GameConfig.GA_AUTO_OPTION_CALL_ANY]);
        Play("raise%12%4%1800%18000");
        Play("markTurn%12%0");
        // The player has 2,000 − 200 = 1,800 left, so the preselected call answers this option by
        // itself and puts them all-in, with no buttons shown.
        Play("callOption%12%1800");
        Assert.True(t.Me.IsAllIn);
        Assert.False(screen.GameOptions.IsShown);

        Play("allin%12%0%1800%0");
        // The pot of 500 plus 1,800 from each of the two players left gives 4,100.
        Play("makePot%12%1%4100");
        Play("allinwar%12%0%14%0%13%0%4%2%3%2%1");
        Play("street%12%5%1");
        Play("river%12%13%1");
        Assert.All(screen.TableView.communityCards, c => Assert.True(c.Node.ActiveSelf));

        // Cy's pair of twos meets a two and two kings on the board, hence deuces full of kings.
        // The 22,100 is Cy's 18,000 plus the pot of 4,100.
        Play("winners%12%3%60202021313%x%4%22100%2%3%2%1");
        t.Run(1.5f);
        Assert.Equal("Full House, deuces full of kings", screen.TableView.LastWinningHand);

        Play("userRebuyOption%12%0");
        // Play has already run half a second since the offer, so the wait for the showdown is over
        // by the end of this run.
        t.Run(GameRoomScene.SHOWDOWN_SECONDS);
        var buyin = screen.BuyinPanel!;
        Assert.Equal(BuyinPanel.ACTION_REBUY, buyin.ActionType);
        t.Tap(buyin.BuyinButton!);
        Play("clear%12");

        var acts = t.Requests("act").Select(r => (r.Parameters!.GetString("action"), r.Parameters.GetDouble("chips")));
        // The first call comes from the tapped button, the second from the box ticked on the flop.
        Assert.Equal([("c", 200.0), ("c", 1800.0)], acts);
        Assert.Equal(10_000, Assert.Single(t.Requests("rebuy")).Parameters!.GetDouble("buyIn"));
        Assert.True(screen.TableInfoBar!.ActiveSelf);
        Assert.Empty(screen.TableView.PlayerCards);
        // Warnings only fill the failure text; LoggedErrors alone decides the result.
        var problems = t.W.Log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.False(t.W.LoggedErrors, string.Join("\n", problems));
    }
}
