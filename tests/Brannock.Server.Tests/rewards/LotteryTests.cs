/*
 * Moves a virtual clock over full hours and checks whom the lottery credits and what it tells
 * them. One test lets both connected players win, then restarts to show that an hour already drawn
 * is not drawn again. The other sets the chance to zero and expects neither messages nor credits.
 * Both put their players on the output's connected list themselves.
 */
using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Rewards;

namespace Brannock.Server.Tests.Rewards;

public sealed class LotteryTests
{
    [Fact]
    public void The_lottery_draws_at_the_full_hour_credits_the_winners_and_tells_them_balance_and_jackpot()
    {
        // A chance of 1.0 and a single prize leave nothing to luck, so the test can expect exact
        // amounts.
        var settings = new RewardSettings { LotteryWinChance = 1.0, LotteryPrizes = [new WeightedPrize(2_500_000, 1)] };
        using var world = new RewardsWorld(settings, new DateTime(2026, 3, 1, 10, 30, 0, DateTimeKind.Utc));
        var a = world.NewPlayer("Lucky One");
        var b = world.NewPlayer("Lucky Two");
        world.Output.Connected.AddRange([a, b]);

        // From 10:30:00 this stops at 10:59:59, where nothing may have been sent yet. The one
        // second that follows reaches 11:00:00.
        world.Scheduler.Advance(TimeSpan.FromMinutes(30) - TimeSpan.FromSeconds(1));
        Assert.Empty(world.Output.To(a, ZoneMessages.Lottery));
        world.Scheduler.Advance(TimeSpan.FromSeconds(1));

        foreach (var id in new[] { a, b })
        {
            var message = Assert.Single(world.Output.To(id, ZoneMessages.Lottery));
            Assert.True(message.TryGetDouble(GameKeys.Lottery.Credits, out var cr));
            Assert.True(message.TryGetDouble(GameKeys.Lottery.Balance, out var pts));
            Assert.True(message.TryGetDouble(GameKeys.Lottery.Jackpot, out var jackpot));
            Assert.Equal(2_500_000, cr);
            Assert.Equal(10_000 + 2_500_000, pts);
            Assert.Equal(world.Store.GetHouseAccount(HouseAccounts.Jackpot), jackpot);
            Assert.Equal(10_000 + 2_500_000, world.Balance(id));
        }

        // A restart within the hour draws that hour again for nobody; the next hour draws again.
        world.Restart();
        // Restart put a new output in place, so its connected list is empty and must be filled
        // again. Its Sent list starts empty too, which the check after the draw relies on.
        world.Output.Connected.AddRange([a, b]);
        world.Rewards.Lottery.Draw(new DateTime(2026, 3, 1, 11, 0, 0, DateTimeKind.Utc));
        Assert.Empty(world.Output.Sent);
        // The clock went on from 11:00, so this reaches 12:00 and a second prize: 10,000 +
        // 5,000,000 = 5,010,000.
        world.Scheduler.Advance(TimeSpan.FromHours(1));
        Assert.Equal(10_000 + 2 * 2_500_000, world.Balance(a));
    }

    [Fact]
    public void With_no_chance_nobody_wins()
    {
        using var world = new RewardsWorld(new RewardSettings { LotteryWinChance = 0 });
        var a = world.NewPlayer("Unlucky One");
        world.Output.Connected.Add(a);
        // Five hours take in five full hours wherever the clock starts, so several draws get their
        // chance to go wrong.
        world.Scheduler.Advance(TimeSpan.FromHours(5));
        Assert.Empty(world.Output.Sent);
        Assert.Equal(10_000, world.Balance(a));
    }
}
