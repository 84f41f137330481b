using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// A real drag, sent through the X server, over the opened scratch ticket's cover: the cover is gone along the
/// stroke and stays on the rest of the pad. A cover drawn from a texture that never took the scratches would stay
/// whole; a drag seen only at its press and release would count as a tap and open the whole pad instead.
/// </summary>
public sealed class ScratchSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;
    // The run ends here (15 s at 60 frames a second), long after the stroke.
    private const int FrameLimit = 900;
    private static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(40);

    // The middle pad's cover spans x 535..745 and y 302..418 on a 1280 × 720 window; the stroke crosses its middle.
    private const int StrokeY = 360;
    private static readonly int[] StrokeXs = [560, 590, 620, 650, 680, 710];

    [InputFact]
    public void A_drag_over_the_ticket_scratches_its_cover_along_the_stroke_only()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var screenshot = temp.File("scratched.png");

        var run = GameRun.Start(
            ["--scene", "ScratchTicket", "--no-server", "--size", $"{Width}x{Height}", "--screenshot", screenshot,
             "--frames", $"{FrameLimit}", "--data-dir", temp.File("data")],
            display.Require(),
            whileRunning: output => Scratch(display.Require(), output));

        SmokeAssert.Clean(run);
        SmokeAssert.Keep(screenshot, "scratch-ticket-stroke");
        var frame = PngImage.Read(screenshot);
        var along = Share(frame, Foil, 590, StrokeY - 5, 100, 10);
        var beside = Share(frame, Foil, 560, 308, 160, 10);
        Assert.True(along < 0.1, $"{along:P0} of the stroke still shows the cover: the drag did not scratch it.");
        Assert.True(beside > 0.6, $"Only {beside:P0} of the pad's top edge shows the cover: more than the stroke came off.");
    }

    private static void Scratch(string display, GameOutput output)
    {
        output.Require("Scratch ticket ready to scratch", ReadyLimit, "The scratch ticket sliding in");
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");
        // About four frames between one input and the next, as a hand moves.
        const int Pace = 60;
        input.MoveTo(StrokeXs[0], StrokeY);
        input.Press(afterMs: Pace);
        foreach (var x in StrokeXs.Skip(1)) input.MoveTo(x, StrokeY, afterMs: Pace);
        input.Release(afterMs: Pace);
    }

    // The foil is a light silver with a touch of blue; the pad beneath is cream (blue well below red), its amount
    // dark brown and the star on the foil gold.
    private static bool Foil(uint p)
    {
        int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
        return r > 140 && g > 140 && b > 140 && b >= r - 5;
    }

    private static double Share(PngImage image, Func<uint, bool> test, int x, int y, int width, int height)
    {
        var count = 0;
        for (var row = y; row < y + height; row++)
        for (var column = x; column < x + width; column++)
            if (test(image[column, row])) count++;
        return (double)count / (width * height);
    }
}
