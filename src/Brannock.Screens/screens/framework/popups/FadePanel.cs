using Brannock.Engine;
using Brannock.Engine.Tweens;

namespace Brannock.Screens.Framework;

/// <summary>
/// A one-shot full-screen overlay: each screen opens under it fully opaque and it clears in two seconds, then
/// goes away.
/// </summary>
public sealed class FadePanel : Behaviour
{
    public const float _DURATION = 2.0f;

    private TweenAlpha? _ta;

    /// <summary>Raised when the fade has finished, just before the overlay is destroyed.</summary>
    public event Action? onComplete;

    public TweenAlpha? Tween => _ta;

    protected override void Awake()
    {
        _ta = Node.GetBehaviourInChildren<TweenAlpha>();
        if (_ta is null) return;
        _ta.Duration = _DURATION;
        _ta.OnFinished += OnFadeFinished;
    }

    protected override void OnDestroy()
    {
        if (_ta is not null) _ta.OnFinished -= OnFadeFinished;
        _ta = null;
    }

    /// <summary>From opaque to clear.</summary>
    public void FadeIn() => Run(1f, 0f);

    /// <summary>From clear to opaque.</summary>
    public void FadeOut() => Run(0f, 1f);

    private void Run(float from, float to)
    {
        if (_ta is null) return;
        _ta.From = from;
        _ta.To = to;
        _ta.Restart();
    }

    private void OnFadeFinished(Tween tween)
    {
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Error($"Fade completion handler failed: {e.Message}"); }
        Destroy(Node);
    }
}
