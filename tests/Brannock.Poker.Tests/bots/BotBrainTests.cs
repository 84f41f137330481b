/*
 * Tests the bots from the view of the table to the decision. BotView.ForActingSeat describes the
 * hand for the seat to act, BotBrain.Decide turns that view into an action, and hand.Act must
 * accept it. The later tests build views by hand or call EquityEstimator directly. Fixed random
 * seeds make the share and range checks repeatable.
 */
namespace Brannock.Poker.Tests;

public sealed class BotBrainTests
{
    [Fact]
    public void Bots_only_ever_choose_legal_actions_and_finish_their_hands()
    {
        var random = new SeededRandomSource(5);
        for (int n = 0; n < 300; n++)
        {
            // Tables run from 2 to 9 players, with stacks of 500, 1200, 1900 and so on, so unequal
            // all-ins can occur.
            int players = 2 + n % 8;
            var config = Table.Config(Enumerable.Range(0, players).Select(i => 500L + 700 * i).ToArray(), button: n % players, 10, 20);
            var hand = HoldemHand.Start(config, (ulong)n);
            // The view is null once no seat has to act, which ends the loop; the check after it
            // confirms that the hand really finished.
            while (BotView.ForActingSeat(hand) is { } view)
            {
                var decision = BotBrain.Decide(view, random);
                var result = hand.Act(view.Options.Seat, decision.Kind, decision.Amount);
                Assert.True(result.IsAccepted, $"{decision}: {result}");
            }
            Assert.True(hand.IsComplete);
        }
    }

    [Fact]
    public void The_view_holds_only_the_bots_own_cards()
    {
        var hand = Table.Deal(Table.Config([1000, 1000, 1000]), ["AsAh", "KsKh", "QsQh"], "2c7d9hJc3s");
        var view = BotView.ForActingSeat(hand)!;
        Assert.Equal("AsAh", Card.Format(view.HoleCards));
        Assert.Equal(2, view.Opponents);
        // No one has acted yet, so the pot is just the two blinds.
        Assert.Equal(15, view.Pot);
    }

    [Theory]
    [InlineData("AsAh", "", 0.85)]
    [InlineData("7h2c", "", 0.0)]
    [InlineData("AsKs", "QsJsTs", 0.85)]
    public void Strong_hands_raise_and_trash_does_not(string hole, string board, double minimumRaiseShare)
    {
        int raises = 0;
        const int trials = 100;
        var random = new SeededRandomSource(11);
        for (int i = 0; i < trials; i++)
        {
            var options = new LegalOptions(0, 0, true, 20, 1000, 1000, 0, 0);
            var view = new BotView(Card.ParseMany(hole), Card.ParseMany(board), options, 40, 20, 1);
            if (BotBrain.Decide(view, random).Kind == ActionKind.Raise) raises++;
        }
        Assert.True(raises >= minimumRaiseShare * trials, $"{raises} raises");
        // With a share of 0 the check above cannot fail, so this upper limit of 20 raises in 100
        // is what tests the trash hand.
        if (minimumRaiseShare == 0) Assert.True(raises <= 0.2 * trials, $"{raises} raises with trash");
    }

    [Fact]
    public void Trash_folds_to_a_huge_bet_and_the_nuts_calls_it()
    {
        var random = new SeededRandomSource(12);
        // Calling costs 980 for a pot of 1030, which breaks even at 980 / 2010, about 49 percent
        // equity.
        var facingAllIn = new LegalOptions(0, 980, false, 0, 0, 980, 20, 1000);
        int trashFolds = 0, nutsCalls = 0;
        for (int i = 0; i < 100; i++)
        {
            if (BotBrain.Decide(new BotView(Card.ParseMany("7h2c"), [], facingAllIn, 1030, 20, 1), random).Kind == ActionKind.Fold) trashFolds++;
            if (BotBrain.Decide(new BotView(Card.ParseMany("AsAh"), [], facingAllIn, 1030, 20, 1), random).Kind == ActionKind.Call) nutsCalls++;
        }
        Assert.True(trashFolds >= 95, $"{trashFolds} folds");
        Assert.Equal(100, nutsCalls);
    }

    [Fact]
    public void Equity_estimates_are_sensible()
    {
        var random = new SeededRandomSource(13);
        Assert.InRange(EquityEstimator.Estimate(Card.ParseMany("AsAh"), [], 1, random, 4000), 0.80, 0.88);
        Assert.InRange(EquityEstimator.Estimate(Card.ParseMany("7h2c"), [], 1, random, 4000), 0.30, 0.38);
        // The hole cards and board make a royal flush, which no opponent can beat or tie, so each
        // sample is a win and the result is exactly 1.
        Assert.Equal(1.0, EquityEstimator.Estimate(Card.ParseMany("AsKs"), Card.ParseMany("QsJsTs2d3c"), 3, random, 200));
    }

    [Fact]
    public void Heads_up_on_the_river_the_equity_is_exact_whatever_the_samples()
    {
        var hole = Card.ParseMany("9h9d");
        var board = Card.ParseMany("Ks7c4d2h8s");
        var exact = ExactOdds.AgainstOneHand(hole, board);
        // With one opponent and a full board there are 45 unseen cards and only 990 possible
        // hands. Even a sample count of 1 must give the exact figure, compared here without
        // tolerance.
        Assert.Equal(exact, EquityEstimator.Estimate(hole, board, 1, new SeededRandomSource(1), 1));
        Assert.Equal(exact, EquityEstimator.Estimate(hole, board, 1, new SeededRandomSource(2), 50));
    }
}
