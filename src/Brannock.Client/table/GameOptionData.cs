namespace Brannock.Client.Table;

/// <summary>An action the server allows this turn, with the chip amounts its button needs (type: a GA_OPTION_
/// code of <see cref="Services.GameConfig"/>).</summary>
public sealed class GameOptionData
{
    public GameOptionData(int type, double amount = 0, double maxAmount = 0, double blindAmount = 0,
        double potAmount = 0)
    {
        Type = type;
        Amount = amount;
        MaxAmount = maxAmount;
        BlindAmount = blindAmount;
        PotAmount = potAmount;
    }

    public int Type { get; }

    /// <summary>What the button shows: the call, the smallest raise, or the whole stack for all-in.</summary>
    public double Amount { get; }

    /// <summary>Top of the raise slider; capped at the stack.</summary>
    public double MaxAmount { get; }

    /// <summary>Raise only: slider steps snap to it.</summary>
    public double BlindAmount { get; }

    /// <summary>Raise only: what the pot button aims at (bets on the table and all pots).</summary>
    public double PotAmount { get; }

    public override string ToString() =>
        $"<GameOptionData> type {Type} amount {Amount} max {MaxAmount} blind {BlindAmount} pot {PotAmount}";
}
