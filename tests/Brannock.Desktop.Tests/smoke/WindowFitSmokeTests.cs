using System.Globalization;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// Windows of other shapes than the 1280 × 720 design, started so or resized while a screen shows: every button
/// the game drew on the lobby and at a table (seated, in a hand) lies inside the window. The game lists the
/// buttons of its last frame after the screenshot, in window pixels; the frame is kept to look at.
/// </summary>
public sealed class WindowFitSmokeTests
{
    private const int FrameLimit = 3000;
    // Frames after the awaited milestone at which a live resize happens: the screen is up and still shows when the
    // screenshot is taken 90 frames after the milestone.
    private const int ResizeFrames = 45;

    // The lobby's Play Now in the design; the lobby lays it out for the root's width, which is the design's in any
    // window as narrow as 16:9 or narrower.
    private static readonly (int X, int Y) PlayNow = (224, 310);
    private static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan ClickAnswerLimit = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan SeatLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan DealLimit = TimeSpan.FromSeconds(30);
    private const int ClickAttempts = 4;

    public static TheoryData<int, int, int, int> Windows => new()
    {
        // started at a size and kept there
        { 800, 600, 800, 600 },
        { 1280, 800, 1280, 800 },
        // resized while the screen shows: taller, and then to a 4:3 window
        { 1280, 720, 1280, 800 },
        { 1280, 800, 800, 600 },
    };

    [InputTheory]
    [MemberData(nameof(Windows))]
    public void Every_lobby_button_lies_inside_the_window(int width, int height, int finalWidth, int finalHeight)
    {
        var run = Play(width, height, finalWidth, finalHeight, "signed-in", "Lobby", (output, input) =>
        {
            // The first lobby of the day shows its daily bonus: its buttons are checked with the lobby's.
            output.Require("Scene \"MainLobby\" shown", SignInLimit, "Signing in with the stored name");
        });

        AssertInside(run, finalWidth, finalHeight, "DailyBonusPanel/Container/CloseButton", "MainPanel/GridPanel/Grid/MainPage/PlayNowButton", "MainPanel/BottomBar/SettingsButton",
            "MainPanel/TopBar/ChangeServerButton");
    }

    [InputTheory]
    [MemberData(nameof(Windows))]
    public void Every_table_button_lies_inside_the_window_in_a_hand(int width, int height, int finalWidth, int finalHeight)
    {
        var run = Play(width, height, finalWidth, finalHeight, "hand-dealt", "Table", (output, input) =>
        {
            output.Require("Scene \"MainLobby\" shown", SignInLimit, "Signing in with the stored name");
            LobbyWelcome.CloseDailyBonus(output, input, width, height);
            var inWindow = DesignPoint.In(width, height, PlayNow);
            var origin = input.WindowOrigin();
            var playNow = (X: origin.X + inWindow.X, Y: origin.Y + inWindow.Y);
            string? joined = null;
            for (var attempt = 0; attempt < ClickAttempts && joined is null && !output.Ended; attempt++)
            {
                input.MoveTo(playNow.X - 4, playNow.Y - 4);
                input.MoveTo(playNow.X, playNow.Y, afterMs: 30);
                input.Press(afterMs: 50);
                input.Release(afterMs: 50);
                joined = output.WaitFor("Scene \"GameRoom\" shown", ClickAnswerLimit);
            }
            if (joined is null) throw new TimeoutException($"Clicking \"Play Now\" {ClickAttempts} times did not open a table.");
            output.Require("Seated at seat", SeatLimit, "Taking the seat Play Now picked");
            output.Require("Hand dealt to seat", DealLimit, "Waiting for a hand to be dealt to the player");
        });

        AssertInside(run, finalWidth, finalHeight, "MainPanel/UiPanel/TopBar/LobbyButton", "MainPanel/UiPanel/StandUpButton",
            "MainPanel/UiPanel/TopBar/BuyChipsButton");
    }

    private static GameRunResult Play(int width, int height, int finalWidth, int finalHeight, string until, string screen,
        Action<GameOutput, XTestInput> drive)
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Math.Max(width, finalWidth), Math.Max(height, finalHeight));
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"user_name":"Window Fit"}""");
        var screenshot = temp.File("frame.png");
        var resized = (width, height) != (finalWidth, finalHeight);
        List<string> arguments = ["--size", $"{width}x{height}", "--screenshot", screenshot, "--until", until,
            "--frames", $"{FrameLimit}", "--data-dir", data];
        if (resized) arguments.AddRange(["--resize-after", $"{ResizeFrames}", $"{finalWidth}x{finalHeight}"]);

        GameRunResult run;
        try
        {
            run = GameRun.Start(arguments, display.Require(), whileRunning: output =>
            {
                using var input = XTestInput.Open(display.Require());
                input.FocusGameWindow("Brannock Poker");
                drive(output, input);
            });
        }
        finally
        {
            if (File.Exists(screenshot))
                SmokeAssert.Keep(screenshot, string.Create(CultureInfo.InvariantCulture,
                    $"WindowFit-{screen}-{width}x{height}{(resized ? $"-to-{finalWidth}x{finalHeight}" : "")}"));
        }

        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), finalWidth, finalHeight);
        if (resized)
        {
            // The screen was up before the window changed, so what is checked is a layout done again.
            var shown = run.StandardOutput.LastIndexOf("Scene \"", StringComparison.Ordinal);
            var resize = run.StandardOutput.IndexOf($"Window resized to {finalWidth}x{finalHeight}", StringComparison.Ordinal);
            Assert.True(resize > shown && shown >= 0, "The window was not resized after the screen showed: " + run);
        }
        return run;
    }

    private static void AssertInside(GameRunResult run, int width, int height, params string[] expected)
    {
        var (reportedWidth, reportedHeight, buttons) = ButtonRects.Read(run.StandardOutput);
        Assert.Equal((width, height), (reportedWidth, reportedHeight));
        foreach (var path in expected)
            Assert.True(buttons.Any(b => b.Path.EndsWith(path, StringComparison.Ordinal)),
                $"{path} was not drawn; drawn were:\n{string.Join('\n', buttons)}");
        var outside = buttons.Where(b => !b.LiesInside(width, height)).ToList();
        Assert.True(outside.Count == 0, $"Outside the {width} x {height} window:\n{string.Join('\n', outside)}");
    }
}
