using Brannock.Client.Network;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Table;

/// <summary>
/// The table as the server last described it. The model only mirrors: the server deals and settles, and each
/// change becomes one event so the table screen can animate exactly what happened.
/// <para>Each message is handled on its own: a malformed one stops where it broke, keeps what it changed before,
/// and leaves a log line.</para>
/// </summary>
public sealed partial class TableData : IDestroyable
{
    private const string Owner = nameof(TableData);

    private RoomData? _roomData;
    private Dictionary<int, PlayerData> _players = new();
    private PlayerData? _activePlayer;
    private int _dealerSit = -1;
    private OrderedDictionary<int, ChipsPileData> _pots = new();
    private OrderedDictionary<int, CardData> _communityCards = new();
    private bool _autoOptionsAllowed;
    private bool _isSyncronyzed;
    private ChatData? _chatData;
    private GameServerController? _controller;

    public TableData(RoomData roomData)
    {
        _roomData = roomData;
        _controller = GameServerController.Instance;
        _controller.onExtensionResponse += OnExtensionResponse;
        _controller.onObjectReceived += OnObjectReceived;
        _controller.onPublicMessage += OnPublicMessage;
    }

    public event Action? onUpdate;
    public event SitHandler? onUpdateSit;
    public event SitHandler? onSitIsTaken;
    public event PlayerStatusHandler? onPlayerStatusUpdate;
    /// <summary>The server changed the own player's sit-out state (asked for or not, e.g. after missed turns).</summary>
    public event PlayerStatusHandler? onMySitOutChanged;
    public event Action? onClearTable;
    public event SitHandler? onSetActivePlayer;

    public RoomData? RoomData => _roomData;
    public IReadOnlyDictionary<int, PlayerData> Players => _players;

    /// <summary>Left set when a turn ends; only the next marked turn replaces it.</summary>
    public PlayerData? ActivePlayer => _activePlayer;

    public int DealerSit => _dealerSit;

    /// <summary>Pots by number: the main pot is <see cref="GameConfig.POT_START_ID"/>, side pots follow.</summary>
    public IReadOnlyDictionary<int, ChipsPileData> Pots => _pots;

    /// <summary>Keyed by board position (0–4), iterated in arrival order for the dealing animation.</summary>
    public IReadOnlyDictionary<int, CardData> CommunityCards => _communityCards;

    /// <summary>Pre-selected actions may be offered: from the deal or a new street until the betting ends.</summary>
    public bool AutoOptionsAllowed => _autoOptionsAllowed;

    /// <summary>False until the first seat structure; the screen waits for it before drawing seats.</summary>
    public bool IsSyncronyzed => _isSyncronyzed;

    public ChatData? ChatData
    {
        get => _chatData;
        set => _chatData = value;
    }

    /// <summary>Lets go of the server's messages and drops the hand state and the chat.</summary>
    public void Destroy()
    {
        if (_controller is not null)
        {
            _controller.onExtensionResponse -= OnExtensionResponse;
            _controller.onObjectReceived -= OnObjectReceived;
            _controller.onPublicMessage -= OnPublicMessage;
            _controller = null;
        }
        _activePlayer = null;
        _players = new Dictionary<int, PlayerData>();
        _pots = new OrderedDictionary<int, ChipsPileData>();
        _communityCards = new OrderedDictionary<int, CardData>();
        _pendingGiftOffers.Clear();
        _chatData?.Destroy();
        _chatData = null;
    }

    /// <summary>The player's own seat, found by profile id; null while watching or before the profile.</summary>
    public PlayerData? MyPlayer()
    {
        if (UserList.Instance.MyProfile is not { } profile) return null;
        foreach (var player in _players.Values)
            if (player.UserId == profile.UserId) return player;
        return null;
    }

    /// <summary>A free seat chosen uniformly at random, -1 when every seat is taken or there is no room.</summary>
    public int GetFreeSitNum(Random? random = null)
    {
        if (_roomData is null) return -1;
        var free = Enumerable.Range(0, Math.Max(0, _roomData.MaxPlayers)).Where(s => !_players.ContainsKey(s)).ToArray();
        return free.Length == 0 ? -1 : free[(random ?? Random.Shared).Next(free.Length)];
    }

    /// <summary>The start of a new hand: no dealer, no turn, no pots, no community cards, no bets or cards.</summary>
    public void ClearTable()
    {
        _dealerSit = -1;
        SetActivePlayer(-1);
        _pots.Clear();
        _communityCards.Clear();
        foreach (var player in _players.Values)
        {
            player.BetAmount = 0;
            player.SetCards(0);
            player.IsAllIn = false;
        }
        MyPlayer()?.ResetAutoOptions();
        onClearTable?.Invoke();
    }

    /// <summary>Moves the turn to a seat (-1: nobody). The previous player keeps being <see cref="ActivePlayer"/>
    /// when the seat is empty.</summary>
    public void SetActivePlayer(int sit)
    {
        if (_pendingOptions is not null && MyPlayer()?.Sit != sit) _pendingOptions = null;
        if (_activePlayer is not null && _activePlayer.Sit != sit) _activePlayer.IsActive = false;
        if (_players.TryGetValue(sit, out var player))
        {
            _activePlayer = player;
            player.IsActive = true;
        }
        onSetActivePlayer?.Invoke(sit);
    }

