using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Protocol;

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
    /// Reads a player record in one of the forms of <see cref="PlayerRecordLayout"/> (told apart by their length:
    /// seat structure, seat joined, room details) and raises <see cref="onUpdate"/>. Any other length changes
    /// nothing. A number that does not parse leaves its field.
    /// </summary>
    public void SetData(IReadOnlyList<string>? fields)
    {
        if (fields is null || PlayerRecordLayout.ForFieldCount(fields.Count) is not { } layout) return;
        ReadRecord(new RecordFields(fields, layout));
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

    private void ReadRecord(RecordFields f)
    {
        f.Read(PlayerField.Seat, text => ReadTruncated(text, ref _sit));
        f.Read(PlayerField.Name, text => Name = text);
        f.Read(PlayerField.Chips, text => ReadDecimal(text, ref _chips));
        f.Read(PlayerField.AvatarUrl, text => _avatar = text);
        f.Read(PlayerField.Balance, text => ReadDecimal(text, ref _balance));
        f.Read(PlayerField.UserId, text => ReadInteger(text, ref _userId));
        f.Read(PlayerField.CountryId, text => ReadInteger(text, ref _countryId));
        f.Read(PlayerField.Vip, text => _isVIP = WireField.IsSet(text));
        f.Read(PlayerField.Xp, text => ReadDecimal(text, ref _xp));
        f.Read(PlayerField.ClubName, text => _clubName = text);
        f.Read(PlayerField.HeadsUpWins, text => ReadTruncated(text, ref _headsUpWins));
        f.Read(PlayerField.FbId, text => _fbID = text);
        f.Read(PlayerField.ClubMembers, text => ReadTruncated(text, ref _clubMemebersCount));
        f.Read(PlayerField.ClubRank, text => ReadTruncated(text, ref _clubRank));
        f.Read(PlayerField.ClubLevel, text => ReadTruncated(text, ref _clubLevel));
        f.Read(PlayerField.ClubConsec, text => ReadInteger(text, ref _clubConsec));
        // Last: these raise the seat's label events, which may read the rest of the record.
        f.Read(PlayerField.SitOut, text => IsSitOut = WireField.IsSet(text));
        f.Read(PlayerField.Rebuy, text => IsRebuy = WireField.IsSet(text));
    }

    /// <summary>The fields of one record with the layout that places them; a field the form lacks is not read.</summary>
    private readonly record struct RecordFields(IReadOnlyList<string> Fields, PlayerRecordLayout Layout)
    {
        public void Read(PlayerField field, Action<string> read)
        {
            var index = Layout.IndexOf(field);
            if (index >= 0) read(Fields[index]);
        }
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
