using System.Runtime.InteropServices;
using Brannock.Engine;

namespace Brannock.Desktop.Platform;

/// <summary>The desktop's answers to what the game asks of its device.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Action _quit;

    public DesktopPlatform(string deviceUniqueId, Action quit)
    {
        DeviceUniqueId = deviceUniqueId;
        _quit = quit;
        DeviceModel = ReadMachineName();
    }

    public string DeviceModel { get; }
    public string OperatingSystem => RuntimeInformation.OSDescription;
    public string DeviceUniqueId { get; }
    public bool CanVibrate => false;

    /// <summary>A desktop game keeps running while its window is in the background; the flag is only kept.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>The last time-out asked for; a desktop does not let a game hold the screen awake.</summary>
    public int SleepTimeout { get; private set; }

    public void Vibrate() { }

    public void SetSleepTimeout(int seconds) => SleepTimeout = seconds;

    public void OpenUrl(string url) => UrlLauncher.Open(url);

    public void Quit() => _quit();

    private static string ReadMachineName()
    {
        try
        {
            var name = Environment.MachineName;
            return string.IsNullOrWhiteSpace(name) ? "Desktop" : name;
        }
        catch (InvalidOperationException)
        {
            return "Desktop";
        }
    }
}
