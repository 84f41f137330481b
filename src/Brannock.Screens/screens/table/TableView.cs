using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Table.View;
using Brannock.Screens.Table.Chat;

namespace Brannock.Screens.Table;

/// <summary>
/// Turns the table model's events into animation and sound. It never changes the model, so what is drawn is
/// always what the server said; the only thing it reports back is a tap on a seat.
/// <para>Seats keep their places by number; the own seat is not moved to the bottom. References are set in the
/// layout and each is optional: a missing one skips only its own step.</para>
/// </summary>
public sealed partial class TableView : Behaviour
{
    /// <summary>Depth of gift icons: in front of the seats.</summary>
    public const float GIFT_Z_ORDER = 1f;

    /// <summary>Depth of face-up hole cards relative to their layer: in front of their seat.</summary>
    public const float OPEN_CARD_Z_ORDER = 1f;

    // Set in the layout.
    public List<SitView> sits = new();
    public Node? dealerButton = null;
    public Node? dealer = null;
    public LayoutTemplate? chipsPile = null;
    public List<CommunityCardView> communityCards = new();
    public LayoutTemplate? playerCard = null;
    public LayoutTemplate? giftView = null;
    public Node? chatPanel = null;
    public LayoutTemplate? chatBubble = null;
    public Node? rewardsPanel = null;
    public Node? turnTimerPanel = null;
    public TurnTimerView? turnTimer = null;
    public TextureWidget? tableTex = null;

    /// <summary>Marker nodes: where the main pot (first) and each side pot lie.</summary>
    public List<Node> potPositions = new();

    /// <summary>Template of one seat view: when the layout places no seat views, the view builds one per place
    /// of the largest seat group under the node "Sits".</summary>
    public LayoutTemplate? sitTemplate = null;

    /// <summary>Seat places per table size (children "Seats9", "Seats6", … of this node); see
    /// <see cref="SeatLayout"/>.</summary>
    public Node? seatLayouts = null;

    // Sound names (assets/sounds); an empty one plays nothing.
    public string buyInSound = "";
    public string beepOnTurnSound = "";
    public string allInSound = "";
    public string callSound = "";
    public string checkSound = "";
    public string raiseSound = "";
    public string foldSound = "";
    public string winnerSound = "";
    public string achievUnlockSound = "";
    public string errorSound = "";
    /// <summary>Bets swept into the pots.</summary>
    public string collectSound = "";
    /// <summary>A pot goes to the user (after <see cref="winnerSound"/>).</summary>
    public string userWinSound = "";

    /// <summary>Plays the view's sounds; off leaves the table silent (the view's own sound source).</summary>
    public bool soundEnabled = true;

    private Vector3 _dealerDefaultPos = new(0, 128, 2);
    private readonly Dictionary<int, ChipsPileView> _betPiles = new();
    private readonly Dictionary<int, ChipsPileView> _potPiles = new();
    private readonly List<PlayerCardView> _playerCards = new();
    private readonly Dictionary<int, Node> _gifts = new();
    private readonly List<SitView> _tapSubscriptions = new();
    private string _lastWinningHand = "";
    private TableData? _data;
    private bool _boardRecorded;

    /// <summary>A seat view was tapped (the table screen opens the buy-in or the player's profile).</summary>
    public event Action<SitView>? onClickSit;

    /// <summary>The bound table. Binding subscribes the view to the table's events and redraws the seats.</summary>
    public TableData? Data
    {
        get => _data;
        set => Bind(value);
    }

    /// <summary>Kept for the winner line of the next pot; empty when the hand had no five-card showdown.</summary>
    public string LastWinningHand => _lastWinningHand;

    public Vector3 DealerDefaultPos
    {
        get => _dealerDefaultPos;
        set => _dealerDefaultPos = value;
    }

    /// <summary>By seat; gathered into the pots when a round ends.</summary>
    public IReadOnlyDictionary<int, ChipsPileView> BetPiles => _betPiles;

    /// <summary>Pot piles by pot index (the main pot is <see cref="GameConfig.POT_START_ID"/>).</summary>
    public IReadOnlyDictionary<int, ChipsPileView> PotPiles => _potPiles;

