using Brannock.Client.Services;
using Brannock.Client.Session;

namespace Brannock.Client.Table;

public delegate void LastActionHandler(string action);
public delegate void ChipsHandler(double chips);
public delegate void ActiveStatusHandler(bool status);

/// <summary>
/// A player as a seat (or a room preview) needs it: who, how many chips, what they are doing this hand. The own
/// player also carries the pre-selected action.
/// </summary>
public sealed class PlayerData : IDestroyable
{
    public const string ACTION_SIT_OUT = "SIT-OUT";
    public const string ACTION_REBUY = "RE-BUY";
    public const string SELECTED = "1";
    public const int AUTO_OPTIONS_COUNT = 5;

    /// <summary>Record lengths: seat structure, seat joined, room details.</summary>
    public const int STRUCTURE_RECORD_FIELDS = 18;
    public const int JOINED_RECORD_FIELDS = 16;
    public const int ROOM_INFO_RECORD_FIELDS = 6;

    private int _userId = -1;
    private string _name = "Player";
    private string _avatar = "";
    private int _sit = -1;
    private double _chips;
    private double _balance;
    private int _countryId;
    private bool _isVIP;
    private double _xp;
    private string _clubName = "No Club";
    private int _headsUpWins;
    private string _fbID = "";
    private int _clubMemebersCount;
    private int _clubRank;
    private int _clubLevel;
    private int _clubConsec;
    private bool _isSitOut;
    private bool _isRebuy;
    private string _shortName = "";
    private bool _isFastTable;
    private bool _isActive;
    private bool _isAllIn;
    private List<string> _autoOptions = NewAutoOptions();
    private double _betAmount;
    private string _lastAction = "";
    private List<CardData> _cards = new();

    public event Action? onUpdate;
    public event LastActionHandler? onLastAction;
    public event ChipsHandler? onUpdateChips;
    public event ActiveStatusHandler? onActiveStatus;

    public int UserId => _userId;

