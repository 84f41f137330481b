/*
 * Brings a SQLite file's tables up to the shape the store's SQL expects, by running whichever SQL
 * scripts the file has not yet had. SqliteGameStore.Open calls Apply on a fresh connection before
 * it hands out the store, so callers of the store find the schema in place. Apply reads the
 * version number kept in the file, uses it as an index into the script array, and commits each
 * remaining script together with its new number. The array is therefore both the schema's
 * definition and its version history, and its length is the latest version.
 */
using Brannock.Data.Sql;
using Microsoft.Data.Sqlite;

namespace Brannock.Data.Sqlite;

/// <summary>Creates the schema and applies migrations in order; the applied version lives in <c>PRAGMA user_version</c>.</summary>
internal static class SqliteSchema
{
    /// <summary>
    /// A script's position is its version: the entry at index 0 takes a file from version 0 to 1,
    /// the one at index 4 from 4 to 5. A schema change therefore goes at the end as a new entry.
    /// Editing an entry does not reach files already past it, and inserting, removing or reordering
    /// entries makes stored numbers point at the wrong script. Later scripts build on earlier ones,
    /// as the last alters table_stacks from the first. A NOT NULL column added to an existing table
    /// needs a non-null default, as room_id (-1) and server_id (0) have, because SQLite refuses it
    /// otherwise.
    /// </summary>
    private static readonly string[] Migrations =
    [
        """
        CREATE TABLE accounts (
            user_id          INTEGER PRIMARY KEY AUTOINCREMENT,
            kind             INTEGER NOT NULL,
            device_id        TEXT NULL,
            display_name     TEXT NOT NULL,
            name_key         TEXT NOT NULL UNIQUE,
            external_id      TEXT NULL,
            country_id       TEXT NOT NULL DEFAULT '',
            balance          INTEGER NOT NULL CHECK (balance >= 0),
            experience       INTEGER NOT NULL DEFAULT 0,
            hands_played     INTEGER NOT NULL DEFAULT 0,
            hands_won        INTEGER NOT NULL DEFAULT 0,
            biggest_win      INTEGER NOT NULL DEFAULT 0,
            best_hand_rank   INTEGER NOT NULL DEFAULT -1,
            best_hand        TEXT NOT NULL DEFAULT '',
            created_at       INTEGER NOT NULL,
            last_login_at    INTEGER NOT NULL,
            bonus_last_claim TEXT NULL,
            bonus_streak     INTEGER NOT NULL DEFAULT 0,
            purchases_count  INTEGER NOT NULL DEFAULT 0,
            last_purchase_at INTEGER NULL,
            merged_into      INTEGER NULL REFERENCES accounts(user_id)
        );
        CREATE UNIQUE INDEX accounts_guest_device ON accounts(device_id) WHERE kind = 1;
        CREATE UNIQUE INDEX accounts_external ON accounts(kind, external_id) WHERE external_id IS NOT NULL;
        CREATE INDEX accounts_balance ON accounts(balance DESC);
        CREATE INDEX accounts_country_balance ON accounts(country_id, balance DESC);

        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY,
            user_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            purpose    TEXT NOT NULL,
            expires_at INTEGER NOT NULL
        );
        CREATE INDEX sessions_user ON sessions(user_id);

        CREATE TABLE table_stacks (
            table_id INTEGER NOT NULL,
            user_id  INTEGER NOT NULL REFERENCES accounts(user_id),
            amount   INTEGER NOT NULL CHECK (amount >= 0),
            PRIMARY KEY (table_id, user_id)
        );
        CREATE INDEX table_stacks_user ON table_stacks(user_id);

        CREATE TABLE chip_ledger (
            unique_ref TEXT PRIMARY KEY,
            user_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            amount     INTEGER NOT NULL,
            reason     TEXT NOT NULL,
            at         INTEGER NOT NULL
        );

        CREATE TABLE settled_hands (
            table_id INTEGER NOT NULL,
            hand_id  TEXT NOT NULL,
            at       INTEGER NOT NULL,
            PRIMARY KEY (table_id, hand_id)
        );

        CREATE TABLE buddies (
            user_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            buddy_id   INTEGER NOT NULL REFERENCES accounts(user_id),
            created_at INTEGER NOT NULL,
            PRIMARY KEY (user_id, buddy_id)
        );

        CREATE TABLE friendships (
            user_a INTEGER NOT NULL REFERENCES accounts(user_id),
            user_b INTEGER NOT NULL REFERENCES accounts(user_id),
            PRIMARY KEY (user_a, user_b),
            CHECK (user_a < user_b)
        );

        CREATE TABLE presence (
            user_id   INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            server_id INTEGER NOT NULL,
            since     INTEGER NOT NULL
        );

        CREATE TABLE purchases (
            order_id   TEXT PRIMARY KEY,
            user_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            package_id TEXT NOT NULL,
            store      TEXT NOT NULL,
            chips      INTEGER NOT NULL,
            at         INTEGER NOT NULL
        );
        CREATE INDEX purchases_user ON purchases(user_id);

        CREATE TABLE promotion_clicks (
            id        INTEGER PRIMARY KEY AUTOINCREMENT,
            game_from TEXT NOT NULL,
            game_to   TEXT NOT NULL,
            platform  TEXT NOT NULL,
            at        INTEGER NOT NULL
        );
        """,
        """
        ALTER TABLE accounts ADD COLUMN password_hash TEXT NULL;

        -- The house's own accounts (the bots' bankroll first). A balance below zero is what the house has paid out.
        CREATE TABLE house_accounts (
            name    TEXT PRIMARY KEY,
            balance INTEGER NOT NULL
        );

        -- Earlier versions made bots guest accounts with a device id derived from the name; anyone sending that
        -- device id signed in as the bot. They become bot accounts, which nothing signs in to.
        UPDATE accounts SET kind = 2, device_id = NULL
        WHERE kind = 1 AND device_id = 'bot:' || replace(lower(display_name), ' ', '-');
        DELETE FROM sessions WHERE user_id IN (SELECT user_id FROM accounts WHERE kind = 2);

        -- Their top-ups were credited from nothing; the bankroll now carries them, so the chip total balances.
        INSERT INTO house_accounts (name, balance)
        SELECT 'bot-bankroll', -COALESCE(SUM(amount), 0) FROM chip_ledger WHERE reason = 'bot bankroll';
        """,
        """
        CREATE TABLE received_gifts (
            unique_ref  TEXT PRIMARY KEY,
            receiver_id INTEGER NOT NULL REFERENCES accounts(user_id),
            giver_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            gift_id     INTEGER NOT NULL,
            price       INTEGER NOT NULL CHECK (price > 0),
            at          INTEGER NOT NULL
        );
        CREATE INDEX received_gifts_receiver ON received_gifts(receiver_id, at DESC);

        CREATE TABLE hand_kinds (
            user_id INTEGER NOT NULL REFERENCES accounts(user_id),
            kind    INTEGER NOT NULL,
            count   INTEGER NOT NULL,
            PRIMARY KEY (user_id, kind)
        );

        CREATE TABLE experience_ledger (
            unique_ref TEXT PRIMARY KEY,
            user_id    INTEGER NOT NULL REFERENCES accounts(user_id),
            points     INTEGER NOT NULL,
            at         INTEGER NOT NULL
        );

        CREATE TABLE achievements (
            user_id        INTEGER NOT NULL REFERENCES accounts(user_id),
            achievement_id INTEGER NOT NULL,
            at             INTEGER NOT NULL,
            seq            INTEGER NOT NULL,
            PRIMARY KEY (user_id, achievement_id)
        );

        ALTER TABLE presence ADD COLUMN room_id INTEGER NOT NULL DEFAULT -1;
        """,
        """
        CREATE TABLE reward_tickets (
            user_id           INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            connected_seconds INTEGER NOT NULL DEFAULT 0,
            prize             INTEGER NOT NULL DEFAULT 0,
            used              INTEGER NOT NULL DEFAULT 0
        );

        CREATE TABLE reward_bonus_cards (
            user_id     INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            cards       TEXT NOT NULL DEFAULT '',
            hands_since INTEGER NOT NULL DEFAULT 0,
            cash_outs   INTEGER NOT NULL DEFAULT 0
        );

        -- The jackpot pool is a house account (made by the migration before this one).
        CREATE TABLE reward_draws (
            draw_id TEXT PRIMARY KEY,
            at      INTEGER NOT NULL
        );
        """,
        """
        -- Which casino an account plays on; a login takes it, a buy-in checks it. Bots never log in and have none.
        CREATE TABLE casino_claims (
            user_id   INTEGER PRIMARY KEY REFERENCES accounts(user_id),
            server_id INTEGER NOT NULL,
            taken_at  INTEGER NOT NULL
        );
        CREATE INDEX casino_claims_server ON casino_claims(server_id);

        -- The casino whose table holds a stack. Stacks from before casinos were told apart read 0: the first casino
        -- to start returns them, since only one server shared a database then.
        ALTER TABLE table_stacks ADD COLUMN server_id INTEGER NOT NULL DEFAULT 0;
        CREATE INDEX table_stacks_server ON table_stacks(server_id, user_id);
        """,
    ];

