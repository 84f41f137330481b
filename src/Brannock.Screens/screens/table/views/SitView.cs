using System.Globalization;
using System.Numerics;
using Brannock.Client.Table;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>
/// A seat at the table. It switches between the player panel and the take-seat button with occupancy, and hosts
/// the action and reward badges so they move with the seat.
/// </summary>
public sealed class SitView : Behaviour
{
    public const string ACTION_WINNER = "WINNER";
    public const string BADGE_SUFFIX = "-action";
    public const float BADGE_SECONDS = 2f;

    /// <summary>Rewards closer together than this (wall-clock milliseconds) wait in a queue.</summary>
    public const double REWARD_GAP_MS = 300;

    /// <summary>The queue's first wait is (gap left in ms) × this, in seconds: up to 3 s right after a reward.</summary>
    public const double REWARD_WAIT_FACTOR = 0.01;

    public const float NEXT_REWARD_SECONDS = 0.3f;
    public const float REWARD_START_Y = 40f;
    public const float REWARD_END_Y = 100f;

    public event Action<SitView>? onClick;

    public PlayerView? playerView = null;
    public Button? playButton = null;
    public Node? gameAction = null;
    public Sprite? actionView = null;
    public LayoutTemplate? rewardXP = null;
    public LayoutTemplate? rewardStats = null;
    public LayoutTemplate? rewardAchiev = null;
    public Node? rewardsLayer = null;

    /// <summary>Shown behind the player while the badge says the player won (optional).</summary>
    public Node? winnerGlow = null;

    /// <summary>Sent with the take-seat request; must match the view's index or the player lands elsewhere.</summary>
    public int sitNumber;

    /// <summary>Dealer button spot for this seat (table-view space).</summary>
    public Vector3 dealerPosition;

    /// <summary>Bet pile spot for this seat (table-view space).</summary>
    public Vector3 chipsPosition;

    /// <summary>One entry per hole card: x, y from the seat; z lifts a face-down card above its neighbour.</summary>
    public List<Vector3> cardsPosition = new();

    private double _lastRewardMs;
    private readonly List<PlayerRewardData> _rewardsQueue = new();
    private PlayerData? _data;

    /// <summary>The card offsets as written in a layout: "x,y,z; x,y,z".</summary>
    public string CardsPositionPoints
    {
        get => string.Join("; ", cardsPosition.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y},{p.Z}")));
        set => cardsPosition = ParsePoints(value);
    }

    public PlayerData? Data
    {
        get => _data;
        set
        {
            var changed = !ReferenceEquals(_data, value);
            if (changed && _data is not null) _data.onLastAction -= OnLastAction;
            _data = value;
            OnHideGameAction();
            if (playerView is not null)
            {
                playerView.Node.SetActive(value is not null);
                playerView.Data = value;
            }
            playButton?.Node.SetActive(value is null);
            if (changed && value is not null) value.onLastAction += OnLastAction;
        }
    }

    /// <summary>Queued rewards not shown yet.</summary>
    public int PendingRewards => _rewardsQueue.Count;

    public void OnPlayClick() => RaiseClick();

    public void OnPlayerClick() => RaiseClick();

    /// <summary>Badges for short-lived actions clear themselves after two seconds so they do not pile up.</summary>
    public void OnLastAction(string action)
    {
        if (_data is null || IsDestroyed) return;
        try
        {
            CancelInvoke(nameof(OnHideGameAction));
            if (string.IsNullOrEmpty(action))
            {
                OnHideGameAction();
                return;
            }
            ShowBadge(action);
            if (action != PlayerData.ACTION_SIT_OUT && action != PlayerData.ACTION_REBUY)
                Invoke(nameof(OnHideGameAction), BADGE_SECONDS);
        }
        catch (Exception e)
        {
            Log.Error($"SitView {sitNumber}: the action '{action}' could not be shown", e);
        }
    }

    /// <summary>Back to the chips, unless the player sits out or waits for a rebuy: those badges stay.</summary>
    public void OnHideGameAction()
    {
        if (IsDestroyed) return;
        if (_data is { IsSitOut: true })
        {
            ShowBadge(PlayerData.ACTION_SIT_OUT);
            return;
        }
        if (_data is { IsRebuy: true })
        {
            ShowBadge(PlayerData.ACTION_REBUY);
            return;
        }
        gameAction?.SetActive(false);
        winnerGlow?.SetActive(false);
        ChipsLabelNode?.SetActive(true);
    }

    /// <summary>A reward of this seat's player: shown at once, or queued when it follows another too closely.</summary>
    public void OnShowPlayerReward(PlayerRewardData data)
    {
        if (data is null || IsDestroyed) return;
        try
        {
            var gap = NowMs() - _lastRewardMs;
            if (gap > REWARD_GAP_MS)
            {
                ShowReward(data);
                return;
            }
            _rewardsQueue.Add(data);
            if (_rewardsQueue.Count == 1)
                Invoke(nameof(ShowNextReward), (float)((REWARD_GAP_MS - gap) * REWARD_WAIT_FACTOR));
        }
        catch (Exception e)
        {
            Log.Error($"SitView {sitNumber}: the reward could not be shown", e);
        }
    }

