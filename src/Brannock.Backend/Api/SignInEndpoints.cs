using System.Xml.Linq;
using Brannock.Backend.Xml;
using Brannock.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Api;

/// <summary>Sign-in with the identity provider (init), as a guest (initMobi), and the guest-to-account merge.</summary>
internal static class SignInEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet(ApiRoutes.Prefix + "init/{**fields}", ApiHandler.Xml("init", Init));
        routes.MapGet(ApiRoutes.Prefix + "initMobi/{**fields}", ApiHandler.Xml("initMobi", InitMobi))
            .RequireRateLimiting(RatePolicies.SignIn);
        routes.MapGet(ApiRoutes.Prefix + "mobileFbMerge/{**fields}",
            ApiHandler.Xml("mobileFbMerge", Merge, () => [new XElement("userData", 0)]));
    }

    private static Task<IResult> Init(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "init");
        var user = backend.AuthenticateAccount(fields);
        // An authenticated user without an account row is answered as a bad token, so the code
        // below can rely on a non-null account.
        var account = backend.Store.GetAccount(user.UserId) ?? throw ApiException.BadToken();
        var origin = backend.Origin(context);
        var friends = backend.Identity.GetFriends(user.UserId).Select(friend => (friend.UserId, friend.FirstName)).ToList();
        // SignIn comes after authentication, the account lookup and the friends query, so a
        // failure in any of them claims no bonus and issues no session.
        var common = SignIn(backend, account, AccountKind.Sandbox, origin);
        return Task.FromResult(XmlReply.Ok(
            ReplyElements.UserData(account, account.DeviceId),
            ReplyElements.GameServers(backend.Options.GameServers),
            ReplyElements.BuddyServers(backend.Options.GameServers),
            ReplyElements.Friends("allFriends", friends, origin),
            ReplyElements.OnlineBuddies(backend.Store.GetBuddies(account.UserId), origin),
            common));
    }

    private static Task<IResult> InitMobi(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "initMobi");
        var deviceId = backend.AuthenticateDevice(fields);
        // The name matters only when the device has no guest yet; a returning device may leave it
        // out, since CreateGuest is then not called.
        var name = fields.Optional("username", 256).Trim();
        var account = backend.Store.FindGuestByDevice(deviceId) ?? CreateGuest(backend, deviceId, name);
        var common = SignIn(backend, account, AccountKind.Guest, backend.Origin(context));
        return Task.FromResult(XmlReply.Ok(
            ReplyElements.UserData(account, deviceId),
            ReplyElements.GameServers(backend.Options.GameServers),
            common));
    }

    /// <summary>
    /// The device id names the guest but proves nothing (anyone can send any device id), so the merge also needs the
    /// guest's live session hash ("guest_hash"): only the device that signed in as the guest can give its chips away.
    /// A guest merged before has no chips to give; asking about it needs no proof and moves nothing.
    /// </summary>
    private static Task<IResult> Merge(HttpContext context, BackendContext backend)
    {
        var fields = RequestFields.FromPath(context, "mobileFbMerge");
        var user = backend.AuthenticateAccount(fields);
        var deviceId = fields.Required("device_id", BackendContext.MaxDeviceIdLength);
        var guestHash = fields.Optional("guest_hash", 128);
        var guest = backend.Store.FindGuestByDevice(deviceId) ?? throw ApiException.UnknownDevice();
        if (guest.MergedInto is null && !backend.Store.IsLive(guest.UserId, guestHash, AccountKind.Guest))
            return Task.FromResult(XmlReply.Error(StatusCodes.Status200OK, "merge_refused",
                "Please sign in as the guest of this device again before connecting your account.", new XElement("userData", 0)));
        var result = backend.Store.MergeGuestInto(guest.UserId, user.UserId);
        if (result.IsMergedIntoTarget)
            return Task.FromResult(XmlReply.Ok(new XElement("userData", 1), new XElement("movedChips", result.MovedChips)));
        var message = result.Status switch
        {
            MergeStatus.GuestSeated => "Please leave your table before connecting your account.",
            MergeStatus.MergedElsewhere => "This device's account was already connected to another account.",
            _ => "The accounts could not be connected.",
        };
        return Task.FromResult(XmlReply.Error(StatusCodes.Status200OK, "merge_refused", message, new XElement("userData", 0)));
    }

    /// <summary>
    /// A new guest needs an acceptable, free name. The refusal carries no user hash, so the client does not go
    /// on to the game server, and an "error" element with the reason for the name prompt.
    /// </summary>
    private static Account CreateGuest(BackendContext backend, string deviceId, string name)
    {
        // The empty name is handled before DisplayNameRule runs and keeps its own code,
        // name_required, while a name the rule rejects gives name_invalid. A null problem means
        // the name may be tried in the store, which can still report it taken.
        var problem = name.Length == 0 ? "Please type the correct username!" : DisplayNameRule.Validate(name);
        if (problem is not null)
            throw new ApiException(StatusCodes.Status200OK, name.Length == 0 ? "name_required" : "name_invalid", problem);
        var created = backend.Store.CreateGuest(deviceId, name, backend.Options.StartingBalance, backend.Options.DefaultCountryId);
        return created.Status switch
        {
            CreateAccountStatus.Created => created.Account!,
            // Two first sign-ins of the same device racing each other: the first one made the account.
            CreateAccountStatus.DeviceTaken => backend.Store.FindGuestByDevice(deviceId)!,
            CreateAccountStatus.NameTaken => throw new ApiException(StatusCodes.Status200OK, "name_taken",
                $"The name \"{name}\" is already taken. Please choose another one."),
            _ => throw new ApiException(StatusCodes.Status200OK, "name_invalid", "Please type the correct username!"),
        };
    }

    /// <summary>Records the sign-in, claims the daily bonus and issues the session: the elements every sign-in reply shares.</summary>
    private static object[] SignIn(BackendContext backend, Account account, AccountKind kind, string origin)
    {
        backend.Store.TouchLogin(account.UserId);
        // One clock reading serves both the claim's UTC date and the countdown in the reply, so
        // the two cannot fall on different sides of midnight. A claim refused at 22:30 UTC reports
        // 90 minutes left.
        var now = backend.Clock.GetUtcNow();
        // Total is passed as a function from streak to chips, because the streak is known only
        // inside the store. With MaxStreakDays 5, a streak of 3 adds 2 × PerStreakDay to the fixed
        // parts, and streaks of 5 and 9 both add 4 ×.
        var claim = backend.Store.ClaimDailyBonus(account.UserId, DateOnly.FromDateTime(now.UtcDateTime), backend.DailyBonus.Total);
        var session = backend.Store.IssueSession(account.UserId, kind, backend.Options.SessionLifetime);
        return
        [
            ReplyElements.DailyBonus(backend.DailyBonus.Describe(claim, now)),
            ReplyElements.PaymentPackages(backend.Packages.Packages),
            new XElement("userHash", session),
            new XElement("googlePlayPublicKey", backend.Receipts.PublicKey),
            new XElement("orvellXpromoHost", origin + "/api/xpromo/games"),
        ];
    }
}

internal static class ApiRoutes
{
    /// <summary>
    /// Endpoint names are appended directly, so the trailing slash is needed. No segment of the
    /// prefix may equal an endpoint name, since FromPath stops at the first match.
    /// </summary>
    public const string Prefix = "/api/kvr_poker/";
}
