/*
 * Each run starts the game as a new process, clicks through it from a callback and follows its
 * progress by the lines it logs. Run launches the game, keeps its frame and makes the checks
 * common to all runs; OpenStore and Retry are the steps that the callbacks are built from. Since a
 * new process begins at sign-in again, each later run of the purchase test repeats the earlier
 * clicks before adding its own. The amounts compared at the end are read from the log with the two
 * regular expressions, not from the picture.
 */
using System.Text.RegularExpressions;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// A purchase driven through the real executable by clicks: lobby → Buy Chips → cheapest package → sandbox
/// checkout → Buy, ending back in the lobby with the package's chips added to the balance. Three runs over one
/// data folder stop at the store, at the checkout and at the grown balance, each
/// leaving its frame to look at.
/// </summary>
public sealed partial class StoreSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// 50 s at 60 frames a second. The waits of one script can add up to more than that, so Retry
    /// also watches for the game having ended.
    /// </summary>
    private const int FrameLimit = 3000;

    // Where the buttons are on a 1280 × 720 window: the lobby's Buy Chips, the store's first slot, the checkout's Buy.
    private static readonly (int X, int Y) LobbyBuyChips = (507, 677);
    private static readonly (int X, int Y) FirstPackageBuy = (355, 346);
    private static readonly (int X, int Y) CheckoutBuy = (550, 480);
    private static readonly (int X, int Y) PlayNow = (224, 308);
    private static readonly (int X, int Y) TableBuyChips = (1006, 24);

    private static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ClickAnswerLimit = TimeSpan.FromSeconds(4);
    private static readonly TimeSpan CreditLimit = TimeSpan.FromSeconds(30);
    private const int ClickAttempts = 5;

    [InputFact]
    public void A_package_bought_from_the_lobby_grows_the_lobby_balance_and_each_step_is_on_screen()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // Written before the first run, because the scripts wait for a sign-in with this stored
        // name and never type one.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Store Smoke"}""");

        var screen = display.Require();
        var store = Run(screen, data, temp.File("store.png"), "store-shown", output => OpenStore(output, screen));
        // OpenStore waits only for "Chip store shown", so a wrong package count fails here with
        // the log at hand and not as a timeout.
        Assert.Contains("Chip store shown with 7 packages", store.StandardOutput, StringComparison.Ordinal);

        var checkout = Run(screen, data, temp.File("checkout.png"), "checkout-shown", output =>
        {
            OpenStore(output, screen);
            Retry(output, screen, FirstPackageBuy, "Sandbox checkout shown", "the first package's Buy");
        });
        var offered = CheckoutShown().Match(checkout.StandardOutput);
        Assert.True(offered.Success, checkout.ToString());
        // The checkout groups its digits, so "1,500,000" becomes 1500000 before parsing.
        var chips = long.Parse(offered.Groups[1].Value.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);

        var bought = Run(screen, data, temp.File("bought.png"), "balance-grown", output =>
        {
            OpenStore(output, screen);
            Retry(output, screen, FirstPackageBuy, "Sandbox checkout shown", "the first package's Buy");
            // The clicks stop as soon as the purchase is logged; the credit is then awaited
            // separately, with a longer limit, without pressing Buy again.
            Retry(output, screen, CheckoutBuy, "Sandbox store: buying", "the checkout's Buy");
            output.Require("Balance grew", CreditLimit, "Waiting for the lobby to show the credited balance");
        });
        var grew = BalanceGrew().Match(bought.StandardOutput);
        Assert.True(grew.Success, bought.ToString());
        // The sum must match exactly: with 1,500,000 chips offered, a balance of 20,000 has to
        // become 1,520,000. The offer comes from the second run and the balances from the third,
        // so both runs must click the same package slot.
        Assert.Equal(long.Parse(grew.Groups[1].Value) + chips, long.Parse(grew.Groups[2].Value));
    }

    [InputFact]
    public void At_a_table_the_top_bars_Buy_Chips_opens_the_same_chip_store()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Table Shopper"}""");
        var screen = display.Require();

        // This run stops at the same milestone as the first run of the purchase test, so it passes
        // its own picture name; otherwise the two would overwrite each other's copy.
        var run = Run(screen, data, temp.File("table-store.png"), "store-shown", output =>
        {
            output.Require("Signed in as user", SignInLimit, "Signing in with the stored name");
            LobbyWelcome.CloseDailyBonus(output, screen);
            Retry(output, screen, PlayNow, "Scene \"GameRoom\" shown", "Play Now");
            Retry(output, screen, TableBuyChips, "Chip store shown", "the table's Buy Chips");
        }, keepAs: "table-store-shown");

        Assert.Contains("Chip store shown with 7 packages", run.StandardOutput, StringComparison.Ordinal);
    }

    private static GameRunResult Run(string display, string data, string screenshot, string until, Action<GameOutput> drive,
        string? keepAs = null)
    {
        GameRunResult run;
        try
        {
            run = GameRun.Start(
                ["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--until", until, "--frames", $"{FrameLimit}",
                    "--data-dir", data, "--no-audio"],
                display, whileRunning: drive);
        }
        finally
        {
            // Done in the finally block so that a run that throws still leaves its frame. The
            // existence test matters there: copying a missing file would throw and hide the first
            // failure.
            if (File.Exists(screenshot)) SmokeAssert.Keep(screenshot, "Store-" + (keepAs ?? until));
        }
        // Checked before the picture is read, so a crashed game is reported as such and not as a
        // missing or blank image.
        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), Width, Height);
        return run;
    }

    private static void OpenStore(GameOutput output, string display)
    {
        output.Require("Signed in as user", SignInLimit, "Signing in with the stored name");
        // The daily bonus popup is dealt with first, so that the click on Buy Chips is made on the
        // bare lobby.
        LobbyWelcome.CloseDailyBonus(output, display);
        Retry(output, display, LobbyBuyChips, "Chip store shown", "the lobby's Buy Chips");
    }

    // The screens say when they are shown, not when their buttons take input: a click is repeated until answered.
    private static void Retry(GameOutput output, string display, (int X, int Y) at, string answer, string what)
    {
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");
        // At most five clicks with up to 4 s of waiting after each, so about 20 s per button.
        for (var attempt = 0; attempt < ClickAttempts && !output.Ended; attempt++)
        {
            // Coming from 4 pixels up and left makes the pointer really move onto the button on
            // each attempt, even when the last click left it there.
            input.MoveTo(at.X - 4, at.Y - 4);
            input.MoveTo(at.X, at.Y, afterMs: 30);
            input.Press(afterMs: 50);
            input.Release(afterMs: 50);
            if (output.WaitFor(answer, ClickAnswerLimit) is not null) return;
        }
        throw new TimeoutException($"Clicking {what} {ClickAttempts} times did not bring \"{answer}\".");
    }

    /// <summary>
    /// Captures only the chip count, commas included; the text must go on to a dollar sign, but the
    /// price itself is not read.
    /// </summary>
    [GeneratedRegex("""Sandbox checkout shown for "([\d,]+) Chips" at \$""")]
    private static partial Regex CheckoutShown();

    /// <summary>
    /// Both balances are logged as plain digits, so they are parsed without removing separators.
    /// </summary>
    [GeneratedRegex("""Balance grew from (\d+) to (\d+)""")]
    private static partial Regex BalanceGrew();
}
