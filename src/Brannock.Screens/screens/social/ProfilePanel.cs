/*
 * Fills a reusable popup with the profile of the player it was given. When the slide-in ends,
 * UpdateView looks the player up in UserList and either draws a complete profile or subscribes to
 * it and requests it, after which OnProfileUpdate runs UpdateView again. Buddy changes go to
 * BackendController and return through OnModifyBuddyResponse. The player must therefore be set
 * before the slide-in ends, and OnDisable drops the player together with both subscriptions.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;
using Brannock.Screens.Lobby;
using Brannock.Screens.Table.Popups;

namespace Brannock.Screens.Social;

/// <summary>
/// A seated player's profile at the table: picture, name, chips, club, level and its progress, the buddy buttons,
/// and three tabs (gifts, achievements, experience). A profile not received yet is asked of the game server and
/// drawn when it arrives. Reused for every tap; each closing forgets the player, so two players never mix.
/// </summary>
public sealed class ProfilePanel : BasicPanel, IProfilePopup
{
    public const string FB_BUDDY_MESSAGE = "If you wish to add buddy, you must connect with Facebook!";
    public const string EMPTY_NAME = "Name: ";
    public const string EMPTY_BALANCE = "Chips: $0";
    public const string EMPTY_CLUB = "Club: [333333][No Club]";
    public const string BUDDY_ADD = "add";
    public const string BUDDY_DELETE = "delete";

    private AvatarView? _avatar = null;
    private Label? _nameLabel = null;
    private Label? _balanceLabel = null;
    private Label? _levelLabel = null;
    private Label? _levelNameLabel = null;
    private Label? _clubNameLabel = null;
    private Slider? _levelProgressBar = null;
    private GiftsTab? _giftsTab = null;
    private AchievementTab? _achievTab = null;
    private ExperienceTab? _expTab = null;
    private CheckBox? _giftsTabButton = null;
    private CheckBox? _achievTabButton = null;
    private CheckBox? _expTabButton = null;
    private Node? _addBuddyButton = null;
    private Node? _removeBuddyButton = null;

    private PlayerData? _player;
    /// <summary>
    /// Starts as the gifts tab and follows the ticked button. OnDisable hides the tab but keeps
    /// this reference, so the next opening shows the tab chosen last.
    /// </summary>
    [NoBinding] private BasicProfileTab? _selectedTab;
    /// <summary>
    /// The profile whose onUpdate is subscribed, or null. It is held apart from the player because
    /// the handler must be removed from the same object it was added to.
    /// </summary>
    private UserData? _followed;
    /// <summary>
    /// True while the backend's buddy event is subscribed; it also blocks a second buddy request
    /// until the first is answered or the panel is disabled.
    /// </summary>
    private bool _buddyReplyFollowed;

    public event Action<string>? onFBConnectAlert;

    /// <summary>
    /// Handed to the gifts tab by UpdateView; -1 until set and, unlike the player, kept through
    /// OnDisable.
    /// </summary>
    public int mySitNum { get; set; } = -1;

    public PlayerData? player
    {
        get => _player;
        set => _player = value;
    }

    public GiftsTab? GiftsTab => _giftsTab;
    public AchievementTab? AchievTab => _achievTab;
    public ExperienceTab? ExpTab => _expTab;
    public BasicProfileTab? SelectedTab => _selectedTab;
    public Label? NameLabel => _nameLabel;
    public Label? BalanceLabel => _balanceLabel;
    public Label? LevelLabel => _levelLabel;
    public Label? LevelNameLabel => _levelNameLabel;
    public Label? ClubNameLabel => _clubNameLabel;
    public Slider? LevelProgressBar => _levelProgressBar;
    public Node? AddBuddyButton => _addBuddyButton;
    public Node? RemoveBuddyButton => _removeBuddyButton;

    protected override void Awake()
    {
        base.Awake();
        // Tabs stay hidden until the slide-in ends and shows the selected one.
        _achievTab?.Node.SetActive(false);
        _expTab?.Node.SetActive(false);
        _giftsTab?.Node.SetActive(false);
    }

    protected override void Start()
    {
        _selectedTab = _giftsTab;
        // Ticked without notifying, since OnActivateTab would show the gifts tab before the
        // slide-in has ended.
        _giftsTabButton?.Set(true, notify: false);
        if (_giftsTab is not null) _giftsTab.onClosePanel += OnGiftSent;
        base.Start();
    }

    public override void OnFinishedTransitionIn(Tween? tween)
    {
        base.OnFinishedTransitionIn(tween);
        if (_player is null) return;
        _selectedTab?.Node.SetActive(true);
        Guard(UpdateView);
    }

    protected override void OnDisable()
    {
        ResetView();
        _selectedTab?.Node.SetActive(false);
        StopFollowing();
        StopBuddyReply();
        // With no player, UpdateView and the buddy handlers return early, so a late call cannot
        // draw the player who was just closed.
        _player = null;
    }

    protected override void OnDestroy()
    {
        if (_giftsTab is not null) _giftsTab.onClosePanel -= OnGiftSent;
        StopFollowing();
        StopBuddyReply();
    }

    private void OnGiftSent() => OnClickClose();

    public void UpdateView()
    {
        if (_player is null) return;
        // A player missing from the user list has nothing to draw, so the popup closes itself
        // instead of staying on its placeholder texts.
        if (UserList.Instance.GetUserData(_player.UserId) is not { } profile)
        {
            OnClickClose();
            return;
        }
        // The gifts tab names this player before anything waits, so a tap never goes to the previous one.
        if (_giftsTab is not null)
        {
            _giftsTab.MySitNum = mySitNum;
            _giftsTab.ForUserId = _player.UserId;
        }
        if (!profile.IsSyncronized)
        {
            // Followed before the request, so an update raised at once is not missed. Without a
            // connection nothing is requested, but the panel still redraws if the profile is
            // updated some other way.
            Follow(profile);
            if (ServerConnection.IsConnected) UserList.RequestProfile(_player.UserId);
            return;
        }
        // A complete profile is drawn once: updates that come after this point do not redraw the
        // open panel.
        StopFollowing();
        ShowBuddyButtons(profile);
        if (_giftsTab is not null) _giftsTab.Data = profile;
        if (_achievTab is not null) _achievTab.Data = profile;
        if (_expTab is not null) _expTab.Data = profile;

        if (_nameLabel is not null) _nameLabel.Text = EMPTY_NAME + profile.Name;
        // Accounts without a social picture (guests, bots) show the picture their seat shows.
        if (_avatar is not null)
            _avatar.imageURL = profile.FbID.Length > 0 ? profile.AvatarLarge : profile.AvatarURL.Length > 0 ? profile.AvatarURL : _player.Avatar;
        if (_balanceLabel is not null) _balanceLabel.Text = "Chips: $" + Utility.NumberFormatRound(profile.Points);
        // The first bracket holds the club's colour and the second its name, the same form as
        // EMPTY_CLUB: a club Aces coloured FF0000 gives "Club: [FF0000][Aces]".
        if (_clubNameLabel is not null)
            _clubNameLabel.Text = "Club: [" + Utility.ColorToHex(_player.GetClubColor()) + "][" + _player.ClubName + "]";
        var level = profile.Level;
        if (_levelLabel is not null) _levelLabel.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_levelNameLabel is not null) _levelNameLabel.Text = UserViewInLobby.LevelTitle(level);
        // Level 0's next threshold is 0: the lobby's guard gives no progress rather than a division by zero.
        _levelProgressBar?.SetValue(UserViewInLobby.LevelProgress(level, profile.Xp), notify: false);
    }

    private void ShowBuddyButtons(UserData profile)
    {
        var own = UserList.Instance.MyProfile?.FbID;
        // Either id may identify the local player. The length check keeps two accounts that both
        // lack a FbID from being taken for the same person.
        var isSelf = profile.UserId == UserList.Instance.MyProfile?.UserId || (profile.FbID.Length > 0 && profile.FbID == own);
        var isBuddy = !isSelf && BuddyList.Instance.IsMyBuddy(profile.FbID);
        // Your own profile shows neither button, a buddy's shows remove, and anyone else's shows
        // add.
        _addBuddyButton?.SetActive(!isSelf && !isBuddy);
        _removeBuddyButton?.SetActive(!isSelf && isBuddy);
    }

    private void ResetView()
    {
        if (_nameLabel is not null) _nameLabel.Text = EMPTY_NAME;
        if (_balanceLabel is not null) _balanceLabel.Text = EMPTY_BALANCE;
        if (_clubNameLabel is not null) _clubNameLabel.Text = EMPTY_CLUB;
        if (_levelLabel is not null) _levelLabel.Text = "";
        if (_levelNameLabel is not null) _levelNameLabel.Text = "";
        _levelProgressBar?.SetValue(0f, notify: false);
        if (_avatar is not null) _avatar.imageURL = "";
        if (_achievTab is not null) _achievTab.Data = null;
        if (_expTab is not null) _expTab.Data = null;
        // Takes the closed player's id out of the gifts tab, so nothing between two openings still
        // names that player.
        if (_giftsTab is not null) _giftsTab.ForUserId = -1;
    }

    /// <summary>Tab toggle handler, bound from the layout.</summary>
    public void OnActivateTab(CheckBox box) => Guard(() =>
    {
        // Handles the button being unticked as well as the one being ticked. Only a ticked box
        // writes _selectedTab, so the two calls may come in either order; an unknown box changes
        // nothing.
        BasicProfileTab? tab = box == _giftsTabButton ? _giftsTab : box == _achievTabButton ? _achievTab : box == _expTabButton ? _expTab : null;
        if (tab is null) return;
        tab.Node.SetActive(box.IsChecked);
        if (box.IsChecked) _selectedTab = tab;
    });

    /// <summary>The add and remove buttons: a guest is asked to connect; otherwise the change goes to the backend.</summary>
    public void OnClickBuddy() => Guard(() =>
    {
        if (_player is null || UserList.Instance.GetUserData(_player.UserId) is not { } profile) return;
        if (!GameParams.Instance.IsFBUser())
        {
            onFBConnectAlert?.Invoke(FB_BUDDY_MESSAGE);
            return;
        }
        if (_buddyReplyFollowed) return;
        // Both buttons disappear until the answer comes, when ShowBuddyButtons chooses which one
        // returns.
        _addBuddyButton?.SetActive(false);
        _removeBuddyButton?.SetActive(false);
        BackendController.Instance.onModifyBuddyResponse += OnModifyBuddyResponse;
        // Flag and subscription are set before sending, so an answer raised inside the call still
        // finds its handler and is unsubscribed.
        _buddyReplyFollowed = true;
        // Current membership decides the action, not the button tapped: a buddy is deleted, anyone
        // else is added.
        BackendController.Instance.SendMoifyBuddyRequest(profile.FbID, BuddyList.Instance.IsMyBuddy(profile.FbID) ? BUDDY_DELETE : BUDDY_ADD);
    });

    public void OnModifyBuddyResponse(int result) => Guard(() =>
    {
        // Unsubscribed first, whatever the result, so one request consumes one answer and later
        // buddy events from elsewhere do not reach this panel.
        StopBuddyReply();
        // On refusal keep the buttons hidden: showing them again would invite a retry that fails the same way.
        if (result != 1 || _player is null || UserList.Instance.GetUserData(_player.UserId) is not { } profile) return;
        // Membership is read again from BuddyList, so the buttons swap only if the list already
        // holds the change.
        ShowBuddyButtons(profile);
    });

    private void Follow(UserData profile)
    {
        // Following the same object again keeps the subscription as it is; a different one
        // replaces it, so at most one profile is followed.
        if (_followed == profile) return;
        StopFollowing();
        _followed = profile;
        profile.onUpdate += OnProfileUpdate;
    }

    private void StopFollowing()
    {
        if (_followed is null) return;
        _followed.onUpdate -= OnProfileUpdate;
        _followed = null;
    }

    private void StopBuddyReply()
    {
        if (!_buddyReplyFollowed) return;
        _buddyReplyFollowed = false;
        if (BackendController.HasInstance) BackendController.Instance.onModifyBuddyResponse -= OnModifyBuddyResponse;
    }

    private void OnProfileUpdate() => Guard(() =>
    {
        // Dropped before redrawing; if the profile is still incomplete, UpdateView follows it and
        // requests it again.
        StopFollowing();
        UpdateView();
    });

    /// <summary>
    /// An exception ends here as a log entry instead of reaching the event or engine that called.
    /// Whatever the action did before throwing stays done.
    /// </summary>
    private void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"Profile popup: {e.Message}"); }
    }
}
