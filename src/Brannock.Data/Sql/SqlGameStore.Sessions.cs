/*
 * Issues, checks and revokes the tokens that prove a user is signed in. The public methods pick a
 * purpose, and for game sessions an account kind, then leave the work to Issue and Matches. The
 * purpose is part of each lookup, so an access token does not pass as a game session or the other
 * way round. The table holds a digest of the token; the token itself is only returned by Issue,
 * and checks digest the presented text again to find the row.
 */
namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    private const string AccessPurpose = "access";

    private static string GamePurpose(AccountKind kind) => kind switch
    {
        AccountKind.Guest => "game:guest",
        AccountKind.Sandbox => "game:sandbox",
        _ => throw new InvalidOperationException("Bots never get a session."),
    };

    public string IssueSession(long userId, AccountKind kind, TimeSpan lifetime) => Issue(userId, GamePurpose(kind), lifetime, kind);

    /// <summary>
    /// Bots are ruled out first because GamePurpose throws for them, and a check should answer
    /// false instead.
    /// </summary>
    public bool IsLive(long userId, string userHash, AccountKind kind) =>
        kind != AccountKind.Bot && Matches(userId, userHash, GamePurpose(kind), kind);

    public string IssueAccessToken(long userId, TimeSpan lifetime) => Issue(userId, AccessPurpose, lifetime, requiredKind: null);

    public bool IsAccessTokenValid(long userId, string accessToken) => Matches(userId, accessToken, AccessPurpose, requiredKind: null);

    /// <summary>
    /// Finds the owner from the token alone. Unknown, expired and wrong-purpose tokens and those of
    /// bot accounts all give null.
    /// </summary>
    public long? FindAccessTokenUser(string accessToken)
    {
        if (string.IsNullOrEmpty(accessToken))
            return null;
        var digest = SessionTokens.Digest(accessToken);
        return _db.Read(connection => connection.Scalar(null,
            "SELECT s.user_id FROM sessions s JOIN accounts a ON a.user_id = s.user_id " +
            "WHERE s.token_hash = @hash AND s.purpose = @purpose AND s.expires_at > @now AND a.kind <> @bot;",
            ("@hash", digest), ("@purpose", AccessPurpose), ("@now", Now), ("@bot", (int)AccountKind.Bot)) as long?);
    }

    public void RevokeSessions(long userId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "DELETE FROM sessions WHERE user_id = @user;", ("@user", userId)));

    /// <summary>
    /// A new token replaces the account's earlier ones of the same purpose: a token that leaked, or a device the
    /// player left signed in, stops working at the next sign-in.
    /// </summary>
    private string Issue(long userId, string purpose, TimeSpan lifetime, AccountKind? requiredKind)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(lifetime, TimeSpan.Zero);
        var token = SessionTokens.NewToken();
        var now = Now;
        // Rounded up to whole seconds, the unit of the stored time: 0.5 seconds becomes 1. Checks
        // need expires_at to be later than now, so rounding down could issue a token that is
        // already dead.
        var expires = now + (long)Math.Ceiling(lifetime.TotalSeconds);
        // The account is checked in the same transaction as the replacement, so a throw here
        // leaves the earlier tokens in force.
        _db.Write((connection, transaction) =>
        {
            var kind = connection.Scalar(transaction, "SELECT kind FROM accounts WHERE user_id = @user;", ("@user", userId));
            if (kind is null)
                throw new InvalidOperationException("No account with that user id.");
            var accountKind = (AccountKind)Convert.ToInt32(kind);
            if (accountKind == AccountKind.Bot)
                throw new InvalidOperationException("Bots never get a session.");
            // A null requiredKind, as used for access tokens, accepts any kind but Bot.
            if (requiredKind is { } required && required != accountKind)
                throw new InvalidOperationException("The session's account kind is not the account's.");
            // Also clears the user's expired tokens of other purposes; live ones of other purposes
            // stay.
            connection.Execute(transaction, "DELETE FROM sessions WHERE user_id = @user AND (purpose = @purpose OR expires_at <= @now);",
                ("@user", userId), ("@purpose", purpose), ("@now", now));
            return connection.Execute(transaction,
                "INSERT INTO sessions (token_hash, user_id, purpose, expires_at) VALUES (@hash, @user, @purpose, @expires);",
                ("@hash", SessionTokens.Digest(token)), ("@user", userId), ("@purpose", purpose), ("@expires", expires));
        });
        return token;
    }

    private bool Matches(long userId, string token, string purpose, AccountKind? requiredKind)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 512)
            return false;
        var digest = SessionTokens.Digest(token);
        return _db.Read(connection => connection.Scalar(null,
            "SELECT 1 FROM sessions s JOIN accounts a ON a.user_id = s.user_id " +
            "WHERE s.token_hash = @hash AND s.user_id = @user AND s.purpose = @purpose AND s.expires_at > @now " +
            "AND a.kind <> @bot AND (CAST(@kind AS INTEGER) IS NULL OR a.kind = CAST(@kind AS INTEGER));",
            ("@hash", digest), ("@user", userId), ("@purpose", purpose), ("@now", Now), ("@bot", (int)AccountKind.Bot),
            ("@kind", requiredKind is { } kind ? (int)kind : (object?)null)) is not null);
    }
}
