/*
 * Replays a recorded poker hand through the client's message handling and measures time and
 * allocation per message. Setup enters a new world, registers a factory for the scripted client,
 * then injects the profile, room list, room join and seating messages so that a table exists.
 * RecordedHand queues the hand's lines on that client and drains them in one go, while the
 * subscribed handlers count the events the table raises. The world, client, controller and table
 * are shared by all invocations until Cleanup disposes the world.
 */
using BenchmarkDotNet.Attributes;
using Brannock.Client.Network;
using Brannock.Testing;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Benchmarks.Model;

/// <summary>
/// Table messages handled per second on the client: a recorded three-handed hand is queued in the scripted
/// game-server client and drained by the session controller, so every message takes the real path (client
/// queue, extension-response relay, every model's handler, the table model and its events).
/// </summary>
[MemoryDiagnoser]
public class TableMessagesBenchmark
{
    /// <summary>
    /// The same id is written out as 12 in the room list entry, the seating message and every line
    /// of Hand, so all of them have to change together.
    /// </summary>
    private const int RoomId = 12;
    private const int HandLength = 25;

    /// <summary>
    /// The amounts follow from the stacks seated in Setup. Blinds of 100 and 200 plus a call of 200
    /// make the pot of 500; two further bets of 1800 make it 4100. Seat 4 goes from 20000 to 19800
    /// to 18000 and ends with 18000 + 4100 = 22100.
    /// </summary>
    private static readonly string[] Hand =
    [
        "clear%12", "turnChanged%12%0", "postBlind%12%2%100%14900", "postBlind%12%4%200%19800",
        "dealHoles%12%0%14%0%13%0%2", "markTurn%12%0", "raiseOption%12%200%400%5000", "call%12%0%200%1800",
        "markTurn%12%2", "fold%12%2", "markTurn%12%4", "call%12%4%200%19800", "makePot%12%1%500",
        "flop%12%13%3%2%2%9%0", "markTurn%12%4", "raise%12%4%1800%18000", "markTurn%12%0", "callOption%12%1800",
        "allin%12%0%1800%0", "makePot%12%1%4100", "allinwar%12%0%14%0%13%0%4%2%3%2%1", "street%12%5%1",
        "river%12%13%1", "winners%12%3%60202021313%x%4%22100%2%3%2%1", "userRebuyOption%12%0",
    ];

    private World _world = null!;
    private ScriptedGameServerClient _client = null!;
    private GameServerController _controller = null!;
    private TableData _table = null!;
    /// <summary>
    /// Runs on across invocations without a reset; returning it gives the benchmark a result that
    /// depends on the handlers having run.
    /// </summary>
    private int _events;

    [GlobalSetup]
    public void Setup()
    {
        // An attribute argument must be a constant, so HandLength cannot be read from the array. A
        // mismatch would divide the measured time by the wrong number of messages.
        if (Hand.Length != HandLength) throw new InvalidOperationException("The recorded hand changed its length.");
        _world = new World(new WorldOptions { LogSink = new MemoryLogSink() });
        using var scope = _world.Enter();
        _client = new ScriptedGameServerClient();
        _world.Services.Set(new GameServerClientFactory(() => _client));
        _controller = GameServerController.Instance;
        _client.InjectConnectionResult(true);
        _client.InjectXml("onSetProfile", ("myuid", 100), ("name", "Ann"), ("points", 1_000_000));
        _client.InjectExtensionResponse(new KeyedObject
        {
            { "_cmd", "displayRoomList" },
            { "rooms", new KeyedObject { { "a", "Table,12,3,20,2,100,200,Challenge,,,20000,6,,," } } },
        });
        _client.InjectRoomJoined(new RoomInfo(RoomId, "Table", 3, 20, true));
        _client.InjectStr(string.Join("%", new[] { "sitStructure", "12" }
            .Concat(Seat(0, "Ann", 100, 2000)).Concat(Seat(2, "Bo", 101, 15000)).Concat(Seat(4, "Cy", 102, 20000))));
        // The injected messages must be drained before the table is looked up. The handlers are
        // attached only afterwards, so setup traffic is not counted in _events.
        _controller.DrainEvents();
        _table = RoomList.Instance.Rooms.ContainsKey(RoomId)
            ? (TableData)Brannock.Client.Services.GameParams.Instance.CurrentTable!
            : throw new InvalidOperationException("The table was not built.");
        // What a table screen listens to.
        _table.onPlayerAction += (_, _) => _events++;
        _table.onSetPlayerCards += (_, _, _) => _events++;
        _table.onSetGameOptions += _ => _events++;
        _table.onSendGameAction += (_, _) => _events++;
        _table.onSetWinningHand += _ => _events++;
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    /// <summary>One whole hand; the result is per message.</summary>
    [Benchmark(OperationsPerInvoke = HandLength)]
    public int RecordedHand()
    {
        using var scope = _world.Enter();
        _table.Players[0].IsRebuy = false; // back in for the next hand, as a rebuy would do
        foreach (var line in Hand) _client.InjectStr(line);
        _controller.DrainEvents();
        return _events;
    }

    /// <summary>
    /// Builds the 18 fields of one seat, which Setup joins with % after the message name and room
    /// id. Three seats therefore give 2 + 3 * 18 = 56 fields. The invariant culture keeps the chip
    /// text independent of the machine's locale.
    /// </summary>
    private static string[] Seat(int sit, string name, int userId, double chips) =>
    [
        sit.ToString(), name, chips.ToString(System.Globalization.CultureInfo.InvariantCulture), "", "50000",
        userId.ToString(), "0", "0", "0", "Club", "0", "", "0", "0", "0", "0", "0", "0",
    ];
}
