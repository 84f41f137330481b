using System.Globalization;
using System.Xml.Linq;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Session state that must survive scene changes: credentials, preferences, the sign-in reply's lists, timers
/// and the back stack. Screens come and go; anything they need to hand on lives here. One per world; the
/// stored preferences are loaded when it is first reached.
/// </summary>
public sealed class GameParams : Singleton<GameParams>
{
    public const int SORT_ASCENDING = 0;
    public const int SORT_DESCENDING = 1;

    public const string STATE_OFF = "0";
    public const string STATE_ON = "1";

    public const string LOBBY_VIEW_GRID = "grid";
    public const string LOBBY_VIEW_LIST = "list";

    public const string HIDE_ROOM_TYPE_NO = "No Hidden";
    public const string HIDE_ROOM_TYPE_EMPTY = "Hide Empty";
    public const string HIDE_ROOM_TYPE_FULL = "Hide Full";

    public const string ROOM_SITS_TYPE_ANY = "Any Seats";
    public const string ROOM_SITS_TYPE_9 = "9 seats";
    public const string ROOM_SITS_TYPE_6 = "6 seats";

    public const int NOTIFICATION_TYPE_ALL = 0;
    public const int NOTIFICATION_TYPE_SCRATCH_TICKET = 1;
    public const int NOTIFICATION_TYPE_BONUS_CARD = 2;

    public const string LOBBY_VIEW_PREF_KEY = "lobby_view";
    public const string GAME_TYPE_PREF_KEY = "game_type";
    public const string ROOM_TYPE_PREF_KEY = "room_type";
    public const string ROOM_SPEED_PREF_KEY = "room_speed";
    public const string ROOM_HIDE_PREF_KEY = "room_hide";
    public const string ROOM_SITS_PREF_KEY = "room_sits";
    public const string SORT_COLUMN_PREF_KEY = "sort_column";
    public const string SORT_DIRECTION_PREF_KEY = "sort_dir";
    public const string VIBRATION_PREF_KEY = "vibration";
    public const string SOUNDS_PREF_KEY = "sounds";
    public const string IS_FB_USER_PREF_KEY = "is_fb_user";
    public const string USER_FB_ID_PREF_KEY = "user_fb_id";
    public const string DEVICE_ID_PREF_KEY = "device_id";
    public const string USER_NAME_PREF_KEY = "user_name";
    public const string USER_EMAIL_PREF_KEY = "user_email";
    public const string USER_PURCHASES_CNT_PREF_KEY = "user_purchases_cnt";
    public const string USER_LAST_PURCHASE_DATA_PREF_KEY = "user_last_purchase_date";

    /// <summary>Cycle order of the browser's hide button.</summary>
    public static readonly IReadOnlyList<string> hideRoomsItems =
        [HIDE_ROOM_TYPE_NO, HIDE_ROOM_TYPE_EMPTY, HIDE_ROOM_TYPE_FULL];

    /// <summary>The seat-count filters the room browser cycles through.</summary>
    public static readonly IReadOnlyList<string> sitsNumItems = [ROOM_SITS_TYPE_ANY, ROOM_SITS_TYPE_9, ROOM_SITS_TYPE_6];

