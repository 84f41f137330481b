/*
 * Serves the buddy list, buddy changes and two leaderboards as XML. Each handler authenticates the
 * caller first, then passes the resulting user id or a country to the store and renders the rows
 * through ReplyElements. ModifyBuddies is the one handler here that changes buddies, and it takes
 * its fields from a form body where the others read the path.
 */
using System.Xml.Linq;
using Brannock.Backend.Xml;
using Brannock.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Api;

/// <summary>Buddy list, buddy changes and the friends and country leaderboards.</summary>
internal static class SocialEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(ApiRoutes.Prefix + "refreshBuddies/{**fields}", ApiHandler.Xml("refreshBuddies", RefreshBuddies));
        routes.MapPost(ApiRoutes.Prefix + "modifyBuddies/{**fields}",
            ApiHandler.Xml("modifyBuddies", ModifyBuddies, () => [new XElement("buddyUpdate", 0)]));
        routes.MapGet(ApiRoutes.Prefix + "countryTop/{**fields}", ApiHandler.Xml("countryTop", CountryTop));
        routes.MapGet(ApiRoutes.Prefix + "friendsTop/{**fields}", ApiHandler.Xml("friendsTop", FriendsTop));
    }

    private static Task<IResult> RefreshBuddies(HttpContext context, BackendContext backend)
    {
        var user = backend.AuthenticateAccount(RequestFields.FromPath(context, "refreshBuddies"));
        return Task.FromResult(XmlReply.Ok(
            ReplyElements.OnlineBuddies(backend.Store.GetBuddies(user.UserId), backend.Origin(context))));
    }

    private static async Task<IResult> ModifyBuddies(HttpContext context, BackendContext backend)
    {
        // The sign-in fields must be in the form as well, because nothing is read from the path
        // here. A body of another content type is refused before authentication.
        var fields = await RequestFields.FromFormAsync(context);
        var user = backend.AuthenticateAccount(fields);
        // RequiredId accepts plain digits above zero that fit a long, so "0", "-5" and "+5" are
        // all refused before the store is touched.
        var buddyId = fields.RequiredId("buddy_id");
        // The match is case-sensitive: "Add" is refused like any unknown word.
        var change = fields.Required("action", 16) switch
        {
            "add" => backend.Store.AddBuddy(user.UserId, buddyId),
            "delete" => backend.Store.RemoveBuddy(user.UserId, buddyId),
            _ => throw new BadRequestException("The action must be \"add\" or \"delete\"."),
        };
        // Unchanged counts as success, so repeating a request that has already taken effect still
        // answers buddyUpdate 1. Refusals keep HTTP 200 and answer 0.
        return change switch
        {
            BuddyChange.Added or BuddyChange.Removed or BuddyChange.Unchanged => XmlReply.Ok(new XElement("buddyUpdate", 1)),
            BuddyChange.Self => XmlReply.Error(StatusCodes.Status200OK, "buddy_self", "You cannot add yourself as a buddy.",
                new XElement("buddyUpdate", 0)),
            _ => XmlReply.Error(StatusCodes.Status200OK, "buddy_unknown", "That player is not known.", new XElement("buddyUpdate", 0)),
        };
    }

    private static Task<IResult> CountryTop(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "countryTop");
        var user = backend.AuthenticateAccount(fields);
        var countryId = fields.Optional("countryId", 8);
        // All is true for an empty string, so a missing countryId passes this check and falls back
        // to the caller's own country below, while "d3" is refused.
        if (!countryId.All(char.IsAsciiLetter))
            throw new BadRequestException("The country id must be a country code.");
        if (countryId.Length == 0)
            countryId = backend.Store.GetAccount(user.UserId)?.CountryId ?? "";
        // Invariant upper-casing turns "de" into "DE" and keeps "i" from becoming a dotted capital
        // under a Turkish server culture.
        var rows = backend.Store.TopByCountry(countryId.ToUpperInvariant(), backend.Options.LeaderboardSize);
        return Task.FromResult(XmlReply.Ok(ReplyElements.Leaderboard("countryTop", rows, backend.Origin(context))));
    }

    private static Task<IResult> FriendsTop(HttpContext context, BackendContext backend)
    {
        var user = backend.AuthenticateAccount(RequestFields.FromPath(context, "friendsTop"));
        var rows = backend.Store.TopAmongFriends(user.UserId, backend.Options.LeaderboardSize);
        return Task.FromResult(XmlReply.Ok(ReplyElements.Leaderboard("friendsTop", rows, backend.Origin(context))));
    }
}
