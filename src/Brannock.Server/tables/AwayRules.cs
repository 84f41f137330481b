namespace Brannock.Server.Tables;

/// <summary>
/// How long a seat waits for a player whose connection dropped. Their turns run on the normal turn timer meanwhile,
/// so a short drop costs nothing; a long one sits the player out and finally stands them up with the stack returned.
/// </summary>
public sealed record AwayRules
{
    /// <summary>The turn of a player who is away; null gives them the table's normal turn time.</summary>
    public TimeSpan? TurnTime { get; init; }

    /// <summary>Hands finished at the table while away after which the player is sat out.</summary>
    public int HandsBeforeSitOut { get; init; } = 2;

    /// <summary>Hands finished at the table while away after which the player stands up.</summary>
    public int HandsBeforeStandUp { get; init; } = 5;

    /// <summary>The longest a seat is held between hands (a table where no hand runs counts no hands).</summary>
    public TimeSpan SeatHold { get; init; } = TimeSpan.FromMinutes(3);
}
