/*
 * Checks the odds of one hand against a single random opponent by working them out a second way
 * and comparing. BruteForce completes the board recursively, scores each opponent holding with
 * HandEvaluator, and returns the average share of the pot, which ExactOdds must match. Further
 * cases pin a certain win and the inputs that must throw.
 */
namespace Brannock.Poker.Tests;

public sealed class ExactOddsTests
{
    /// <summary>Every run-out and every opponent holding, one by one.</summary>
    private static double BruteForce(Card[] hole, Card[] board)
    {
        var unseen = Enumerable.Range(0, Card.Count).Select(Card.FromIndex).Except(hole).Except(board).ToArray();
        var full = new Card[5];
        board.CopyTo(full, 0);
        double share = 0;
        long meetings = 0;
        // Fills the board from position filled, taking cards only from index from onwards, so each
        // set of cards comes up once and not in every order. From a flop that gives 47*46/2 = 1081
        // boards with 45*44/2 = 990 holdings each; a full board goes straight to scoring.
        void Deal(int filled, int from)
        {
            if (filled < 5)
            {
                for (int i = from; i < unseen.Length; i++)
                {
                    full[filled] = unseen[i];
                    Deal(filled + 1, i + 1);
                }
                return;
            }
            var mine = HandEvaluator.Evaluate(hole[0], hole[1], full);
            var left = unseen.Except(full).ToArray();
            for (int i = 0; i < left.Length; i++)
            for (int j = i + 1; j < left.Length; j++)
            {
                var theirs = HandEvaluator.Evaluate(left[i], left[j], full);
                // A tie counts as half a win, so the result is a pot share and not a pure win
                // rate.
                share += theirs < mine ? 1 : theirs == mine ? 0.5 : 0;
                meetings++;
            }
        }
        Deal(board.Length, 0);
        return share / meetings;
    }

    [Theory]
    [InlineData("AhKd", "AsKc7h2d9s")] // top two pair on the river
    [InlineData("7c2d", "AsKsQs3h4d")] // nothing
    [InlineData("QhJh", "ThAh9c2h3s")] // a made flush
    [InlineData("5c5d", "5h5sAc2d3h")] // quads: only a straight flush could beat them, and none can
    [InlineData("8h7h", "6h5cKs2h")] // a draw on the turn
    [InlineData("AsQd", "Qs9s2c")] // the flop: every turn and river
    public void Odds_against_one_hand_count_every_run_out_and_holding(string hole, string board)
    {
        var mine = Card.ParseMany(hole);
        var shown = Card.ParseMany(board);
        Assert.Equal(BruteForce(mine, shown), ExactOdds.AgainstOneHand(mine, shown), 12);
    }

    [Fact]
    public void The_nuts_on_the_river_win_everything()
    {
        Assert.Equal(1.0, ExactOdds.AgainstOneHand(Card.ParseMany("AsKs"), Card.ParseMany("QsJsTs2d3c")));
    }

    [Theory]
    [InlineData("As", "QsJsTs")]
    [InlineData("AsKs", "QsJs")]
    [InlineData("AsKs", "QsJsTs9s8s7s")]
    [InlineData("AsKs", "AsJsTs")]
    [InlineData("AsKs", "QsQsTs")]
    public void Wrong_card_counts_and_repeated_cards_are_refused(string hole, string board)
    {
        // The bad boards hold two and six cards; the repeats are As in hand and board, and Qs
        // twice on the board.
        Assert.Throws<ArgumentException>(() => ExactOdds.AgainstOneHand(Card.ParseMany(hole), Card.ParseMany(board)));
    }
}
