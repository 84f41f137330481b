using Brannock.Backend.Api;
using Brannock.Backend.Catalog;
using Brannock.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Store;

/// <summary>
/// HTTP face of the sandbox store: the product list with prices, and purchases that come back signed as a
/// store would sign them. Nothing is credited here; the client sends the receipt to the verification endpoints.
/// A purchase needs a signed-in account (player id and the session hash of its sign-in), is made out to that
/// account and counts against its daily allowance, so the store cannot be used to print chips.
/// </summary>
internal static class SandboxStoreEndpoints
{
    /// <summary>
    /// The promotion service writes links to the app page under this path as literal text, so a
    /// change here must be made there too.
    /// </summary>
    private const string Prefix = "/sandbox/store/";

    /// <summary>The products, the key and the purchases: only where the sandbox services are switched on.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Prefix + "products", Products);
        routes.MapGet(Prefix + "public-key", (BackendContext backend) => Results.Json(new { publicKey = backend.SandboxStore.PublicKey }));
        routes.MapPost(Prefix + "google/purchase", JsonHandler.Json("sandbox-google-purchase", PurchaseGoogle))
            .RequireRateLimiting(RatePolicies.SandboxPurchases);
        routes.MapPost(Prefix + "amazon/purchase", JsonHandler.Json("sandbox-amazon-purchase", PurchaseAmazon))
            .RequireRateLimiting(RatePolicies.SandboxPurchases);
    }

    /// <summary>The stand-in store pages the promotion list and the invitations link to: plain text, always served.</summary>
    public static void MapAppPages(IEndpointRouteBuilder routes) =>
        routes.MapGet(Prefix + "app/{gameId}", (string gameId) =>
            Results.Text($"Sandbox store page of {gameId}. Real store pages open here in a release build.", "text/plain"));

    private static IResult Products(BackendContext backend) => Results.Json(backend.Packages.Packages.Select(package => new
    {
        productId = ChipPackageCatalog.ProductId(package.Id),
        packageId = package.Id,
        title = ChipPackageCatalog.Title(package) + " (Brannock Poker)",
        price = package.Price,
        chips = package.Chips,
        description = package.Description,
    }));

    private static async Task<IResult> PurchaseGoogle(HttpContext context, BackendContext backend)
    {
        var form = await FormBody.ReadAsync(context);
        if (Refusal(backend, form, out var buyer, out var productId) is { } refused)
            return refused;
        var purchase = backend.SandboxStore.PurchaseGoogle(productId, buyer);
        return Results.Json(new
        {
            orderId = purchase.OrderId,
            productId = purchase.ProductId,
            purchaseData = purchase.PurchaseData,
            signature = purchase.Signature,
        });
    }

    private static async Task<IResult> PurchaseAmazon(HttpContext context, BackendContext backend)
    {
        var form = await FormBody.ReadAsync(context);
        if (Refusal(backend, form, out var buyer, out var productId) is { } refused)
            return refused;
        var storeUser = form["user_id"].ToString();
        if (storeUser.Length is 0 or > 128)
            storeUser = "sandbox-amazon-user";
        var purchase = backend.SandboxStore.PurchaseAmazon(productId, storeUser, buyer);
        return Results.Json(new { receiptId = purchase.ReceiptId, productId = purchase.ProductId, userId = purchase.UserId });
    }

    /// <summary>Who buys what, or why not: no live sign-in 401, unknown product 404, allowance used up 429.</summary>
    private static IResult? Refusal(BackendContext backend, IFormCollection form, out long buyer, out string productId)
    {
        buyer = 0;
        productId = form["product_id"].ToString();
        var account = long.TryParse(form["player_id"].ToString(), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var playerId) && playerId > 0
            ? backend.Store.GetAccount(playerId)
            : null;
        var userHash = form["user_hash"].ToString();
        if (account is null || account.Kind == AccountKind.Bot || userHash.Length is 0 or > 512
            || !backend.Store.IsLive(account.UserId, userHash, account.Kind))
            return JsonHandler.Error(StatusCodes.Status401Unauthorized, "Please sign in before buying.");
        if (backend.Packages.FindByProduct(productId) is null)
            return JsonHandler.Error(StatusCodes.Status404NotFound, "Unknown product.");
        if (!backend.SandboxPurchases.TryTake(account.UserId))
            return JsonHandler.Error(StatusCodes.Status429TooManyRequests,
                "This account has made as many sandbox purchases as a day allows. Please try again tomorrow.");
        buyer = account.UserId;
        return null;
    }
}
