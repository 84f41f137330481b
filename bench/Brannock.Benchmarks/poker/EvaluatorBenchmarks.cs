/*
 * Times the current evaluator and the baseline on the same pre-dealt hands, both for plain
 * strength and for finding the best five cards. Setup fills one flat array with seven consecutive
 * cards per hand, so dealing and table building stay out of the measurements. Each benchmark walks
 * that array and returns a checksum, which keeps the evaluations from being discarded as unused
 * work.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Brannock.Benchmarks.Poker.Baseline;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker;

/// <summary>
/// Random seven-card evaluations, the evaluator beside its former version (the baseline) in the same run; results read
/// per evaluation (OperationsPerInvoke = hand count). Both walk the cards the same lean way, so the loop costs as little
/// as possible beside the evaluation.
/// </summary>
[MemoryDiagnoser]
public class EvaluatorBenchmarks
{
    /// <summary>
    /// Hand h occupies elements h * 7 to h * 7 + 6 of _cards, 70,000,000 cards in all.
    /// </summary>
    private const int HandCount = 10_000_000;
    private Card[] _cards = [];

    [GlobalSetup]
    public void Setup()
    {
        // Both evaluators are warmed here so that neither pays for start-up work inside a measured
        // call.
        HandEvaluator.Warm();
        BaselineEvaluator.Warm();
        // The fixed seed makes the dealt hands repeatable from run to run.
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
        ref Card h = ref MemoryMarshal.GetArrayDataReference(_cards);
        // Points one past the last card and serves only as a limit; it is never read. The walk has
        // no bounds checks and relies on the length being a multiple of 7.
        ref Card end = ref Unsafe.Add(ref h, _cards.Length);
        // The sum exceeds the int range over ten million hands and wraps in C#'s default unchecked
        // arithmetic, which does not matter for a checksum.
        int checksum = 0;
        for (; Unsafe.IsAddressLessThan(ref h, ref end); h = ref Unsafe.Add(ref h, 7))
        {
            checksum += BaselineEvaluator.Evaluate(h, Unsafe.Add(ref h, 1), Unsafe.Add(ref h, 2), Unsafe.Add(ref h, 3),
                Unsafe.Add(ref h, 4), Unsafe.Add(ref h, 5), Unsafe.Add(ref h, 6));
        }
        return checksum;
    }

    [Benchmark(OperationsPerInvoke = HandCount)]
    public int EvaluateSevenCards()
    {
        ref Card h = ref MemoryMarshal.GetArrayDataReference(_cards);
        ref Card end = ref Unsafe.Add(ref h, _cards.Length);
        int checksum = 0;
        for (; Unsafe.IsAddressLessThan(ref h, ref end); h = ref Unsafe.Add(ref h, 7))
        {
            checksum += HandEvaluator.Evaluate(h, Unsafe.Add(ref h, 1), Unsafe.Add(ref h, 2), Unsafe.Add(ref h, 3),
                Unsafe.Add(ref h, 4), Unsafe.Add(ref h, 5), Unsafe.Add(ref h, 6)).Value;
        }
        return checksum;
    }

    /// <summary>
    /// Uses only the first 1,000,000 hands, and the divisor here must equal the loop limit below
    /// for the per-hand figure to hold.
    /// </summary>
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
