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

    Task MarkOfflineQueued(long userId);

    Task MarkRoomQueued(long userId, int roomId);
}
