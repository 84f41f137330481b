using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Protocol;

namespace Brannock.Client.Session;

public delegate void PlayersCountHandler(int count);

/// <summary>A room as the lobby lists it. The seated players are only filled in when a preview asks for them.</summary>
public sealed class RoomData : IDestroyable
{
    public const string RECORD_ERROR = "Incorrect number of attributes in Room data!";

    /// <summary>The minimum buy-in is always this many big blinds.</summary>
    public const double MIN_BUY_IN_BIG_BLINDS = 10;

    private int _id = -1;
    private string _name = "Room";
    private string _type = GameConfig.GAME_TYPE_UNKNOWN;
    private int _usersCount;
    private int _maxUsers;
    private int _playersCount;
    private int _maxPlayers;
    private double _smallBlind;
    private double _bigBlind;
    private double _minBuyIn;
    private double _maxBuyIn;
    private int _fastRoom;
    private double _lastUpdateTime;
    private Dictionary<int, PlayerData> _players = new();

    public RoomData() { }

    /// <exception cref="FormatException">The record is malformed (see <see cref="Deserialize"/>).</exception>
    public RoomData(string record) => Deserialize(record);

    /// <summary>Tells an open preview to redraw its seats.</summary>
    public event Action? onUpdate;

    public event PlayersCountHandler? onPlayersCountUpdate;

    public int Id => _id;
    public string Name => _name;
    public string Type => _type;
    public int UsersCount => _usersCount;
    public int MaxUsers => _maxUsers;

    /// <summary>Seated players; every assignment is reported through <see cref="onPlayersCountUpdate"/>.</summary>
    public int PlayersCount
    {
        get => _playersCount;
        set
        {
            _playersCount = value;
            onPlayersCountUpdate?.Invoke(value);
        }
    }

    public int MaxPlayers => _maxPlayers;
    public double SmallBlind => _smallBlind;
    public double BigBlind => _bigBlind;
    public double MinBuyIn => _minBuyIn;
    public double MaxBuyIn => _maxBuyIn;

    /// <summary><see cref="GameConfig.ROOM_SPEED_FAST"/> for a fast table; any other value is normal speed.</summary>
    public int FastRoom => _fastRoom;

    public bool IsFast => _fastRoom == GameConfig.ROOM_SPEED_FAST;

    /// <summary>Unix seconds; a preview asks again only when this is old.</summary>
    public double LastUpdateTime => _lastUpdateTime;

    public IReadOnlyDictionary<int, PlayerData> Players => _players;

    public string FormatedStakes =>
        "$" + Utility.NumberFormatRound(_smallBlind) + " / $" + Utility.NumberFormatRound(_bigBlind);

    public string FormatedMinBuyIn => "$" + Utility.NumberFormatRound(_minBuyIn);
    public string FormatedMaxBuyIn => "$" + Utility.NumberFormatRound(_maxBuyIn);
    public string FormatedPlayers => $"{_playersCount} / {_maxPlayers}";
    public string FormatedSpeed => IsFast ? "Fast" : "Normal";

    /// <summary>
    /// Reads a room record (<see cref="RoomRecordLayout"/>). The minimum buy-in is 10 big blinds; the record's own
    /// is not read.
    /// </summary>
    /// <exception cref="FormatException">Fewer fields than the layout has, or a number that does not parse.
    /// Nothing of the record is stored then.</exception>
    public void Deserialize(string record)
    {
        var fields = RoomRecordLayout.Split(record ?? "");
        if (fields.Length < RoomRecordLayout.FieldCount) throw new FormatException(RECORD_ERROR);

        // Everything is read before anything is stored, so a bad record leaves the room as it was.
        var id = FieldRead.Integer(fields, RoomRecordLayout.Id);
        var usersCount = FieldRead.Integer(fields, RoomRecordLayout.UsersCount);
        var maxUsers = FieldRead.Integer(fields, RoomRecordLayout.MaxUsers);
        var playersCount = FieldRead.Integer(fields, RoomRecordLayout.PlayersCount);
        var smallBlind = FieldRead.Decimal(fields, RoomRecordLayout.SmallBlind);
        var bigBlind = FieldRead.Decimal(fields, RoomRecordLayout.BigBlind);
        var maxBuyIn = FieldRead.Decimal(fields, RoomRecordLayout.MaxBuyIn);
        var maxPlayers = FieldRead.Integer(fields, RoomRecordLayout.Seats);
        var fastRoom = fields[RoomRecordLayout.Fast].Length == 0 ? 0 : FieldRead.Integer(fields, RoomRecordLayout.Fast);

        _name = fields[RoomRecordLayout.Name];
        _id = id;
        _usersCount = usersCount;
        _maxUsers = maxUsers;
        _playersCount = playersCount;
        _smallBlind = smallBlind;
        _bigBlind = bigBlind;
        _type = fields[RoomRecordLayout.Type];
        _maxBuyIn = maxBuyIn;
        _maxPlayers = maxPlayers;
        _fastRoom = fastRoom;
        _minBuyIn = MIN_BUY_IN_BIG_BLINDS * bigBlind;
    }

    /// <summary>
    /// Reads the seated players of a "roomInfo" message (<see cref="RoomInfoFields"/>; an incomplete trailing
    /// record is not read) and raises <see cref="onUpdate"/>.
    /// </summary>
    public void DeserializeRoomInfo(IReadOnlyList<string> fields)
    {
        if (fields is null || fields.Count <= RoomInfoFields.Room) return;
        _lastUpdateTime = SessionClock.UnixSeconds;
        _players.Clear();
        var size = PlayerRecordLayout.RoomInfo.FieldCount;
        for (var start = RoomInfoFields.FirstRecord; start + size <= fields.Count; start += size)
        {
            var player = new PlayerData();
            player.SetData(FieldRead.Slice(fields, start, size));
            player.IsFastTable = IsFast;
            _players[player.Sit] = player;
        }
        PlayersCount = _players.Count;
        onUpdate?.Invoke();
    }

    public void Destroy() => _players = new Dictionary<int, PlayerData>();

    public override string ToString() => $"<RoomData> {_id} \"{_name}\" {_type} {FormatedStakes} {FormatedPlayers}";
}
