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

    private readonly Link<TweenAlpha> _ta = new();

    /// <summary>Raised when the fade has finished, just before the overlay is destroyed.</summary>
    public event Action? onComplete;

    public TweenAlpha? Tween => _ta.Value;

    protected override void Awake()
    {
        var tween = _ta.Value = Node.GetBehaviourInChildren<TweenAlpha>();
        if (tween is null) return;
        tween.Duration = _DURATION;
        tween.OnFinished += OnFadeFinished;
    }

    protected override void OnDestroy()
    {
        if (_ta.Value is { } tween) tween.OnFinished -= OnFadeFinished;
        _ta.Value = null;
    }

    /// <summary>From opaque to clear.</summary>
    public void FadeIn() => Run(1f, 0f);

    /// <summary>From clear to opaque.</summary>
    public void FadeOut() => Run(0f, 1f);

    private void Run(float from, float to)
    {
        if (_ta.Value is not { } tween) return;
        tween.From = from;
        tween.To = to;
        tween.Restart();
    }

    private void OnFadeFinished(Tween tween)
    {
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Error("Fade completion handler failed", e); }
        Destroy(Node);
    }
}
