using System.Diagnostics;

namespace Brannock.Desktop.Tests.Support;

/// <summary>
/// The X display the game's window opens on: the one in DISPLAY, or a private Xvfb started for these tests and
/// stopped after them. Without either, the smoke tests skip, except on CI (CI=true), where they must run.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    public const int ScreenWidth = 1920;
    public const int ScreenHeight = 1080;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process? _xvfb;

    public DisplayServer() : this(useExisting: true, ScreenWidth, ScreenHeight) { }

    private DisplayServer(bool useExisting, int width, int height)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useExisting && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }
        if (XvfbPath() is not { } xvfb)
        {
            Problem = "No DISPLAY is set and Xvfb is not on PATH; install xvfb (apt-get install -y xvfb) to run the desktop smoke tests.";
            return;
        }
        (_xvfb, Display, Problem) = StartXvfb(xvfb, width, height);
    }

    /// <summary>An Xvfb of its own with a screen of exactly that size, whatever DISPLAY says: a window of the
    /// same size then sits at the screen's origin, so screen positions are window positions.</summary>
    public static DisplayServer StartPrivate(int width, int height) => new(useExisting: false, width, height);

    /// <summary>Whether a private Xvfb can be started.</summary>
    public static bool CanStartPrivate => XvfbPath() is not null;

    /// <summary>The display to run the game on, such as ":0" or ":117"; null when none could be had.</summary>
    public string? Display { get; }

    /// <summary>Why there is no display.</summary>
    public string? Problem { get; }

    /// <summary>Whether a display is there or can be started: decides, before any test runs, whether to skip.</summary>
    public static bool CanProvide =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath() is not null;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The display, or a test failure that says why there is none.</summary>
    public string Require() =>
        Display ?? throw new InvalidOperationException("The desktop smoke tests need a display: " + Problem);

    private static string? XvfbPath()
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    // Test classes run in parallel and each may start its own Xvfb: one start at a time, so the second sees the
    // first one's lock file and takes the next number instead of sharing (and later losing) its display.
    private static readonly Lock StartLock = new();

    private static (Process?, string?, string?) StartXvfb(string xvfb, int width, int height)
    {
        lock (StartLock) return StartXvfbOnFreeNumber(xvfb, width, height);
    }

    private static (Process?, string?, string?) StartXvfbOnFreeNumber(string xvfb, int width, int height)
    {
        var lastError = "";
        // Display numbers well above what desktops use; one that turns out to be taken is skipped.
        for (var number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}")) continue;
            var info = new ProcessStartInfo(xvfb)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { ":" + number, "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var process = Process.Start(info)!;
            var errors = new System.Text.StringBuilder();
            process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            process.OutputDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();

            var socket = $"/tmp/.X11-unix/X{number}";
            var answered = Wait.Within(StartTimeout, () => process.HasExited || File.Exists(socket));
            // The socket alone could be another server's that won a race for the number: the lock file names its owner.
            if (!process.HasExited && File.Exists(socket) && HoldsLock(number, process.Id)) return (process, ":" + number, null);

            lock (errors) lastError = errors.ToString().Trim();
            Stop(process);
            if (!answered) break;
        }
        return (null, null, "Xvfb could not be started: " + lastError);
    }

    private static bool HoldsLock(int number, int processId)
    {
        try
        {
            return int.TryParse(File.ReadAllText($"/tmp/.X{number}-lock").Trim(), out var owner) && owner == processId;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    // A polite stop first, so Xvfb removes its lock file and socket; a hard one if it does not go.
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited && kill(process.Id, SigTerm) == 0) process.WaitForExit(5000);
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        Stop(_xvfb);
        if (Display is { } display)
        {
            var number = display.TrimStart(':');
            TryDelete($"/tmp/.X{number}-lock");
            TryDelete($"/tmp/.X11-unix/X{number}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayServer>
{
    public const string Name = "Display";
}

/// <summary>
/// A test that opens the game's window. It is skipped, with the reason, only when no display can be had and this
/// is not CI; on CI a missing display fails the test instead.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayServer.CanProvide && !DisplayServer.IsCi) Skip = SkipReason;
    }

    internal const string SkipReason = "No DISPLAY and no Xvfb on PATH (install xvfb; on CI=true this test fails instead).";
}

public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayServer.CanProvide && !DisplayServer.IsCi) Skip = DisplayFactAttribute.SkipReason;
    }
}

/// <summary>
/// A test that drives the game's window with real input on a private Xvfb. It is skipped, with the reason, only
/// when Xvfb or the X libraries are missing and this is not CI; on CI their absence fails the test instead.
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public InputFactAttribute()
    {
        if (DisplayServer.IsCi) return;
        if (!DisplayServer.CanStartPrivate) Skip = "Xvfb is not on PATH (install xvfb; on CI=true this test fails instead).";
        else if (XTestInput.Unavailable() is { } why) Skip = why + " (on CI=true this test fails instead).";
    }
}

/// <summary>The theory form of <see cref="InputFactAttribute"/>.</summary>
public sealed class InputTheoryAttribute : TheoryAttribute
{
    public InputTheoryAttribute()
    {
        if (DisplayServer.IsCi) return;
        if (!DisplayServer.CanStartPrivate) Skip = "Xvfb is not on PATH (install xvfb; on CI=true this test fails instead).";
        else if (XTestInput.Unavailable() is { } why) Skip = why + " (on CI=true this test fails instead).";
    }
}
