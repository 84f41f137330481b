/*
 * Checks that chips move between balances and table stacks without being made, lost or overdrawn.
 * BuyIn takes chips from a balance to a table, SettleHand shifts them between stacks and updates
 * statistics, CashOut and RecoverTableStacks bring them back, and Credit and Debit change a
 * balance under a reference that takes effect once. Most tests seat two players through SeatTwo
 * and then compare balances and stacks with worked totals. Two subclasses run the tests on SQLite
 * and PostgreSQL.
 */
namespace Brannock.Data.Tests;

public abstract class ChipTests(StoreFixture fixture) : IDisposable
{
    private const long Table = 7;
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// 20,001 is one chip more than the balance. The negative amount matters because subtracting it
    /// would add chips to the balance.
    /// </summary>
    [StoreTheory]
    [InlineData(20_001, BuyInStatus.InsufficientBalance)]
    [InlineData(0, BuyInStatus.InvalidAmount)]
    [InlineData(-5, BuyInStatus.InvalidAmount)]
    public void A_refused_buy_in_moves_nothing(long amount, BuyInStatus expected)
    {
        var player = _fixture.Guest("Player", 20_000);

        var result = _fixture.Store.BuyIn(player.UserId, Table, amount);

        Assert.Equal(expected, result.Status);
        Assert.Equal(20_000, _fixture.Balance(player.UserId));
        Assert.Equal(0, _fixture.Store.GetTableStack(player.UserId, Table));
    }

    [StoreFact]
    public void Buy_in_rebuy_and_cash_out_move_chips_between_balance_and_table()
    {
        var player = _fixture.Guest("Player", 20_000);

        var first = _fixture.Store.BuyIn(player.UserId, Table, 5_000);
        var rebuy = _fixture.Store.BuyIn(player.UserId, Table, 3_000);

        Assert.Equal((BuyInStatus.Done, 5_000L, 15_000L), (first.Status, first.TableStack, first.Balance));
        Assert.Equal((BuyInStatus.Done, 8_000L, 12_000L), (rebuy.Status, rebuy.TableStack, rebuy.Balance));
        Assert.Equal(8_000, _fixture.Store.CashOut(player.UserId, Table));
        // A second cash-out finds no stack and returns 0 instead of failing, so repeating it
        // cannot pay twice.
        Assert.Equal(0, _fixture.Store.CashOut(player.UserId, Table));
        Assert.Equal(20_000, _fixture.Balance(player.UserId));
    }

    [StoreFact]
    public void Concurrent_buy_ins_never_overdraw_the_balance()
    {
        var player = _fixture.Guest("Player", 20_000);

        var results = new BuyInStatus[24];
        // Each call writes its own array slot, so the results need no lock. Each also uses its own
        // table, which leaves the shared balance as the thing they compete for.
        Parallel.For(0, results.Length, index => results[index] = _fixture.Store.BuyIn(player.UserId, index, 3_000).Status);

        // Six buy-ins use 18,000 of the 20,000, and the 2,000 left cannot pay for a seventh, so
        // the count is the same in whatever order the calls run.
        Assert.Equal(6, results.Count(status => status == BuyInStatus.Done));
        var onTables = Enumerable.Range(0, results.Length).Sum(table => _fixture.Store.GetTableStack(player.UserId, table));
        Assert.Equal(20_000, _fixture.Balance(player.UserId) + onTables);
    }

    /// <summary>
    /// The first two hands sum to +100 and -100, so they would create or destroy chips. The third
    /// sums to zero but takes 6,000 from a stack of 5,000.
    /// </summary>
    public static TheoryData<long[], SettleStatus> RefusedHands => new()
    {
        { [500, -400], SettleStatus.ChipsNotConserved },
        { [-500, 400], SettleStatus.ChipsNotConserved },
        { [6_000, -6_000], SettleStatus.NegativeStack },
    };

    [StoreTheory]
    [MemberData(nameof(RefusedHands))]
    public void A_refused_settlement_changes_neither_stacks_nor_statistics(long[] changes, SettleStatus expected)
    {
        var (a, b) = SeatTwo(5_000);

        // In the first and third hands the first seat's change would be valid by itself, so a
        // store that wrote seat by seat without undoing it would leave a changed stack or a
        // counted hand.
        var status = _fixture.Store.SettleHand(new HandSettlement(Table, "hand-1",
            [new SeatResult(a, changes[0], Won: true, Experience: 10), new SeatResult(b, changes[1])]));

        Assert.Equal(expected, status);
        Assert.Equal(5_000, _fixture.Store.GetTableStack(a, Table));
        Assert.Equal(5_000, _fixture.Store.GetTableStack(b, Table));
        Assert.Equal(0, _fixture.Store.GetStatistics(a)!.HandsPlayed);
    }

