/*
 * Plays server lines into one TableFixture and, after each step, compares the recorder's events
 * with the expected ones. Take empties the recorder, so each comparison covers just what fired
 * since the one before, and a line added or moved changes the next expected list. Chips, bets,
 * pots and cards carry over from phase to phase, so the lines can't be reordered. Two handlers
 * play the part of the table screen and send the player's actions, which are checked near the end.
 * In the lines a card is its value followed by its suit, while the asserts list suit first.
 */
using Brannock.Client.Services;
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Model;

/// <summary>
/// One whole recorded hand at a three-handed table, message by message, checked against the events the table
/// screen relies on and their order. The player (seat 0) calls preflop from the offered options, pre-selects
/// "call any" on the flop, is called all-in, loses the showdown to Cy's full house and is offered a rebuy.
/// </summary>
public class WholeHandTests
{
    [Fact]
    public void A_recorded_hand_raises_the_events_of_every_phase_in_order()
    {
        using var t = new TableFixture();
        // The stack of 2000 is chosen to run out exactly: 200 goes in before the flop and 1800 on
        // it.
        t.SeatThree(myChips: 2000);
        var table = t.Table;
        var record = new TableRecorder(table);
        // The table screen's part: answer the offered options with a call, send what the model chose itself.
        table.onSetGameOptions += o =>
        {
            if (o.ContainsKey(GameConfig.GA_OPTION_CALL)) table.SendAct(TableData.ACTION_CALL, o[GameConfig.GA_OPTION_CALL].Amount);
        };
        table.onSendGameAction += table.SendAct;

        t.Line("clear%12");
        Assert.Equal(["onSetActivePlayer(-1)", "onClearTable"], record.Take());

        t.Line("turnChanged%12%0");
        Assert.Equal(["onSetDealer(0)"], record.Take());

        t.Line("postBlind%12%2%100%14900");
        t.Line("postBlind%12%4%200%19800");
        Assert.Equal([
            "p2.onUpdateChips(14900)", "onSetPlayerBet(2,100)", "p2.onLastAction(BLIND)", "onPlayerAction(2,BLIND)",
            "p4.onUpdateChips(19800)", "onSetPlayerBet(4,200)", "p4.onLastAction(BLIND)", "onPlayerAction(4,BLIND)",
        ], record.Take());

        t.Line("dealHoles%12%0%14%0%13%0%2");
        // Cards go round from the seat after dealer 0, each seat 0.15 later than the one before:
        // 2, 4, then 0.
        Assert.Equal(["onSetPlayerCards(2,0.15,3)", "onSetPlayerCards(4,0.3,3)", "onSetPlayerCards(0,0.45,3)"], record.Take());
        Assert.True(table.AutoOptionsAllowed);
        Assert.Equal([(0, 14), (0, 13)], t.Me.Cards.Select(c => (c.Suit, c.Value)));
        // The other players get cards as well, but without known faces, so they are not valid
        // until they are shown.
        Assert.All(table.Players[2].Cards, c => Assert.False(c.IsValid));

        t.Line("markTurn%12%0");
        Assert.Equal(["p0.onActiveStatus(True)", "onSetActivePlayer(0)", "onMarkTurn(0)"], record.Take());

        t.Line("raiseOption%12%200%400%5000");
        Assert.Equal(["onSetGameOptions(0,1,3,4)"], record.Take());
        var options = record.Options.Single();
        var raise = options[GameConfig.GA_OPTION_RAISE];
        // The line allows a raise up to 5000, but the player holds only 2000, so that becomes the
        // maximum. The pot of 300 is the two blinds, 100 and 200, still lying as bets.
        Assert.Equal((400.0, 2000.0, 200.0, 300.0), (raise.Amount, raise.MaxAmount, raise.BlindAmount, raise.PotAmount));
        Assert.Equal((200.0, 2000.0), (options[GameConfig.GA_OPTION_CALL].Amount, options[GameConfig.GA_OPTION_ALLIN].Amount));

        t.Line("call%12%0%200%1800");
        t.Line("markTurn%12%2");
        t.Line("fold%12%2");
        // A call does not end the turn: the old player goes inactive only when the next markTurn
        // arrives.
        Assert.Equal([
            "p0.onUpdateChips(1800)", "onSetPlayerBet(0,200)", "p0.onLastAction(CALL)", "onPlayerAction(0,CALL)",
            "p0.onActiveStatus(False)", "p2.onActiveStatus(True)", "onSetActivePlayer(2)", "onMarkTurn(2)",
            "p2.onLastAction(FOLD)", "onSetPlayerCards(2,0,0)", "onPlayerAction(2,FOLD)",
        ], record.Take());

        t.Line("markTurn%12%4");
        t.Line("call%12%4%200%19800");
        t.Line("makePot%12%1%500");
        Assert.Equal([
            "p2.onActiveStatus(False)", "p4.onActiveStatus(True)", "onSetActivePlayer(4)", "onMarkTurn(4)",
            "p4.onUpdateChips(19800)", "onSetPlayerBet(4,200)", "p4.onLastAction(CALL)", "onPlayerAction(4,CALL)",
            "p4.onActiveStatus(False)", "onSetActivePlayer(-1)", "onMakePot",
        ], record.Take());
        Assert.False(table.AutoOptionsAllowed);
        // The 500 is 200 from each caller plus the 100 blind of the player who folded.
        Assert.Equal(500, table.Pots[GameConfig.POT_START_ID].Amount);
        Assert.All(table.Players.Values, p => Assert.Equal(0, p.BetAmount));

        t.Line("flop%12%13%3%2%2%9%0");
        Assert.Equal(["onDealCommunityCards(True)"], record.Take());
        Assert.True(table.AutoOptionsAllowed);

        // With "call any" selected, callOption raises onSendGameAction in place of
        // onSetGameOptions, so the handler that answers options stays out of it and the call is
        // sent once.
        t.Me.AutoOptions[GameConfig.GA_AUTO_OPTION_CALL_ANY] = PlayerData.SELECTED;
        t.Line("markTurn%12%4");
        t.Line("raise%12%4%1800%18000");
        t.Line("markTurn%12%0");
        t.Line("callOption%12%1800");
        Assert.Equal([
            "p4.onActiveStatus(True)", "onSetActivePlayer(4)", "onMarkTurn(4)",
            "p4.onUpdateChips(18000)", "onSetPlayerBet(4,1800)", "p4.onLastAction(RAISE)", "onPlayerAction(4,RAISE)",
            "p4.onActiveStatus(False)", "p0.onActiveStatus(True)", "onSetActivePlayer(0)", "onMarkTurn(0)",
            "onSendGameAction(c,1800)",
        ], record.Take());
        // The selection is used up by the one call, so it can't act again on a later turn.
        Assert.Equal(PlayerData.NewAutoOptions(), t.Me.AutoOptions);
        Assert.True(t.Me.IsAllIn); // calling the whole stack leaves less than a chip

        t.Line("allin%12%0%1800%0");
        // The pot grows to 500 + 1800 + 1800 = 4100. It already exists and is being watched, so
        // pot3.onUpdate shows up this time; when it was first made, the recorder had not yet
        // subscribed to it.
        t.Line("makePot%12%1%4100");
        Assert.Equal([
            "p0.onUpdateChips(0)", "onSetPlayerBet(0,1800)", "p0.onLastAction(ALL-IN)", "onPlayerAction(0,ALL-IN)",
            "p0.onActiveStatus(False)", "onSetActivePlayer(-1)", "pot3.onUpdate", "onMakePot",
        ], record.Take());

        t.Line("allinwar%12%0%14%0%13%0%4%2%3%2%1");
        Assert.Equal(["onSetActivePlayer(-1)", "onSetPlayerCards(0,0,0)", "onSetPlayerCards(4,0,0)"], record.Take());
        Assert.Equal([(3, 2), (1, 2)], table.Players[4].Cards.Select(c => (c.Suit, c.Value)));

        t.Line("street%12%5%1");
        t.Line("river%12%13%1");
        Assert.Equal(["onDealCommunityCards(True)", "onDealCommunityCards(True)"], record.Take());
        Assert.Equal([0, 1, 2, 3, 4], table.CommunityCards.Keys);

        // Cy's stack becomes 18000 + 4100 = 22100. His two deuces join a deuce and two kings from
        // the board in the winning hand.
        t.Line("winners%12%3%60202021313%x%4%22100%2%3%2%1");
        Assert.Equal([
            "onSetActivePlayer(-1)", "p4.onUpdateChips(22100)", "p4.onLastAction(WINNER)", "onSetPlayerCards(4,0,0)",
            "onSetWinningHand", "onSetWinnerPot(4,3,False)",
        ], record.Take());
        var hand = record.Hands.Single();
        Assert.Equal(HandRanking.CCK_FULL_HOUSE, hand.Rank);
        Assert.Equal([(3, 2), (1, 2), (3, 13), (2, 2), (1, 13)], hand.Cards.Select(c => (c.Suit, c.Value)));
        Assert.Equal("Full House, deuces full of kings", HandRanking.CombinationToString(hand, HandRanking.C_HI));

        // The options offered here hold only key 6 and no call, so the handler above sends
        // nothing.
        t.Line("userRebuyOption%12%0");
        Assert.Equal(["p0.onLastAction(RE-BUY)", "onSetGameOptions(6)"], record.Take());
        Assert.True(t.Me.IsRebuy);

        var acts = t.Session.Requests("act").Select(r => (r.Parameters!.GetString("action"), r.Parameters.GetDouble("chips")));
        // The first call comes from answering the offered options and the second from the
        // pre-selection, so both ways of acting are covered and neither sends twice.
        Assert.Equal([("c", 200.0), ("c", 1800.0)], acts);
        Assert.All(t.Session.Requests("act"), r => Assert.Equal(("gameRoom", "xml", -1), (r.Extension, r.Form, r.RoomId)));

        t.Line("clear%12");
        Assert.Equal(["onSetActivePlayer(-1)", "onClearTable"], record.Take());
        Assert.Equal((-1, 0, 0), (table.DealerSit, table.Pots.Count, table.CommunityCards.Count));
        Assert.All(table.Players.Values, p => Assert.Equal((0.0, 0, false), (p.BetAmount, p.Cards.Count, p.IsAllIn)));
        Assert.False(t.Session.LoggedErrors);
    }
}
