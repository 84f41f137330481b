namespace Brannock.Poker;

/// <summary>Why an action was refused.</summary>
public enum ActionRefusal : byte
{
    None = 0,
    HandComplete,
    UnknownSeat,
    NotYourTurn,
    UnknownAction,
    InvalidAmount,
    AmountAboveStack,
    CannotCheck,
    RaiseNotAllowed,
    RaiseBelowMinimum,
}

/// <summary>The outcome of <see cref="HoldemHand.Act"/>: accepted, or refused with a reason and nothing changed.</summary>
public readonly record struct ActionResult(ActionRefusal Refusal, string? Reason)
{
    public static ActionResult Accepted => default;

    public bool IsAccepted => Refusal == ActionRefusal.None;

    public static ActionResult Refused(ActionRefusal refusal, string reason) => new(refusal, reason);

    public override string ToString() => IsAccepted ? "accepted" : $"refused ({Refusal}): {Reason}";
}
