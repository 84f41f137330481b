using Brannock.Client.Services;

namespace Brannock.Screens.Table.View;

/// <summary>The caption over a pot's pile: "Pot" for the main pot, "Side pot 1", "Side pot 2"… after it.</summary>
public static class PotTitle
{
    public static string Of(int potNum) =>
        potNum <= GameConfig.POT_START_ID ? "Pot" : "Side pot " + (potNum - GameConfig.POT_START_ID);
}
