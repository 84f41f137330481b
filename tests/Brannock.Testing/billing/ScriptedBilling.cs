/*
 * Stands in for the store's billing service without doing any work of its own. Requests from the
 * code under test are only written down, and no answer follows until the test calls the matching
 * method, such as ConsumeSucceeds after a Consume. This lets a test choose the order of answers,
 * delay them or leave them out.
 */
using Brannock.Engine;

namespace Brannock.Testing;

/// <summary>
/// A billing client driven by the test: it records every operation and raises exactly the answer the test asks
/// for, when it asks. Owned purchases are what the test says the store still holds.
/// </summary>
public sealed class ScriptedBilling : IGooglePlayBilling
{
    private int _orders;

    /// <summary>
    /// Each entry is the operation's word, a space and its argument, in call order, for example
    /// "consume " followed by the product id; tests and PurchasesStarted depend on this form.
    /// </summary>
    public List<string> Calls { get; } = new();
    public List<string> Consumed { get; } = new();

    /// <summary>
    /// An answer raised while nobody is subscribed is simply lost, so the code under test must
    /// attach its handlers before the test answers.
    /// </summary>
    public event Action? onBillingSupported;
    public event Action<string>? onBillingNotSupported;
    public event Action<IReadOnlyList<BillingPurchase>, IReadOnlyList<BillingProduct>>? onQueryInventorySucceeded;
    public event Action<string>? onQueryInventoryFailed;
    public event Action<BillingPurchase>? onPurchaseSucceeded;
    public event Action<string, int>? onPurchaseFailed;
    public event Action<string, string>? onPurchaseCompleteAwaitingVerification;
    public event Action<BillingPurchase>? onConsumePurchaseSucceeded;
    public event Action<string>? onConsumePurchaseFailed;

    public void Init(string publicKey) => Calls.Add("init " + publicKey);
    public void QueryInventory(IReadOnlyList<string> productIds) => Calls.Add("inventory " + string.Join(",", productIds));
    public void Purchase(string productId, string developerPayload) => Calls.Add("purchase " + productId);

    public void Consume(string productId)
    {
        Calls.Add("consume " + productId);
        Consumed.Add(productId);
    }

    /// <summary>
    /// The trailing space belongs to the recorded form. The count covers requests made, whether
    /// they later succeed, fail or stay unanswered.
    /// </summary>
    public int PurchasesStarted => Calls.Count(c => c.StartsWith("purchase ", StringComparison.Ordinal));

    public static BillingProduct Product(string packageId, string title, string price) =>
        new("com.orvell.brannock." + packageId, title, price);

    /// <summary>A purchase record with a fresh order id.</summary>
    public BillingPurchase NewPurchase(string packageId)
    {
        // The counter is raised before use, so the first purchase gets ORDER-1 and the signature
        // text sig-ORDER-1; distinct ids let a test tell two purchases of one package apart.
        var order = "ORDER-" + ++_orders;
        return new BillingPurchase("com.orvell.brannock." + packageId, order, "{\"orderId\":\"" + order + "\"}", "sig-" + order);
    }

    public void Supported() => onBillingSupported?.Invoke();
    public void NotSupported(string error = "no billing") => onBillingNotSupported?.Invoke(error);

    /// <summary>
    /// Owned purchases come last here so that they can be left out, which reports an empty list;
    /// the event takes them first. Nothing is remembered between calls, so a consumed purchase is
    /// reported again if the test passes it again.
    /// </summary>
    public void Inventory(IReadOnlyList<BillingProduct> products, params BillingPurchase[] owned) =>
        onQueryInventorySucceeded?.Invoke(owned, products);

    public void InventoryFails(string error = "store offline") => onQueryInventoryFailed?.Invoke(error);
    public void PurchaseSucceeds(BillingPurchase purchase) => onPurchaseSucceeded?.Invoke(purchase);
    public void PurchaseFails(string error, int code) => onPurchaseFailed?.Invoke(error, code);
    public void AwaitingVerification() => onPurchaseCompleteAwaitingVerification?.Invoke("token", "product");
    public void ConsumeSucceeds(BillingPurchase purchase) => onConsumePurchaseSucceeded?.Invoke(purchase);
    public void ConsumeFails(string error = "cannot consume") => onConsumePurchaseFailed?.Invoke(error);
}
