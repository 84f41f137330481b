/*
 * Turns a chosen name into a sandbox account and an access token, and later turns that token back
 * into a user. SignIn finds or creates the account, gives a new one some friends and issues the
 * token; Authenticate and FromToken check it afterwards. Accounts and tokens live in the store, so
 * the class holds no state of its own. Accounts of another kind are filtered out on every path
 * that returns users.
 */
using Brannock.Data;

namespace Brannock.Backend.Identity;

public enum SandboxSignInStatus
{
    SignedIn,
    Created,
    InvalidName,
    NameTaken,
}

/// <summary>
/// User and AccessToken are set for SignedIn and Created; Message is set for the two refusals.
/// </summary>
public sealed record SandboxSignIn(SandboxSignInStatus Status, IdentityUser? User, string? AccessToken, string? Message);

/// <summary>
/// The sandbox identity provider: sign in with a chosen name and receive a user id and an access token.
/// There is no password — it is a local stand-in for a social network, switched off by Backend:SandboxEnabled.
/// </summary>
public sealed class SandboxIdentityProvider(IGameStore store, BackendOptions options) : IIdentityProvider
{
    public IdentityUser? Authenticate(long uid, string accessToken)
    {
        if (!store.IsAccessTokenValid(uid, accessToken))
            return null;
        var account = store.GetAccount(uid);
        return account is { Kind: AccountKind.Sandbox } ? new IdentityUser(account.UserId, account.DisplayName) : null;
    }

    public IReadOnlyList<IdentityUser> GetFriends(long uid) =>
        store.GetFriends(uid).Where(friend => friend.Kind == AccountKind.Sandbox)
            .Select(friend => new IdentityUser(friend.UserId, friend.DisplayName)).ToList();

    /// <summary>The user behind a bare access token (the Graph-like "me" requests).</summary>
    public IdentityUser? FromToken(string accessToken)
    {
        var userId = store.FindAccessTokenUser(accessToken);
        // Going through Authenticate applies the sandbox-kind check here too.
        return userId is null ? null : Authenticate(userId.Value, accessToken);
    }

    public SandboxSignIn SignIn(string? name)
    {
        var trimmed = name?.Trim() ?? "";
        var problem = DisplayNameRule.Validate(trimmed);
        if (problem is not null)
            return new SandboxSignIn(SandboxSignInStatus.InvalidName, null, null, problem);

        var status = SandboxSignInStatus.SignedIn;
        var account = store.FindByName(trimmed);
        if (account is null)
        {
            var created = store.CreateSandboxAccount(trimmed, options.StartingBalance, options.DefaultCountryId);
            // If creation yields no account, a second lookup picks up one that took the name since
            // the first lookup.
            account = created.Account ?? store.FindByName(trimmed);
            status = SandboxSignInStatus.Created;
            if (created.IsCreated)
                BefriendEarliest(created.Account!.UserId);
        }
        if (account is null || account.Kind != AccountKind.Sandbox)
            return new SandboxSignIn(SandboxSignInStatus.NameTaken, null, null,
                $"The name \"{trimmed}\" is already taken. Please choose another one.");

        var token = store.IssueAccessToken(account.UserId, options.AccessTokenLifetime);
        return new SandboxSignIn(status, new IdentityUser(account.UserId, account.DisplayName), token, null);
    }

    private void BefriendEarliest(long userId)
    {
        // One extra is read because the new account may be among the first: with 3 configured, 4
        // are read and 3 remain after skipping itself.
        foreach (var other in store.GetFirstSandboxAccounts(options.SandboxAutoFriends + 1))
        {
            if (other != userId)
                store.AddFriendship(userId, other);
        }
    }
}
