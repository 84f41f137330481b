using System.Text.RegularExpressions;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// The whole way a player takes, in the real executable against its own local server and bots: a device with a
/// stored name signs in as a guest, the lobby shows, a real click on "Play Now" seats the player at a table and
/// a hand is dealt to them. Each step is awaited on the milestone line the game prints for it, and the game
/// itself ends the run with its screenshot once the deal has landed (<c>--until hand-dealt</c>).
/// </summary>
public sealed partial class GameFlowSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const string PlayerName = "Tester One";

    // The deadline for the deal, in frames: 45 s at 60 frames a second. The run ends at the deal, long before;
    // only a game that never deals draws them all (and its last frame shows where it got stuck).
    private const int FrameLimit = 2700;

    // The lobby's "Play Now" button on a 1280 × 720 window at the screen's origin.
    private static readonly (int X, int Y) PlayNow = (224, 308);
    // The daily bonus popup's close button there.
    private static readonly (int X, int Y) DailyBonusClose = (896, 162);

    private static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ClickAnswerLimit = TimeSpan.FromSeconds(5);
    private const int ClickAttempts = 4;
    private static readonly TimeSpan SeatLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan DealLimit = TimeSpan.FromSeconds(30);

    [InputFact]
    public void A_stored_name_signs_in_and_Play_Now_seats_the_player_for_a_dealt_hand()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), $$"""{"user_name":"{{PlayerName}}"}""");
        var screenshot = temp.File("table.png");

        GameRunResult run;
        try
        {
            run = GameRun.Start(
                ["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--until", "hand-dealt", "--frames", $"{FrameLimit}",
                    "--data-dir", data],
                display.Require(),
                whileRunning: output => SitDownAndWaitForTheDeal(display.Require(), output));
        }
        finally
        {
            // Kept on failure too: the last frame shows where the flow got stuck.
            if (File.Exists(screenshot)) SmokeAssert.Keep(screenshot, "GameFlow-table");
        }

        SmokeAssert.Clean(run);
        Assert.True(File.Exists(screenshot), "No screenshot was written: " + run);
        var frame = PngImage.Read(screenshot);
        SmokeAssert.NotBlank(frame, Width, Height);
        Assert.True(FeltShare(frame) > 0.5, "The last frame does not show the table's felt: " + run);

        Assert.Contains("Signed in as user", run.StandardOutput, StringComparison.Ordinal);
        Assert.Contains($"(\"{PlayerName}\")", run.StandardOutput, StringComparison.Ordinal);
        Assert.Equal("GameRoom", SceneLines().Matches(run.StandardOutput).Last().Groups[1].Value);
        var seat = SeatLine().Match(run.StandardOutput);
        Assert.True(seat.Success, "The player was never seated: " + run);
        Assert.Contains($"Hand dealt to seat {seat.Groups[1].Value}: 2 cards", run.StandardOutput, StringComparison.Ordinal);
    }

    private static void SitDownAndWaitForTheDeal(string display, GameOutput output)
    {
        output.Require("Scene \"MainLobby\" shown", SignInLimit, "Signing in with the stored name");

        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");

        // The first lobby of a sign-in shows the daily bonus over the buttons; it is closed first.
        output.Require("/DailyBonusPanel\" opened", SignInLimit, "The lobby showing the daily bonus");

        // The lobby says when it is shown, not when its buttons take input; a click that lands before then is
        // repeated until the table is joined.
        string? joined = null;
        for (var attempt = 0; attempt < ClickAttempts && joined is null && !output.Ended; attempt++)
        {
            Click(input, DailyBonusClose);
            Click(input, PlayNow);
            joined = output.WaitFor("Scene \"GameRoom\" shown", ClickAnswerLimit);
        }
        if (joined is null) throw new TimeoutException($"Clicking \"Play Now\" {ClickAttempts} times did not open a table.");

        if (output.WaitFor("Seated at seat", SeatLimit) is null)
        {
            // Named apart: the table then refused the seat Play Now picked, which is the game's fault, not the test's.
            var refused = output.WaitFor("refused 'sit'", TimeSpan.Zero);
            throw new TimeoutException("Taking a seat with Play Now: the player was not seated within " +
                $"{SeatLimit.TotalSeconds:0} s{(refused is null ? "" : "; the server refused the seat: " + refused)}.");
        }
        output.Require("Hand dealt to seat", DealLimit, "Waiting for a hand to be dealt to the player");
    }

    // A click as a mouse makes it: the pointer arrives from beside the button (so each attempt is a real motion,
    // even when the pointer is already there), then the button goes down and up a few frames apart.
    private static void Click(XTestInput input, (int X, int Y) at)
    {
        input.MoveTo(at.X - 4, at.Y - 4);
        input.MoveTo(at.X, at.Y, afterMs: 30);
        input.Press(afterMs: 50);
        input.Release(afterMs: 50);
    }

    // The felt's green across the middle of the table, wherever the player sits.
    private static double FeltShare(PngImage frame)
    {
        int green = 0, all = 0;
        for (var y = 200; y < 330; y += 2)
        for (var x = 300; x < 980; x += 2)
        {
            var p = frame[x, y];
            int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
            if (g > r + 40 && g > b + 20) green++;
            all++;
        }
        return green / (double)all;
    }

    [GeneratedRegex("""Scene "([^"]+)" shown""")]
    private static partial Regex SceneLines();

    [GeneratedRegex("""Seated at seat (\d+)""")]
    private static partial Regex SeatLine();
}
