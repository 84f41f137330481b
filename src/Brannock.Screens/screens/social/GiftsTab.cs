/*
 * Fills a grid with the gift catalogue for social accounts and turns a tap into an offer to the
 * player in ForUserId. Creation waits for the catalogue: Start draws at once if it is
 * synchronized, otherwise it subscribes to its update. New tiles are arranged after a short delay,
 * and _arrangePending carries that step over a deactivation. The owner must set MySitNum and
 * ForUserId before a tap can send anything, and can close the popup on onClosePanel.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Widgets;
using Brannock.Protocol;

namespace Brannock.Screens.Social;

/// <summary>
/// The profile popup's gifts tab: the catalogue's drinks, then its gifts, as tiles; a tap offers that gift to the
/// shown player through the game server, who pays only when the player accepts. Guests see a hint instead.
/// </summary>
public sealed class GiftsTab : BasicProfileTab
{
    public const string ONLY_PLAYERS_MESSAGE = "Only players can buy gifts!";
    public const string NOT_CONNECTED_MESSAGE = "The gift was not sent: there is no connection to the game server.";
    public const float TILE_START_X = 500f;
    public const float ARRANGE_DELAY = 0.1f;

    private LayoutTemplate? _giftTile = null;
    private ScrollPanel? _panel = null;
    private GridLayout? _grid = null;
    private Node? _connectHint = null;
    private readonly List<GiftTile> _tiles = new();
    /// <summary>
    /// Records that Start subscribed, so OnDestroy detaches only a handler that was attached.
    /// </summary>
    private bool _catalogueFollowed;
    /// <summary>
    /// True from the creation of tiles until ArrangeTiles has run. OnDisable cancels the timer but
    /// leaves this set, which tells OnEnable to schedule it again.
    /// </summary>
    private bool _arrangePending;
    private System.Numerics.Vector3 _panelStart;

    public event Action? onClosePanel;

    public int MySitNum { get; set; } = -1;
    public int ForUserId { get; set; } = -1;
    public IReadOnlyList<GiftTile> Tiles => _tiles;
    public Node? ConnectHint => _connectHint;

    protected override void Awake()
    {
        // The layout's position is remembered before any scrolling, so ArrangeTiles can bring the
        // panel back to it.
        if (_panel is not null) _panelStart = _panel.Node.LocalPosition;
    }

    protected override void Start()
    {
        if (GiftsList.Instance.IsSynchronized) Guarded(UpdateView);
        else
        {
            GiftsList.Instance.onUpdate += OnCatalogueUpdate;
            _catalogueFollowed = true;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // An arrangement cancelled by an early deactivation is made up now, so tiles never stay piled up.
        if (_arrangePending) Invoke(nameof(ArrangeTiles), ARRANGE_DELAY);
    }

    protected override void OnDisable() => CancelInvoke(nameof(ArrangeTiles));

    protected override void OnDestroy()
    {
        // HasInstance is checked first, so teardown touches the list only while it still exists.
        if (_catalogueFollowed && GiftsList.HasInstance) GiftsList.Instance.onUpdate -= OnCatalogueUpdate;
        foreach (var tile in _tiles)
        {
            tile.onClickBuy -= OnClickBuy;
            if (!tile.IsDestroyed) Destroy(tile.Node);
        }
        _tiles.Clear();
        onClosePanel = null;
        base.OnDestroy();
    }

    private void OnCatalogueUpdate() => Guarded(UpdateView);

    /// <summary>
    /// Tiles are built once and do not depend on the shown player, so later calls from a tab
    /// switch, a new player or a catalogue update add no duplicates. While the list is empty, each
    /// call tries again, which lets a guest's hint or an unsynchronized catalogue be followed by
    /// tiles later.
    /// </summary>
    public override void UpdateView()
    {
        if (_tiles.Count == 0) CreateGifts();
    }

    private void CreateGifts()
    {
        if (!GameParams.Instance.IsFBUser())
        {
            _connectHint?.SetActive(true);
            return;
        }
        _connectHint?.SetActive(false);
        if (_giftTile is null || _grid is null || _panel is null || !GiftsList.Instance.IsSynchronized) return;
        // The array order is the display order: drinks come before gifts. A category the catalogue
        // lacks is skipped.
        foreach (var type in new[] { GiftCategory.GIFT_TYPE_DRINK, GiftCategory.GIFT_TYPE_GIFTS })
        {
            if (GiftsList.Instance.GetGiftCategory(type) is not { } category) continue;
            foreach (var gift in category.Items.Values)
            {
                var node = _giftTile.Instantiate(_grid.Node);
                // Only X changes, keeping the template's Y and Z; the tile waits there until the
                // grid places it.
                node.LocalPosition = node.LocalPosition with { X = TILE_START_X };
                node.SetActive(true);
                if (node.GetBehaviour<GiftTile>() is not { } tile)
                {
                    Destroy(node);
                    continue;
                }
                tile.Data = gift;
                tile.onClickBuy += OnClickBuy;
                _tiles.Add(tile);
            }
        }
        _arrangePending = true;
        Invoke(nameof(ArrangeTiles), ARRANGE_DELAY);
    }

    /// <summary>
    /// The flag is cleared first, so a later OnEnable does not schedule another run. The grid is
    /// laid out before the panel returns to its start position.
    /// </summary>
    public void ArrangeTiles()
    {
        _arrangePending = false;
        _grid?.Reposition();
        _panel?.MoveTo(_panelStart);
    }

    public void OnClickBuy(GiftData gift)
    {
        var controller = GameServerController.Instance;
        // -1 means the viewer has no seat, and only a seated player may offer a gift.
        if (MySitNum == -1)
        {
            controller.ShowMessage(ONLY_PLAYERS_MESSAGE);
            return;
        }
        // Without a valid receiver id, such as the default -1, the tap ends silently.
        if (ForUserId <= 0) return;
        if (!ServerConnection.IsConnected)
        {
            // The popup stays open: nothing was sent, and the player should know why.
            controller.ShowMessage(NOT_CONNECTED_MESSAGE);
            return;
        }
        // A receiver found at the current table gets the offer through that table. Without a
        // table, or with the receiver not among its players, the offer is sent as an object
        // addressed to that user id alone.
        var sent = GameParams.Instance.CurrentTable is { } table && table.Players.Values.FirstOrDefault(p => p.UserId == ForUserId) is { } receiver
            ? table.SendGiftOffer(gift, receiver)
            : ServerConnection.SendObject(GiftObject(gift), [ForUserId]);
        // The popup is asked to close only if the send reported success; otherwise it stays open
        // for another try.
        if (sent) onClosePanel?.Invoke();
    }

    /// <summary>
    /// Seat carries the sender's own seat number, not the receiver's; the receiver is named only by
    /// the address list given to SendObject.
    /// </summary>
    private KeyedObject GiftObject(GiftData gift) => new()
    {
        { ExtensionConventions.CommandKey, GameServerController.CMD_GIFT_OFFER }, { GameKeys.GiftObject.ItemId, gift.Id },
        { GameKeys.GiftObject.ItemName, gift.Name }, { GameKeys.GiftObject.Picture, gift.IconURL },
        { GameKeys.GiftObject.Bonus, gift.Bonus }, { GameKeys.GiftObject.Seat, MySitNum },
    };
}
