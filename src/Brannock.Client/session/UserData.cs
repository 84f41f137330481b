using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Protocol;
using Own = Brannock.Protocol.GameKeys.OwnProfile;
using Other = Brannock.Protocol.GameKeys.OtherProfile;

namespace Brannock.Client.Session;

/// <summary>
/// A player's profile as the server sent it. <see cref="Points"/> is the chip balance every screen shows, so
/// changes to it are announced.
/// </summary>
public sealed class UserData : IDestroyable
{
    /// <summary>Facebook ids from here on are test or page ids that have no picture.</summary>
    public const double NO_PICTURE_FB_ID = 5e14;

    private int _userId = -1;
    private string _name = "Player";
    private string _shortName = "Player";
    private string _avatar = "";
    private double _points;
    private int _level;
    private int _xp;
    private string _rewardPoints = "";
    private string _loyalPoints = "";
    private bool _isVIP;
    private string _clubName = "";
    private string _consecDays = "";
    private string _countryId = "";
    private string _country = "";
    private string _fbID = "";
    private List<CardData> _bonusCards = new();
    private List<int> _achievs = new();
    private Dictionary<int, string> _stats = new();
    private bool _isSyncronized;
    private bool _isFBUser = true;

    public UserData() { }

    public UserData(int userId) => _userId = userId;

    /// <summary>Balance labels listen here; raised for a profile read and for each <see cref="Points"/> write,
    /// even an unchanged one.</summary>
    public event Action? onUpdate;

    public int UserId => _userId;

