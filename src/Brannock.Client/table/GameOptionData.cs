namespace Brannock.Client.Table;

/// <summary>One action the player may take now, with its amounts in chips (option types: GA_OPTION_ of
/// <see cref="Services.GameConfig"/>).</summary>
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

    /// <summary>Call: the amount to call; raise: the minimum raise; all-in: the player's chips.</summary>
    public double Amount { get; }

    /// <summary>Raise: the maximum raise, never more than the player's chips.</summary>
    public double MaxAmount { get; }

    /// <summary>Raise: the room's big blind, the step of the raise slider.</summary>
    public double BlindAmount { get; }

    /// <summary>Raise: every seated player's current bet plus every pot.</summary>
    public double PotAmount { get; }

    public override string ToString() =>
        $"<GameOptionData> type {Type} amount {Amount} max {MaxAmount} blind {BlindAmount} pot {PotAmount}";
}
