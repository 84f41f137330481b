/*
 * Creates, finds, updates and merges rows of the accounts table, and pays the daily bonus. The
 * three creation methods go through Create, which tests device and name and inserts the row inside
 * one _db.Write call. Lookups run through _db.Read, and MapAccount turns a row into an Account by
 * column position, following AccountColumns. Starting chips, merged chips and bonuses are also
 * recorded with TryLedger, under a reference built from the user id, so a repeated event can be
 * recognised. MergeGuestInto and ClaimDailyBonus load the accounts on the transaction they write
 * in, and decide from those values.
 */
using System.Globalization;
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// MapAccount reads these by position, user_id at 0 through merged_into at 14, so a column
    /// added, dropped or moved here needs the same change there.
    /// </summary>
    private const string AccountColumns =
        "user_id, kind, device_id, display_name, external_id, country_id, balance, experience, created_at, last_login_at, " +
        "bonus_last_claim, bonus_streak, purchases_count, last_purchase_at, merged_into";

    public CreateAccountResult CreateGuest(string deviceId, string displayName, long startingBalance, string countryId = "")
    {
        // Create takes a null device id as "no device" and skips the device test, so a guest
        // without one has to be refused before the call.
        ArgumentException.ThrowIfNullOrEmpty(deviceId);
        return Create(AccountKind.Guest, deviceId, displayName, startingBalance, countryId);
    }

    /// <summary>
    /// With no device id, the name key is the only thing Create tests for uniqueness. A null
    /// password hash is stored as NULL, and GetPasswordHash then returns null.
    /// </summary>
    public CreateAccountResult CreateSandboxAccount(string displayName, long startingBalance, string countryId = "",
        string? passwordHash = null) =>
        Create(AccountKind.Sandbox, null, displayName, startingBalance, countryId, passwordHash);

    /// <summary>
    /// Can be called again with the same name: the first call creates the bot, later ones get
    /// NameTaken and find the existing row. The result is null if the name is invalid or belongs to
    /// an account that is not a bot.
    /// </summary>
    public Account? EnsureBot(string displayName)
    {
        var created = Create(AccountKind.Bot, null, displayName, 0, "", null);
        if (created.IsCreated)
            return created.Account;
        return created.Status == CreateAccountStatus.NameTaken && FindByName(displayName) is { Kind: AccountKind.Bot } bot ? bot : null;
    }

    /// <summary>
    /// Null means either an unknown account or one with no hash, because Scalar turns a database
    /// NULL into null as well.
    /// </summary>
    public string? GetPasswordHash(long userId) => _db.Read(connection =>
        connection.Scalar(null, "SELECT password_hash FROM accounts WHERE user_id = @user;", ("@user", userId)) as string);

    public bool ClaimPasswordHash(long userId, string passwordHash)
    {
        ArgumentException.ThrowIfNullOrEmpty(passwordHash);
        // The test for a missing hash and the write are one statement, so once a hash is stored a
        // later call changes no row and gets false. An unknown user or another kind of account
        // also gives false.
        return _db.Write((connection, transaction) => connection.Execute(transaction,
            "UPDATE accounts SET password_hash = @hash WHERE user_id = @user AND kind = 0 AND password_hash IS NULL;",
            ("@hash", passwordHash), ("@user", userId)) == 1);
    }

    private CreateAccountResult Create(AccountKind kind, string? deviceId, string displayName, long startingBalance, string countryId,
        string? passwordHash = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(startingBalance);
        if (string.IsNullOrWhiteSpace(displayName) || displayName.Length > DisplayNameRule.StorageMaxLength)
            return new CreateAccountResult(CreateAccountStatus.InvalidName, null);
        var name = displayName.Trim();
        // The key, not the displayed text, decides whether a name is taken. FindByName computes it
        // with the same function, so a change to that function must keep the stored name_key
        // values in step.
        var key = DisplayNameRule.Key(name);
        return _db.Write((connection, transaction) =>
        {
            // The device first: a second sign-in of the same device racing the first must find its account, not a taken name.
            if (deviceId is not null && connection.Scalar(transaction,
                    "SELECT 1 FROM accounts WHERE kind = 1 AND device_id = @device;", ("@device", deviceId)) is not null)
                return new CreateAccountResult(CreateAccountStatus.DeviceTaken, null);
            if (connection.Scalar(transaction, "SELECT 1 FROM accounts WHERE name_key = @key;", ("@key", key)) is not null)
                return new CreateAccountResult(CreateAccountStatus.NameTaken, null);
            // One reading of the clock serves both created_at and last_login_at, so they are equal
            // in a new row.
            var now = Now;
            // RETURNING hands back the new id from the insert itself; the ledger reference and the
            // final load both need it. The cast unboxes, so the driver has to deliver a 64-bit
            // integer.
            var userId = (long)connection.Scalar(transaction,
                "INSERT INTO accounts (kind, device_id, display_name, name_key, country_id, balance, created_at, last_login_at, password_hash) " +
                "VALUES (@kind, @device, @name, @key, @country, @balance, @now, @now, @password) RETURNING user_id;",
                ("@kind", (int)kind), ("@device", deviceId), ("@name", name), ("@key", key), ("@country", countryId),
                ("@balance", startingBalance), ("@now", now), ("@password", passwordHash))!;
            // The inserted row already holds the balance, so this only records it and must not add
            // it again. Account 42 starting with 1000 chips gets an entry of 1000 under
            // "start:42"; a start of zero gets none.
            if (startingBalance > 0)
                TryLedger(connection, transaction, userId, startingBalance, "starting-balance", $"start:{userId}");
            // Loaded on the same transaction, which can see the uncommitted row, so the result
            // also carries the columns the insert left to the database.
            return new CreateAccountResult(CreateAccountStatus.Created, LoadAccount(connection, transaction, userId));
        });
    }

    public Account? GetAccount(long userId) => _db.Read(connection => LoadAccount(connection, null, userId));

    /// <summary>
    /// A merged guest keeps its device id, so it is still found here, with MergedInto set; callers
    /// have to look at that field.
    /// </summary>
    public Account? FindGuestByDevice(string deviceId) => _db.Read(connection =>
        connection.Query(null, $"SELECT {AccountColumns} FROM accounts WHERE kind = 1 AND device_id = @device;",
            MapAccount, ("@device", deviceId)).FirstOrDefault());

    public Account? FindByName(string displayName)
    {
        // Create refuses such names, so null is returned without a query.
        if (string.IsNullOrWhiteSpace(displayName) || displayName.Length > DisplayNameRule.StorageMaxLength)
            return null;
        var key = DisplayNameRule.Key(displayName);
        return _db.Read(connection =>
            connection.Query(null, $"SELECT {AccountColumns} FROM accounts WHERE name_key = @key;", MapAccount, ("@key", key))
                .FirstOrDefault());
    }

    /// <summary>
    /// The reader positions follow the order of this select list, not AccountColumns. An unknown
    /// user gives null.
    /// </summary>
    public PlayerStatistics? GetStatistics(long userId) => _db.Read(connection =>
        connection.Query(null,
            "SELECT user_id, hands_played, hands_won, biggest_win, best_hand_rank, best_hand, experience FROM accounts WHERE user_id = @user;",
            reader => new PlayerStatistics(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3),
                reader.GetInt32(4), reader.GetString(5), reader.GetInt64(6)),
            ("@user", userId)).FirstOrDefault());

    public void TouchLogin(long userId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "UPDATE accounts SET last_login_at = @now WHERE user_id = @user;",
            ("@now", Now), ("@user", userId)));

    public void SetCountry(long userId, string countryId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, "UPDATE accounts SET country_id = @country WHERE user_id = @user;",
            ("@country", countryId), ("@user", userId)));

    /// <summary>
    /// All refusals come before the first write, so a refused merge changes neither account. On
    /// success the guest's row stays, emptied and pointing at the target.
    /// </summary>
    public MergeResult MergeGuestInto(long guestUserId, long targetUserId) => _db.Write((connection, transaction) =>
    {
        var guest = LoadAccount(connection, transaction, guestUserId);
        var target = LoadAccount(connection, transaction, targetUserId);
        if (guest is null || target is null)
            return new MergeResult(MergeStatus.UnknownAccount, 0);
        if (guest.Kind != AccountKind.Guest)
            return new MergeResult(MergeStatus.NotAGuest, 0);
        if (target.Kind != AccountKind.Sandbox)
            return new MergeResult(MergeStatus.TargetNotSandbox, 0);
        // Tested before the general case so that a repeated request can be told from a conflicting
        // one: a guest merged into 9 gives AlreadyMerged for 9 and MergedElsewhere for 12.
        if (guest.MergedInto == targetUserId)
            return new MergeResult(MergeStatus.AlreadyMerged, 0);
        if (guest.MergedInto is not null)
            return new MergeResult(MergeStatus.MergedElsewhere, 0);
        // Chips on a table belong to a running hand; they are moved only once the guest has left the table.
        if (connection.Scalar(transaction, "SELECT 1 FROM table_stacks WHERE user_id = @user AND amount > 0;",
                ("@user", guestUserId)) is not null)
            return new MergeResult(MergeStatus.GuestSeated, 0);

        // Must run before the guest is reset, since the subqueries read the guest's row. Totals
        // are added, while biggest win and best hand take the larger value. The CASE sees the
        // target's old rank even though the rank is set in the same statement: guest rank 5
        // against 3 brings the guest's text along, and a tie keeps the target's.
        connection.Execute(transaction,
            $"""
            UPDATE accounts SET
                balance = balance + (SELECT balance FROM accounts WHERE user_id = @guest),
                experience = experience + (SELECT experience FROM accounts WHERE user_id = @guest),
                hands_played = hands_played + (SELECT hands_played FROM accounts WHERE user_id = @guest),
                hands_won = hands_won + (SELECT hands_won FROM accounts WHERE user_id = @guest),
                biggest_win = {_dialect.Greatest("biggest_win", "(SELECT biggest_win FROM accounts WHERE user_id = @guest)")},
                best_hand = CASE WHEN (SELECT best_hand_rank FROM accounts WHERE user_id = @guest) > best_hand_rank
                                 THEN (SELECT best_hand FROM accounts WHERE user_id = @guest) ELSE best_hand END,
                best_hand_rank = {_dialect.Greatest("best_hand_rank", "(SELECT best_hand_rank FROM accounts WHERE user_id = @guest)")},
                purchases_count = purchases_count + (SELECT purchases_count FROM accounts WHERE user_id = @guest)
            WHERE user_id = @target;
            """,
            ("@guest", guestUserId), ("@target", targetUserId));
        // Setting merged_into is what stops a second merge. The rank goes to -1, so a later hand
        // of rank 0 or more would replace it.
        connection.Execute(transaction,
            "UPDATE accounts SET balance = 0, experience = 0, hands_played = 0, hands_won = 0, biggest_win = 0, " +
            "best_hand_rank = -1, best_hand = '', purchases_count = 0, merged_into = @target WHERE user_id = @guest;",
            ("@guest", guestUserId), ("@target", targetUserId));
        connection.Execute(transaction, "DELETE FROM sessions WHERE user_id = @guest;", ("@guest", guestUserId));
        // The updates above have moved the chips; these entries only record it, using the balance
        // loaded before the reset. For 300 chips they are -300 and +300, which cancel out. The
        // guest id alone is enough for the references because a guest is merged once.
        if (guest.Balance > 0)
        {
            TryLedger(connection, transaction, guestUserId, -guest.Balance, "merge-out", $"merge-out:{guestUserId}");
            TryLedger(connection, transaction, targetUserId, guest.Balance, "merge-in", $"merge-in:{guestUserId}");
        }
        return new MergeResult(MergeStatus.Merged, guest.Balance);
    });

    /// <summary>
    /// The amountForStreak callback runs inside the write transaction, so it should be quick.
    /// </summary>
    public DailyBonusClaim ClaimDailyBonus(long userId, DateOnly todayUtc, Func<int, long> amountForStreak) =>
        _db.Write((connection, transaction) =>
        {
            var account = LoadAccount(connection, transaction, userId);
            if (account is null)
                return new DailyBonusClaim(false, 0, 0, null);
            // A stored day later than todayUtc is refused too, so a clock set back does not open a
            // second claim.
            if (account.DailyBonusLastClaim is { } last && last >= todayUtc)
                return new DailyBonusClaim(false, account.DailyBonusStreak, 0, last);
            // Claimed yesterday with a streak of 3 gives 4; a last claim two days ago, or none at
            // all, gives 1.
            var streak = account.DailyBonusLastClaim == todayUtc.AddDays(-1) ? account.DailyBonusStreak + 1 : 1;
            var amount = Math.Max(0, amountForStreak(streak));
            // MapAccount parses the column with this exact format, and the ledger reference
            // contains the same text, so the format cannot be changed in one place only.
            var day = todayUtc.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
            // The reference names user and day, so the ledger is a second guard against paying a
            // day twice. It comes before the update, and a refusal leaves balance and streak as
            // they were.
            if (!TryLedger(connection, transaction, userId, amount, "daily-bonus", $"daily-bonus:{userId}:{day}"))
                return new DailyBonusClaim(false, account.DailyBonusStreak, 0, account.DailyBonusLastClaim);
            connection.Execute(transaction,
                "UPDATE accounts SET balance = balance + @amount, bonus_last_claim = @day, bonus_streak = @streak WHERE user_id = @user;",
                ("@amount", amount), ("@day", day), ("@streak", streak), ("@user", userId));
            return new DailyBonusClaim(true, streak, amount, todayUtc);
        });

    /// <summary>
    /// Passing the transaction lets LockWhenWriting extend the query for writers; GetAccount passes
    /// null.
    /// </summary>
    private Account? LoadAccount(DbConnection connection, DbTransaction? transaction, long userId) =>
        connection.Query(transaction, $"SELECT {AccountColumns} FROM accounts WHERE user_id = @user{LockWhenWriting(transaction)};", MapAccount,
            ("@user", userId)).FirstOrDefault();

    private static Account MapAccount(DbDataReader reader) => new(
        UserId: reader.GetInt64(0),
        Kind: (AccountKind)reader.GetInt32(1),
        DeviceId: reader.IsDBNull(2) ? null : reader.GetString(2),
        DisplayName: reader.GetString(3),
        ExternalId: reader.IsDBNull(4) ? null : reader.GetString(4),
        CountryId: reader.GetString(5),
        Balance: reader.GetInt64(6),
        Experience: reader.GetInt64(7),
        CreatedAt: FromUnix(reader.GetInt64(8)),
        LastLoginAt: FromUnix(reader.GetInt64(9)),
        DailyBonusLastClaim: reader.IsDBNull(10)
            ? null
            : DateOnly.ParseExact(reader.GetString(10), "yyyy-MM-dd", CultureInfo.InvariantCulture),
        DailyBonusStreak: reader.GetInt32(11),
        PurchasesCount: reader.GetInt32(12),
        LastPurchaseAt: reader.IsDBNull(13) ? null : FromUnix(reader.GetInt64(13)),
        MergedInto: reader.IsDBNull(14) ? null : reader.GetInt64(14));
}
