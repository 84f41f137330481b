/*
 * Tests two operations that must pay out once: merging a guest into another account, and claiming
 * the daily bonus. A merge moves chips and statistics, ends the guest's session and remembers its
 * target, so a repeat moves nothing. A bonus claim takes the day and a pricing function from the
 * caller, and the store works out the streak. Two subclasses run the tests on SQLite and
 * PostgreSQL.
 */
namespace Brannock.Data.Tests;

public abstract class MergeAndBonusTests(StoreFixture fixture) : IDisposable
{
    /// <summary>
    /// The day is passed in as an argument, so a fixed date keeps the streak independent of the
    /// clock.
    /// </summary>
    private static readonly DateOnly Day = new(2026, 3, 10);
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_guest_merges_its_chips_and_progress_once()
    {
        var guest = _fixture.Guest("Guest", 7_000);
        var target = _fixture.Sandbox("Target", 20_000);
        _fixture.Store.BuyIn(guest.UserId, 1, 1_000);
        // Rival is there to lose the 500 the guest wins, since a settlement has to sum to zero.
        _fixture.Store.BuyIn(_fixture.Guest("Rival").UserId, 1, 1_000);
        _fixture.Store.SettleHand(new HandSettlement(1, "h", [new SeatResult(guest.UserId, 500, Won: true, Experience: 9),
            new SeatResult(_fixture.Store.FindByName("Rival")!.UserId, -500)]));
        // The guest must leave the table first, as a seated guest cannot be merged. Its balance is
        // now 7,000 - 1,000 + 1,500 = 7,500.
        _fixture.Store.CashOut(guest.UserId, 1);
        var session = _fixture.Store.IssueSession(guest.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        var first = _fixture.Store.MergeGuestInto(guest.UserId, target.UserId);
        var second = _fixture.Store.MergeGuestInto(guest.UserId, target.UserId);

        Assert.Equal((MergeStatus.Merged, 7_500L), (first.Status, first.MovedChips));
        Assert.Equal((MergeStatus.AlreadyMerged, 0L), (second.Status, second.MovedChips));
        // 20,000 + 7,500, counted once although the merge was called twice.
        Assert.Equal(27_500, _fixture.Balance(target.UserId));
        Assert.Equal(0, _fixture.Balance(guest.UserId));
        var statistics = _fixture.Store.GetStatistics(target.UserId)!;
        Assert.Equal((1L, 1L, 9L), (statistics.HandsPlayed, statistics.HandsWon, statistics.Experience));
        // The session was issued for an hour and was still valid, so it is the merge that ended
        // it.
        Assert.False(_fixture.Store.IsLive(guest.UserId, session, AccountKind.Guest));
    }

    [StoreFact]
    public void A_merge_is_refused_while_the_guest_sits_at_a_table_or_into_another_account()
    {
        var guest = _fixture.Guest("Guest", 7_000);
        var target = _fixture.Sandbox("Target");
        var other = _fixture.Sandbox("Other");
        _fixture.Store.BuyIn(guest.UserId, 1, 1_000);

        Assert.Equal(MergeStatus.GuestSeated, _fixture.Store.MergeGuestInto(guest.UserId, target.UserId).Status);
        _fixture.Store.CashOut(guest.UserId, 1);
        // The call refused above now succeeds, so a refusal for being seated leaves no mark on the
        // guest.
        Assert.Equal(MergeStatus.Merged, _fixture.Store.MergeGuestInto(guest.UserId, target.UserId).Status);
        // The guest remembers where it went: a different target gives MergedElsewhere, where the
        // same target would give AlreadyMerged.
        Assert.Equal(MergeStatus.MergedElsewhere, _fixture.Store.MergeGuestInto(guest.UserId, other.UserId).Status);
        Assert.Equal(MergeStatus.NotAGuest, _fixture.Store.MergeGuestInto(target.UserId, other.UserId).Status);
        Assert.Equal(20_000, _fixture.Balance(other.UserId));
        Assert.Equal(27_000, _fixture.Balance(target.UserId));
    }

    [StoreFact]
    public void The_daily_bonus_is_claimed_once_per_day_and_the_streak_follows_consecutive_days()
    {
        var player = _fixture.Guest("Player", 0);
        // The store passes in the streak that the claim reaches, so the amount grows by 1,000 for
        // each day in a row.
        long Price(int streak) => 1_000 * streak;

        var day1 = _fixture.Store.ClaimDailyBonus(player.UserId, Day, Price);
        var day1Again = _fixture.Store.ClaimDailyBonus(player.UserId, Day, Price);
        var day2 = _fixture.Store.ClaimDailyBonus(player.UserId, Day.AddDays(1), Price);
        // The third day is skipped, so the streak starts again at 1 instead of reaching 3.
        var day4 = _fixture.Store.ClaimDailyBonus(player.UserId, Day.AddDays(3), Price);

        Assert.Equal((true, 1, 1_000L), (day1.Granted, day1.Streak, day1.Amount));
        // A repeat on the same day pays nothing but still reports the current streak.
        Assert.Equal((false, 1, 0L), (day1Again.Granted, day1Again.Streak, day1Again.Amount));
        Assert.Equal((true, 2, 2_000L), (day2.Granted, day2.Streak, day2.Amount));
        Assert.Equal((true, 1, 1_000L), (day4.Granted, day4.Streak, day4.Amount));
        // 1,000 + 2,000 + 1,000 from the three granted claims.
        Assert.Equal(4_000, _fixture.Balance(player.UserId));
    }

    [StoreFact]
    public void Concurrent_claims_of_the_same_day_credit_once()
    {
        var player = _fixture.Guest("Player", 0);

        var granted = new bool[16];
        // Sixteen parallel claims for one day, each writing its own slot. The price is a flat 500,
        // so a balance of 500 means a single credit.
        Parallel.For(0, granted.Length, index => granted[index] = _fixture.Store.ClaimDailyBonus(player.UserId, Day, _ => 500).Granted);

        Assert.Single(granted, value => value);
        Assert.Equal(500, _fixture.Balance(player.UserId));
    }
}

public sealed class SqliteMergeAndBonusTests() : MergeAndBonusTests(StoreFixture.Sqlite());

public sealed class PostgresMergeAndBonusTests() : MergeAndBonusTests(StoreFixture.Postgres()), IPostgresStoreTests;
