namespace Brannock.Engine.Tweens;

public enum Easing { Linear, EaseIn, EaseOut, EaseInOut, BounceIn, BounceOut }

public enum TweenStyle
{
    /// <summary>Runs once and stops (disables itself), then calls its finish callbacks.</summary>
    Once,
    /// <summary>Starts over at the end, for ever.</summary>
    Loop,
    /// <summary>Goes back and forth, for ever.</summary>
    PingPong,
}

/// <summary>
/// An animation of one property from <c>From</c> to <c>To</c> over <see cref="Duration"/> seconds of game time,
/// after <see cref="Delay"/> seconds. It runs while enabled; <see cref="ResetToBeginning"/> puts it back at its
/// start (and re-arms the delay), <see cref="PlayForward"/> and <see cref="PlayReverse"/> enable it in a
/// direction. When a once-only tween reaches its end it disables itself and calls <see cref="OnFinished"/>
/// with itself (callbacks may remove themselves, or restart the tween).
/// </summary>
public abstract class Tween : Behaviour
{
    private const float Epsilon = 1e-4f;

    private float _duration = 1f;
    private float _factor;
    private float _anchorFactor;
    private float _anchorTime;
    private float _requestTime;
    private bool _started;
    private bool _forward = true;

    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    public float Delay { get; set; }
    public Easing Easing { get; set; } = Easing.Linear;
    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Called with the tween when a once-only run reaches its end. Add, remove or clear freely.</summary>
    public Action<Tween>? OnFinished { get; set; }

    /// <summary>Progress 0..1 before easing.</summary>
    public float Factor => _factor;

    public bool IsForward => _forward;

    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Puts the property at the start of the current direction and re-arms the delay.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        _requestTime = CurrentTime;
        _factor = _forward ? 0f : 1f;
        Sample(_factor);
    }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Enables the tween running in that direction from where it stands.</summary>
    public void Play(bool forward)
    {
        if (_forward != forward)
        {
            _forward = forward;
            if (_started) { _anchorFactor = _factor; _anchorTime = CurrentTime; }
        }
        if (!Enabled) Enabled = true;
    }

    /// <summary>Restarts from the beginning, forward.</summary>
    public void Restart()
    {
        _forward = true;
        ResetToBeginning();
        Enabled = true;
    }

    /// <summary>Shows the property at a progress, without playing.</summary>
    public void Sample(float factor)
    {
        _factor = Math.Clamp(factor, 0f, 1f);
        Apply(Ease(Easing, _factor));
    }

    /// <summary>Sets the property at the eased progress (0 = From, 1 = To; may overshoot for bounces).</summary>
    protected abstract void Apply(float t);

    /// <summary>Takes the current value of the property as <c>From</c>.</summary>
    public abstract void SetStartToCurrentValue();

    /// <summary>Takes the current value of the property as <c>To</c>.</summary>
    public abstract void SetEndToCurrentValue();

    private float CurrentTime => IsDestroyed ? 0 : World.Time;

    protected internal override void OnEnable()
    {
        if (!_started) _requestTime = World.Time;
        else { _anchorFactor = _factor; _anchorTime = World.Time; }
    }

    protected internal override void Update()
    {
        var now = World.Time;
        if (!_started)
        {
            _started = true;
            _anchorTime = _requestTime + Math.Max(0, Delay);
            _anchorFactor = _factor;
        }
        var elapsed = now - _anchorTime;
        if (elapsed < -Epsilon) return;
        elapsed = Math.Max(0, elapsed);
        var delta = _duration > 0 ? elapsed / _duration : float.PositiveInfinity;
        var f = _forward ? _anchorFactor + delta : _anchorFactor - delta;

        switch (Style)
        {
            case TweenStyle.Once:
                if ((_forward && f >= 1f - Epsilon) || (!_forward && f <= Epsilon))
                {
                    Sample(_forward ? 1f : 0f);
                    Finish();
                    return;
                }
                Sample(f);
                break;
            case TweenStyle.Loop:
                if (float.IsInfinity(f)) f = _forward ? 1f : 0f;
                f -= MathF.Floor(f);
                Sample(_forward ? f : (f == 0 ? 1f : f));
                break;
            case TweenStyle.PingPong:
                if (float.IsInfinity(f)) f = 1f;
                var cycle = f - 2f * MathF.Floor(f / 2f);
                Sample(cycle <= 1f ? cycle : 2f - cycle);
                break;
        }
    }

    private void Finish()
    {
        Enabled = false;
        _started = false;
        var callbacks = OnFinished;
        if (callbacks is null) return;
        foreach (var d in callbacks.GetInvocationList())
        {
            try { ((Action<Tween>)d)(this); }
            catch (Exception e) { Log.Error($"Finish callback of {GetType().Name} on '{(IsDestroyed ? "?" : Node.PathName)}' failed", e); }
        }
    }

    /// <summary>
    /// The tween of that kind on the node (added when missing) set to run from its current value over
    /// <paramref name="duration"/> seconds: forward, once, no delay, its finish callbacks cleared. With a
    /// duration of 0 or less it jumps to the end at once and finishes.
    /// </summary>
    protected static T Begin<T>(Node node, float duration) where T : Tween, new()
    {
        var tween = node.GetBehaviour<T>() ?? node.AddBehaviour<T>();
        tween.Duration = duration;
        tween.Delay = 0;
        tween.Style = TweenStyle.Once;
        tween.OnFinished = null;
        tween._forward = true;
        tween.SetStartToCurrentValue();
        return tween;
    }

    /// <summary>Starts a tween prepared by <see cref="Begin{T}"/> (or jumps to its end when it has no duration).</summary>
    protected static T Launch<T>(T tween) where T : Tween
    {
        tween.ResetToBeginning();
        if (tween.Duration <= 0)
        {
            tween.Sample(1f);
            tween.Finish();
        }
        else tween.Enabled = true;
        return tween;
    }

    public static float Ease(Easing easing, float t) => easing switch
    {
        Easing.EaseIn => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Easing.EaseOut => MathF.Sin(t * MathF.PI * 0.5f),
        Easing.EaseInOut => (1f - MathF.Cos(t * MathF.PI)) * 0.5f,
        Easing.BounceIn => 1f - Bounce(1f - t),
        Easing.BounceOut => Bounce(t),
        _ => t,
    };

    private static float Bounce(float t)
    {
        if (t < 1f / 2.75f) return 7.5625f * t * t;
        if (t < 2f / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }
}
