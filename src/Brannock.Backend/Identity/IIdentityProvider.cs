namespace Brannock.Backend.Identity;

/// <summary>A user as the identity provider knows them; <see cref="UserId"/> is the account's user id.</summary>
public sealed record IdentityUser(long UserId, string FirstName);

/// <summary>
/// Where a social sign-in is checked. The sandbox provider stands in for a real social network; a real
/// provider would validate the access token against its service and map its user ids to accounts.
/// </summary>
public interface IIdentityProvider
{
    /// <summary>The user behind <paramref name="accessToken"/> when the token is valid for <paramref name="uid"/>, otherwise null.</summary>
    IdentityUser? Authenticate(long uid, string accessToken);

    /// <summary>The user's friends who also play.</summary>
    IReadOnlyList<IdentityUser> GetFriends(long uid);
}