    /// <summary>Every dealt hole card, so a new hand can clear them all.</summary>
    public IReadOnlyList<PlayerCardView> PlayerCards => _playerCards;

    /// <summary>Gift icons by receiving seat.</summary>
    public IReadOnlyDictionary<int, Node> Gifts => _gifts;

    /// <summary>Plays the refusal sound (stand-up or leave while all-in).</summary>
    public void PlayErrorSound() => PlaySound(errorSound);

    /// <summary>Plays a clip once; nothing without a clip or with the sound off.</summary>
    public void PlaySound(string? clip)
    {
        if (!soundEnabled || string.IsNullOrEmpty(clip)) return;
        World.Audio.PlayOneShot(clip);
    }

    protected override void Awake() => BuildSeats();

    protected override void Start()
    {
        if (tableTex is not null) tableTex.Texture = ScreenTextures.Load(World, TableTextures.FELT);
        if (dealerButton is not null) dealerButton.LocalPosition = _dealerDefaultPos;
        RecordBoard();
        UpdateView();
    }

    protected override void OnDestroy()
    {
        CancelInvoke(nameof(UpdatePots));
        OnClearTable();
        foreach (var gift in _gifts.Values) Destroy(gift);
        _gifts.Clear();
        Unsubscribe();
        foreach (var sit in sits)
            if (sit is { IsDestroyed: false }) sit.Data = null;
        _data = null;
    }

    // ---- binding ----

    private void Bind(TableData? table)
    {
        if (_data is not null) Unsubscribe();
        _data = table;
        if (turnTimer is not null && table?.RoomData is { } room)
            turnTimer.TimeForTurn = room.FastRoom == GameConfig.ROOM_SPEED_FAST
                ? GameConfig.TURN_TIME_FAST : GameConfig.TURN_TIME_NORMAL;
        if (seatLayouts is not null) SeatLayout.Apply(seatLayouts, sits, MaxPlayers);
        UpdateView();
        if (table is null) return;

        table.onUpdate += UpdateView;
        table.onPlayerStatusUpdate += OnPlayerStatusUpdate;
        table.onUpdateSit += OnUpdateSit;
        table.onClearTable += OnClearTable;
        table.onSetDealer += OnSetDealer;
        table.onSetPlayerBet += OnSetPlayerBet;
        table.onMakePot += OnMakePot;
        table.onDealCommunityCards += OnDealCommunityCards;
        table.onSetPlayerCards += OnSetPlayerCards;
        table.onSetWinnerPot += OnSetWinnerPot;
        table.onSetWinningHand += OnSetWinningHand;
        table.onShowPlayerReward += OnShowPlayerReward;
        table.onPlayerGotGift += OnPlayerGotGift;
        table.onChatMessage += OnChatMessage;
        table.onSetActivePlayer += OnSetActivePlayer;
        table.onPlayerAction += OnPlayerAction;

        if (turnTimer is not null) turnTimer.onComplete += OnCompleteTurnTimer;
        for (var i = 0; i < sits.Count && i < MaxPlayers; i++)
        {
            if (sits[i] is not { } sit) continue;
            sit.onClick += OnClickSit;
            _tapSubscriptions.Add(sit);
        }
        ShowHandSoFar();
    }

    private void Unsubscribe()
    {
        if (_data is { } table)
        {
            table.onUpdate -= UpdateView;
            table.onPlayerStatusUpdate -= OnPlayerStatusUpdate;
            table.onUpdateSit -= OnUpdateSit;
            table.onClearTable -= OnClearTable;
            table.onSetDealer -= OnSetDealer;
            table.onSetPlayerBet -= OnSetPlayerBet;
            table.onMakePot -= OnMakePot;
            table.onDealCommunityCards -= OnDealCommunityCards;
            table.onSetPlayerCards -= OnSetPlayerCards;
            table.onSetWinnerPot -= OnSetWinnerPot;
            table.onSetWinningHand -= OnSetWinningHand;
            table.onShowPlayerReward -= OnShowPlayerReward;
            table.onPlayerGotGift -= OnPlayerGotGift;
            table.onChatMessage -= OnChatMessage;
            table.onSetActivePlayer -= OnSetActivePlayer;
            table.onPlayerAction -= OnPlayerAction;
        }
        if (turnTimer is not null) turnTimer.onComplete -= OnCompleteTurnTimer;
        foreach (var sit in _tapSubscriptions) sit.onClick -= OnClickSit;
        _tapSubscriptions.Clear();
    }

