/*
 * Draws one room onto a carousel card, redrawing all of its texts and seats in UpdateView, which
 * runs from the Data setter and from the room's onUpdate event. Awake records the seats' layout
 * positions, and UpdateView then moves the seats between those and the six-seat markers.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Table;

namespace Brannock.Screens.Lobby;

/// <summary>A carousel card for one room: enough to choose a table (stakes, buy-in, who is seated) and a
/// join button.</summary>
public sealed class TablePreview : RoomPreview
{
    public const string TABLE_TEXTURE = "Textures/table-view";
    public const string ROOM_PREFIX = "Room: ";
    public const string MIN_BUYIN_PREFIX = "Min BuyIn: ";
    public const string MAX_BUYIN_PREFIX = "Max BuyIn: ";
    public const string CASINO_PREFIX = "Casino: ";

    private Label? _roomNameLabel = null;
    private Label? _stakesLabel = null;
    private Label? _minBuyinLabel = null;
    private Label? _maxBuyinLabel = null;
    private Label? _casinoLabel = null;
    /// <summary>
    /// The position in this list is the seat number used to look up the room's Players.
    /// </summary>
    private List<SitPreview> _sits = new();
    private Button? _joinTableButton = null;
    private TextureWidget? _tableTex = null;
    // Where the seats of a 6-seat table go (layout markers); the seats' own places are those of a 9-seat one.
    private List<Node> _sixSeatSpots = new();
    private readonly List<System.Numerics.Vector3> _nineSeatSpots = new();

    public IReadOnlyList<SitPreview> sits => _sits;
    public Button? JoinTableButton => _joinTableButton;

    protected override void Awake()
    {
        // Must be recorded before UpdateView moves a seat, or six-seat positions would be kept as
        // the nine-seat ones.
        foreach (var sit in _sits) _nineSeatSpots.Add(sit.Node.LocalPosition);
    }

    protected override void Start()
    {
        if (_tableTex is not null && ScreenTextures.Load(World, TABLE_TEXTURE) is { } texture) _tableTex.Texture = texture;
    }

    public override void UpdateView()
    {
        // RoomPreview.OnDestroy sets Data to null, which calls this method, so a destroyed card
        // has to return before touching its widgets.
        if (IsDestroyed) return;
        try
        {
            var room = Data;
            if (_roomNameLabel is not null) _roomNameLabel.Text = room is null ? "" : ROOM_PREFIX + room.Name;
            if (_stakesLabel is not null) _stakesLabel.Text = room?.FormatedStakes ?? "";
            if (_minBuyinLabel is not null) _minBuyinLabel.Text = room is null ? "" : MIN_BUYIN_PREFIX + room.FormatedMinBuyIn;
            if (_maxBuyinLabel is not null) _maxBuyinLabel.Text = room is null ? "" : MAX_BUYIN_PREFIX + room.FormatedMaxBuyIn;
            if (_casinoLabel is not null) _casinoLabel.Text = CASINO_PREFIX + (GameParams.Instance.GetCurrentServer()?.Name ?? "");
            for (var k = 0; k < _sits.Count; k++)
            {
                var sit = _sits[k];
                if (sit is null || sit.IsDestroyed) continue;
                // A 6-seat room shows six seats; a room not yet known shows them all.
                sit.Node.SetActive(room is null || room.MaxPlayers <= 0 || k < room.MaxPlayers);
                // With fewer than six markers a 6-seat room keeps the nine-seat places. With
                // MaxPlayers 6 and nine seats, seats 0 to 5 move to the markers, while 6 to 8 are
                // hidden and take their own places. The same fallback puts the seats back when the
                // card is given a larger room.
                var six = room?.MaxPlayers == 6 && _sixSeatSpots.Count >= 6;
                if (six && k < 6) sit.Node.LocalPosition = _sixSeatSpots[k].LocalPosition;
                else if (k < _nineSeatSpots.Count) sit.Node.LocalPosition = _nineSeatSpots[k];
                // A seat without an entry gets null, so a player who has left does not stay on the
                // card.
                sit.Data = room is not null && room.Players.TryGetValue(k, out var player) ? player : null;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Table preview of '{Data?.Name}' could not be drawn", e);
        }
    }
}
