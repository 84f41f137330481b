/*
 * Maps the routes through which a client lists products, fetches the public key and buys. Both
 * purchase handlers resolve the product from the posted form through ProductId, then let
 * SandboxStore sign the purchase and return its parts as JSON. The handlers keep no state; the
 * catalogue and the store come from BackendContext.
 */
using Brannock.Backend.Api;
using Brannock.Backend.Catalog;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Store;

/// <summary>
/// HTTP face of the sandbox store: the product list with prices, and purchases that come back signed as a
/// store would sign them. Nothing is credited here; the client sends the receipt to the verification endpoints.
/// </summary>
internal static class SandboxStoreEndpoints
{
    /// <summary>
    /// The promotion service writes links to the app page under this path as literal text, so a
    /// change here must be made there too.
    /// </summary>
    private const string Prefix = "/sandbox/store/";

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Prefix + "products", Products);
        routes.MapGet(Prefix + "public-key", (BackendContext backend) => Results.Json(new { publicKey = backend.SandboxStore.PublicKey }));
        routes.MapPost(Prefix + "google/purchase", PurchaseGoogle);
        routes.MapPost(Prefix + "amazon/purchase", PurchaseAmazon);
        // The links from the promotion list add a store query value, which this page does not
        // read.
        routes.MapGet(Prefix + "app/{gameId}", (string gameId) =>
            Results.Text($"Sandbox store page of {gameId}. Real store pages open here in a release build.", "text/plain"));
    }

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
        var productId = await ProductId(context, backend);
        if (productId is null)
            return UnknownProduct();
        var purchase = backend.SandboxStore.PurchaseGoogle(productId);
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
        var productId = await ProductId(context, backend);
        if (productId is null)
            return UnknownProduct();
        // ProductId has already confirmed a form content type, without which reading would throw.
        // The form was parsed there, and this second read returns the cached result.
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var storeUser = form["user_id"].ToString();
        // A missing field reads as an empty text, so it falls back to the fixed user just as an
        // overlong one does. The reply returns the user id actually used, because the receipt
        // verifies for that id alone.
        if (storeUser.Length is 0 or > 128)
            storeUser = "sandbox-amazon-user";
        var purchase = backend.SandboxStore.PurchaseAmazon(productId, storeUser);
        return Results.Json(new { receiptId = purchase.ReceiptId, productId = purchase.ProductId, userId = purchase.UserId });
    }

    /// <summary>
    /// Returns the posted id if the catalogue knows it. A body that is not a form, a missing field
    /// and an unknown id are meant to look alike to the callers, which answer null with the same
    /// 404.
    /// </summary>
    private static async Task<string?> ProductId(HttpContext context, BackendContext backend)
    {
        if (!context.Request.HasFormContentType)
            return null;
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var productId = form["product_id"].ToString();
        return backend.Packages.FindByProduct(productId) is null ? null : productId;
    }

    private static IResult UnknownProduct() =>
        Results.Json(new { error = new { message = "Unknown product." } }, statusCode: StatusCodes.Status404NotFound);
}
