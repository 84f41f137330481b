using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// The message popup: one text and an OK button. It shows the app-wide messages of every screen and, in the
/// lost-connection mode, the notice whose OK takes the player back to the sign-in screen to reconnect.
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

    /// <summary>The lost-connection notice: no close button, and OK returns to the sign-in screen.</summary>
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
