/*
 * Runs the main lobby: Start fills the labels, lays out the widgets for the current width and
 * subscribes to notifications and, if needed, the store, while OnDestroy detaches the handlers on
 * the room, room list, parameters, store and package views. Play Now is a chain of callbacks:
 * OnClickPlayNow refreshes the room list, OnRoomsListUpdated filters it, PickUpRoomToPlay asks for
 * one random room's details, and OnRoomDataUpdated joins that room or goes back for another. The
 * chain keeps its state in _waitingForList, _suitableRooms and _roomToPlayNow. The remaining click
 * handlers load a scene, toggle a panel or show a message.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;
using Brannock.Screens.Store;

namespace Brannock.Screens.Lobby;

/// <summary>
/// The hub after sign-in; every other screen is reached from here. Play Now only picks a table that already has
/// players, has a free seat and fits the balance, so a tap never lands the player somewhere empty or out of reach.
/// The daily bonus check runs on the first arrival after each sign-in, not on every return.
/// </summary>
public sealed class MainLobbyScene : BasicScene
{
    public const string DEALER_TEXTURE = "Textures/dealer-big";
    public const string BACKGROUND_TEXTURE = "Textures/lobby-background";
    public const string PLAYERS_ONLINE_SUFFIX = " Players Online";
    /// <summary>
    /// Scales the displayed figure only: 100 users online are shown as 1,200. The product is
    /// computed as a double, so a large count does not overflow an int.
    /// </summary>
    public const int PLAYERS_ONLINE_FACTOR = 12;
    public const string LOADING_MESSAGE = "Loading...";
    public const string NO_ROOM_MESSAGE = "Room, where you can play right now, is not found!\nPlease try later...";
    public const string FRIENDS_NEED_FACEBOOK = "If you wish to see online buddies, you must connect with Facebook!";
    public const string INVITE_NEEDS_FACEBOOK = "If you wish to play with your friends, you must connect with Facebook!";
    public const string DAILY_BONUS_TITLE = "Daily Bonus";
    public const string QUIT_QUESTION = "Quit Brannock Poker?";
    public const string QUIT_CAPTION = "Quit";

    /// <summary>The reminder phrases of the daily bonus notification, one picked at random.</summary>
    public static readonly IReadOnlyList<string> ReminderPhrases =
    [
        "you can't win if you don't play!",
        "your bonus is waiting for you to collect!",
        "your friends and buddies are playing poker right now!",
        "join your friends and buddies now!",
        "don't be scared, go take your seat back!",
        "get a chip packages and play like a PRO!",
        "get a chip package and get back in the game!",
        "go and get your chips back!",
    ];

    /// <summary>
    /// Nothing in this class assigns the widget fields below, so code that uses one checks it for
    /// null first.
    /// </summary>
    private TextureWidget? _dealerTexture = null;
    private Button? _playNowButton = null;
    private Button? _tablesButton = null;
    private Button? _freeChipsButton = null;
    private Label? _currentServerLabel = null;
    private Label? _playersOnlineLabel = null;
    private BadgeView? _badgeView = null;
    private ScrollPanel? _gridPanel = null;
    private GridLayout? _grid = null;
    private Node? _chipsPackagesContainer = null;
    /// <summary>
    /// The order matters: the index decides both a view's horizontal slot and which of the sorted
    /// packages it gets.
    /// </summary>
    private List<ChipsPackageView> _chipsPackages = new();
    private Node? _backgroundPanel = null;
    private Node? _settingsButton = null;
    private Node? _inviteButton = null;
    private Node? _friendsShortButton = null;
    private Node? _friendsLongButton = null;
    private Node? _userView = null;
    private Node? _balanceView = null;
    private Node? _bottomBar = null;
    private Node? _settingsPanelTip = null;
    private Node? _friendsPanelTip = null;
    // Panels the lobby layout does not have yet; until it does, their buttons open nothing.
    [OptionalBinding] private Node? _dailyBonusPanel = null;
    [OptionalBinding] private Node? _lbPanel = null;
    [OptionalBinding] private Node? _friendsPanel = null;
    [OptionalBinding] private Node? _serversPanel = null;
    [OptionalBinding] private Node? _settingsPanel = null;

    /// <summary>
    /// Candidates of the current Play Now search that have not been tried yet; each pick removes
    /// one.
    /// </summary>
    private List<RoomData> _suitableRooms = new();
    /// <summary>
    /// The room whose details are awaited and whose onUpdate is subscribed; null when no answer is
    /// expected.
    /// </summary>
    private RoomData? _roomToPlayNow;
    private RoomList? _roomList;
    private GameParams? _params;
    /// <summary>
    /// True from a Play Now tap until the room list answers, so that only a requested update starts
    /// a search.
    /// </summary>
    private bool _waitingForList;
    /// <summary>
    /// Set only when Start had to wait for the store, which tells OnDestroy whether there is a
    /// handler to remove.
    /// </summary>
    private StoreController? _store;
    /// <summary>
    /// Views that already have OnClickBuy attached. A second attachment would send two purchase
    /// requests for one tap.
    /// </summary>
    private readonly HashSet<ChipsPackageView> _routedPackages = new();

    /// <summary>The shortcut packages, by id.</summary>
    public static readonly IReadOnlySet<string> ShortcutIds = new HashSet<string>(StringComparer.Ordinal) { "1009", "1011", "1013" };

    /// <summary>Where Play Now draws its candidates from; a test may fix the sequence.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// This is the live list, not a snapshot: it shrinks as rooms are tried and is replaced by the
    /// next search.
    /// </summary>
    public IReadOnlyList<RoomData> suitableRooms => _suitableRooms;
    public RoomData? roomToPlayNow => _roomToPlayNow;
    public Button? PlayNowButton => _playNowButton;
    public Button? TablesButton => _tablesButton;

    protected override void OnEnable()
    {
        _backgroundPanel?.SetActive(true);
    }

    protected override void Start()
    {
        base.Start();
        if (_lbPanel?.GetBehaviour<Social.LeaderboardPanel>() is { } leaderboard) leaderboard.onFBConnectAlert += ShowFBConnectPanel;
        var p = _params = GameParams.Instance;
        p.CurrentSceneName = ScreenNames.LOBBY;
        if (_dealerTexture is not null && ScreenTextures.Load(World, DEALER_TEXTURE) is { } dealer) _dealerTexture.Texture = dealer;
        if (_backgroundPanel?.GetBehaviour<TextureWidget>() is { } background &&
            ScreenTextures.Load(World, BACKGROUND_TEXTURE) is { } backgroundArt)
            background.Texture = backgroundArt;
        LayOut();
        if (p.GetCurrentServer() is { } server && _currentServerLabel is not null) _currentServerLabel.Text = server.Name;
        if (_playersOnlineLabel is not null) _playersOnlineLabel.Text = PlayersOnlineText(GameServerController.Instance.UsersOnline);

        _roomList = RoomList.Instance;
        _roomList.Refresh();
        if (p.IsFBUser()) BuddyList.Instance.Refresh();

        CheckDailyBonus(p);
        // The event reports later changes only, so the handler is also called once directly to
        // give the badge its first state.
        p.onUpdateNotifications += OnUpdateNotifications;
        OnUpdateNotifications();

        var store = StoreController.Instance;
        // A store that is already synchronised is read at once. Otherwise the handler is attached
        // before the request, so even an immediate answer is caught.
        if (store.IsSyncronized) OnUpdateChipsPackages();
        else
        {
            _store = store;
            store.onSyncronized += OnUpdateChipsPackages;
            store.RequestProductList();
        }

        // The promotion appears only on the way back from a table, and not while one is already
        // shown.
        if (PrevSceneName == ScreenNames.TABLE && !PromotionController.Instance.IsShown) OnShowPromotionPanel();
    }

    protected override void OnDestroy()
    {
        // These objects are shared and reached through their own instances, so a handler left on
        // them could call into a destroyed lobby. Each field is cleared after its handler is
        // removed.
        if (_roomToPlayNow is not null) _roomToPlayNow.onUpdate -= OnRoomDataUpdated;
        _roomToPlayNow = null;
        _suitableRooms = new List<RoomData>();
        if (_roomList is not null) _roomList.onUpdate -= OnRoomsListUpdated;
        _roomList = null;
        if (_params is not null) _params.onUpdateNotifications -= OnUpdateNotifications;
        _params = null;
        if (_store is not null) _store.onSyncronized -= OnUpdateChipsPackages;
        _store = null;
        foreach (var view in _routedPackages) view.onClickBuy -= OnClickBuy;
        _routedPackages.Clear();
        base.OnDestroy();
    }

    /// <summary>"N Players Online": the server's count × 12, with thousands separators.</summary>
    public static string PlayersOnlineText(int usersOnline) =>
        Utility.NumberFormat((double)usersOnline * PLAYERS_ONLINE_FACTOR, 0) + PLAYERS_ONLINE_SUFFIX;

    // ---- layout ----

    // The width the lobby was last laid out for: a window resized to another width is laid out again.
    private int _laidOutWidth;

    protected override void Update()
    {
        base.Update();
        // Widths are compared as whole units, so a change of less than one unit that leaves the
        // integer part alone causes no new layout.
        if ((int)PixelMath.FittedWidthUnits(World) != _laidOutWidth) LayOut();
    }

    // Laid out for the UI root's own width, which a window narrower than the design widens past pixelSize × pixels.
    private void LayOut()
    {
        var p = GameParams.Instance;
        // Remembered here so that Update stays idle until the width changes again.
        var w = _laidOutWidth = (int)PixelMath.FittedWidthUnits(World);

        var (playNowX, freeChipsX) = LobbyBarLayout.MainButtonsX(w);
        MoveX(_playNowButton?.Node, playNowX);
        MoveX(_freeChipsButton?.Node, freeChipsX);
        MoveX(_chipsPackagesContainer, w);
        // The check also prevents a division by zero in the step below.
        if (_chipsPackages.Count > 0)
        {
            // Integer division spreads the views over the width less 10 units. With w = 970 and
            // three views the step is 320, and the views sit at -320, 0 and 320 within their
            // container.
            var step = (w - 10) / _chipsPackages.Count;
            for (var k = 0; k < _chipsPackages.Count; k++) MoveX(_chipsPackages[k].Node, (k - 1) * step);
        }
        if (_grid is not null)
        {
            // The cell width has to be set before Reposition, which places the cells by it.
            _grid.CellWidth = w;
            _grid.Reposition();
        }
        if (_gridPanel is not null) _gridPanel.ClipSize = _gridPanel.ClipSize with { X = w };

        // The bar stays on the window's bottom edge whatever its height.
        if (_bottomBar is not null)
        {
            // LayOut runs again after every width change, so an existing anchor is reused instead
            // of adding another one each time.
            var anchor = _bottomBar.GetBehaviour<ScreenAnchor>() ?? _bottomBar.AddBehaviour<ScreenAnchor>();
            anchor.Side = Pivot.Bottom;
            anchor.Offset = new System.Numerics.Vector2(0, LobbyBarLayout.BAR_LIFT);
            anchor.Apply();
        }
        // Exactly one of the two friends buttons is active, and only that one is placed in the bar
        // below.
        var narrow = LobbyBarLayout.IsNarrow(w);
        _friendsShortButton?.SetActive(narrow);
        _friendsLongButton?.SetActive(!narrow);
        var friends = narrow ? _friendsShortButton : _friendsLongButton;
        var centres = LobbyBarLayout.BarCentres(w, p.pixelSize);
        // The order must match the centres from BarCentres, since both are read with the same
        // index.
        Node?[] items = [_userView, _balanceView, friends, _inviteButton, _settingsButton];
        for (var i = 0; i < items.Length; i++) MoveX(items[i], centres[i]);
        // The tips copy their button's position, so they are moved only after the loop has placed
        // the buttons.
        if (_settingsButton is not null) MoveX(_settingsPanelTip, _settingsButton.LocalPosition.X);
        if (friends is not null) MoveX(_friendsPanelTip, friends.LocalPosition.X);
    }

    private static void MoveX(Node? node, float x)
    {
        if (node is not null) node.LocalPosition = node.LocalPosition with { X = x };
    }

    // ---- daily bonus and badge ----

    private void CheckDailyBonus(GameParams p)
    {
        // Without bonus data the checked flag stays false, so a later arrival in the lobby tries
        // again.
        if (p.IsDailyBonusChecked || p.DailyBonus is not { } bonus) return;
        // A reminder is scheduled only while the bonus is not yet available, and only if the
        // profile and a notification service exist.
        if (!bonus.IsBonus && UserList.Instance.MyProfile is { } profile &&
            World.Services.TryGet<ILocalNotifications>() is { } notifications)
        {
            var phrase = ReminderPhrases[Random.Next(ReminderPhrases.Count)];
            // TimeLeft is multiplied by 60 for the delay: a value of 90 is passed as 5400.
            notifications.Schedule(DAILY_BONUS_TITLE, profile.Name + ", " + phrase, bonus.TimeLeft * 60f);
        }
        // The lobby's own panel is preferred; without one, the bonus opens as a popup made from a
        // template.
        if (_dailyBonusPanel is not null) _dailyBonusPanel.SetActive(true);
        else PopupTemplates.Create(PopupTemplates.Find(World, PopupTemplates.DAILY_BONUS_PANEL), Parent, PopupDepths.BONUS_CARDS);
        // The flag lives in GameParams and not in the scene, so it survives leaving the lobby and
        // coming back.
        p.IsDailyBonusChecked = true;
    }

    private void OnUpdateNotifications()
    {
        var pending = GameParams.Instance.FreeChipsNotifications.Count > 0;
        if (_badgeView is null) return;
        // The node is switched on before the badge redraws, and a hidden badge is not redrawn at
        // all.
        _badgeView.Node.SetActive(pending);
        if (pending) _badgeView.UpdateView();
    }

    // ---- chip-package shortcuts ----

    /// <summary>Shows up to one shortcut per view for the packages the store sells, cheapest first.</summary>
    public void OnUpdateChipsPackages()
    {
        if (!StoreController.Instance.CanMakePayments()) return;
        var chosen = new List<ChipsPackageData>();
        foreach (var package in GameParams.Instance.ChipsPackageList.Values)
        {
            // Keeps chosen no longer than the list of views, so the index used to fill the views
            // below stays in range.
            if (chosen.Count >= _chipsPackages.Count) break;
            // A shortcut id is not enough: the package must also have a store product attached, or
            // it is skipped.
            if (ShortcutIds.Contains(package.Id) && package.StoreProduct is not null) chosen.Add(package);
        }
        if (chosen.Count == 0 || _chipsPackagesContainer is null) return;
        // The sort key is the number of chips, not the price.
        chosen.Sort((a, b) => a.Chips.CompareTo(b.Chips));
        for (var k = 0; k < chosen.Count; k++)
        {
            var view = _chipsPackages[k];
            view.Data = chosen[k];
            view.Node.SetActive(true);
            // Routed once: the store may synchronise again while the lobby is up.
            if (_routedPackages.Add(view)) view.onClickBuy += OnClickBuy;
        }
        _chipsPackagesContainer.SetActive(true);
    }

    public void OnClickBuy(ChipsPackageView view)
    {
        // A view that has not been given a package yet ignores the tap.
        if (view.Data is { } package) StoreController.Instance.PurchaseProduct(package.IdForStore(), 1);
    }

    // ---- Play Now ----

    public void OnClickPlayNow()
    {
        // Blocks a second tap while a search is running; the paths that end without a room enable
        // the button again.
        if (_playNowButton is not null) _playNowButton.IsEnabled = false;
        World.Services.TryGet<IProgressDialog>()?.Show("", LOADING_MESSAGE);
        var rooms = _roomList ??= RoomList.Instance;
        // Removing before adding leaves exactly one subscription, even if an earlier one is still
        // attached.
        rooms.onUpdate -= OnRoomsListUpdated;
        rooms.onUpdate += OnRoomsListUpdated;
        // Set before Refresh, because an update raised during that call would otherwise be
        // ignored.
        _waitingForList = true;
        rooms.Refresh();
    }

    public void OnRoomsListUpdated()
    {
        // One answer per tap: later refreshes of the list by other screens must not start a
        // search.
        if (_roomList is not null) _roomList.onUpdate -= OnRoomsListUpdated;
        if (!_waitingForList) return;
        _waitingForList = false;
        // Without the own profile there is no balance to choose by: the player may try again later.
        if (UserList.Instance.MyProfile is not { } profile)
        {
            if (_playNowButton is not null) _playNowButton.IsEnabled = true;
            World.Services.TryGet<IProgressDialog>()?.Hide();
            return;
        }
        // Candidates returns a new list, so removing tried rooms from it does not touch the shared
        // room list.
        _suitableRooms = PlayNowRules.Candidates(RoomList.Instance.Rooms.Values, profile.Points);
        PickUpRoomToPlay();
    }

    /// <summary>
    /// Draws at random without putting rooms back. Each retry therefore has one candidate fewer,
    /// and three candidates lead to at most three detail requests before the player is told that no
    /// room was found.
    /// </summary>
    public void PickUpRoomToPlay()
    {
        if (_suitableRooms.Count == 0)
        {
            if (_playNowButton is not null) _playNowButton.IsEnabled = true;
            World.Services.TryGet<IProgressDialog>()?.Hide();
            OnAdminMessage(NO_ROOM_MESSAGE);
            return;
        }
        var index = Random.Next(_suitableRooms.Count);
        var room = _roomToPlayNow = _suitableRooms[index];
        _suitableRooms.RemoveAt(index);
        // Subscribed before the details are requested, so that the answer cannot arrive unheard.
        room.onUpdate -= OnRoomDataUpdated;
        room.onUpdate += OnRoomDataUpdated;
        RoomList.Instance.RequestRoomInfo(room.Id);
    }

    public void OnRoomDataUpdated()
    {
        // An update with no room awaited is ignored.
        if (_roomToPlayNow is not { } room) return;
        room.onUpdate -= OnRoomDataUpdated;
        // Cleared before the checks, because PickUpRoomToPlay stores the next room in the same
        // field.
        _roomToPlayNow = null;
        // The list demanded two free seats, here one is enough. A nine-seat table listed with 7
        // players is still joined at 8, but at 9, or once it is empty, the next candidate is
        // tried.
        if (!PlayNowRules.IsStillPlayable(room))
        {
            PickUpRoomToPlay();
            return;
        }
        if (!GameServerController.Instance.IsConnected()) return;
        AddLobbyToPath();
        // Set before JoinRoom so the flag is already in place for whatever the join sets off. The
        // join goes by room name, while the details were requested by id.
        GameParams.Instance.IsAutoPlay = true;
        GameServerController.Instance.JoinRoom(room.Name);
    }

    // ---- other buttons ----

    public void OnClickLobby()
    {
        // The lobby goes onto the navigation path before the scene changes, so the path already
        // holds it when the next scene starts.
        AddLobbyToPath();
        World.Scenes.Load(ScreenNames.TABLES_LIST_SCENE);
    }

    public void OnClickFreeChips()
    {
        AddLobbyToPath();
        World.Scenes.Load(ScreenNames.FREE_CHIPS_SCENE);
    }

    public void OnClickBuyChips() => OnShowBuyChips();

    public void OnClickLeaderboard() => Toggle(_lbPanel, ComingSoon.LEADERBOARDS);

    public void OnClickOnlineFriends()
    {
        // Accounts without Facebook get the connect prompt instead of the panel.
        if (GameParams.Instance.IsFBUser()) Toggle(_friendsPanel, ComingSoon.ONLINE_FRIENDS);
        else ShowFBConnectPanel(FRIENDS_NEED_FACEBOOK);
    }

    public const string SANDBOX_INVITE_SHARED = "Sandbox share dialog: your friends are invited.\n";

    public void OnClickInviteFriends()
    {
        if (!GameParams.Instance.IsFBUser())
        {
            ShowFBConnectPanel(INVITE_NEEDS_FACEBOOK);
            return;
        }
        var facebook = FacebookNativeController.Instance;
        // The invitation is sent through the controller in either case; the message below is extra
        // and appears only for the sandbox SDK with at least one recorded share.
        facebook.ShowInviteFriends();
        // The sandbox identity has no share dialog of its own: its stand-in shows what was shared.
        if (facebook.Sdk is SandboxFacebookSdk sandbox && sandbox.Shares.LastOrDefault() is { } share)
            OnAdminMessage(SANDBOX_INVITE_SHARED + share.LinkName);
    }

    public void OnClickChangeServer()
    {
        // There are three cases: no panel shows a message, a hidden panel opens, and an open one
        // closes.
        if (_serversPanel is null)
        {
            OnAdminMessage(ComingSoon.SERVER_CHOICE);
            return;
        }
        if (!_serversPanel.ActiveSelf)
        {
            _serversPanel.SetActive(true);
            return;
        }
        // An open panel is closed through its own close method where it has one, BasicPanel being
        // tried before BasicBar; only a plain node is simply deactivated.
        if (_serversPanel.GetBehaviour<BasicPanel>() is { } panel) panel.OnClickClose();
        else if (_serversPanel.GetBehaviour<BasicBar>() is { } bar) bar.OnClose();
        else _serversPanel.SetActive(false);
    }

    public void OnClickSettings() => Toggle(_settingsPanel, ComingSoon.SETTINGS);

    /// <summary>Back on the lobby leaves the game, once the player has said so.</summary>
    public override void OnClickBack()
    {
        // Quit is handed over as the action to confirm. When AskFirst returns false, the game
        // quits at once without a question.
        if (!AskFirst(QUIT_QUESTION, QUIT_CAPTION, World.Platform.Quit)) World.Platform.Quit();
    }

    /// <summary>
    /// Flips the panel's own active flag, or shows the given message when the layout has no such
    /// panel.
    /// </summary>
    private void Toggle(Node? panel, string comingSoon)
    {
        if (panel is null) OnAdminMessage(comingSoon);
        else panel.SetActive(!panel.ActiveSelf);
    }

    private static void AddLobbyToPath()
    {
        var p = GameParams.Instance;
        // The check keeps repeated visits from stacking further lobby entries on the path.
        if (!p.NavigationPath.Contains(ScreenNames.MAIN_LOBBY_SCENE)) p.PushNavigation(ScreenNames.MAIN_LOBBY_SCENE);
    }
}
