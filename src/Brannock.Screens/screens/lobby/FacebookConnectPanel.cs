using Brannock.Client.Services;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// Shown when a guest reaches a Facebook-only feature. Connecting goes back to sign-in, which merges the guest
/// account so no chips are lost.
/// </summary>
public sealed class FacebookConnectPanel : BasicPanel, IFacebookConnectPopup
{
    private Label? _messageLabel = null;
    private string _message = "";

    public string Message
    {
        get => _message;
        set
        {
            _message = value ?? "";
            if (_messageLabel is not null) _messageLabel.Text = _message;
        }
    }

    public void OnClickFBConnect()
    {
        World.Services.TryGet<IStoreSync>()?.ResetSynchronisation();
        GameParams.Instance.IsSwappingLogin = true;
        LeaderboardList.Instance.clearAllLists();
        World.Scenes.Load(ScreenNames.LOGIN_SCENE);
    }

    public override void OnClickClose() => ShowTransitionOut();
}
