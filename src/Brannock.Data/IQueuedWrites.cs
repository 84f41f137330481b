namespace Brannock.Data;

/// <summary>
/// Store writes that need not hold up their caller: a room goes on with its other work while its hand is recorded,
/// a login while its bookkeeping is. Each task ends once the write committed, or failed with nothing applied. The
/// writes keep the order they were queued in; a caller that needs a balance now (a buy-in) uses the ordinary
/// operation, which is queued behind them and sees their result.
/// </summary>
public interface IQueuedWrites
{
    Task<SettleStatus> SettleHandQueued(HandSettlement hand);

    /// <summary>The login time and the presence of a player who just logged in, as one write.</summary>
    Task RecordLoginQueued(long userId, int serverId);

    /// <summary>
    /// <see cref="ICasinoStore.ClaimCasino"/> queued: the login's claim, presence and login time as one write, so a
    /// burst of logins shares commits and none holds a thread while it waits.
    /// </summary>
    Task<CasinoClaim> ClaimCasinoQueued(long userId, int serverId);

    /// <summary><see cref="IAccountStore.CreateGuest"/> queued, for a login that creates its account.</summary>
    Task<CreateAccountResult> CreateGuestQueued(string deviceId, string displayName, long startingBalance);

    Task MarkOfflineQueued(long userId);

    Task MarkRoomQueued(long userId, int roomId);
}
