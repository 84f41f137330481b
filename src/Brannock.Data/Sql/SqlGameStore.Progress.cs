/*
 * Records gifts, hand experience and achievements. PayForGift and AddHandExperience take a unique
 * reference, so a repeated request neither charges nor counts twice, while UnlockAchievement
 * depends on the insert being ignored for a row that exists. Each of the three does its checks and
 * writes in one _db.Write call, and the Get methods read the results back.
 */
namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    public GiftPaymentResult PayForGift(long giverId, long receiverId, int giftId, long price, string uniqueRef)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqueRef);
        if (price <= 0) return new GiftPaymentResult(GiftPaymentStatus.InvalidPrice, ReadBalanceOrZero(giverId));
        return _db.Write((connection, transaction) =>
        {
            var balance = ReadBalance(connection, transaction, giverId);
            // The receiver is only checked for existence; the price leaves the giver's balance and
            // is not credited to the receiver.
            if (balance is null || ReadBalance(connection, transaction, receiverId) is null)
                return new GiftPaymentResult(GiftPaymentStatus.UnknownAccount, balance ?? 0);
            // Comes before the balance test, so a retry of a paid gift gives AlreadyPaid even if
            // the giver could no longer afford it.
            if (connection.Scalar(transaction, "SELECT 1 FROM received_gifts WHERE unique_ref = @ref;", ("@ref", uniqueRef)) is not null)
                return new GiftPaymentResult(GiftPaymentStatus.AlreadyPaid, balance.Value);
            if (balance.Value < price)
                return new GiftPaymentResult(GiftPaymentStatus.InsufficientBalance, balance.Value);
            // The gift shares its reference with the chip ledger, so one already used for another
            // chip movement is refused here, before the balance changes.
            if (!TryLedger(connection, transaction, giverId, -price, "gift", uniqueRef))
                return new GiftPaymentResult(GiftPaymentStatus.AlreadyPaid, balance.Value);
            AddToBalance(connection, transaction, giverId, -price);
            connection.Execute(transaction,
                "INSERT INTO received_gifts (unique_ref, receiver_id, giver_id, gift_id, price, at) " +
                "VALUES (@ref, @receiver, @giver, @gift, @price, @at);",
                ("@ref", uniqueRef), ("@receiver", receiverId), ("@giver", giverId), ("@gift", giftId), ("@price", price), ("@at", Now));
            return new GiftPaymentResult(GiftPaymentStatus.Paid, balance.Value - price);
        });
    }

    /// <summary>
    /// Newest first; InsertionOrder settles the order of gifts with the same time. The limit is
    /// held between 0 and 500, so a negative one returns an empty list.
    /// </summary>
    public IReadOnlyList<ReceivedGift> GetReceivedGifts(long userId, int limit) => _db.Read(connection =>
        connection.Query(null,
            $"SELECT giver_id, gift_id, price, at FROM received_gifts WHERE receiver_id = @user ORDER BY at DESC, {_dialect.InsertionOrder} DESC LIMIT @limit;",
            reader => new ReceivedGift(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt64(2), reader.GetInt64(3)),
            ("@user", userId), ("@limit", Math.Clamp(limit, 0, 500))));

    public ExperienceGain AddHandExperience(long userId, int kind, long points, string uniqueRef)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqueRef);
        return _db.Write((connection, transaction) =>
        {
            // This insert is the gate for the updates below. It adds no row when the reference is
            // already present or the account does not exist, and the count and experience then
            // stay as they are.
            var inserted = connection.Execute(transaction,
                _dialect.InsertIgnore("experience_ledger (unique_ref, user_id, points, at) " +
                    "SELECT @ref, @user, @points, @at WHERE EXISTS (SELECT 1 FROM accounts WHERE user_id = @user)") + ";",
                ("@ref", uniqueRef), ("@user", userId), ("@points", Math.Max(0, points)), ("@at", Now));
            if (inserted == 1)
            {
                connection.Execute(transaction,
                    "INSERT INTO hand_kinds (user_id, kind, count) VALUES (@user, @kind, 1) " +
                    "ON CONFLICT (user_id, kind) DO UPDATE SET count = hand_kinds.count + 1;",
                    ("@user", userId), ("@kind", kind));
                connection.Execute(transaction, "UPDATE accounts SET experience = experience + @points WHERE user_id = @user;",
                    ("@points", Math.Max(0, points)), ("@user", userId));
            }
            // Read after the updates, so a new hand is included in both totals. A repeat returns
            // the current totals with the first value false, and an unknown user gets zeros.
            var count = connection.Scalar(transaction, "SELECT count FROM hand_kinds WHERE user_id = @user AND kind = @kind;",
                ("@user", userId), ("@kind", kind)) as long? ?? 0;
            var experience = connection.Scalar(transaction, "SELECT experience FROM accounts WHERE user_id = @user;",
                ("@user", userId)) as long? ?? 0;
            return new ExperienceGain(inserted == 1, count, experience);
        });
    }

    /// <summary>
    /// A kind the user has not yet made has no entry, so callers should not index without checking.
    /// </summary>
    public IReadOnlyDictionary<int, long> GetHandKinds(long userId) => _db.Read(connection =>
        connection.Query(null, "SELECT kind, count FROM hand_kinds WHERE user_id = @user ORDER BY kind;",
            reader => (Kind: reader.GetInt32(0), Count: reader.GetInt64(1)), ("@user", userId)))
        .ToDictionary(row => row.Kind, row => row.Count);

    /// <summary>
    /// seq is the user's highest so far plus one, starting at 1, which keeps the unlock order even
    /// when times are equal. The result is true only when a row was added, so an achievement
    /// already held or an unknown account gives false.
    /// </summary>
    public bool UnlockAchievement(long userId, int achievementId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction,
            _dialect.InsertIgnore("achievements (user_id, achievement_id, at, seq) " +
                "SELECT @user, @id, @at, (SELECT COALESCE(MAX(seq), 0) + 1 FROM achievements WHERE user_id = @user) " +
                "WHERE EXISTS (SELECT 1 FROM accounts WHERE user_id = @user)") + ";",
            ("@user", userId), ("@id", achievementId), ("@at", Now)) == 1);

    public IReadOnlyList<int> GetAchievements(long userId) => _db.Read(connection =>
        connection.Query(null, "SELECT achievement_id FROM achievements WHERE user_id = @user ORDER BY seq;",
            reader => reader.GetInt32(0), ("@user", userId)));
}
