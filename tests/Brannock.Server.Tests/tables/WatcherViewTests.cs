using System.Globalization;
using Brannock.Poker;
using Brannock.Server.Config;
using Brannock.Server.Rooms;
using Brannock.Server.Tables;

namespace Brannock.Server.Tests.Tables;

/// <summary>
/// A client knows the stacks only from the table's messages. Bots play thousands of hands (all-ins, side pots,
/// uncalled bets, busts) while the stacks are rebuilt from the room's messages alone, as the client does; after every
/// hand they must equal the table's.
/// </summary>
public sealed class WatcherViewTests
{
    [Theory]
    [InlineData(6, 21UL)]
    [InlineData(9, 22UL)]
    [InlineData(2, 23UL)]
    public void The_stacks_read_from_the_messages_match_the_table_after_every_hand(int bots, ulong seed)
    {
        var config = new TableConfig { Name = "View", SmallBlind = 5, BigBlind = 10, MaxBuyIn = 2000, Seats = 9 };
        var scheduler = new VirtualScheduler();
        var output = new RecordingTableOutput();
        var table = new TableGame(7, config, scheduler, output, new MemoryChipLedger { DefaultBalance = 100_000_000 }, new TableGameOptions
        {
            Timing = TableTiming.Instant, Shuffle = new SeededRandomSource(seed), BotRandom = new SeededRandomSource(seed + 50),
        });
        PlayerProfile Bot(int i) => new() { UserId = 100 + i, Name = "Bot " + i, IsBot = true };
        for (var i = 0; i < bots; i++) table.SeatBot(Bot(i), 100 + 190 * i);

        var view = new Dictionary<int, long>();
        var mismatches = new List<string>();
        var hands = 0;
        table.HandFinished += finished =>
        {
            hands++;
            foreach (var (to, text) in output.Texts)
                if (to == -1) Apply(view, text.Split('%'));
            var showdowns = output.Commands("allinwar").Count();
            if (showdowns > 1) mismatches.Add($"hand {finished.HandNumber}: the cards were shown {showdowns} times");
            output.Clear();
            foreach (var (seat, stack) in finished.StacksAfter)
                if (stack == 0 && !view.ContainsKey(seat)) continue; // busted bots stand up as the hand ends
                else if (!view.TryGetValue(seat, out var seen) || seen != stack)
                    mismatches.Add($"hand {finished.HandNumber}, seat {seat}: table {stack}, messages {(view.TryGetValue(seat, out var s) ? s : -1)}");
            for (var i = 0; i < bots; i++)
                if (table.SeatOf(100 + i) is null) table.SeatBot(Bot(i), 100 + 190 * i);
        };

        scheduler.RunWhile(() => hands < 1000 && mismatches.Count == 0);

        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches.Take(5)));
        Assert.Equal(1000, hands);
    }

    /// <summary>What the client does with each message that carries a stack.</summary>
    private static void Apply(Dictionary<int, long> stacks, string[] f)
    {
        long Chips(int i) => long.Parse(f[i], CultureInfo.InvariantCulture);
        int Seat(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
        switch (f[0])
        {
            case "sitJoined": stacks[Seat(5)] = Chips(4); break;
            case "userLost": stacks.Remove(Seat(2)); break;
            case "postBlind" or "call" or "raise" or "allin": stacks[Seat(2)] = Chips(4); break;
            case "winners": stacks[Seat(5)] = Chips(6); break;
            case "defaultWinner": stacks[Seat(2)] = Chips(3); break;
        }
    }
}
