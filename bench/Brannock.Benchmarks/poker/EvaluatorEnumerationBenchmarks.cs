using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker;

/// <summary>
/// Every one of the 133,784,560 seven-card hands once, in order, the evaluator beside its former version (the
/// baseline) in the same run; results read per hand. One call walks every hand, so the methods are compiled fully
/// optimised at once: tiered compilation would otherwise run them as on-stack-replaced first-tier code.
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        {
            Card ca = d[a], cb = d[b], cc = d[c], ce = d[e], cf = d[f], cg = d[g];
            for (int h = g + 1; h < d.Length; h++) checksum += BaselineEvaluator.Evaluate(ca, cb, cc, ce, cf, cg, d[h]);
        }
        return checksum;
    }

    /// <summary>The way to enumerate now: the outer cards are summed once per loop level, each hand adds only its last card.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    [Benchmark(OperationsPerInvoke = AllSevenCardHands)]
    public long EnumerateAllSevenCardHandsIncrementally()
    {
        var d = _deck;
        long checksum = 0;
        for (int a = 0; a < 46; a++)
        {
            var pa = default(PartialHand).Add(d[a]);
            for (int b = a + 1; b < 47; b++)
            {
                var pb = pa.Add(d[b]);
                for (int c = b + 1; c < 48; c++)
                {
                    var pc = pb.Add(d[c]);
                    for (int e = c + 1; e < 49; e++)
                    {
                        var pe = pc.Add(d[e]);
                        for (int f = e + 1; f < 50; f++)
                        {
                            var pf = pe.Add(d[f]);
                            for (int g = f + 1; g < 51; g++)
                            {
                                var pg = pf.Add(d[g]);
                                for (int h = g + 1; h < d.Length; h++) checksum += HandEvaluator.EvaluateSeven(pg, d[h]).Value;
                            }
                        }
                    }
                }
            }
        }
        return checksum;
    }

    /// <summary>
    /// Through the exact-odds enumerator: outer cards summed per level, the last card rank by rank (one lookup for all
    /// the cards of a rank that make no flush). The checksum is the same sum over every hand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    [Benchmark(OperationsPerInvoke = AllSevenCardHands)]
    public long EnumerateAllSevenCardHandsByRank()
    {
        var tally = new ChecksumTally();
        HandEnumerator.CompleteToSeven([], _deck, ref tally);
        return tally.Sum;
    }

    private struct ChecksumTally : IStrengthTally
    {
        public long Sum;

        public void Add(HandStrength strength, int hands) => Sum += (long)strength.Value * hands;
    }

    /// <summary>The same seven-argument call as the baseline.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        {
            Card ca = d[a], cb = d[b], cc = d[c], ce = d[e], cf = d[f], cg = d[g];
            for (int h = g + 1; h < d.Length; h++) checksum += HandEvaluator.Evaluate(ca, cb, cc, ce, cf, cg, d[h]).Value;
        }
        return checksum;
    }
}
