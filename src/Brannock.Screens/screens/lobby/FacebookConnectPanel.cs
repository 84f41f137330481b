using Brannock.Client.Services;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The popup other screens open when a feature needs a Facebook account: it says why, and its connect button
/// takes the player back to the sign-in screen to move this guest account onto Facebook.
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
