namespace Brannock.Data;

/// <summary>Names of the house's own accounts; their balances count in the chip total like any player's.</summary>
public static class HouseAccounts
{
    /// <summary>What the bots play with: their top-ups come from here.</summary>
    public const string BotBankroll = "bot-bankroll";
}
