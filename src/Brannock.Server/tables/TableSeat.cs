namespace Brannock.Server.Tables;

/// <summary>A taken seat: who sits there, the chips in front of them, and their state between hands.</summary>
public sealed class TableSeat
{
    public TableSeat(int number, PlayerProfile player, long chips)
    {
        Number = number;
        Player = player;
        Chips = chips;
    }

    public int Number { get; }
    public PlayerProfile Player { get; set; }
    public int UserId => Player.UserId;
    public long Chips { get; set; }
    public bool SitOut { get; set; }
    /// <summary>Busted and offered a rebuy.</summary>
    public bool AwaitingRebuy { get; set; }
    /// <summary>Leaves the table when the hand ends (stood up, left the room, or lost the connection).</summary>
    public bool LeaveAfterHand { get; set; }
    public bool Disconnected { get; set; }
    /// <summary>Hands finished at the table since the connection dropped.</summary>
    public int HandsAway { get; set; }
    /// <summary>Sat out by the table because the player was away, not by their own choice.</summary>
    public bool SatOutWhileAway { get; set; }
    public int ConsecutiveTimeouts { get; set; }
    /// <summary>Sat down at a running game or missed a blind while sitting out: posts a big blind or waits for it.
    /// Kept while the seat sits out.</summary>
    public bool OwesBigBlind { get; set; }
    public bool IsBot => Player.IsBot;

    /// <summary>Can be dealt into the next hand.</summary>
    public bool IsReady => !SitOut && !AwaitingRebuy && !LeaveAfterHand && Chips > 0;
}
