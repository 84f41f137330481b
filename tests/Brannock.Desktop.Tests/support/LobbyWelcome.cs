namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// The first lobby of a day shows the daily bonus over the lobby's buttons; a script that wants those buttons
/// closes it first.
/// </summary>
internal static class LobbyWelcome
{
    // The daily bonus popup's close button on a 1280 × 720 window.
    private static readonly (int X, int Y) DailyBonusClose = (896, 162);

    public static void CloseDailyBonus(GameOutput output, string display)
    {
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");
        CloseDailyBonus(output, input);
    }

    public static void CloseDailyBonus(GameOutput output, XTestInput input)
    {
        output.Require("Daily bonus shown", TimeSpan.FromSeconds(40), "The lobby showing the daily bonus");
        for (var attempt = 0; attempt < 6 && !output.Ended; attempt++)
        {
            // The popup slides in; a click before it rests may miss the button and is repeated.
            input.Tap(DailyBonusClose.X, DailyBonusClose.Y, afterMs: 50);
            if (output.WaitFor("Daily bonus closed", TimeSpan.FromSeconds(2)) is not null) return;
        }
        throw new TimeoutException("Clicking the daily bonus's close button six times did not close it.");
    }
}