    /// <summary>
    /// Running this on every open is harmless: a file already at the latest version passes through
    /// the loop without a change. The connection must be open and outside a transaction, because
    /// SQLite cannot switch into or out of WAL inside one, and the loop begins its own. A failing
    /// script throws out of here, so Open fails and no store is returned.
    /// </summary>
    public static void Apply(SqliteConnection connection)
    {
        // WAL lets the game server read while the backend writes; it is a property of the file, set once.
        connection.Execute(null, "PRAGMA journal_mode = WAL;");
        // A newly created file reads 0. The number counts the scripts already committed, which
        // makes it the index of the next one to run as well. SQLite integers arrive as 64-bit
        // values, hence the conversion.
        var version = Convert.ToInt32(connection.Scalar(null, "PRAGMA user_version;"));
        // A file at version 3 runs indexes 3 and 4, which store 4 and then 5; a new file runs all
        // five. When the stored number equals or exceeds the array's length, nothing runs and the
        // number stays as it is.
        for (var index = version; index < Migrations.Length; index++)
        {
            // One transaction per script, so if the fourth fails, the first three stay committed
            // and the next open resumes at index 3. Not deferring takes the write lock at the
            // start, so a busy database is met before any statement of the script has run.
            using var transaction = connection.BeginTransaction(deferred: false);
            // Statement order inside a script can matter. The second one sets kind to 2 before it
            // deletes the sessions of kind 2 accounts, so the rows just converted lose theirs too.
            // It then opens the bankroll at minus the ledger's sum: top-ups of 500 and 300 give
            // -800, and no top-ups give 0 through COALESCE.
            connection.Execute(transaction, Migrations[index]);
            // PRAGMA takes no parameters; the value is our own migration counter, never outside input.
            connection.Execute(transaction, $"PRAGMA user_version = {index + 1};");
            // SQLite keeps user_version in the database header and rolls it back like table data,
            // so the script's changes and its number land together or not at all. Leaving the loop
            // body by an exception disposes the uncommitted transaction, which undoes both.
            transaction.Commit();
        }
    }

    /// <summary>
    /// The number Apply leaves in a file that started at or below it, now 5. It follows the array,
    /// so adding a script raises it with no second place to edit.
    /// </summary>
    public static int LatestVersion => Migrations.Length;
}
