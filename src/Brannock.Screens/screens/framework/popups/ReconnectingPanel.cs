using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// Lies over the screen while the session tries to get a dropped connection back: the screen stays as it was, dimmed,
/// and takes no taps (nothing could be sent). It goes when the session is back, or gives way to the lost-connection
/// popup when the retries fail.
/// </summary>
public sealed class ReconnectingPanel : Behaviour
{
    public const string RECONNECTING_MESSAGE = "Reconnecting…";

    private Label? _messageLabel = null;

    public Label? MessageLabel => _messageLabel;

    protected override void Awake()
    {
        if (_messageLabel is not null) _messageLabel.Text = RECONNECTING_MESSAGE;
    }
}
