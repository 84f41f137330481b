using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Accounts;

namespace Brannock.Server.Social;

/// <summary>
/// The richest players of the whole game, a bounded list read from the store on a timer, so a request never
/// costs a query. "npl" is answered from the last snapshot.
/// </summary>
public sealed class WorldLeaderboard : IDisposable
{
    private readonly IGameStore _store;
    private readonly ProfileService _profiles;
    private readonly int _size;
    private readonly Action<string> _log;
    private readonly ITimer? _timer;
    private IReadOnlyList<LeaderboardEntry> _top = [];

    public WorldLeaderboard(IGameStore store, ProfileService profiles, int size, TimeSpan refreshEvery, TimeProvider clock, Action<string> log)
    {
        _store = store;
        _profiles = profiles;
        _size = Math.Max(1, size);
        _log = log;
        Refresh();
        if (refreshEvery > TimeSpan.Zero) _timer = clock.CreateTimer(_ => Refresh(), null, refreshEvery, refreshEvery);
    }

    public IReadOnlyList<LeaderboardEntry> Top => Volatile.Read(ref _top);

    public void Refresh()
    {
        try
        {
            Volatile.Write(ref _top, _store.TopByBalance(_size));
        }
        catch (Exception e)
        {
            _log("world leaderboard kept its last snapshot: " + e.Message);
        }
    }

    /// <summary>The "topPl" answer for places <paramref name="first"/> to <paramref name="last"/> (1-based, clamped).</summary>
    public KeyedObject Write(int first, int last)
    {
        // A server that started before anyone had an account would otherwise answer nothing until the timer.
        if (Top.Count == 0) Refresh();
        var top = Top;
        var from = Math.Max(1, first);
        var to = Math.Min(Math.Min(last, _size), top.Count);
        var db = new KeyedObject();
        for (var rank = from; rank <= to; rank++)
        {
            var row = top[rank - 1];
            db.Add(WireField.Number(rank - 1), new KeyedObject
            {
                { GameKeys.TopPlayers.Id, WireField.Number(row.UserId) },
                { GameKeys.TopPlayers.UserName, row.DisplayName },
                { GameKeys.TopPlayers.Picture, _profiles.AvatarUrl(row.UserId) },
                { GameKeys.TopPlayers.Points, WireField.Number(row.Balance) },
                { GameKeys.TopPlayers.CountryId, row.CountryId },
            });
        }
        return new KeyedObject { { ExtensionConventions.CommandKey, ZoneMessages.TopPlayers }, { GameKeys.TopPlayers.List, db } };
    }

    public void Dispose() => _timer?.Dispose();
}
