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
        SmokeAssert.Keep(screenshot, string.Create(CultureInfo.InvariantCulture, $"{scene}-{width}x{height}"));
        SmokeAssert.NotBlank(PngImage.Read(screenshot), width, height);
    }

    [DisplayFact]
    public void The_device_id_is_made_on_first_start_and_kept_in_the_data_folder()
    {
        using var temp = new TempFolder();
        string[] Args(string data) => ["--screenshot", temp.File("frame.png"), "--frames", "2", "--data-dir", data];
        var first = temp.File("first");
        var other = temp.File("other");

        SmokeAssert.Clean(GameRun.Start(Args(first), display.Require()));
        var id = File.ReadAllText(Path.Combine(first, "device-id"));
        SmokeAssert.Clean(GameRun.Start(Args(first), display.Require()));
        SmokeAssert.Clean(GameRun.Start(Args(other), display.Require()));

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(first, "device-id")));
        Assert.NotEqual(id, File.ReadAllText(Path.Combine(other, "device-id")));
    }

    [DisplayFact]
    public void An_unknown_start_scene_is_refused_with_the_names_of_the_scenes_there_are()
    {
        using var temp = new TempFolder();

        var run = GameRun.Start(
            ["--scene", "NoSuchScene", "--screenshot", temp.File("frame.png"), "--data-dir", temp.File("data")],
            display.Require());

        Assert.True(run.ExitCode == 2, "Expected exit code 2: " + run);
        Assert.Contains("NoSuchScene", run.StandardError, StringComparison.Ordinal);
        Assert.Contains("Gallery", run.StandardError, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.StandardError, StringComparison.Ordinal);
    }
}
