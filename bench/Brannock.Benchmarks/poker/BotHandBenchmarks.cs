/*
 * Plays complete hands between six bots and times each one. A hand starts from the shared table
 * configuration with a new seed, the bots decide in turn, and the settled total is returned.
 */
using BenchmarkDotNet.Attributes;
using Brannock.Poker;

namespace Brannock.Benchmarks.Poker;

/// <summary>One whole six-handed hand played by bots: deal, every bot decision, settlement.</summary>
[MemoryDiagnoser]
public class BotHandBenchmarks
{
    private static readonly HandConfig Table = new()
    {
        TableSize = 6,
        Seats = Enumerable.Range(0, 6).Select(s => new SeatConfig(s, 10_000)).ToArray(),
        ButtonSeat = 0,
        SmallBlind = 50,
        BigBlind = 100,
    };

    private SeededRandomSource _random = new(1);
    private ulong _seed;

    [GlobalSetup]
    public void Setup()
    {
        HandEvaluator.Warm();
        _random = new SeededRandomSource(1);
    }

    [Benchmark]
    public long BotVersusBotHand()
    {
        // Incrementing first gives the opening hand seed 1 and the following hands 2, 3 and so on.
        var hand = HoldemHand.Start(Table, ++_seed);
        while (BotView.ForActingSeat(hand) is { } view)
        {
            var decision = BotBrain.Decide(view, _random);
            hand.Act(view.Options.Seat, decision.Kind, decision.Amount);
        }
        return hand.Settlement!.TotalAwarded;
    }
}
