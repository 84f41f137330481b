using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The sign-in screen: backend sign-in, then the game-server connection and login, then the own profile, and
/// only then the lobby, so the lobby never opens without a balance to show. Every step is told in
/// the status line; failures come through the message channel and open the screen's own message popup (this
/// screen is not built on the screen base). Each reply handler is subscribed just before its request and
/// removes itself when it runs.
/// </summary>
public sealed class LoginScene : Behaviour
{
    public const string LOGO_TEXTURE = "Textures/orvell-logo-big";
    public const string BACKGROUND_TEXTURE = "Textures/login-background";
    public const float RECONNECT_DELAY = 1f;

    private TextureWidget? _logoTexture = null;
    private TextureWidget? _backgroundTexture = null;
    private Label? _statusLabel = null;
    private Node? _connectFBButton = null;
    private Node? _connectOrvellButton = null;
    private Node? _progressIndicator = null;
    private GuestLoginPanel? _guestLoginPanel = null;
    // Falls back to the shared message popup.
    [OptionalBinding] private LayoutTemplate? _adminMsgPanel = null;

    private readonly Link<Node> _parent = new();
    private readonly Link<UiRoot> _uiRoot = new();
    private string _statusMessage = "";
    private bool _listening;
    private readonly ConfirmPrompt _confirm = new();
    // Where a guest who chose Facebook elsewhere came from, to go back there when the sign-in is cancelled.
    private string? _returnScene;
    private List<string> _returnPath = new();
    private bool _askingForFacebookAccount;

    public const string QUIT_QUESTION = "Quit Brannock Poker?";
    public const string QUIT_CAPTION = "Quit";

    /// <summary>The text the status line shows from the next frame on.</summary>
    public string StatusMessage => _statusMessage;

    /// <summary>Popups go under the screen's parent so they draw over the whole screen.</summary>
    public Node? Parent => _parent.Value;

    public GuestLoginPanel? GuestPanel => _guestLoginPanel;

    /// <summary>
    /// A template already set by the layout is kept; the lookup by name only fills an empty field.
    /// </summary>
    protected override void Awake()
    {
        _adminMsgPanel ??= PopupTemplates.Find(World, PopupTemplates.ADMIN_MSG_PANEL);
    }

    protected override void Start()
    {
        _parent.Value = Node.Parent;
        var p = GameParams.Instance;
        if (p.IsSwappingLogin)
        {
            _returnScene = Framework.Scenes.ScreenCatalog.Screens.FirstOrDefault(s => s.LogicalName == p.CurrentSceneName)?.SceneName;
            _returnPath = p.NavigationPath.ToList();
        }
        p.CurrentSceneName = ScreenNames.LOGIN;
        World.Platform.SetSleepTimeout(-1);
        p.ClearNavigation();
        p.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        _ = GarbageCollectManager.Instance;

        GameServerController.Instance.onAdminMessage += OnAdminMessage;
        BackendController.Instance.onMobileInitRefused += OnMobileInitRefused;
        _listening = true;
        if (_guestLoginPanel is not null) _guestLoginPanel.onSandboxCredentialsChosen += OnSandboxCredentialsChosen;
        if (FacebookNativeController.Instance.Sdk is SandboxFacebookSdk sandbox) sandbox.CredentialsNeeded += OnSandboxCredentialsNeeded;
        if (_guestLoginPanel is not null) _guestLoginPanel.onClosePanel += OnGuestPanelClosed;
        _uiRoot.Value = FindUiRoot();
        if (_uiRoot.Value is { } root) root.BackPressed += OnBackPressed;

        InitLogo();
    }

    protected override void Update()
    {
        // The comparison avoids assigning the label again in frames where the text has not
        // changed.
        if (_statusLabel is not null && _statusLabel.Text != _statusMessage) _statusLabel.Text = _statusMessage;
    }