    public string Name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            _shortName = FirstWord(_name);
        }
    }

    public string ShortName => _shortName;
    public int Sit => _sit;

    public double Chips
    {
        get => _chips;
        set
        {
            _chips = value;
            onUpdateChips?.Invoke(value);
        }
    }

    public double Balance => _balance;
    public int CountryId => _countryId;
    public bool IsVIP => _isVIP;

    public double Xp
    {
        get => _xp;
        set => _xp = value;
    }

    public string ClubName => _clubName;
    public int HeadsUpWins => _headsUpWins;
    public string FbID => _fbID;
    public int ClubMemebersCount => _clubMemebersCount;
    public int ClubRank => _clubRank;
    public int ClubLevel => _clubLevel;
    public int ClubConsec => _clubConsec;

    /// <summary>A change also labels the seat "SIT-OUT", or clears the label when the player is back.</summary>
    public bool IsSitOut
    {
        get => _isSitOut;
        set
        {
            if (_isSitOut == value) return;
            _isSitOut = value;
            LastAction = value ? ACTION_SIT_OUT : "";
        }
    }

    /// <summary>A change also labels the seat "RE-BUY", or clears the label.</summary>
    public bool IsRebuy
    {
        get => _isRebuy;
        set
        {
            if (_isRebuy == value) return;
            _isRebuy = value;
            LastAction = value ? ACTION_REBUY : "";
        }
    }

    public bool IsFastTable
    {
        get => _isFastTable;
        set => _isFastTable = value;
    }

    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (_isActive == value) return;
            _isActive = value;
            onActiveStatus?.Invoke(value);
        }
    }

    public bool IsAllIn
    {
        get => _isAllIn;
        set => _isAllIn = value;
    }

    /// <summary>One slot per GA_AUTO_OPTION_ code; a "1" is the box the player ticked.</summary>
    public List<string> AutoOptions
    {
        get => _autoOptions;
        set => _autoOptions = value ?? NewAutoOptions();
    }

    public double BetAmount
    {
        get => _betAmount;
        set => _betAmount = value;
    }

    /// <summary>Every assignment is reported, changed or not, so the seat can replay the label.</summary>
    public string LastAction
    {
        get => _lastAction;
        set
        {
            _lastAction = value ?? "";
            onLastAction?.Invoke(_lastAction);
        }
    }

    /// <summary>Other players' cards stay face down (codes -1) until a showdown reveals them.</summary>
    public List<CardData> Cards => _cards;

    /// <summary>A linked Facebook account wins over the stored avatar, which may be stale.</summary>
    public string Avatar => _fbID.Length > 0 ? GraphPictures.PictureOf(_fbID) + "?type=normal" : _avatar;

    public string FormattedChips => "$" + Utility.NumberFormatRound(_chips);

    public Color32 GetClubColor() => GameConfig.GetClubLevelColor(_clubLevel);

    public bool IsAutoOptionSelected(int option) =>
        option >= 0 && option < _autoOptions.Count && _autoOptions[option] == SELECTED;

    /// <summary>Five empty entries: nothing pre-selected.</summary>
    public static List<string> NewAutoOptions() => Enumerable.Repeat("", AUTO_OPTIONS_COUNT).ToList();

    public void ResetAutoOptions() => _autoOptions = NewAutoOptions();

    /// <summary>
    /// Reads a player record of 18 (seat structure), 16 (seat joined) or 6 (room details) fields and raises
    /// <see cref="onUpdate"/>. Any other length changes nothing. A number that does not parse leaves its field.
    /// </summary>
    public void SetData(IReadOnlyList<string>? fields)
    {
        if (fields is null) return;
        switch (fields.Count)
        {
            case STRUCTURE_RECORD_FIELDS:
                ReadStructureRecord(fields);
                break;
            case JOINED_RECORD_FIELDS:
                ReadJoinedRecord(fields);
                break;
            case ROOM_INFO_RECORD_FIELDS:
                ReadRoomInfoRecord(fields);
                break;
            default:
                return;
        }
        onUpdate?.Invoke();
    }

    /// <summary>For a deal whose faces the player may not see.</summary>
    public void SetCards(int quantity)
    {
        _cards.Clear();
        for (var i = 0; i < quantity; i++) _cards.Add(new CardData());
    }

    /// <summary>Reads (value, suit) pairs. A bad pair is skipped instead of failing so the other card still
    /// shows; a dangling last field is ignored.</summary>
    public void SetCards(IReadOnlyList<string> fields)
    {
        _cards.Clear();
        for (var i = 0; i + 1 < fields.Count; i += 2)
            if (FieldRead.TryInteger(fields[i], out var value) && FieldRead.TryInteger(fields[i + 1], out var suit))
                _cards.Add(new CardData(suit, value));
    }

    public void Destroy()
    {
        _cards = new List<CardData>();
        _autoOptions = NewAutoOptions();
    }

    public override string ToString() => $"<PlayerData> {_name} (user {_userId}) seat {_sit} chips {_chips}";

    private void ReadStructureRecord(IReadOnlyList<string> f)
    {
        ReadTruncated(f[0], ref _sit);
        Name = f[1];
        ReadDecimal(f[2], ref _chips);
        _avatar = f[3];
        ReadDecimal(f[4], ref _balance);
        ReadInteger(f[5], ref _userId);
        ReadProfileSummary(f);
        IsSitOut = f[16] == SELECTED;
        IsRebuy = f[17] == SELECTED;
    }

    private void ReadJoinedRecord(IReadOnlyList<string> f)
    {
        Name = f[0];
        ReadInteger(f[1], ref _userId);
        ReadDecimal(f[2], ref _chips);
        ReadTruncated(f[3], ref _sit);
        _avatar = f[4];
        ReadDecimal(f[5], ref _balance);
        ReadProfileSummary(f);
    }

    private void ReadRoomInfoRecord(IReadOnlyList<string> f)
    {
        Name = f[0];
        ReadDecimal(f[1], ref _chips);
        _avatar = f[2];
        ReadTruncated(f[3], ref _sit);
        ReadInteger(f[4], ref _userId);
        ReadDecimal(f[5], ref _balance);
    }

    /// <summary>Fields 6 to 15, the same in both long records.</summary>
    private void ReadProfileSummary(IReadOnlyList<string> f)
    {
        ReadInteger(f[6], ref _countryId);
        _isVIP = f[7] == SELECTED;
        ReadDecimal(f[8], ref _xp);
        _clubName = f[9];
        ReadTruncated(f[10], ref _headsUpWins);
        _fbID = f[11];
        ReadTruncated(f[12], ref _clubMemebersCount);
        ReadTruncated(f[13], ref _clubRank);
        ReadTruncated(f[14], ref _clubLevel);
        ReadInteger(f[15], ref _clubConsec);
    }

    private static void ReadDecimal(string text, ref double field)
    {
        if (FieldRead.TryDecimal(text, out var value)) field = value;
    }

    private static void ReadInteger(string text, ref int field)
    {
        if (FieldRead.TryInteger(text, out var value)) field = value;
    }

    private static void ReadTruncated(string text, ref int field)
    {
        if (FieldRead.TryTruncated(text, out var value)) field = value;
    }

    internal static string FirstWord(string name)
    {
        var blank = name.IndexOf(' ');
        return blank < 0 ? name : name[..blank];
    }
}
