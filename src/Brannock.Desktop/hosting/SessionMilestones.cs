using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;

namespace Brannock.Desktop.Hosting;

/// <summary>
/// Writes the milestones of a session to the log, one Info line each: every scene shown, the sign-in, taking a
/// seat and each hand dealt to the player. They let a person (or a script driving the window) follow what the
/// game is doing from its console. It only reads the client's state, once a frame, and never changes it.
/// </summary>
internal sealed class SessionMilestones
{
    private int _signedInUserId = -1;
    private TableData? _table;
    private int _seat = -1;
    private bool _holeCardsShown;
    private double _scratchPrize;

    public SessionMilestones(World world) =>
        world.Scenes.SceneLoaded += name => Log.Info($"Scene \"{name}\" shown");

    /// <summary>Raised right after the milestone's line is written.</summary>
    public event Action<SessionMilestone>? Reached;

    /// <summary>Called every frame on the main thread, after the world stepped.</summary>
    public void Observe()
    {
        if (UserList.HasInstance && UserList.Instance.MyProfile is { } profile && profile.UserId != _signedInUserId)
        {
            _signedInUserId = profile.UserId;
            Log.Info($"Signed in as user {profile.UserId} (\"{profile.Name}\")");
            Reached?.Invoke(SessionMilestone.SignedIn);
        }
        if (GameParams.HasInstance && GameParams.Instance.ScratchPrize != _scratchPrize)
        {
            _scratchPrize = GameParams.Instance.ScratchPrize;
            if (_scratchPrize > 0) Log.Info($"Scratch ticket of {_scratchPrize} waiting");
        }
        var table = GameParams.HasInstance ? GameParams.Instance.CurrentTable : null;
        if (!ReferenceEquals(table, _table))
        {
            _table = table;
            _seat = -1;
            _holeCardsShown = false;
        }
        if (table is null) return;
        ObserveSeat(table, table.MyPlayer());
    }

    private void ObserveSeat(TableData table, PlayerData? me)
    {
        var seat = me?.Sit ?? -1;
        if (seat != _seat)
        {
            if (seat >= 0)
            {
                Log.Info($"Seated at seat {seat} of table \"{table.RoomData?.Name}\"");
                Reached?.Invoke(SessionMilestone.Seated);
            }
            else Log.Info($"Left the seat at table \"{table.RoomData?.Name}\"");
            _seat = seat;
            _holeCardsShown = false;
        }
        // A hand counts as dealt once the player's own cards show their faces; folding or the next deal clears them.
        var shown = me is not null && me.Cards.Count > 0 && me.Cards.All(c => c.Suit != CardData.NO_CARD && c.Value != CardData.NO_CARD);
        if (shown && !_holeCardsShown)
        {
            Log.Info($"Hand dealt to seat {seat}: {me!.Cards.Count} cards");
            Reached?.Invoke(SessionMilestone.HandDealt);
        }
        _holeCardsShown = shown;
    }
}
