using BenchmarkDotNet.Attributes;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Benchmarks.Server;

/// <summary>
/// Whole hands on one core as the server plays them: six bots at one table on virtual time with no pauses — the
/// deal, every bot decision, every table message built, settlement in the ledger. The result per operation is one
/// hand; hands per second per core is its inverse.
/// </summary>
[MemoryDiagnoser]
public class TableHandsBenchmark
{
    private const int HandsPerInvoke = 100;

    private TableGame _table = null!;
    private VirtualScheduler _scheduler = null!;
    private long _finished;

    [GlobalSetup]
    public void Setup()
    {
        HandEvaluator.Warm();
        _scheduler = new VirtualScheduler();
        var ledger = new MemoryChipLedger { DefaultBalance = long.MaxValue / 4 };
        var config = new TableConfig { Name = "Bench", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2000, Seats = 6 };
        _table = new TableGame(9, config, _scheduler, new DiscardingOutput(), ledger, new TableGameOptions
        {
            Timing = TableTiming.Instant,
            Shuffle = new SeededRandomSource(1),
            BotRandom = new SeededRandomSource(2),
        });
        _table.HandFinished += _ =>
        {
            _finished++;
            // Busted bots sit down again, so the table always plays six-handed.
            for (var i = 0; i < 6; i++)
                if (_table.SeatOf(100 + i) is null) _table.SeatBot(Bot(i), 1000);
        };
        for (var i = 0; i < 6; i++) _table.SeatBot(Bot(i), 1000);
    }

    private static PlayerProfile Bot(int i) => new() { UserId = 100 + i, Name = "Bot " + i, IsBot = true };

    [Benchmark(OperationsPerInvoke = HandsPerInvoke)]
    public long SixBotHands()
    {
        var target = _finished + HandsPerInvoke;
        _scheduler.RunWhile(() => _finished < target);
        return _finished;
    }

    /// <summary>Messages are built as for a real room, then dropped.</summary>
    private sealed class DiscardingOutput : ITableOutput
    {
        public void ToRoom(string text) { }
        public void ToUser(int userId, string text) { }
        public void ToUser(int userId, KeyedObject message) { }
        public void Notice(int userId, string text) { }
        public void BalanceChanged(int userId, long balance) { }
        public void SeatedCountChanged(int count) { }
    }
}
