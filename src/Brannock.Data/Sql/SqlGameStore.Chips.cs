/*
 * Moves chips between account balances, table stacks and house accounts. BuyIn and CashOut carry
 * them to and from a table, SettleHand shifts them between the stacks of one table without
 * touching balances, and the RecoverTableStacks methods pay stacks back. Credit and Debit share
 * MoveBalance, which, like FundBot, uses a unique reference in the ledger to recognise a repeated
 * request. Each change makes its database checks and its writes inside one _db.Write call, so what
 * it read and what it writes belong to the same transaction.
 */
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    public BuyInResult BuyIn(long userId, long tableId, long amount, int serverId = 1)
    {
        // Nothing is written here; the stack and balance come from two separate reads and are for
        // information only.
        if (amount <= 0)
            return new BuyInResult(BuyInStatus.InvalidAmount, GetTableStack(userId, tableId), ReadBalanceOrZero(userId));
        return _db.Write((connection, transaction) =>
        {
            // The account row is read before the claim, in the same order as ClaimCasino, so the
            // two do not wait for each other crosswise.
            var balance = ReadBalance(connection, transaction, userId);
            if (balance is null)
                return new BuyInResult(BuyInStatus.UnknownAccount, 0, 0);
            var stack = StackOf(connection, transaction, userId, tableId);
            // Read in the same transaction as the balance: a login elsewhere either comes first and refuses this,
            // or waits for it and then finds the stack on this casino's table.
            if (ClaimHolder(connection, transaction, userId) is { } holder && holder != serverId)
                return new BuyInResult(BuyInStatus.PlayingElsewhere, stack, balance.Value);
            if (amount > balance.Value)
                return new BuyInResult(BuyInStatus.InsufficientBalance, stack, balance.Value);
            AddToBalance(connection, transaction, userId, -amount);
            // A second buy-in tops up the stack: 200 more on a stack of 300 makes 500, while a
            // balance of 1000 falls to 800. The row also takes the server of the latest buy-in,
            // which the per-casino sums and recovery go by.
            connection.Execute(transaction,
                "INSERT INTO table_stacks (table_id, user_id, amount, server_id) VALUES (@table, @user, @amount, @server) " +
                "ON CONFLICT (table_id, user_id) DO UPDATE SET amount = table_stacks.amount + excluded.amount, server_id = excluded.server_id;",
                ("@table", tableId), ("@user", userId), ("@amount", amount), ("@server", serverId));
            return new BuyInResult(BuyInStatus.Done, stack + amount, balance.Value - amount);
        });
    }

    public long CashOut(long userId, long tableId) => _db.Write((connection, transaction) =>
    {
        // Read before the delete, which would lose the amount. The row goes even when it holds 0,
        // and a second cash-out finds nothing, returns 0 and credits nothing.
        var stack = StackOf(connection, transaction, userId, tableId);
        connection.Execute(transaction, "DELETE FROM table_stacks WHERE table_id = @table AND user_id = @user;",
            ("@table", tableId), ("@user", userId));
        if (stack > 0)
            AddToBalance(connection, transaction, userId, stack);
        return stack;
    });

    public long GetTableStack(long userId, long tableId) => _db.Read(connection => StackOf(connection, null, userId, tableId));

    public IReadOnlyList<TableStack> GetTableStacks(long tableId) => _db.Read(connection =>
        connection.Query(null, "SELECT table_id, user_id, amount FROM table_stacks WHERE table_id = @table ORDER BY user_id;",
            reader => new TableStack(reader.GetInt64(0), reader.GetInt64(1), reader.GetInt64(2)), ("@table", tableId)));

    /// <summary>
    /// Applies a finished hand once. The hand itself is checked first, then the database state, and
    /// only then is anything written.
    /// </summary>
    public SettleStatus SettleHand(HandSettlement hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        // A user listed twice would defeat the stack test below: with a stack of 100, two changes
        // of -80 pass one by one but together take 160.
        if (string.IsNullOrEmpty(hand.HandId) || hand.Seats.Count == 0
            || hand.Seats.Select(seat => seat.UserId).Distinct().Count() != hand.Seats.Count)
            return SettleStatus.InvalidHand;
        long sum = 0;
        // The checked sum throws on overflow; a wrapped total could pass the conservation test by
        // chance.
        foreach (var seat in hand.Seats)
            sum = checked(sum + seat.StackChange);
        // Chips that leave the stacks must equal the jackpot's share. Changes of -100 and +95 with
        // a share of 5 sum to -5 and pass; with a share of 0 they are refused.
        if (hand.JackpotShare < 0 || sum != -hand.JackpotShare)
            return SettleStatus.ChipsNotConserved;

        return _db.Write((connection, transaction) =>
        {
            if (connection.Scalar(transaction, "SELECT 1 FROM settled_hands WHERE table_id = @table AND hand_id = @hand;",
                    ("@table", hand.TableId), ("@hand", hand.HandId)) is not null)
                return SettleStatus.AlreadySettled;
            // This loop tests every seat before the next one writes, so a refusal over the last
            // seat cannot leave earlier seats already changed.
            foreach (var seat in hand.Seats)
            {
                // Read directly and not through StackOf, which returns 0 for a missing row. Here a
                // missing row is NoStack, while a stack of 0 is valid and may still win chips.
                var stack = connection.Scalar(transaction,
                    $"SELECT amount FROM table_stacks WHERE table_id = @table AND user_id = @user{_dialect.ForUpdate};",
                    ("@table", hand.TableId), ("@user", seat.UserId)) as long?;
                if (stack is null)
                    return SettleStatus.NoStack;
                if (stack.Value + seat.StackChange < 0)
                    return SettleStatus.NegativeStack;
            }
            foreach (var seat in hand.Seats)
            {
                connection.Execute(transaction,
                    "UPDATE table_stacks SET amount = amount + @change WHERE table_id = @table AND user_id = @user;",
                    ("@change", seat.StackChange), ("@table", hand.TableId), ("@user", seat.UserId));
                // biggest_win is compared with the net change of the stack, not the size of the
                // pot. The best hand's text changes only when its rank is strictly higher, so a
                // tie keeps the earlier text, and text and rank stay a pair. Negative experience
                // counts as 0.
                connection.Execute(transaction,
                    $"""
                    UPDATE accounts SET
                        hands_played = hands_played + 1,
                        hands_won = hands_won + @won,
                        biggest_win = {_dialect.Greatest("biggest_win", "@change")},
                        best_hand = CASE WHEN @rank > best_hand_rank THEN @text ELSE best_hand END,
                        best_hand_rank = {_dialect.Greatest("best_hand_rank", "@rank")},
                        experience = experience + @xp
                    WHERE user_id = @user;
                    """,
                    ("@won", seat.Won ? 1 : 0), ("@change", seat.StackChange), ("@rank", seat.HandRank),
                    ("@text", seat.HandText ?? ""), ("@xp", Math.Max(0, seat.Experience)), ("@user", seat.UserId));
            }
            if (hand.JackpotShare > 0)
                AddToHouse(connection, transaction, HouseAccounts.Jackpot, hand.JackpotShare);
            // Written in the same transaction as the chips, so the marker that makes a repeat
            // return AlreadySettled exists only if the chips moved too.
            connection.Execute(transaction, "INSERT INTO settled_hands (table_id, hand_id, at) VALUES (@table, @hand, @at);",
                ("@table", hand.TableId), ("@hand", hand.HandId), ("@at", Now));
            return SettleStatus.Settled;
        });
    }

    public CreditStatus Credit(long userId, long amount, string reason, string uniqueRef) =>
        MoveBalance(userId, amount, reason, uniqueRef);

    /// <summary>
    /// The sign is tested before negating, since a debit of -50 would otherwise become a credit of
    /// 50.
    /// </summary>
    public CreditStatus Debit(long userId, long amount, string reason, string uniqueRef) =>
        amount <= 0 ? CreditStatus.InvalidAmount : MoveBalance(userId, -amount, reason, uniqueRef);

    public CreditStatus FundBot(long botUserId, long amount, string uniqueRef)
    {
        ArgumentException.ThrowIfNullOrEmpty(uniqueRef);
        if (amount <= 0)
            return CreditStatus.InvalidAmount;
        return _db.Write((connection, transaction) =>
        {
            var kind = connection.Scalar(transaction, "SELECT kind FROM accounts WHERE user_id = @user;", ("@user", botUserId));
            if (kind is null)
                return CreditStatus.UnknownAccount;
            if (Convert.ToInt32(kind) != (int)AccountKind.Bot)
                return CreditStatus.NotABot;
            // The ledger entry comes first and decides: if the reference is already used, neither
            // the bot nor the house account changes.
            if (!TryLedger(connection, transaction, botUserId, amount, "house:" + HouseAccounts.BotBankroll, uniqueRef))
                return CreditStatus.AlreadyApplied;
            AddToBalance(connection, transaction, botUserId, amount);
            // The house account falls by what the bot gains, so the two together stay level. A
            // first funding of 500 creates the row at -500, and another 300 takes it to -800.
            connection.Execute(transaction,
                "INSERT INTO house_accounts (name, balance) VALUES (@name, -@amount) " +
                "ON CONFLICT (name) DO UPDATE SET balance = house_accounts.balance - @amount;",
                ("@name", HouseAccounts.BotBankroll), ("@amount", amount));
            return CreditStatus.Applied;
        });
    }

    public IReadOnlyDictionary<string, long> GetHouseAccounts() => _db.Read(connection =>
        connection.Query(null, "SELECT name, balance FROM house_accounts ORDER BY name;",
            reader => (Name: reader.GetString(0), Balance: reader.GetInt64(1)))
            .ToDictionary(row => row.Name, row => row.Balance, StringComparer.Ordinal));

    public int RecoverTableStacks() => _db.Write((connection, transaction) =>
    {
        // Pays out before deleting, as the sums come from the rows about to go. The filter leaves
        // accounts without a stack untouched.
        connection.Execute(transaction,
            "UPDATE accounts SET balance = balance + (SELECT COALESCE(SUM(amount), 0) FROM table_stacks WHERE table_stacks.user_id = accounts.user_id) " +
            "WHERE user_id IN (SELECT user_id FROM table_stacks);");
        return connection.Execute(transaction, "DELETE FROM table_stacks;");
    });

    public int RecoverTableStacks(IReadOnlyCollection<long> tableIds)
    {
        ArgumentNullException.ThrowIfNull(tableIds);
        return _db.Write((connection, transaction) =>
        {
            var moved = 0;
            foreach (var tableId in tableIds.Distinct())
            {
                // The subquery yields a single amount because table and user together identify one
                // stack, the same pair BuyIn's upsert relies on.
                connection.Execute(transaction,
                    "UPDATE accounts SET balance = balance + (SELECT amount FROM table_stacks s WHERE s.table_id = @table AND s.user_id = accounts.user_id) " +
                    "WHERE user_id IN (SELECT user_id FROM table_stacks WHERE table_id = @table);",
                    ("@table", tableId));
                moved += connection.Execute(transaction, "DELETE FROM table_stacks WHERE table_id = @table;", ("@table", tableId));
            }
            return moved;
        });
    }

    /// <summary>
    /// The amount is signed: positive pays in, negative takes out. Zero is refused, as it would use
    /// up a reference without moving chips.
    /// </summary>
    private CreditStatus MoveBalance(long userId, long amount, string reason, string uniqueRef)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        ArgumentException.ThrowIfNullOrEmpty(uniqueRef);
        if (amount == 0)
            return CreditStatus.InvalidAmount;
        return _db.Write((connection, transaction) =>
        {
            var balance = ReadBalance(connection, transaction, userId);
            if (balance is null)
                return CreditStatus.UnknownAccount;
            // Tested before the funds, so a retry is recognised even when the balance has dropped.
            // With 100 chips, a debit of 80 leaves 20, and its retry gives AlreadyApplied, not
            // InsufficientBalance.
            if (connection.Scalar(transaction, "SELECT 1 FROM chip_ledger WHERE unique_ref = @ref;", ("@ref", uniqueRef)) is not null)
                return CreditStatus.AlreadyApplied;
            if (balance.Value + amount < 0)
                return CreditStatus.InsufficientBalance;
            TryLedger(connection, transaction, userId, amount, reason, uniqueRef);
            AddToBalance(connection, transaction, userId, amount);
            return CreditStatus.Applied;
        });
    }

    private long ReadBalanceOrZero(long userId) => _db.Read(connection => ReadBalance(connection, null, userId) ?? 0);

    /// <summary>
    /// A missing row and an empty stack both give 0, so a caller that must tell them apart has to
    /// query the row itself.
    /// </summary>
    private long StackOf(DbConnection connection, DbTransaction? transaction,
        long userId, long tableId) =>
        connection.Scalar(transaction, $"SELECT amount FROM table_stacks WHERE table_id = @table AND user_id = @user{LockWhenWriting(transaction)};",
            ("@table", tableId), ("@user", userId)) as long? ?? 0;
}
