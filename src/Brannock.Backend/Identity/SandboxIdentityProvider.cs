using Brannock.Data;

namespace Brannock.Backend.Identity;

public enum SandboxSignInStatus
{
    SignedIn,
    Created,
    InvalidName,
    InvalidPassword,
    NameTaken,
    WrongPassword,
}

/// <summary>
/// User and AccessToken are set for SignedIn and Created; Message is set for the two refusals.
/// </summary>
public sealed record SandboxSignIn(SandboxSignInStatus Status, IdentityUser? User, string? AccessToken, string? Message);

/// <summary>
/// The sandbox identity provider: sign in with a chosen name and a password and receive a user id and an access
/// token. A new name makes a new account with that password. It is a local stand-in for a social network,
/// switched off by Backend:SandboxEnabled.
/// </summary>
public sealed class SandboxIdentityProvider(IGameStore store, BackendOptions options) : IIdentityProvider
{
    private const string WrongPasswordMessage = "The name or the password is not right.";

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
        return userId is null ? null : Authenticate(userId.Value, accessToken);
    }

    public SandboxSignIn SignIn(string? name, string? password)
    {
        var trimmed = name?.Trim() ?? "";
        var problem = DisplayNameRule.Validate(trimmed);
        if (problem is not null)
            return new SandboxSignIn(SandboxSignInStatus.InvalidName, null, null, problem);
        var passwordProblem = SandboxPasswords.Validate(password);
        if (passwordProblem is not null)
            return new SandboxSignIn(SandboxSignInStatus.InvalidPassword, null, null, passwordProblem);

        var status = SandboxSignInStatus.SignedIn;
        var account = store.FindByName(trimmed);
        if (account is null)
        {
            var created = store.CreateSandboxAccount(trimmed, options.StartingBalance, options.DefaultCountryId,
                SandboxPasswords.Hash(password!));
            account = created.Account ?? store.FindByName(trimmed);
            if (created.IsCreated)
            {
                status = SandboxSignInStatus.Created;
                BefriendEarliest(created.Account!.UserId);
            }
        }
        if (account is null || account.Kind != AccountKind.Sandbox)
            return new SandboxSignIn(SandboxSignInStatus.NameTaken, null, null,
                $"The name \"{trimmed}\" is already taken. Please choose another one.");
        if (status != SandboxSignInStatus.Created && !PasswordMatches(account.UserId, password!))
            return new SandboxSignIn(SandboxSignInStatus.WrongPassword, null, null, WrongPasswordMessage);

        var token = store.IssueAccessToken(account.UserId, options.AccessTokenLifetime);
        return new SandboxSignIn(status, new IdentityUser(account.UserId, account.DisplayName), token, null);
    }

    /// <summary>
    /// An account made before passwords existed takes the password of its first sign-in since; from then on that
    /// password is needed.
    /// </summary>
    private bool PasswordMatches(long userId, string password)
    {
        var stored = store.GetPasswordHash(userId);
        if (stored is null && store.ClaimPasswordHash(userId, SandboxPasswords.Hash(password)))
            return true;
        stored ??= store.GetPasswordHash(userId);
        return stored is not null && SandboxPasswords.Verify(password, stored);
    }

    private void BefriendEarliest(long userId)
    {
        foreach (var other in store.GetFirstSandboxAccounts(options.SandboxAutoFriends + 1))
        {
            if (other != userId)
                store.AddFriendship(userId, other);
        }
    }
}
