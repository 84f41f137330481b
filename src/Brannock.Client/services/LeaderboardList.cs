using System.Globalization;
using System.Xml.Linq;
using Brannock.Client.Network;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>
/// Each list is asked for only when a screen first wants it and then kept until <see cref="clearAllLists"/>, so
/// switching tabs costs no request. World comes over the game connection; friends and country over
/// the backend, and only for Facebook accounts.
/// </summary>
public sealed class LeaderboardList : Singleton<LeaderboardList>
{
    public const int TYPE_FRIENDS = 0;
    public const int TYPE_WORLD = 1;
    public const int TYPE_COUNTRY = 2;

    /// <summary>The world list shows the first fifty places.</summary>
    public const int WORLD_LIST_SIZE = 50;

    private readonly Dictionary<int, OrderedDictionary<int, LeaderboardData>> _lists = new();
    private GameServerController? _controller;

    /// <summary>A list has been filled; the payload is its type.</summary>
    public event Action<int>? onUpdate;

    protected override void Awake()
    {
        _controller = GameServerController.Instance;
        _controller.onExtensionResponse += OnExtensionResponse;
    }

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.onExtensionResponse -= OnExtensionResponse;
        _controller = null;
        _lists.Clear();
    }

    /// <summary>
    /// The list of that type by rank, asking for it the first time; it may still be empty. None for an unknown
    /// type, and for the world list while there is no game-server client.
    /// </summary>
    public IReadOnlyDictionary<int, LeaderboardData>? GetList(int type)
    {
        switch (type)
        {
            case TYPE_FRIENDS:
                if (!_lists.ContainsKey(type))
                {
                    _lists[type] = new OrderedDictionary<int, LeaderboardData>();
                    BackendController.Instance.SendLeaderboardFriendsTopRequest();
                }
                break;
            case TYPE_COUNTRY:
                if (!_lists.ContainsKey(type))
                {
                    _lists[type] = new OrderedDictionary<int, LeaderboardData>();
                    if (UserList.Instance.MyProfile is { } profile)
                        BackendController.Instance.SendLeaderboardCountryTopRequest(profile.CountryId);
                }
                break;
            case TYPE_WORLD:
                if (!_lists.ContainsKey(type) && ServerConnection.IsInitialized)
                {
                    _lists[type] = new OrderedDictionary<int, LeaderboardData>();
                    ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_GET_TOP_PLAYERS,
                        ExtensionPayloads.Xml(GameServerController.CMD_GET_TOP_PLAYERS,
                            (GameKeys.TopPlayers.First, 1), (GameKeys.TopPlayers.Last, WORLD_LIST_SIZE)));
                }
                break;
            default:
                return null;
        }
        return _lists.GetValueOrDefault(type);
    }

    /// <summary>Forgets the three lists, so the next <see cref="GetList"/> asks again (account changes).</summary>
    public void clearAllLists()
    {
        foreach (var list in _lists.Values) list.Clear();
        _lists.Clear();
    }

    /// <summary>
    /// Appends the "./item" rows of a backend list (ranks from 1 in document order) to the list of that type,
    /// then raises <see cref="onUpdate"/>. Nothing without an element or while that list was not asked for.
    /// </summary>
    /// <exception cref="XmlDataException">A row's points are not a number, or a rank is already stored.</exception>
    public void DeserializeTopPlayers(XElement? data, int type)
    {
        if (data is null || !_lists.TryGetValue(type, out var list)) return;
        var rank = 0;
        foreach (var item in XmlPaths.SelectAll(data, "./item"))
        {
            rank++;
            var row = new LeaderboardData(item) { Range = rank };
            if (!list.TryAdd(rank, row))
                throw new XmlDataException(string.Create(CultureInfo.InvariantCulture,
                    $"The leaderboard already holds rank {rank}."));
        }
        SafeEvents.Raise(onUpdate, h => h(type), nameof(onUpdate));
    }

    private void OnExtensionResponse(ExtensionResponseArgs response)
    {
        if (response.Form != ExtensionForms.Xml || response.Command != GameServerController.CMD_ON_TOP_PLAYERS ||
            response.Data is not { } data)
            return;
        HandlerGuard.Run(nameof(LeaderboardList), response.Command, () => ReadWorldList(data));
    }

    /// <summary>Each key of "db" is a zero-based place; a row that cannot be read ends the reading, no event.</summary>
    private void ReadWorldList(KeyedObject data)
    {
        if (KeyedRead.Object(data, GameKeys.TopPlayers.List) is not { } rows || !_lists.TryGetValue(TYPE_WORLD, out var list)) return;
        list.Clear();
        foreach (var key in rows.Keys)
        {
            if (!WireField.TryInteger(key, out var place) || place < 0)
                throw new FormatException($"\"{key}\" is not a place.");
            if (KeyedRead.Object(rows, key) is not { } record) throw new FormatException($"Place {key} holds no row.");
            var rank = place + 1;
            list[rank] = new LeaderboardData(record) { Range = rank };
        }
        SafeEvents.Raise(onUpdate, h => h(TYPE_WORLD), nameof(onUpdate));
    }
}
