using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// The base of the list panels (leaderboard, friends, servers, settings): the bar fades in over a dimmed
/// screen, its clipped list spans the screen's width, and a tap on the blocker closes it.
/// </summary>
public class BasicBar : Behaviour
{
    public const float FADE_IN_DURATION = 0.5f;
    public const float FADE_OUT_DURATION = 0.5f;
    public const float DIM_IN_DURATION = 1.0f;
    public const float DIM_ALPHA = 0.5f;

    private Node? _bgBlocker = null;
    private Panel? _gridPanel = null;
    private GridLayout? _grid = null;
    private bool _started;

    public Node? BgBlocker { get => _bgBlocker; set => _bgBlocker = value; }

    /// <summary>Clips the list so rows scroll inside the bar.</summary>
    public Panel? GridPanel { get => _gridPanel; set => _gridPanel = value; }

    /// <summary>The list's layout grid, for derived bars.</summary>
    public GridLayout? Grid { get => _grid; set => _grid = value; }

    protected override void Start()
    {
        _started = true;
        ResizeList();
        ShowTransitionIn();
    }

    protected override void OnEnable()
    {
        if (_started) ShowTransitionIn();
    }

    /// <summary>The list's clip spans the screen's width (centre and height kept).</summary>
    public virtual void ResizeList()
    {
        if (_gridPanel is not { Clipping: true } panel) return;
        panel.ClipSize = panel.ClipSize with { X = PixelMath.ScreenWidthUnits(World) };
    }

    public virtual void ShowTransitionIn()
    {
        Node.Alpha = 0f;
        if (Node.GetBehaviour<TweenAlpha>() is { } fade)
        {
            fade.Duration = FADE_IN_DURATION;
            fade.From = 0f;
            fade.To = 1f;
            fade.OnFinished -= OnFinishedTransitionIn;
            fade.OnFinished -= OnFinishedTransitionOut;
            fade.OnFinished += OnFinishedTransitionIn;
            fade.Restart();
        }
        else
        {
            // Without a fade the bar still has to show.
            Node.Alpha = 1f;
            OnFinishedTransitionIn(null);
        }
        FadeBlocker(0f, DIM_ALPHA, DIM_IN_DURATION);
    }

    public virtual void OnFinishedTransitionIn(Tween? tween)
    {
        if (tween is not null) tween.OnFinished -= OnFinishedTransitionIn;
    }

    public virtual void ShowTransitionOut()
    {
        if (Node.GetBehaviour<TweenAlpha>() is { } fade)
        {
            fade.Duration = FADE_OUT_DURATION;
            fade.From = 1f;
            fade.To = 0f;
            fade.OnFinished -= OnFinishedTransitionIn;
            fade.OnFinished -= OnFinishedTransitionOut;
            fade.OnFinished += OnFinishedTransitionOut;
            fade.Restart();
        }
        else OnFinishedTransitionOut(null);
        FadeBlocker(DIM_ALPHA, 0f, FADE_OUT_DURATION);
    }

    public virtual void OnFinishedTransitionOut(Tween? tween)
    {
        if (tween is not null) tween.OnFinished -= OnFinishedTransitionOut;
        if (!IsDestroyed) Node.SetActive(false);
    }

    public virtual void OnClose() => ShowTransitionOut();

    public virtual void OnClickBlocker() => OnClose();

    private void FadeBlocker(float from, float to, float duration)
    {
        if (_bgBlocker?.GetBehaviour<TweenAlpha>() is not { } fade) return;
        fade.Duration = duration;
        fade.From = from;
        fade.To = to;
        fade.Restart();
    }
}
