/*
 * Tests the claim that says which casino an account is playing at when several share one database.
 * ClaimCasino moves the claim and reports the previous holder, BuyIn is refused to a casino while
 * another holds the claim, and MarkOffline and ReturnClaim take effect just for the holder.
 * ClaimsLost tells a casino which of its accounts went elsewhere, and RecoverCasinoStacks gives
 * back the chips on its own tables. The last test races buy-ins against a claim through separate
 * stores. Two subclasses run it all on SQLite and PostgreSQL.
 */
namespace Brannock.Data.Tests;

/// <summary>Casinos sharing one database: the claim a login takes, the buy-ins it gates, and whose stacks a casino returns.</summary>
public abstract class CasinoClaimTests(StoreFixture fixture) : IDisposable
{
    private const int CasinoA = 1;
    private const int CasinoB = 2;
    private const long TableOnA = 2;
    private const long TableOnB = 100_002;
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_casino_that_lost_the_claim_cannot_buy_the_account_in_and_the_holder_can()
    {
        var player = _fixture.Guest("Roamer", 10_000).UserId;
        _fixture.Store.ClaimCasino(player, CasinoA);
        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(player, TableOnA, 1_000, CasinoA).Status);

        var claim = _fixture.Store.ClaimCasino(player, CasinoB);

