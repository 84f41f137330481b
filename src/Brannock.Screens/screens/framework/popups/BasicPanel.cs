using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Tweens;

namespace Brannock.Screens.Framework;

/// <summary>
/// The base of every dialog: its <c>container</c> slides in from one screen width to the left while the
/// <c>bgBlocker</c> behind it dims the screen, and slides back out when it closes. A dialog made from a template
/// is destroyed once it is out; one placed in a screen's layout is only hidden, to be shown again.
/// </summary>
public class BasicPanel : Behaviour
{
    public const float SLIDE_DURATION = 0.5f;
    public const float DIM_IN_DURATION = 1.0f;
    public const float DIM_OUT_DURATION = 0.5f;

    private Node? _container = null;
    private Node? _bgBlocker = null;
    private Vector3 _fromPos;
    private float _dimAlpha = 0.7f;
    private bool _started;

    /// <summary>Raised by <see cref="OnClose"/> with the closing panel, before it slides out.</summary>
    public event Action<BasicPanel>? onClosePanel;

    /// <summary>The node that slides.</summary>
    public Node? Container { get => _container; set => _container = value; }

    /// <summary>The full-screen dimmer behind the dialog.</summary>
    public Node? BgBlocker { get => _bgBlocker; set => _bgBlocker = value; }

    /// <summary>Where the container starts sliding in from: one screen width to the left.</summary>
    public Vector3 FromPos => _fromPos;

    /// <summary>Where a panel that slides in from elsewhere starts (set in its Awake, after the base's).</summary>
    protected Vector3 SlideFrom { set => _fromPos = value; }

    /// <summary>How dark the screen behind goes, 0 to 1.</summary>
    public float DimAlpha { get => _dimAlpha; set => _dimAlpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Destroy the panel's object after it slid out (set for popups made from templates).</summary>
    public bool DestroyWhenHidden { get; set; }

    protected override void Awake()
    {
        _fromPos = new Vector3(-PixelMath.ScreenWidthUnits(World), 0, 0);
    }

    protected override void Start()
    {
        _started = true;
        ShowTransitionIn();
    }

    protected override void OnEnable()
    {
        // The first activation is covered by Start; later ones slide in again.
        if (_started) ShowTransitionIn();
    }

    public virtual void ShowTransitionIn()
    {
        if (_container is not null)
        {
            if (_container.GetBehaviour<TweenPosition>() is { } slide)
            {
                slide.Duration = SLIDE_DURATION;
                slide.From = _fromPos;
                slide.To = Vector3.Zero;
                slide.OnFinished -= OnFinishedTransitionIn;
                slide.OnFinished -= OnFinishedTransitionOut;
                slide.OnFinished += OnFinishedTransitionIn;
                slide.Restart();
            }
            else OnFinishedTransitionIn(null);
        }
        FadeBlocker(0f, _dimAlpha, DIM_IN_DURATION);
    }

    public virtual void OnFinishedTransitionIn(Tween? tween)
    {
        if (tween is not null) tween.OnFinished -= OnFinishedTransitionIn;
    }

    public virtual void ShowTransitionOut()
    {
        if (_container?.GetBehaviour<TweenPosition>() is { } slide)
        {
            slide.Duration = SLIDE_DURATION;
            slide.From = Vector3.Zero;
            slide.To = _fromPos;
            slide.OnFinished -= OnFinishedTransitionIn;
            slide.OnFinished -= OnFinishedTransitionOut;
            slide.OnFinished += OnFinishedTransitionOut;
            slide.Restart();
        }
        else OnFinishedTransitionOut(null);
        FadeBlocker(_dimAlpha, 0f, DIM_OUT_DURATION);
    }

    public virtual void OnFinishedTransitionOut(Tween? tween)
    {
        if (tween is not null) tween.OnFinished -= OnFinishedTransitionOut;
        if (IsDestroyed) return;
        Node.SetActive(false);
        if (DestroyWhenHidden) Destroy(Node);
    }

    /// <summary>Bound to a close button: closes the dialog.</summary>
    public virtual void OnClickClose() => OnClose(this);

    /// <summary>Tells the listeners, then slides out.</summary>
    public void OnClose(BasicPanel panel)
    {
        if (onClosePanel is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try { ((Action<BasicPanel>)handler)(panel); }
                catch (Exception e) { Log.Error($"A close handler of '{Node.PathName}' failed", e); }
            }
        }
        ShowTransitionOut();
    }

    private void FadeBlocker(float from, float to, float duration)
    {
        if (_bgBlocker?.GetBehaviour<TweenAlpha>() is not { } fade) return;
        fade.Duration = duration;
        fade.From = from;
        fade.To = to;
        fade.Restart();
    }
}
