using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// What every screen after sign-in gets for free, so no screen has to repeat it: the fade-in, Back, and every
/// popup that a server or store event can raise whatever screen is up.
/// <para>
/// The behaviour sits on the screen's own node, a child of the UI root; every global popup is built from its
/// template as a sibling of that node (a child of <see cref="Parent"/>) at the popup's depth. A template the
/// screen's layout does not name is taken from the shared popup templates; a popup with no template is never
/// shown.
/// </para>
/// </summary>
public class BasicScene : Behaviour
{
    public const float JACKPOT_DELAY = 10f;
    public const string RESTARTING_WORD = "Restarting...";
    public const string CASH_OUT_PREFIX = "Your reward is $";
    public const string CASH_OUT_SUFFIX = " for bonus cards hand!";
    public const string PAYMENTS_IMPOSSIBLE_MESSAGE =
        "You cannot make payments! Please check your account settings and parental control...";

    // A popup the layout does not name comes from the shared popup templates.
    [OptionalBinding] private LayoutTemplate? _fadePanel = null;
    [OptionalBinding] private LayoutTemplate? _jackpotPanel = null;
    [OptionalBinding] private LayoutTemplate? _lotteryPanel = null;
    [OptionalBinding] private LayoutTemplate? _ticketPanel = null;
    [OptionalBinding] private LayoutTemplate? _adminMsgPanel = null;
    [OptionalBinding] private LayoutTemplate? _newBonusCardPanel = null;
    [OptionalBinding] private LayoutTemplate? _buyChipsPanel = null;
    [OptionalBinding] private LayoutTemplate? _bonusCardsPanel = null;
    [OptionalBinding] private LayoutTemplate? _facebookConnectPanel = null;
    [OptionalBinding] private LayoutTemplate? _lowBalancePanel = null;
    [OptionalBinding] private LayoutTemplate? _promotionPanel = null;
    [OptionalBinding] private LayoutTemplate? _reconnectingPanel = null;

    private readonly Link<Node> _parent = new();
    private string _prevSceneName = "";
    private readonly Link<GameServerController> _controller = new();
    private readonly Link<PromotionController> _promotion = new();
    private readonly Link<UiRoot> _uiRoot = new();
    private readonly ConfirmPrompt _confirm = new();
    private bool _subscribed;
    private readonly Link<Node> _reconnecting = new();

    /// <summary>The node every global popup is created under (the screen node's parent).</summary>
    public Node? Parent => _parent.Value;

    /// <summary>Lets a screen act differently when entered from a particular one.</summary>
    public string PrevSceneName => _prevSceneName;

    public LayoutTemplate? AdminMsgPanelTemplate { get => _adminMsgPanel; set => _adminMsgPanel = value; }

    public LayoutTemplate? JackpotPanelTemplate { get => _jackpotPanel; set => _jackpotPanel = value; }

    /// <summary>Whether the bonus-cards popup can open here (it has a template).</summary>
    protected bool HasBonusCardsPanel => _bonusCardsPanel is not null;

    /// <summary>Whether the scratch-ticket popup can open here (it has a template).</summary>
    protected bool HasTicketPanel => _ticketPanel is not null;

    protected override void Awake()
    {
        FillMissingTemplates();
        _parent.Value = Node.Parent;
        if (Parent is not null && _fadePanel is not null)
            PopupTemplates.Create(_fadePanel, Parent, PopupDepths.FADE)?.GetBehaviourInChildren<FadePanel>()?.FadeIn();
    }

    protected override void Start()
    {
        _prevSceneName = GameParams.Instance.CurrentSceneName;
        Subscribe();
        // A screen opened while a retry runs (a scene change in between) says so too.
        if (_controller.Value is { IsReconnecting: true }) OnReconnecting();
        World.Services.TryGet<IProgressDialog>()?.Hide();
        if (StoreController.HasInstance && StoreController.Instance.TakeNoticeAfterSignIn() is { } notice) OnAdminMessage(notice);
    }

