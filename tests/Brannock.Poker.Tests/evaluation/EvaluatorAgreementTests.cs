/*
 * Compares HandEvaluator with ReferenceEvaluator, whose values have the same order but a different
 * scale. BuildFiveCardMap links the two scales by running both on each five-card hand, and the map
 * is shared by the tests of the first class. For five, six or seven cards the reference picks the
 * best five, the map translates its value, and the fast result must equal that. The second class
 * checks what FindBest allocates and how it orders its cards.
 */
using System.Collections.Concurrent;

namespace Brannock.Poker.Tests;

/// <summary>The fast evaluator must order every hand exactly as the reference does.</summary>
public sealed class EvaluatorAgreementTests
{
    /// <summary>
    /// Built when a test first asks and then kept. Lazy also keeps an exception, so if the build
    /// fails, each test that reads the map fails with it.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<long, int>> ReferenceToStrength = new(BuildFiveCardMap);

    /// <summary>
    /// Walks all 2,598,960 five-card hands (in parallel by first card) and records which fast value each reference
    /// value got. Agreement means: one fast value per reference value, and sorting by either gives the same order.
    /// </summary>
    private static IReadOnlyDictionary<long, int> BuildFiveCardMap()
    {
        var map = new ConcurrentDictionary<long, int>();
        var conflicts = new ConcurrentBag<string>();
        long count = 0;
        // The upper bound is exclusive and leaves room for four higher cards, so each hand is
        // visited once, under its lowest index.
        Parallel.For(0, Card.Count - 4, first =>
        {
            // Each first card collects into its own dictionary, which keeps the shared map out of
            // the inner loop.
            var local = new Dictionary<long, int>();
            Span<Card> five = stackalloc Card[5];
            long localCount = 0;
            five[0] = Card.FromIndex(first);
            for (int b = first + 1; b < Card.Count; b++)
            for (int c = b + 1; c < Card.Count; c++)
            for (int d = c + 1; d < Card.Count; d++)
            for (int e = d + 1; e < Card.Count; e++)
            {
                five[1] = Card.FromIndex(b);
                five[2] = Card.FromIndex(c);
                five[3] = Card.FromIndex(d);
                five[4] = Card.FromIndex(e);
                long reference = ReferenceEvaluator.RankFive(five);
                int fast = HandEvaluator.Evaluate(five).Value;
                // This finds one reference value with two fast values under the same first card;
                // the merge below finds the same across first cards. Two reference values sharing
                // a fast value show up later, in the ordering test.
                if (local.TryGetValue(reference, out int seen) && seen != fast) conflicts.Add($"{Card.Format(five.ToArray())}: {fast} vs {seen}");
                local[reference] = fast;
                localCount++;
            }
            foreach (var (reference, fast) in local)
            {
                int stored = map.GetOrAdd(reference, fast);
                if (stored != fast) conflicts.Add($"reference {reference}: {fast} vs {stored}");
            }
            // Added once per first card, atomically, because the loop bodies run on several
            // threads.
            Interlocked.Add(ref count, localCount);
        });
        Assert.Empty(conflicts);
        Assert.Equal(2_598_960, count);
        return map;
    }

    [Fact]
    public void All_five_card_hands_are_ordered_like_the_reference()
    {
        var map = ReferenceToStrength.Value;
        var byReference = map.OrderBy(kv => kv.Key).ToArray();
        // Five-card hands fall into 7462 distinct strengths, so a lost or merged class shows here
        // before the values are compared.
        Assert.Equal(7462, byReference.Length);
        for (int i = 0; i < byReference.Length; i++)
        {
            // Strictly increasing in the reference order, and exactly the values 1..7462.
            Assert.Equal(i + 1, byReference[i].Value);
            Assert.Equal(ReferenceEvaluator.CategoryOf(byReference[i].Key), new HandStrength(byReference[i].Value).Category);
        }
    }

