/*
 * Issues purchases signed with an RSA key and later checks the same signatures to turn a returned
 * receipt back into a VerifiedReceipt. Google-style purchases carry the JSON and its signature as
 * two values, while Amazon-style ones pack both into one receipt id. Each Verify method checks the
 * signature first, then parses the JSON and tests its fields, and answers null at the first
 * failure. The shared state is the RSA key, which signing and verifying use under one lock.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brannock.Backend.Store;

/// <summary>A purchase completed by the sandbox store, as a client receives it.</summary>
public sealed record SandboxGooglePurchase(string OrderId, string ProductId, string PurchaseData, string Signature);

/// <summary>
/// ReceiptId holds the whole signed token, payload and signature together. It is not the short
/// random receiptId stored inside the payload.
/// </summary>
public sealed record SandboxAmazonPurchase(string ReceiptId, string ProductId, string UserId);

/// <summary>
/// A local fake of both app stores, so purchases can be exercised end to end. It "sells" products by signing the
/// purchase data with its RSA key (SHA-256, PKCS#1 v1.5); Amazon-style receipt ids carry their own signature.
/// Verification therefore needs no memory of issued purchases; crediting each order once is the store's job.
/// </summary>
public sealed class SandboxStore : IReceiptVerifier, IDisposable
{
    public const string AppPackageName = "com.orvell.brannock";

    private readonly RSA _rsa;
    /// <summary>
    /// RSA instances are not guaranteed to be thread-safe, so Sign and Verify take this lock around
    /// each use of the key.
    /// </summary>
    private readonly object _rsaGate = new();
    private readonly TimeProvider _clock;

    /// <summary>
    /// The store takes over the key: Dispose disposes it, so the caller must not go on using it
    /// afterwards. A null clock means the system clock.
    /// </summary>
    public SandboxStore(RSA rsa, TimeProvider? clock = null)
    {
        _rsa = rsa;
        _clock = clock ?? TimeProvider.System;
        PublicKey = Convert.ToBase64String(rsa.ExportSubjectPublicKeyInfo());
    }

    public string PublicKey { get; }

    /// <summary>A signed purchase made out to the game account <paramref name="accountId"/> (Google's obfuscated account id).</summary>
    public SandboxGooglePurchase PurchaseGoogle(string productId, long accountId)
    {
        // Ten random bytes become 20 hex digits, so an order id is 24 characters long with its
        // prefix.
        var orderId = "SBX." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10));
        // The signature covers the exact UTF-8 bytes of this text. A client must send it back
        // unchanged, since even different spacing or field order makes VerifyGoogle answer null.
        // The account id is written as a string because AccountOf reads string values.
        var data = new JsonObject
        {
            ["orderId"] = orderId,
            ["packageName"] = AppPackageName,
            ["productId"] = productId,
            ["obfuscatedAccountId"] = accountId.ToString(CultureInfo.InvariantCulture),
            ["purchaseTime"] = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
            ["purchaseState"] = 0,
            ["purchaseToken"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)),
        }.ToJsonString();
        return new SandboxGooglePurchase(orderId, productId, data, Convert.ToBase64String(Sign(Encoding.UTF8.GetBytes(data))));
    }

    public SandboxAmazonPurchase PurchaseAmazon(string productId, string storeUserId, long accountId)
    {
        var payload = new JsonObject
        {
            ["receiptId"] = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10)),
            ["productId"] = productId,
            ["userId"] = storeUserId,
            ["accountId"] = accountId.ToString(CultureInfo.InvariantCulture),
            ["purchaseDate"] = _clock.GetUtcNow().ToUnixTimeMilliseconds(),
        }.ToJsonString();
        var bytes = Encoding.UTF8.GetBytes(payload);
        // The URL-safe Base64 alphabet has no dot, so the dot separates payload and signature
        // without doubt, and VerifyAmazon can insist on exactly two parts.
        var receipt = Base64Url(bytes) + "." + Base64Url(Sign(bytes));
        return new SandboxAmazonPurchase(receipt, productId, storeUserId);
    }

    public VerifiedReceipt? VerifyGoogle(string purchaseData, string signature)
    {
        byte[] signatureBytes;
        try
        {
            signatureBytes = Convert.FromBase64String(signature);
        }
        catch (FormatException)
        {
            return null;
        }
        var data = Encoding.UTF8.GetBytes(purchaseData);
        if (!Verify(data, signatureBytes))
            return null;
        var json = ParseObject(data);
        // Number gives null for a missing or non-numeric purchaseState, and null differs from 0,
        // so such data is refused just like a purchase in another state.
        if (json is null || Text(json, "packageName") != AppPackageName || Number(json, "purchaseState") != 0)
            return null;
        var orderId = Text(json, "orderId");
        var productId = Text(json, "productId");
        return string.IsNullOrEmpty(orderId) || string.IsNullOrEmpty(productId)
            ? null
            : new VerifiedReceipt(orderId, productId, "google", AccountOf(json, "obfuscatedAccountId"));
    }

    public VerifiedReceipt? VerifyAmazon(string receiptId, string storeUserId)
    {
        var parts = receiptId.Split('.');
        if (parts.Length != 2)
            return null;
        var payload = FromBase64Url(parts[0]);
        var signatureBytes = FromBase64Url(parts[1]);
        if (payload is null || signatureBytes is null || !Verify(payload, signatureBytes))
            return null;
        var json = ParseObject(payload);
        // The user id is part of the signed payload, so a receipt presented for a different store
        // user is refused even though its signature holds.
        if (json is null || Text(json, "userId") != storeUserId)
            return null;
        var inner = Text(json, "receiptId");
        var productId = Text(json, "productId");
        return string.IsNullOrEmpty(inner) || string.IsNullOrEmpty(productId)
            ? null
            : new VerifiedReceipt("amazon:" + inner, productId, "amazon", AccountOf(json, "accountId"));
    }

    public void Dispose() => _rsa.Dispose();

    private byte[] Sign(byte[] data)
    {
        lock (_rsaGate)
            return _rsa.SignData(data, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
    }

    private bool Verify(byte[] data, byte[] signature)
    {
        lock (_rsaGate)
            return _rsa.VerifyData(data, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
    }

    /// <summary>
    /// Gives null for malformed JSON and also for valid JSON that is not an object, such as an
    /// array or the literal null.
    /// </summary>
    private static JsonObject? ParseObject(byte[] data)
    {
        try
        {
            return JsonNode.Parse(data) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A missing field and a value of another JSON type both give null. The number 5 is not
    /// converted to the text "5".
    /// </summary>
    private static string? Text(JsonObject json, string name) =>
        json[name] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;

    /// <summary>The game account a receipt is made out to; 0 (no one) when the field is missing or not a number.</summary>
    private static long AccountOf(JsonObject json, string name) =>
        long.TryParse(Text(json, name), NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : 0;

    private static long? Number(JsonObject json, string name) =>
        json[name] is JsonValue value && value.TryGetValue<long>(out var number) ? number : null;

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? FromBase64Url(string text)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding that Base64Url trimmed. A 256-byte signature encodes to 342
        // characters without padding; 342 % 4 is 2, so "==" brings it to 344. A remainder of 1
        // fits no Base64 text, gets nothing added and ends in the null below.
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
