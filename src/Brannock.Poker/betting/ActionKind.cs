namespace Brannock.Poker;

/// <summary>What a player asks to do. <see cref="Call"/> with nothing to call is a check; <see cref="Raise"/> with
/// nothing to call is a bet; <see cref="AllIn"/> puts the whole stack in (a call when the stack does not cover the bet).</summary>
public enum ActionKind : byte
{
    Fold = 0,
    Check = 1,
    Call = 2,
    Raise = 3,
    AllIn = 4,
}
