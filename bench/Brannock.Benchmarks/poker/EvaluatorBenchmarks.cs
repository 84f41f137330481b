using BenchmarkDotNet.Attributes;
using Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker;

/// <summary>
/// Random seven-card evaluations, the evaluator beside its former version (the baseline) in the same run; results read
/// per evaluation (OperationsPerInvoke = hand count).
/// </summary>
[MemoryDiagnoser]
public class EvaluatorBenchmarks
{
    private const int HandCount = 10_000_000;
    private Card[] _cards = [];

    [GlobalSetup]
    public void Setup()
    {
        HandEvaluator.Warm();
        BaselineEvaluator.Warm();
        var random = new SeededRandomSource(7);
        var deck = new Deck();
        _cards = new Card[HandCount * 7];
        for (int h = 0; h < HandCount; h++)
        {
            deck.Shuffle(random);
            for (int i = 0; i < 7; i++) _cards[h * 7 + i] = deck.Deal();
        }
    }

    [Benchmark(OperationsPerInvoke = HandCount, Baseline = true)]
    public int EvaluateSevenCardsBefore()
    {
        ReadOnlySpan<Card> cards = _cards;
        int checksum = 0;
        for (int i = 0; i + 6 < cards.Length; i += 7)
        {
            var h = cards.Slice(i, 7);
            checksum += BaselineEvaluator.Evaluate(h[0], h[1], h[2], h[3], h[4], h[5], h[6]);
        }
        return checksum;
    }

    [Benchmark(OperationsPerInvoke = HandCount)]
    public int EvaluateSevenCards()
    {
        ReadOnlySpan<Card> cards = _cards;
        int checksum = 0;
        for (int i = 0; i + 6 < cards.Length; i += 7)
        {
            var h = cards.Slice(i, 7);
            checksum += HandEvaluator.Evaluate(h[0], h[1], h[2], h[3], h[4], h[5], h[6]).Value;
        }
        return checksum;
    }

    [Benchmark(OperationsPerInvoke = HandCount / 10)]
    public int FindBestFiveOfSevenBefore()
    {
        var cards = _cards;
        int checksum = 0;
        for (int i = 0; i < HandCount / 10; i++) checksum += BaselineEvaluator.FindBest(cards.AsSpan(i * 7, 7)).Strength;
        return checksum;
    }

    [Benchmark(OperationsPerInvoke = HandCount / 10)]
    public int FindBestFiveOfSeven()
    {
        var cards = _cards;
        int checksum = 0;
        for (int i = 0; i < HandCount / 10; i++) checksum += HandEvaluator.FindBest(cards.AsSpan(i * 7, 7)).Strength.Value;
        return checksum;
    }
}
