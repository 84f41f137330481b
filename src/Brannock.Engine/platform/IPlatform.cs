namespace Brannock.Engine;

/// <summary>What the device offers the game beyond drawing and input.</summary>
public interface IPlatform
{
    string DeviceModel { get; }
    string OperatingSystem { get; }
    /// <summary>A stable id of this installation.</summary>
    string DeviceUniqueId { get; }
    bool CanVibrate { get; }
    void Vibrate();
    void OpenUrl(string url);
    /// <summary>Seconds of inactivity before the screen may sleep; negative means never.</summary>
    void SetSleepTimeout(int seconds);
    bool RunInBackground { get; set; }
    void Quit();
}

/// <summary>A platform with no device behind it: for tests and headless runs. It records what was asked of it.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _openedUrls = new();

    public HeadlessPlatform(string? deviceUniqueId = null) =>
        DeviceUniqueId = deviceUniqueId ?? Guid.NewGuid().ToString("N");

    public string DeviceModel { get; set; } = "Headless";
    public string OperatingSystem { get; set; } = Environment.OSVersion.ToString();
    public string DeviceUniqueId { get; set; }
    public bool CanVibrate { get; set; }
    public int Vibrations { get; private set; }
    public bool RunInBackground { get; set; }
    public int SleepTimeout { get; private set; }
    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public void Vibrate() => Vibrations++;
    public void OpenUrl(string url) => _openedUrls.Add(url);
    public void SetSleepTimeout(int seconds) => SleepTimeout = seconds;
    public void Quit() => QuitRequested = true;
}
