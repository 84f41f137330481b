using Brannock.Server.Sessions;
using Brannock.Server.Zone;

namespace Brannock.Server.Casinos;

/// <summary>
/// The casinos of one process that share a database. An account plays on one of them at a time: a login on one
/// first ends the account's session on the others, standing it up at their tables so its chips are back in the
/// balance before the new session reads it. While the account is in a running hand elsewhere the login is refused
/// instead, since those chips are still in play.
/// </summary>
public sealed class CasinoDirectory
{
    public const string IN_HAND_ELSEWHERE = "You are playing a hand in another casino. Log in again when it is over.";
    public static readonly TimeSpan HandoverTimeout = TimeSpan.FromSeconds(10);

    private readonly List<GameZone> _zones = new();
    private readonly object _gate = new();

    public void Register(GameZone zone)
    {
        lock (_gate) _zones.Add(zone);
    }

    public void Unregister(GameZone zone)
    {
        lock (_gate) _zones.Remove(zone);
    }

    /// <summary>Ends the account's sessions and seats on every casino but <paramref name="loginZone"/>; false with a
    /// message when it is in a running hand on one.</summary>
    public bool TryHandOver(GameZone loginZone, int userId, out string error)
    {
        error = "";
        GameZone[] others;
        lock (_gate) others = _zones.Where(z => z != loginZone).ToArray();
        foreach (var zone in others)
        {
            if (!ReleaseSeats(zone, userId))
            {
                error = IN_HAND_ELSEWHERE;
                return false;
            }
            if (zone.FindUser(userId) is { } previous)
            {
                zone.LogOut(previous);
                previous.Sink.Close(CloseReasons.LoggedInElsewhere);
            }
        }
        return true;
    }

    /// <summary>Stands the account up at every table of <paramref name="zone"/>; false while it is dealt into a running hand there.</summary>
    internal static bool ReleaseSeats(GameZone zone, int userId)
    {
        foreach (var room in zone.Tables)
        {
            // A table that cannot answer (in time, or at all) is treated as busy: refusing loses nothing, guessing could.
            try
            {
                var released = room.Queue.InvokeAsync(() => room.Table!.TryReleaseSeat(userId));
                if (!released.Wait(HandoverTimeout) || !released.Result) return false;
            }
            catch (AggregateException)
            {
                return false;
            }
        }
        return true;
    }
}