    [StoreFact]
    public void A_settled_hand_writes_stacks_and_statistics_once()
    {
        var (a, b) = SeatTwo(5_000);
        var hand = new HandSettlement(Table, "hand-1",
        [
            new SeatResult(a, 1_200, Won: true, HandRank: 5, HandText: "Flush", Experience: 12),
            new SeatResult(b, -1_200, HandRank: 2, HandText: "Two Pair", Experience: 3),
        ]);

        Assert.Equal(SettleStatus.Settled, _fixture.Store.SettleHand(hand));
        // Settling the same hand again must report it as settled and write nothing; the figures
        // below would double otherwise.
        Assert.Equal(SettleStatus.AlreadySettled, _fixture.Store.SettleHand(hand));

        Assert.Equal(6_200, _fixture.Store.GetTableStack(a, Table));
        Assert.Equal(3_800, _fixture.Store.GetTableStack(b, Table));
        var winner = _fixture.Store.GetStatistics(a)!;
        // The biggest win is the chips gained in the hand, 1,200, and the rank and text of the
        // best hand are kept together.
        Assert.Equal((1L, 1L, 1_200L, 5, "Flush", 12L),
            (winner.HandsPlayed, winner.HandsWon, winner.BiggestWin, winner.BestHandRank, winner.BestHand, winner.Experience));
        var loser = _fixture.Store.GetStatistics(b)!;
        // A loss leaves the biggest win at 0; it does not record the negative change.
        Assert.Equal((1L, 0L, 0L), (loser.HandsPlayed, loser.HandsWon, loser.BiggestWin));
    }

    [StoreFact]
    public void A_hand_with_a_player_who_has_no_stack_is_refused()
    {
        var (a, _) = SeatTwo(5_000);
        var stranger = _fixture.Guest("Stranger").UserId;

        // The changes sum to zero, so the refusal comes from the missing stack. The stranger's
        // balance of 20,000 could cover the loss, but a settlement does not fall back on it.
        var status = _fixture.Store.SettleHand(new HandSettlement(Table, "hand-1",
            [new SeatResult(a, 100), new SeatResult(stranger, -100)]));

        Assert.Equal(SettleStatus.NoStack, status);
        Assert.Equal(20_000, _fixture.Balance(stranger));
    }

    [StoreFact]
    public void Stacks_left_on_tables_by_a_crash_return_to_balances_on_restart()
    {
        var (a, b) = SeatTwo(5_000);
        // A second table for the same player makes three stacks to recover, held by two players.
        _fixture.Store.BuyIn(a, Table + 1, 2_000);
        _fixture.Store.SettleHand(new HandSettlement(Table, "hand-1", [new SeatResult(a, 700), new SeatResult(b, -700)]));

        // Reopening without cashing out stands for the crash: the stacks are still in the
        // database.
        var restarted = _fixture.Reopen();
        var moved = restarted.RecoverTableStacks();

        Assert.Equal(3, moved);
        // Alice has 13,000 left after both buy-ins and gets back 5,700 and 2,000. Bob has 15,000
        // and gets back 4,300.
        Assert.Equal(20_700, _fixture.Balance(a));
        Assert.Equal(19_300, _fixture.Balance(b));
        Assert.Empty(restarted.GetTableStacks(Table));
        // Recovery can be run again without harm: with no stacks left it moves nothing.
        Assert.Equal(0, restarted.RecoverTableStacks());
    }

    [StoreFact]
    public void A_credit_with_the_same_reference_is_applied_once()
    {
        var player = _fixture.Guest("Player", 1_000);

        Assert.Equal(CreditStatus.Applied, _fixture.Store.Credit(player.UserId, 500, "prize", "lottery:42"));
        // Amount and reason are the same in all three credits, so the reference alone tells a
        // repeat from a new credit.
        Assert.Equal(CreditStatus.AlreadyApplied, _fixture.Store.Credit(player.UserId, 500, "prize", "lottery:42"));
        Assert.Equal(CreditStatus.Applied, _fixture.Store.Credit(player.UserId, 500, "prize", "lottery:43"));
        Assert.Equal(2_000, _fixture.Balance(player.UserId));
    }

    [StoreFact]
    public void Credits_and_debits_refuse_what_would_break_the_balance()
    {
        var player = _fixture.Guest("Player", 1_000);

        // A refused debit does not use up its reference: the next call succeeds under the same
        // "gift:1".
        Assert.Equal(CreditStatus.InsufficientBalance, _fixture.Store.Debit(player.UserId, 1_001, "gift", "gift:1"));
        Assert.Equal(CreditStatus.Applied, _fixture.Store.Debit(player.UserId, 1_000, "gift", "gift:1"));
        // The balance is 0 by now, yet the answer is AlreadyApplied and not InsufficientBalance,
        // so the reference has to be looked at before the balance.
        Assert.Equal(CreditStatus.AlreadyApplied, _fixture.Store.Debit(player.UserId, 1_000, "gift", "gift:1"));
        Assert.Equal(CreditStatus.InvalidAmount, _fixture.Store.Credit(player.UserId, 0, "prize", "zero"));
        Assert.Equal(CreditStatus.UnknownAccount, _fixture.Store.Credit(999_999, 10, "prize", "nobody"));
        Assert.Equal(0, _fixture.Balance(player.UserId));
    }

    /// <summary>
    /// Leaves both players with 20,000 less the buy-in and a stack at Table. The asserts make a
    /// failed setup show here and not as a wrong total later.
    /// </summary>
    private (long A, long B) SeatTwo(long buyIn)
    {
        var a = _fixture.Guest("Alice", 20_000).UserId;
        var b = _fixture.Guest("Bob", 20_000).UserId;
        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(a, Table, buyIn).Status);
        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(b, Table, buyIn).Status);
        return (a, b);
    }
}

public sealed class SqliteChipTests() : ChipTests(StoreFixture.Sqlite());

public sealed class PostgresChipTests() : ChipTests(StoreFixture.Postgres()), IPostgresStoreTests;
