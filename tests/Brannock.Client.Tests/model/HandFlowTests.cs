/*
 * Plays parts of a poker hand against a seated table and checks what the client model makes of
 * them. A test feeds "%"-separated server lines through TableFixture.Line, which injects the text
 * and steps the session, so the effects are visible as soon as the call returns. Results are read
 * from the table's state, from the requests the session sent, or from a TableRecorder that logs
 * events as text in the order raised. The recorder is attached after the setup lines so that their
 * events stay out of the comparison, and Take empties it between phases. In these lines the field
 * after the command is the room, 12.
 */
using Brannock.Client.Services;
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Model;

public class HandFlowTests
{
    /// <summary>
    /// Seats the signed-in player in seat 0, Bo in 2 and Cy in 4, the numbers the messages below
    /// refer to. The chips are the stack at the table, while the points are the account a rebuy is
    /// paid from. The caller disposes the fixture.
    /// </summary>
    private static TableFixture SeatedTable(double myChips = 2000, double myPoints = 1_000_000)
    {
        var t = new TableFixture(myPoints: myPoints);
        t.SeatThree(myChips);
        return t;
    }

    /// <summary>
    /// The field after the room is the amount to call, and it decides whether a pre-selection still
    /// fits. With 0 to pay, check/fold sends "c,0"; with 40 it sends "f,-1". A plain check facing
    /// 40 cannot be honoured, so the options are offered instead. Folding and going all-in carry -1
    /// in place of an amount.
    /// </summary>
    [Theory]
    // pre-selected, message, expected automatic action (or null: the options are offered)
    [InlineData(GameConfig.GA_AUTO_OPTION_CHK_FLD, "raiseOption%12%0%400%5000", "c,0")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHK_FLD, "raiseOption%12%40%400%5000", "f,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHECK, "raiseOption%12%0%400%5000", "c,0")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHECK, "raiseOption%12%40%400%5000", null)]
    [InlineData(GameConfig.GA_AUTO_OPTION_FOLD, "raiseOption%12%0%400%5000", "f,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CALL_ANY, "raiseOption%12%40%400%5000", "c,40")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CALL_ANY, "raiseOption%12%0%400%5000", null)]
    [InlineData(GameConfig.GA_AUTO_OPTION_ALL_IN, "raiseOption%12%0%400%5000", "a,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_ALL_IN, "raiseOption%12%90%400%5000", "a,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CALL_ANY, "callOption%12%120", "c,120")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHK_FLD, "callOption%12%120", "f,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_FOLD, "callOption%12%120", "f,-1")]
    [InlineData(GameConfig.GA_AUTO_OPTION_CHECK, "callOption%12%120", null)]
    [InlineData(GameConfig.GA_AUTO_OPTION_ALL_IN, "callOption%12%120", null)]
    [InlineData(-1, "raiseOption%12%40%400%5000", null)]
    public void A_pre_selected_action_answers_the_turn_by_itself(int preSelected, string message, string? expected)
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        // The -1 row means nothing was pre-selected, so no slot is touched.
        if (preSelected >= 0) t.Me.AutoOptions[preSelected] = PlayerData.SELECTED;

        t.Line(message);

        var events = record.Take();
        if (expected is null)
        {
            Assert.StartsWith("onSetGameOptions(", Assert.Single(events));
            // A pre-selection that did not apply stays selected; only an automatic answer resets
            // the slots.
            if (preSelected >= 0) Assert.Equal(PlayerData.SELECTED, t.Me.AutoOptions[preSelected]);
        }
        else
        {
            // Comparing the whole list also proves that the options were not offered alongside the
            // automatic action.
            Assert.Equal([$"onSendGameAction({expected})"], events);
            Assert.Equal(PlayerData.NewAutoOptions(), t.Me.AutoOptions);
        }
    }

    [Fact]
    public void The_raise_never_exceeds_the_players_chips()
    {
        using var t = SeatedTable(myChips: 1200);
        var record = new TableRecorder(t.Table);
        t.Line("raiseOption%12%0%400%5000");
        var options = record.Options.Single();
        Assert.Equal([0, 2, 3, 4], options.Keys);
        // The message allows up to 5000, but the stack is 1200, so both the raise limit and the
        // all-in amount come out as 1200.
        Assert.Equal((1200.0, 1200.0), (options[GameConfig.GA_OPTION_RAISE].MaxAmount, options[GameConfig.GA_OPTION_ALLIN].Amount));
    }

    [Fact]
    public void A_call_only_turn_offers_fold_and_call()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Line("callOption%12%120");
        var options = record.Options.Single();
        Assert.Equal([0, 1], options.Keys);
        Assert.Equal(120, options[GameConfig.GA_OPTION_CALL].Amount);
    }

    /// <summary>
    /// Only Bo is seated here, so the signed-in user has no seat to act from and option messages
    /// raise no event, whether complete or cut short.
    /// </summary>
    [Fact]
    public void Options_reach_only_a_seated_player_and_only_when_someone_listens()
    {
        using var t = new TableFixture();
        t.Seat(TableFixture.Seat(2, "Bo", 101, 100));
        var record = new TableRecorder(t.Table);
        t.Line("raiseOption%12%0%400%5000");
        t.Line("callOption%12%10");
        Assert.Empty(record.Take());
        t.Line("raiseOption%12%0%400");
        Assert.Empty(record.Take());
    }

    [Fact]
    public void The_pot_amount_counts_every_bet_and_every_pot()
    {
        using var t = SeatedTable();
        // The pots have to come before the bets, because collecting into pots resets the players'
        // bets to 0. The other way round, the 100 and 500 below would be missing from the sum.
        t.Line("makePot%12%2%300%80");
        t.Line("postBlind%12%2%100%14900");
        t.Line("raise%12%4%500%19500");
        var record = new TableRecorder(t.Table);
        t.Line("raiseOption%12%500%900%5000");
        Assert.Equal(300 + 80 + 100 + 500, record.Options.Single()[GameConfig.GA_OPTION_RAISE].PotAmount);
    }

    [Fact]
    public void Bets_are_collected_into_numbered_pots()
    {
        using var t = SeatedTable();
        t.Line("call%12%2%200%14800");
        t.Line("makePot%12%2%300%80");
        var table = t.Table;
        // Pots are numbered from 3: the first amount in the message goes to pot 3, the second to
        // pot 4.
        var main = table.Pots[3];
        Assert.Equal((300.0, 80.0), (main.Amount, table.Pots[4].Amount));
        Assert.Equal(0, table.Players[2].BetAmount);

        var updates = 0;
        main.onUpdate += () => updates++;
        t.Line("makePot%12%2%900%180");
        // A later message updates the existing pot object instead of replacing it, so a listener
        // attached to the pot keeps working and hears one update.
        Assert.Same(main, table.Pots[3]);
        Assert.Equal((900.0, 180.0, 1), (main.Amount, table.Pots[4].Amount, updates));
        Assert.Equal("$900", main.FormatAmount());
        Assert.Equal(["3"], main.FormatChips());
    }

    /// <summary>
    /// The field after the room announces how many amounts follow. The first row promises three and
    /// brings two, so the message is dropped whole: pot 3 keeps its 200, pot 4 is not created and
    /// onMakePot stays silent.
    /// </summary>
    [Theory]
    [InlineData("makePot%12%3%300%80")]
    [InlineData("makePot%12%2000000000%300%80")] // a count no message carries: refused, nothing set aside for it
    public void A_pot_message_short_of_amounts_collects_nothing(string message)
    {
        using var t = SeatedTable();
        t.Line("call%12%2%200%14800");
        t.Line("makePot%12%1%200");
        var made = 0;
        t.Table.onMakePot += () => made++;

        t.Line(message);

        Assert.Equal([3], t.Table.Pots.Keys);
        Assert.Equal((200.0, 0), (t.Table.Pots[3].Amount, made));
        Assert.False(t.Session.LoggedErrors);
    }

    [Fact]
    public void A_check_is_a_call_without_a_bet()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Line("call%12%2%0%15000");
        // An amount of 0 turns the label from a call into CHECK. The order matters too: chips
        // first, then the label, then the table-wide event.
        Assert.Equal(["p2.onUpdateChips(15000)", "p2.onLastAction(CHECK)", "onPlayerAction(2,CHECK)"], record.Take());
    }

    [Fact]
    public void An_all_in_marks_the_player()
    {
        using var t = SeatedTable();
        t.Line("allin%12%4%20000%0");
        Assert.Equal((true, "ALL-IN", 20000.0), (t.Table.Players[4].IsAllIn, t.Table.Players[4].LastAction, t.Table.Players[4].BetAmount));
    }

    [Fact]
    public void The_deal_goes_round_from_the_first_seat()
    {
        using var t = new TableFixture(seats: 9);
        t.Seat(TableFixture.Seat(1, "A", 201, 100), TableFixture.Seat(4, "Ann", TableFixture.MyUserId, 100),
            TableFixture.Seat(7, "C", 203, 100));
        var record = new TableRecorder(t.Table);
        t.Line("dealHoles%12%4%12%1%11%3%4");
        // Dealing starts at seat 4, goes on to 7 and wraps round to 1, skipping empty seats. Each
        // player's delay grows by 0.15, giving 0.15, 0.3 and 0.45, and the last argument matches
        // the number of players dealt in.
        Assert.Equal(["onSetPlayerCards(4,0.15,3)", "onSetPlayerCards(7,0.3,3)", "onSetPlayerCards(1,0.45,3)"], record.Take());
    }

    [Fact]
    public void Players_sitting_out_or_waiting_for_a_rebuy_are_not_dealt_in()
    {
        using var t = new TableFixture();
        t.Seat(TableFixture.Seat(0, "Ann", TableFixture.MyUserId, 100, sitOut: "1"), TableFixture.Seat(2, "Bo", 101, 100),
            TableFixture.Seat(4, "Cy", 102, 0, rebuy: "1"));
        var record = new TableRecorder(t.Table);
        t.Line("dealHoles%12%0%12%1%11%3%0");
        Assert.Equal(["onSetPlayerCards(2,0.15,1)"], record.Take());
        // The message carries two cards for the player, but sitting out keeps them from being
        // stored.
        Assert.Empty(t.Me.Cards);
    }

    [Fact]
    public void A_board_card_already_dealt_is_not_replaced()
    {
        using var t = SeatedTable();
        var dealt = 0;
        t.Table.onDealCommunityCards += _ => dealt++;
        t.Line("street%12%5%1");
        t.Line("street%12%6%2");
        // The street card lives in slot 3. The second message finds it filled, so the 5 stays and
        // no second event is raised.
        Assert.Equal((1, 5), (dealt, t.Table.CommunityCards[3].Value));
    }

    [Fact]
    public void A_hand_in_progress_shows_its_board_without_animation()
    {
        using var t = SeatedTable();
        var animated = new List<bool>();
        t.Table.onDealCommunityCards += animated.Add;
        // Four entries, of which two count: -1 marks a card not yet dealt, and key 8 lies outside
        // the board. A number may arrive as an integer or a double, as 13 and 9.0 show.
        var cards = new Brannock.Protocol.KeyedObject
        {
            { "0", new Brannock.Protocol.KeyedObject { { "num", 13 }, { "col", 3 } } },
            { "2", new Brannock.Protocol.KeyedObject { { "num", 9.0 }, { "col", 0 } } },
            { "1", new Brannock.Protocol.KeyedObject { { "num", -1 }, { "col", -1 } } },
            { "8", new Brannock.Protocol.KeyedObject { { "num", 2 }, { "col", 1 } } },
        };
        t.Session.Xml("tCards", ("cards", cards));
        Assert.Equal([0, 2], t.Table.CommunityCards.Keys);
        Assert.Equal([false], animated);
    }

    [Fact]
    public void The_winning_hand_takes_the_hole_cards_first_then_the_board_in_order()
    {
        using var t = SeatedTable();
        t.Line("flop%12%13%3%13%1%2%2");
        t.Line("street%12%9%0");
        t.Line("river%12%5%1");
        // Pot 3 must exist before it can be awarded; an award to an unknown pot is not announced.
        t.Line("makePot%12%1%900");
        var record = new TableRecorder(t.Table);

        t.Line("winners%12%3%61313130202%x%2%15900%13%0%2%3");

        var hand = record.Hands.Single();
        // Cards are (suit, value). The winner's own 13 of suit 0 and 2 of suit 3 come first,
        // followed by the three flop cards in board order. The street 9 and the river 5 are left
        // out because the winning hand does not use them.
        Assert.Equal([(0, 13), (3, 2), (3, 13), (1, 13), (2, 2)], hand.Cards.Select(c => (c.Suit, c.Value)));
        Assert.Equal((15900.0, "WINNER"), (t.Table.Players[2].Chips, t.Table.Players[2].LastAction));
        Assert.Contains("onSetWinnerPot(2,3,False)", record.Events);
    }

    /// <summary>
    /// One code is a character too long, the other has a letter among its digits. Only the display
    /// of the hand depends on the code, so chips and pot are still awarded.
    /// </summary>
    [Theory]
    [InlineData("613131302020")]
    [InlineData("61313X30202")]
    public void An_unreadable_winning_hand_still_awards_the_pot(string encodedHand)
    {
        using var t = SeatedTable();
        t.Line("makePot%12%1%900");
        var record = new TableRecorder(t.Table);
        t.Line($"winners%12%3%{encodedHand}%x%2%15900%13%0%2%3");
        Assert.Empty(record.Hands);
        Assert.Contains("onSetWinnerPot(2,3,False)", record.Events);
        Assert.Equal(15900, t.Table.Players[2].Chips);
    }

    /// <summary>
    /// The number is how many hands are still shown. An empty seat 5 or a missing card field stops
    /// the message before that point, while an unknown pot 9 only suppresses the award.
    /// </summary>
    [Theory]
    [InlineData("winners%12%3%61313130202%x%5%900%13%0%2%3", 0)]
    [InlineData("winners%12%3%61313130202%x%2%900%13%0%2", 0)]
    [InlineData("winners%12%9%61313130202%x%2%900%13%0%2%3", 1)]
    public void An_award_to_an_empty_seat_or_an_unknown_pot_is_not_announced(string message, int hands)
    {
        using var t = SeatedTable();
        t.Line("makePot%12%1%900");
        var record = new TableRecorder(t.Table);
        t.Line(message);
        Assert.DoesNotContain(record.Events, e => e.StartsWith("onSetWinnerPot"));
        Assert.Equal(hands, record.Hands.Count);
    }

    [Fact]
    public void An_uncontested_pot_goes_to_the_last_player()
    {
        using var t = SeatedTable();
        t.Line("makePot%12%2%900%100");
        var record = new TableRecorder(t.Table);
        t.Line("markTurn%12%4");
        // Discards the events of the turn change, leaving only those of the award.
        record.Take();

        t.Line("defaultWinner%12%4%21000%3%4%7%");

        // The turn ends before the winner is paid, then each known pot is announced with True for
        // uncontested. Pot 7 does not exist and the trailing field is empty, so both are passed
        // over.
        Assert.Equal([
            "p4.onActiveStatus(False)", "onSetActivePlayer(-1)", "p4.onUpdateChips(21000)", "p4.onLastAction(WINNER)",
            "onSetWinnerPot(4,3,True)", "onSetWinnerPot(4,4,True)",
        ], record.Take());
    }

    /// <summary>
    /// The minimum buy-in is 2000. With 1999 points the player cannot afford it, so option 7 is
    /// offered and a stand-up request for their seat goes out.
    /// </summary>
    [Theory]
    [InlineData(1_000_000, 6, 0)]
    [InlineData(1999, 7, 1)]
    public void A_busted_player_is_offered_a_rebuy_or_stood_up(double points, int option, int standUps)
    {
        using var t = SeatedTable(myPoints: points);
        var record = new TableRecorder(t.Table);
        t.Line("userRebuyOption%12%0");
        Assert.Equal(["p0.onLastAction(RE-BUY)", $"onSetGameOptions({option})"], record.Take());
        var requests = t.Session.Requests("standReq");
        Assert.Equal(standUps, requests.Count);
        if (standUps == 1) Assert.Equal(0, requests[0].Parameters!.GetInt("sit"));
    }

    [Fact]
    public void Another_players_rebuy_only_labels_their_seat()
    {
        using var t = SeatedTable();
        var record = new TableRecorder(t.Table);
        t.Line("userRebuyOption%12%2");
        t.Line("userRebuyOption%12%2");
        t.Line("userRebuyOption%12%5");
        // The repeated message changes nothing and so adds no second label, and seat 5 is empty.
        // No options appear because the rebuy is not the player's own.
        Assert.Equal(["p2.onLastAction(RE-BUY)"], record.Take());
    }

    /// <summary>
    /// The stack is 2000. A call for 1999.5 already counts as all-in, so the amount need not equal
    /// the stack exactly; a raise to 1000 does not count.
    /// </summary>
    [Theory]
    [InlineData("f", -1, false)]
    [InlineData("a", -1, true)]
    [InlineData("c", 1999.5, true)]
    [InlineData("r", 1000, false)]
    public void Sending_an_action_uses_up_the_pre_selection_and_marks_an_all_in(string action, double chips, bool allIn)
    {
        using var t = SeatedTable(myChips: 2000);
        t.Me.AutoOptions[1] = PlayerData.SELECTED;
        t.Table.SendAct(action, chips);
        var act = Assert.Single(t.Session.Requests("act"));
        Assert.Equal(["_cmd", "action", "chips"], act.Parameters!.Keys);
        Assert.Equal((action, chips), (act.Parameters.GetString("action"), act.Parameters.GetDouble("chips")));
        Assert.Equal(allIn, t.Me.IsAllIn);
        Assert.Equal(PlayerData.NewAutoOptions(), t.Me.AutoOptions);
    }
}
