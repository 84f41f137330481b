/*
 * Times the ranking and naming of one fixed five-card hand. The Hand parameter picks the cards,
 * and Setup builds the HandData beforehand, so creating cards stays out of the measured call.
 */
using BenchmarkDotNet.Attributes;
using Brannock.Client.Table;

namespace Brannock.Benchmarks.Client;

/// <summary>Ranking and naming one five-card hand per call, as the table does for each winning hand.</summary>
[MemoryDiagnoser]
public class CombinationToStringBenchmarks
{
    private HandData _hand = new();

    [Params("FullHouse", "Wheel", "RoyalFlush", "HighCard")]
    public string Hand { get; set; } = "FullHouse";

    /// <summary>
    /// "HighCard" has no arm of its own: it takes the default one, as would any other unlisted
    /// name.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        (int Suit, int Value)[] cards = Hand switch
        {
            "FullHouse" => [(2, 13), (1, 13), (3, 6), (0, 6), (1, 6)],
            "Wheel" => [(0, 14), (3, 2), (1, 3), (2, 4), (0, 5)],
            "RoyalFlush" => [(1, 14), (1, 13), (1, 12), (1, 11), (1, 10)],
            _ => [(0, 14), (3, 13), (1, 12), (2, 11), (0, 9)],
        };
        _hand = new HandData(cards.Select(c => new CardData(c.Suit, c.Value)));
    }

    [Benchmark]
    public string CombinationToString() => HandRanking.CombinationToString(_hand, HandRanking.C_HI);
}