    protected override void Update() { }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _parent.Value = null;
    }

    // ---- global popups ----

    public void OnShowPromotionPanel() => PopupTemplates.Create(_promotionPanel, Parent, PopupDepths.PROMOTION);

    public void OnLottery(LotteryData? data)
    {
        if (data is null) return;
        PopupTemplates.Create(_lotteryPanel, Parent, PopupDepths.LOTTERY, popup =>
        {
            if (popup.GetBehaviourInChildren<ILotteryPopup>() is { } panel) panel.data = data;
        });
    }

    /// <summary>Shows the winner 10 seconds after the last of a run of wins; an earlier pending one is dropped.</summary>
    public void OnJackpotWon(JackpotWinnerData? data)
    {
        if (data is null) return;
        CancelInvoke(nameof(ShowJackpotWinner));
        Invoke(nameof(ShowJackpotWinner), JACKPOT_DELAY);
        GameParams.Instance.LastJackpot = data;
    }

    public void ShowJackpotWinner()
    {
        var p = GameParams.Instance;
        var winner = p.LastJackpot;
        p.LastJackpot = null;
        if (winner is null) return;
        PopupTemplates.Create(_jackpotPanel, Parent, PopupDepths.JACKPOT, popup =>
        {
            if (popup.GetBehaviourInChildren<IJackpotPopup>() is { } panel) panel.Data = winner;
        });
    }

    public void OnScratchTicket(double prize) =>
        PopupTemplates.Create(_ticketPanel, Parent, PopupDepths.SCRATCH_TICKET, popup =>
        {
            if (popup.GetBehaviourInChildren<IScratchTicketPopup>() is { } panel) panel.Prize = prize;
        });

    public void OnBonusCards() => PopupTemplates.Create(_bonusCardsPanel, Parent, PopupDepths.BONUS_CARDS);

    public void OnNewBonusCard(CardData? card, bool awarded)
    {
        if (card is null || !awarded)
        {
            OnBonusCards();
            return;
        }
        PopupTemplates.Create(_newBonusCardPanel, Parent, PopupDepths.NEW_BONUS_CARD, popup =>
            popup.GetBehaviourInChildren<INewBonusCardPopup>()?.SetData(card));
    }

    public void OnCashOut(double reward) =>
        OnAdminMessage(CASH_OUT_PREFIX + Utility.NumberFormat(reward) + CASH_OUT_SUFFIX);

    public void OnShowBuyChips()
    {
        if (World.Services.TryGet<IBillingStatus>() is { IsBillingSupported: false })
        {
            OnAdminMessage(PAYMENTS_IMPOSSIBLE_MESSAGE);
            return;
        }
        // Only ever asked for by the player, so a store that is not there yet is said rather than skipped.
        if (_buyChipsPanel is null) OnAdminMessage(ComingSoon.CHIP_STORE);
        else PopupTemplates.Create(_buyChipsPanel, Parent, PopupDepths.BUY_CHIPS);
    }

    public void ShowFBConnectPanel(string message) =>
        PopupTemplates.Create(_facebookConnectPanel, Parent, PopupDepths.FACEBOOK_CONNECT, popup =>
        {
            if (popup.GetBehaviourInChildren<IFacebookConnectPopup>() is { } panel) panel.Message = message;
        });

    public void ShowLowBalancePanel() =>
        PopupTemplates.Create(_lowBalancePanel, Parent, PopupDepths.LOW_BALANCE, popup =>
        {
            if (popup.GetBehaviourInChildren<ILowBalancePopup>() is { } panel) panel.onShowBuyChipsPanel += OnShowBuyChips;
        });

    /// <summary>Opens the message popup, except for a server restart notice ("Restarting..." as its first
    /// word): that one disconnects instead, since the connection is about to go anyway.</summary>
    public void OnAdminMessage(string? message)
    {
        message ??= "";
        if (message.Split(' ')[0] == RESTARTING_WORD)
        {
            (_controller.Value ?? GameServerController.Instance).CloseConnection();
            return;
        }
        PopupTemplates.Create(_adminMsgPanel, Parent, PopupDepths.MESSAGE, popup =>
        {
            if (popup.GetBehaviourInChildren<AdminMessagePanel>() is { } panel) panel.Message = message;
        });
    }

    /// <summary>The retries failed: the popup whose OK leads back to sign-in.</summary>
    public void OnConnectionLost()
    {
        OnReconnected();
        PopupTemplates.Create(_adminMsgPanel, Parent, PopupDepths.CONNECTION_LOST, popup =>
        {
            if (popup.GetBehaviourInChildren<AdminMessagePanel>() is { } panel) panel.IsConnectionLost = true;
        });
    }

    /// <summary>The connection dropped and is being retried: "Reconnecting…" over the screen, once.</summary>
    public void OnReconnecting()
    {
        if (_reconnecting.Value is { IsDestroyed: false }) return;
        _reconnecting.Value = PopupTemplates.Create(_reconnectingPanel, Parent, PopupDepths.RECONNECTING);
    }

    /// <summary>The retry ended (back, or given up): the overlay goes.</summary>
    public void OnReconnected()
    {
        if (_reconnecting.Value is { IsDestroyed: false } overlay) overlay.Destroy();
        _reconnecting.Value = null;
    }

    /// <summary>Whether "Reconnecting…" is shown over this screen.</summary>
    public bool IsShowingReconnecting => _reconnecting.Value is { IsDestroyed: false };

    // ---- confirmation ----

    /// <summary>Asks before a step the player cannot take back; false when the popup cannot be built.</summary>
    protected bool AskFirst(string message, string confirmCaption, Action onConfirm) =>
        _confirm.Ask(World, Parent, message, confirmCaption, onConfirm);

    /// <summary>The question being asked, or null.</summary>
    public ConfirmPanel? OpenConfirmation => _confirm.Open;

    // Escape while a question is asked answers it "no" instead of going back again.
    private void OnBackKey()
    {
        if (_confirm.Dismiss()) return;
        OnClickBack();
    }

    // ---- back navigation ----

    /// <summary>Goes back one screen: the last name of the path is taken off and, unless empty, loaded.</summary>
    public virtual void OnClickBack()
    {
        if (!GameParams.Instance.TryPopNavigation(out var sceneName)) return;
        if (!string.IsNullOrEmpty(sceneName)) World.Scenes.Load(sceneName);
    }

    /// <summary>Moves forward to another screen, remembering this one (engine name) for Back.</summary>
    public void GoForward(string fromSceneName, string toSceneName)
    {
        GameParams.Instance.PushNavigation(fromSceneName);
        World.Scenes.Load(toSceneName);
    }

    // ---- subscriptions ----

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        var controller = _controller.Value = GameServerController.Instance;
        controller.onJackpotWon += OnJackpotWon;
        controller.onLottery += OnLottery;
        controller.onNewBonusCard += OnNewBonusCard;
        controller.onCashOut += OnCashOut;
        controller.onAdminMessage += OnAdminMessage;
        controller.onConnectionLost += OnConnectionLost;
        controller.onReconnecting += OnReconnecting;
        controller.onReconnected += OnReconnected;
        var promotion = _promotion.Value = PromotionController.Instance;
        promotion.onShowGamesList += OnShowPromotionPanel;
        _uiRoot.Value = FindUiRoot();
        if (_uiRoot.Value is { } root) root.BackPressed += OnBackKey;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (_controller.Value is { } c)
        {
            c.onJackpotWon -= OnJackpotWon;
            c.onLottery -= OnLottery;
            c.onNewBonusCard -= OnNewBonusCard;
            c.onCashOut -= OnCashOut;
            c.onAdminMessage -= OnAdminMessage;
            c.onConnectionLost -= OnConnectionLost;
            c.onReconnecting -= OnReconnecting;
            c.onReconnected -= OnReconnected;
        }
        if (_promotion.Value is { } promotion) promotion.onShowGamesList -= OnShowPromotionPanel;
        if (_uiRoot.Value is { } root) root.BackPressed -= OnBackKey;
        _controller.Value = null;
        _promotion.Value = null;
        _uiRoot.Value = null;
    }

    private UiRoot? FindUiRoot()
    {
        for (var n = Node; n is not null; n = n.Parent)
            if (n.GetBehaviour<UiRoot>() is { } root) return root;
        return null;
    }

    private void FillMissingTemplates()
    {
        _fadePanel ??= PopupTemplates.Find(World, PopupTemplates.FADE_PANEL);
        _jackpotPanel ??= PopupTemplates.Find(World, PopupTemplates.JACKPOT_PANEL);
        _lotteryPanel ??= PopupTemplates.Find(World, PopupTemplates.LOTTERY_PANEL);
        _ticketPanel ??= PopupTemplates.Find(World, PopupTemplates.TICKET_PANEL);
        _adminMsgPanel ??= PopupTemplates.Find(World, PopupTemplates.ADMIN_MSG_PANEL);
        _newBonusCardPanel ??= PopupTemplates.Find(World, PopupTemplates.NEW_BONUS_CARD_PANEL);
        _buyChipsPanel ??= PopupTemplates.Find(World, PopupTemplates.BUY_CHIPS_PANEL);
        _bonusCardsPanel ??= PopupTemplates.Find(World, PopupTemplates.BONUS_CARDS_PANEL);
        _facebookConnectPanel ??= PopupTemplates.Find(World, PopupTemplates.FACEBOOK_CONNECT_PANEL);
        _lowBalancePanel ??= PopupTemplates.Find(World, PopupTemplates.LOW_BALANCE_PANEL);
        _promotionPanel ??= PopupTemplates.Find(World, PopupTemplates.PROMOTION_PANEL);
        _reconnectingPanel ??= PopupTemplates.Find(World, PopupTemplates.RECONNECTING_PANEL);
    }
}
