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

    /// <summary>Takes the claim for a login here; false with the refusal when the other casino keeps the account.</summary>
    public bool TryTake(int userId, out string error)
    {
        error = "";
        CasinoClaim claim;
        try
        {
            claim = zone.Store.ClaimCasino(userId, zone.ServerId);
        }
        catch (Exception e)
        {
            // Without the claim this casino's buy-ins stay refused while another holds it, so nothing can be spent twice.
            zone.Log($"the casino claim of user {userId} was not taken", e);
            return true;
        }
        if (claim.StacksOnPrevious == 0) return true;
        return AwaitRelease(userId, claim.PreviousServerId, out error);
    }

    private bool AwaitRelease(int userId, int previousServerId, out string error)
    {
        error = "";
        var deadline = DateTime.UtcNow + handoverTimeout;
        try
        {
            while (true)
            {
                if (zone.Store.CasinoOf(userId) != zone.ServerId)
                {
                    error = CasinoDirectory.IN_HAND_ELSEWHERE;
                    return false;
                }
                if (zone.Store.StacksOnCasino(userId, previousServerId) == 0) return true;
                if (DateTime.UtcNow >= deadline) break;
                Thread.Sleep(PollEvery);
            }
        }
        catch (Exception e)
        {
            zone.Log($"the handover of user {userId} from casino {previousServerId} could not be followed", e);
        }
        // That casino does not answer: its stacks stay on its tables (its buy-ins are refused now) until it returns them.
        zone.Log($"casino {previousServerId} did not return the stacks of user {userId} in time; they come back when it does");
        return true;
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
