using System.Text;

namespace Brannock.Data.Tests;

public sealed class SessionTests : IDisposable
{
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_session_is_live_only_for_its_user_and_account_kind()
    {
        var player = _fixture.Guest("Player");
        var other = _fixture.Guest("Other");
        var token = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.True(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
        Assert.False(_fixture.Store.IsLive(player.UserId, token, AccountKind.Sandbox));
        Assert.False(_fixture.Store.IsLive(other.UserId, token, AccountKind.Guest));
        Assert.False(_fixture.Store.IsLive(player.UserId, token.ToUpperInvariant() + "x", AccountKind.Guest));
        Assert.False(_fixture.Store.IsLive(player.UserId, "", AccountKind.Guest));
    }

    [Fact]
    public void An_expired_session_is_refused()
    {
        var player = _fixture.Guest("Player");
        var token = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        _fixture.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
        _fixture.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.False(_fixture.Store.IsLive(player.UserId, token, AccountKind.Guest));
    }

    [Fact]
    public void Every_sign_in_gets_a_fresh_token_and_only_its_digest_is_stored()
    {
        var player = _fixture.Guest("Player");
        var first = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));
        var second = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.NotEqual(first, second);
        Assert.Equal(64, second.Length);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var files = Directory.GetFiles(_fixture.Folder).Select(File.ReadAllBytes).Select(Encoding.ASCII.GetString).ToList();
        Assert.DoesNotContain(files, content => content.Contains(first, StringComparison.Ordinal));
        Assert.DoesNotContain(files, content => content.Contains(second, StringComparison.Ordinal));
        Assert.Contains(files, content => content.Contains(SessionTokens.Digest(second), StringComparison.Ordinal));
    }

    [Fact]
    public void Revoking_ends_game_sessions_and_access_tokens()
    {
        var player = _fixture.Sandbox("Player");
        var session = _fixture.Store.IssueSession(player.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1));
        var access = _fixture.Store.IssueAccessToken(player.UserId, TimeSpan.FromHours(1));
        Assert.Equal(player.UserId, _fixture.Store.FindAccessTokenUser(access));

        _fixture.Store.RevokeSessions(player.UserId);

        Assert.False(_fixture.Store.IsLive(player.UserId, session, AccountKind.Sandbox));
        Assert.False(_fixture.Store.IsAccessTokenValid(player.UserId, access));
        Assert.Null(_fixture.Store.FindAccessTokenUser(access));
    }

    [Fact]
    public void A_game_session_is_not_an_access_token()
    {
        var player = _fixture.Sandbox("Player");
        var session = _fixture.Store.IssueSession(player.UserId, AccountKind.Sandbox, TimeSpan.FromHours(1));

        Assert.False(_fixture.Store.IsAccessTokenValid(player.UserId, session));
    }
}
