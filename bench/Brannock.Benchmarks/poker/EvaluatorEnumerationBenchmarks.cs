using BenchmarkDotNet.Attributes;
using Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker;

/// <summary>
/// Every one of the 133,784,560 seven-card hands once, in order, the evaluator beside its former version (the
/// baseline) in the same run; results read per hand.
/// </summary>
public class EvaluatorEnumerationBenchmarks
{
    private const int AllSevenCardHands = 133_784_560;
    private Card[] _deck = [];

    [GlobalSetup]
    public void Setup()
    {
        HandEvaluator.Warm();
        BaselineEvaluator.Warm();
        _deck = Enumerable.Range(0, Card.Count).Select(Card.FromIndex).ToArray();
    }

    [Benchmark(OperationsPerInvoke = AllSevenCardHands, Baseline = true)]
    public long EnumerateAllSevenCardHandsBefore()
    {
        var d = _deck;
        long checksum = 0;
        for (int a = 0; a < 46; a++)
        for (int b = a + 1; b < 47; b++)
        for (int c = b + 1; c < 48; c++)
        for (int e = c + 1; e < 49; e++)
        for (int f = e + 1; f < 50; f++)
        for (int g = f + 1; g < 51; g++)
        for (int h = g + 1; h < 52; h++)
            checksum += BaselineEvaluator.Evaluate(d[a], d[b], d[c], d[e], d[f], d[g], d[h]);
        return checksum;
    }

    [Benchmark(OperationsPerInvoke = AllSevenCardHands)]
    public long EnumerateAllSevenCardHands()
    {
        var d = _deck;
        long checksum = 0;
        for (int a = 0; a < 46; a++)
        for (int b = a + 1; b < 47; b++)
        for (int c = b + 1; c < 48; c++)
        for (int e = c + 1; e < 49; e++)
        for (int f = e + 1; f < 50; f++)
        for (int g = f + 1; g < 51; g++)
        for (int h = g + 1; h < 52; h++)
            checksum += HandEvaluator.Evaluate(d[a], d[b], d[c], d[e], d[f], d[g], d[h]).Value;
        return checksum;
    }
}
