using System.Runtime.InteropServices;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// Environment variables that native libraries (OpenAL, SDL) must see. .NET's own setter changes only the managed
/// copy of the environment, so on Unix the C library's setenv is called as well.
/// </summary>
internal static class NativeEnvironment
{
    /// <summary>OpenAL's driver list; "null" gives a silent device that never fails.</summary>
    public const string OpenAlDrivers = "ALSOFT_DRIVERS";

    /// <summary>Set to "1" by whoever starts the game to ask for a silent run.</summary>
    public const string NoAudioVariable = "BRANNOCK_NO_AUDIO";

    /// <summary>The person asked for no sound (--no-audio or BRANNOCK_NO_AUDIO=1): no device is opened at all.</summary>
    public static bool NoAudioAsked(DesktopOptions options) =>
        options.NoAudio || Environment.GetEnvironmentVariable(NoAudioVariable) == "1";

    /// <summary>True when OpenAL should get its null driver: silence asked for, or a headless screenshot run (which
    /// still loads every sound, through a device that plays nowhere).</summary>
    public static bool WantsSilence(DesktopOptions options) => NoAudioAsked(options) || options.IsScreenshotRun;

    /// <summary>Points OpenAL at its null driver unless the environment already chose a driver.</summary>
    public static void SilenceOpenAl()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(OpenAlDrivers))) return;
        Set(OpenAlDrivers, "null");
    }

    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        try
        {
            if (setenv(name, value, 1) != 0)
                Console.Error.WriteLine($"[Warning] setenv({name}) failed; native libraries will not see it.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Console.Error.WriteLine($"[Warning] libc setenv is unavailable ({e.GetType().Name}); native libraries will not see {name}.");
        }
    }

    // On Unix, ANSI strings are marshalled as UTF-8.
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
