namespace Brannock.Data;

/// <summary>Names of the house's own accounts; their balances count in the chip total like any player's.</summary>
public static class HouseAccounts
{
    /// <summary>What the bots play with: their top-ups come from here.</summary>
    public const string BotBankroll = "bot-bankroll";

    /// <summary>Where the house's seed money comes from (the jackpot's starting pool); below zero by what it gave.</summary>
    public const string Treasury = "treasury";

    /// <summary>The progressive jackpot pool, fed by a share of every pot.</summary>
    public const string Jackpot = "jackpot";
}