    /// <summary>The keys kept in the device's store; every other preference lives only as long as the
    /// process.</summary>
    public static readonly IReadOnlySet<string> PersistedKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        SOUNDS_PREF_KEY, USER_EMAIL_PREF_KEY, VIBRATION_PREF_KEY, DEVICE_ID_PREF_KEY, IS_FB_USER_PREF_KEY,
        USER_LAST_PURCHASE_DATA_PREF_KEY, USER_PURCHASES_CNT_PREF_KEY, USER_FB_ID_PREF_KEY, USER_NAME_PREF_KEY,
    };

    /// <summary>Buddy-service element names and the display names of the game servers they stand for.</summary>
    private static readonly IReadOnlyDictionary<string, string> BuddyServerNames = OrderedTable.Of(
        ("NewYork", "New York"), ("MonteCarlo", "Monte Carlo"), ("LasVegas", "Las Vegas (SJC)"),
        ("Sydney", "Sydney"), ("Athens", "Athens"), ("London", "London"), ("LasVegas2", "Las Vegas 2"),
        ("LasVegas1", "Las Vegas 1"));

    private const string KindleModelPrefix = "amazon kf";

    private Dictionary<string, object>? _preferences = new(StringComparer.Ordinal);
    private IPreferenceStore? _store;
    // Persisted keys loaded at creation are not written back; only what is set after loading reaches the store.
    private bool _initialised;

    private readonly OrderedDictionary<int, ServerData> _serverList = new();
    private readonly OrderedDictionary<string, ChipsPackageData> _chipsPackageList = new(StringComparer.Ordinal);
    private readonly List<int> _freeChipsNotifications = new();
    private readonly List<string> _navigationPath = new();
    private TableData? _currentTable;
    private DateTime _scratchTicketTime;

    /// <summary>Raised after every change of <see cref="FreeChipsNotifications"/>.</summary>
    public event Action? onUpdateNotifications;

    /// <summary>Signing salt, read from deployment settings so it never lives in the source.</summary>
    /// <exception cref="InvalidOperationException">No salt is configured.</exception>
    public static string PUBLIC_SECRET_KEY => ClientSettings.Current.SignatureSalt ??
        throw new InvalidOperationException("The request-signing salt is not configured (set " +
            $"{ClientSettings.SignatureSaltVariable} to its {ClientSettings.SignatureSaltLength} characters).");

    /// <summary>Picks the Amazon store over Google Play for purchases and store links.</summary>
    public static bool isKindle => IsKindleModel(World.Current.Platform.DeviceModel);

    /// <summary>Arrives with sign-in; the billing client needs it when a purchase starts.</summary>
    public string GooglePlayPublicKey { get; set; } = "";
    public string? UserHash { get; set; }
    public string? UserId { get; set; }
    public string? UserName { get; set; }
    /// <summary>As the backend reported it back; the feedback mail quotes it.</summary>
    public string? DeviceId { get; set; }
    /// <summary>Account kind: "0" Facebook, "1" guest.</summary>
    public string DbId { get; set; } = "1";
    public int CurrentGameRoomId { get; set; }

    /// <summary>
    /// The table model being played. Replacing it with another object destroys the old one first.
    /// </summary>
    public TableData? CurrentTable
    {
        get => _currentTable;
        set
        {
            if (ReferenceEquals(_currentTable, value)) return;
            _currentTable?.Destroy();
            _currentTable = value;
        }
    }

    /// <summary>The back stack; the last entry is where Back goes.</summary>
    public IReadOnlyList<string> NavigationPath => _navigationPath;

    public bool IsDailyBonusChecked { get; set; }
    /// <summary>Held until a screen that can show the win is up.</summary>
    public JackpotWinnerData? LastJackpot { get; set; }
    public bool IsAutoPlay { get; set; }
    public int CurrentServerId { get; set; } = -1;

    /// <summary>The game servers of the last sign-in reply that carried them, by id, in the order received.</summary>
    public IReadOnlyDictionary<int, ServerData> ServerList => _serverList;

    /// <summary>The chip packages of the last sign-in reply that carried them, by id, in the order received.</summary>
    public IReadOnlyDictionary<string, ChipsPackageData> ChipsPackageList => _chipsPackageList;

    public DailyBonusData? DailyBonus { get; set; }

    /// <summary>Start of the ticket countdown. A new start forgets the old prize so it cannot be shown twice.</summary>
    public DateTime ScratchTicketTime
    {
        get => _scratchTicketTime;
        set
        {
            _scratchTicketTime = value;
            ScratchPrize = 0;
        }
    }

    public double ScratchPrize { get; set; }
    public double GlobalJackpot { get; set; }

    /// <summary>Badge types still to be seen; a type may appear more than once.</summary>
    public IReadOnlyList<int> FreeChipsNotifications => _freeChipsNotifications;

    public string CurrentSceneName { get; set; } = "";
    /// <summary>Units per pixel; layout code multiplies screen pixels by it.</summary>
    public float pixelSize { get; set; } = 1f;
    /// <summary>Suffix of image resource names ("", "@2x", "@4x").</summary>
    public string resolutionSuffix { get; set; } = "";
    /// <summary>Tells the next sign-in to merge the guest account instead of starting a fresh one.</summary>
    public bool IsSwappingLogin { get; set; }

    protected override void Awake()
    {
        _store = World.Preferences;
        Init();
    }

    protected override void OnDestroy()
    {
        _preferences = null;
        LastJackpot = null;
        _serverList.Clear();
        _chipsPackageList.Clear();
        _currentTable = null;
        _store = null;
    }

    /// <summary>A model of at least ten characters whose first nine, lower-cased, are "amazon kf".</summary>
    public static bool IsKindleModel(string? deviceModel) =>
        deviceModel is { Length: >= 10 } &&
        deviceModel[..KindleModelPrefix.Length].ToLowerInvariant() == KindleModelPrefix;

    // ---- preferences ----

    /// <summary>Stores or replaces a preference; one of the <see cref="PersistedKeys"/> also goes to the device's
    /// store. A missing key or value is ignored.</summary>
    public void SetPreference(string? key, object? value)
    {
        if (value is null || string.IsNullOrEmpty(key) || _preferences is null) return;
        _preferences[key] = value;
        if (_initialised && PersistedKeys.Contains(key)) Persist(key, TextOf(value));
    }

    /// <summary>The preference's value (a text, or a whole number for "room_speed", "sort_column" and
    /// "sort_dir"); none when it is not set.</summary>
    public object? GetPreference(string key) =>
        _preferences is not null && _preferences.TryGetValue(key, out var value) ? value : null;

    /// <summary>The preference as text; empty when it is not set.</summary>
    public string GetPreferenceText(string key) => GetPreference(key) is { } value ? TextOf(value) : "";

    /// <summary>The preference as a whole number; <paramref name="fallback"/> when it is not set or not a
    /// number.</summary>
    public int GetPreferenceInt(string key, int fallback = 0) => GetPreference(key) switch
    {
        int number => number,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => fallback,
    };

    public bool IsFBUser() => GetPreferenceText(IS_FB_USER_PREF_KEY) == STATE_ON;

    /// <summary>Forgets the Facebook account on this device (all persisted).</summary>
    public void ResetFBUser()
    {
        SetPreference(IS_FB_USER_PREF_KEY, STATE_OFF);
        SetPreference(USER_FB_ID_PREF_KEY, "");
        SetPreference(USER_NAME_PREF_KEY, "");
        SetPreference(USER_EMAIL_PREF_KEY, "");
        SetPreference(USER_PURCHASES_CNT_PREF_KEY, "0");
        SetPreference(USER_LAST_PURCHASE_DATA_PREF_KEY, "");
    }

    // ---- game servers and packages ----

    public ServerData? GetServerByName(string name) =>
        _serverList.Values.FirstOrDefault(server => server.Name == name);

    public ServerData? GetBuddyServerById(int id) =>
        _serverList.Values.FirstOrDefault(server => server.BuddyServerId == id);

    public ServerData? GetCurrentServer() => _serverList.GetValueOrDefault(CurrentServerId);

    /// <summary>A uniformly chosen game server; none when there is none.</summary>
    public ServerData? GetRandomServer(Random? random = null)
    {
        if (_serverList.Count == 0) return null;
        var index = (random ?? Random.Shared).Next(_serverList.Count);
        return _serverList.GetAt(index).Value;
    }

    /// <summary>
    /// Replaces the game servers with the items of "./server_list" under the reply's "gameServers" element,
    /// skipping items without a port or an address. Nothing happens without a server list.
    /// </summary>
    /// <exception cref="XmlDataException">An id or a port does not parse, or an id comes twice; the servers read
    /// before stay.</exception>
    public void DeserializeServersData(XElement? data)
    {
        if (data is null || XmlPaths.Select(data, "./server_list") is not { } list) return;
        _serverList.Clear();
        foreach (var item in XmlPaths.SelectAll(list, "./item"))
        {
            var server = new ServerData(item);
            if (server.Port == 0 || server.Ip.Length == 0) continue;
            if (!_serverList.TryAdd(server.Id, server))
                throw new XmlDataException(string.Create(CultureInfo.InvariantCulture,
                    $"The game server {server.Id} is listed twice."));
        }
    }

    /// <summary>
    /// Gives each known game server its number in the buddy service, from the children of the reply's
    /// "buddyServers" element ("LasVegas" names the server "Las Vegas (SJC)"); other names are skipped.
    /// </summary>
    /// <exception cref="XmlDataException">A value is not a whole number.</exception>
    public void DeserializeBuddyServers(XElement? data)
    {
        if (data is null) return;
        foreach (var child in data.Elements().ToList())
        {
            var name = child.Name.LocalName;
            // The first element of that name holds the value, as a path "./name" would select it.
            var text = data.Element(child.Name)?.Value ?? "";
            var buddyServerId = XmlPaths.ParseInt(text, "buddy server " + name);
            if (BuddyServerNames.TryGetValue(name, out var serverName) && GetServerByName(serverName) is { } server)
                server.BuddyServerId = buddyServerId;
        }
    }

    /// <summary>Replaces the chip packages with the "./paymentPackage" children of the reply's
    /// "paymentPackages" element.</summary>
    /// <exception cref="XmlDataException">A number does not parse, or an id comes twice; the packages read before
    /// stay.</exception>
    public void DeserializePaymentPackages(XElement? data)
    {
        if (data is null) return;
        _chipsPackageList.Clear();
        foreach (var item in XmlPaths.SelectAll(data, "./paymentPackage"))
        {
            var package = new ChipsPackageData(item);
            if (!_chipsPackageList.TryAdd(package.Id, package))
                throw new XmlDataException($"The chip package '{package.Id}' is listed twice.");
        }
    }

    // ---- notifications and navigation ----

    public void AddNotification(int type)
    {
        _freeChipsNotifications.Add(type);
        onUpdateNotifications?.Invoke();
    }

    /// <summary>Removes every notification of the type (all of them for <see cref="NOTIFICATION_TYPE_ALL"/>) and
    /// raises <see cref="onUpdateNotifications"/>, also when nothing was removed.</summary>
    public void RemoveNotificationsByType(int type)
    {
        if (type == NOTIFICATION_TYPE_ALL) _freeChipsNotifications.Clear();
        else _freeChipsNotifications.RemoveAll(entry => entry == type);
        onUpdateNotifications?.Invoke();
    }

    /// <summary>Remembers a scene to come back to, unless it is already on the path.</summary>
    public void PushNavigation(string sceneName)
    {
        if (!_navigationPath.Contains(sceneName)) _navigationPath.Add(sceneName);
    }

    /// <summary>Takes the scene to go back to; false when the path is empty.</summary>
    public bool TryPopNavigation(out string sceneName)
    {
        sceneName = "";
        if (_navigationPath.Count == 0) return false;
        sceneName = _navigationPath[^1];
        _navigationPath.RemoveAt(_navigationPath.Count - 1);
        return true;
    }

    public void ClearNavigation() => _navigationPath.Clear();

    // ---- start-up ----

    private void Init()
    {
        _initialised = false;
        LoadStored(VIBRATION_PREF_KEY, STATE_ON);
        LoadStored(SOUNDS_PREF_KEY, STATE_ON);
        ApplySoundPreference();
        LoadStored(IS_FB_USER_PREF_KEY, STATE_OFF);
        LoadStored(USER_FB_ID_PREF_KEY, "");
        LoadStored(USER_NAME_PREF_KEY, "");
        LoadStored(USER_EMAIL_PREF_KEY, "");
        LoadStored(USER_PURCHASES_CNT_PREF_KEY, "0");
        LoadStored(USER_LAST_PURCHASE_DATA_PREF_KEY,
            Utility.ConvertToUnixSeconds(World.UtcNow).ToString("0", CultureInfo.InvariantCulture));

        SetPreference(LOBBY_VIEW_PREF_KEY, LOBBY_VIEW_LIST);
        SetPreference(ROOM_TYPE_PREF_KEY, GameConfig.ROOM_TYPE_ALL);
        SetPreference(ROOM_SPEED_PREF_KEY, GameConfig.ROOM_SPEED_NORMAL);
        SetPreference(ROOM_HIDE_PREF_KEY, HIDE_ROOM_TYPE_NO);
        SetPreference(ROOM_SITS_PREF_KEY, ROOM_SITS_TYPE_ANY);
        SetPreference(GAME_TYPE_PREF_KEY, GameConfig.GAME_TYPE_CHALLENGE);
        SetPreference(SORT_COLUMN_PREF_KEY, 0);
        SetPreference(SORT_DIRECTION_PREF_KEY, SORT_ASCENDING);

        _initialised = true;
        // Written back, so the id the platform gave at the first launch is the one kept from then on.
        LoadStored(DEVICE_ID_PREF_KEY, World.Platform.DeviceUniqueId);
    }

    // A store that cannot write (disk full, no access) costs the value its next launch, never this session.
    private void Persist(string key, string text)
    {
        try
        {
            _store?.Set(key, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preference '{key}' could not be stored", e);
        }
    }

    private void LoadStored(string key, string fallback) => SetPreference(key, _store?.Get(key) ?? fallback);

    private void ApplySoundPreference() =>
        World.Audio.MasterVolume = GetPreferenceText(SOUNDS_PREF_KEY) == STATE_ON ? 1f : 0f;

    private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
