/*
 * Plays hands between seeded bots at a store-backed table and checks where the chips go. BotTable
 * seats four bots and reseats those who lose their seat, and AllChips adds up balances, table
 * stacks and the jackpot account, so a test can compare the sum before and after play. The virtual
 * scheduler drives the hands, with Deadline as a backstop, and handlers on HandFinished inspect
 * each result. The first test lets the pool grow from the pots; the second also passes the hands
 * to the rewards, which pay the pool out.
 */
using Brannock.Data;
using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Accounts;
using Brannock.Server.Config;
using Brannock.Server.Rewards;
using Brannock.Server.Tables;
using Brannock.Server.Tests.Tables;

namespace Brannock.Server.Tests.Rewards;

public sealed class JackpotTests
{
    /// <summary>Bots with store accounts at a store-backed table, on the rewards' virtual clock.</summary>
    private static (TableGame Table, int[] Players) BotTable(RewardsWorld world, int shareBasisPoints)
    {
        var config = new TableConfig { Name = "Pool", SmallBlind = 50, BigBlind = 100, MaxBuyIn = 10_000, Seats = 6 };
        // The table number 2 must match the one AllChips reads stacks for and the one handed to
        // Rewards.HandFinished. Fixed seeds for the cards and the bots make the random choices
        // repeatable.
        var table = new TableGame(2, config, world.Scheduler, new RecordingTableOutput(), new StoreChipLedger(world.Store, 2), new TableGameOptions
        {
            Timing = TableTiming.Instant, Shuffle = new SeededRandomSource(11), BotRandom = new SeededRandomSource(12),
            JackpotShareBasisPoints = shareBasisPoints,
        });
        var players = Enumerable.Range(0, 4).Select(i => world.NewPlayer("Pool Bot " + i, 1_000_000)).ToArray();
        // Can be called after each hand because a bot that still has a seat is skipped. A bot
        // without one buys in again for 5,000, which its starting balance of 1,000,000 covers many
        // times over.
        void SeatAll()
        {
            foreach (var id in players)
                if (table.SeatOf(id) is null) table.SeatBot(new PlayerProfile { UserId = id, Name = "Pool Bot " + id, IsBot = true }, 5_000);
        }
        SeatAll();
        // Busted bots come back, so the table keeps dealing.
        table.HandFinished += _ => SeatAll();
        return (table, players);
    }

    // The hourly lottery always has a next draw, so a table that stopped would otherwise leave the clock running forever.
    private static DateTime Deadline(RewardsWorld world) => new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A buy-in or a jackpot payment only moves chips between these three places, so the sum must
    /// not change. A test that pays chips to someone outside the players array would break that.
    /// </summary>
    private static long AllChips(RewardsWorld world, int[] players) =>
        players.Sum(id => world.Balance(id) + world.Store.GetTableStack(id, 2)) + world.Store.GetHouseAccount(HouseAccounts.Jackpot);

