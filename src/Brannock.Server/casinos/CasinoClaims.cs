using Brannock.Data;
using Brannock.Server.Zone;

namespace Brannock.Server.Casinos;

/// <summary>
/// The casino side of the claim in the store (<see cref="ICasinoStore"/>), which holds across processes: a login
/// takes it, and the casino that lost it stands the account up and ends its session there. When the account had
/// chips on that casino's tables the login waits for them to come back to the balance, and is refused when that
/// casino keeps them because the account is dealt into a running hand (it then hands the claim back).
/// </summary>
public sealed class CasinoClaims(GameZone zone, TimeSpan handoverTimeout)
{
    private static readonly TimeSpan PollEvery = TimeSpan.FromMilliseconds(25);

    /// <summary>
    /// Takes the claim for a login here, with the account's presence and login time in the same write (queued where
    /// the store can, so logins share commits and none holds a thread). <c>Recorded</c> is false when that write
    /// failed and the bookkeeping is still to do; a refusal names why the other casino keeps the account.
    /// </summary>
    public async Task<(bool Taken, bool Recorded, string Error)> TakeAsync(int userId)
    {
        CasinoClaim claim;
        try
        {
            claim = zone.Store is IQueuedWrites queued
                ? await queued.ClaimCasinoQueued(userId, zone.ServerId).ConfigureAwait(false)
                : zone.Store.ClaimCasino(userId, zone.ServerId);
        }
        catch (Exception e)
        {
            // Without the claim this casino's buy-ins stay refused while another holds it, so nothing can be spent twice.
            zone.Log($"the casino claim of user {userId} was not taken", e);
            return (true, false, "");
        }
        if (claim.StacksOnPrevious == 0) return (true, true, "");
        var error = await AwaitReleaseAsync(userId, claim.PreviousServerId).ConfigureAwait(false);
        return (error.Length == 0, true, error);
    }

    // Polls the store: the other casino may be another process, and SQLite has no notifications.
    private async Task<string> AwaitReleaseAsync(int userId, int previousServerId)
    {
        var deadline = DateTime.UtcNow + handoverTimeout;
        try
        {
            while (true)
            {
                if (zone.Store.CasinoOf(userId) != zone.ServerId) return CasinoDirectory.IN_HAND_ELSEWHERE;
                if (zone.Store.StacksOnCasino(userId, previousServerId) == 0) return "";
                if (DateTime.UtcNow >= deadline) break;
                await Task.Delay(PollEvery).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            zone.Log($"the handover of user {userId} from casino {previousServerId} could not be followed", e);
        }
        // That casino does not answer: its stacks stay on its tables (its buy-ins are refused now) until it returns them.
        zone.Log($"casino {previousServerId} did not return the stacks of user {userId} in time; they come back when it does");
        return "";
    }

    /// <summary>
    /// The periodic check: every account this casino lost (online here, or with chips on its tables) is stood up
    /// and its session here ends; an account in a running hand here keeps playing and the claim comes back.
    /// </summary>
    public void ReleaseLost()
    {
        var lost = zone.Store.ClaimsLost(zone.ServerId, zone.OnlineUsers.Select(u => (long)u.Id).ToArray());
        foreach (var claim in lost)
        {
            var userId = (int)claim.UserId;
            if (!CasinoDirectory.ReleaseSeats(zone, userId))
            {
                if (zone.Store.ReturnClaim(userId, claim.HolderServerId, zone.ServerId))
                    zone.Log($"user {userId} is in a hand here; the login on casino {claim.HolderServerId} is refused");
                continue;
            }
            // A login here again since the check keeps its session.
            if (zone.Store.CasinoOf(userId) == zone.ServerId || zone.FindUser(userId) is not { } session) continue;
            zone.LogOut(session);
            session.Sink.Close(Sessions.CloseReasons.LoggedInElsewhere);
            zone.Log($"user {userId} plays on casino {claim.HolderServerId} now; their session here ended");
        }
    }
}