    /// <summary>Integer fields may arrive as decimals; read them the way the server wrote them.</summary>
    /// <exception cref="FormatException">The text is not a number.</exception>
    public static int ParseValue(string text) =>
        FieldRead.TryRounded(text, out var value)
            ? value
            : throw new FormatException($"'{FieldRead.Shorten(text ?? "")}' is not a number.");

    // ---- routing ----

    private void OnExtensionResponse(ExtensionResponseArgs response) =>
        HandlerGuard.Run(Owner, response.Command, () => Route(response));

    private void Route(ExtensionResponseArgs response)
    {
        if (response.Form == ExtensionForms.Xml && response.Data is { } data)
        {
            switch (response.Command)
            {
                case GameServerController.CMD_T_CARDS:
                    if (data.ContainsKey(GameKeys.TableCards.Cards)) OnTableCards(data);
                    break;
                case GameServerController.CMD_ON_XP_UP: OnExperience(data); break;
                case GameServerController.CMD_ON_UNLOCK_ACHIEVEMENT: OnAchievements(data); break;
            }
            return;
        }
        if (response.Form != ExtensionForms.Str || response.Text is null) return;

        var f = response.Fields;
        var command = response.Command;
        if (command == GameServerController.CMD_GA_CLEAR)
        {
            ClearTable();
            return;
        }
        switch (command)
        {
            case GameServerController.CMD_SIT_STRUCTURE: OnSitStructure(f); return;
            case GameServerController.CMD_SIT_JOINED: OnSitJoined(f); return;
            case GameServerController.CMD_SIT_TAKEN: OnSitTaken(f); return;
            case GameServerController.CMD_USER_LOST: OnUserLost(f); return;
            case GameServerController.CMD_ON_SIT_OUT: OnSitOut(f); return;
        }
        if (f.Count <= StrFields.FirstValue || !IsGameAction(command)) return;
        HandleGameAction(command, f);
    }

    // ---- seats ----

    private void OnSitStructure(IReadOnlyList<string> f)
    {
        if (f.Count > SeatStructureFields.FirstRecord)
        {
            _players.Clear();
            var size = PlayerRecordLayout.SeatStructure.FieldCount;
            var read = 0;
            for (var start = SeatStructureFields.FirstRecord; start + size <= f.Count; start += size)
            {
                if (ReadSeatedPlayer(FieldRead.Slice(f, start, size)) is not { } player) continue;
                _players[player.Sit] = player;
                read++;
            }
            if (_roomData is not null && read != _roomData.PlayersCount) _roomData.PlayersCount = read;
        }
        _isSyncronyzed = true;
        onUpdate?.Invoke();
    }

    private void OnSitJoined(IReadOnlyList<string> f)
    {
        var size = PlayerRecordLayout.SeatJoined.FieldCount;
        if (f.Count < SitJoinedFields.Record + size) return;
        if (ReadSeatedPlayer(FieldRead.Slice(f, SitJoinedFields.Record, size)) is not { } player) return;
        _players[player.Sit] = player;
        onUpdateSit?.Invoke(player.Sit);
        player.LastAction = "";
        if (MyPlayer() == player) onPlayerStatusUpdate?.Invoke(player);
    }

    /// <summary>A player record of a seat of this table; a record naming no seat of the room is dropped (a
    /// player "in seat -1" would have no place on the table).</summary>
    private PlayerData? ReadSeatedPlayer(string[] record)
    {
        var player = new PlayerData();
        player.SetData(record);
        player.IsFastTable = _roomData?.IsFast == true;
        var seats = _roomData?.MaxPlayers ?? 0;
        if (player.Sit >= 0 && (_roomData is null || player.Sit < seats)) return player;
        Log.Warning($"{Owner}: the record of {player.Name} names no seat of the table ({player.Sit}); dropped.");
        return null;
    }

    private void OnSitTaken(IReadOnlyList<string> f)
    {
        if (f.Count <= SeatFields.Seat) return;
        onSitIsTaken?.Invoke(ParseValue(f[SeatFields.Seat]));
    }

    private void OnUserLost(IReadOnlyList<string> f)
    {
        if (f.Count <= SeatFields.Seat) return;
        var sit = ParseValue(f[SeatFields.Seat]);
        if (_players.TryGetValue(sit, out var player))
        {
            if (MyPlayer() == player) onPlayerStatusUpdate?.Invoke(null);
            player.SetCards(0);
            onSetPlayerCards?.Invoke(sit, 0f, 0);
            _players.Remove(sit);
        }
        onUpdateSit?.Invoke(sit);
    }

    private void OnSitOut(IReadOnlyList<string> f)
    {
        if (f.Count <= SitOutFields.Seat) return;
        var state = ParseValue(f[SitOutFields.State]);
        var sit = ParseValue(f[SitOutFields.Seat]);
        if (!_players.TryGetValue(sit, out var player)) return;
        var changed = player.IsSitOut != (state == 1);
        player.IsSitOut = state == 1;
        if (changed && MyPlayer() == player) onMySitOutChanged?.Invoke(player);
    }
}
