/*
 * Runs the real executable with arguments that make it exit by itself and checks the exit code and
 * the printed text. No display is passed, so an argument error has to be found before the game
 * needs one. Refusals are expected on standard error together with the usage text, while the
 * requested help goes to standard output with exit code 0.
 */
using Brannock.Desktop.Tests.Support;

namespace Brannock.Desktop.Tests.Smoke;

/// <summary>Bad command lines are refused before any window opens, with a message and exit code 2.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with a part of the expected message. "1280" is malformed, whereas
    /// "10x10" parses and fails on its range, so the messages differ. In "--screenshot --frames 3"
    /// the next flag must not be taken as the file name. Some rows add a valid --screenshot so that
    /// the check for a missing one does not answer first.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown argument \"--bogus\"")]
    [InlineData(new[] { "--size", "1280" }, "--size takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "10x10" }, "between 320 and 7680")]
    [InlineData(new[] { "--size", "-5x720" }, "--size takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot needs a value")]
    [InlineData(new[] { "--screenshot", "x.png", "--frames", "0" }, "--frames takes a whole number")]
    [InlineData(new[] { "--frames", "5" }, "--frames only applies together with --screenshot")]
    [InlineData(new[] { "--until", "seated" }, "--until only applies together with --screenshot")]
    [InlineData(new[] { "--report-frames", "0" }, "--report-frames takes a whole number")]
    [InlineData(new[] { "--screenshot", "x.png", "--until", "lobby" }, "--until takes one of signed-in, seated, hand-dealt")]
    [InlineData(new[] { "--resize-after", "30", "800x600" }, "--resize-after only applies together with --screenshot")]
    [InlineData(new[] { "--screenshot", "x.png", "--resize-after", "30", "wide" }, "--resize-after takes WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "x.png", "--resize-after", "800x600", "30" }, "--resize-after takes a whole number")]
    public void A_bad_command_line_is_refused_with_a_message(string[] arguments, string message)
    {
        var run = GameRun.Start(arguments, display: null);

        // Assert.True is used instead of Assert.Equal so that a failure also prints the run.
        Assert.True(run.ExitCode == 2, "Expected exit code 2: " + run);
        Assert.Contains(message, run.StandardError, StringComparison.Ordinal);
        Assert.Contains("usage:", run.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_every_flag_and_exits_cleanly()
    {
        var run = GameRun.Start(["--help"], display: null);

        Assert.Equal(0, run.ExitCode);
        foreach (var flag in new[] { "--size", "--scene", "--data-dir", "--screenshot", "--frames", "--until", "--no-audio", "--report-frames" })
            Assert.Contains(flag, run.StandardOutput, StringComparison.Ordinal);
    }
}
