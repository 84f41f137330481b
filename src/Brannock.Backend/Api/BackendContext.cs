/*
 * Holds the services that endpoints share and the two checks that tell who is calling. ApiHandler
 * passes the context to the endpoint it runs; AuthenticateAccount yields a signed-in user and
 * AuthenticateDevice a device id. Both refuse by throwing, and ApiHandler turns the exception into
 * an XML reply.
 */
using Brannock.Backend.Catalog;
using Brannock.Backend.Identity;
using Brannock.Backend.Signing;
using Brannock.Backend.Store;
using Brannock.Data;
using Microsoft.AspNetCore.Http;

namespace Brannock.Backend.Api;

/// <summary>The shared services every endpoint works with.</summary>
internal sealed class BackendContext(
    BackendOptions options,
    IGameStore store,
    RequestSigner signer,
    IIdentityProvider identity,
    SandboxIdentityProvider sandboxIdentity,
    SandboxStore sandboxStore,
    IReceiptVerifier receipts,
    ChipPackageCatalog packages,
    DailyBonusCalculator dailyBonus,
    SandboxPurchaseAllowance sandboxPurchases,
    TimeProvider clock)
{
    public const int MaxDeviceIdLength = 128;

    public BackendOptions Options { get; } = options;
    public IGameStore Store { get; } = store;
    public RequestSigner Signer { get; } = signer;
    public IIdentityProvider Identity { get; } = identity;
    public SandboxIdentityProvider SandboxIdentity { get; } = sandboxIdentity;
    public SandboxStore SandboxStore { get; } = sandboxStore;
    public IReceiptVerifier Receipts { get; } = receipts;
    public ChipPackageCatalog Packages { get; } = packages;
    public DailyBonusCalculator DailyBonus { get; } = dailyBonus;
    public SandboxPurchaseAllowance SandboxPurchases { get; } = sandboxPurchases;
    public TimeProvider Clock { get; } = clock;

    /// <summary>
    /// A configured origin wins; without one, scheme and host come from the request itself.
    /// Trailing slashes are cut because PictureUrl adds its own.
    /// </summary>
    public string Origin(HttpContext context) =>
        string.IsNullOrWhiteSpace(Options.PublicOrigin)
            ? $"{context.Request.Scheme}://{context.Request.Host}"
            : Options.PublicOrigin.TrimEnd('/');

    public static string PictureUrl(string origin, long userId) => $"{origin}/sandbox/graph/{userId}/picture";

    /// <summary>Checks the account signature (uid + token) and the access token; returns the signed-in user.</summary>
    public IdentityUser AuthenticateAccount(RequestFields fields)
    {
        // The signature is checked over the uid as text; only after that is the same field read
        // again as a number.
        var uidText = fields.Required("uid", 20);
        var token = fields.Required("token");
        var hash = fields.Optional("hash", 64);
        if (!Signer.IsAccountSignature(uidText, token, hash))
            throw ApiException.BadSignature();
        var uid = fields.RequiredId("uid");
        // A null from the identity provider becomes a 401 with the code bad_token, which a caller
        // can tell from bad_signature.
        return Identity.Authenticate(uid, token) ?? throw ApiException.BadToken();
    }

    /// <summary>Checks the device signature; returns the device id as sent.</summary>
    public string AuthenticateDevice(RequestFields fields)
    {
        var deviceId = fields.Required("device_id", MaxDeviceIdLength);
        var hash = fields.Optional("hash", 64);
        if (!Signer.IsDeviceSignature(deviceId, hash))
            throw ApiException.BadSignature();
        // Runs after the signature check, so a wrongly signed id gets 401, while a correctly
        // signed one with a space inside gets 400.
        if (!IsPrintableId(deviceId))
            throw new BadRequestException("The device id may contain printable characters only.");
        return deviceId;
    }

    /// <summary>
    /// Accepts 0x21 to 0x7E, which is ASCII without the space, the control characters and DEL.
    /// </summary>
    private static bool IsPrintableId(string text) => text.All(character => character is > ' ' and < (char)0x7F);
}
