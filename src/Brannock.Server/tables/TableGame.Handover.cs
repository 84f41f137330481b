namespace Brannock.Server.Tables;

public sealed partial class TableGame
{
    /// <summary>
    /// Stands the player up for a login at another casino: the stack goes back to the balance now. Refused (false)
    /// while the player is dealt into a running hand, whose chips are not the player's to take elsewhere yet.
    /// </summary>
    public bool TryReleaseSeat(int userId)
    {
        if (SeatOf(userId) is not { } seat) return true;
        if (IsDealtIn(seat.Number)) return false;
        _present.Remove(userId);
        StandUp(seat);
        return true;
    }
}
