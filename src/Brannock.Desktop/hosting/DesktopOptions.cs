/*
 * Turns the command line into one immutable options record that the game window and its helpers
 * read for the rest of the run. Parse starts from the defaults and walks the arguments once,
 * replacing the record with a changed copy for each option, while small helpers fetch each
 * option's value and check its form and range. Rules that tie one option to another are checked
 * after the walk, so options may come in any order. Bad input ends in an ArgumentException whose
 * message is worded for the user.
 */
using System.Globalization;

namespace Brannock.Desktop.Hosting;

/// <summary>What the command line asks of this run.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int DefaultScreenshotFrames = 30;
    /// <summary>
    /// Both limits are inclusive and apply to width and height separately: 320x7680 passes, 319x720
    /// is refused.
    /// </summary>
    private const int MinSide = 320;
    private const int MaxSide = 7680;

    /// <summary>
    /// The defaults here (1280x720, 30, 1) and the 90 frames after a milestone are typed by hand,
    /// so they must be edited together with the constants and property defaults of this record and
    /// with BrannockGame.FramesAfterMilestone.
    /// </summary>
    public const string Usage =
        "usage: Brannock.Desktop [--size WxH] [--scene NAME] [--data-dir DIR] [--no-audio] [--no-server] [--casinos N]\n" +
        "                        [--screenshot PATH.png [--frames N] [--until MILESTONE]] [--report-frames N]\n" +
        "  --size WxH         window size in pixels (default 1280x720)\n" +
        "  --scene NAME       scene to start with (default: the first registered start scene)\n" +
        "  --data-dir DIR     keep preferences and the device id in DIR instead of the user's data folder\n" +
        "  --no-audio         run silently (no sound device is opened)\n" +
        "  --no-server        do not start the local game server and backend (use the configured remote ones)\n" +
        "  --casinos N        run N local game servers (casinos) on the one database, to try changing casino (default 1)\n" +
        "  --screenshot PATH  render N frames, save the last one as a PNG and exit\n" +
        "  --frames N         frames (1/60 s steps) to run before the screenshot (default 30)\n" +
        "  --until MILESTONE  take the screenshot 90 frames after MILESTONE instead (signed-in, seated, hand-dealt,\n" +
        "                     store-shown, checkout-shown, balance-grown);\n" +
        "                     --frames is then the most frames to wait for it, and exit code 4 says it never came\n" +
        "  --report-frames N  every N frames print how many were drawn and the memory held (developer line)";

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>
    /// Null lets the host pick its default start scene. A given name is not looked up here; the
    /// host checks it once the scenes are registered.
    /// </summary>
    public string? SceneName { get; init; }
    public string? DataDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// With Until set this is a ceiling, not a fixed length: a milestone reached at step 100 gives
    /// a picture at step 190, but if Frames is 150 the picture is taken at step 150. Without
    /// --frames the ceiling stays at 30 steps.
    /// </summary>
    public int Frames { get; init; } = DefaultScreenshotFrames;
    /// <summary>The milestone that ends a screenshot run; null: the run ends after <see cref="Frames"/>.</summary>
    public SessionMilestone? Until { get; init; }
    public bool NoAudio { get; init; }
    public bool NoServer { get; init; }
    public int Casinos { get; init; } = 1;
    /// <summary>
    /// A constant, because the range pattern in Parse accepts only compile-time values; the error
    /// message there reads it too.
    /// </summary>
    public const int MaxCasinos = 9;
    public bool ShowHelp { get; init; }
    /// <summary>A developer's live resize (not in the usage text): the window is resized to the size given this many
    /// world steps after the <c>--until</c> milestone, or after the first step without one.</summary>
    public PlannedResize? ResizeAfter { get; init; }
    /// <summary>Every this many world steps a developer line tells frames drawn and memory held; null: never.</summary>
    public int? ReportFrames { get; init; }

    /// <summary>
    /// Derived from the path alone, so the mode cannot disagree with it. Beyond the picture itself,
    /// it turns off vsync and selects OpenAL's null driver.
    /// </summary>
    public bool IsScreenshotRun => ScreenshotPath is not null;

    /// <summary>Reads the arguments; anything unknown, incomplete or out of range throws with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Remembers that --frames was typed; the value cannot tell, since "--frames 30" equals the
        // default.
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Names match exactly, including case. A repeated option overwrites its earlier value.
            // The sections share one scope for variables, so each local declared in a case needs a
            // name of its own.
            switch (arg)
            {
                case "--help" or "-h":
                    // Only sets a flag: parsing goes on, so an unknown argument after --help still
                    // throws.
                    options = options with { ShowHelp = true };
                    break;
                case "--no-audio":
                    options = options with { NoAudio = true };
                    break;
                case "--no-server":
                    options = options with { NoServer = true };
                    break;
                case "--casinos":
                    var text = ValueOf(args, ref i);
                    options = options with
                    {
                        Casinos = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= MaxCasinos
                            ? n : throw new ArgumentException($"--casinos takes a whole number from 1 to {MaxCasinos}, not \"{text}\"."),
                    };
                    break;
                case "--size":
                    var (w, h) = ParseSize(arg, ValueOf(args, ref i));
                    options = options with { Width = w, Height = h };
                    break;
                case "--scene":
                    options = options with { SceneName = NonEmpty(arg, ValueOf(args, ref i)) };
                    break;
                case "--data-dir":
                    // Made absolute at once, against the current directory at parse time, so a
                    // later change of directory cannot move it. Blank text is caught first to give
                    // the message that names the option.
                    options = options with { DataDir = Path.GetFullPath(NonEmpty(arg, ValueOf(args, ref i))) };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = Path.GetFullPath(NonEmpty(arg, ValueOf(args, ref i))) };
                    break;
                case "--frames":
                    options = options with { Frames = ParseFrames(arg, ValueOf(args, ref i)) };
                    framesGiven = true;
                    break;
                case "--resize-after":
                    // This option takes two values in a fixed order, as in "--resize-after 60
                    // 800x600": each ValueOf call moves i on by one, so swapping these two lines
                    // would swap the order the user must type.
                    var frames = ParseFrames(arg, ValueOf(args, ref i));
                    var (rw, rh) = ParseSize(arg, ValueOf(args, ref i));
                    options = options with { ResizeAfter = new PlannedResize(frames, rw, rh) };
                    break;
                case "--report-frames":
                    options = options with { ReportFrames = ParseFrames(arg, ValueOf(args, ref i)) };
                    break;
                case "--until":
                    options = options with { Until = ParseMilestone(ValueOf(args, ref i)) };
                    break;
                default:
                    throw new ArgumentException($"Unknown argument \"{arg}\".");
            }
        }
        // Checked after the loop, because --screenshot may come later than the options that depend
        // on it.
        if (framesGiven && !options.IsScreenshotRun)
            throw new ArgumentException("--frames only applies together with --screenshot.");
        if (options.ResizeAfter is not null && !options.IsScreenshotRun)
            throw new ArgumentException("--resize-after only applies together with --screenshot.");
        if (options.Until is not null && !options.IsScreenshotRun)
            throw new ArgumentException("--until only applies together with --screenshot.");
        return options;
    }

    /// <summary>
    /// Returns the argument after the option and leaves i on it, so the loop's own i++ goes on to
    /// the next option. Without the ref, the value would be read again as an option and refused as
    /// unknown.
    /// </summary>
    private static string ValueOf(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        // A following "--" word counts as a missing value: "--scene --no-audio" reports that
        // --scene needs a value instead of taking "--no-audio" as the scene name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new ArgumentException($"{name} needs a value.");
        return args[++i];
    }

    private static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{name} needs a value.") : value;

    private static (int Width, int Height) ParseSize(string name, string text)
    {
        // Lowercased first so that "1280X720" works as well. Exactly two parts are required:
        // "1280" gives one and "1280x720x2" three, and both are refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            throw new ArgumentException($"{name} takes WIDTHxHEIGHT in pixels, such as 1280x720, not \"{text}\".");
        if (width is < MinSide or > MaxSide || height is < MinSide or > MaxSide)
            throw new ArgumentException($"{name} sides must be between {MinSide} and {MaxSide} pixels, not \"{text}\".");
        return (width, height);
    }

    private static SessionMilestone ParseMilestone(string text) =>
        SessionMilestoneNames.TryParse(text, out var milestone)
            ? milestone
            : throw new ArgumentException($"--until takes one of {SessionMilestoneNames.List}, not \"{text}\".");

    private static int ParseFrames(string name, string text)
    {
        // The upper limit of 100000 steps is about 28 minutes at 60 steps a second. Zero is
        // refused, so callers can count on at least one step.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames is < 1 or > 100_000)
            throw new ArgumentException($"{name} takes a whole number from 1 to 100000, not \"{text}\".");
        return frames;
    }
}

/// <summary>A resize of the window while the game runs, as a player dragging its corner would make.</summary>
internal sealed record PlannedResize(int Frames, int Width, int Height)
{
    /// <summary>Whether the resize is due at this world step: counted from the awaited milestone when the run has one
    /// (<paramref name="milestoneStep"/> null until it came), else from the start.</summary>
    public bool IsDue(int stepsTaken, bool awaitsMilestone, int? milestoneStep) =>
        awaitsMilestone ? milestoneStep is { } at && stepsTaken >= at + Frames : stepsTaken >= Frames;
}