        // The claim moves even though chips remain on A, and the result names the casino that held
        // it and the 1,000 still on its tables.
        Assert.Equal(new CasinoClaim(CasinoA, 1_000), claim);
        var refused = _fixture.Store.BuyIn(player, TableOnA, 1_000, CasinoA);
        // A refused buy-in still reports the current state: the earlier stack of 1,000 and the
        // 9,000 left in the balance.
        Assert.Equal((BuyInStatus.PlayingElsewhere, 1_000L, 9_000L), (refused.Status, refused.TableStack, refused.Balance));
        Assert.Equal(1_000, _fixture.Store.GetTableStack(player, TableOnA));
        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(player, TableOnB, 2_000, CasinoB).Status);
        // 10,000 less 1,000 on A and 2,000 on B. Losing the claim does not pull A's stack back
        // into the balance.
        Assert.Equal(7_000, _fixture.Balance(player));
        Assert.Equal(CasinoB, _fixture.Store.CasinoOf(player));
    }

    [StoreFact]
    public void An_account_no_casino_claims_buys_in_anywhere()
    {
        var bot = _fixture.Store.EnsureBot("Claimless Bot")!.UserId;
        _fixture.Store.FundBot(bot, 5_000, "fund-1");

        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(bot, TableOnA, 1_000, CasinoA).Status);
        Assert.Equal(BuyInStatus.Done, _fixture.Store.BuyIn(bot, TableOnB, 1_000, CasinoB).Status);
        // CasinoOf gives 0 for an account without a claim. Buying in does not take a claim, which
        // is why the bot could sit down at both casinos.
        Assert.Equal(0, _fixture.Store.CasinoOf(bot));
    }

    [StoreFact]
    public void Presence_follows_the_claim_and_the_old_casino_logging_out_late_does_not_hide_the_new_one()
    {
        var roamer = _fixture.Guest("Roamer", 1_000).UserId;
        var friend = _fixture.Guest("Friend", 1_000).UserId;
        _fixture.Store.AddBuddy(friend, roamer);
        _fixture.Store.ClaimCasino(roamer, CasinoA);
        _fixture.Store.ClaimCasino(roamer, CasinoB);

        // A's logout arrives after B took the claim, so it must change nothing; otherwise the
        // friend would see the player offline while they play on B.
        _fixture.Store.MarkOffline(roamer, CasinoA);

        var buddy = Assert.Single(_fixture.Store.GetBuddies(friend));
        Assert.True(buddy.IsOnline);
        Assert.Equal(CasinoB, buddy.ServerId);
        // The same call from the casino that holds the claim does take the player offline.
        _fixture.Store.MarkOffline(roamer, CasinoB);
        Assert.False(Assert.Single(_fixture.Store.GetBuddies(friend)).IsOnline);
    }

    [StoreFact]
    public void Claims_lost_names_online_and_seated_accounts_another_casino_took_and_nobody_else()
    {
        // The accounts cover separate cases: one online without a stack, one seated whose claim
        // moves, one seated whose claim stays, and a seated bot that no casino claims.
        var online = _fixture.Guest("Online", 5_000).UserId;
        var seatedAway = _fixture.Guest("Seated", 5_000).UserId;
        var stayed = _fixture.Guest("Stayed", 5_000).UserId;
        var bot = _fixture.Store.EnsureBot("Table Bot")!.UserId;
        _fixture.Store.FundBot(bot, 5_000, "fund-2");
        foreach (var user in new[] { online, seatedAway, stayed })
            _fixture.Store.ClaimCasino(user, CasinoA);
        _fixture.Store.BuyIn(seatedAway, TableOnA, 1_000, CasinoA);
        _fixture.Store.BuyIn(stayed, TableOnA, 1_000, CasinoA);
        _fixture.Store.BuyIn(bot, TableOnA, 1_000, CasinoA);
        _fixture.Store.ClaimCasino(online, CasinoB);
        _fixture.Store.ClaimCasino(seatedAway, CasinoB);

        // The seated player is no longer online on A; the table's stack alone names them.
        var lost = _fixture.Store.ClaimsLost(CasinoA, [online, stayed]);

        // The stayed account is missing because A still holds its claim, and the bot because
        // nobody does. Results are sorted by id since their order is not part of the check; the
        // expected order relies on the online account having been created first.
        Assert.Equal([new LostClaim(online, CasinoB), new LostClaim(seatedAway, CasinoB)], lost.OrderBy(c => c.UserId));
        Assert.Empty(_fixture.Store.ClaimsLost(CasinoB, [online, seatedAway]));
    }

    [StoreFact]
    public void A_claim_goes_back_only_from_the_casino_that_still_holds_it()
    {
        var player = _fixture.Guest("Player", 1_000).UserId;
        _fixture.Store.ClaimCasino(player, CasinoA);
        _fixture.Store.ClaimCasino(player, CasinoB);

        // A no longer holds the claim, so it cannot pass it on to casino 3. The next call succeeds
        // for B, which shows that the failed attempt left B's claim in place.
        Assert.False(_fixture.Store.ReturnClaim(player, CasinoA, 3));
        Assert.True(_fixture.Store.ReturnClaim(player, CasinoB, CasinoA));
        Assert.Equal(CasinoA, _fixture.Store.CasinoOf(player));
    }

    [StoreFact]
    public void A_casino_returns_its_own_stacks_and_leaves_another_casinos_on_their_tables()
    {
        var ann = _fixture.Guest("Ann", 10_000).UserId;
        var bob = _fixture.Guest("Bob", 10_000).UserId;
        _fixture.Store.BuyIn(ann, TableOnA, 1_000, CasinoA);
        _fixture.Store.BuyIn(bob, TableOnA, 2_000, CasinoA);
        _fixture.Store.BuyIn(bob, TableOnB, 3_000, CasinoB);

        // The count is of stacks returned: Ann's and Bob's on A's table. Bob's stack on B is not
        // among them.
        Assert.Equal(2, _fixture.Store.RecoverCasinoStacks(CasinoA));

        Assert.Equal(10_000, _fixture.Balance(ann));
        // Bob: 10,000 - 2,000 - 3,000, then 2,000 back from A, gives 7,000. The 3,000 still on B
        // brings the chip total with Ann's 10,000 to 20,000.
        Assert.Equal(7_000, _fixture.Balance(bob));
        Assert.Equal(3_000, _fixture.Store.GetTableStack(bob, TableOnB));
        Assert.Equal(3_000, _fixture.Store.StacksOnCasino(bob, CasinoB));
        Assert.Equal(0, _fixture.Store.StacksOnCasino(bob, CasinoA));
        Assert.Equal(20_000, _fixture.ChipTotal());
    }

    [StoreFact]
    public void Buy_ins_racing_a_login_elsewhere_are_either_counted_by_the_login_or_refused()
    {
        // 50,000 covers all eight buy-ins of 1,000, so a shortage of chips cannot be the reason
        // for a refusal.
        var player = _fixture.Guest("Racer", 50_000).UserId;
        _fixture.Store.ClaimCasino(player, CasinoA);
        // Two further stores are used so that the ordering has to come from the database, not from
        // a lock inside one store object.
        var casinoA = _fixture.OpenAnother();
        var casinoB = _fixture.OpenAnother();
        // The store type need not be disposable: the cast then gives null, which a using
        // declaration accepts.
        using var closeA = casinoA as IDisposable;
        using var closeB = casinoB as IDisposable;
        const int buyIns = 8;
        // The extra participant is the login. Nobody passes the barrier until all nine have
        // arrived, so the calls start close together.
        using var start = new Barrier(buyIns + 1);

        var attempts = Enumerable.Range(0, buyIns).Select(index => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            // Each attempt uses its own table, 2 to 9, so every buy-in that lands makes a separate
            // stack.
            return casinoA.BuyIn(player, TableOnA + index, 1_000, CasinoA).Status;
        }, TaskCreationOptions.LongRunning)).ToArray();
        // LongRunning asks for a dedicated thread; nine tasks blocking pool threads at the barrier
        // could wait long for the pool to grow.
        var login = Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            return casinoB.ClaimCasino(player, CasinoB);
        }, TaskCreationOptions.LongRunning);
        Task.WaitAll([.. attempts, login]);

        // Whatever landed on A's tables did so before the login, which saw it; nothing landed after it.
        Assert.All(attempts, task => Assert.Contains(task.Result, new[] { BuyInStatus.Done, BuyInStatus.PlayingElsewhere }));
        var landed = attempts.Count(task => task.Result == BuyInStatus.Done) * 1_000L;
        // Any count from 0 to 8 is valid, but the figures must agree. If three land, the login
        // reports 3,000, A's tables hold 3,000 and the balance is 47,000.
        Assert.Equal(landed, login.Result.StacksOnPrevious);
        Assert.Equal(landed, _fixture.Store.StacksOnCasino(player, CasinoA));
        Assert.Equal(50_000 - landed, _fixture.Balance(player));
    }
}

public sealed class SqliteCasinoClaimTests() : CasinoClaimTests(StoreFixture.Sqlite());

public sealed class PostgresCasinoClaimTests() : CasinoClaimTests(StoreFixture.Postgres()), IPostgresStoreTests;
