/*
 * Answers three GET routes about promoted games. The list route turns the configured games into
 * XML with store links and icon links, and those icon links lead back to the icon route here,
 * which paints the PNG from the game id. The click route checks the reported games and platform
 * before it records the click in the store. Bad clicks leave Click as exceptions, so the wrapper
 * from ApiHandler shapes the reply for them.
 */
using System.Xml.Linq;
using Brannock.Backend.Api;
using Brannock.Backend.Imaging;
using Brannock.Backend.Xml;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Promotion;

/// <summary>The promotion service: the list of promoted games, their icons, and click reports.</summary>
internal static class PromotionEndpoints
{
    private const string Prefix = "/api/xpromo/";
    /// <summary>
    /// Games writes each Element and Size into its links and Icon looks the Size up again, so one
    /// entry here serves both sides. The entry for "med", for example, gives a picMed link ending
    /// in /med, which is painted at 114 pixels.
    /// </summary>
    private static readonly (string Element, string Size, int Pixels)[] Icons = [("picSmall", "small", 57), ("picMed", "med", 114), ("picBig", "big", 228)];
    private static readonly HashSet<string> Platforms = new(StringComparer.Ordinal) { "android", "aws", "ios" };

    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(Prefix + "games/{**fields}", ApiHandler.Xml("xpromo-games", Games));
        routes.MapGet(Prefix + "click/{**fields}", ApiHandler.Xml("xpromo-click", Click, () => [new XElement("click", 0)]))
            .RequireRateLimiting(RatePolicies.PromotionClicks);
        routes.MapGet(Prefix + "icon/{gameId}/{size}", Icon).RequireRateLimiting(RatePolicies.Images);
    }

    private static Task<IResult> Games(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "games");
        var appId = fields.Optional("gameId", 128);
        var origin = backend.Origin(context);
        // A game never advertises itself.
        var games = backend.Options.PromotedGames.Where(game => game.Id != appId && !string.IsNullOrEmpty(game.Id)).ToList();
        // Both elements read the same filtered list, but gamesOrder leaves out games whose state
        // is 0. Such a game still appears in gamesList with its links.
        return Task.FromResult(XmlReply.Ok(
            new XElement("gamesList", games.Select(game => new XElement("game",
                new XElement("gameId", game.Id),
                new XElement("gameName", game.Name),
                new XElement("iosUrl", ""),
                new XElement("googleUrl", $"{origin}/sandbox/store/app/{Uri.EscapeDataString(game.Id)}?store=google"),
                new XElement("awsUrl", $"{origin}/sandbox/store/app/{Uri.EscapeDataString(game.Id)}?store=amazon"),
                Icons.Select(icon => new XElement(icon.Element, $"{origin}{Prefix}icon/{Uri.EscapeDataString(game.Id)}/{icon.Size}")),
                new XElement("state", game.State)))),
            new XElement("gamesOrder", games.Where(game => game.State != 0).Select(game => new XElement("item", game.Id)))));
    }

    private static Task<IResult> Click(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "click");
        var from = fields.Required("gameFrom", 128);
        var to = fields.Required("gameTo", 128);
        var platform = fields.Required("platform", 16);
        if (!Platforms.Contains(platform))
            throw new BadRequestException("Unknown platform.");
        // All is true for an empty list, so with no promoted games configured every click that
        // gets this far is answered with 404.
        if (backend.Options.PromotedGames.All(game => game.Id != to))
            throw new ApiException(StatusCodes.Status404NotFound, "unknown_game", "That game is not promoted.");
        backend.Store.RecordPromotionClick(from, to, platform);
        return Task.FromResult(XmlReply.Ok(new XElement("click", 1)));
    }

    private static IResult Icon(string gameId, string size)
    {
        var icon = Icons.FirstOrDefault(entry => entry.Size == size);
        // The entries are value tuples, so a failed lookup yields a default tuple whose Size is
        // null, not a null entry.
        if (icon.Size is null || gameId.Length > 128)
            return Results.NotFound();
        return Results.Bytes(EmblemPainter.Png("game:" + gameId, icon.Pixels), "image/png");
    }
}