    [Fact]
    public void Every_pot_feeds_the_pool_and_the_chips_with_the_pool_stay_the_same()
    {
        const int shareBasisPoints = 100;
        using var world = new RewardsWorld(new RewardSettings { JackpotSeed = 1_000 });
        var (table, players) = BotTable(world, shareBasisPoints);
        var total = AllChips(world, players);
        long shares = 0, pots = 0;
        var hands = 0;
        table.HandFinished += f =>
        {
            hands++;
            var settlement = f.Hand.Settlement!;
            shares += f.JackpotShare;
            pots += settlement.TotalAwarded;
            // The share is the only thing that leaves the table in a hand. With four stacks of
            // 5,000, a share of 10 must leave 19,990 behind.
            Assert.Equal(f.StacksBefore.Values.Sum(), f.StacksAfter.Values.Sum() + f.JackpotShare);
            // A hand owes its share of the pots, but never more than its winners gained (an uncalled bet handed back
            // is awarded without being won).
            var gained = f.Hand.Seats.Sum(s => Math.Max(0, settlement.FinalStacks[s.Seat] - s.StartingStack));
            // Integer division rounds the share down: pots of 1,950 at 100 basis points give 19.
            // If the winners gained only 10, the share is 10.
            Assert.Equal(Math.Min(settlement.TotalAwarded * shareBasisPoints / 10_000, gained), f.JackpotShare);
        };
        world.Scheduler.RunWhile(() => hands < 300 && world.Scheduler.UtcNow < Deadline(world));

        Assert.True(shares > 0);
        // Rounding per hand can only lose chips against rounding once over the sum. Two pots of
        // 150 give 1 each, together 2, while 300 at once would give 3, so this figure is an upper
        // bound.
        Assert.InRange(shares, 1, pots * shareBasisPoints / 10_000);
        // The rewards are not told of these hands, so the pool is never paid out here and holds
        // exactly its seed plus the shares.
        Assert.Equal(1_000 + shares, world.Store.GetHouseAccount(HouseAccounts.Jackpot));
        Assert.Equal(total, AllChips(world, players));
    }

    [Fact]
    public void A_showdown_won_with_the_set_hand_pays_the_whole_pool_to_the_winner_and_everyone_hears_it()
    {
        // A pair is enough here, so a win comes within a few hands.
        using var world = new RewardsWorld(new RewardSettings { JackpotSeed = 50_000, JackpotHand = HandCategory.OnePair });
        var (table, players) = BotTable(world, 100);
        var listener = world.NewPlayer("Listener");
        // The listener has no seat at the table, so a message to it shows that the announcement
        // reaches beyond the players.
        world.Output.Connected.AddRange(players.Append(listener));
        var total = AllChips(world, players);
        FinishedHand? won = null;
        Dictionary<int, long> before = new();
        // Handlers run in the order they were added, so the reseating in BotTable is done before
        // this one reads balances. A buy-in after the snapshot would spoil the exact comparison at
        // the end.
        table.HandFinished += f =>
        {
            // Keeps the first contested hand with a pot won by a pair or better. The null check
            // stops later hands from replacing it.
            if (won is null && f.Hand.Settlement is { WasUncontested: false } s && s.Pots.Any(p => p.WinningCategory >= HandCategory.OnePair))
            {
                won = f;
                // Has to be taken before the call to the rewards below, since that call can lead
                // to the payment.
                before = players.ToDictionary(id => id, world.Balance);
            }
            world.Rewards.HandFinished(2, f);
        };
        // Hands follow each other at the same virtual moment, so run only until the announcement is out.
        world.Scheduler.RunWhile(() => world.Output.To(listener, ZoneMessages.JackpotWon).Count == 0 && world.Scheduler.UtcNow < Deadline(world));

        // Among all pots the award with the strongest hand decides who gets the jackpot. Awards
        // without a hand are left out, as they have no strength to compare.
        var winnerSeat = won!.Hand.Settlement!.Pots.SelectMany(p => p.Awards).Where(a => a.Hand is not null).MaxBy(a => a.Hand!.Value.Strength)!.Seat;
        var winner = won.Players![winnerSeat].UserId;
        var announcement = Assert.Single(world.Output.To(listener, ZoneMessages.JackpotWon));
        Assert.True(announcement.TryGetDouble(GameKeys.JackpotWon.Amount, out var amount));
        // The seed is the least that can be paid; shares from the hands played so far come on top.
        Assert.True(amount >= 50_000);
        Assert.True(announcement.TryGetString(GameKeys.JackpotWon.Name, out var name));
        Assert.Equal(world.Store.GetAccount(winner)!.DisplayName, name);
        Assert.Equal(before[winner] + (long)amount, world.Balance(winner));
        Assert.Equal(0, world.Store.GetHouseAccount(HouseAccounts.Jackpot));
        Assert.Equal(total, AllChips(world, players));
    }
}
