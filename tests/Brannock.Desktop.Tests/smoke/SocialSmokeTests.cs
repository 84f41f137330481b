using System.Text.RegularExpressions;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// The social screens in the real executable, driven by real clicks: a sandbox-identity account opens a bot's
/// profile at the table and sends it a drink, and in the lobby opens the world leaderboard and the online friends.
/// The last frame of each run is kept as a screenshot.
/// </summary>
public sealed partial class SocialSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly (int X, int Y) PlayNow = (224, 308);
    private static readonly (int X, int Y) TopPlayers = (440, 37);
    private static readonly (int X, int Y) OnlineFriends = (824, 649);
    // The profile popup's first gift tile (the catalogue's first drink).
    private static readonly (int X, int Y) FirstDrink = (250, 394);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    // Seat centres on a 1280 × 720 window: nine-seat and six-seat tables.
    private static readonly (int X, int Y)[] Seats9 = [(640, 610), (260, 550), (95, 440), (130, 200), (440, 98), (840, 98), (1150, 200), (1185, 440), (1020, 550)];
    private static readonly (int X, int Y)[] Seats6 = [(640, 610), (140, 500), (140, 190), (640, 98), (1140, 190), (1140, 500)];

    public enum Flow { Profile, Gift, Leaderboard, Friends }

    [InputTheory]
    [InlineData(Flow.Profile, 1200)]
    [InlineData(Flow.Gift, 1500)]
    [InlineData(Flow.Leaderboard, 700)]
    [InlineData(Flow.Friends, 700)]
    public void A_sandbox_account_reaches_the_social_screens_by_clicks(Flow flow, int frames)
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Social Tester","is_fb_user":"1"}""");
        // The sandbox identity needs a password; a scripted run gives it as a setting.
        var environment = new Dictionary<string, string?> { ["BRANNOCK_SANDBOX_PASSWORD"] = "social-tester-secret" };
        var screenshot = temp.File("social.png");

        GameRunResult run;
        try
        {
            run = GameRun.Start(["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--frames", $"{frames}", "--data-dir", data, "--no-audio"],
                display.Require(), environment: environment, whileRunning: output => Drive(display.Require(), output, flow));
        }
        finally
        {
            if (File.Exists(screenshot)) SmokeAssert.Keep(screenshot, "social-" + flow.ToString().ToLowerInvariant());
        }
        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), Width, Height);
    }

    private static void Drive(string display, GameOutput output, Flow flow)
    {
        output.Require("Scene \"MainLobby\" shown", Limit, "Signing in with the sandbox identity");
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");
        LobbyWelcome.CloseDailyBonus(output, input);
        switch (flow)
        {
            case Flow.Leaderboard:
                ClickUntil(input, output, TopPlayers, "Leaderboard shown", "Opening the leaderboard");
                return;
            case Flow.Friends:
                ClickUntil(input, output, OnlineFriends, "Online friends shown", "Opening the online friends");
                return;
        }
        ClickUntil(input, output, PlayNow, "Scene \"GameRoom\" shown", "Opening a table with Play Now");
        var seated = output.Require("Seated at seat", TimeSpan.FromSeconds(15), "Taking a seat with Play Now");
        var mine = int.Parse(SeatNumber().Match(seated).Groups[1].Value);
        var seats = output.Text.Contains("Dusty Trail", StringComparison.Ordinal) ? Seats6 : Seats9;
        // Bots take the lowest free seats, so seat 0 is a bot's unless the player sits there.
        ClickUntil(input, output, seats[mine == 0 ? 1 : 0], "Profile shown", "Opening a bot's profile");
        // Sending a gift closes the profile.
        if (flow == Flow.Gift) ClickUntil(input, output, FirstDrink, "Profile closed", "Sending the first drink");
    }

    // Clicks until the game logs the answer: a click during a screen's fade-in or a popup's slide may land on nothing.
    private static void ClickUntil(XTestInput input, GameOutput output, (int X, int Y) at, string answer, string step)
    {
        for (var attempt = 0; attempt < 6 && !output.Ended; attempt++)
        {
            Click(input, at);
            if (output.WaitFor(answer, TimeSpan.FromSeconds(2)) is not null) return;
        }
        throw new TimeoutException($"{step}: no line with \"{answer}\" after six clicks.");
    }

    private static void Click(XTestInput input, (int X, int Y) at)
    {
        input.MoveTo(at.X - 4, at.Y - 4);
        input.MoveTo(at.X, at.Y, afterMs: 30);
        input.Press(afterMs: 50);
        input.Release(afterMs: 50);
    }

    [GeneratedRegex(@"Seated at seat (\d+)")]
    private static partial Regex SeatNumber();
}
