/*
 * Keeps track of which casino server holds each account, and pays back chips left on a server's
 * tables. A user has at most one row in casino_claims: ClaimCasino overwrites it, ReturnClaim
 * moves it only if the expected server still holds it, and ClaimsLost reports users held
 * elsewhere. Both claim changes also write the user's presence row, which MarkOffline removes
 * without touching the claim. In results, server 0 stands for "no claim".
 */
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    // Ids per statement when asking about many accounts at once, well inside both engines' parameter limits.
    private const int IdsPerQuery = 500;

    public CasinoClaim ClaimCasino(long userId, int serverId) => _db.Write((connection, transaction) =>
    {
        // Locks the account row first, as a buy-in does, so a claim and a buy-in of one account take turns.
        ReadBalance(connection, transaction, userId);
        // Read before the upsert, which would otherwise make the new server look like the previous
        // one.
        var previous = ClaimHolder(connection, transaction, userId) ?? 0;
        var now = Now;
        connection.Execute(transaction,
            "INSERT INTO casino_claims (user_id, server_id, taken_at) VALUES (@user, @server, @now) " +
            "ON CONFLICT (user_id) DO UPDATE SET server_id = excluded.server_id, taken_at = excluded.taken_at;",
            ("@user", userId), ("@server", serverId), ("@now", now));
        WritePresence(connection, transaction, userId, serverId, now);
        connection.Execute(transaction, "UPDATE accounts SET last_login_at = @now WHERE user_id = @user;",
            ("@now", now), ("@user", userId));
        // Chips are reported only when the claim really moved. Going from casino 2 to 5 with 400
        // chips on 2's tables gives (2, 400), a first claim gives (0, 0), and claiming 5 again
        // gives (5, 0).
        var stacks = previous == 0 || previous == serverId ? 0 : CasinoStacks(connection, transaction, userId, previous);
        return new CasinoClaim(previous, stacks);
    });

    public int CasinoOf(long userId) => _db.Read(connection => ClaimHolder(connection, null, userId) ?? 0);

    public bool ReturnClaim(long userId, int fromServerId, int toServerId) => _db.Write((connection, transaction) =>
    {
        // A missing claim is null and equals no server id, so it is refused as well. If another
        // casino has claimed the account meanwhile, its claim stays.
        if (ClaimHolder(connection, transaction, userId) != fromServerId)
            return false;
        var now = Now;
        connection.Execute(transaction, "UPDATE casino_claims SET server_id = @to, taken_at = @now WHERE user_id = @user;",
            ("@to", toServerId), ("@now", now), ("@user", userId));
        WritePresence(connection, transaction, userId, toServerId, now);
        return true;
    });

    /// <summary>
    /// Joins two searches: users with a stack on this casino's tables, and the users passed in. In
    /// both, only a claim held by another casino counts, so a user without a claim is not reported.
    /// </summary>
    public IReadOnlyList<LostClaim> ClaimsLost(int serverId, IReadOnlyCollection<long> userIds)
    {
        ArgumentNullException.ThrowIfNull(userIds);
        return _db.Read(connection =>
        {
            var lost = connection.Query(null,
                "SELECT DISTINCT c.user_id, c.server_id FROM table_stacks s JOIN casino_claims c ON c.user_id = s.user_id " +
                "WHERE s.server_id = @server AND c.server_id <> @server;",
                MapLostClaim, ("@server", serverId));
            // Duplicates go first so they take no parameter slots. 1200 distinct ids make
            // statements of 500, 500 and 200; an empty collection makes none.
            foreach (var chunk in userIds.Distinct().Chunk(IdsPerQuery))
            {
                // The names are our own numbered placeholders; the ids travel as parameters.
                var names = chunk.Select((_, index) => "@u" + index).ToArray();
                var parameters = chunk.Select((id, index) => (names[index], (object?)id))
                    .Append(("@server", serverId)).ToArray();
                lost.AddRange(connection.Query(null,
                    $"SELECT user_id, server_id FROM casino_claims WHERE server_id <> @server AND user_id IN ({string.Join(", ", names)});",
                    MapLostClaim, parameters));
            }
            // A user can turn up in both searches, as one seated here and also passed in; one
            // entry is kept.
            return lost.DistinctBy(claim => claim.UserId).ToList();
        });
    }

    public long StacksOnCasino(long userId, int serverId) =>
        _db.Read(connection => CasinoStacks(connection, null, userId, serverId));

    /// <summary>
    /// Matching the server as well means a late sign-off from the old casino cannot delete the
    /// presence a newer one has written.
    /// </summary>
    public void MarkOffline(long userId, int serverId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "DELETE FROM presence WHERE user_id = @user AND server_id = @server;",
            ("@user", userId), ("@server", serverId)));

    public int RecoverCasinoStacks(int serverId) => _db.Write((connection, transaction) =>
    {
        // Balances are credited before the stacks are deleted, because the sums are read from
        // those rows. Stacks stored under server 0 are taken along with this casino's.
        connection.Execute(transaction,
            "UPDATE accounts SET balance = balance + (SELECT COALESCE(SUM(s.amount), 0) FROM table_stacks s " +
            "WHERE s.user_id = accounts.user_id AND s.server_id IN (@server, 0)) " +
            "WHERE user_id IN (SELECT user_id FROM table_stacks WHERE server_id IN (@server, 0));",
            ("@server", serverId));
        // The result counts stack rows, so a user with chips on two tables counts twice.
        return connection.Execute(transaction, "DELETE FROM table_stacks WHERE server_id IN (@server, 0);", ("@server", serverId));
    });

    private static LostClaim MapLostClaim(DbDataReader reader) => new(reader.GetInt64(0), reader.GetInt32(1));

    private int? ClaimHolder(DbConnection connection, DbTransaction? transaction, long userId) =>
        connection.Scalar(transaction, $"SELECT server_id FROM casino_claims WHERE user_id = @user{LockWhenWriting(transaction)};",
            ("@user", userId)) is { } server
            ? Convert.ToInt32(server)
            : null;

    /// <summary>
    /// COALESCE turns the sum over no rows into 0, and Convert accepts whichever numeric type the
    /// engine returns for SUM.
    /// </summary>
    private static long CasinoStacks(DbConnection connection, DbTransaction? transaction, long userId, int serverId) =>
        Convert.ToInt64(connection.Scalar(transaction,
            "SELECT COALESCE(SUM(amount), 0) FROM table_stacks WHERE user_id = @user AND server_id = @server;",
            ("@user", userId), ("@server", serverId)));

    private static void WritePresence(DbConnection connection, DbTransaction transaction, long userId, int serverId, long now) =>
        connection.Execute(transaction,
            "INSERT INTO presence (user_id, server_id, since) VALUES (@user, @server, @now) " +
            "ON CONFLICT (user_id) DO UPDATE SET server_id = excluded.server_id, since = excluded.since;",
            ("@user", userId), ("@server", serverId), ("@now", now));
}