    public void ShowNextReward()
    {
        if (_rewardsQueue.Count == 0 || IsDestroyed) return;
        var next = _rewardsQueue[0];
        _rewardsQueue.RemoveAt(0);
        try
        {
            ShowReward(next);
        }
        finally
        {
            if (_rewardsQueue.Count > 0) Invoke(nameof(ShowNextReward), NEXT_REWARD_SECONDS);
        }
    }

    /// <summary>Creates the reward's badge over the seat; it floats up and goes by itself.</summary>
    public void ShowReward(PlayerRewardData data)
    {
        if (rewardsLayer is null || rewardsLayer.IsDestroyed || data is null || IsDestroyed) return;
        _lastRewardMs = NowMs();
        var badge = data.Type switch
        {
            PlayerRewardData.REWARD_TYPE_STATS => CreateBadge<RewardStats>(rewardStats, b => b.Idx = data.Data),
            PlayerRewardData.REWARD_TYPE_ACHIEV_UNLOCK => CreateBadge<RewardAchiev>(rewardAchiev, b => b.Idx = data.Data),
            PlayerRewardData.REWARD_TYPE_XP => CreateBadge<RewardXP>(rewardXP, b => b.Xp = data.Data),
            _ => null,
        };
        if (badge is not null) Float(badge, data.Delay);
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        _rewardsQueue.Clear();
        if (_data is not null) _data.onLastAction -= OnLastAction;
        _data = null;
    }

    private Node? ChipsLabelNode => playerView is { IsDestroyed: false, chipsLabel: { IsDestroyed: false } label } ? label.Node : null;

    private void ShowBadge(string action)
    {
        if (gameAction is null || actionView is null || actionView.IsDestroyed) return;
        gameAction.SetActive(true);
        actionView.SpriteName = action.ToLowerInvariant() + BADGE_SUFFIX;
        if (actionView.Node.GetBehaviour<TweenAlpha>() is { } fade)
        {
            actionView.Node.Alpha = 0f;
            fade.Restart();
        }
        else actionView.Node.Alpha = 1f;
        winnerGlow?.SetActive(action == ACTION_WINNER);
        ChipsLabelNode?.SetActive(false);
    }

    private Node? CreateBadge<T>(LayoutTemplate? template, Action<T> fill) where T : PlayerReward
    {
        if (template is null) return null;
        var node = template.Instantiate(rewardsLayer!);
        if (node.GetBehaviour<T>() is { } reward) fill(reward);
        else Log.Warning($"SitView {sitNumber}: the reward template '{template.Name}' has no {typeof(T).Name}.");
        return node;
    }

    /// <summary>Starts the badge just above the seat and lets it rise 60 units, after the reward's own delay.</summary>
    private void Float(Node badge, float delay)
    {
        var seat = SeatPositionIn(rewardsLayer!);
        var depth = badge.LocalPosition.Z;
        var start = new Vector3(seat.X, seat.Y + REWARD_START_Y, depth);
        badge.LocalPosition = start;
        if (badge.GetBehaviour<TweenPosition>() is not { } rise) return;
        rise.From = start;
        rise.To = new Vector3(seat.X, seat.Y + REWARD_END_Y, depth);
        if (delay <= 0)
        {
            rise.Restart();
            return;
        }
        rise.Delay = delay;
        rise.Restart();
        // The fade-out keeps its place in the badge's animation: it waits as long as the rise does.
        foreach (var fade in badge.GetBehaviours<TweenAlpha>())
        {
            fade.Delay += delay;
            fade.Restart();
        }
    }

    /// <summary>The seat's place in the layer's own frame (the layer may be a table-wide layer or the seat's child).</summary>
    private Vector2 SeatPositionIn(Node layer)
    {
        var offset = Node.WorldPosition - layer.WorldPosition;
        var scale = layer.WorldScale;
        return new Vector2(scale.X != 0 ? offset.X / scale.X : offset.X, scale.Y != 0 ? offset.Y / scale.Y : offset.Y);
    }

    private void RaiseClick()
    {
        try { onClick?.Invoke(this); }
        catch (Exception e) { Log.Error($"SitView {sitNumber}: a seat tap handler failed", e); }
    }

    private double NowMs() => (World.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private static List<Vector3> ParsePoints(string? text)
    {
        var points = new List<Vector3>();
        if (string.IsNullOrWhiteSpace(text)) return points;
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (LayoutValues.TryConvert(part, typeof(Vector3), out var value) && value is Vector3 point) points.Add(point);
            else Log.Error($"SitView: the card offset \"{part}\" is not a point (x,y,z).");
        }
        return points;
    }
}
