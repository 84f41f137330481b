/*
 * Runs eight bot-only tables in parallel on virtual time and checks chips and outgoing text as
 * hands finish. Play builds a table with its own scheduler, ledger and recorded output, then hooks
 * HandFinished, where the checks and the reseating of bots take place. Problems are gathered as
 * text instead of asserted there; the first one ends that table's run, and the test asserts on the
 * returned outcomes.
 */
using Brannock.Poker;
using Brannock.Server.Config;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Server.Tests.Tables;

/// <summary>Bot-only tables played on virtual time, checked after every hand.</summary>
public sealed class BotTableSimulationTests
{
    /// <summary>Fields after the command and room, for each command with a fixed shape.</summary>
    private static readonly Dictionary<string, Func<int, bool>> FieldRules = new()
    {
        ["clear"] = n => n == 0,
        ["turnChanged"] = n => n == 1,
        ["postBlind"] = n => n == 3,
        ["call"] = n => n == 3,
        ["raise"] = n => n == 3,
        ["allin"] = n => n == 3,
        ["fold"] = n => n == 1,
        ["markTurn"] = n => n == 1,
        ["dealHoles"] = n => n == 6,
        ["flop"] = n => n == 6,
        ["street"] = n => n == 2,
        ["river"] = n => n == 2,
        ["makePot"] = n => n >= 2,
        ["allinwar"] = n => n % 5 == 0 && n > 0,
        ["winners"] = n => n == 9,
        ["defaultWinner"] = n => n >= 3,
        ["sitJoined"] = n => n == 16,
        ["userLost"] = n => n == 1,
        ["userRebuyOption"] = n => n == 1,
        ["onsitout"] = n => n == 2,
    };

    private sealed record Setup(int Seats, int Bots, ulong Seed, int Hands);

    [Fact]
    public void A_hundred_thousand_bot_hands_with_a_jackpot_share_conserve_chips_end_and_send_well_formed_messages()
    {
        // The hand counts add up to 105,000, so the 100,000 floor below holds only if the tables
        // really play their share.
        var setups = new[]
        {
            new Setup(9, 9, 1, 7_000), new Setup(9, 5, 2, 12_000), new Setup(9, 2, 3, 18_000), new Setup(6, 6, 4, 10_000),
            new Setup(6, 3, 5, 16_000), new Setup(6, 2, 6, 18_000), new Setup(9, 4, 7, 12_000), new Setup(6, 4, 8, 12_000),
        };
        // Play shares only the read-only FieldRules between threads; everything it changes is
        // created inside the call.
        var results = setups.AsParallel().Select(Play).ToArray();

        Assert.All(results, r => Assert.True(r.Problems.Count == 0, string.Join("\n", r.Problems.Take(5))));
        Assert.True(results.Sum(r => r.Hands) >= 100_000, $"{results.Sum(r => r.Hands)} hands");
        Assert.All(results, r => Assert.True(r.JackpotPool > 0, "no pot fed the jackpot pool"));
    }

    private sealed record Outcome(int Hands, List<string> Problems, long JackpotPool);

    private static Outcome Play(Setup setup)
    {
        var config = new TableConfig { Name = "Sim", SmallBlind = 5, BigBlind = 10, MaxBuyIn = 2000, Seats = setup.Seats };
        var scheduler = new VirtualScheduler();
        var output = new RecordingTableOutput();
        var ledger = new MemoryChipLedger { DefaultBalance = 100_000_000 };
        var log = new List<string>();
        // Cards and bot decisions draw from separate seeded sources (seed 1 gives 1 and 101), so a
        // failing setup can be played again from its seed. The room number 7 is what the text
        // check expects in the second field.
        var table = new TableGame(7, config, scheduler, output, ledger, new TableGameOptions
        {
            Timing = TableTiming.Instant,
            Shuffle = new SeededRandomSource(setup.Seed),
            BotRandom = new SeededRandomSource(setup.Seed + 100),
            Log = log.Add,
            JackpotShareBasisPoints = 50,
        });
        PlayerProfile Bot(int i) => new() { UserId = 100 + i, Name = "Bot " + i, IsBot = true };
        // Stacks rise by 150 a seat, from 200 for bot 0 to 1400 for bot 8, all under the 2000
        // maximum buy-in.
        for (var i = 0; i < setup.Bots; i++) table.SeatBot(Bot(i), 200 + 150 * i);

        // Taken once the bots are seated, as the baseline that each hand is compared with.
        var total = ledger.Total;
        var problems = new List<string>();
        var hands = 0;
        table.HandFinished += finished =>
        {
            hands++;
            if (!finished.Settled) problems.Add($"hand {finished.HandNumber} was not settled");
            if (!finished.Hand.IsComplete) problems.Add($"hand {finished.HandNumber} did not end");
            // The stacks may shrink by exactly the jackpot share: 3000 before with a share of 5
            // must leave 2995.
            if (finished.StacksBefore.Values.Sum() != finished.StacksAfter.Values.Sum() + finished.JackpotShare)
                problems.Add($"hand {finished.HandNumber} changed the chips");
            if (finished.StacksAfter.Values.Any(v => v < 0)) problems.Add($"hand {finished.HandNumber} left a negative stack");
            if (ledger.Total != total) problems.Add($"the ledger's total moved in hand {finished.HandNumber}");
            foreach (var (_, text) in output.Texts)
            {
                // "fold%7%0" splits into three fields; without the command and the room one is
                // left, as the fold rule demands. Commands with no rule still get the room and
                // empty-field checks, and only sitJoined may carry empty fields.
                var fields = text.Split('%');
                if (fields.Length < 2 || fields[1] != "7") problems.Add("no room field: " + text);
                else if (FieldRules.TryGetValue(fields[0], out var rule) && !rule(fields.Length - 2)) problems.Add("malformed: " + text);
                else if (fields[0] != "sitJoined" && fields.Skip(2).Any(f => f.Length == 0)) problems.Add("empty field: " + text);
            }
            // Cleared before the reseating, so the messages that seating sends are checked with
            // the next hand.
            output.Clear();
            // Busted bots come back, so the table keeps going.
            for (var i = 0; i < setup.Bots; i++)
                if (table.SeatOf(100 + i) is null) table.SeatBot(Bot(i), 200 + 150 * i);
        };

        scheduler.RunWhile(() => hands < setup.Hands && problems.Count == 0);
        // The run ended with neither enough hands nor a problem, so the table ran out of work;
        // without this line a stall would go unreported here.
        if (hands < setup.Hands && problems.Count == 0) problems.Add($"the table stopped after {hands} hands");
        problems.AddRange(log.Where(l => l.Contains("refused", StringComparison.Ordinal)).Take(3));
        return new Outcome(hands, problems, ledger.JackpotPool);
    }
}
