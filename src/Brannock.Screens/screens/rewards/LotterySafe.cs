using Brannock.Engine;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Engine.Layout;

namespace Brannock.Screens.Rewards;

/// <summary>One safe of the lottery: tapped once, it blows open through the explosion frames.</summary>
public sealed class LotterySafe : Behaviour
{
    public const string EXPLOSION_FRAME = "lottery-explosion-";
    public const int EXPLOSION_FRAMES = 8;
    public const float FRAME_TIME = 0.08f;

    // Several safes share one layout, so each finds its own parts below itself.
    [NoBinding] private Node? _safe;
    [NoBinding] private Sprite? _safeExplosion;
    [NoBinding] private Node? _arrow;
    private float _explodedFor = -1;

    public event Action<LotterySafe>? onClick;

    public bool IsExploded => _explodedFor >= 0;
    public Node? Arrow => _arrow;
    public Node? SafeSprite => _safe;
    public Sprite? SafeExplosion => _safeExplosion;

    protected override void Awake()
    {
        _safe = Node.Find("Safe");
        _safeExplosion = Node.Find("SafeExplosion")?.GetBehaviour<Sprite>();
        _arrow = Node.Find("Arrow");
        _safeExplosion?.Node.SetActive(false);
    }

    public void OnClick() => onClick?.Invoke(this);

    public void StopTimer() => _arrow?.SetActive(false);

    public void Explode()
    {
        _safe?.SetActive(false);
        _explodedFor = 0;
        if (_safeExplosion is null) return;
        _safeExplosion.Node.SetActive(true);
        _safeExplosion.SpriteName = EXPLOSION_FRAME + 1;
    }

    /// <summary>Runs every fade below the safe again (the open safe fades in behind the smoke).</summary>
    public void ResetTweenAlpha()
    {
        foreach (var fade in Node.GetBehavioursInChildren<TweenAlpha>()) fade.Restart();
    }

    protected override void Update()
    {
        if (_explodedFor < 0 || _safeExplosion is null) return;
        _explodedFor += World.DeltaTime;
        var frame = (int)(_explodedFor / FRAME_TIME) + 1;
        if (frame > EXPLOSION_FRAMES) _safeExplosion.Node.SetActive(false);
        else _safeExplosion.SpriteName = EXPLOSION_FRAME + frame;
    }
}