    [Fact]
    public void Random_seven_card_hands_match_the_best_five_of_the_reference()
    {
        var map = ReferenceToStrength.Value;
        var random = new SeededRandomSource(20261225);
        var deck = new Deck();
        var cards = new Card[7];
        for (int n = 0; n < 60_000; n++)
        {
            deck.Shuffle(random);
            for (int i = 0; i < 7; i++) cards[i] = deck.Deal();
            // RankBest gives the reference value of the best five among the seven, and the map
            // turns it into the fast scale.
            int expected = map[ReferenceEvaluator.RankBest(cards)];
            Assert.Equal(expected, HandEvaluator.Evaluate(cards[0], cards[1], cards[2], cards[3], cards[4], cards[5], cards[6]).Value);
            Assert.Equal(expected, HandEvaluator.Evaluate(cards).Value);
            // Besides seven single cards and an array, the hand is built up from three cards plus
            // four added one at a time, and all three ways must agree.
            Assert.Equal(expected, HandEvaluator.EvaluateSeven(PartialHand.Of(cards.AsSpan(0, 3)).Add(cards[3]).Add(cards[4]).Add(cards[5]).Add(cards[6])).Value);
            // Every twentieth hand, 3,000 in all, also goes through FindBest.
            if (n % 20 == 0)
            {
                var best = HandEvaluator.FindBest(cards);
                Assert.Equal(expected, best.Strength.Value);
                // Matching strength is not enough: the five must be different cards, come from the
                // seven dealt, and score the same when evaluated alone.
                Assert.Equal(5, best.Cards.Distinct().Count());
                Assert.All(best.Cards, c => Assert.Contains(c, cards));
                Assert.Equal(expected, HandEvaluator.Evaluate(best.Cards.ToArray()).Value);
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Five_and_six_card_hands_match_the_reference(int size)
    {
        var map = ReferenceToStrength.Value;
        var random = new SeededRandomSource((ulong)size);
        var deck = new Deck();
        var cards = new Card[size];
        for (int n = 0; n < 20_000; n++)
        {
            deck.Shuffle(random);
            for (int i = 0; i < size; i++) cards[i] = deck.Deal();
            Assert.Equal(map[ReferenceEvaluator.RankBest(cards)], HandEvaluator.Evaluate(cards).Value);
        }
    }
}

/// <summary>
/// Pins down how FindBest delivers its result: without managed allocation once warmed up, and with
/// the cards in a fixed order.
/// </summary>
public sealed class BestHandAllocationTests
{
    [Theory]
    [InlineData("AsKsQsJsTs9s8s")] // straight flush
    [InlineData("Ah2d3c4s5h9cKd")] // wheel
    [InlineData("7h7d7c2s2hKcQd")] // full house
    [InlineData("9c8d4h3s2cKhJd")] // high card, six cards to choose from
    public void Finding_the_best_five_allocates_nothing(string hand)
    {
        var cards = Card.ParseMany(hand);
        HandEvaluator.FindBest(cards); // tables and code ready
        // The counter belongs to this thread, so tests running elsewhere do not disturb it. Only
        // the measured call may stand between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var best = HandEvaluator.FindBest(cards);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(HandEvaluator.Evaluate(cards), best.Strength);
    }

    /// <summary>
    /// The cards that make the hand come first and kickers last, so the wheel starts with its 5 and
    /// ends with the ace. Within a rank the suits go c, d, h, s, as in 7c7d7h and 2h2s.
    /// </summary>
    [Theory]
    [InlineData("Ah2d3c4s5h9cKd", "5h4s3c2dAh")]
    [InlineData("7h7d7c2s2hKcQd", "7c7d7h2h2s")]
    [InlineData("KhKd4c4s9h2c3d", "KdKh4c4s9h")]
    public void The_best_five_come_in_display_order(string hand, string expected)
    {
        Assert.Equal(expected, Card.Format(HandEvaluator.FindBest(Card.ParseMany(hand)).Cards));
    }
}
