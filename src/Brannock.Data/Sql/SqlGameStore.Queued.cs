/*
 * Wraps ordinary store operations as tasks by handing them to WriteLater. On SQLite the task ends
 * with the commit, and the _db.Write calls made inside join the batch already running on the
 * writer.
 */
namespace Brannock.Data.Sql;

public abstract partial class SqlGameStore : IQueuedWrites
{
    // Each runs the ordinary operation on the engine's writer, so its SQL is written once.
    public Task<SettleStatus> SettleHandQueued(HandSettlement hand) => _db.WriteLater(() => SettleHand(hand));

    /// <summary>
    /// Both steps share one queued call, so they reach the writer together. The returned true only
    /// gives WriteLater a result type.
    /// </summary>
    public Task RecordLoginQueued(long userId, int serverId) => _db.WriteLater(() =>
    {
        TouchLogin(userId);
        MarkOnline(userId, serverId);
        return true;
    });

    public Task<CasinoClaim> ClaimCasinoQueued(long userId, int serverId) => _db.WriteLater(() => ClaimCasino(userId, serverId));

    public Task<CreateAccountResult> CreateGuestQueued(string deviceId, string displayName, long startingBalance) =>
        _db.WriteLater(() => CreateGuest(deviceId, displayName, startingBalance));

    public Task MarkOfflineQueued(long userId) => _db.WriteLater(() =>
    {
        MarkOffline(userId);
        return true;
    });

    public Task MarkRoomQueued(long userId, int roomId) => _db.WriteLater(() =>
    {
        MarkRoom(userId, roomId);
        return true;
    });
}
