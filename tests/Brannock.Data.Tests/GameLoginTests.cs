/*
 * Tests the game login, whose password is three fields joined by "&": user id, session hash and a
 * final flag. TryParsePassword judges the shape, and Check also asks the store whether the session
 * is live and returns the user id or null. A further test covers recovering the stacks of named
 * tables. Subclasses run the tests on SQLite and PostgreSQL.
 */
namespace Brannock.Data.Tests;

public abstract class GameLoginTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void The_login_password_of_a_live_session_yields_the_account()
    {
        var player = _fixture.Guest("Player");
        var hash = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.Equal(player.UserId, GameLogin.Check(_fixture.Store, $"{player.UserId}&{hash}&1"));
        // Same account and live hash; the final 0 alone turns the result into null.
        Assert.Null(GameLogin.Check(_fixture.Store, $"{player.UserId}&{hash}&0"));
    }

    [StoreTheory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("12&abc")]
    [InlineData("12&abc&1&x")]
    [InlineData("x&abc&1")]
    [InlineData("-3&abc&1")]
    [InlineData("12&&1")]
    [InlineData("12&abc&2")]
    [InlineData("' OR 1=1 --&abc&1")]
    public void Malformed_passwords_are_refused(string? password) =>
        Assert.False(GameLogin.TryParsePassword(password, out _, out _, out _));

    [StoreFact]
    public void A_server_recovers_only_its_own_tables()
    {
        var player = _fixture.Guest("Player", 10_000);
        _fixture.Store.BuyIn(player.UserId, 1, 1_000);
        _fixture.Store.BuyIn(player.UserId, 2, 2_000);

        Assert.Equal(1, _fixture.Store.RecoverTableStacks([1]));

        // 10,000 less both buy-ins is 7,000, and table 1 gives back 1,000. Table 2 was not listed,
        // so its stack stays.
        Assert.Equal(8_000, _fixture.Balance(player.UserId));
        Assert.Equal(2_000, _fixture.Store.GetTableStack(player.UserId, 2));
    }

}

public sealed class SqliteGameLoginTests() : GameLoginTests(StoreFixture.Sqlite());

public sealed class PostgresGameLoginTests() : GameLoginTests(StoreFixture.Postgres()), IPostgresStoreTests;
