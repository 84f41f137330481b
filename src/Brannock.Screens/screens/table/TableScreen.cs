/*
 * Sets up the table screen when its scene opens and takes the connections down when it is
 * destroyed. Awake builds and finds the pieces, OnEnable shows their layers, and Start enters the
 * table held in GameParams.CurrentTable, so that has to be set before the scene starts. From then
 * on the model's events reach the handlers of this partial class, which set the controls, and the
 * player's choices go back through _tableData. A handler added in EnterTable, SubscribePieces or
 * SubscribeBalance needs its matching removal in Unsubscribe.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;
using Brannock.Screens.Table.Chat;
using Brannock.Screens.Table.Controls;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Table;

/// <summary>
/// The table screen (scene "GameRoom"). It holds no game state of its own: the room's <see cref="TableData"/>
/// is the truth, and the screen only connects it to the views and popups and sends what the player chose. That
/// keeps a reconnect or a late message from leaving the screen and the model disagreeing.
/// <para>
/// The pieces of the other table layouts (table view, action controls, chat bar) are built into the screen's slots
/// when it is created; every reference is optional and a missing one skips its step.
/// </para>
/// </summary>
public sealed partial class GameRoomScene : BasicScene
{
    public const string TEXTURE_BACKGROUND_LEFT = "Textures/play-room-background-left";
    public const string TEXTURE_BACKGROUND_RIGHT = "Textures/play-room-background-right";

    // Bound by name from the screen's layout. The pieces marked optional are usually found in the slots' layouts
    // once those are built.
    [OptionalBinding] private TableView? _tableView = null;
    private Label? _tableNameLabel = null;
    private Label? _blindsLabel = null;
    private Label? _minBuyinLabel = null;
    private Label? _maxBuyinLabel = null;
    private Node? _standUpButton = null;
    private CheckBox? _sitOutCbx = null;
    private Node? _tableInfoBar = null;
    [OptionalBinding] private GameOptionsView? _gameOptions = null;
    [OptionalBinding] private AutoOptionsView? _autoOptions = null;
    [OptionalBinding] private ChatBar? _chatBar = null;
    private Node? _chatButton = null;
    private BadgeView? _badgeView = null;
    [OptionalBinding] private TurnTimerView? _turnTimer = null;
    private TextureWidget? _bgLeftTex = null;
    private TextureWidget? _bgRightTex = null;
    private Node? _backgroundPanel = null;
    private Node? _chatPanel = null;
    private Node? _rewardsPanel = null;
    private Node? _turnTimerPanel = null;
    private Node? _uiPanel = null;
    [OptionalBinding] private BuyinPanel? _buyinPanel = null;
    [OptionalBinding] private BasicPanel? _profilePanel = null;
    [OptionalBinding] private GiftOfferPanel? _giftOfferPanel = null;
    private Label? _balanceLabel = null;

    private TableData? _tableData;
    /// <summary>
    /// True only while a change of the sit-out box counts as the player's own. The handlers clear
    /// it before they write the box from the model, because OnActivateSitOut would otherwise send
    /// the server's state back to it as a request.
    /// </summary>
    private bool _sitOutNotificationAllowed;

    // What this screen subscribed to, so that destruction removes exactly that.
    private readonly Link<TableView> _boundTableView = new();
    private readonly Link<IProfilePopup> _boundProfile = new();
    private readonly Link<GameOptionsView> _boundGameOptions = new();
    private readonly Link<TurnTimerView> _boundTurnTimer = new();
    private readonly Link<UserData> _boundProfileData = new();
    /// <summary>
    /// Set only when the table was not yet in step on entry, the one case in which EnterTable
    /// listens to onUpdate.
    /// </summary>
    private bool _updateSubscribed;
    private bool _notificationsSubscribed;

    /// <summary>
    /// The pieces are exposed for reading only. Each is null when the layouts do not supply it, and
    /// those that come from slots are null until Awake has run FindPieces.
    /// </summary>
    public TableView? TableView => _tableView;
    public GameOptionsView? GameOptions => _gameOptions;
    public AutoOptionsView? AutoOptions => _autoOptions;
    public ChatBar? ChatBar => _chatBar;
    public TurnTimerView? TurnTimer => _turnTimer;
    public BuyinPanel? BuyinPanel => _buyinPanel;
    public GiftOfferPanel? GiftOfferPanel => _giftOfferPanel;
    public Node? StandUpButton => _standUpButton;
    public CheckBox? SitOutCbx => _sitOutCbx;
    public Node? TableInfoBar => _tableInfoBar;
    public Node? ChatButton => _chatButton;
    public Label? TableNameLabel => _tableNameLabel;
    public Label? BlindsLabel => _blindsLabel;
    public Label? MinBuyinLabel => _minBuyinLabel;
    public Label? MaxBuyinLabel => _maxBuyinLabel;
    public Label? BalanceLabel => _balanceLabel;
    /// <summary>
    /// Null until Start has entered the table, and again after destruction.
    /// </summary>
    public TableData? Table => _tableData;

    protected override void Awake()
    {
        // The slots come first: the pieces FindPieces looks for are created from the slots'
        // layouts.
        TableScreenSlot.FillAll(Node);
        FindPieces();
        // Needs the results of FindPieces, both the view that receives the layers and the timer it
        // is given.
        HandLayersToTableView();
        base.Awake();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _backgroundPanel?.SetActive(true);
        _chatPanel?.SetActive(true);
        _rewardsPanel?.SetActive(true);
        if (_turnTimerPanel is not null)
        {
            _turnTimerPanel.SetActive(true);
            // The timer stays hidden until a turn starts.
            _turnTimer?.Node.SetActive(false);
        }
        _uiPanel?.SetActive(true);
    }

    protected override void Start()
    {
        GameParams.Instance.CurrentSceneName = ScreenNames.TABLE;
        LoadBackground();
        base.Start();
        EnterTable();
    }

    protected override void OnDestroy()
    {
        // Has to run while _tableData is still set, since the model's handlers are removed through
        // that field. Clearing it first would leave the table calling into a destroyed screen.
        Unsubscribe();
        _tableData = null;
        base.OnDestroy();
    }

    private void LoadBackground()
    {
        // A texture that cannot be loaded leaves the widget as the layout made it. The two halves
        // are independent of each other.
        if (_bgLeftTex is not null && ScreenTextures.Load(World, TEXTURE_BACKGROUND_LEFT) is { } left) _bgLeftTex.Texture = left;
        if (_bgRightTex is not null && ScreenTextures.Load(World, TEXTURE_BACKGROUND_RIGHT) is { } right) _bgRightTex.Texture = right;
    }

    /// <summary>
    /// Without a table the model part is skipped, but the pieces, the badge and the balance are
    /// still connected. Without RoomData only the view, labels and chat go unfilled; the table's
    /// events are subscribed all the same.
    /// </summary>
    private void EnterTable()
    {
        _tableData = GameParams.Instance.CurrentTable;
        if (_tableData is { } table)
        {
            if (table.RoomData is { } room)
            {
                if (_tableView is not null)
                {
                    _tableView.Data = table;
                    _tableView.onClickSit += OnClickSit;
                    _boundTableView.Value = _tableView;
                }
                if (_tableNameLabel is not null) _tableNameLabel.Text = room.Name;
                if (_blindsLabel is not null) _blindsLabel.Text = room.FormatedStakes;
                if (_minBuyinLabel is not null) _minBuyinLabel.Text = room.FormatedMinBuyIn;
                if (_maxBuyinLabel is not null) _maxBuyinLabel.Text = room.FormatedMaxBuyIn;
                // The model and the chat bar get the same object, so both work on one
                // conversation. Each entry makes a new one, which replaces what the table held
                // before.
                var chat = new ChatData(room.Id);
                table.ChatData = chat;
                if (_chatBar is not null) _chatBar.Data = chat;
            }
            // Hidden until OnPlayerStatusUpdate reports a seat. On a table that is not yet in step
            // that can come noticeably later than this line.
            _standUpButton?.SetActive(false);
            table.onPlayerStatusUpdate += OnPlayerStatusUpdate;
            table.onMarkTurn += OnMarkTurn;
            table.onSetGameOptions += OnSetGameOptions;
            table.onSendGameAction += OnSendGameAction;
            table.onGetGiftOffer += OnGetGiftOffer;
            table.onPlayerRefuseGift += OnPlayerRefuseGift;
            table.onSitIsTaken += OnSitIsTaken;
            table.onClearTable += OnSetDefaultUI;
            // Subscribed after OnSetDefaultUI on the same event, so the controls are reset first
            // and a waiting offer opens on top of them.
            table.onClearTable += ShowPendingOffer;
            table.onMySitOutChanged += OnMySitOutChanged;
            // A table already in step is handled at once instead of waiting for an update that may
            // have been raised earlier. Otherwise the first onUpdate does the same work.
            if (table.IsSyncronyzed)
            {
                // Must come before the pending options are offered: without a play-now arrival it
                // ends in SetDefaultUI, which hides the action buttons. In the reverse order a
                // player joining mid-turn would lose them straight away.
                OnUpdateRoom();
                // Opened mid-turn (the model heard the server before this screen existed): the decision is offered now.
                if (table.PendingOptions is { } pending) OnSetGameOptions(pending);
            }
            else
            {
                table.onUpdate += OnUpdateRoom;
                _updateSubscribed = true;
            }
        }
        SubscribePieces();
        if (_badgeView is not null)
        {
            // Called once by hand so that notifications which came in before the screen opened
            // already show on the badge.
            OnUpdateNotifications();
            GameParams.Instance.onUpdateNotifications += OnUpdateNotifications;
            _notificationsSubscribed = true;
        }
        SubscribeBalance();
    }

    private void SubscribePieces()
    {
        if (_profilePanel?.Node.GetBehaviourInChildren<IProfilePopup>() is { } profile)
        {
            profile.onFBConnectAlert += ShowFBConnectPanel;
            _boundProfile.Value = profile;
        }
        if (_gameOptions is not null)
        {
            _gameOptions.onSendGameAction += OnSendGameAction;
            _boundGameOptions.Value = _gameOptions;
        }
        if (_turnTimer is not null)
        {
            _turnTimer.onComplete += OnCompleteTurnTimer;
            _boundTurnTimer.Value = _turnTimer;
        }
        // Removed again through the field and not through a Link, so _buyinPanel must keep
        // pointing at this panel until Unsubscribe has run.
        if (_buyinPanel is not null) _buyinPanel.onClosePanel += OnBuyinClosed;
    }

    /// <summary>
    /// Removing a handler that was never added does nothing in C#, so this also works when the
    /// scene is destroyed before Start. Clearing the links and flags means a second call finds
    /// nothing left to undo there.
    /// </summary>
    private void Unsubscribe()
    {
        if (_tableData is { } table)
        {
            table.onPlayerStatusUpdate -= OnPlayerStatusUpdate;
            table.onMarkTurn -= OnMarkTurn;
            table.onSetGameOptions -= OnSetGameOptions;
            table.onSendGameAction -= OnSendGameAction;
            table.onGetGiftOffer -= OnGetGiftOffer;
            table.onPlayerRefuseGift -= OnPlayerRefuseGift;
            table.onSitIsTaken -= OnSitIsTaken;
            table.onClearTable -= OnSetDefaultUI;
            table.onClearTable -= ShowPendingOffer;
            table.onMySitOutChanged -= OnMySitOutChanged;
            if (_updateSubscribed) table.onUpdate -= OnUpdateRoom;
        }
        _updateSubscribed = false;
        if (_boundTableView.Value is { } view) view.onClickSit -= OnClickSit;
        if (_boundProfile.Value is { } profile) profile.onFBConnectAlert -= ShowFBConnectPanel;
        if (_boundGameOptions.Value is { } options) options.onSendGameAction -= OnSendGameAction;
        if (_boundTurnTimer.Value is { } timer) timer.onComplete -= OnCompleteTurnTimer;
        if (_buyinPanel is not null) _buyinPanel.onClosePanel -= OnBuyinClosed;
        if (_boundProfileData.Value is { } me) me.onUpdate -= UpdateBalance;
        _boundTableView.Value = null;
        _boundProfile.Value = null;
        _boundGameOptions.Value = null;
        _boundTurnTimer.Value = null;
        _boundProfileData.Value = null;
        if (_notificationsSubscribed) GameParams.Instance.onUpdateNotifications -= OnUpdateNotifications;
        _notificationsSubscribed = false;
    }

    // ---- the top bar's balance ----

    private void SubscribeBalance()
    {
        if (_balanceLabel is null) return;
        if (UserList.Instance.MyProfile is { } me)
        {
            me.onUpdate += UpdateBalance;
            // UserList.MyProfile is read afresh elsewhere and could by then be another object, so
            // the instance actually subscribed to is remembered for the removal.
            _boundProfileData.Value = me;
        }
        UpdateBalance();
    }

    private void UpdateBalance()
    {
        if (_balanceLabel is null) return;
        var points = UserList.Instance.MyProfile?.Points ?? 0;
        // Rounded down, so the label does not show a chip the player lacks: 1999.75 is formatted
        // as 1999. A missing profile counts as 0.
        _balanceLabel.Text = "$" + Utility.NumberFormat(Math.Floor(points));
    }

    // ---- the pieces built into the slots ----

    public const string TURN_TIMER_LAYOUT = "layouts/table/TurnTimer";

    /// <summary>
    /// A piece already bound by the layout wins; only empty fields are searched for.
    /// </summary>
    private void FindPieces()
    {
        _tableView ??= Node.GetBehaviourInChildren<TableView>();
        _gameOptions ??= Node.GetBehaviourInChildren<GameOptionsView>();
        _autoOptions ??= Node.GetBehaviourInChildren<AutoOptionsView>();
        _chatBar ??= Node.GetBehaviourInChildren<ChatBar>();
        // Relies on _tableView having been looked up above. The order is the view's own timer,
        // then one elsewhere in the screen, and a new one is built only when neither exists, so
        // the screen does not end up with two.
        _turnTimer ??= _tableView?.turnTimer ?? Node.GetBehaviourInChildren<TurnTimerView>() ?? BuildTurnTimer();
        _buyinPanel ??= Node.GetBehaviourInChildren<BuyinPanel>();
        _giftOfferPanel ??= Node.GetBehaviourInChildren<GiftOfferPanel>();
        // Kept as a BasicPanel and chosen by the interface it implements. When there is none it
        // stays null, and OnClickSit answers a tap on a player with a message instead.
        _profilePanel ??= Node.GetBehavioursInChildren<BasicPanel>().FirstOrDefault(p => p is IProfilePopup);
    }

    // The timer belongs to the screen's timer layer; the table view moves it over the seat whose turn it is.
    private TurnTimerView? BuildTurnTimer()
    {
        // With no timer layer or no layout text the result is null, and the table is played
        // without a visible countdown.
        if (_turnTimerPanel is null || World.Resources.LoadText(TURN_TIMER_LAYOUT) is not { } xml) return null;
        try
        {
            var timer = LayoutLoader.Load(World, xml, _turnTimerPanel, TURN_TIMER_LAYOUT);
            timer.SetActive(false);
            return timer.GetBehaviourInChildren<TurnTimerView>();
        }
        catch (LayoutException e)
        {
            // Only a faulty layout is absorbed here, so that the rest of the screen still opens;
            // other exceptions leave Awake.
            Log.Error("Table screen: the turn timer could not be built", e);
            return null;
        }
    }

    // The table view draws into the screen's layers (face-up cards and the timer, bubbles, gifts); its own layout
    // cannot name them, so the screen hands them over before the view starts.
    private void HandLayersToTableView()
    {
        if (_tableView is not { } view) return;
        // A layer the view already has is kept, and only the gaps are filled.
        view.turnTimerPanel ??= _turnTimerPanel;
        view.chatPanel ??= _chatPanel;
        view.rewardsPanel ??= _rewardsPanel;
        // Gives the view the timer that SubscribePieces listens to, so the one moved over the
        // seats is also the one whose end hides the buttons.
        view.turnTimer ??= _turnTimer;
    }
}