    // ---- seats ----

    private void BuildSeats()
    {
        if (sits.Count > 0 || sitTemplate is null || seatLayouts is null) return;
        if (SeatLayout.Largest(seatLayouts) is not { } group) return;
        var holder = Node.Find("Sits") ?? Node;
        for (var i = 0; i < group.Children.Count; i++)
        {
            if (Build(sitTemplate, holder) is not { } node) return;
            node.Name = "Sit" + i;
            if (node.GetBehaviour<SitView>() is not { } sit)
            {
                Log.Warning($"{nameof(TableView)}: the seat template has no {nameof(SitView)}.");
                Destroy(node);
                return;
            }
            sit.sitNumber = i;
            sits.Add(sit);
        }
        SeatLayout.Apply(seatLayouts, sits, group.Children.Count);
    }

    /// <summary>Seats in use: the room's size, never more than there are seat views.</summary>
    private int MaxPlayers => Math.Min(_data?.RoomData?.MaxPlayers ?? 0, sits.Count);

    /// <summary>Gives every seat view of the room its player and hides the views the room does not use.</summary>
    public void UpdateView()
    {
        var max = MaxPlayers;
        for (var i = 0; i < sits.Count; i++)
        {
            if (sits[i] is not { } sit) continue;
            if (i < max)
            {
                var player = _data!.Players.GetValueOrDefault(i);
                sit.Data = player;
                if (player is null) RemoveGift(i);
            }
            else sit.Node.SetActive(false);
        }
        OnPlayerStatusUpdate(_data?.MyPlayer());
    }

    /// <summary>A watcher sees every seat (the empty ones offer a seat); a seated user only the occupied ones.</summary>
    private void OnPlayerStatusUpdate(PlayerData? player)
    {
        var max = MaxPlayers;
        for (var i = 0; i < max; i++)
            if (sits[i] is { } sit) sit.Node.SetActive(player is null || sit.Data is not null);
    }

    private void OnUpdateSit(int sitNum)
    {
        if (SitAt(sitNum) is not { } sit || _data is null) return;
        if (_data.Players.TryGetValue(sitNum, out var player))
        {
            sit.Node.SetActive(true);
            sit.Data = player;
            PlaySound(buyInSound);
            return;
        }
        RemovePlayerCards(sitNum);
        RemoveGift(sitNum);
        sit.Data = null;
        if (_data.MyPlayer() is not null) sit.Node.SetActive(false);
    }

    // The subscribers are other objects (the table screen): whatever they do wrong stays with this tap.
    private void OnClickSit(SitView sit)
    {
        try
        {
            onClickSit?.Invoke(sit);
        }
        catch (Exception e)
        {
            Log.Error($"{nameof(TableView)}: a seat tap handler failed", e);
        }
    }

    /// <summary>The seat view of a seat number, or null for a number outside the list or a missing view.</summary>
    private SitView? SitAt(int sitNum) =>
        sitNum >= 0 && sitNum < sits.Count && sits[sitNum] is { IsDestroyed: false } sit ? sit : null;

    // ---- helpers ----

    /// <summary>A node's position in this view's coordinates.</summary>
    private Vector3 InView(Node node) => ViewSpace.ToLocal(Node, node.WorldPosition);

    /// <summary>A point of this view's coordinates in the local coordinates of <paramref name="parent"/>, with
    /// the depth given.</summary>
    private Vector3 InParent(Node parent, Vector3 viewPoint, float z)
    {
        var local = ViewSpace.ToLocal(parent, ViewSpace.ToWorld(Node, viewPoint));
        return new Vector3(local.X, local.Y, z);
    }

    /// <summary>A fresh copy of a template under <paramref name="parent"/>; null (and an error naming the cause) when
    /// the template does not build, so one broken piece costs only its own step.</summary>
    private static Node? Build(LayoutTemplate template, Node parent)
    {
        try
        {
            return template.Instantiate(parent);
        }
        catch (LayoutException e)
        {
            Log.Error($"{nameof(TableView)}: the template '{template.Name}' could not be built", e);
            return null;
        }
    }
}
