using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// The message popup: one text and an OK button, used by every screen for its messages. Its lost-connection
/// mode is the only way out after a drop, so it cannot be closed without going back to sign-in.
/// </summary>
public sealed class AdminMessagePanel : BasicPanel
{
    public const string CONNECTION_LOST_MESSAGE =
        "You have temporally lost internet connectivity.\nClick OK to re-connect!";

    private Label? _messageLabel = null;
    private Node? _closeButton = null;
    private Node? _okButton = null;
    private string _message = "";
    private bool _isConnectionLost;

    /// <summary>The text shown; setting it redraws.</summary>
    public string Message
    {
        get => _message;
        set
        {
            _message = value ?? "";
            UpdateView();
        }
    }

    /// <summary>Hides the close button: after a drop, OK (back to sign-in) is the only way on.</summary>
    public bool IsConnectionLost
    {
        get => _isConnectionLost;
        set
        {
            _isConnectionLost = value;
            if (!value) return;
            World.Services.TryGet<IProgressDialog>()?.Hide();
            _closeButton?.SetActive(false);
            Message = CONNECTION_LOST_MESSAGE;
        }
    }

    public Label? MessageLabel => _messageLabel;
    public Node? CloseButton => _closeButton;
    public Node? OkButton => _okButton;

    protected override void Start()
    {
        base.Start();
        UpdateView();
    }

    public void UpdateView()
    {
        if (_messageLabel is not null) _messageLabel.Text = _message;
    }

    public override void OnClickClose() => ShowTransitionOut();

    public void OnClickOk()
    {
        if (!_isConnectionLost)
        {
            ShowTransitionOut();
            return;
        }
        // Everything the sign-in screen checks again after reconnecting.
        GameParams.Instance.IsDailyBonusChecked = false;
        PromotionController.Instance.IsShown = false;
        World.Services.TryGet<IStoreSync>()?.ResetSynchronisation();
        World.Scenes.Load(ScreenNames.LOGIN_SCENE);
    }
}
