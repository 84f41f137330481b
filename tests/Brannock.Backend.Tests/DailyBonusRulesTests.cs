/*
 * Checks the daily bonus through the dailyBonus part of guest sign-in replies, moving the
 * fixture's clock to reach new days. xUnit makes a new instance per test and calls InitializeAsync
 * and DisposeAsync around it, so each test has its own backend and streaks do not mix.
 */
namespace Brannock.Backend.Tests;

/// <summary>The daily bonus as the sign-in reply describes it, against the rules in the backend's API document.</summary>
public sealed class DailyBonusRulesTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task Racing_sign_ins_on_a_new_day_credit_once_and_exactly_one_reply_says_so()
    {
        // Creates the guest and uses up the first day, so the balance read next leaves only the
        // second day's credit to measure.
        await _backend.InitMobiAsync("device-race-2", "Day Racer");
        var before = _backend.Host.Store.FindGuestByDevice("device-race-2")!.Balance;
        _backend.Clock.Advance(TimeSpan.FromDays(1));

        // Eight requests start together, all on the second day of the streak.
        var replies = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => _backend.InitMobiAsync("device-race-2", "Day Racer")));

        Assert.Single(replies, r => r.Text("./dailyBonus/is_bonus") == "1");
        Assert.All(replies, r => Assert.Equal("2", r.Text("./dailyBonus/cs_times")));
        // One credit for day two: 1,000 for the streak and 2,000 from the other parts. Eight
        // credits would have added 24,000.
        Assert.Equal(before + 3_000, _backend.Host.Store.FindGuestByDevice("device-race-2")!.Balance);
    }

    [Fact]
    public async Task The_streak_part_stops_growing_at_the_fifth_day_and_the_total_is_the_sum_of_the_parts()
    {
        var days = new List<Reply>();
        for (var day = 0; day < 7; day++)
        {
            // Signing in before moving the clock makes days[0] the guest's first day.
            days.Add(await _backend.InitMobiAsync("device-streak", "Streak Keeper"));
            _backend.Clock.Advance(TimeSpan.FromDays(1));
        }

        // The streak part is 1,000 for each day after the first, up to 4,000: day 3 gives 2,000,
        // days 5 to 7 give 4,000. The day count below keeps rising to 7.
        Assert.Equal(["0", "1000", "2000", "3000", "4000", "4000", "4000"], days.Select(d => d.Text("./dailyBonus/cs_newbonus")));
        Assert.Equal(["1", "2", "3", "4", "5", "6", "7"], days.Select(d => d.Text("./dailyBonus/cs_times")));
        Assert.All(days, d =>
        {
            var parts = new[] { "vip_bonus", "base_bonus", "team_bonus", "cs_newbonus" }.Sum(k => double.Parse(d.Text("./dailyBonus/" + k)));
            Assert.Equal(parts, double.Parse(d.Text("./dailyBonus/total_bonus")));
            Assert.Equal("0", d.Text("./dailyBonus/credit_countdown"));
        });
    }
}
