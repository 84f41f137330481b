using System.Globalization;
using Brannock.Backend.Api;
using Brannock.Backend.Imaging;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Identity;

/// <summary>
/// HTTP face of the sandbox identity provider: sign-in by name, a Graph-like "me" answer, the friends, and
/// generated pictures. Answers are JSON, as a social network's API would give them.
/// </summary>
internal static class SandboxIdentityEndpoints
{
    public const string GraphPrefix = "/sandbox/graph";

    /// <summary>Sign-in and the Graph-like answers: only where the sandbox services are switched on.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapPost("/sandbox/identity/signin", JsonHandler.Json("sandbox-signin", SignIn)).RequireRateLimiting(RatePolicies.SignIn);
        routes.MapGet(GraphPrefix + "/me", Me);
        routes.MapGet(GraphPrefix + "/me/friends", Friends);
    }

    /// <summary>
    /// Pictures are public, like a social network's profile pictures, and every account's avatar points here, so
    /// they are served whether or not the sandbox services are on. Any numeric id gets one.
    /// </summary>
    public static void MapPictures(IEndpointRouteBuilder routes) =>
        routes.MapGet(GraphPrefix + "/{id}/picture", Picture).RequireRateLimiting(RatePolicies.Images);

    private static async Task<IResult> SignIn(HttpContext context, BackendContext backend)
    {
        var form = await FormBody.ReadAsync(context);
        var name = form["name"].ToString();
        var password = form["password"].ToString();
        if (name.Length > 256 || password.Length > 1024)
            return GraphError(StatusCodes.Status400BadRequest, "The name or the password is too long.");
        var result = backend.SandboxIdentity.SignIn(name, password);
        if (result.User is null)
            return GraphError(result.Status switch
            {
                SandboxSignInStatus.NameTaken => StatusCodes.Status409Conflict,
                SandboxSignInStatus.WrongPassword => StatusCodes.Status401Unauthorized,
                _ => StatusCodes.Status400BadRequest,
            }, result.Message ?? "The sign-in was refused.");
        return Results.Json(new
        {
            id = result.User.UserId.ToString(CultureInfo.InvariantCulture),
            first_name = result.User.FirstName,
            access_token = result.AccessToken,
            expires_in = (long)backend.Options.AccessTokenLifetime.TotalSeconds,
            created = result.Status == SandboxSignInStatus.Created,
        });
    }

    private static IResult Me(HttpContext context, BackendContext backend)
    {
        var user = Caller(context, backend);
        if (user is null)
            return GraphError(StatusCodes.Status401Unauthorized, "The access token is not valid.");
        return Results.Json(new { id = user.UserId.ToString(CultureInfo.InvariantCulture), first_name = user.FirstName });
    }

    private static IResult Friends(HttpContext context, BackendContext backend)
    {
        var user = Caller(context, backend);
        if (user is null)
            return GraphError(StatusCodes.Status401Unauthorized, "The access token is not valid.");
        var friends = backend.Identity.GetFriends(user.UserId)
            .Select(friend => new { id = friend.UserId.ToString(CultureInfo.InvariantCulture), first_name = friend.FirstName });
        return Results.Json(new { data = friends });
    }

    private static IResult Picture(string id, string? type)
    {
        // Char.IsAsciiDigit rejects signs and non-Latin digits. The id is never parsed, so 20
        // digits too large for a long still get a picture.
        if (id.Length > 20 || !id.All(char.IsAsciiDigit))
            return Results.NotFound();
        // Pixel size by type; a missing or unknown type gets 100.
        var size = type switch { "square" => 50, "small" => 50, "large" => 200, _ => 100 };
        return Results.Bytes(AvatarPainter.Png("user:" + id, size), "image/png");
    }

    /// <summary>The caller's token from "access_token" or an "Authorization: Bearer" header.</summary>
    private static IdentityUser? Caller(HttpContext context, BackendContext backend)
    {
        // The query parameter wins, and the header is read only when it is empty. With neither
        // present the token stays empty and the result is null, which Me and Friends turn into a
        // 401.
        var token = context.Request.Query["access_token"].ToString();
        var header = context.Request.Headers.Authorization.ToString();
        if (token.Length == 0 && header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            token = header["Bearer ".Length..].Trim();
        // Tokens over 512 characters are dropped without asking the provider.
        return token.Length is 0 or > 512 ? null : backend.SandboxIdentity.FromToken(token);
    }

    private static IResult GraphError(int status, string message) => JsonHandler.Error(status, message);
}
