using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Table;
using Brannock.Protocol;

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
        if (data.ContainsKey("myuid")) _userId = KeyedRead.Truncated(data, "myuid");
        if (data.ContainsKey("name")) Name = KeyedRead.Text(data, "name");
        if (data.ContainsKey("av")) _avatar = KeyedRead.Text(data, "av");
        if (data.ContainsKey("points")) _points = KeyedRead.Number(data, "points");
        if (data.ContainsKey("fans")) _xp = KeyedRead.Truncated(data, "fans");
        if (data.ContainsKey("rpts")) _rewardPoints = KeyedRead.Text(data, "rpts");
        if (data.ContainsKey("lpts")) _loyalPoints = KeyedRead.Text(data, "lpts");
        if (data.ContainsKey("vip")) _isVIP = KeyedRead.Text(data, "vip") == "1";
        if (data.ContainsKey("club")) _clubName = KeyedRead.Text(data, "club");
        if (data.ContainsKey("cid")) _countryId = KeyedRead.Text(data, "cid");
        if (data.ContainsKey("consec")) _consecDays = KeyedRead.Text(data, "consec");
        if (data.ContainsKey("gj")) GameParams.Instance.GlobalJackpot = KeyedRead.Number(data, "gj");
        if (data.ContainsKey("bh")) DeserializeBonusCards(KeyedRead.Text(data, "bh"));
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
        var player = KeyedRead.Object(data, "player") ?? throw new FormatException("Missing object \"player\".");
        if (player.ContainsKey("id")) _userId = KeyedRead.Truncated(player, "id");
        if (player.ContainsKey("n")) Name = KeyedRead.Text(player, "n");
        if (player.ContainsKey("b")) _points = KeyedRead.Number(player, "b");
        if (player.ContainsKey("cid")) _countryId = KeyedRead.Text(player, "cid");
        if (player.ContainsKey("c")) _country = KeyedRead.Text(player, "c");
        if (player.ContainsKey("vip")) _isVIP = KeyedRead.Text(player, "vip") == "1";
        if (player.ContainsKey("club")) _clubName = KeyedRead.Text(player, "club");
        if (player.ContainsKey("p")) _avatar = KeyedRead.Text(player, "p");
        if (player.ContainsKey("fbid")) FbID = KeyedRead.Text(player, "fbid");
        if (player.ContainsKey("consec")) _consecDays = KeyedRead.Text(player, "consec");
        if (player.ContainsKey("pr")) _xp = KeyedRead.Truncated(player, "pr");
        if (player.ContainsKey("myachi"))
        {
            foreach (var entry in KeyedRead.Text(player, "myachi").Split(','))
            {
                if (entry.Length == 0) continue;
                if (!FieldRead.TryInteger(entry.Trim(), out var id))
                    throw new FormatException($"Achievement id '{FieldRead.Shorten(entry)}' is not a whole number.");
                if (!_achievs.Contains(id)) _achievs.Add(id);
            }
        }
        if (KeyedRead.Object(data, "stats") is { } stats)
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
