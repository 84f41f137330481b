/*
 * Stores buddies, friendships and online presence, and ranks accounts by balance. A buddy entry is
 * one-way: adding 2 to the list of 1 leaves the list of 2 alone. A friendship counts for both
 * sides but is stored once, lower id first, so queries look in both columns. Presence is one row
 * per online user, created by MarkOnline, updated by MarkRoom and deleted by MarkOffline;
 * GetBuddies takes a missing row to mean offline. The leaderboards share Top, which limits and
 * numbers the rows.
 */
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    public BuddyChange AddBuddy(long userId, long buddyId)
    {
        if (userId == buddyId)
            return BuddyChange.Self;
        return _db.Write((connection, transaction) =>
        {
            // UnknownBuddy is also the answer when userId itself has no account.
            if (!BothExist(connection, transaction, userId, buddyId))
                return BuddyChange.UnknownBuddy;
            var inserted = connection.Execute(transaction,
                _dialect.InsertIgnore("buddies (user_id, buddy_id, created_at) VALUES (@user, @buddy, @now)") + ";",
                ("@user", userId), ("@buddy", buddyId), ("@now", Now));
            // An existing pair inserts 0 rows and keeps its created_at, so adding it again does
            // not move the buddy within the list.
            return inserted == 1 ? BuddyChange.Added : BuddyChange.Unchanged;
        });
    }

    public BuddyChange RemoveBuddy(long userId, long buddyId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "DELETE FROM buddies WHERE user_id = @user AND buddy_id = @buddy;",
            ("@user", userId), ("@buddy", buddyId)) == 1
            ? BuddyChange.Removed
            : BuddyChange.Unchanged);

    /// <summary>
    /// The LEFT JOIN keeps offline buddies in the list: their server is null, which gives false for
    /// online and -1 for server and room. A buddy who is online but has no room set gets -1 for the
    /// room alone.
    /// </summary>
    public IReadOnlyList<BuddyEntry> GetBuddies(long userId) => _db.Read(connection =>
        connection.Query(null,
            """
            SELECT a.user_id, a.display_name, p.server_id, p.room_id
            FROM buddies b JOIN accounts a ON a.user_id = b.buddy_id
            LEFT JOIN presence p ON p.user_id = a.user_id
            WHERE b.user_id = @user ORDER BY b.created_at, a.user_id;
            """,
            reader => new BuddyEntry(reader.GetInt64(0), reader.GetString(1), !reader.IsDBNull(2),
                reader.IsDBNull(2) ? -1 : reader.GetInt32(2), reader.IsDBNull(3) ? -1 : reader.GetInt32(3)),
            ("@user", userId)));

    public bool AddFriendship(long userA, long userB)
    {
        if (userA == userB)
            return false;
        // Ordering the ids gives each pair a single row: (9, 4) and (4, 9) are both stored as 4,
        // 9, so the second call inserts nothing and returns false.
        var (low, high) = userA < userB ? (userA, userB) : (userB, userA);
        return _db.Write((connection, transaction) =>
            BothExist(connection, transaction, low, high)
            && connection.Execute(transaction, _dialect.InsertIgnore("friendships (user_a, user_b) VALUES (@a, @b)") + ";",
                ("@a", low), ("@b", high)) == 1);
    }

    /// <summary>
    /// The user may stand in either column, so both are searched and joined with UNION.
    /// </summary>
    public IReadOnlyList<Account> GetFriends(long userId) => _db.Read(connection =>
        connection.Query(null,
            $"SELECT {AccountColumns} FROM accounts WHERE user_id IN " +
            "(SELECT user_b FROM friendships WHERE user_a = @user UNION SELECT user_a FROM friendships WHERE user_b = @user) " +
            "ORDER BY user_id;",
            MapAccount, ("@user", userId)));

    /// <summary>
    /// A negative count is raised to 0, because SQLite reads a negative LIMIT as no limit at all.
    /// </summary>
    public IReadOnlyList<long> GetFirstSandboxAccounts(int count) => _db.Read(connection =>
        connection.Query(null, "SELECT user_id FROM accounts WHERE kind = 0 ORDER BY user_id LIMIT @count;",
            reader => reader.GetInt64(0), ("@count", Math.Max(0, count))));

    /// <summary>
    /// A user has at most one presence row: going online on another server replaces the server and
    /// restarts since.
    /// </summary>
    public void MarkOnline(long userId, int serverId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction,
            "INSERT INTO presence (user_id, server_id, since) VALUES (@user, @server, @now) " +
            "ON CONFLICT (user_id) DO UPDATE SET server_id = excluded.server_id, since = excluded.since;",
            ("@user", userId), ("@server", serverId), ("@now", Now)));

    /// <summary>
    /// Updates only, so a room change that arrives after MarkOffline does not bring the user back
    /// online.
    /// </summary>
    public void MarkRoom(long userId, int roomId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "UPDATE presence SET room_id = @room WHERE user_id = @user;",
            ("@room", roomId), ("@user", userId)));

    public void MarkOffline(long userId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "DELETE FROM presence WHERE user_id = @user;", ("@user", userId)));

    public IReadOnlyList<LeaderboardEntry> TopByBalance(int limit) => Top(
        "SELECT user_id, display_name, balance, country_id FROM accounts WHERE merged_into IS NULL " +
        "ORDER BY balance DESC, user_id LIMIT @limit;", limit);

    public IReadOnlyList<LeaderboardEntry> TopByCountry(string countryId, int limit) => Top(
        "SELECT user_id, display_name, balance, country_id FROM accounts WHERE merged_into IS NULL AND country_id = @country " +
        "ORDER BY balance DESC, user_id LIMIT @limit;", limit, ("@country", countryId));

    /// <summary>
    /// The user's own row is included, so players see themselves ranked among their friends.
    /// </summary>
    public IReadOnlyList<LeaderboardEntry> TopAmongFriends(long userId, int limit) => Top(
        "SELECT user_id, display_name, balance, country_id FROM accounts WHERE user_id = @user OR user_id IN " +
        "(SELECT user_b FROM friendships WHERE user_a = @user UNION SELECT user_a FROM friendships WHERE user_b = @user) " +
        "ORDER BY balance DESC, user_id LIMIT @limit;", limit, ("@user", userId));

    private IReadOnlyList<LeaderboardEntry> Top(string sql, int limit, params (string, object?)[] parameters)
    {
        var all = parameters.Append(("@limit", (object?)Math.Clamp(limit, 0, 500))).ToArray();
        var rows = _db.Read(connection => connection.Query(null, sql,
            reader => (Id: reader.GetInt64(0), Name: reader.GetString(1), Balance: reader.GetInt64(2), Country: reader.GetString(3)),
            all));
        // Rank is the position in the sorted rows, so equal balances get different ranks: 900, 900
        // and 500 become 1, 2 and 3, with the lower user id first in the tie.
        return rows.Select((row, index) => new LeaderboardEntry(index + 1, row.Id, row.Name, row.Balance, row.Country)).ToList();
    }

    /// <summary>
    /// The ids must differ, since the same id twice would count one row and give false. Both
    /// callers turn equal ids away first.
    /// </summary>
    private static bool BothExist(DbConnection connection, DbTransaction transaction,
        long first, long second) =>
        Convert.ToInt64(connection.Scalar(transaction, "SELECT COUNT(*) FROM accounts WHERE user_id IN (@a, @b);",
            ("@a", first), ("@b", second))) == 2;
}
