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

    public static void CloseDailyBonus(GameOutput output, XTestInput input) => CloseDailyBonus(output, input, 1280, 720);

    /// <summary>The same in a window of another size, where the popup is fitted with the design.</summary>
    public static void CloseDailyBonus(GameOutput output, XTestInput input, int windowWidth, int windowHeight)
    {
        var inWindow = DesignPoint.In(windowWidth, windowHeight, DailyBonusClose);
        var origin = input.WindowOrigin();
        var close = (X: origin.X + inWindow.X, Y: origin.Y + inWindow.Y);
        output.Require("Daily bonus shown", TimeSpan.FromSeconds(40), "The lobby showing the daily bonus");
        for (var attempt = 0; attempt < 6 && !output.Ended; attempt++)
        {
            // The popup slides in; a click before it rests may miss the button and is repeated.
            input.Tap(close.X, close.Y, afterMs: 50);
            if (output.WaitFor("Daily bonus closed", TimeSpan.FromSeconds(2)) is not null) return;
        }
        throw new TimeoutException("Clicking the daily bonus's close button six times did not close it.");
    }
}
