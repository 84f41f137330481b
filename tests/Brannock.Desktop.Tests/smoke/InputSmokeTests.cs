/*
 * Runs the game on its own X display, opens its Gallery scene and, once the first frame is out,
 * plays one fixed script of pointer and key events from PlayWith. The game is started with a limit
 * of 150 frames and a screenshot path, and the test then judges the script only by that picture:
 * Count tallies the pixels of a colour class inside small rectangles. Positions are window pixels,
 * so they hold only for the size passed to the game.
 */
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>
/// Real clicks, a drag and typing, sent through the X server to the running game, change what its widgets show:
/// the whole way from the window system to the UI works.
/// </summary>
public sealed class InputSmokeTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // Where the gallery's widgets are on a 1280 × 720 window (the layout is 1280 × 720 units there).
    private static readonly (int X, int Y) CheckBox = (518, 349);
    private static readonly (int X, int Y) SliderThumb = (533, 432);
    private static readonly (int X, int Y) SliderLow = (420, 432);
    private static readonly (int X, int Y) MessageField = (170, 552);

    [InputFact]
    public void A_tap_a_drag_and_typed_text_reach_the_gallery_widgets()
    {
        if (XTestInput.Unavailable() is { } missing) throw new InvalidOperationException("Input cannot be sent: " + missing);
        using var display = DisplayServer.StartPrivate(Width, Height);
        using var temp = new TempFolder();
        var screenshot = temp.File("after-input.png");

        var run = GameRun.Start(
            ["--scene", "Gallery", "--size", $"{Width}x{Height}", "--screenshot", screenshot, "--frames", "150", "--data-dir", temp.File("data")],
            display.Require(),
            onFirstFrame: () => PlayWith(display.Require()));

        SmokeAssert.Clean(run);
        // The copy is made before the pixel checks, so a failed check still leaves a picture after
        // the temporary folder is gone.
        SmokeAssert.Keep(screenshot, "Gallery-after-input");
        var frame = PngImage.Read(screenshot);
        Assert.True(Count(frame, Gold, CheckBox.X - 12, CheckBox.Y - 12, 24, 24) < 5, "The tap did not clear the check box.");
        // This strip of 180 pixels lies between the drag's two ends, x 420 and 533, so it shows
        // whether the drag passed over it.
        Assert.True(Count(frame, Dark, 470, 428, 20, 9) > 100, "The drag did not move the slider down.");
        Assert.True(Count(frame, Gold, 40, 582, 50, 14) > 30 && Count(frame, Blue, 40, 582, 50, 14) < 10,
            "The typed message did not reach the chat list (its oldest line should have scrolled away).");
    }

    private static void PlayWith(string display)
    {
        using var input = XTestInput.Open(display);
        input.FocusGameWindow("Brannock Poker");

        // About four frames between one input and the next, as a hand moves.
        const int Pace = 60;
        input.Tap(CheckBox.X, CheckBox.Y);
        input.MoveTo(SliderThumb.X, SliderThumb.Y, afterMs: Pace);
        input.Press();
        // A halfway stop, x (533 + 420) / 2 = 476, gives the held drag more than one motion.
        input.MoveTo((SliderThumb.X + SliderLow.X) / 2, SliderLow.Y, afterMs: Pace);
        input.MoveTo(SliderLow.X, SliderLow.Y, afterMs: Pace);
        input.Release(afterMs: Pace);
        input.Tap(MessageField.X, MessageField.Y, afterMs: Pace);
        input.Type("good game", afterMs: Pace);
        input.Key("Return");
    }

    private static bool Gold(uint p) => R(p) > 170 && G(p) > 120 && B(p) < 110;
    /// <summary>
    /// The margin over red keeps white and grey out: 255 is not above 255 + 40.
    /// </summary>
    private static bool Blue(uint p) => B(p) > 170 && B(p) > R(p) + 40;
    private static bool Dark(uint p) => R(p) + G(p) + B(p) < 150;
    /// <summary>
    /// Red is the top byte, so the unsigned shift needs no mask; the lowest byte is ignored.
    /// </summary>
    private static int R(uint p) => (int)(p >> 24);
    private static int G(uint p) => (int)(p >> 16) & 0xFF;
    private static int B(uint p) => (int)(p >> 8) & 0xFF;

    private static int Count(PngImage image, Func<uint, bool> test, int x, int y, int width, int height)
    {
        var count = 0;
        for (var row = y; row < y + height; row++)
        for (var column = x; column < x + width; column++)
            if (test(image[column, row])) count++;
        return count;
    }
}
