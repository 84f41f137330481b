/*
 * Credits bought chips to accounts, looks purchases up, and counts clicks on promotions.
 * CompletePurchase does its database work in one transaction: it checks the account, inserts the
 * order row, claims a ledger reference and only then raises the balance, so sending the same order
 * again does not credit it twice. The lookups are plain reads without a transaction, and both
 * purchase queries build their records through MapPurchase.
 */
using System.Data.Common;

namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore
{
    public PurchaseStatus CompletePurchase(PurchaseOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        // Refused before the database is touched, so a zero or negative chip count can never lower
        // a balance.
        if (string.IsNullOrEmpty(order.OrderId) || order.OrderId.Length > 512 || order.Chips <= 0)
            return PurchaseStatus.InvalidOrder;
        return _db.Write((connection, transaction) =>
        {
            // Returning before the insert leaves no order row behind, so the same order id can
            // still be credited once the account exists.
            if (ReadBalance(connection, transaction, order.UserId) is null)
                return PurchaseStatus.UnknownAccount;
            var now = Now;
            var inserted = connection.Execute(transaction,
                _dialect.InsertIgnore("purchases (order_id, user_id, package_id, store, chips, at) VALUES (@order, @user, @package, @store, @chips, @at)") + ";",
                ("@order", order.OrderId), ("@user", order.UserId), ("@package", order.PackageId), ("@store", order.Store),
                ("@chips", order.Chips), ("@at", now));
            // Both the order row and the ledger reference, purchase:A1 for order A1, must be new.
            // A repeated order inserts 0 rows and skips TryLedger, so the UPDATE below is not
            // reached.
            if (inserted == 0 || !TryLedger(connection, transaction, order.UserId, order.Chips, "purchase", $"purchase:{order.OrderId}"))
                return PurchaseStatus.Duplicate;
            connection.Execute(transaction,
                "UPDATE accounts SET balance = balance + @chips, purchases_count = purchases_count + 1, last_purchase_at = @at WHERE user_id = @user;",
                ("@chips", order.Chips), ("@at", now), ("@user", order.UserId));
            return PurchaseStatus.Credited;
        });
    }

    public PurchaseRecord? FindPurchase(string orderId) => _db.Read(connection =>
        connection.Query(null, "SELECT order_id, user_id, package_id, store, chips, at FROM purchases WHERE order_id = @order;",
            MapPurchase, ("@order", orderId)).FirstOrDefault());

    public IReadOnlyList<PurchaseRecord> GetPurchases(long userId) => _db.Read(connection =>
        connection.Query(null, "SELECT order_id, user_id, package_id, store, chips, at FROM purchases WHERE user_id = @user ORDER BY at, order_id;",
            MapPurchase, ("@user", userId)));

    public void RecordPromotionClick(string gameFrom, string gameTo, string platform) => _db.Write((connection, transaction) =>
        connection.Execute(transaction,
            "INSERT INTO promotion_clicks (game_from, game_to, platform, at) VALUES (@from, @to, @platform, @at);",
            ("@from", gameFrom), ("@to", gameTo), ("@platform", platform), ("@at", Now)));

    public int CountPromotionClicks(string gameTo) => _db.Read(connection =>
        Convert.ToInt32(connection.Scalar(null, "SELECT COUNT(*) FROM promotion_clicks WHERE game_to = @to;", ("@to", gameTo))));

    /// <summary>
    /// Columns are read by position, so both SELECT lists above must keep this order. The last one
    /// holds Unix seconds.
    /// </summary>
    private static PurchaseRecord MapPurchase(DbDataReader reader) => new(
        reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4),
        FromUnix(reader.GetInt64(5)));
}
