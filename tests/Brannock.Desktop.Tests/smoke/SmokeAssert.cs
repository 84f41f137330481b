using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

internal static class SmokeAssert
{
    /// <summary>Exit code 0 and nothing in stderr that looks like a failure.</summary>
    public static void Clean(GameRunResult run)
    {
        Assert.True(run.ExitCode == 0, "The game failed: " + run);
        Assert.False(run.StandardError.Contains("Exception", StringComparison.Ordinal), "An exception was reported: " + run);
        Assert.False(run.StandardError.Contains("[Error]", StringComparison.Ordinal), "An error was logged: " + run);
    }

    /// <summary>The frame is of the asked size and is a picture, not one flat colour or a few.</summary>
    public static void NotBlank(PngImage image, int width, int height)
    {
        Assert.Equal((width, height), (image.Width, image.Height));
        var colours = image.DistinctColours();
        var dominant = image.DominantColourShare();
        Assert.True(colours >= 256, $"The frame has only {colours} distinct colours: it looks blank.");
        Assert.True(dominant < 0.85, $"{dominant:P0} of the frame is one colour: it looks blank.");
    }

    /// <summary>Keeps a copy beside the test assembly, so a person (or CI's artefacts) can look at it.</summary>
    public static void Keep(string screenshot, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(folder);
        File.Copy(screenshot, Path.Combine(folder, name + ".png"), overwrite: true);
    }
}
