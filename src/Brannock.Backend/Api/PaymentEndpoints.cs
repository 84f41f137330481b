/*
 * Maps four POST routes onto two handlers, one per store, and the guest flag fixed in each route's
 * lambda decides how the buyer is found. A handler reads the form, resolves the buyer and the
 * package, has the receipt verified, and passes the result to the shared crediting step. That step
 * compares the receipt with the product and the buyer before the store records the order. Receipt
 * problems are returned as XML with HTTP 200, while missing fields, an unknown device or an
 * unknown package leave the handlers as exceptions.
 */
using System.Xml.Linq;
using Brannock.Backend.Catalog;
using Brannock.Backend.Store;
using Brannock.Backend.Xml;
using Brannock.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Api;

/// <summary>
/// The four purchase verifications: Google-style (signed purchase data) and Amazon-style (receipt id), each for
/// an identity account or a guest. Every order is credited once; a replayed receipt is refused with "0".
/// </summary>
internal static class PaymentEndpoints
{
    /// <summary>
    /// Builds a new element on each call; the routes pass this method as a delegate and Refuse
    /// calls it directly, so both use the same failure marker.
    /// </summary>
    private static object?[] Refused() => [new XElement("verifyReceipt", 0)];

    public static void Map(IEndpointRouteBuilder routes)
    {
        // The catch-all segment lets the path carry extra parts, but the handlers take their
        // fields from the form body only.
        routes.MapPost(ApiRoutes.Prefix + "verifyAndroidPayments/{**fields}",
            ApiHandler.Xml("verifyAndroidPayments", (context, backend) => Google(context, backend, guest: false), Refused));
        routes.MapPost(ApiRoutes.Prefix + "verifyAndroidMobilePayments/{**fields}",
            ApiHandler.Xml("verifyAndroidMobilePayments", (context, backend) => Google(context, backend, guest: true), Refused));
        routes.MapPost(ApiRoutes.Prefix + "verifyAmazonPayments/{**fields}",
            ApiHandler.Xml("verifyAmazonPayments", (context, backend) => Amazon(context, backend, guest: false), Refused));
        routes.MapPost(ApiRoutes.Prefix + "verifyAmazonMobilePayments/{**fields}",
            ApiHandler.Xml("verifyAmazonMobilePayments", (context, backend) => Amazon(context, backend, guest: true), Refused));
    }

    private static async Task<IResult> Google(HttpContext context, BackendContext backend, bool guest)
    {
        var fields = await RequestFields.FromFormAsync(context);
        var userId = Buyer(backend, fields, guest);
        var orderId = fields.Required("order_id");
        var package = Package(backend, fields);
        // The signed data and the signature get the 4096-character limit, because the default for
        // a field is 512.
        var receipt = backend.Receipts.VerifyGoogle(fields.Required("json_sig", RequestFields.MaxFieldLength),
            fields.Required("signature", RequestFields.MaxFieldLength));
        if (receipt is null)
            return Refuse("receipt_invalid", "The store receipt could not be verified.");
        // The order id in the form is only compared with the verified one; crediting uses the
        // receipt's own id.
        if (receipt.OrderId != orderId)
            return Refuse("receipt_mismatch", "The receipt belongs to another order.");
        return Credit(backend, userId, receipt, package);
    }

    private static async Task<IResult> Amazon(HttpContext context, BackendContext backend, bool guest)
    {
        var fields = await RequestFields.FromFormAsync(context);
        var userId = Buyer(backend, fields, guest);
        var package = Package(backend, fields);
        var receipt = backend.Receipts.VerifyAmazon(fields.Required("receipt", RequestFields.MaxFieldLength),
            fields.Required("awsuid"));
        return receipt is null
            ? Refuse("receipt_invalid", "The store receipt could not be verified.")
            : Credit(backend, userId, receipt, package);
    }

    /// <summary>
    /// A guest is found through the authenticated device id and must already exist, since a
    /// purchase creates no account.
    /// </summary>
    private static long Buyer(BackendContext backend, RequestFields fields, bool guest)
    {
        if (!guest)
            return backend.AuthenticateAccount(fields).UserId;
        var deviceId = backend.AuthenticateDevice(fields);
        return (backend.Store.FindGuestByDevice(deviceId) ?? throw ApiException.UnknownDevice()).UserId;
    }

    private static ChipPackageOption Package(BackendContext backend, RequestFields fields) =>
        backend.Packages.Find(fields.Required("package_id", 32))
        ?? throw new ApiException(StatusCodes.Status404NotFound, "unknown_package", "That chip package is not on sale.");

    /// <summary>
    /// Both mismatch checks return before CompletePurchase, so a receipt for another product or
    /// account leaves no order behind. The chips come from the catalog package, never from the
    /// form: a 5000-chip package answers verifyReceipt 1 and chips 5000, and a Duplicate status
    /// answers 0 with receipt_used.
    /// </summary>
    private static IResult Credit(BackendContext backend, long userId, VerifiedReceipt receipt, ChipPackageOption package)
    {
        if (receipt.ProductId != ChipPackageCatalog.ProductId(package.Id))
            return Refuse("receipt_mismatch", "The receipt is for another product.");
        if (receipt.AccountId != userId)
            return Refuse("receipt_mismatch", "The receipt belongs to another account.");
        var status = backend.Store.CompletePurchase(new PurchaseOrder(userId, receipt.OrderId, package.Id, receipt.Store, package.Chips));
        return status switch
        {
            PurchaseStatus.Credited => XmlReply.Ok(new XElement("verifyReceipt", 1), new XElement("chips", package.Chips)),
            PurchaseStatus.Duplicate => Refuse("receipt_used", "This purchase has already been credited."),
            _ => Refuse("purchase_refused", "The purchase could not be credited."),
        };
    }

    private static IResult Refuse(string code, string message) =>
        XmlReply.Error(StatusCodes.Status200OK, code, message, Refused());
}
