/*
 * Defines when a session token counts as live: it must be the issued token, belong to that user,
 * match the account kind, be unexpired and not be revoked. Time comes from the fixture's clock, so
 * expiry is tested without waiting. The abstract class carries the tests and the sealed classes
 * run them on SQLite and PostgreSQL.
 */
namespace Brannock.Data.Tests;

public abstract class SessionTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_session_is_live_only_for_its_user_and_account_kind()
    {
        var player = _fixture.Guest("Player");
        var other = _fixture.Guest("Other");
        var token = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.True(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
        Assert.False(_fixture.Store.IsLive(player.UserId, token, AccountKind.Sandbox));
        Assert.False(_fixture.Store.IsLive(other.UserId, token, AccountKind.Guest));
        // An altered token and an empty one both get false, without an exception.
        Assert.False(_fixture.Store.IsLive(player.UserId, token.ToUpperInvariant() + "x", AccountKind.Guest));
        Assert.False(_fixture.Store.IsLive(player.UserId, "", AccountKind.Guest));
    }

    [StoreFact]
    public void An_expired_session_is_refused()
    {
        var player = _fixture.Guest("Player");
        var token = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        _fixture.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
        // 59 + 1 minutes is exactly the one-hour lifetime, so the session is already dead at the
        // moment it expires, not just after it.
        _fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
    }

    [StoreFact]
    public void Revoking_ends_game_sessions_and_access_tokens()
    {
        var player = _fixture.Sandbox("Player");
        var session = _fixture.Store.IssueSession(player.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1));
        var access = _fixture.Store.IssueAccessToken(player.UserId, TimeSpan.FromHours(1));
        // Shows that the token works first, so the null after RevokeSessions can be put down to
        // the revocation.
        Assert.Equal(player.UserId, _fixture.Store.FindAccessTokenUser(access));

        _fixture.Store.RevokeSessions(player.UserId);

        Assert.False(_fixture.Store.IsLive(player.UserId, session, AccountKind.Sandbox));
        Assert.False(_fixture.Store.IsAccessTokenValid(player.UserId, access));
        Assert.Null(_fixture.Store.FindAccessTokenUser(access));
    }

    [StoreFact]
    public void A_game_session_is_not_an_access_token()
    {
        var player = _fixture.Sandbox("Player");
        var session = _fixture.Store.IssueSession(player.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1));

        // The account is of a kind that can hold access tokens, as the revocation test shows, so
        // the refusal comes from the sort of token alone.
        Assert.False(_fixture.Store.IsAccessTokenValid(player.UserId, session));
    }
}

public sealed class SqliteSessionTests() : SessionTests(StoreFixture.Sqlite());

public sealed class PostgresSessionTests() : SessionTests(StoreFixture.Postgres()), IPostgresStoreTests;
