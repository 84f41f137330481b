using System.Text.RegularExpressions;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// A still screen stops drawing and a change draws again, in the real executable: the sign-in screen at rest
/// draws no frame for a change (only the rare refresh), Escape's question sliding in is drawn, and once it rests
/// the drawing stops again. The game reports its frames every 60 world steps (<c>--report-frames</c>), so the
/// test counts drawn frames over spans of steps and never measures time.
/// </summary>
public sealed partial class IdleRedrawSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int ReportEvery = 60;

    // The run's length in world steps (40 s at 60 a second): far more than the steps below need, and the game ends
    // the run itself with its screenshot.
    private const int FrameLimit = 2400;

    // A span of steps in which nothing was drawn for a change.
    private const string StillSpan = " steps, 0 for a change;";
    private const string Question = "ConfirmPanel\" opened";

    private static readonly TimeSpan SignInLimit = TimeSpan.FromSeconds(40);
    private static readonly TimeSpan StillLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(10);

    [InputFact]
    public void A_still_screen_stops_drawing_and_a_change_draws_again()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var screenshot = temp.File("question.png");

        var run = GameRun.Start(
            ["--size", $"{Width}x{Height}", "--screenshot", screenshot, "--frames", $"{FrameLimit}",
                "--report-frames", $"{ReportEvery}", "--data-dir", temp.File("data")],
            display.Require(),
            whileRunning: output => RestThenAsk(display.Require(), output));

        SmokeAssert.Clean(run);
        // The last frame is drawn for its picture even though the screen is still.
        Assert.True(File.Exists(screenshot), "No screenshot was written: " + run);
        SmokeAssert.Keep(screenshot, "IdleRedraw-question");
        SmokeAssert.NotBlank(PngImage.Read(screenshot), Width, Height);

        var lines = run.StandardOutput.Split('\n');
        var asked = Array.FindIndex(lines, l => l.Contains(Question, StringComparison.Ordinal));
        var signIn = Array.FindIndex(lines, l => l.Contains("Scene \"Login\" shown", StringComparison.Ordinal));
        var before = Reports(lines, signIn, asked);
        var after = Reports(lines, asked, lines.Length);

        var still = before.Where(r => r.Changed == 0).ToArray();
        Assert.True(still.Length > 0, "The sign-in screen at rest kept drawing frames for a change: " + run);
        // What a still span may draw is the gate's refresh, one frame a second.
        Assert.All(still, r => Assert.True(r.Drawn <= 1, $"A still span drew {r.Drawn} of {ReportEvery} frames: " + run));
        Assert.True(after.Length > 0 && after[0].Changed > 0, "The question sliding in was not drawn: " + run);
        Assert.True(after.Skip(1).Any(r => r.Changed == 0), "Drawing did not stop once the question rested: " + run);
    }

    private static void RestThenAsk(string display, GameOutput output)
    {
        output.Require("Scene \"Login\" shown", SignInLimit, "Starting at the sign-in screen");
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");

        // A span that began after the focus arrived and drew nothing for a change.
        var stillSpans = output.Count(StillSpan);
        if (!output.WaitForMore(StillSpan, stillSpans + 1, StillLimit))
            throw new TimeoutException("The still sign-in screen did not stop drawing:\n" + output.Text);

        input.Key("Escape");
        output.Require(Question, AnswerLimit, "Escape on the sign-in screen asking before quitting");

        stillSpans = output.Count(StillSpan);
        if (!output.WaitForMore(StillSpan, stillSpans, StillLimit))
            throw new TimeoutException("Drawing did not stop after the question came to rest:\n" + output.Text);
    }

    private sealed record Report(int Drawn, int Changed);

    // The frame reports printed between two lines of the output (indexes, the first excluded).
    private static Report[] Reports(string[] lines, int from, int to)
    {
        Assert.True(from >= 0 && to >= from, "The milestones of the run are missing or out of order.");
        return lines[(from + 1)..to].Select(l => ReportLine().Match(l)).Where(m => m.Success)
            .Select(m => new Report(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToArray();
    }

    [GeneratedRegex(@"Frames drawn: (\d+) of the last \d+ steps, (\d+) for a change;")]
    private static partial Regex ReportLine();
}
