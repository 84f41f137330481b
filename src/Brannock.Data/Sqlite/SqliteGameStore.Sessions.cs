/*
 * Issues and checks expiring tokens kept in the sessions table. Issue stores the digest of a new
 * token and hands the token itself to the caller, so each lookup digests the presented token again
 * and compares digests. A purpose string is stored with the row and matched on lookup, which keeps
 * a token issued for one use from passing for another. Expiry is counted in whole Unix seconds on
 * the store's clock.
 */
namespace Brannock.Data.Sqlite;

public sealed partial class SqliteGameStore
{
    private const string AccessPurpose = "access";

    /// <summary>
    /// Every kind other than Guest shares "game:sandbox"; a token issued under one of the two
    /// strings does not match under the other.
    /// </summary>
    private static string GamePurpose(AccountKind kind) => kind == AccountKind.Guest ? "game:guest" : "game:sandbox";

    public string IssueSession(long userId, AccountKind kind, TimeSpan lifetime) => Issue(userId, GamePurpose(kind), lifetime);

    /// <summary>
    /// Matches digests userHash, so it must be the token IssueSession returned, not the stored
    /// digest.
    /// </summary>
    public bool IsLive(long userId, string userHash, AccountKind kind) => Matches(userId, userHash, GamePurpose(kind));

    public string IssueAccessToken(long userId, TimeSpan lifetime) => Issue(userId, AccessPurpose, lifetime);

    public bool IsAccessTokenValid(long userId, string accessToken) => Matches(userId, accessToken, AccessPurpose);

    public long? FindAccessTokenUser(string accessToken)
    {
        if (string.IsNullOrEmpty(accessToken))
            return null;
        var digest = SessionTokens.Digest(accessToken);
        return _db.Read(connection => connection.Scalar(null,
            "SELECT user_id FROM sessions WHERE token_hash = $hash AND purpose = $purpose AND expires_at > $now;",
            ("$hash", digest), ("$purpose", AccessPurpose), ("$now", Now)) as long?);
    }

    /// <summary>
    /// No purpose filter: game tokens and access tokens of the user go together.
    /// </summary>
    public void RevokeSessions(long userId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "DELETE FROM sessions WHERE user_id = $user;", ("$user", userId)));

    private string Issue(long userId, string purpose, TimeSpan lifetime)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(lifetime, TimeSpan.Zero);
        var token = SessionTokens.NewToken();
        var now = Now;
        // Rounds up so a fraction of a second still counts: at 1000, a lifetime of 0.5 s gives
        // 1001, and the strict comparison in the lookups accepts the token while the clock reads
        // 1000.
        var expires = now + (long)Math.Ceiling(lifetime.TotalSeconds);
        _db.Write((connection, transaction) =>
        {
            if (connection.Scalar(transaction, "SELECT 1 FROM accounts WHERE user_id = $user;", ("$user", userId)) is null)
                throw new InvalidOperationException("No account with that user id.");
            // Expired tokens of this user are of no use to anyone; dropping them keeps the table small.
            connection.Execute(transaction, "DELETE FROM sessions WHERE user_id = $user AND expires_at <= $now;",
                ("$user", userId), ("$now", now));
            return connection.Execute(transaction,
                "INSERT INTO sessions (token_hash, user_id, purpose, expires_at) VALUES ($hash, $user, $purpose, $expires);",
                ("$hash", SessionTokens.Digest(token)), ("$user", userId), ("$purpose", purpose), ("$expires", expires));
        });
        return token;
    }

    private bool Matches(long userId, string token, string purpose)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 512)
            return false;
        var digest = SessionTokens.Digest(token);
        return _db.Read(connection => connection.Scalar(null,
            "SELECT 1 FROM sessions WHERE token_hash = $hash AND user_id = $user AND purpose = $purpose AND expires_at > $now;",
            ("$hash", digest), ("$user", userId), ("$purpose", purpose), ("$now", Now)) is not null);
    }
}
