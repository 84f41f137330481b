namespace Brannock.Engine;

/// <summary>A modal "please wait" dialog the platform draws over everything.</summary>
public interface IProgressDialog
{
    bool IsShowing { get; }
    void Show(string title, string message);
    void Hide();
}

/// <summary>Local notifications (reminders) the platform shows after a delay.</summary>
public interface ILocalNotifications
{
    void Schedule(string title, string body, float delaySeconds);
    void CancelAll();
}

/// <summary>For tests and headless runs: remembers what was asked.</summary>
public sealed class HeadlessProgressDialog : IProgressDialog
{
    public bool IsShowing { get; private set; }
    public string? Title { get; private set; }
    public string? Message { get; private set; }

    public void Show(string title, string message)
    {
        IsShowing = true;
        Title = title;
        Message = message;
    }

    public void Hide() => IsShowing = false;
}

public sealed class HeadlessLocalNotifications : ILocalNotifications
{
    private readonly List<(string Title, string Body, float DelaySeconds)> _scheduled = new();

    public IReadOnlyList<(string Title, string Body, float DelaySeconds)> Scheduled => _scheduled;

    public void Schedule(string title, string body, float delaySeconds) => _scheduled.Add((title, body, delaySeconds));

    public void CancelAll() => _scheduled.Clear();
}
