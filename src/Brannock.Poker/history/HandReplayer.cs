namespace Brannock.Poker;

/// <summary>Plays a recorded hand again, action by action, from its seed (or its recorded cards when it has none).</summary>
public static class HandReplayer
{
    public static HoldemHand Replay(HandHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        var config = history.ToConfig();
        var hand = history.Seed is { } seed
            ? HoldemHand.Start(config, seed)
            : HoldemHand.StartWithCards(config, history.Seats.ToDictionary(s => s.Seat, s => s.HoleCards), history.Board);
        foreach (var action in history.Actions)
        {
            var result = hand.Act(action.Seat, action.Kind, action.Amount);
            if (!result.IsAccepted) throw new InvalidOperationException($"The recorded action of seat {action.Seat} ({action.Kind} {action.Amount}) does not replay: {result.Reason}");
        }
        return hand;
    }
}
