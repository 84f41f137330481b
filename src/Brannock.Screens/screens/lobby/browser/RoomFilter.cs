using System.Globalization;
using Brannock.Client.Services;
using Brannock.Client.Session;

namespace Brannock.Screens.Lobby;

/// <summary>The browser's settings as read from the in-memory preferences at one moment.</summary>
public sealed record RoomFilterSettings(
    string RoomType, string GameType, int RoomSpeed, string RoomHide, string RoomSits, int SortColumn, int SortDirection)
{
    public static RoomFilterSettings Read(GameParams p) => new(
        p.GetPreferenceText(GameParams.ROOM_TYPE_PREF_KEY),
        p.GetPreferenceText(GameParams.GAME_TYPE_PREF_KEY),
        p.GetPreferenceInt(GameParams.ROOM_SPEED_PREF_KEY),
        p.GetPreferenceText(GameParams.ROOM_HIDE_PREF_KEY),
        p.GetPreferenceText(GameParams.ROOM_SITS_PREF_KEY),
        p.GetPreferenceInt(GameParams.SORT_COLUMN_PREF_KEY),
        p.GetPreferenceInt(GameParams.SORT_DIRECTION_PREF_KEY));
}

/// <summary>
/// Which rooms the browser shows and in what order: game type, seats, empty/full, speed and the stake bracket
/// over the maximum buy-in; then one of five columns, descending being exactly ascending reversed.
/// </summary>
public static class RoomFilter
{
    /// <summary>The game-type choice that keeps every type.</summary>
    public const string ANY_GAME_TYPE = "Any Type";
    /// <summary>The speed choice that keeps normal and fast tables.</summary>
    public const int ROOM_SPEED_ANY = 2;

    /// <summary>The game-type button's choices, in cycling order: every type, then each one.</summary>
    public static readonly IReadOnlyList<string> GameTypeOptions = [ANY_GAME_TYPE, .. GameConfig.gameTypeItems];

    /// <summary>The speed button's choices, in cycling order.</summary>
    public static readonly IReadOnlyList<int> SpeedOptions =
        [GameConfig.ROOM_SPEED_NORMAL, GameConfig.ROOM_SPEED_FAST, ROOM_SPEED_ANY];

    public const int SORT_BY_NAME = 0;
    public const int SORT_BY_STAKES = 1;
    public const int SORT_BY_PLAYERS = 2;
    public const int SORT_BY_MIN_BUYIN = 3;
    public const int SORT_BY_MAX_BUYIN = 4;

    /// <summary>The bracket's range (a copy); a key that is not a bracket gives 0..0.</summary>
    public static Brannock.Client.Services.Range BracketRange(string roomType) =>
        GameConfig.brackets.TryGetValue(roomType ?? "", out var range) ? range.Clone() : new Brannock.Client.Services.Range(0, 0);

    public static bool Matches(RoomData room, RoomFilterSettings s, Brannock.Client.Services.Range bracket)
    {
        if (s.GameType != ANY_GAME_TYPE && room.Type != s.GameType) return false;
        if (s.RoomSits == GameParams.ROOM_SITS_TYPE_9 && room.MaxPlayers != 9) return false;
        if (s.RoomSits == GameParams.ROOM_SITS_TYPE_6 && room.MaxPlayers != 6) return false;
        if (s.RoomHide == GameParams.HIDE_ROOM_TYPE_EMPTY && room.PlayersCount == 0) return false;
        if (s.RoomHide == GameParams.HIDE_ROOM_TYPE_FULL && room.PlayersCount == room.MaxPlayers) return false;
        if (s.RoomSpeed != ROOM_SPEED_ANY && room.FastRoom != s.RoomSpeed) return false;
        return bracket.withinRange(room.MaxBuyIn);
    }

    /// <summary>The rooms to show, filtered and sorted, as a new list.</summary>
    public static List<RoomData> Apply(IEnumerable<RoomData> rooms, RoomFilterSettings s)
    {
        var bracket = BracketRange(s.RoomType);
        var result = rooms.Where(r => Matches(r, s, bracket)).ToList();
        if (ComparerOf(s.SortColumn) is { } comparer) result.Sort(comparer);
        if (s.SortDirection == GameParams.SORT_DESCENDING) result.Reverse();
        return result;
    }

    /// <summary>The ascending comparer of a column; null (keep the list's order) for any other index.</summary>
    public static Comparison<RoomData>? ComparerOf(int column) => column switch
    {
        SORT_BY_NAME => SortByName,
        SORT_BY_STAKES => SortByStakes,
        SORT_BY_PLAYERS => SortByPlayers,
        SORT_BY_MIN_BUYIN => SortByMinBuyin,
        SORT_BY_MAX_BUYIN => SortByMaxBuyin,
        _ => null,
    };

    public static int SortByName(RoomData a, RoomData b) =>
        Math.Sign(string.Compare(a.Name, b.Name, CultureInfo.CurrentCulture, CompareOptions.None));

    public static int SortByStakes(RoomData a, RoomData b) => a.SmallBlind.CompareTo(b.SmallBlind);

    public static int SortByPlayers(RoomData a, RoomData b) => a.PlayersCount.CompareTo(b.PlayersCount);

    public static int SortByMinBuyin(RoomData a, RoomData b) => a.MinBuyIn.CompareTo(b.MinBuyIn);

    public static int SortByMaxBuyin(RoomData a, RoomData b) => a.MaxBuyIn.CompareTo(b.MaxBuyIn);

    /// <summary>The entry after <paramref name="current"/>, wrapping; the first entry for a value not listed.</summary>
    public static string NextOption(IReadOnlyList<string> options, string current)
    {
        if (options.Count == 0) return current;
        var index = -1;
        for (var i = 0; i < options.Count; i++)
            if (options[i] == current) { index = i; break; }
        return options[(index + 1) % options.Count];
    }
}
