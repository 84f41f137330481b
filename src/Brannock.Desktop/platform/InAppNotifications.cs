/*
 * Keeps notifications in a list until their due time and then turns them into toast nodes.
 * Schedule stores an entry and makes sure a ticker node exists in the overlay layer; that node's
 * Update calls Tick, which shows what is due. Toasts are children of the ticker node and destroy
 * themselves when their fade ends.
 */
using System.Numerics;
using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Platform;

/// <summary>
/// Local notifications, shown as toasts in the window's top-right corner when they fall due (a desktop game
/// cannot reach the system tray portably). A toast slides in, stays a few seconds, fades out and is gone;
/// several stack downwards.
/// </summary>
internal sealed class InAppNotifications : ILocalNotifications
{
    public const float ShowSeconds = 4f;
    private const float Width = 320f;
    private const float Height = 74f;
    private const float Gap = 8f;

    private readonly World _world;
    /// <summary>
    /// Kept in the order of scheduling, not of due time, so Tick has to look at the whole list.
    /// </summary>
    private readonly List<(float Due, string Title, string Body)> _scheduled = [];
    private readonly List<Node> _toasts = [];
    private Node? _ticker;

    public InAppNotifications(World world) => _world = world;

    public int PendingCount => _scheduled.Count;

    /// <summary>
    /// Finished toasts stay in the list until the next Tick, so they are filtered out here.
    /// </summary>
    public int ShowingCount => _toasts.Count(t => !t.IsDestroyed && !t.IsDestroyRequested);

    /// <summary>Shows the notification after that many seconds of game time (at once for 0 or less).</summary>
    public void Schedule(string title, string body, float delaySeconds)
    {
        // Due is an absolute world time: a delay of 5 at time 12 gives 17, a negative one gives 12
        // and shows on the next Tick.
        _scheduled.Add((_world.Time + Math.Max(0, delaySeconds), title ?? "", body ?? ""));
        EnsureTicker();
    }

    /// <summary>
    /// Toasts already on screen stay and run out normally.
    /// </summary>
    public void CancelAll() => _scheduled.Clear();

    private void EnsureTicker()
    {
        if (_ticker is { IsDestroyed: false }) return;
        _ticker = Ui.Group(OverlayLayer.Get(_world), "Notifications", z: 20);
        _ticker.AddBehaviour<Ticker>().Owner = this;
    }

    private void Tick()
    {
        // Pruning comes first because ShowToast takes the new toast's slot from the list's count.
        _toasts.RemoveAll(t => t.IsDestroyed || t.IsDestroyRequested);
        // Walking backwards keeps the indexes still to be visited valid after RemoveAt.
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (_scheduled[i].Due > _world.Time) continue;
            var (_, title, body) = _scheduled[i];
            _scheduled.RemoveAt(i);
            ShowToast(title, body);
        }
    }

    private void ShowToast(string title, string body)
    {
        var root = OverlayLayer.Get(_world).GetBehaviour<UiRoot>()!;
        var screen = root.VirtualSize;
        var x = screen.X / 2 - Width / 2 - 16;
        // On a screen 720 units high the first toast is centred at y = 307 and the second at 225.
        var y = screen.Y / 2 - Height / 2 - 16 - _toasts.Count * (Height + Gap);

        var toast = Ui.Group(_ticker!, "Toast", x + Width, y);
        toast.AddBehaviour<Panel>();
        Ui.Sprite(toast, "Back", "popup-bg", 0, 0, Width, Height, sliced: true);
        Ui.Sprite(toast, "Icon", "star-icon", -Width / 2 + 36, 0, 40, 40);
        Ui.Label(toast, "Title", title, -Width / 2 + 66, 14, 17, Ui.Gold, bold: true, pivot: Pivot.Left);
        Ui.Label(toast, "Body", body, -Width / 2 + 66, -12, 14, Ui.Cream, pivot: Pivot.Left, lineWidth: Width - 84).MaxLines = 2;
        _toasts.Add(toast);

        TweenPosition.Begin(toast, 0.25f, new Vector3(x, y, 0)).Easing = Easing.EaseOut;
        var fade = TweenAlpha.Begin(toast, 0.4f, 0f);
        // The delay counts from creation and includes the slide, so a toast is gone after about
        // 4.4 seconds.
        fade.Delay = ShowSeconds;
        fade.OnFinished = t => t.Node.Destroy();
    }

    private sealed class Ticker : Behaviour
    {
        public InAppNotifications? Owner { get; set; }

        protected override void Update() => Owner?.Tick();
    }
}