    protected override void OnDestroy()
    {
        CancelInvoke(nameof(ConnectToServer));
        if (_listening)
        {
            if (World.TryGetSingleton<GameServerController>() is { } gsc)
            {
                gsc.onAdminMessage -= OnAdminMessage;
                gsc.onConnection -= OnConnection;
                gsc.onLoginStatus -= OnLoginStatus;
                gsc.onTableReturnEnded -= OnTableReturnEnded;
            }
            if (World.TryGetSingleton<BackendController>() is { } backend)
            {
                backend.onMobileInitRefused -= OnMobileInitRefused;
                backend.onGetInitResponse -= OnGetInitResponse;
                backend.onGetMobileInitResponse -= onGetMobileInitResponse;
                backend.onFBMobileMergeResponse -= OnGetFBMobileMergeResponse;
            }
            if (World.TryGetSingleton<FacebookNativeController>() is { } facebook)
            {
                facebook.OnInit -= OnFacebookInit;
                facebook.onUserAuthenticated -= OnFacebookUserAuthenticated;
                if (facebook.Sdk is SandboxFacebookSdk sandbox) sandbox.CredentialsNeeded -= OnSandboxCredentialsNeeded;
            }
            if (World.TryGetSingleton<UserList>() is { } users) users.onSetMyProfile -= OnSetMyProfile;
            _listening = false;
        }
        if (_guestLoginPanel is not null) _guestLoginPanel.onSandboxCredentialsChosen -= OnSandboxCredentialsChosen;
        if (_guestLoginPanel is not null) _guestLoginPanel.onClosePanel -= OnGuestPanelClosed;
        if (_uiRoot.Value is { } root) root.BackPressed -= OnBackPressed;
        _uiRoot.Value = null;
        _parent.Value = null;
    }

    // ---- start ----

    /// <summary>First step: logo up, reachability probe, then guest or Facebook sign-in.</summary>
    public void InitLogo()
    {
        if (_backgroundTexture is not null && ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } background)
            _backgroundTexture.Texture = background;
        if (_logoTexture is not null && ScreenTextures.Load(World, LOGO_TEXTURE) is { } logo)
        {
            _logoTexture.Texture = logo;
            if (_logoTexture.Node.GetBehaviour<TweenScale>() is { } zoom) _logoTexture.Node.LocalScale = zoom.From;
        }
        BackendController.Instance.IsConnectionOk();
        _statusLabel?.Node.SetActive(true);
        SetStatus(LoginTexts.IDLE);

