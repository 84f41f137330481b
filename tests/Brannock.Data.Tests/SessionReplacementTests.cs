/*
 * Checks what a new sign-in replaces: a new game session ends the same account's previous one, and
 * a new access token ends the previous token but leaves the game session alone. The tests sit in
 * an abstract class and run once per store through the two sealed classes below it.
 */
namespace Brannock.Data.Tests;

/// <summary>A new sign-in ends the account's earlier sessions; a session never opens an account of another kind.</summary>
public abstract class SessionReplacementTests(StoreFixture fixture) : IDisposable
{
    private readonly StoreFixture _fixture = fixture;

    public void Dispose() => _fixture.Dispose();

    [StoreFact]
    public void A_new_game_session_ends_the_earlier_one_of_the_same_account_only()
    {
        var player = _fixture.Guest("Player");
        var other = _fixture.Guest("Other");
        var first = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));
        // Issued before the player's second session, so it would be lost if replacement reached
        // beyond one account.
        var othersSession = _fixture.Store.IssueSession(other.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        var second = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.False(_fixture.Store.IsLive(player.UserId, first, AccountKind.Guest));
        Assert.True(_fixture.Store.IsLive(player.UserId, second, AccountKind.Guest));
        Assert.True(_fixture.Store.IsLive(other.UserId, othersSession, AccountKind.Guest));
    }

    [StoreFact]
    public void A_new_access_token_ends_the_earlier_one_but_not_the_game_session()
    {
        var player = _fixture.Sandbox("Member");
        var firstToken = _fixture.Store.IssueAccessToken(player.UserId, TimeSpan.FromHours(1));
        // Issued between the two tokens, so it already exists when the second token replaces the
        // first and must survive that.
        var session = _fixture.Store.IssueSession(player.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1));

        var secondToken = _fixture.Store.IssueAccessToken(player.UserId, TimeSpan.FromHours(1));

        Assert.False(_fixture.Store.IsAccessTokenValid(player.UserId, firstToken));
        // Both lookups have to agree that the old token is dead: the check for a known user and
        // the search by token.
        Assert.Null(_fixture.Store.FindAccessTokenUser(firstToken));
        Assert.True(_fixture.Store.IsAccessTokenValid(player.UserId, secondToken));
        Assert.True(_fixture.Store.IsLive(player.UserId, session, AccountKind.Sandbox));
    }

    [StoreFact]
    public void A_session_is_issued_only_for_the_account_kind_it_names()
    {
        var guest = _fixture.Guest("Guesty");

        // A mismatched kind throws instead of returning a token that would be refused later.
        Assert.Throws<InvalidOperationException>(() => _fixture.Store.IssueSession(guest.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1)));
    }
}

public sealed class SqliteSessionReplacementTests() : SessionReplacementTests(StoreFixture.Sqlite());

public sealed class PostgresSessionReplacementTests() : SessionReplacementTests(StoreFixture.Postgres()), IPostgresStoreTests;
