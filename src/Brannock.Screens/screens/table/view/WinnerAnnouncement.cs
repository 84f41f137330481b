using Brannock.Client.Services;

namespace Brannock.Screens.Table.View;

/// <summary>The dealer's line when a pot goes to its winner: "Bo won the main pot by default." or "Cy won the
/// side pot with [17C406]Full house, kings full of twos." (the hand and the full stop in green).</summary>
public static class WinnerAnnouncement
{
    /// <summary>Inline colour code that makes the hand name stand out.</summary>
    public const string HAND_COLOR = "[17C406]";

    public static string Text(string winnerName, int potNum, bool isDefault, string lastWinningHand)
    {
        var pot = potNum == GameConfig.POT_START_ID ? "main" : "side";
        var how = isDefault ? " by default"
            : lastWinningHand.Length > 0 ? " with " + HAND_COLOR + lastWinningHand
            : "";
        return winnerName + " won the " + pot + " pot" + how + ".";
    }
}