        var p = GameParams.Instance;
        var storedName = p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY);
        if (p.IsFBUser() || p.IsSwappingLogin)
        {
            if (NeedsSandboxAccountName() && _guestLoginPanel is not null) AskForFacebookAccount();
            else StartFacebookAuthentication();
        }
        else if (storedName.Length > 0) StartOrvellAuthentication(storedName);
        else ShowConnectButtons(true);
    }

    // ---- Facebook path ----

    public void StartFacebookAuthentication()
    {
        // The guest path sets "1" in the same place. Writing it on entry keeps a player who
        // changes paths on this screen from carrying over the other path's value.
        GameParams.Instance.DbId = "0";
        _progressIndicator?.SetActive(true);
        SetStatus(LoginTexts.FACEBOOK_LOGIN);
        var facebook = FacebookNativeController.Instance;
        facebook.OnInit -= OnFacebookInit;
        facebook.OnInit += OnFacebookInit;
        facebook.Init();
    }

    /// <summary>
    /// Login is skipped only when the SDK is already logged in and an id is stored. The stored id
    /// and name are then copied into the controller and the next step is called directly, since no
    /// authentication event will come; in the other case that event continues the chain.
    /// </summary>
    public void OnFacebookInit()
    {
        var facebook = FacebookNativeController.Instance;
        facebook.OnInit -= OnFacebookInit;
        var p = GameParams.Instance;
        var storedId = p.GetPreferenceText(GameParams.USER_FB_ID_PREF_KEY);
        if (!facebook.IsLoggedIn() || storedId.Length == 0)
        {
            facebook.onUserAuthenticated -= OnFacebookUserAuthenticated;
            facebook.onUserAuthenticated += OnFacebookUserAuthenticated;
            facebook.Login();
            return;
        }
        facebook.userId = storedId;
        facebook.firstName = p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY);
        OnFacebookUserAuthenticated();
    }

    /// <summary>
    /// Reached either by the event or by a direct call from OnFacebookInit, and splits into a merge
    /// of the guest account or a plain init request.
    /// </summary>
    public void OnFacebookUserAuthenticated()
    {
        var facebook = FacebookNativeController.Instance;
        facebook.onUserAuthenticated -= OnFacebookUserAuthenticated;
        SetStatus(LoginTexts.Welcome(facebook.firstName));
        var p = GameParams.Instance;
        var backend = BackendController.Instance;
        if (p.IsSwappingLogin)
        {
            // Cleared before the request goes out, so one swap asks for one merge and a later
            // Facebook sign-in takes the plain route.
            p.IsSwappingLogin = false;
            backend.onFBMobileMergeResponse -= OnGetFBMobileMergeResponse;
            backend.onFBMobileMergeResponse += OnGetFBMobileMergeResponse;
            backend.SendFBMobileMergeRequest();
            return;
        }
        // Only a plain sign-in is marked here. A swap is marked when the merge is accepted, so a
        // refused one leaves the player a guest.
        p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
        SendInitRequest();
    }

    public void OnGetInitResponse()
    {
        BackendController.Instance.onGetInitResponse -= OnGetInitResponse;
        if (!string.IsNullOrEmpty(GameParams.Instance.UserHash)) ConnectToServer();
    }

    /// <summary>
    /// An accepted merge starts over with an init request for the Facebook account. Any other
    /// result shows a message and signs the guest back in under the stored name.
    /// </summary>
    public void OnGetFBMobileMergeResponse(string result)
    {
        BackendController.Instance.onFBMobileMergeResponse -= OnGetFBMobileMergeResponse;
        var p = GameParams.Instance;
        if (result == BackendController.MERGE_ACCEPTED)
        {
            p.SetPreference(GameParams.IS_FB_USER_PREF_KEY, GameParams.STATE_ON);
            p.CurrentServerId = -1;
            // The lobby skips its bonus check while this is true; clearing it lets the check run
            // for the merged account.
            p.IsDailyBonusChecked = false;
            // ConnectToServer would reuse an open connection, and this one was opened for the
            // guest account.
            GameServerController.Instance.CloseConnection();
            SendInitRequest();
            return;
        }
        OnAdminMessage(LoginTexts.MERGE_FAILED);
        StartOrvellAuthentication(p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY));
    }

    /// <summary>
    /// Serves the plain Facebook sign-in and the restart after a merge. The handler goes on before
    /// the request, so a quick reply is not missed.
    /// </summary>
    private void SendInitRequest()
    {
        var backend = BackendController.Instance;
        backend.onGetInitResponse -= OnGetInitResponse;
        backend.onGetInitResponse += OnGetInitResponse;
        backend.SendInitRequest();
    }

    // ---- guest path ----

    public void OnClickOrvellConnect()
    {
        // The panel's OK button sends the request itself and does not subscribe to the reply, so
        // the screen has to be listening before the panel opens.
        ListenForMobileInit();
        OpenGuestPanel(forSandboxIdentity: false);
    }

    public void OnClickFBConnect()
    {
        // The sandbox identity signs in by name and password: without both at hand the player is asked first.
        if (NeedsSandboxAccountName() && _guestLoginPanel is not null)
        {
            OpenGuestPanel(forSandboxIdentity: true);
            return;
        }
        StartFacebookAuthentication();
    }

    /// <summary>The sandbox identity lacks an account name or its password (the password is kept in memory only).</summary>
    private static bool NeedsSandboxAccountName() =>
        FacebookNativeController.Instance.Sdk is SandboxFacebookSdk { HasCredentials: false };

    // The Facebook path would wait forever for a name nobody gave: the player is asked for it first.
    private void AskForFacebookAccount()
    {
        _askingForFacebookAccount = true;
        OpenGuestPanel(forSandboxIdentity: true);
    }

    // Closed by the player (OK closes it without this): a Facebook sign-in that was waiting for the name is
    // given up, and the player goes back to where they were.
    private void OnGuestPanelClosed(BasicPanel panel)
    {
        if (!_askingForFacebookAccount) return;
        _askingForFacebookAccount = false;
        CancelFacebookSignIn();
    }

    /// <summary>Gives up a Facebook sign-in nobody named an account for: a guest who asked from another screen
    /// returns there (still signed in); otherwise the guest signs in with the stored name, or the player chooses.</summary>
    public void CancelFacebookSignIn()
    {
        var p = GameParams.Instance;
        var swapping = p.IsSwappingLogin;
        p.IsSwappingLogin = false;
        if (swapping && _returnScene is { } scene && GameServerController.Instance.IsConnected() &&
            UserList.Instance.MyProfile is not null)
        {
            foreach (var entry in _returnPath) p.PushNavigation(entry);
            World.Scenes.Load(scene);
            return;
        }
        var storedName = p.GetPreferenceText(GameParams.USER_NAME_PREF_KEY);
        if (!p.IsFBUser() && storedName.Length > 0) StartOrvellAuthentication(storedName);
        else ShowConnectButtons(true);
    }

    /// <summary>
    /// Signs in without opening the name panel; if the backend refuses the name,
    /// OnMobileInitRefused opens it.
    /// </summary>
    public void StartOrvellAuthentication(string userName)
    {
        GameParams.Instance.DbId = "1";
        ShowConnectButtons(false);
        _progressIndicator?.SetActive(true);
        ListenForMobileInit();
        BackendController.Instance.SendMobileInitRequest(userName);
    }

    /// <summary>
    /// Answers both the stored-name sign-in and the panel's OK, so the panel may or may not be
    /// open. Without a UserHash no connection is attempted.
    /// </summary>
    public void onGetMobileInitResponse()
    {
        BackendController.Instance.onGetMobileInitResponse -= onGetMobileInitResponse;
        ShowConnectButtons(false);
        CloseGuestPanel();
        if (!string.IsNullOrEmpty(GameParams.Instance.UserHash)) ConnectToServer();
    }

    /// <summary>The backend wants another name (its reason is already on screen): the player is asked again.</summary>
    public void OnMobileInitRefused(string message)
    {
        _progressIndicator?.SetActive(false);
        // Leaves one success handler attached for the next name, whether or not the refused
        // attempt used up the earlier one.
        ListenForMobileInit();
        OpenGuestPanel(forSandboxIdentity: false);
    }

    private void OnSandboxCredentialsChosen(string name, string password)
    {
        _askingForFacebookAccount = false;
        if (FacebookNativeController.Instance.Sdk is SandboxFacebookSdk sandbox)
        {
            sandbox.AccountName = name;
            sandbox.Password = password;
        }
        CloseGuestPanel();
        ShowConnectButtons(false);
        StartFacebookAuthentication();
    }

    /// <summary>
    /// The sandbox identity's login has no password at hand (a later start, a swap from a guest) or was refused:
    /// the popup asks for the account name and password, as a real network's login dialog would, and the reason of
    /// a refusal is shown first.
    /// </summary>
    private void OnSandboxCredentialsNeeded(string? reason)
    {
        if (_guestLoginPanel is null) return;
        if (reason is not null) OnAdminMessage(reason);
        _progressIndicator?.SetActive(false);
        SetStatus(LoginTexts.IDLE);
        ShowConnectButtons(true);
        AskForFacebookAccount();
    }

    private void ListenForMobileInit()
    {
        var backend = BackendController.Instance;
        backend.onGetMobileInitResponse -= onGetMobileInitResponse;
        backend.onGetMobileInitResponse += onGetMobileInitResponse;
    }

    private void OpenGuestPanel(bool forSandboxIdentity)
    {
        if (_guestLoginPanel is null) return;
        // Set before the panel is activated, because its OnEnable calls FillName, which picks the
        // title from this flag. An already active panel gets no OnEnable, hence the direct call
        // below.
        _guestLoginPanel.AsksForSandboxName = forSandboxIdentity;
        if (_guestLoginPanel.Node.ActiveSelf) _guestLoginPanel.FillName();
        else _guestLoginPanel.Node.SetActive(true);
    }

    private void CloseGuestPanel()
    {
        if (_guestLoginPanel is { } panel && panel.Node.ActiveSelf) panel.ShowTransitionOut();
    }

    // ---- game server ----

    /// <summary>Connects to the current server, or a random one of the list; an open connection to the chosen
    /// server is used as it is, one to another server is closed and the attempt repeated a second later.</summary>
    public void ConnectToServer()
    {
        var gsc = GameServerController.Instance;
        // Removed at the top rather than just before adding, because the reuse branch calls
        // OnConnection itself and must not leave an older subscription behind.
        gsc.onConnection -= OnConnection;
        _progressIndicator?.SetActive(true);
        var p = GameParams.Instance;
        var server = p.GetCurrentServer();
        if (gsc.Client is { IsConnected: true } client)
        {
            // Either a different address or a different port counts as another server: the same
            // address on port 9001 instead of 9000 is closed and retried. With no current server
            // chosen, any open connection is accepted.
            if (server is not null && (server.Ip != client.RemoteAddress || server.Port != client.RemotePort))
            {
                gsc.CloseConnection();
                // Cancelling first keeps a single retry pending when this branch is taken
                // repeatedly.
                CancelInvoke(nameof(ConnectToServer));
                Invoke(nameof(ConnectToServer), RECONNECT_DELAY);
                return;
            }
            OnConnection(true, "");
            return;
        }
        server ??= p.GetRandomServer();
        if (server is not null)
        {
            // Remembers a random pick as the current server, so the choice is on record for later
            // attempts and for the lobby's server label.
            p.CurrentServerId = server.Id;
            SetStatus(LoginTexts.Connecting(server.Name));
        }
        gsc.onConnection += OnConnection;
        gsc.Connect(server);
    }

    public void OnConnection(bool success, string error)
    {
        var gsc = GameServerController.Instance;
        gsc.onConnection -= OnConnection;
        if (!success)
        {
            SetStatus(LoginTexts.CONNECT_FAILED + error);
            return;
        }
        SetStatus(LoginTexts.CONNECTED);
        // Both handlers go on before Login, and the order of the replies does not matter: a
        // successful status only changes the text, while the profile alone opens the lobby.
        var users = UserList.Instance;
        users.onSetMyProfile -= OnSetMyProfile;
        users.onSetMyProfile += OnSetMyProfile;
        gsc.onLoginStatus -= OnLoginStatus;
        gsc.onLoginStatus += OnLoginStatus;
        gsc.Login();
    }

    public void OnLoginStatus(bool status, string error)
    {
        var gsc = GameServerController.Instance;
        gsc.onLoginStatus -= OnLoginStatus;
        if (status)
        {
            SetStatus(LoginTexts.LOGIN_OK);
            return;
        }
        // Stops waiting for the profile, which would otherwise open the lobby after a rejected
        // login. The connection is closed as well, so the next attempt does not reuse it.
        UserList.Instance.onSetMyProfile -= OnSetMyProfile;
        SetStatus(LoginTexts.LOGIN_FAILED + error);
        gsc.CloseConnection();
        _progressIndicator?.SetActive(false);
        ShowConnectButtons(true);
    }

    public void OnSetMyProfile(UserData data)
    {
        UserList.Instance.onSetMyProfile -= OnSetMyProfile;
        // A seat the server still holds opens its table instead (the session navigator loads it on the join).
        var gsc = GameServerController.Instance;
        if (gsc.IsReturningToTable)
        {
            gsc.onTableReturnEnded -= OnTableReturnEnded;
            gsc.onTableReturnEnded += OnTableReturnEnded;
            return;
        }
        World.Scenes.Load(ScreenNames.MAIN_LOBBY_SCENE);
    }

    /// <summary>The way back to a held seat ended; the lobby opens only when the table could not be joined.</summary>
    public void OnTableReturnEnded(bool joined)
    {
        GameServerController.Instance.onTableReturnEnded -= OnTableReturnEnded;
        if (!joined) World.Scenes.Load(ScreenNames.MAIN_LOBBY_SCENE);
    }

    // ---- messages ----

    /// <summary>Shows a message in a popup in front of the screen; a server restart notice reconnects instead.</summary>
    public void OnAdminMessage(string message)
    {
        message ??= "";
        // Only the text up to the first space is compared: "Restarting... please wait" reconnects,
        // while "Restarting soon" has the first word "Restarting" and is shown as a popup.
        if (message.Split(' ')[0] == LoginTexts.RESTARTING_WORD)
        {
            // Dropped first because ConnectToServer keeps using a client that is still connected
            // to the chosen server.
            GameServerController.Instance.Client?.Disconnect();
            ConnectToServer();
            return;
        }
        PopupTemplates.Create(_adminMsgPanel, Parent, PopupDepths.MESSAGE, popup =>
        {
            if (popup.GetBehaviourInChildren<AdminMessagePanel>() is { } panel) panel.Message = message;
        });
    }

    private void SetStatus(string text) => _statusMessage = text ?? "";

    private void ShowConnectButtons(bool visible)
    {
        _connectFBButton?.SetActive(visible);
        _connectOrvellButton?.SetActive(visible);
    }

    // The back key on this screen leaves the game, once the player has said so; pressed again it keeps playing.
    private void OnBackPressed()
    {
        if (_confirm.Dismiss()) return;
        // An open name prompt is closed first, as its close button would.
        if (_guestLoginPanel is { } panel && panel.Node.ActiveSelf)
        {
            panel.OnClickClose();
            return;
        }
        if (!_confirm.Ask(World, Parent, QUIT_QUESTION, QUIT_CAPTION, World.Platform.Quit)) World.Platform.Quit();
    }

    /// <summary>
    /// Walks from this node up through its parents and takes the nearest root. Without one, Start
    /// leaves the back key unhooked.
    /// </summary>
    private UiRoot? FindUiRoot()
    {
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetBehaviour<UiRoot>() is { } root) return root;
        return null;
    }
}
