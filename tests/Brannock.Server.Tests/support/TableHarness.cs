using System.Text;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Tables;

namespace Brannock.Server.Tests.Support;

/// <summary>
/// One table on virtual time with people in its room: requests go in as the client would send them, and the
/// state (seats, hand, chips) can be captured to prove a refused request changed nothing.
/// </summary>
public sealed class TableHarness
{
    public const int RoomId = 7;

    /// <summary>Real turn times, no pauses before hands, so only an explicit advance makes a timer fire.</summary>
    public static readonly TableTiming Timing = new()
    {
        TurnNormal = TimeSpan.FromSeconds(16), TurnGrace = TimeSpan.FromSeconds(1), BeforeFirstHand = TimeSpan.Zero,
        BetweenHands = TimeSpan.FromSeconds(4), PerPot = TimeSpan.Zero, RebuyWindow = TimeSpan.FromSeconds(30),
        BotThinkMin = TimeSpan.Zero, BotThinkMax = TimeSpan.Zero,
    };

    public static readonly TimeSpan TurnTimeout = Timing.TurnNormal + Timing.TurnGrace + TimeSpan.FromMilliseconds(1);

    /// <param name="ledger">Stands between the table and <see cref="Ledger"/> (a store that fails, say); null uses it directly.</param>
    public TableHarness(ulong seed = 1, int seats = 6, Func<TableGameOptions, TableGameOptions>? options = null,
        Func<MemoryChipLedger, IChipLedger>? ledger = null)
    {
        Config = new TableConfig { Name = "Test", SmallBlind = 10, BigBlind = 20, MaxBuyIn = 2000, Seats = seats };
        var chosen = new TableGameOptions
        {
            Timing = Timing,
            Shuffle = new SeededRandomSource(seed),
            BotRandom = new SeededRandomSource(seed + 1000),
            Log = Log.Add,
        };
        Table = new TableGame(RoomId, Config, Scheduler, Output, ledger?.Invoke(Ledger) ?? Ledger, options?.Invoke(chosen) ?? chosen);
    }

    public TableConfig Config { get; }
    public VirtualScheduler Scheduler { get; } = new();
    public RecordingTableOutput Output { get; } = new();
    public MemoryChipLedger Ledger { get; } = new() { DefaultBalance = 10_000 };
    public List<string> Log { get; } = new();
    public TableGame Table { get; }
    public HoldemHand? Hand => Table.CurrentHand;

    public static PlayerProfile Player(int userId) => new() { UserId = userId, Name = "Player " + userId };

    public void Enter(params int[] userIds)
    {
        foreach (var id in userIds) Table.Enter(Player(id));
        Run();
    }

    /// <summary>Runs whatever is due now (never a timer that lies in the future).</summary>
    public void Run() => Scheduler.Advance(TimeSpan.Zero);

    public void Request(int userId, string command, KeyedObject parameters)
    {
        Table.Handle(userId, command, parameters);
        Run();
    }

    /// <summary>Seats everybody before the first hand can start, so all of them are dealt in.</summary>
    public void SitTogether(params (int UserId, int Seat, long BuyIn)[] players)
    {
        foreach (var (userId, seat, buyIn) in players)
            Table.Handle(userId, TableRequests.Sit, SitRequest(seat, buyIn));
        Run();
    }

    public static KeyedObject Params(string command) => ExtensionPayloads.Xml(command);

    public void Sit(int userId, int seat, long buyIn) => Request(userId, TableRequests.Sit, SitRequest(seat, buyIn));

    public void Act(int userId, string code, double chips = ActionCodes.NoChips) =>
        Request(userId, TableRequests.Act, Params(TableRequests.Act).Set(GameKeys.Act.Action, code).Set(GameKeys.Act.Chips, chips));

    private static KeyedObject SitRequest(int seat, long buyIn) =>
        Params(TableRequests.Sit).Set(GameKeys.SeatRequest.BuyIn, (double)buyIn).Set(GameKeys.SeatRequest.SeatNumber, seat);

    /// <summary>The user whose turn it is, or -1.</summary>
    public int ActingUser => Hand is { IsComplete: false, ActingSeat: >= 0 } hand ? Table.Seats[hand.ActingSeat]!.UserId : -1;

    /// <summary>Calls or checks for whoever is to act until the hand ends.</summary>
    public void CallDown()
    {
        var start = Table.HandsPlayed;
        for (var guard = 0; Table.HandsPlayed == start && guard < 100; guard++)
        {
            if (ActingUser < 0) { Run(); continue; }
            Act(ActingUser, ActionCodes.Call, Hand!.GetLegalOptions()!.CallAmount);
        }
        Assert.True(Table.HandsPlayed > start, "the hand did not end");
    }

    /// <summary>Messages the whole room received since <paramref name="from"/>.</summary>
    public IEnumerable<string> RoomTextsSince(int from) => Output.Texts.Skip(from).Where(t => t.To == -1).Select(t => t.Text);

    public IEnumerable<string[]> CommandsTo(int userId, string command) =>
        Output.Texts.Where(t => t.To == userId || t.To == -1).Select(t => StrText.Split(t.Text)).Where(f => f[StrFields.Command] == command);

    /// <summary>Everything a refused request must leave as it was.</summary>
    public string Snapshot(params int[] userIds)
    {
        var sb = new StringBuilder();
        sb.Append("total ").Append(Ledger.Total).Append('\n');
        foreach (var id in userIds) sb.Append($"user {id}: balance {Ledger.Balance(id)}, stack {Ledger.Stack(id)}\n");
        foreach (var seat in Table.Seats)
            if (seat is not null)
                sb.Append($"seat {seat.Number}: user {seat.UserId} chips {seat.Chips} out {seat.SitOut} rebuy {seat.AwaitingRebuy} leaves {seat.LeaveAfterHand} timeouts {seat.ConsecutiveTimeouts}\n");
        if (Hand is { } hand)
        {
            sb.Append($"hand street {hand.Street} actor {hand.ActingSeat} bet {hand.CurrentBet} events {hand.Events.Count} pot {hand.TotalPot}\n");
            foreach (var s in hand.Seats) sb.Append($"  {s}\n");
        }
        sb.Append("hands ").Append(Table.HandsPlayed);
        return sb.ToString();
    }
}
