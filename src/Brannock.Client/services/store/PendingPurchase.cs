using System.Text.Json;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// A completed store purchase the backend has not verified yet, with everything its verification needs and the
/// account it was bought for. Kept on disk, so a purchase made while the backend was unreachable is verified at
/// the next start instead of being lost.
/// </summary>
public sealed class PendingPurchase
{
    public string OrderId { get; init; } = "";
    public string ProductId { get; init; } = "";
    public string PackageId { get; init; } = "";
    public string PurchaseData { get; init; } = "";
    public string Signature { get; init; } = "";
    /// <summary>The account the purchase belongs to: only that account's sign-in may send it.</summary>
    public string UserId { get; init; } = "";

    /// <summary>A verification of this purchase is on its way; never sent twice at once.</summary>
    internal bool InFlight { get; set; }

    public static PendingPurchase From(BillingPurchase purchase, string userId) => new()
    {
        OrderId = purchase.OrderId, ProductId = purchase.ProductId, PackageId = StoreController.PackageIdOf(purchase.ProductId),
        PurchaseData = purchase.PurchaseData, Signature = purchase.Signature, UserId = userId,
    };

    public override string ToString() => $"<PendingPurchase> {OrderId} {ProductId}";
}

/// <summary>The pending purchases and the orders the backend refused, in the preference store under two keys.</summary>
internal sealed class PurchaseJournal(IPreferenceStore store)
{
    public const string PENDING_KEY = "store_pending_purchases";
    public const string REFUSED_KEY = "store_refused_orders";
    private const int MaxRefusedKept = 50;

    public List<PendingPurchase> LoadPending() => Load<List<PendingPurchase>>(PENDING_KEY) ?? new();

    public void SavePending(IEnumerable<PendingPurchase> pending) => Save(PENDING_KEY, pending.ToList());

    public List<string> LoadRefused() => Load<List<string>>(REFUSED_KEY) ?? new();

    public void SaveRefused(List<string> orders) => Save(REFUSED_KEY, orders.TakeLast(MaxRefusedKept).ToList());

    private T? Load<T>(string key) where T : class
    {
        if (store.Get(key) is not { Length: > 0 } text) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text);
        }
        catch (JsonException e)
        {
            // An unreadable journal is reported, not fatal: the store's inventory still lists unconsumed purchases.
            Log.Error($"The store's purchase journal '{key}' is unreadable and was ignored: {e.Message}");
            return null;
        }
    }

    private void Save<T>(string key, T value)
    {
        try
        {
            store.Set(key, JsonSerializer.Serialize(value));
            store.Save();
        }
        catch (Exception e)
        {
            Log.Error($"The store's purchase journal '{key}' could not be written: {e.Message}");
        }
    }
}
