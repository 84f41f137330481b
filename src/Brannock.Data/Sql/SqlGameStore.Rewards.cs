/*
 * Keeps play-time tickets, bonus cards, house accounts and draw markers, and pays rewards into
 * player balances. Each payout runs in one transaction: read the balance, work out the amount,
 * claim a unique ledger reference with TryLedger, then call AddToBalance. The balance it returns
 * is the one read at the start plus the amount, not a second read. Ticket and card rows are
 * created on first use by the Ensure helpers, because the UPDATE that follows would otherwise
 * match no row.
 */
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// A user with no ticket row reads as zero seconds and no prize, so reading does not have to
    /// create the row.
    /// </summary>
    public TicketState GetTicket(long userId) => _db.Read(connection =>
        connection.Query(null, "SELECT connected_seconds, prize FROM reward_tickets WHERE user_id = @user;",
            reader => new TicketState(reader.GetInt64(0), reader.GetInt64(1)), ("@user", userId)).FirstOrDefault()
        ?? new TicketState(0, 0));

    public void AddConnectedTime(long userId, long seconds)
    {
        if (seconds <= 0) return;
        _db.Write((connection, transaction) =>
        {
            if (ReadBalance(connection, transaction, userId) is null) return 0;
            EnsureTicketRow(connection, transaction, userId);
            // The prize = 0 condition stops the clock while an awarded ticket waits to be used:
            // with a prize of 2000 set, adding 60 seconds changes nothing.
            return connection.Execute(transaction,
                "UPDATE reward_tickets SET connected_seconds = connected_seconds + @s WHERE user_id = @user AND prize = 0;",
                ("@s", seconds), ("@user", userId));
        });
    }

    public bool AwardTicket(long userId, long prize)
    {
        if (prize <= 0) return false;
        return _db.Write((connection, transaction) =>
        {
            if (ReadBalance(connection, transaction, userId) is null) return false;
            EnsureTicketRow(connection, transaction, userId);
            // One ticket can wait at a time. Check and award are a single statement, so a second
            // award updates 0 rows, returns false and leaves the first prize as it was.
            return connection.Execute(transaction,
                "UPDATE reward_tickets SET prize = @prize, connected_seconds = 0 WHERE user_id = @user AND prize = 0;",
                ("@prize", prize), ("@user", userId)) == 1;
        });
    }

    public RewardPayout UseTicket(long userId) => _db.Write((connection, transaction) =>
    {
        var balance = ReadBalance(connection, transaction, userId);
        if (balance is null) return new RewardPayout(RewardStatus.UnknownAccount, 0, 0);
        // With no row, FirstOrDefault gives the tuple (0, 0), so a missing ticket and one not yet
        // awarded both end as NothingToDo.
        var row = connection.Query(transaction, "SELECT prize, used FROM reward_tickets WHERE user_id = @user;",
            reader => (Prize: reader.GetInt64(0), Used: reader.GetInt64(1)), ("@user", userId)).FirstOrDefault();
        if (row.Prize <= 0) return new RewardPayout(RewardStatus.NothingToDo, 0, balance.Value);
        connection.Execute(transaction,
            "UPDATE reward_tickets SET prize = 0, connected_seconds = 0, used = used + 1 WHERE user_id = @user;", ("@user", userId));
        // The used count was read before the UPDATE raised it, so adding 1 matches the stored
        // value: user 7 with used = 2 claims ticket-7-3, and the row now holds 3. That gives each
        // used ticket its own reference.
        if (!TryLedger(connection, transaction, userId, row.Prize, "scratch ticket", $"ticket-{userId}-{row.Used + 1}"))
            return new RewardPayout(RewardStatus.NothingToDo, 0, balance.Value);
        AddToBalance(connection, transaction, userId, row.Prize);
        return new RewardPayout(RewardStatus.Applied, row.Prize, balance.Value + row.Prize);
    });

    public IReadOnlyList<string> GetBonusCards(long userId) => _db.Read(connection => ReadCards(connection, null, userId));

    /// <summary>
    /// Counts one hand and deals a card when the count reaches handsPerCard. With handsPerCard = 3
    /// and a counter at 0, two calls return a null card and the third returns the new card and
    /// resets the counter.
    /// </summary>
    public BonusCardsAfterHand CountBonusHand(long userId, int handsPerCard, int maxCards, Func<IReadOnlyList<string>, string> pickCard)
    {
        ArgumentNullException.ThrowIfNull(pickCard);
        return _db.Write((connection, transaction) =>
        {
            if (ReadBalance(connection, transaction, userId) is null) return new BonusCardsAfterHand(null, []);
            EnsureCardsRow(connection, transaction, userId);
            var cards = ReadCards(connection, transaction, userId);
            // A full set returns before the counter moves, so hands played while full are not
            // saved up towards the next card.
            if (cards.Count >= maxCards) return new BonusCardsAfterHand(null, cards);
            var hands = Convert.ToInt64(connection.Scalar(transaction,
                "UPDATE reward_bonus_cards SET hands_since = hands_since + 1 WHERE user_id = @user RETURNING hands_since;",
                ("@user", userId)));
            // A handsPerCard of zero or less acts as 1, which deals a card on each hand until the
            // set is full.
            if (hands < Math.Max(1, handsPerCard)) return new BonusCardsAfterHand(null, cards);
            // The callback runs inside the write transaction. If it throws, the counted hand is
            // undone too, and on SQLite a slow callback holds up other writes, since they share
            // one queue.
            var card = pickCard(cards);
            var now = cards.Append(card).ToArray();
            WriteCards(connection, transaction, userId, now);
            connection.Execute(transaction, "UPDATE reward_bonus_cards SET hands_since = 0 WHERE user_id = @user;", ("@user", userId));
            return new BonusCardsAfterHand(card, now);
        });
    }

    public IReadOnlyList<string>? DropBonusCard(long userId, string card) => _db.Write((connection, transaction) =>
    {
        var cards = ReadCards(connection, transaction, userId).ToList();
        // Remove takes out just the first match, so one of two equal cards stays. Null means the
        // card was not held, while an empty list means the last card was dropped.
        if (!cards.Remove(card)) return (IReadOnlyList<string>?)null;
        WriteCards(connection, transaction, userId, cards);
        return cards;
    });

    public BonusCashOut CashOutBonusCards(long userId, int handSize, Func<IReadOnlyList<string>, long> reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return _db.Write((connection, transaction) =>
        {
            var balance = ReadBalance(connection, transaction, userId);
            if (balance is null) return new BonusCashOut(new RewardPayout(RewardStatus.UnknownAccount, 0, 0), []);
            var cards = ReadCards(connection, transaction, userId);
            // The callback is asked only when the set has exactly handSize cards. A reward of zero
            // or less leaves the cards in place.
            var amount = cards.Count == handSize ? reward(cards) : 0;
            if (amount <= 0) return new BonusCashOut(new RewardPayout(RewardStatus.NothingToDo, 0, balance.Value), cards);
            // Emptying the set and numbering the cash-out happen in one statement. The number
            // makes the ledger reference unique: the second cash-out of user 7 claims
            // bonus-cards-7-2.
            var number = Convert.ToInt64(connection.Scalar(transaction,
                "UPDATE reward_bonus_cards SET cards = '', cash_outs = cash_outs + 1 WHERE user_id = @user RETURNING cash_outs;",
                ("@user", userId)));
            if (!TryLedger(connection, transaction, userId, amount, "bonus cards", $"bonus-cards-{userId}-{number}"))
                return new BonusCashOut(new RewardPayout(RewardStatus.NothingToDo, 0, balance.Value), cards);
            AddToBalance(connection, transaction, userId, amount);
            return new BonusCashOut(new RewardPayout(RewardStatus.Applied, amount, balance.Value + amount), []);
        });
    }

    // A seeded account is funded by the house's treasury, which goes below zero by as much: the chip total stays.
    public void SeedHouseAccount(string name, long amount) => _db.Write((connection, transaction) =>
    {
        var seed = Math.Max(0, amount);
        var created = connection.Execute(transaction, _dialect.InsertIgnore("house_accounts (name, balance) VALUES (@name, @amount)") + ";",
            ("@name", name), ("@amount", seed));
        // The treasury is charged only by the call that created the row, so seeding the same name
        // again moves nothing. A first seed of 5000 takes 5000 from the treasury; a negative
        // amount was raised to 0 and takes nothing.
        if (created == 1 && seed > 0) AddToHouse(connection, transaction, HouseAccounts.Treasury, -seed);
        return created;
    });

    public long GetHouseAccount(string name) => _db.Read(connection =>
        connection.Scalar(null, "SELECT balance FROM house_accounts WHERE name = @name;", ("@name", name)) as long? ?? 0);

    /// <summary>
    /// Moves the whole pool of a house account to one player. The caller chooses uniqueRef, and a
    /// reference used before leaves both the pool and the player unchanged.
    /// </summary>
    public RewardPayout PayOutHouseAccount(string name, long userId, string reason, string uniqueRef)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqueRef);
        return _db.Write((connection, transaction) =>
        {
            var balance = ReadBalance(connection, transaction, userId);
            if (balance is null) return new RewardPayout(RewardStatus.UnknownAccount, 0, 0);
            var pool = connection.Scalar(transaction, "SELECT balance FROM house_accounts WHERE name = @name;", ("@name", name)) as long? ?? 0;
            // An empty or missing pool stops before TryLedger, so the reference is not spent and
            // can still be used when the pool has chips.
            if (pool <= 0 || !TryLedger(connection, transaction, userId, pool, reason, uniqueRef))
                return new RewardPayout(RewardStatus.NothingToDo, 0, balance.Value);
            connection.Execute(transaction, "UPDATE house_accounts SET balance = 0 WHERE name = @name;", ("@name", name));
            AddToBalance(connection, transaction, userId, pool);
            return new RewardPayout(RewardStatus.Applied, pool, balance.Value + pool);
        });
    }

    /// <summary>
    /// Returns true for the first call with a drawId and false for later ones, which lets a single
    /// caller claim the draw.
    /// </summary>
    public bool TryHoldDraw(string drawId) => _db.Write((connection, transaction) =>
        connection.Execute(transaction, _dialect.InsertIgnore("reward_draws (draw_id, at) VALUES (@id, @at)") + ";",
            ("@id", drawId), ("@at", Now)) == 1);

    /// <summary>
    /// Adds to the account, or creates it with the amount as its balance: -5000 on a missing row
    /// stores -5000, and a further -1000 makes it -6000.
    /// </summary>
    private static void AddToHouse(DbConnection connection, DbTransaction transaction, string name, long amount) =>
        connection.Execute(transaction,
            "INSERT INTO house_accounts (name, balance) VALUES (@name, @amount) ON CONFLICT (name) DO UPDATE SET balance = house_accounts.balance + excluded.balance;",
            ("@name", name), ("@amount", amount));

    private void EnsureTicketRow(DbConnection connection, DbTransaction transaction, long userId) =>
        connection.Execute(transaction, _dialect.InsertIgnore("reward_tickets (user_id) VALUES (@user)") + ";", ("@user", userId));

    private void EnsureCardsRow(DbConnection connection, DbTransaction transaction, long userId) =>
        connection.Execute(transaction, _dialect.InsertIgnore("reward_bonus_cards (user_id) VALUES (@user)") + ";", ("@user", userId));

    /// <summary>
    /// Cards are kept as one comma-separated string. A missing row, a null and an empty string all
    /// give an empty list.
    /// </summary>
    private static List<string> ReadCards(DbConnection connection, DbTransaction? transaction, long userId)
    {
        var text = connection.Scalar(transaction, "SELECT cards FROM reward_bonus_cards WHERE user_id = @user;", ("@user", userId)) as string;
        return string.IsNullOrEmpty(text) ? new List<string>() : text.Split(',', StringSplitOptions.RemoveEmptyEntries).ToList();
    }

    /// <summary>
    /// A card's text must not contain a comma, or it would read back as two cards. The row must
    /// already exist, since this only updates.
    /// </summary>
    private static void WriteCards(DbConnection connection, DbTransaction transaction, long userId, IEnumerable<string> cards) =>
        connection.Execute(transaction, "UPDATE reward_bonus_cards SET cards = @cards WHERE user_id = @user;",
            ("@cards", string.Join(',', cards)), ("@user", userId));
}
