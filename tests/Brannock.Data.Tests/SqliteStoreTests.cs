/*
 * Tests what rests on the SQLite file itself: upgrading an old schema, the journal mode and
 * version number, and what part of a session token reaches the disk. Where the store's own methods
 * show too little, a test opens its own connection to the fixture's database or reads the files in
 * its folder as bytes.
 */
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Tests;

/// <summary>What only the SQLite store has: its file, its journal mode and migrations from files earlier versions left.</summary>
public sealed class SqliteStoreTests : IDisposable
{
    private readonly StoreFixture _fixture = StoreFixture.Sqlite();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Bots_made_as_guests_by_earlier_versions_become_bots_and_their_sessions_end()
    {
        // The shape an earlier version left: the bot a guest with a device id from its name, a live guest session,
        // and top-ups credited from nothing.
        var bot = _fixture.Guest("Wild Bill", 0, device: "bot:wild-bill");
        // This device id looks like a bot's but does not come from the name Someone, so the
        // account must stay a guest.
        var lookalike = _fixture.Guest("Someone", 20_000, device: "bot:wild-bill-2");
        var session = _fixture.Store.IssueSession(bot.UserId, AccountKind.Guest, TimeSpan.FromHours(1));
        _fixture.Store.Credit(bot.UserId, 9_000, "bot bankroll", "bot-old-1");
        var before = ChipTotal();
        // Closed connections stay in the pool with the file open; clearing it drops them before
        // another connection changes the schema.
        SqliteConnection.ClearAllPools();
        using (var connection = new SqliteConnection($"Data Source={_fixture.DatabasePath}"))
        {
            connection.Open();
            using var downgrade = connection.CreateCommand();
            // Everything later migrations add goes too, so they all run again on reopening.
            downgrade.CommandText = "DROP TABLE IF EXISTS house_accounts; DROP TABLE IF EXISTS received_gifts; " +
                                    "DROP TABLE IF EXISTS hand_kinds; DROP TABLE IF EXISTS experience_ledger; " +
                                    "DROP TABLE IF EXISTS achievements; ALTER TABLE presence DROP COLUMN room_id; " +
                                    "DROP TABLE IF EXISTS reward_tickets; DROP TABLE IF EXISTS reward_bonus_cards; " +
                                    "DROP TABLE IF EXISTS reward_draws; DROP TABLE IF EXISTS casino_claims; " +
                                    "DROP INDEX IF EXISTS table_stacks_server; ALTER TABLE table_stacks DROP COLUMN server_id; " +
                                    "PRAGMA user_version = 1;";
            downgrade.ExecuteNonQuery();
            // DROP COLUMN has no IF EXISTS in SQLite, so the column is looked up first.
            downgrade.CommandText = "SELECT COUNT(*) FROM pragma_table_info('accounts') WHERE name = 'password_hash';";
            if (Convert.ToInt32(downgrade.ExecuteScalar()) == 1)
            {
                downgrade.CommandText = "ALTER TABLE accounts DROP COLUMN password_hash;";
                downgrade.ExecuteNonQuery();
            }
        }

        var store = _fixture.Reopen();

        Assert.Equal(2, (int)store.GetAccount(bot.UserId)!.Kind);
        Assert.Null(store.GetAccount(bot.UserId)!.DeviceId);
        Assert.Null(store.FindGuestByDevice("bot:wild-bill"));
        Assert.False(store.IsLive(bot.UserId, session, AccountKind.Guest));
        Assert.Equal(AccountKind.Guest, store.GetAccount(lookalike.UserId)!.Kind);
        Assert.Equal(9_000, store.GetAccount(bot.UserId)!.Balance);
        // The bot keeps its 9,000, yet the total falls by that much, so the migration has to set a
        // matching amount against the bankroll that came from nothing.
        Assert.Equal(before - 9_000, ChipTotal());
    }


    [Fact]
    public void The_database_runs_in_write_ahead_log_mode_at_the_latest_schema()
    {
        using var connection = new SqliteConnection($"Data Source={_fixture.DatabasePath}");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA user_version;";
        // The value arrives as a boxed long, so the expected 5 must be a long too. A new migration
        // changes this number, and the one in PostgresStoreTests with it.
        Assert.Equal(5L, command.ExecuteScalar());
    }


    [Fact]
    public void Every_sign_in_gets_a_fresh_token_and_only_its_digest_is_stored()
    {
        var player = _fixture.Guest("Player");
        var first = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));
        var second = _fixture.Store.IssueSession(player.UserId, AccountKind.Guest, TimeSpan.FromHours(1));

        Assert.NotEqual(first, second);
        Assert.Equal(64, second.Length);
        SqliteConnection.ClearAllPools();
        // ASCII decoding turns other bytes into question marks but leaves plain text searchable.
        // Reading the whole folder takes in any log file beside the database.
        var files = Directory.GetFiles(_fixture.Folder).Select(File.ReadAllBytes).Select(Encoding.ASCII.GetString).ToList();
        Assert.DoesNotContain(files, content => content.Contains(first, StringComparison.Ordinal));
        Assert.DoesNotContain(files, content => content.Contains(second, StringComparison.Ordinal));
        // Finding the digest also proves that the search works, so the two absences above mean
        // something.
        Assert.Contains(files, content => content.Contains(SessionTokens.Digest(second), StringComparison.Ordinal));
    }

    private long ChipTotal() => _fixture.ChipTotal();
}
