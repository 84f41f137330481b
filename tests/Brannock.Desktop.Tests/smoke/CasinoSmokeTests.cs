/*
 * Starts the game on a private display with two local casinos and clicks through one of four lobby
 * flows. While the game runs, Drive waits for the lines it prints and sends the clicks; after it
 * returns, the game plays on until its frame count is used up and the screenshot is written. The
 * test then checks the run and the picture, and for the switching flow also which casinos were
 * chosen. Click positions are fixed pixels, so they hold only for the 1280 by 720 window and must
 * be changed together with the layout.
 */
using System.Text.RegularExpressions;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// The lobby's server bar, settings bar and more-games popup in the real executable with two local casinos, driven
/// by real clicks. The last frame of each run is kept as a screenshot.
/// </summary>
public sealed partial class CasinoSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly (int X, int Y) ChangeServer = (150, 38);
    private static readonly (int X, int Y) Settings = (1211, 649);
    // The server bar's two tiles and the settings bar's first item (More Games), once they have settled.
    private static readonly (int X, int Y)[] ServerTiles = [(450, 210), (640, 210)];
    private static readonly (int X, int Y) MoreGames = (240, 510);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(40);

    public enum Flow { ServerBar, Switched, Settings, Promotion }

    /// <summary>
    /// The frame count is the length of the run, so it has to outlast the flow's clicks and waits;
    /// switching gets the most because it signs in twice.
    /// </summary>
    [InputTheory]
    [InlineData(Flow.ServerBar, 700)]
    [InlineData(Flow.Switched, 1500)]
    [InlineData(Flow.Settings, 700)]
    [InlineData(Flow.Promotion, 900)]
    public void The_lobby_bars_work_by_clicks_with_two_casinos(Flow flow, int frames)
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        // The stored name lets the game sign in as a guest by itself, so Drive can wait for the
        // lobby without typing anything.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Casino Tester"}""");
        var screenshot = temp.File("casinos.png");

        GameRunResult run;
        try
        {
            run = GameRun.Start(["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--frames", $"{frames}", "--data-dir", data,
                    "--no-audio", "--casinos", "2"],
                display.Require(), whileRunning: output => Drive(display.Require(), output, flow));
        }
        finally
        {
            // Done in the finally block so that a failed flow also leaves its last frame to look
            // at, if one was written.
            if (File.Exists(screenshot)) SmokeAssert.Keep(screenshot, "casinos-" + flow.ToString().ToLowerInvariant());
        }
        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), Width, Height);
        if (flow == Flow.Switched)
        {
            // The game prints one such line per casino chosen: the first for the starting sign-in,
            // the second for the switch. Two equal numbers would mean the click landed on the
            // casino already in use.
            var chosen = CasinoChosen().Matches(run.StandardOutput).Select(m => int.Parse(m.Groups[1].Value)).ToList();
            Assert.Equal(2, chosen.Count);
            Assert.NotEqual(chosen[0], chosen[1]);
        }
    }

    private static void Drive(string display, GameOutput output, Flow flow)
    {
        output.Require("Scene \"MainLobby\" shown", Limit, "Signing in as a guest");
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");
        // The daily bonus opens over the lobby and would take the clicks meant for the bars, so it
        // is closed first, and again after signing in to the second casino.
        LobbyWelcome.CloseDailyBonus(output, input);
        switch (flow)
        {
            case Flow.ServerBar:
                ClickUntil(input, output, ChangeServer, "Server bar shown", "Opening the server bar");
                output.Require("Server bar settled", Limit, "Waiting for the server tiles");
                return;
            case Flow.Switched:
                // Read before the switch, while the first match is still the casino in use.
                // Without a match the group is empty and int.Parse throws.
                var current = int.Parse(CasinoChosen().Match(output.Text).Groups[1].Value);
                ClickUntil(input, output, ChangeServer, "Server bar shown", "Opening the server bar");
                output.Require("Server bar settled", Limit, "Waiting for the server tiles");
                // Picks the tile of the casino not in use: from casino 1 it clicks index 1, at
                // (640, 210), and from casino 2 index 0, at (450, 210).
                ClickUntil(input, output, ServerTiles[current == 1 ? 1 : 0], "Scene \"Login\" shown", "Choosing the other casino");
                output.Require("Scene \"MainLobby\" shown", Limit, "Signing in on the other casino");
                LobbyWelcome.CloseDailyBonus(output, input);
                return;
            case Flow.Settings:
                ClickUntil(input, output, Settings, "Settings shown", "Opening the settings");
                output.Require("Settings settled", Limit, "Waiting for the settings items");
                return;
            case Flow.Promotion:
                ClickUntil(input, output, Settings, "Settings shown", "Opening the settings");
                output.Require("Settings settled", Limit, "Waiting for the settings items");
                ClickUntil(input, output, MoreGames, "Promotion shown", "Opening more games");
                return;
        }
    }

    // Clicks until the game logs the answer: a click during a screen's fade-in or a bar's slide may land on nothing.
    private static void ClickUntil(XTestInput input, GameOutput output, (int X, int Y) at, string answer, string step)
    {
        // Six attempts of up to two seconds each give the answer about twelve seconds; a game that
        // has ended stops the loop at once.
        for (var attempt = 0; attempt < 6 && !output.Ended; attempt++)
        {
            // Starting four pixels off makes each attempt a real pointer motion, even when the
            // pointer already rests on the target.
            input.MoveTo(at.X - 4, at.Y - 4);
            input.MoveTo(at.X, at.Y, afterMs: 30);
            input.Press(afterMs: 50);
            input.Release(afterMs: 50);
            if (output.WaitFor(answer, TimeSpan.FromSeconds(2)) is not null) return;
        }
        throw new TimeoutException($"{step}: no line with \"{answer}\" after six clicks.");
    }

    [GeneratedRegex(@"Casino (\d+) \(")]
    private static partial Regex CasinoChosen();
}
