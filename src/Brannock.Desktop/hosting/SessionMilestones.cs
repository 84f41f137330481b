using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Screens.Social;
using Brannock.Screens.Store;
using Brannock.Screens.Store.Sandbox;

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
    private readonly World _world;
    private BuyChipsPanel? _store;
    private SandboxCheckoutPanel? _checkout;
    private double? _firstBalance;
    private bool _signedInAgain;
    private bool _balanceGrown;
    private readonly HashSet<string> _popupsShown = new(StringComparer.Ordinal);
    private double _scratchPrize;
    private int _casinoId = -1;

    public SessionMilestones(World world)
    {
        _world = world;
        world.Scenes.SceneLoaded += name =>
        {
            Log.Info($"Scene \"{name}\" shown");
            if (name == Screens.Framework.ScreenNames.LOGIN_SCENE && _firstBalance is not null) _signedInAgain = true;
        };
    }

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
        ObserveStore();
        ObservePopup<ProfilePanel>("Profile");
        ObservePopup<LeaderboardPanel>("Leaderboard");
        ObservePopup<OnlineFriendsPanel>("Online friends");
        ObservePopup<Screens.Servers.ServerListPanel>("Server bar");
        ObservePopup<Screens.Settings.SettingsPanel>("Settings");
        ObservePopup<Screens.Promotion.PromotionPanel>("Promotion");
        ObservePopup<Screens.Rewards.DailyBonusPanel>("Daily bonus");
        if (GameParams.HasInstance && GameParams.Instance.ScratchPrize != _scratchPrize)
        {
            _scratchPrize = GameParams.Instance.ScratchPrize;
            if (_scratchPrize > 0) Log.Info($"Scratch ticket of {_scratchPrize} waiting");
        }
        if (GameParams.HasInstance && GameParams.Instance.GetCurrentServer() is { } casino && casino.Id != _casinoId)
        {
            _casinoId = casino.Id;
            Log.Info($"Casino {casino.Id} (\"{casino.Name}\") chosen");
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

    // A popup opening and closing, once each, so a script driving the window knows what its click did.
    private void ObservePopup<T>(string what) where T : Behaviour
    {
        var open = _world.Roots.Where(r => !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<T>(includeInactive: false)).Any(p => p is not null);
        if (open && _popupsShown.Add(what)) Log.Info($"{what} shown");
        else if (!open && _popupsShown.Remove(what)) Log.Info($"{what} closed");
    }

    // The chip store with its packages listed, the sandbox checkout, and a balance that grew after a sign-in again.
    private void ObserveStore()
    {
        var store = _world.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<BuyChipsPanel>(includeInactive: false)).FirstOrDefault(p => p is not null);
        if (store is not null && !ReferenceEquals(store, _store) && store.packages.Any(v => v.Node.ActiveSelf))
        {
            _store = store;
            Log.Info($"Chip store shown with {store.packages.Count(v => v.Node.ActiveSelf)} packages");
            Reached?.Invoke(SessionMilestone.StoreShown);
        }
        var checkout = SandboxStoreBilling.HasInstance ? SandboxStoreBilling.Instance.OpenCheckout : null;
        if (checkout is not null && !ReferenceEquals(checkout, _checkout))
        {
            _checkout = checkout;
            Log.Info($"Sandbox checkout shown for \"{checkout.PackageLabel?.Text}\" at {checkout.PriceLabel?.Text}");
            Reached?.Invoke(SessionMilestone.CheckoutShown);
        }
        if (!UserList.HasInstance || UserList.Instance.MyProfile is not { } me) return;
        _firstBalance ??= me.Points;
        if (_balanceGrown || !_signedInAgain || me.Points <= _firstBalance ||
            _world.Scenes.CurrentName != Screens.Framework.ScreenNames.MAIN_LOBBY_SCENE) return;
        _balanceGrown = true;
        Log.Info($"Balance grew from {_firstBalance:0} to {me.Points:0} after signing in again");
        Reached?.Invoke(SessionMilestone.BalanceGrown);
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
