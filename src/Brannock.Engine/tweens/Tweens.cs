/*
 * Supplies the concrete animations for the Tween base: node position, scale, opacity and widget
 * tint. While a tween is enabled, Tween.Update works out the progress, eases it and passes it to
 * Apply, which writes a linear blend of From and To. The static Begin methods capture the current
 * value as From, set To, then call Launch, which samples the start and enables the tween. To must
 * be set before Launch, because a duration of 0 or less jumps to it at once.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Tweens;

/// <summary>Moves its node's local position.</summary>
public sealed class TweenPosition : Tween
{
    public Vector3 From { get; set; }
    public Vector3 To { get; set; }

    protected override void Apply(float t) => Node.LocalPosition = From + (To - From) * t;

    public override void SetStartToCurrentValue() => From = Node.LocalPosition;
    public override void SetEndToCurrentValue() => To = Node.LocalPosition;

    /// <summary>Moves the node from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static TweenPosition Begin(Node node, float duration, Vector3 to)
    {
        // Reuses a TweenPosition already on the node, dropping its earlier callbacks. With no
        // duration it finishes before returning, so an OnFinished set on the result misses that
        // run.
        var tween = Begin<TweenPosition>(node, duration);
        tween.To = to;
        return Launch(tween);
    }
}

/// <summary>Scales its node.</summary>
public sealed class TweenScale : Tween
{
    public Vector3 From { get; set; } = Vector3.One;
    public Vector3 To { get; set; } = Vector3.One;

    protected override void Apply(float t) => Node.LocalScale = From + (To - From) * t;

    public override void SetStartToCurrentValue() => From = Node.LocalScale;
    public override void SetEndToCurrentValue() => To = Node.LocalScale;

    public static TweenScale Begin(Node node, float duration, Vector3 to)
    {
        // Easing is not reset here, so a reused tween keeps its earlier curve.
        var tween = Begin<TweenScale>(node, duration);
        tween.To = to;
        return Launch(tween);
    }
}

/// <summary>Fades its node (and so everything below it).</summary>
public sealed class TweenAlpha : Tween
{
    public float From { get; set; } = 1f;
    public float To { get; set; } = 1f;

    /// <summary>The current opacity of the node.</summary>
    public float Value => Node.Alpha;

    /// <summary>
    /// From 1 to 0.5 at t = 0.5 gives 0.75.
    /// </summary>
    protected override void Apply(float t) => Node.Alpha = From + (To - From) * t;

    public override void SetStartToCurrentValue() => From = Node.Alpha;
    public override void SetEndToCurrentValue() => To = Node.Alpha;

    public static TweenAlpha Begin(Node node, float duration, float to)
    {
        var tween = Begin<TweenAlpha>(node, duration);
        tween.To = to;
        return Launch(tween);
    }
}

/// <summary>Changes the tint of the widget on its node.</summary>
public sealed class TweenColor : Tween
{
    public UiColor From { get; set; } = UiColor.White;
    public UiColor To { get; set; } = UiColor.White;

    private Widget? Target => Node.GetBehaviour<Widget>();

    protected override void Apply(float t)
    {
        // Without a widget nothing is drawn differently, yet the tween still runs and finishes.
        if (Target is not { } w) return;
        w.Color = new UiColor(From.R + (To.R - From.R) * t, From.G + (To.G - From.G) * t,
            From.B + (To.B - From.B) * t, From.A + (To.A - From.A) * t);
    }

    public override void SetStartToCurrentValue() => From = Target?.Color ?? UiColor.White;
    public override void SetEndToCurrentValue() => To = Target?.Color ?? UiColor.White;

    public static TweenColor Begin(Node node, float duration, UiColor to)
    {
        var tween = Begin<TweenColor>(node, duration);
        tween.To = to;
        return Launch(tween);
    }
}
