namespace Brannock.Backend.Store;

/// <summary>
/// A receipt the store vouches for: its order id, the product bought, and the game account the purchase was made
/// out to (<see cref="AccountId"/>; 0 when the store does not say, and then nobody's receipt is accepted).
/// </summary>
public sealed record VerifiedReceipt(string OrderId, string ProductId, string Store, long AccountId);

/// <summary>
/// Checks store receipts. The sandbox store implements it with its own RSA key; real stores would plug in
/// here (signature check with the store's public key, or a call to the store's receipt service).
/// </summary>
public interface IReceiptVerifier
{
    /// <summary>The purchase data signed by the store (Google-style): null unless the signature holds.</summary>
    VerifiedReceipt? VerifyGoogle(string purchaseData, string signature);

    /// <summary>An Amazon-style receipt id for a store user: null unless the store issued it to that user.</summary>
    VerifiedReceipt? VerifyAmazon(string receiptId, string storeUserId);

    /// <summary>The public key to hand to clients (base64 X.509 SubjectPublicKeyInfo).</summary>
    string PublicKey { get; }
}
