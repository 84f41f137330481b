/*
 * Drives a heads-up table whose ledger throws on its first few settlements, and checks that the
 * finished hand stays pending until one succeeds. HeadsUp builds the harness around a
 * FailingLedger and stops with user 1 to act, so a single fold ends the hand and brings the first
 * failed attempt. The tests look at the waiting state first, then run the virtual scheduler until
 * HandsPlayed changes.
 */
using Brannock.Server.Tables;
using Brannock.Server.Tests.Support;

namespace Brannock.Server.Tests.Tables;

/// <summary>A store that cannot take a hand's result for a while: the table waits, then records it and plays on.</summary>
public sealed class StoreOutageTests
{
    /// <summary>Refuses the first <paramref name="failures"/> settlements with the error a full disk gives.</summary>
    private sealed class FailingLedger(MemoryChipLedger inner, int failures) : IChipLedger
    {
        /// <summary>
        /// Counts refused settlements as well as accepted ones, so with 6 failures the hand is
        /// recorded on attempt 7.
        /// </summary>
        public int Attempts { get; private set; }
        public long Balance(int userId) => inner.Balance(userId);
        public bool TryBuyIn(int userId, long amount, out string error) => inner.TryBuyIn(userId, amount, out error);
        public long CashOut(int userId) => inner.CashOut(userId);

        public bool SettleHand(long handNumber, IReadOnlyList<SeatOutcome> seats, out string error, long jackpotShare = 0)
        {
            // The comparison uses the number of earlier attempts: with failures = 1 the first call
            // sees 0 and throws, the second sees 1 and reaches the inner ledger.
            if (Attempts++ < failures) throw new IOException("database or disk is full");
            return inner.SettleHand(handNumber, seats, out error, jackpotShare);
        }
    }

    private static (TableHarness Table, FailingLedger Ledger) HeadsUp(int failures)
    {
        // Captured inside the factory because the wrapper needs the inner ledger that the harness
        // hands in.
        FailingLedger? failing = null;
        var t = new TableHarness(ledger: inner => failing = new FailingLedger(inner, failures));
        t.Enter(1, 2);
        t.Sit(1, 0, 1000);
        t.Sit(2, 1, 1000);
        Assert.Equal(1, t.ActingUser);
        return (t, failing!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_hand_the_store_refuses_for_a_while_is_recorded_once_it_recovers_and_the_table_deals_again(int failures)
    {
        var (t, ledger) = HeadsUp(failures);
        var total = t.Ledger.Total;

        t.Act(1, "f");

        // Waiting: nothing recorded, nothing dealt, each player told once.
        Assert.Equal(0, t.Table.HandsPlayed);
        Assert.Equal(1000, t.Ledger.Stack(1));
        Assert.Equal(new[] { 1, 2 }, t.Output.Notices.Where(n => n.Text == TableGame.WaitingForStoreNotice).Select(n => n.To).Order());

        t.Scheduler.RunWhile(() => t.Table.HandsPlayed == 0);
        t.Scheduler.Advance(TableHarness.Timing.BetweenHands);

        Assert.Equal(failures + 1, ledger.Attempts);
        Assert.Equal(1, t.Table.HandsPlayed);
        Assert.Equal((990, 1010), (t.Ledger.Stack(1), t.Ledger.Stack(2)));
        Assert.Equal(total, t.Ledger.Total);
        // One log line even after six refusals: retries must not repeat it.
        Assert.Single(t.Log, l => l.Contains("could not be recorded", StringComparison.Ordinal));
        Assert.Equal(2, t.Output.Notices.Count(n => n.Text == TableGame.WaitingForStoreNotice));
        Assert.Equal(2, t.Hand?.Config.HandNumber); // the next hand is under way
    }

    [Fact]
    public void A_player_who_stands_up_while_the_hand_waits_leaves_with_the_recorded_result()
    {
        var (t, _) = HeadsUp(failures: 3);
        var balance = t.Ledger.Balance(2);
        t.Act(1, "f");

        t.Request(2, Brannock.Protocol.TableRequests.StandUp, TableHarness.Params(Brannock.Protocol.TableRequests.StandUp));
        Assert.NotNull(t.Table.SeatOf(2)); // not cashed out before the hand is recorded
        t.Scheduler.RunWhile(() => t.Table.HandsPlayed == 0);

        Assert.Null(t.Table.SeatOf(2));
        // The balance was read after the 1000 buy-in, so the cash-out adds the whole stack: 1000
        // plus the 10 small blind won.
        Assert.Equal(balance + 1010, t.Ledger.Balance(2));
    }
}
