namespace Brannock.Engine;

/// <summary>One entry of the device store's catalogue; the price text is already formatted for the player's locale.</summary>
public sealed record BillingProduct(string ProductId, string Title, string Price);

/// <summary>A completed store purchase: what the store signed (<see cref="PurchaseData"/>, a JSON text) and its
/// signature, as the backend needs them to verify it.</summary>
public sealed record BillingPurchase(string ProductId, string OrderId, string PurchaseData, string Signature);

/// <summary>
/// The device's billing client in the shape of a Google Play billing helper: operations go out, results come back as
/// events, always on the main thread and never from inside the operation that caused them. A host registers one in
/// <c>world.Services</c>; without one the game has no store.
/// </summary>
public interface IGooglePlayBilling
{
    /// <summary>Starts the client with the store's public key; answers with billing supported or not supported.</summary>
    void Init(string publicKey);

    /// <summary>Asks for the owned purchases and the details of these products.</summary>
    void QueryInventory(IReadOnlyList<string> productIds);

    /// <summary>Opens the store's purchase step for one product.</summary>
    void Purchase(string productId, string developerPayload);

    /// <summary>Gives an owned purchase up, so the product can be bought again.</summary>
    void Consume(string productId);

    event Action? onBillingSupported;
    event Action<string>? onBillingNotSupported;
    event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<BillingProduct>>? onQueryInventorySucceeded;
    event Action<string>? onQueryInventoryFailed;
    event Action<BillingPurchase>? onPurchaseSucceeded;

    /// <summary>The purchase did not complete: the store's error text and response code (1 when the player cancelled).</summary>
    event Action<string, int>? onPurchaseFailed;

    event Action<string, string>? onPurchaseCompleteAwaitingVerification;
    event Action<BillingPurchase>? onConsumePurchaseSucceeded;
    event Action<string>? onConsumePurchaseFailed;
}

/// <summary>Response codes of <see cref="IGooglePlayBilling.onPurchaseFailed"/>.</summary>
public static class BillingResponse
{
    public const int USER_CANCELED = 1;
    public const int ERROR = 6;
}
