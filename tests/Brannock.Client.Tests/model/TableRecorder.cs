/*
 * Turns what a table raises into lines of text, so that a test can compare a whole run of events
 * with one expected list. The constructor subscribes to the table and then calls WatchAll, which
 * subscribes to the players and pots present at that moment. The handlers for events that may
 * bring new players or pots call WatchAll again. Events that carry larger objects also put them in
 * typed lists, for checks the text can't hold.
 */
using System.Globalization;
using Brannock.Client.Table;

namespace Brannock.Client.Tests.Model;

/// <summary>Writes down every event of a table and of its seated players and pots, in the order they fire.</summary>
public sealed class TableRecorder
{
    /// <summary>
    /// Compares by reference, so a new player object in a seat used before is followed as well. Add
    /// returns false for one already known, which keeps a second subscription from writing its
    /// events twice.
    /// </summary>
    private readonly HashSet<object> _watched = new(ReferenceEqualityComparer.Instance);

    public TableRecorder(TableData table)
    {
        Table = table;
        table.onUpdate += () => { Add("onUpdate"); WatchAll(); };
        // Watching starts after this event is written, so a new player's own events are recorded
        // only if they fire later. A join therefore reads "onUpdateSit(5)" and then
        // "p5.onLastAction()".
        table.onUpdateSit += s => { Add($"onUpdateSit({s})"); WatchAll(); };
        table.onSitIsTaken += s => Add($"onSitIsTaken({s})");
        table.onPlayerStatusUpdate += p => Add($"onPlayerStatusUpdate({(p is null ? "null" : p.Sit)})");
        table.onClearTable += () => Add("onClearTable");
        table.onSetActivePlayer += s => Add($"onSetActivePlayer({s})");
        table.onSetDealer += s => Add($"onSetDealer({s})");
        table.onMarkTurn += s => Add($"onMarkTurn({s})");
        table.onSetPlayerCards += (s, d, n) => Add($"onSetPlayerCards({s},{F(d)},{n})");
        table.onSetPlayerBet += (s, a) => Add($"onSetPlayerBet({s},{F(a)})");
        table.onPlayerAction += (s, a) => Add($"onPlayerAction({s},{a})");
        table.onMakePot += () => { Add("onMakePot"); WatchAll(); };
        table.onDealCommunityCards += a => Add($"onDealCommunityCards({a})");
        table.onSetWinnerPot += (s, p, d) => Add($"onSetWinnerPot({s},{p},{d})");
        table.onSetWinningHand += h =>
        {
            Hands.Add(h);
            Add("onSetWinningHand");
        };
        table.onSetGameOptions += o =>
        {
            Options.Add(o);
            Add("onSetGameOptions(" + string.Join(",", o.Keys) + ")");
        };
        table.onSendGameAction += (a, c) => Add($"onSendGameAction({a},{F(c)})");
        table.onShowPlayerReward += r =>
        {
            Rewards.Add(r);
            Add($"onShowPlayerReward({r.Type},{r.Data},{r.SitNum},{F(r.Delay)})");
        };
        table.onGetGiftOffer += o =>
        {
            Offers.Add(o);
            Add("onGetGiftOffer");
        };
        table.onPlayerGotGift += g => Add($"onPlayerGotGift({g.ToSitNum},{g.FromSitNum})");
        table.onPlayerRefuseGift += u => Add($"onPlayerRefuseGift({u})");
        table.onChatMessage += (m, s) => Add($"onChatMessage({m},{s})");
        WatchAll();
    }

    public TableData Table { get; }
    public List<string> Events { get; } = new();
    public List<HandData> Hands { get; } = new();
    public List<IReadOnlyDictionary<int, GameOptionData>> Options { get; } = new();
    public List<PlayerRewardData> Rewards { get; } = new();
    public List<Brannock.Client.Services.GiftOfferData> Offers { get; } = new();

    /// <summary>The events since the last call.</summary>
    public List<string> Take()
    {
        // The copy has to come before Clear, which would otherwise empty the returned list too.
        // Hands, Options, Rewards and Offers are not cleared here and keep growing.
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }

    /// <summary>Follows players and pots that appeared since.</summary>
    public void WatchAll()
    {
        foreach (var player in Table.Players.Values)
        {
            if (!_watched.Add(player)) continue;
            var p = player;
            p.onUpdateChips += c => Add($"p{p.Sit}.onUpdateChips({F(c)})");
            p.onLastAction += a => Add($"p{p.Sit}.onLastAction({a})");
            p.onActiveStatus += s => Add($"p{p.Sit}.onActiveStatus({s})");
        }
        foreach (var pot in Table.Pots.Values)
        {
            if (!_watched.Add(pot)) continue;
            var p = pot;
            p.onUpdate += () => Add($"pot{p.Index}.onUpdate");
        }
    }

    private void Add(string e) => Events.Add(e);

    private static string F(double value) => value.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// Without this overload a float would widen to double, and 0.15f would be written as
    /// 0.15000000596046448.
    /// </summary>
    private static string F(float value) => value.ToString(CultureInfo.InvariantCulture);
}