    public string Name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            _shortName = PlayerData.FirstWord(_name);
        }
    }

    public string ShortName => _shortName;

    /// <summary>The avatar address the server sent.</summary>
    public string AvatarURL => _avatar;

    /// <summary>The chip balance.</summary>
    public double Points
    {
        get => _points;
        set
        {
            _points = value;
            onUpdate?.Invoke();
        }
    }

    public int Level => _level;

    public int Xp
    {
        get => _xp;
        set => _xp = value;
    }

    public string RewardPoints => _rewardPoints;
    public string LoyalPoints => _loyalPoints;
    public bool IsVIP => _isVIP;
    public string ClubName => _clubName;
    public string ConsecDays => _consecDays;
    public string CountryId => _countryId;
    public string Country => _country;

    public string FbID
    {
        get => _fbID;
        set => _fbID = value ?? "";
    }

    public List<CardData> BonusCards => _bonusCards;

    /// <summary>A set: callers only ask whether an id is in it.</summary>
    public List<int> Achievs => _achievs;

    /// <summary>Raw values; the profile screen knows what each index means.</summary>
    public IReadOnlyDictionary<int, string> Stats => _stats;

    public bool IsSyncronized => _isSyncronized;

    public bool IsFBUser
    {
        get => _isFBUser;
        set => _isFBUser = value;
    }

    /// <summary>The Facebook picture of the id, or empty for ids that have none (5 × 10^14 and above).</summary>
    public string Avatar
    {
        get
        {
            var number = double.TryParse(_fbID, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;
            return number >= NO_PICTURE_FB_ID ? "" : GraphPictures.PictureOf(_fbID);
        }
    }

    public string AvatarLarge => Avatar is { Length: > 0 } avatar ? avatar + "?type=large" : "";

    /// <summary>
    /// Reads the own profile record of "onSetProfile" (every key optional). "gj" goes to the global jackpot.
    /// Ends with the level, the synchronised flag and <see cref="onUpdate"/>.
    /// </summary>
    /// <exception cref="FormatException">A number is malformed; what was read before stays, no event.</exception>
    public void DeserializeMyData(KeyedObject data)
    {
        if (data.ContainsKey(Own.UserId)) _userId = KeyedRead.Truncated(data, Own.UserId);
        if (data.ContainsKey(Own.Name)) Name = KeyedRead.Text(data, Own.Name);
        if (data.ContainsKey(Own.Avatar)) _avatar = KeyedRead.Text(data, Own.Avatar);
        if (data.ContainsKey(Own.Points)) _points = KeyedRead.Number(data, Own.Points);
        if (data.ContainsKey(Own.Experience)) _xp = KeyedRead.Truncated(data, Own.Experience);
        if (data.ContainsKey(Own.RewardPoints)) _rewardPoints = KeyedRead.Text(data, Own.RewardPoints);
        if (data.ContainsKey(Own.LoyalPoints)) _loyalPoints = KeyedRead.Text(data, Own.LoyalPoints);
        if (data.ContainsKey(Own.Vip)) _isVIP = WireField.IsSet(KeyedRead.Text(data, Own.Vip));
        if (data.ContainsKey(Own.Club)) _clubName = KeyedRead.Text(data, Own.Club);
        if (data.ContainsKey(Own.CountryId)) _countryId = KeyedRead.Text(data, Own.CountryId);
        if (data.ContainsKey(Own.ConsecutiveDays)) _consecDays = KeyedRead.Text(data, Own.ConsecutiveDays);
        if (data.ContainsKey(Own.GlobalJackpot)) GameParams.Instance.GlobalJackpot = KeyedRead.Number(data, Own.GlobalJackpot);
        if (data.ContainsKey(Own.BonusCards)) DeserializeBonusCards(KeyedRead.Text(data, Own.BonusCards));
        FinishRead();
    }

    /// <summary>
    /// Reads another user's profile of a "gp" message: the object "player" and the optional object "stats"
    /// (statistic index to text).
    /// </summary>
    /// <exception cref="FormatException">"b" or "pr" is not a number, or a statistic index or achievement id is
    /// not an integer; what was read before stays, no event.</exception>
    public void DeserializeUserData(KeyedObject data)
    {
        var player = KeyedRead.Object(data, Other.Player) ??
                     throw new FormatException($"Missing object \"{Other.Player}\".");
        if (player.ContainsKey(Other.Id)) _userId = KeyedRead.Truncated(player, Other.Id);
        if (player.ContainsKey(Other.Name)) Name = KeyedRead.Text(player, Other.Name);
        if (player.ContainsKey(Other.Balance)) _points = KeyedRead.Number(player, Other.Balance);
        if (player.ContainsKey(Other.CountryId)) _countryId = KeyedRead.Text(player, Other.CountryId);
        if (player.ContainsKey(Other.Country)) _country = KeyedRead.Text(player, Other.Country);
        if (player.ContainsKey(Other.Vip)) _isVIP = WireField.IsSet(KeyedRead.Text(player, Other.Vip));
        if (player.ContainsKey(Other.Club)) _clubName = KeyedRead.Text(player, Other.Club);
        if (player.ContainsKey(Other.Avatar)) _avatar = KeyedRead.Text(player, Other.Avatar);
        if (player.ContainsKey(Other.FbId)) FbID = KeyedRead.Text(player, Other.FbId);
        if (player.ContainsKey(Other.ConsecutiveDays)) _consecDays = KeyedRead.Text(player, Other.ConsecutiveDays);
        if (player.ContainsKey(Other.Experience)) _xp = KeyedRead.Truncated(player, Other.Experience);
        if (player.ContainsKey(Other.Achievements))
        {
            foreach (var entry in KeyedRead.Text(player, Other.Achievements).Split(GameKeys.ListSeparator))
            {
                if (entry.Length == 0) continue;
                if (!FieldRead.TryInteger(entry.Trim(), out var id))
                    throw new FormatException($"Achievement id '{FieldRead.Shorten(entry)}' is not a whole number.");
                if (!_achievs.Contains(id)) _achievs.Add(id);
            }
        }
        if (KeyedRead.Object(data, Other.Stats) is { } stats)
        {
            foreach (var (key, value) in stats)
            {
                if (!FieldRead.TryInteger(key, out var index))
                    throw new FormatException($"Statistic index '{FieldRead.Shorten(key)}' is not a whole number.");
                UpdateStats(index, value.Kind is KeyedValueKind.Object or KeyedValueKind.Array ? "" : value.ToText());
            }
        }
        FinishRead();
    }

    /// <summary>Replaces the bonus cards with the valid cards of a comma-separated list ("1-14,4-10").</summary>
    /// <remarks>The list itself is refilled, so a screen holding <see cref="BonusCards"/> sees the new cards.</remarks>
    public void DeserializeBonusCards(string? text)
    {
        var cards = CardEncoding.ParseBonusCardList(text);
        _bonusCards.Clear();
        _bonusCards.AddRange(cards);
    }

    public void UpdateStats(int idx, string val) => _stats[idx] = val ?? "";

    public void Destroy()
    {
        _bonusCards = new List<CardData>();
        _achievs = new List<int>();
        _stats = new Dictionary<int, string>();
    }

    public override string ToString() => $"<UserData> {_userId} \"{_name}\" points {_points} xp {_xp}";

    private void FinishRead()
    {
        _level = GameConfig.GetLevelIdxByXP(_xp);
        _isSyncronized = true;
        onUpdate?.Invoke();
    }
}
