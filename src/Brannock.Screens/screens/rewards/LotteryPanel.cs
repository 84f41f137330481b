/*
 * Plays the lottery win as a timed sequence and credits it to the profile. The first safe clicked
 * explodes; OnFinishExplosion then shows the amount and the chips, MoveChips sends them off and
 * OnChipsDelivered ends the flight. Two timers and the tween's finish event link these steps.
 * ApplyWin is reached from the landing of the chips and from closing, and a flag makes it count
 * once.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The hourly lottery win: the player blows one safe open, the amount shows and chips fly to the balance. The win
/// is applied once, when the chips land or when the popup closes first, and never over a balance newer than the one
/// the popup opened with (a newer one from the server already holds the win).
/// </summary>
public sealed class LotteryPanel : BasicPanel, ILotteryPopup
{
    public const string WIN_PREFIX = "Congratulations, you won $";
    public const string WIN_SUFFIX = "!";
    public const float EXPLOSION_TIME = 2.5f;
    public const float CHIPS_WAIT = 2f;
    public static readonly Vector3 ChipsOffset = new(-16.5f, -45f, 0f);

    private Label? _amountLabel = null;
    private Node? _safes = null;
    private Node? _chips = null;
    [NoBinding] private readonly List<LotterySafe> _safeList = new();
    [NoBinding] private LotterySafe? _selected;
    private string _tickingBombSound = "ticking";
    private string _bombExplosionSound = "explosion";
    private double? _pointsAtOpen;
    private bool _applied;

    public LotteryData? data { get; set; }
    public IReadOnlyList<LotterySafe> Safes => _safeList;
    public Label? AmountLabel => _amountLabel;
    public Node? Chips => _chips;
    public string tickingBombSound { get => _tickingBombSound; set => _tickingBombSound = value ?? ""; }
    public string bombExplosionSound { get => _bombExplosionSound; set => _bombExplosionSound = value ?? ""; }

    protected override void Start()
    {
        // Taken at the start so that ApplyWin can tell whether the balance has changed since; it
        // stays null without a profile.
        _pointsAtOpen = UserList.Instance.MyProfile?.Points;
        _amountLabel?.Node.SetActive(false);
        _chips?.SetActive(false);
        if (_safes is not null) _safeList.AddRange(_safes.GetBehavioursInChildren<LotterySafe>());
        foreach (var safe in _safeList) safe.onClick += OnClickSafe;
        if (_chips?.GetBehaviour<TweenPosition>() is { } flight) flight.OnFinished += OnChipsDelivered;
        base.Start();
    }

    public override void OnFinishedTransitionIn(Tween? tween)
    {
        base.OnFinishedTransitionIn(tween);
        // A safe can be chosen while the panel is still sliding in, and then the ticking would
        // come too late.
        if (_selected is null && !string.IsNullOrEmpty(_tickingBombSound)) World.Audio.PlayOneShot(_tickingBombSound);
    }

    public void OnClickSafe(LotterySafe safe)
    {
        if (_selected is not null) return;
        // All safes are released, not just the chosen one, so no other can be opened and every
        // arrow disappears.
        foreach (var s in _safeList)
        {
            s.onClick -= OnClickSafe;
            s.StopTimer();
        }
        if (!string.IsNullOrEmpty(_bombExplosionSound)) World.Audio.PlayOneShot(_bombExplosionSound);
        // Must be set before the timer fires, since OnFinishExplosion places the chips by this
        // safe.
        _selected = safe;
        safe.Explode();
        // The safe's eight frames of 0.08 seconds take 0.64 seconds, so they are over well before
        // this delay ends.
        Invoke(nameof(OnFinishExplosion), EXPLOSION_TIME);
    }

    public void OnFinishExplosion()
    {
        if (data is { } d && _amountLabel is not null)
        {
            _amountLabel.Text = WIN_PREFIX + Utility.NumberFormat(d.Credits) + WIN_SUFFIX;
            _amountLabel.Node.SetActive(true);
        }
        _selected?.ResetTweenAlpha();
        if (_chips is not null && _selected is not null)
        {
            // Adding the parent's position brings the safe into the space around its parent, where
            // the chips are placed. A safe at (100, 20) under a parent at (0, -50) gives (83.5,
            // -75); the chips keep their own Z.
            var at = _selected.Node.LocalPosition + (_selected.Node.Parent?.LocalPosition ?? Vector3.Zero) + ChipsOffset;
            _chips.LocalPosition = new Vector3(at.X, at.Y, _chips.LocalPosition.Z);
            _chips.SetActive(true);
        }
        Invoke(nameof(MoveChips), CHIPS_WAIT);
    }

    public void MoveChips()
    {
        // Without a flight tween no finish event would come, so the delivery is called directly.
        if (_chips?.GetBehaviour<TweenPosition>() is not { } flight)
        {
            OnChipsDelivered(null);
            return;
        }
        // The flight must start from the chosen safe, where OnFinishExplosion has just put the
        // chips.
        flight.From = _chips.LocalPosition;
        flight.Restart();
    }

    public void OnChipsDelivered(Tween? tween)
    {
        _chips?.SetActive(false);
        ApplyWin();
    }

    public void OnClickOk() => ShowTransitionOut();

    public override void ShowTransitionOut()
    {
        // Credits the win before closing, so leaving early does not lose it; chips that land later
        // find it already applied.
        ApplyWin();
        base.ShowTransitionOut();
    }

    /// <summary>Once: the message's balance, unless the balance has moved on since the popup opened.</summary>
    public void ApplyWin()
    {
        // Missing data returns without setting the flag, so a later call can still apply the win.
        if (_applied || data is not { } d) return;
        _applied = true;
        // Opened at 1000 with a message balance of 1500: points still at 1000 become 1500, but
        // points already at 1700 stay. With no balance recorded at the start, the comparison is
        // with itself and the win is applied.
        if (UserList.Instance.MyProfile is { } me && me.Points == (_pointsAtOpen ?? me.Points)) me.Points = d.Balance;
    }

    protected override void OnDestroy()
    {
        // Both timers are cancelled so that no step of the sequence runs on a destroyed panel.
        CancelInvoke(nameof(OnFinishExplosion));
        CancelInvoke(nameof(MoveChips));
        foreach (var s in _safeList) s.onClick -= OnClickSafe;
        if (_chips?.GetBehaviour<TweenPosition>() is { } flight) flight.OnFinished -= OnChipsDelivered;
        data = null;
    }
}
