using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Table;

/// <summary>
/// The countdown over the seat whose turn it is: a ring that runs down from full to empty over the time for a
/// turn. Showing the timer starts it, hiding it stops it; when the time is up it says so once and hides itself.
/// Nothing is sent to the server on expiry.
/// </summary>
public sealed class TurnTimerView : Behaviour
{
    public event Action? onComplete;

    /// <summary>The ring (a radially filled sprite): its fill is the share of the turn that is left.</summary>
    public Sprite? progressBar = null;

    private float _timeForTurn;
    private float _timer;

    /// <summary>Seconds per turn (11 at fast tables, 16 otherwise).</summary>
    public float TimeForTurn
    {
        get => _timeForTurn;
        set => _timeForTurn = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Seconds left; 0 while stopped.</summary>
    public float TimeLeft => _timer;

    public bool IsRunning => _timer > 0;

    public void OnStartTimer()
    {
        if (_timeForTurn <= 0) return;
        _timer = _timeForTurn;
        ShowRemaining(1f);
    }

    public void OnStopTimer() => _timer = 0;

    protected override void OnEnable() => OnStartTimer();

    protected override void Start() => OnStartTimer();

    protected override void OnDisable() => OnStopTimer();

    protected override void Update()
    {
        if (_timer <= 0) return;
        _timer -= World.DeltaTime;
        if (_timer > 0)
        {
            ShowRemaining(_timer / _timeForTurn);
            return;
        }
        _timer = 0;
        ShowRemaining(0f);
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Error("TurnTimerView: a completion handler failed", e); }
        Node.SetActive(false);
    }

    private void ShowRemaining(float fraction)
    {
        if (progressBar is { IsDestroyed: false } bar) bar.FillAmount = fraction;
    }
}
