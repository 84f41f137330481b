using Brannock.Data;

namespace Brannock.Server.Auth;

/// <summary>The outcome of a login: who it is, or why not.</summary>
public sealed record LoginCheck(bool Accepted, int UserId, string UserName, AccountKind Kind, string Error)
{
    public static LoginCheck Refused(string error) => new(false, -1, "", AccountKind.Guest, error);
}

/// <summary>Decides whether a login's name and password belong to a live sign-in.</summary>
public interface ILoginVerifier
{
    LoginCheck Verify(string userName, string password);

    /// <summary><see cref="Verify"/> for a connection's reading task, where a write it needs is awaited without a thread.</summary>
    ValueTask<LoginCheck> VerifyAsync(string userName, string password) => ValueTask.FromResult(Verify(userName, password));
}

/// <summary>
/// The password is "user id&amp;user hash&amp;account kind"; the hash must be a live session the backend issued to
/// that user for that account kind. Bots are the server's own players: no password ever logs one in, so nobody
/// but the server sees a bot's cards or acts for it.
/// </summary>
public sealed class SessionLoginVerifier(IGameStore store) : ILoginVerifier
{
    public LoginCheck Verify(string userName, string password)
    {
        var parts = (password ?? "").Split('&');
        if (parts.Length != 3 || !long.TryParse(parts[0], out var userId) || userId <= 0 || userId > int.MaxValue
            || !AccountKinds.TryParse(parts[2], out var kind) || parts[1].Length == 0)
            return LoginCheck.Refused("Invalid login.");
        if (!store.IsLive(userId, parts[1], kind)) return LoginCheck.Refused("Your session has expired. Please sign in again.");
        var account = store.GetAccount(userId);
        if (account is null || account.Kind != kind) return LoginCheck.Refused("Unknown account.");
        return new LoginCheck(true, (int)userId, account.DisplayName, kind, "");
    }
}

/// <summary>
/// Development only: any name logs in as a local guest account of that name (created on first use). Switched on by
/// a setting, never by default. Only the guests it made itself answer to a bare name; players' and bots' accounts
/// are never opened this way.
/// </summary>
public sealed class DevelopmentGuestVerifier(IGameStore store, long startingBalance) : ILoginVerifier
{
    private const string DevicePrefix = "dev:";

    private readonly SessionLoginVerifier _sessions = new(store);

    public LoginCheck Verify(string userName, string password) => VerifyAsync(userName, password).AsTask().GetAwaiter().GetResult();

    public async ValueTask<LoginCheck> VerifyAsync(string userName, string password)
    {
        var real = _sessions.Verify(userName, password);
        if (real.Accepted) return real;
        var name = (userName ?? "").Trim();
        if (name.Length is < 3 or > 20) return LoginCheck.Refused("A name of 3 to 20 characters is needed.");
        var account = store.FindByName(name) ?? await CreateAsync(name).ConfigureAwait(false);
        if (account is null) return LoginCheck.Refused("That name cannot be used.");
        if (account.Kind != AccountKind.Guest || account.DeviceId?.StartsWith(DevicePrefix, StringComparison.Ordinal) != true)
            return LoginCheck.Refused("That name belongs to another account.");
        return new LoginCheck(true, (int)account.UserId, account.DisplayName, AccountKind.Guest, "");
    }

    // Queued where the store can, so a burst of new guests shares commits instead of each holding a thread. Two first
    // logins of one name race to create it: the loser opens the account the winner made.
    private async Task<Account?> CreateAsync(string name)
    {
        var deviceId = DevicePrefix + name.ToLowerInvariant();
        var created = store is IQueuedWrites queued
            ? await queued.CreateGuestQueued(deviceId, name, startingBalance).ConfigureAwait(false)
            : store.CreateGuest(deviceId, name, startingBalance);
        return created.Account ?? store.FindByName(name);
    }
}
