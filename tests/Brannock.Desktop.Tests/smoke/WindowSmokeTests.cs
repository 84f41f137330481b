/*
 * Starts the built game as a child process with command-line switches that pick a scene, a window
 * size and a frame count, then judges the run by its exit code, its output and the PNG it saved.
 * Each test makes its own temporary folder for the screenshot and the game's data, so no state
 * passes between tests. GameRun.Start returns only after the process has exited, which is why the
 * files can be read straight afterwards. The X display comes from a collection fixture shared by
 * the tests, and Require turns a missing one into a failure with its reason. Colour checks read
 * fixed pixel positions, so they hold only for the window size and layout they were measured on.
 */
using System.Globalization;
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>The real executable opens its window, draws its scenes and exits cleanly with a screenshot.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSmokeTests(DisplayServer display)
{
    [DisplayTheory]
    [InlineData("Gallery", 1280, 720)]
    [InlineData("Table", 1280, 720)]
    [InlineData("Gallery", 800, 600)]
    [InlineData("Table", 1920, 1080)]
    public void A_start_scene_draws_a_full_frame_without_errors(string scene, int width, int height)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        var run = GameRun.Start(
            ["--scene", scene, "--size", $"{width}x{height}", "--screenshot", screenshot, "--frames", "30", "--data-dir", temp.File("data")],
            display.Require());

        SmokeAssert.Clean(run);
        Assert.True(File.Exists(screenshot), "No screenshot was written: " + run);
        // The name carries scene and size, so the two Gallery cases, 1280x720 and 800x600, do not
        // end up under one name.
        SmokeAssert.Keep(screenshot, string.Create(CultureInfo.InvariantCulture, $"{scene}-{width}x{height}"));
        SmokeAssert.NotBlank(PngImage.Read(screenshot), width, height);
    }

    /// <summary>The replayed showdown on the real table screen in a 4:3 window: it runs clean to the river with
    /// the felt in the middle of the frame.</summary>
    [DisplayFact]
    public void The_replayed_showdown_reaches_the_river_on_the_table_screen_in_a_four_by_three_window()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        // At the 60 frames a second the timer test below counts with, 880 frames is a little under
        // 15 seconds of play; a slower replay needs a higher count.
        var run = GameRun.Start(
            ["--scene", "Showdown", "--size", "800x600", "--screenshot", screenshot, "--frames", "880", "--data-dir", temp.File("data")],
            display.Require());

        SmokeAssert.Clean(run);
        SmokeAssert.Keep(screenshot, "Showdown-800x600");
        var frame = PngImage.Read(screenshot);
        SmokeAssert.NotBlank(frame, 800, 600);
        // The scene is requested as Showdown, but the output must report GameRoom: this shows that
        // the replay runs on that screen.
        Assert.Contains("Scene \"GameRoom\" shown", run.StandardOutput, StringComparison.Ordinal);
        // The grid has 50 rows (150 to 248) and 280 columns (120 to 678), 14,000 probes in all, so
        // more than 7,000 must be green.
        int green = 0, all = 0;
        for (var y = 150; y < 250; y += 2)
        for (var x = 120; x < 680; x += 2)
        {
            var p = frame[x, y];
            // A pixel holds red in its top byte, then green, then blue; the lowest byte is not
            // read.
            int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
            // Green must lead by a margin, so greys and white do not count: (20, 90, 50) passes,
            // while (80, 90, 80) fails.
            if (g > r + 40 && g > b + 20) green++;
            all++;
        }
        Assert.True(green > all / 2, $"The felt covers only {green} of {all} probes in the middle of the frame.");
    }

    [DisplayFact]
    public void The_turn_timer_ring_is_swept_clockwise_from_twelve_o_clock()
    {
        // No size is passed, so the coordinates below rely on the default window being 1280 x 720.
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        // After 30 frames (half a second) the sample's timer has 9.5 of 15 seconds left: a ring from twelve
        // o'clock clockwise to about eight o'clock.
        SmokeAssert.Clean(GameRun.Start(
            ["--scene", "Table", "--screenshot", screenshot, "--frames", "30", "--data-dir", temp.File("data")], display.Require()));
        var frame = PngImage.Read(screenshot);

        // The ring around the opponent's avatar: centre (640, 94) on a 1280 x 720 window, radius about 44.
        (string Where, int X, int Y, bool Filled)[] probes =
        [
            ("twelve", 640, 50, true), ("three", 684, 94, true), ("half past four", 671, 125, true),
            ("six", 640, 138, true), ("nine", 596, 94, false), ("half past ten", 609, 63, false),
        ];
        // 9.5 / 15 of a circle is 228 degrees, so the probes at 0, 90, 135 and 180 degrees are
        // filled and those at 270 and 315 are not. A ring swept the other way would fail at three
        // and at nine.
        foreach (var (where, x, y, filled) in probes)
            Assert.True(HasRingGreen(frame, x, y) == filled, $"At {where} o'clock the ring should be {(filled ? "" : "un")}filled.");
    }

    [DisplayFact]
    public void A_scroll_panel_shows_nothing_outside_its_clip_rectangle()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        SmokeAssert.Clean(GameRun.Start(
            ["--scene", "Gallery", "--screenshot", screenshot, "--frames", "10", "--data-dir", temp.File("data")], display.Require()));
        var frame = PngImage.Read(screenshot);

        // The gallery's list of tables is clipped through its fourth row, at y = 675 on a 1280 x 720 window:
        // above the edge the row (lighter than the panel) shows, below it only the dark panel may.
        var above = MeanBrightness(frame, 360, 660, 110, 10);
        // The samples cover rows 660 to 669 and 677 to 685, leaving out the rows right at the
        // edge, where blending could blur the result.
        var below = MeanBrightness(frame, 360, 677, 110, 9);
        Assert.True(above > 35, $"The fourth row should show above the clip edge (brightness {above:0}).");
        Assert.True(below < 30, $"The fourth row shows below the clip edge (brightness {below:0}): the clip is not applied.");
    }

    /// <summary>
    /// Averages the three colour channels over the rectangle, giving 0 to 255; (30, 40, 50) counts
    /// as 40. An empty rectangle would give NaN, which fails either brightness assertion.
    /// </summary>
    private static double MeanBrightness(PngImage image, int x, int y, int width, int height)
    {
        double sum = 0;
        for (var row = y; row < y + height; row++)
        for (var column = x; column < x + width; column++)
        {
            var p = image[column, row];
            sum += ((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)) / 3.0;
        }
        return sum / (width * height);
    }

    /// <summary>
    /// Searches a 7 x 7 square, so a probe may be up to three pixels off the ring. One green pixel
    /// makes it filled; unfilled means all 49 failed. The centre must lie at least three pixels
    /// inside the image.
    /// </summary>
    private static bool HasRingGreen(PngImage image, int x, int y)
    {
        for (var dy = -3; dy <= 3; dy++)
        for (var dx = -3; dx <= 3; dx++)
        {
            var p = image[x + dx, y + dy];
            int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
            if (g > r + 80 && g > b + 50) return true;
        }
        return false;
    }

    [DisplayTheory]
    [InlineData("no-such-driver", null)]
    [InlineData(null, "--no-audio")]
    public void Without_a_sound_device_the_game_runs_silent_and_draws_as_usual(string? openAlDriver, string? flag)
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");
        string[] args = ["--scene", "Table", "--screenshot", screenshot, "--frames", "10", "--data-dir", temp.File("data")];

        // These variables are applied after GameRun sets its own ALSOFT_DRIVERS, so the bad driver
        // name replaces that value. In the flag case the null removes the variable, leaving only
        // --no-audio to silence the game.
        var run = GameRun.Start(flag is null ? args : [.. args, flag], display.Require(),
            environment: new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = openAlDriver });

        SmokeAssert.Clean(run);
        SmokeAssert.NotBlank(PngImage.Read(screenshot), 1280, 720);
        if (openAlDriver is not null) Assert.Contains("runs silent", run.StandardOutput, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void The_device_id_is_made_on_first_start_and_kept_in_the_data_folder()
    {
        using var temp = new TempFolder();
        string[] Args(string data) => ["--screenshot", temp.File("frame.png"), "--frames", "2", "--data-dir", data];
        var first = temp.File("first");
        var other = temp.File("other");

        // The id is read between the two starts on the same folder, since an id rewritten by the
        // second start would otherwise go unnoticed.
        SmokeAssert.Clean(GameRun.Start(Args(first), display.Require()));
        var id = File.ReadAllText(Path.Combine(first, "device-id"));
        SmokeAssert.Clean(GameRun.Start(Args(first), display.Require()));
        SmokeAssert.Clean(GameRun.Start(Args(other), display.Require()));

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(first, "device-id")));
        // A second folder must get a different id, which rules out a constant or one derived only
        // from the machine.
        Assert.NotEqual(id, File.ReadAllText(Path.Combine(other, "device-id")));
    }

    [DisplayFact]
    public void An_unknown_start_scene_is_refused_with_the_names_of_the_scenes_there_are()
    {
        using var temp = new TempFolder();

        // No frame limit is given: the game has to exit by itself, or Start kills it at its
        // time-out and throws.
        var run = GameRun.Start(
            ["--scene", "NoSuchScene", "--screenshot", temp.File("frame.png"), "--data-dir", temp.File("data")],
            display.Require());

        Assert.True(run.ExitCode == 2, "Expected exit code 2: " + run);
        Assert.Contains("NoSuchScene", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("Gallery", run.StandardError, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so the refusal must be a plain message and not
        // an unhandled exception.
        Assert.DoesNotContain("   at ", run.StandardError, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void A_milestone_that_never_comes_ends_the_run_at_its_frame_limit_with_exit_code_4()
    {
        using var temp = new TempFolder();
        var screenshot = temp.File("frame.png");

        // Nobody signs in on the showcase scene without a server: the run must not pass for one that reached it.
        var run = GameRun.Start(
            ["--scene", "Gallery", "--no-server", "--screenshot", screenshot, "--until", "signed-in", "--frames", "20",
                "--data-dir", temp.File("data")],
            display.Require());

        Assert.True(run.ExitCode == 4, "Expected exit code 4: " + run);
        Assert.Contains("signed-in did not come within 20 frames", run.StandardError, StringComparison.Ordinal);
        Assert.True(File.Exists(screenshot), "The last frame should still be saved: " + run);
    }
}
